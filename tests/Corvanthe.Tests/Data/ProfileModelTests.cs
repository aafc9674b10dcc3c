/*
 * Checks how the player profile, exhibition scene and leaderboard-tab models start up, change and
 * persist. A test may first seed Prefs with a stored record, then calls PlayerDataKit.Start, acts
 * on the models and inspects both the in-memory data and the JSON written back to Prefs. Seeding
 * has to come before Start, because that is when the stored records are read. The constructor
 * subscribes to two events and appends them to a shared list, so a test can tell which changes
 * announce themselves and which stay silent.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Data;

/// <summary>The scene, profile and leaderboard-tab models.</summary>
public sealed class ProfileModelTests : SdkFixture
{
    /// <summary>
    /// Ids in the order they were raised. xUnit builds a new instance per test, so the list starts
    /// empty, and it is not cleared after Start: the exact counts below also prove that start-up
    /// raises neither event.
    /// </summary>
    readonly List<GameEventId> events = [];

    public ProfileModelTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(50);
        PlayerDataKit.UseRemote();
        // Subscribes before any test calls Start, so start-up events would be recorded too. Each
        // pass has its own id variable, so each listener adds the id it was registered for.
        foreach (var id in new[] { GameEventId.UpdateExhibition, GameEventId.UpdatePlayerInfo })
            EventManager.Instance.AddListener(id, () => events.Add(id));
    }

    public override void Dispose()
    {
        // Pairs with LoadLevels in the constructor and runs before the fixture's own teardown.
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    /// <summary>
    /// Looks the model up on each use instead of caching it, so it has to be read after Start.
    /// </summary>
    static PlayerDataModel Player => PlayerDataKit.Model<PlayerDataModel>();
    static ExhibitionDataModel Exhibition => PlayerDataKit.Model<ExhibitionDataModel>();

    [Fact]
    public void A_first_run_profile_has_a_nickname_a_head_the_default_frame_today_and_counters_from_the_level_and_scene()
    {
        // Level 4 and scene 3 are seeded without a profile record, so the new profile has to take
        // its counters from these two records.
        Prefs.SetString(LevelDataModel.LevelDataKey, "{\"Level\":4}");
        Prefs.SetString(ExhibitionDataModel.ExhibitionDataKey, "{\"ExhibitionId\":3,\"ArchitectureIds\":[301]}");
        PlayerDataKit.Start();

        var d = Player.PlayerData;
        Assert.False(string.IsNullOrEmpty(d.Name));
        Assert.Equal(EDressType.Head, DressConfigTable.GetConfig(d.HeadId)?.DressType);
        Assert.Equal(DressConfigTable.GetDefaultFrame()!.ID, d.FrameId);
        Assert.Equal(TimeUtil.Today(), d.FirstLoginTime);
        // Row 2 follows the level and row 3 the scene. Level 4 gives 2, and scene 3 gives 2, one
        // less than its id. Row 1 counts one-pass wins, which the other records cannot supply, so
        // it starts at 0.
        Assert.Equal([(1, 0), (2, 2), (3, 2)], d.Achievement.Select(a => (a.Key, a.Value)));
        Assert.Contains("\"Achievement\":{\"1\":0,\"2\":2,\"3\":2}", Prefs.GetString(PlayerDataModel.PlayerDataKey));
    }

    [Fact]
    public void A_first_run_scene_is_the_default_one_with_nothing_built()
    {
        PlayerDataKit.Start();
        Assert.Equal("{\"ExhibitionId\":1,\"ArchitectureIds\":[]}", Prefs.GetString(ExhibitionDataModel.ExhibitionDataKey));
        // Scene 1 gives 1 - 1 = 0, and the first level gives 0 for row 2.
        Assert.Equal(0, Player.PlayerData.Achievement[3]);
        Assert.Equal(0, Player.PlayerData.Achievement[2]);
    }

    [Fact]
    public void A_stored_profile_gains_new_achievement_rows_and_keeps_old_ids()
    {
        Prefs.SetString(PlayerDataModel.PlayerDataKey, "{\"Name\":\"Mira\",\"HeadId\":100003,\"FrameId\":200002,\"Achievement\":{\"1\":6,\"9\":4}}");
        PlayerDataKit.Start();
        var d = Player.PlayerData;
        Assert.Equal(("Mira", 100003, 200002), (d.Name, d.HeadId, d.FrameId));
        // The comparison is order-sensitive: stored rows 1 and 9 come first with their values,
        // then the missing rows 2 and 3 are added at 0. Row 9 survives although a new profile has
        // no such row.
        Assert.Equal([(1, 6), (9, 4), (2, 0), (3, 0)], d.Achievement.Select(a => (a.Key, a.Value)));
    }

    [Fact]
    public void Scene_changes_empty_the_built_list_and_announce_themselves()
    {
        PlayerDataKit.Start();
        Exhibition.AddArchitecture(101);
        // The same id is added twice on purpose: the list keeps duplicates.
        Exhibition.AddArchitecture(101);
        Assert.Equal([101, 101], Exhibition.ExhibitionData.ArchitectureIds);

        Exhibition.NextExhibition();
        // The scene counter is checked only after this explicit call; scene 2 then gives 1.
        Player.UpdateSceneAchievement();
        Assert.Equal(2, Exhibition.ExhibitionData.ExhibitionId);
        Assert.Empty(Exhibition.ExhibitionData.ArchitectureIds);
        Assert.Equal(1, Player.PlayerData.Achievement[3]);

        Exhibition.SetExhibition(3);
        Assert.Equal("{\"ExhibitionId\":3,\"ArchitectureIds\":[]}", Prefs.GetString(ExhibitionDataModel.ExhibitionDataKey));
        // Two AddArchitecture calls, one NextExhibition and one SetExhibition make four events.
        Assert.Equal(4, events.Count(e => e == GameEventId.UpdateExhibition));

        Exhibition.RestoreFromCloud(2, [201, 202]);
        Assert.Equal("{\"ExhibitionId\":2,\"ArchitectureIds\":[201,202]}", Prefs.GetString(ExhibitionDataModel.ExhibitionDataKey));
        // Still four, so the restore wrote its record without raising the event.
        Assert.Equal(4, events.Count(e => e == GameEventId.UpdateExhibition));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void Only_a_level_won_at_its_first_attempt_counts_as_a_one_pass(int attempts, int onePasses)
    {
        PlayerDataKit.Start();
        var level = PlayerDataKit.Model<LevelDataModel>();
        // One call stands for one attempt at the level. With one attempt CheckOnePass raises row 1
        // to 1; with two it leaves the row at 0.
        for (int i = 0; i < attempts; i++) level.AddLevelNumber();
        Player.CheckOnePass();
        Assert.Equal(onePasses, Player.PlayerData.Achievement[1]);
    }

    [Fact]
    public void The_collect_counter_follows_the_level_both_ways_and_unknown_ids_are_never_created()
    {
        PlayerDataKit.Start();
        var level = PlayerDataKit.Model<LevelDataModel>();
        level.SetLevel(7, LevelAdWeightType.None);
        Player.UpdateCollectAchievement();
        // The counter is recomputed from the level, not accumulated: level 7 gives 3, and going
        // back to level 2 lowers it to 1. Both values equal half the level, rounded down.
        Assert.Equal(3, Player.PlayerData.Achievement[2]);
        level.SetLevel(2, LevelAdWeightType.None);
        Player.UpdateCollectAchievement();
        Assert.Equal(1, Player.PlayerData.Achievement[2]);

        // Neither the adding nor the setting call may create a row for an id the profile lacks.
        Player.AddAchievement(77, 5);
        Player.SetAchievement(78, 5);
        Assert.False(Player.PlayerData.Achievement.ContainsKey(77) || Player.PlayerData.Achievement.ContainsKey(78));
    }

    [Fact]
    public void Name_and_dress_changes_announce_themselves_and_a_cloud_restore_does_not()
    {
        PlayerDataKit.Start();
        Player.SetName("Otto");
        Player.SetDress(100002, 200003);
        // One event for the name and one for the dress, even though SetDress changes head and
        // frame together.
        Assert.Equal(2, events.Count(e => e == GameEventId.UpdatePlayerInfo));
        Assert.Contains("\"Name\":\"Otto\",\"HeadId\":100002,\"FrameId\":200003", Prefs.GetString(PlayerDataModel.PlayerDataKey));

        var firstLogin = new DateTime(2031, 2, 3);
        Player.RestoreFromCloud(new CloudData
        {
            name = "Cloudy", headId = 100004, frameId = 200001, firstLoginTime = firstLogin,
            achievement = new() { [1] = 9, [42] = 3 },
        });
        var d = Player.PlayerData;
        Assert.Equal(("Cloudy", 100004, 200001, firstLogin), (d.Name, d.HeadId, d.FrameId, d.FirstLoginTime));
        // Cloud rows are filtered, unlike rows of a locally stored profile: id 1 takes 9, the
        // unknown id 42 is dropped, and rows 2 and 3, absent from the cloud data, are 0.
        Assert.Equal([(1, 9), (2, 0), (3, 0)], d.Achievement.Select(a => (a.Key, a.Value)));
        Assert.Equal(2, events.Count(e => e == GameEventId.UpdatePlayerInfo));
        Assert.Contains("\"Name\":\"Cloudy\"", Prefs.GetString(PlayerDataModel.PlayerDataKey));
    }

    [Fact]
    public void The_leaderboard_tab_remembers_its_unlock_animation_without_an_event()
    {
        PlayerDataKit.Start();
        Assert.Equal("{\"IsPlayUnlockAni\":false,\"OwnerSecret\":\"\"}", Prefs.GetString(RankDataModel.RankDataKey));
        var rank = PlayerDataKit.Model<RankDataModel>();
        rank.SetUnlockAniPlayed();
        // The second call checks that repeating it leaves the same record.
        rank.SetUnlockAniPlayed();
        Assert.Equal("{\"IsPlayUnlockAni\":true,\"OwnerSecret\":\"\"}", Prefs.GetString(RankDataModel.RankDataKey));
        Assert.Empty(events);
    }
}
