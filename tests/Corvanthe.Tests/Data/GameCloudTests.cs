/*
 * Runs the cloud save against the desktop SDK, whose archive is a JSON file that the tests write
 * and read directly. A test prepares the archive or the SDK's answer code, calls Launch, runs
 * frames until the pull is answered, and then looks at the dialog, the uploads, the logs and the
 * player data. Uploads stay blocked until the pull is settled, and a conflict blocks them until
 * SyncCloudArchive is called with the player's choice. A flag in Prefs records a settled device,
 * and Relaunch lets a test see what the next start makes of it.
 */
using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;
using Corvanthe.Tests.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Data;

/// <summary>The cloud save against the desktop SDK's cloud archive.</summary>
public sealed class GameCloudTests : SdkFixture
{
    /// <summary>
    /// The start of the log line for a pull, without the attempt number, so counting it gives the
    /// attempts of all launches together.
    /// </summary>
    const string PullLine = "GameCloud PullCloudArchive，尝试第";

    readonly RecordingConflictDialog dialog = new();
    int reloads;
    int shopEvents;

    public GameCloudTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(50);
        // With no delay an answer arrives within a few frames, which the short RunFrames calls
        // below rely on.
        Desktop.Settings.cloudDelaySeconds = 0f;
        Manager.InitSDK(ELangType.EN, "g", null);
        SDKManager.Instance!.ReadRemoteParameters();
        PlayerDataKit.Start();
        // Added after the start, so that shop events raised while starting are not counted.
        EventManager.Instance.AddListener(GameEventId.UpdateShop, () => shopEvents++);
    }

    public override void Dispose()
    {
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    string ArchivePath => Path.Combine(DataFolder, "sdk", "cloud", GameCloud.CloudDataKey + ".json");

    void PutArchive(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ArchivePath)!);
        File.WriteAllText(ArchivePath, text);
    }

    /// <summary>The archive a device with exactly the local progress would have uploaded, changed by the test.</summary>
    string LocalArchive(Action<CloudData>? change = null)
    {
        // An unchanged copy of the local progress causes no conflict, so whatever a test sees
        // comes from its own change.
        var archive = new CloudData();
        new CloudLocalData().CopyInto(archive);
        change?.Invoke(archive);
        return JsonSerializer.Serialize(archive, RecordStore.Options);
    }

    /// <summary>
    /// Null means that nothing has been uploaded or put there.
    /// </summary>
    CloudData? StoredArchive() => File.Exists(ArchivePath) ? JsonSerializer.Deserialize<CloudData>(File.ReadAllText(ArchivePath), RecordStore.Options) : null;

    GameCloud Launch()
    {
        var cloud = GameCloud.Instance!;
        // The dialog and the reload action are set before Init, because the pull it starts may
        // need them once it is answered.
        cloud.ConflictDialog = dialog;
        cloud.ReloadGame = () => reloads++;
        cloud.Init();
        return cloud;
    }

    /// <summary>Quits this launch's cloud save; the next <see cref="Launch"/> starts a new one over the same store.</summary>
    void Relaunch()
    {
        // Only the GameCloud instance goes away; Prefs, the archive file and the player models
        // stay as they are, and the attempt number starts again at 1.
        GameCloud.Dispose();
        Host.RunFrame();
    }

    static ItemDataModel Items => PlayerDataKit.Model<ItemDataModel>();

    bool ClientFlagStored => Prefs.GetString(GameCloud.ClientCloudDataKey) == "{\"isPull\":true}";

    [Fact]
    public void A_fresh_installation_without_an_archive_uploads_from_then_on_and_never_pulls_again()
    {
        var cloud = Launch();
        // The gift pack is held back until the pull is settled, because the archive may show that
        // it was already bought.
        Assert.False(PlayerDataKit.Model<ShopDataModel>().CanShowNewbieGiftPack());
        Host.RunFrames(3);

        Assert.Equal(1, Logs.Count(PullLine + "1次获取云数据"));
        Assert.True(cloud.IsPullCloudArchiveSuccess && cloud.IsUploadEnabled);
        Assert.Equal(0, dialog.Opened);
        Assert.True(ClientFlagStored);
        Assert.Equal(1, shopEvents);
        Assert.True(PlayerDataKit.Model<ShopDataModel>().CanShowNewbieGiftPack());

        Items.AddItem(10002, 55, "GameReward");
        cloud.UploadCloudArchive();
        Host.RunFrames(2);
        // The new player's 200 coins and the 55 just added.
        Assert.Equal(255, StoredArchive()!.goldCount);
        Assert.Equal(1, Logs.Count("GameCloud 游戏数据上传成功,key:CLOUD_DATA_KEY"));

        Relaunch();
        cloud = Launch();
        Host.RunFrames(30);
        // The stored flag makes the second launch skip its pull: after 30 more frames the count is
        // still the one from the first launch.
        Assert.Equal(1, Logs.Count(PullLine));
        Assert.True(cloud.IsUploadEnabled);
    }

    [Fact]
    public void Failed_pulls_are_retried_after_0_5_10_20_40_and_then_every_60_seconds()
    {
        // Code 0 is a failed pull, which is tried again, unlike the codes for a missing archive
        // further down.
        Desktop.Control.AnswerCloudPull(0);
        Stage.Time.MaximumDeltaTime = 1f;
        // The six waits add up to 195 seconds, which takes about 2,000 frames at this length.
        Host.FrameSeconds = 0.1f;
        Launch();
        var attempts = new List<double>();
        while (attempts.Count < 7)
        {
            Host.RunFrame();
            // An attempt is noticed in the frame that logs it, so the waits can be off by a frame;
            // the rounding below takes that out.
            if (Logs.Count(PullLine) > attempts.Count) attempts.Add(Stage.Time.Time);
            // Ends the test with a failure if the retries stop, where the loop would otherwise run
            // forever.
            Assert.True(Stage.Time.Time < 300, "the pulls stopped");
        }
        // Pairs each attempt with the one after it, so seven attempts give six waits.
        var waits = attempts.Zip(attempts.Skip(1), (a, b) => Math.Round(b - a));
        Assert.Equal([5.0, 10.0, 20.0, 40.0, 60.0, 60.0], waits);
        Assert.True(attempts[0] < 0.2);
        // One more frame lets the answer to the seventh pull arrive before the failures are
        // counted.
        Host.RunFrame();
        Assert.Equal(7, Logs.Count("GameCloud 游戏数据获取失败,msg:pull failed"));
        Assert.False(ClientFlagStored);
    }

    [Fact]
    public void A_failed_pull_followed_by_an_answer_settles_on_the_second_attempt()
    {
        Desktop.Control.AnswerCloudPull(0);
        var cloud = Launch();
        Host.RunFrames(3);
        Desktop.Control.AnswerCloudPull(1);
        // The second attempt is due 5 seconds after the first. At 4.5 seconds it must not have
        // happened yet, and one second later it must have.
        Host.RunSeconds(4.5f);
        Assert.False(cloud.IsPullCloudArchiveSuccess);
        Host.RunSeconds(1f);
        Assert.True(cloud.IsPullCloudArchiveSuccess);
        Assert.Equal([PullLine + "1次获取云数据", PullLine + "2次获取云数据"], Logs.Messages(LogLevel.Info).Where(l => l.StartsWith(PullLine)));
    }

    [Fact]
    public void Nothing_is_uploaded_before_the_pull_is_answered_and_the_upload_log_hides_the_archive()
    {
        Desktop.Control.AnswerCloudPull(0);
        var cloud = Launch();
        Host.RunFrames(3);
        // Both the direct call and the bank's own change are dropped while the pull is unanswered.
        cloud.UploadCloudArchive();
        PlayerDataKit.Model<BankDataModel>().AddGold(100);
        Host.RunFrames(2);
        Assert.Null(StoredArchive());
        Assert.Equal(0, Logs.Count("GameCloud UploadCloudArchive"));

        Desktop.Control.AnswerCloudPull(-10);
        Host.RunSeconds(6f);
        PlayerDataKit.Model<BankDataModel>().AddGold(100);
        Host.RunFrames(2);
        // The first 100 was added while uploads were blocked and is still included, because an
        // upload carries the whole current state and not single changes.
        Assert.Equal(200, StoredArchive()!.bankGoldCount);
        Assert.Equal(1, Logs.Count("GameCloud UploadCloudArchive 上传游戏数据,jsonStr:" + SensitiveLog.Mark));
        // The player's name is searched for as well, so the archive's content may not show up in
        // other log lines either.
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("bankGoldCount") || e.Message.Contains(PlayerDataKit.Model<PlayerDataModel>().PlayerData.Name));
    }

    /// <summary>
    /// These codes allow uploads but store no flag and raise no shop event, so the next launch
    /// pulls again. An answer that succeeds without an archive is different: it does store the
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(-10)]
    [InlineData(-6)]
    public void No_archive_codes_enable_uploads_for_this_launch_only(int code)
    {
        Desktop.Control.AnswerCloudPull(code);
        var cloud = Launch();
        Host.RunFrames(3);
        Assert.True(cloud.IsPullCloudArchiveSuccess && cloud.IsUploadEnabled);
        Assert.Equal(1, Logs.Count("GameCloud 游戏数据获取成功,msg:no archive"));
        Assert.False(Prefs.HasKey(GameCloud.ClientCloudDataKey));
        Assert.Equal(0, shopEvents);

        Relaunch();
        Launch();
        Host.RunFrames(3);
        Assert.Equal(2, Logs.Count(PullLine + "1次获取云数据"));
    }

    [Fact]
    public void An_archive_with_more_coins_asks_the_player_and_taking_it_restores_the_coins_without_analytics()
    {
        // The archive gets 300 coins against 200 on the device, which is enough for a conflict.
        PutArchive(LocalArchive(a => a.goldCount += 100));
        var cloud = Launch();
        Host.RunFrames(3);
        Assert.Equal(1, dialog.Opened);
        Assert.False(cloud.IsUploadEnabled);
        Assert.False(Prefs.HasKey(GameCloud.ClientCloudDataKey));
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("goldCount"));

        // While the choice is open, neither a changed item nor a direct call may overwrite the
        // archive, or the cloud copy would be lost before the player has chosen.
        Items.AddItem(10003, 5, "SignReward");
        cloud.UploadCloudArchive();
        Host.RunFrames(2);
        Assert.Equal(200 + 100, StoredArchive()!.goldCount);

        // Adding the items above may already have been reported, so only the reports made by the
        // restore are compared.
        int reportsBefore = Logs.Count("item_get");
        cloud.SyncCloudArchive(useCloud: true);
        Assert.Equal(300, Items.GetCount(10002));
        Assert.Equal(reportsBefore, Logs.Count("item_get"));
        Assert.Equal(1, reloads);
        Assert.True(cloud.IsUploadEnabled);
        Assert.True(ClientFlagStored);
        Assert.Equal(0, Logs.Count("GameCloud UploadCloudArchive"));
    }

    [Theory]
    [InlineData(LevelDataModel.LevelDataKey)]
    [InlineData(ItemDataModel.ItemDataKey)]
    [InlineData(PlayerDataModel.PlayerDataKey)]
    public void A_record_found_damaged_offers_the_cloud_copy_again_and_a_win_uploads_nothing_over_it(string damagedKey)
    {
        PutArchive(LocalArchive(a => (a.level, a.goldCount) = (30, 5000)));
        // The device is marked as settled, so a new pull can only come from the damage.
        Prefs.SetString(GameCloud.ClientCloudDataKey, "{\"isPull\":true}");
        Prefs.SetString(damagedKey, "{\"Level\":");
        // Reading the cut-off record again through Init is what discovers the damage and removes
        // the flag.
        foreach (var model in ClientDataManager.Instance!.Members) model.Init();

        Assert.False(ClientFlagStored);
        var cloud = Launch();
        Host.RunFrames(3);
        Assert.Equal(1, dialog.Opened);

        // A win with an upload request would normally replace level 30 by level 2; the open choice
        // has to prevent it.
        PlayerDataKit.Model<LevelDataModel>().SetLevel(2, LevelAdWeightType.None);
        GameCloud.RequestUpload();
        Host.RunFrames(2);
        Assert.Equal((30, 5000), (StoredArchive()!.level, StoredArchive()!.goldCount));
        Assert.Equal(0, Logs.Count("GameCloud UploadCloudArchive"));

        cloud.SyncCloudArchive(useCloud: true);
        Assert.Equal(30, PlayerDataKit.Model<LevelDataModel>().GetLevel());
    }

    [Fact]
    public void Keeping_the_local_copy_uploads_it_at_once()
    {
        PutArchive(LocalArchive(a => a.level = 30));
        var cloud = Launch();
        Host.RunFrames(3);
        Assert.Equal(1, dialog.Opened);

        // Keeping the local copy uploads without a further call and does not reload the game,
        // because the local data has not changed.
        cloud.SyncCloudArchive(useCloud: false);
        Host.RunFrames(2);
        Assert.Equal(1, StoredArchive()!.level);
        Assert.Equal(1, PlayerDataKit.Model<LevelDataModel>().GetLevel());
        Assert.Equal(0, reloads);
        Assert.True(ClientFlagStored);

        // The first choice has closed the question, so a second one is only logged and changes
        // nothing.
        cloud.SyncCloudArchive(useCloud: true);
        Assert.Equal(1, PlayerDataKit.Model<LevelDataModel>().GetLevel());
        Assert.Equal(1, Logs.Count("GameCloud: no choice between the cloud and the local copy is open"));
    }

    [Fact]
    public void Quitting_with_the_choice_open_offers_it_again_at_the_next_launch()
    {
        PutArchive(LocalArchive(a => a.bankGoldCount = 999));
        Launch();
        Host.RunFrames(3);
        Assert.Equal(1, dialog.Opened);

        // An open choice stores no flag, so the new launch pulls from attempt 1 and asks again.
        Relaunch();
        Launch();
        Host.RunFrames(3);
        Assert.Equal(2, dialog.Opened);
        Assert.Equal(2, Logs.Count(PullLine + "1次获取云数据"));
    }

    [Fact]
    public void Taking_the_archive_restores_level_items_scene_profile_and_bank_and_clears_the_ad_counters()
    {
        var level = PlayerDataKit.Model<LevelDataModel>();
        // The ad counters are given values other than zero first, so that clearing them can be
        // seen.
        level.SetNoAdCount(2);
        level.SetLevel(3, LevelAdWeightType.TwoAd);
        level.AddLevelNumber();
        var firstLogin = new DateTime(2030, 1, 2);
        PutArchive(LocalArchive(a =>
        {
            (a.level, a.goldCount, a.tipItemId, a.clearItemId, a.refreshItemId, a.tickCount) = (40, 5000, 7, 8, 9, 60);
            (a.exhibitionId, a.architectureIds) = (2, [201, 202]);
            (a.name, a.headId, a.frameId, a.firstLoginTime) = ("Cloudy", 100005, 200004, firstLogin);
            a.achievement[1] = 12;
            (a.bankLevel, a.bankGoldCount, a.bankGoldCount1, a.bankGoldCount2, a.bankGoldCount3) = (2, 1500, 600, 0, 0);
        }));
        var cloud = Launch();
        Host.RunFrames(3);
        cloud.SyncCloudArchive(useCloud: true);

        var d = level.LevelData;
        Assert.Equal((40, LevelAdWeightType.None, 0), (d.Level, d.LevelAdWeightType, d.LevelNumber));
        Assert.Equal(0, level.LevelAdvData.NoAdCount);
        // The ids stand in the order of the archive's coins, tips, clears, refreshes and ticks.
        Assert.Equal([5000, 7, 8, 9, 60], new[] { 10002, 20001, 20002, 20004, 10003 }.Select(Items.GetCount));
        var scene = PlayerDataKit.Model<ExhibitionDataModel>().ExhibitionData;
        Assert.Equal(2, scene.ExhibitionId);
        Assert.Equal([201, 202], scene.ArchitectureIds);
        var player = PlayerDataKit.Model<PlayerDataModel>().PlayerData;
        Assert.Equal(("Cloudy", 100005, 200004, firstLogin, 12), (player.Name, player.HeadId, player.FrameId, player.FirstLoginTime, player.Achievement[1]));
        var bank = PlayerDataKit.Model<BankDataModel>().BankData;
        Assert.Equal((2, 1500, 600), (bank.Level, bank.GoldCount, bank.GoldCount1));
    }

    [Fact]
    public void A_partial_archive_takes_the_local_values_for_its_empty_members_and_asks_nothing()
    {
        // A level, id or bank level of 0 and a null name count as empty. They are filled from the
        // device before the copies are compared, so no difference is left to ask about.
        PutArchive(LocalArchive(a => (a.level, a.name, a.headId, a.frameId, a.exhibitionId, a.bankLevel) = (0, null, 0, 0, 0, 0)));
        var cloud = Launch();
        Host.RunFrames(3);
        Assert.Equal(0, dialog.Opened);
        Assert.True(cloud.IsUploadEnabled);
        Assert.Equal((1, PlayerDataKit.Model<PlayerDataModel>().PlayerData.Name, 1), (cloud.CloudData!.level, cloud.CloudData.name, cloud.CloudData.bankLevel));
    }

    [Fact]
    public void Packs_bought_on_another_device_and_its_first_launch_date_are_taken_whatever_the_choice()
    {
        var firstLogin = new DateTime(2029, 6, 1);
        // The single coin against 200 forces the dialog; the pack and the date must already be
        // applied while it is still open.
        PutArchive(LocalArchive(a => (a.isBuyNewbieGiftPack, a.firstLoginTime, a.goldCount) = (true, firstLogin, 1)));
        Launch();
        Host.RunFrames(3);
        Assert.Equal(1, dialog.Opened);
        Assert.True(PlayerDataKit.Model<ShopDataModel>().ShopData.IsBuyNewbieGiftPack);
        Assert.Equal(firstLogin, PlayerDataKit.Model<PlayerDataModel>().PlayerData.FirstLoginTime);
        Assert.False(PlayerDataKit.Model<ShopDataModel>().CanShowNewbieGiftPack());
    }

    /// <summary>
    /// The cases are cut-off JSON, a wrong root, a wrong value type and a null list. The last one
    /// is well-formed JSON but is rejected as a whole all the same.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":")]
    [InlineData("[1]")]
    [InlineData("{\"level\":\"many\"}")]
    [InlineData("{\"architectureIds\":null}")]
    public void An_archive_that_does_not_parse_counts_as_no_archive_and_is_overwritten_by_the_next_upload(string text)
    {
        PutArchive(text);
        var cloud = Launch();
        Host.RunFrames(3);
        Assert.Equal(1, Logs.Count("GameCloud archive could not be read"));
        Assert.Equal(0, dialog.Opened);
        // Unlike the codes for a missing archive, an unreadable one settles the device and stores
        // the flag.
        Assert.True(cloud.IsUploadEnabled && ClientFlagStored);

        cloud.UploadCloudArchive();
        Host.RunFrames(2);
        Assert.Equal(200, StoredArchive()!.goldCount);
    }

    [Fact]
    public void Values_out_of_range_are_corrected_before_they_are_shown_or_applied()
    {
        PutArchive(LocalArchive(a =>
        {
            (a.level, a.goldCount, a.tipItemId, a.tickCount) = (-4, -50, -1, -2);
            (a.exhibitionId, a.architectureIds) = (99, [101]);
            (a.headId, a.frameId) = (200001, 424242);
            (a.bankLevel, a.bankGoldCount) = (-1, -7);
        }));
        var cloud = Launch();
        Host.RunFrames(3);
        var c = cloud.CloudData!;
        var player = PlayerDataKit.Model<PlayerDataModel>().PlayerData;
        Assert.Equal((1, 0, 0, 0), (c.level, c.goldCount, c.tipItemId, c.tickCount));
        // The unknown scene 99 becomes 1, and the architecture list that came with it is emptied.
        Assert.Equal((1, 0), (c.exhibitionId, c.architectureIds.Count));
        // Head and frame ids that are not accepted are replaced by the ones in use on the device.
        Assert.Equal((player.HeadId, player.FrameId), (c.headId, c.frameId));
        Assert.Equal((1, 0), (c.bankLevel, c.bankGoldCount));
        Assert.Equal(1, Logs.Count("GameCloud archive: exhibitionId 99 is out of range; 1 is used"));

        cloud.SyncCloudArchive(useCloud: true);
        Assert.Equal(1, PlayerDataKit.Model<LevelDataModel>().GetLevel());
        // The corrected 0 replaces the 200 local coins: for coins, 0 is a real value and is not
        // filled from the device as an empty level would be.
        Assert.Equal(0, Items.GetCount(10002));
    }

    [Fact]
    public void Architectures_the_archived_scene_does_not_have_are_dropped()
    {
        // The id 101 stands in the middle to show that the others keep their order when it is
        // dropped.
        PutArchive(LocalArchive(a => (a.exhibitionId, a.architectureIds) = (2, [201, 101, 202])));
        var cloud = Launch();
        Host.RunFrames(3);
        Assert.Equal([201, 202], cloud.CloudData!.architectureIds);
        Assert.Equal(1, Logs.Count("1 architecture ids that scene 2 does not have are dropped"));
    }

    [Fact]
    public void An_answer_while_no_pull_waits_is_ignored_and_upload_answers_are_logged_by_code()
    {
        var cloud = Launch();
        Host.RunFrames(3);
        // The launch has already settled its pull. If this late answer were accepted, its level 9
        // against level 1 would open the dialog.
        cloud.OnPullCloudArchive(new PullCloudArchiveResult { code = 1, value = LocalArchive(a => a.level = 9) });
        Assert.Equal(0, dialog.Opened);
        Assert.Equal(1, Logs.Count("a pull answer arrived while no pull was waiting"));

        cloud.OnUploadCloudArchive(new UpLoadCloudArchiveResult { code = 0, msg = "quota" });
        // A code other than 0 is logged with its number but not as an error, so the error list
        // below holds only the first answer.
        cloud.OnUploadCloudArchive(new UpLoadCloudArchiveResult { code = 7 });
        Assert.Equal(["GameCloud 游戏数据上传失败,msg:quota"], Logs.Messages(LogLevel.Error));
        Assert.Equal(1, Logs.Count("UploadCloudArchiveCallBack,code:7"));
    }

    /// <summary>
    /// Counts the openings and chooses nothing, so the conflict stays open until a test calls
    /// SyncCloudArchive itself.
    /// </summary>
    sealed class RecordingConflictDialog : ICloudConflictDialog
    {
        public int Opened { get; private set; }
        public void Open() => Opened++;
    }
}
