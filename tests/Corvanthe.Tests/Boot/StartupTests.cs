/*
 * Runs whole starts of the game through GameRun and checks what they leave behind: the order of
 * the log, the data models and controllers, the open panels and the saved values. A test first
 * prepares a preference store, and for some failures a damaged copy of the package, then creates
 * the run and drives frames until the first screen or the error screen appears. An empty store
 * leads into level 1, while one from ReturningPlayer leads to the home screen. The failure tests
 * check which step stopped the start, and some then repair the cause, tap retry and expect the
 * start to finish.
 */
using Corvanthe.Core.Boot;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Rank;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Boot;

/// <summary>The game started as the launcher starts it, on the headless host, from a fresh or an existing preference store.</summary>
public class StartupTests : GameFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-startup-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The order is part of the check: the sequence is compared element by element with the
    /// manager's members, so a model that is added, removed or moved must be changed here as well.
    /// </summary>
    static readonly Type[] ModelOrder =
    [
        typeof(LevelDataModel), typeof(ItemDataModel), typeof(SignDataModel), typeof(EvaluateDataModel), typeof(ExhibitionDataModel),
        typeof(BankDataModel), typeof(ShopDataModel), typeof(PlayerDataModel), typeof(ActivityDataModel), typeof(CollectionDataModel),
        typeof(RankDataModel), typeof(HomeDataModel), typeof(AdvDataModel), typeof(SpinDataModel), typeof(ChallengeDataModel),
    ];

    /// <summary>
    /// Gives the position of the first log entry that contains the fragment, or -1 when there is
    /// none. Callers have to rule out -1 before they compare positions.
    /// </summary>
    int IndexOfLine(string fragment)
    {
        var entries = Logs.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Message.Contains(fragment, StringComparison.Ordinal)) return i;
        return -1;
    }

    [Fact]
    public void A_fresh_start_runs_every_step_in_order_and_ends_in_level_one_with_the_loading_screen_gone()
    {
        using var run = new GameRun(Host, dataFolder, new MemoryPreferenceStore());
        Assert.NotNull(run.LoadingScreen);

        Assert.True(run.RunToFirstScreen(), "The first screen never came up.");

        string[] steps =
        [
            "screenAspect:",
            "SDKInitOver_Event",
            "切换语言：",
            "资源系统运行模式：Offline",
            "Request package version : ",
        ];
        var positions = steps.Select(IndexOfLine).ToList();
        // Needed before the order check, because a missing line could slip through it: positions
        // -1, 4, 9 are in ascending order although the first step never logged.
        Assert.All(positions, p => Assert.True(p >= 0));
        Assert.Equal(positions.Order(), positions);

        Assert.Equal(ModelOrder, ClientDataManager.Instance!.Members.Select(m => m.GetType()));
        Assert.Equal([typeof(HomeController), typeof(LevelController), typeof(RankController)], ControllerManager.Instance!.Members.Select(c => c.GetType()));
        Assert.True(GameCloudRunning());

        // The package reports each stage with the two-argument form; the last step sends the three-argument one.
        Assert.Equal(
            [(LoadingTips.InitializingPackage, 0.1f, null), (LoadingTips.PackageInitialized, 0.2f, null), (LoadingTips.RequestingVersion, 0.3f, null),
             (LoadingTips.VersionReceived, 0.4f, null), (LoadingTips.UpdatingManifest, 0.5f, null), (LoadingTips.ManifestUpdated, 0.6f, null),
             (LoadingTips.EnteringGame, 1f, 2f)],
            run.Progress.Select(p => (p.Text, p.Progress, p.Seconds)));

        var panels = UIManager.Instance!;
        Assert.NotNull(panels.GetUI<UIPanelHandle>());
        Assert.NotNull(panels.GetUI<UIPanelTip>());
        // A new player goes straight into the first level.
        Assert.True(run.IsInLevel);
        Assert.Equal(1, run.Level!.GetLevel());
        Assert.Null(panels.GetUI<UIPanelHome>());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// HasInstance is asked first, so Instance is read only when the cloud save exists. The client
    /// data must be there too, which an instance that was merely created would not prove.
    /// </summary>
    static bool GameCloudRunning() => Corvanthe.Data.Cloud.GameCloud.HasInstance && Corvanthe.Data.Cloud.GameCloud.Instance!.ClientCloudData != null;

    [Fact]
    public void A_second_run_over_the_same_preference_file_shows_what_the_first_run_left()
    {
        var prefsFile = Path.Combine(dataFolder, "prefs.db");
        // The two are disposed in reverse order: the run ends while its store is still open, and
        // the store is closed before the second run opens the same file.
        using (var store = new SqlitePreferenceStore(prefsFile))
        using (var first = new GameRun(Host, dataFolder, store))
        {
            Assert.True(first.RunToFirstScreen());
            var items = ClientDataManager.Instance!.GetData<ItemDataModel>()!;
            items.AddItem(ItemConfigTable.Coin, 250, "");
            ClientDataManager.Instance.GetData<LevelDataModel>()!.SetLevel(4, LevelAdWeightType.None);
        }

        // Worked out from the item table the first run loaded. A fresh player holds the default
        // count and then gets 250, so a default of 100 would give 350; a missing coin row counts
        // as 0.
        int coins = ExpectedCoins();

        // The singletons of the first run are dropped and a new stage and host are built, so that
        // what the second run shows has to come from the files and not from objects still in
        // memory.
        SingletonReset.ResetAll();
        var stage = new Stage("Boot");
        var host = new HeadlessHost(stage);
        using var again = new SqlitePreferenceStore(prefsFile);
        using var second = new GameRun(host, dataFolder, again);
        Assert.True(second.RunToFirstScreen());

        Assert.Equal(coins, ClientDataManager.Instance!.GetData<ItemDataModel>()!.GetCount(ItemConfigTable.Coin));
        var home = UIManager.Instance!.GetUI<UIPanelHome>()!;
        Assert.Equal(LocalizationUtil.GetText(HomeStartButton.LevelTextKey, 4), home.StartButton!.LevelText!.Text);
        Assert.Equal($"{coins}", home.Gold!.CountText!.Text);
        Assert.Empty(Logs.Messages(LogLevel.Error));

        static int ExpectedCoins() => (ItemConfigTable.GetConfig(ItemConfigTable.Coin)?.DefaultItemCount ?? 0) + 250;
    }

    [Fact]
    public void An_owed_rewarded_video_reported_by_the_desktop_sdk_is_compensated_on_the_home_screen()
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(3));
        // Both values are set after the run has been created, which is when the test relies on
        // Current being there, and before any frame of the start is driven, so the game meets the
        // owed video during this start.
        Corvanthe.JavaSdk.Desktop.DesktopSdk.Current!.Control.SetOnlineParam("ad_compensation", "1");
        Corvanthe.JavaSdk.Desktop.DesktopSdk.Current.Control.SetOwedRewardAd("Revive");
        Assert.True(run.RunToFirstScreen());
        // read once the tables are loaded: before start-up the item table may not be there yet
        int coins = ItemConfigTable.GetConfig(ItemConfigTable.Coin)?.DefaultItemCount ?? 0;
        Assert.True(run.RunUntil(() => UIManager.Instance!.GetUI<UIPanelAdCompensation>() != null, 120), "the compensation dialog did not open");

        // Nothing has been tapped in the dialog yet, so this also shows that the 600 coins are
        // paid by the time it is open. The counter of 1 shows that one compensation was recorded.
        Assert.Equal(coins + 600, ClientDataManager.Instance!.GetData<ItemDataModel>()!.GetCount(ItemConfigTable.Coin));
        Assert.Equal(1, ClientDataManager.Instance.GetData<AdvDataModel>()!.AdvData.AdCompensationCount);
    }

    [Fact]
    public void The_start_button_of_the_home_screen_starts_the_level_and_the_home_screen_closes()
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(3));
        Assert.True(run.RunToFirstScreen());
        Assert.True(run.IsOnHomeScreen);
        var home = UIManager.Instance!.GetUI<UIPanelHome>()!;
        Assert.Equal(LocalizationUtil.GetText(HomeStartButton.LevelTextKey, 3), home.StartButton!.LevelText!.Text);

        // The button's position is read only after these frames and is turned into a screen point
        // by the UI camera, so the level is started by a tap at the place where the button is
        // drawn and not by a direct call.
        Host.RunFrames(30);
        Host.Tap(run.Boot.UICamera!.WorldToScreen(home.StartButton!.Node.Position));
        // Both conditions are awaited together, since being in the level does not by itself show
        // that the home screen has closed.
        Assert.True(run.RunUntil(() => run.IsInLevel && UIManager.Instance.GetUI<UIPanelHome>() == null, 300), "the level did not start from the home screen");
        Assert.Equal(3, run.Level!.GetLevel());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_corrupt_package_ends_on_the_error_screen_with_the_step_in_the_log_and_a_retry_that_goes_on()
    {
        // The test overwrites the manifest, so it works on a copy in its own temp folder and
        // leaves the common package as it is.
        var package = GamePackage.CopyTo(Path.Combine(dataFolder, "package"));
        var manifest = Directory.GetFiles(package, "*.manifest").Single();
        var good = File.ReadAllBytes(manifest);
        // The clone keeps the good bytes intact for the repair further down.
        var bad = (byte[])good.Clone();
        // The first 16 bytes stay as they are; after them every seventh byte is changed, at 16,
        // 23, 30 and so on. XOR with a value other than zero alters each byte it touches, whatever
        // it held before.
        for (int i = 16; i < bad.Length; i += 7) bad[i] ^= 0x5A;
        File.WriteAllBytes(manifest, bad);

        using var run = new GameRun(Host, dataFolder, new MemoryPreferenceStore(), package);
        Assert.True(run.RunUntil(() => run.LoadingScreen is { IsShowingError: true }, 600), "The error screen never showed.");
        // The error must still show after 60 more frames, which proves that the step waits for the
        // player and does not go on by itself.
        run.RunFrames(60);

        var screen = run.LoadingScreen!;
        Assert.True(screen.IsShowingError);
        Assert.Equal(LoadingTips.StartFailed, screen.Node.Find<Label>("Error/TxtError")!.Text);
        Assert.Equal(LoadingTips.Retry, screen.Node.Find<Label>("Error/BtnRetry/TxtRetry")!.Text);
        Assert.Contains(Logs.Messages(LogLevel.Error), l => l.StartsWith("Start-up step \"asset package\" failed: the package's version or manifest could not be read"));
        // Passes when there is no manager yet or when it has no members: no data model may be
        // created while the package cannot be read.
        Assert.False(ClientDataManager.HasInstance && ClientDataManager.Instance!.Members.Count > 0);

        // The file has to be whole again before the tap, because the retried step reads the
        // manifest anew.
        File.WriteAllBytes(manifest, good);
        Host.Tap(GameRun.OverlayScreenPoint(screen.Node.Find("Error/BtnRetry")!));
        // The failed attempt has already logged errors, so their number is taken as a baseline.
        // The same number at the end means that the resumed start added none.
        int errors = Logs.Messages(LogLevel.Error).Count();
        Assert.True(run.RunToFirstScreen(), "Start-up did not go on after the retry.");
        Assert.Equal(1, Logs.Count("Start-up step \"asset package\" runs again"));
        Assert.Equal(errors, Logs.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void A_package_without_level_files_stops_at_the_level_step()
    {
        var package = GamePackage.CopyTo(Path.Combine(dataFolder, "package"));
        // Single throws unless exactly one file matches, so a renamed bundle breaks the test here
        // and cannot leave the package complete unnoticed.
        File.Delete(Directory.GetFiles(package, "levels*.bundle").Single());

        using var run = new GameRun(Host, dataFolder, new MemoryPreferenceStore(), package);
        Assert.True(run.RunUntil(() => run.LoadingScreen is { IsShowingError: true }, 600));
        Assert.Contains(Logs.Messages(LogLevel.Error), l => l.StartsWith("Start-up step \"level files\" failed: level file 'LevelConfig' could not be read"));
        Assert.Null(UIManager.Instance!.GetUI<UIPanelHome>());
    }

    /// <summary>A store whose first read of one key fails, as a disk hiccup would.</summary>
    sealed class HiccupStore(string key) : IPreferenceStore
    {
        readonly MemoryPreferenceStore values = new();
        /// <summary>
        /// Shared by all the read methods, HasKey included, so one store fails once in total and
        /// not once per method.
        /// </summary>
        bool failed;

        void MaybeFail(string read)
        {
            if (failed || read != key) return;
            // Set before the throw; otherwise the retry would hit the same error again and the
            // start could never recover.
            failed = true;
            throw new IOException("the disk did not answer");
        }

        public bool HasKey(string k) { MaybeFail(k); return values.HasKey(k); }
        public int GetInt(string k, int d = 0) { MaybeFail(k); return values.GetInt(k, d); }
        public float GetFloat(string k, float d = 0f) { MaybeFail(k); return values.GetFloat(k, d); }
        public string GetString(string k, string d = "") { MaybeFail(k); return values.GetString(k, d); }
        /// <summary>
        /// Writes and deletes go straight through, so what the game saved before the failure is
        /// still there for the retry.
        /// </summary>
        public void SetInt(string k, int v) => values.SetInt(k, v);
        public void SetFloat(string k, float v) => values.SetFloat(k, v);
        public void SetString(string k, string v) => values.SetString(k, v);
        public void DeleteKey(string k) => values.DeleteKey(k);
        public void DeleteAll() => values.DeleteAll();
    }

    // the key whose first read fails: one a model reads, and the cloud save's, read after every model and controller
    [Theory]
    [InlineData(PlayerDataModel.PlayerDataKey)]
    [InlineData(Corvanthe.Data.Cloud.GameCloud.ClientCloudDataKey)]
    public void A_retried_model_and_controller_step_goes_on_from_where_it_failed_and_starts_level_one_once(string failingKey)
    {
        // The same store serves both attempts, so its one failure is used up by the time the
        // player taps retry.
        using var run = new GameRun(Host, dataFolder, new HiccupStore(failingKey));
        Assert.True(run.RunUntil(() => run.LoadingScreen is { IsShowingError: true }, 600), "The error screen never showed.");
        Assert.Contains(Logs.Messages(LogLevel.Error), l => l.StartsWith("Start-up step \"data models and controllers\" failed"));

        Host.Tap(GameRun.OverlayScreenPoint(run.LoadingScreen!.Node.Find("Error/BtnRetry")!));
        Assert.True(run.RunToFirstScreen(), "Start-up did not go on after the retry.");

        Assert.Equal(1, Logs.Count("Start-up step \"data models and controllers\" runs again"));
        Assert.True(run.IsInLevel);
        // The retry repeats a step that was partly done. Level number 1 shows that the new
        // player's start was not counted twice, and the absent log line shows that a cloud save
        // already running was not started again.
        Assert.Equal(1, DataModels.Get<LevelDataModel>().LevelData.LevelNumber);
        Assert.Equal(0, Logs.Count("GameCloud.Init: the cloud save is already running"));
        // A failure that was overcome by a retry must not remain as the outcome of the start.
        Assert.Null(StartupOutcome.Failure);
    }
}
