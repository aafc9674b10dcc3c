/*
 * Starts, wins, quits, jumps and launches levels, then compares the feed calls, the analytics sent
 * and the values passed to the in-level and go-home callbacks. Cases give the fixture a
 * LevelServices with recording feeds, or leave the feeds at their default and look at the
 * analytics or the log instead. Cases that need a win share StartAndWin, which taps one three-fish
 * bubble into one tank and runs a hook just before the taps. The expected lists are ordered, and a
 * suffix such as L7 tells which level the progress held when the call came.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Play;

/// <summary>What a level reports and feeds to the game when it starts, is won, is left for home or is jumped.</summary>
public sealed class LevelFeedTests : LevelPlayFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier store before
    /// the memory store takes its place.
    /// </summary>
    readonly IPreferenceStore storeBefore = Preferences.Store;

    public LevelFeedTests() => Preferences.Store = new MemoryPreferenceStore();

    /// <summary>
    /// The preference store and the exhibition table are static and would leak into later tests.
    /// The store goes back to the saved one and the table is emptied, since one case loads five
    /// rows into it.
    /// </summary>
    public override void Dispose()
    {
        Preferences.Store = storeBefore;
        ExhibitionArchitectureConfigTable.Load("[]");
        base.Dispose();
    }

    /// <summary>One bubble of kind 1 and one tank asking for it; taps its three fish and lets the win happen.</summary>
    void StartAndWin(int level, LevelServices services, ILevelProgress? progress = null, Action? beforeWin = null)
    {
        // This overwrites a kind source set by the caller. The first tank asks for kind 1 and the
        // second for nothing; no later kinds are listed, so the filled tank gets no new order.
        services.Kinds = new ScriptedKinds([K(1), EFishType.None]);
        StartLevel(level, services, progress: progress);
        RunUntilSettled();
        beforeWin?.Invoke();
        // The list is copied first because a tap moves a fish out of its bubble, which would
        // change the collection being enumerated. With no settling time the three taps follow each
        // other within a few frames, and the wait after the loop covers the flights and the win.
        foreach (var fish in BoardFish().ToList()) TapFish(fish, 0f);
        Host.RunSeconds(3f);
        // This counts wins on the fixture's recording screens, so the helper only works for a
        // level registered with those screens.
        Assert.True(Screens.Wins == 1, "the level was not won\n" + Describe());
    }

    [Fact]
    public void A_win_feeds_what_reads_the_won_level_before_the_level_advances_and_the_rest_after_it_then_opens_the_win_screen()
    {
        // Level 7 lies past the last table level (5) and plays table level 5.
        AddLevels((4, [Bubble(1, 2, 2, 2)], null), (5, [Bubble(1, 1, 1, 1)], null));
        // The text from this callback ends up behind the @ in the recorded calls, which shows the
        // level and the number of win screens at that moment.
        var feeds = new RecordingLevelFeeds(() => $"L{Progress.Level} W{Screens.Wins}");
        StartAndWin(7, new LevelServices { Feeds = feeds }, beforeWin: () => Level.AddCollectCount(3));

        // The level turns from 7 to 8 between CheckOnePass and UpdateCollectAchievement, so a feed
        // moved across that point would see the wrong level. W0 on the last line shows that the
        // win screen opens after the feeds. ShowInterAd still names level 7, the one that was won,
        // although the progress already says 8.
        Assert.Equal([
            "ReportStart 7 5 False @L7 W0",
            "SubmitPass @L7 W0",
            "ReportComplete @L7 W0",
            "CheckOnePass @L7 W0",
            "UpdateCollectAchievement @L8 W0",
            "FeedWonLevel 3 @L8 W0",
            "UploadCloudArchive @L8 W0",
            "ShowInterAd 7 Win @L8 W0",
        ], feeds.Calls);
        // The report keeps two numbers apart: 7 is the level the player is on and 5 is the table
        // level that was played for it.
        Assert.Equal(new LevelReport(7, 5, Attempts: 1, BoostersUsed: 0, Revives: 0, ProgressPercent: 100, LevelSeconds: 300, SecondsUsed: 0),
            Assert.Single(feeds.Completed));
        Assert.Equal(1, Progress.NoAdCount);
    }

    [Fact]
    public void The_tried_before_flag_is_read_before_the_start_is_counted()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1)], null));
        var feeds = new RecordingLevelFeeds();
        StartLevel(4, new LevelServices { Feeds = feeds, Kinds = new ScriptedKinds([K(1), EFishType.None]) });
        Level.RestartLevel();
        WaitUntilPlaying();

        // The first start reads the flag while nothing is counted and reports False, then counts
        // itself. The restart finds that count, reports True and brings the number to 2. Counting
        // before reading would make the first line True.
        Assert.Equal(["ReportStart 4 4 False", "ReportStart 4 4 True"], feeds.Calls);
        Assert.Equal(2, Progress.LevelNumber);
    }

    [Fact]
    public void The_first_launch_reports_the_main_mode_before_the_start_of_level_1()
    {
        AddLevels((1, [Bubble(1, 1, 1, 1)], null), (5, [Bubble(1, 1, 1, 1)], null));
        var sent = new SentAnalytics();
        var inLevel = new List<bool>();
        // Register only wires the controller up, so Init makes the launch decision. Level 1 with
        // the first guide not done is the combination that goes straight into play.
        Register(1, new LevelServices { SetInLevel = inLevel.Add, Kinds = new ScriptedKinds([K(1), EFishType.None]) },
            progress: new MemoryLevelProgress { Level = 1, IsGuide1Done = false });
        Level.Init();
        WaitUntilPlaying();

        var names = sent.Names;
        Assert.Equal(["mode_start", "game_start"], names.Where(n => n is "mode_start" or "game_start"));
        Assert.Equal("mode_name=Main", SentAnalytics.Show(Assert.Single(sent.Of("mode_start")), "mode_name"));
        Assert.Equal("mode_level=1 model_level_param5=1 model_level_param1=0",
            SentAnalytics.Show(Assert.Single(sent.Of("game_start")), "mode_level", "model_level_param5", "model_level_param1"));
        Assert.Equal([true], inLevel);
    }

    /// <summary>
    /// Each row breaks one of the two conditions for starting at once: level 1 with the guide
    /// already done, then the guide not done but level 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Any_other_launch_opens_home_without_a_level_report(bool guide1Done, int level)
    {
        AddLevels((1, [Bubble(1, 1, 1, 1)], null), (5, [Bubble(1, 1, 1, 1)], null));
        var feeds = new RecordingLevelFeeds();
        var wentHome = new List<bool>();
        Register(level, new LevelServices { Feeds = feeds, GoHome = wentHome.Add },
            progress: new MemoryLevelProgress { Level = level, IsGuide1Done = guide1Done });
        Level.Init();
        Host.RunFrames(5);

        // A launch passes false to GoHome, while quitting a level passes true.
        Assert.Equal([false], wentHome);
        Assert.Empty(feeds.Calls);
        Assert.False(Level.IsLevelReady);
    }

    [Fact]
    public void A_won_level_reports_its_attempt_its_exhibition_and_its_times()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1)], null), (5, [Bubble(1, 1, 1, 1)], null));
        // Exhibition 1 has three architectures and exhibition 2 has two. The case sets exhibition
        // 2 and adds architecture 21, so the expected activity_step_new2 of 4 matches the three of
        // exhibition 1 plus that one.
        ExhibitionArchitectureConfigTable.Load("""
            [{"ExhibitionId":1,"ArchitectureId":11},{"ExhibitionId":1,"ArchitectureId":12},{"ExhibitionId":1,"ArchitectureId":13},
             {"ExhibitionId":2,"ArchitectureId":21},{"ExhibitionId":2,"ArchitectureId":22}]
            """);
        var sent = new SentAnalytics();
        var data = ClientDataManager.Instance!;
        data.AddData<LevelDataModel>();
        data.AddData<ExhibitionDataModel>();
        data.Init();
        var levels = data.GetData<LevelDataModel>()!;
        levels.SetLevel(4, LevelAdWeightType.None);
        // One earlier start is counted before this one, so game_start carries model_level_param1=1
        // where a first launch carries 0.
        levels.AddLevelNumber();
        var exhibition = data.GetData<ExhibitionDataModel>()!;
        exhibition.SetExhibition(2);
        exhibition.AddArchitecture(21);

        // The hook runs once the level is in play and settled, so the item and the revive are
        // counted within this attempt, after its start was reported.
        StartAndWin(4, new LevelServices(), LevelDataProgress.FromRegistry(), beforeWin: () =>
        {
            levels.AddLevelItemNumber();
            levels.AddReviveNumber();
        });

        Assert.Equal("model_level_param1=1", SentAnalytics.Show(Assert.Single(sent.Of("game_start")), "model_level_param1"));
        var won = Assert.Single(sent.Of("game_complete"));
        Assert.Equal("mode_level=4 model_level_param5=4 model_level_param1=1 model_level_param2=2 model_level_param3=1 model_level_param4=1 activity_step_new=2 activity_step_new2=4",
            SentAnalytics.Show(won, "mode_level", "model_level_param5", "model_level_param1", "model_level_param2", "model_level_param3", "model_level_param4", "activity_step_new", "activity_step_new2"));
        // This keeps the next check meaningful: with zero seconds used, it would pass even if no
        // time were measured.
        Assert.True(Level.GetUsedSeconds() > 0);
        Assert.Equal($"_vr_mode2=300 _vr_mode3={Level.GetUsedSeconds()}", SentAnalytics.Show(won, "_vr_mode2", "_vr_mode3"));
        Assert.Equal(5, levels.GetLevel());
    }

    [Fact]
    public void A_win_with_the_game_s_services_missing_or_failing_still_advances_the_level_and_opens_the_win_screen()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1)], null), (5, [Bubble(1, 1, 1, 1)], null));
        // The profile model is registered without the level model it reads: its calls throw.
        ClientDataManager.Instance!.AddData<PlayerDataModel>();

        // No feeds are passed, so the default ones run, and their "[LevelFeeds]" lines are what
        // the log checks look for.
        StartAndWin(4, new LevelServices(), beforeWin: () => Level.AddCollectCount(2));

        Assert.Equal(5, Progress.Level);
        Assert.Equal(EGameState.None, Level.LevelState);
        // The exception from the profile model is logged as an error and that one step is skipped,
        // so the win carries on. A service that is not running gets a single log line instead.
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("[LevelFeeds] the level's first-try achievement failed and was skipped"));
        foreach (var service in new[] { "SDKManager", "RankController", "GameCloud", "ActivityDataModel", "CollectionDataModel", "SpinDataModel", "ChallengeDataModel" })
            Assert.Equal(1, Logs.Count($"[LevelFeeds] {service} is not running"));
    }

    [Fact]
    public void Leaving_for_home_reports_the_quit_and_takes_the_level_apart_only_once_home_is_up()
    {
        // Four bubbles make the percentage easy to follow: one cleared out of four gives the 25
        // expected in the quit report.
        AddLevels((4, [Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1), Bubble(3, 1, 1, 1), Bubble(4, 1, 1, 1)], null));
        var feeds = new RecordingLevelFeeds();
        var inLevel = new List<bool>();
        var wentHome = new List<bool>();
        bool homeReady = false;
        StartLevel(4, new LevelServices
        {
            Feeds = feeds, SetInLevel = inLevel.Add, GoHome = wentHome.Add, IsHomeReady = () => homeReady,
            Kinds = new ScriptedKinds([K(1), EFishType.None]),
        });
        RunUntilSettled();
        // This raises the cleared count without touching the board, which is why four bubbles are
        // still there after the quit.
        Level.AddClearedBubble();

        Level.QuitToHome();
        Host.RunFrames(10);
        Assert.Equal(["ReportStart 4 4 False", "ReportQuit", "StartMainMode"], feeds.Calls);
        Assert.Equal(new LevelReport(4, 4, 1, 0, 0, ProgressPercent: 25, LevelSeconds: 300, SecondsUsed: 0), Assert.Single(feeds.Quit));
        Assert.Equal([true, false], inLevel);
        Assert.Equal([true], wentHome);
        // The level stops being played at once, but its bubbles stay while IsHomeReady returns
        // false. Only after it turns true do the bubbles and the tanks go.
        Assert.Equal(EGameState.None, Level.LevelState);
        Assert.Equal(4, Level.GetBubbleItems().Count);

        homeReady = true;
        Host.RunFrames(2);
        Assert.Empty(Level.GetBubbleItems());
        Assert.Empty(Level.Targets);
    }

    [Fact]
    public void A_level_jump_feeds_the_new_level_before_it_starts()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1)], null), (5, [Bubble(1, 1, 1, 1)], null));
        var feeds = new RecordingLevelFeeds(() => $"L{Progress.Level}");
        StartLevel(4, new LevelServices { Feeds = feeds, Kinds = new ScriptedKinds([K(1), EFishType.None]) });

        Level.JumpToLevel(5, LevelAdWeightType.TwoAd);
        WaitUntilPlaying();

        // The feeds made by the jump already see level 5, so the progress is set before them, and
        // the new start is reported last. Level 4 gets neither a quit nor a completion report.
        Assert.Equal(["ReportStart 4 4 False @L4", "UpdateCollectAchievement @L5", "CheckEventUnlocks @L5", "UploadCloudArchive @L5", "ReportStart 5 5 False @L5"],
            feeds.Calls);
        Assert.Equal(LevelAdWeightType.TwoAd, Level.AdWeightType);
    }
}
