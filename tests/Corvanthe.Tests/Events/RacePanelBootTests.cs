/*
 * Boots the game on a headless host and drives both race panels through real taps, checking nodes,
 * animations and the race record. A test builds an ActivityData, and Home stores it with the other
 * records, pins the clock and runs to the home screen; the test then taps its way to the panel and
 * reads the live record back through Race. The type in that record decides which of the two
 * panels, start screens and home buttons is used, so the day chosen has to agree with it. Frames
 * advance only when a test runs them, which lets positions be sampled in the middle of a swim.
 */
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.LevelBot;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>
/// The race panels from boot with the shipped wiring and a server clock pinned to a Friday (the
/// weekend race) or a Monday (the weekday race): opened by the search, by the home's race button
/// and by the home pop-up queue after a won level, and their buttons tapped.
/// </summary>
public sealed class RacePanelBootTests : GameFixture
{
    /// <summary>A Friday and a Monday mid-morning, far from the windows' edges.</summary>
    static readonly DateTime Friday = new(2026, 3, 6, 10, 0, 0), Monday = new(2026, 3, 2, 10, 0, 0);

    // Racers that never score by themselves while a test runs.
    const float Never = 1e6f;

    /// <summary>
    /// A new folder for each test instance, holding the remote parameters the game reads. The
    /// restart test hands it to two runs in turn, so it has to outlast a single GameRun.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-race-panel-").FullName;

    /// <summary>
    /// The parameter file has to exist before a GameRun is built on the folder. The tests count on
    /// its 5/10/15 as the scores to reach in stages 1, 2 and 3.
    /// </summary>
    public RacePanelBootTests()
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"),
            """{"FishRace": "1_6_5/10/15", "FlyRace": "1_6_5/10/15_300/450/700", "backhome": "0_1_0_1"}""");
    }

    /// <summary>
    /// The fixture is disposed first and the folder deleted after it. A file still held open raises
    /// an IOException, which is swallowed so that cleanup cannot fail a test that passed.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Looked up on each use and not kept in a field, because the restart test resets the
    /// singletons between its two runs.
    /// </summary>
    static UIManager Panels => UIManager.Instance!;

    /// <summary>
    /// The record held by the running game, so it can be read only once a run has come up.
    /// Assertions go through it and not through the object a test handed to Home.
    /// </summary>
    static ActivityData Race => ClientDataManager.Instance!.GetData<ActivityDataModel>()!.Data;

    /// <summary>
    /// Taps where the node is drawn, after making sure it is shown, then runs ten frames so the
    /// game can react. It taps the fixture's own Host, so it does not serve a run built on another
    /// host, and it hides what happens in those ten frames.
    /// </summary>
    void Tap(GameRun run, Node? node)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        Host.Tap(run.Boot.UICamera!.WorldToScreen(node.Position));
        run.RunFrames(10);
    }

    /// <summary>
    /// Id 0 is the local player; the others get a countdown of Never, so their scores stay as
    /// given. A negative lastScore means "same as score", which leaves the fish nothing to swim.
    /// Times are spread by id to settle ties: with secondsAgo 600, racer 1 scored 699 seconds
    /// before now and racer 2 698, while the player at 0 scored 100 seconds before. Tests on
    /// another day than Friday must pass now.
    /// </summary>
    static ActivityPlayerInfo Racer(int id, int score, int lastScore = -1, int secondsAgo = 0, DateTime? now = null) => new()
    {
        ID = id, Name = id == 0 ? "" : $"Racer{id}", AIType = id == 0 ? AIType.None : AIType.Low, Score = score,
        LastScore = lastScore < 0 ? score : lastScore, SettlementCountdown = id == 0 ? 0 : Never,
        SettlementTime = (now ?? Friday).AddSeconds(-secondsAgo - 100 + id), HeadId = 0, FrameId = 0,
    };

    /// <summary>The race record as stored, and the other home introductions already seen so nothing else stands over the race.</summary>
    static void Records(DateTime now, ActivityData race, bool signedIn)
    {
        // The type is taken from the clock's time, overwriting what the test set, so the stored
        // race is the one open on that day.
        race.ActivityType = EventSchedule.TypeAt(now);
        race.IsGuided1 = race.IsGuided2 = race.IsUnlock = true;
        // Stamped with the pinned time, so no time has passed for the racers when the game loads
        // the record.
        race.LastUpdateTime = now;
        RecordStore.Save(ActivityDataModel.ActivityDataKey, race);
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 0, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        ChallengeRecords.Introduced();
        RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, LastUpdateTime = now,
        });
        RecordStore.Save(ChallengeDataModel.ChallengeDataKey, new ChallengeData
        {
            IsUnlock = true, IsGuided = true, IsGuided2 = true, StartTime = now, Deadline = now, Day = now.Date,
        });
        // With signedIn false the day's sign-in is still due, which gives the home queue another
        // pop-up to show after the race panel.
        RecordStore.Save(SignDataModel.SignDataKey, new SignData { CurSignIn = 1, IsSignIn = signedIn, LastUpdateSignInDate = now.Date });
    }

    /// <summary>
    /// The clock is moved after the GameRun is built and before it runs, so the home screen already
    /// comes up at the wanted time. The offset is taken from the local DateTime.Now, not from UTC.
    /// The caller owns the returned run and has to dispose it.
    /// </summary>
    GameRun Home(DateTime now, ActivityData race, bool signedIn = true)
    {
        var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(25, () => Records(now, race, signedIn)));
        DesktopSdk.Current.Control.SetClockOffset(now - DateTime.Now);
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        run.RunFrames(30);
        return run;
    }

    /// <summary>
    /// Goes by the type in the live record, so it needs a loaded record and an open home screen.
    /// </summary>
    static Node RaceButton()
    {
        var home = Panels.GetUI<UIPanelHome>()!;
        return (Race.ActivityType == ActivityType.Activity1 ? home.Race1! : home.Race2!).Node;
    }

    /// <summary>
    /// The cast gives both sides of ?? the common base type, as neither panel class converts to the
    /// other. Null means that neither race panel is open.
    /// </summary>
    static RacePanel? OpenRacePanel() =>
        (RacePanel?)Panels.GetUI<UIPanelActivity1>() ?? Panels.GetUI<UIPanelActivity2>();

    /// <summary>
    /// A missing component counts as not shown, and so does one whose parent is hidden.
    /// </summary>
    static bool Shown(Component? c) => c != null && c.Node.ActiveInHierarchy;

    public static TheoryData<string> Days => new() { "Friday", "Monday" };

    /// <summary>
    /// Any text but "Friday" gives Monday.
    /// </summary>
    static DateTime Day(string day) => day == "Friday" ? Friday : Monday;

    [Theory]
    [MemberData(nameof(Days))]
    public void A_matched_race_opens_its_panel_with_the_player_first_at_zero_and_its_start_plays_a_level(string day)
    {
        // An empty record stands for a race not yet entered: the home button must lead to the
        // stage start, whose button starts the search that fills in the racers.
        using var run = Home(Day(day), new ActivityData());
        Assert.Equal(ActivityState.NotStarted, Race.GetState());
        Tap(run, RaceButton());
        var startPanel = Race.ActivityType == ActivityType.Activity1 ? typeof(UIPanelActivityStart1) : typeof(UIPanelActivityStart2);
        Assert.True(run.RunUntil(() => Panels.IsOpen(startPanel), 60), "the race button did not open the stage start");
        run.RunFrames(40);
        var start = Race.ActivityType == ActivityType.Activity1
            ? Panels.GetUI<UIPanelActivityStart1>()!.StartButton : Panels.GetUI<UIPanelActivityStart2>()!.StartButton;
        Tap(run, start!.Node);

        // The pattern fails on null too, so this waits both for a panel to open and for its show
        // animation to end, for at most 300 frames.
        Assert.True(run.RunUntil(() => OpenRacePanel() is { IsPlayShowAnimationIng: false }, 60 * 5), "the search did not open the race panel");
        Assert.False(Panels.IsOpen(typeof(UIPanelActivityMatch)));
        var panel = OpenRacePanel()!;
        Assert.Equal(day == "Friday", panel is UIPanelActivity1);
        Assert.Equal(ActivityState.Active, Race.GetState());
        run.RunFrames(5);

        // one lane per racer, the player's own first, every fish resting on its start mark
        var fish = panel is UIPanelActivity1 p1
            ? p1.Lanes.Select(l => (l.Fish!.AnchoredPosition.X - l.Start!.AnchoredPosition.X, l.ScoreText!.Text, l.FishSpine!.Animator.Current(0)?.Name)).ToList()
            : ((UIPanelActivity2)panel).Columns.Select(c => (c.Fish!.AnchoredPosition.Y - c.Start!.AnchoredPosition.Y, c.ScoreText!.Text, c.FishSpine!.Animator.Current(0)?.Name)).ToList();
        // Both panels were reduced to the same triple: distance from the start mark, score text
        // and current animation. The weekend lanes run along X and the weekday columns along Y, so
        // the distance is taken on a different axis for each.
        Assert.Equal(Race.Players.Count, fish.Count);
        Assert.Equal((0f, "0", "standby_1"), fish[0]);
        Assert.All(fish.Skip(1), f => Assert.Equal((0f, "0", "standby_2"), f));
        Assert.True(Shown(panel.StartButton) && Shown(panel.TargetText));
        Assert.False(Shown(panel.ClaimButton) || Shown(panel.ContinueButton) || panel.WinText!.ActiveInHierarchy || panel.FailText!.ActiveInHierarchy);
        // Stage 1 is won at 5 points. Only the number is looked for, since the words around it
        // depend on the language.
        Assert.Contains("5", panel.TargetText!.Text);
        Assert.Equal("standby_" + LocalizationManager.CodeOf(LocalizationManager.CurrentLanguage), panel.Title!.Animator.Current(0)?.Name);
        // The text begins with the whole days left. From Monday 10:00 to the end of Thursday there
        // are 3 days and 14 hours, so it starts with 3; the weekend race has 2 full days left on
        // Friday morning.
        Assert.StartsWith(day == "Friday" ? "2" : "3", panel.TimeText!.Text);

        Tap(run, panel.StartButton!.Node);
        Assert.True(run.RunUntil(() => run.IsInLevel, 600), "the start button did not start a level");
        Assert.Null(OpenRacePanel());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>Plays the level that is starting to a win and takes the plain win reward, which leads home.</summary>
    void WinTheLevel(GameRun run)
    {
        var level = run.Level!;
        // Being in the level is not enough: the bot may play only once the state is Gaming.
        Assert.True(run.RunUntil(() => run.IsInLevel && level.LevelState == EGameState.Gaming, 600), "the level did not start");
        var outcome = new TryPlayer(Host, level, new LevelBoardQuery(level)).Play();
        Assert.True(outcome.Won, $"the level ended {outcome.Stop}");
        // The helper finds the nodes to press, and this class's Tap presses them, so each is
        // checked to be shown and followed by ten frames.
        WinScreenClaim.Take(run, node => Tap(run, node));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_level_back_home_animates_the_rank_then_the_queue_opens_the_panel_and_the_fish_swims_to_its_new_mark(bool guideDueAtClose)
    {
        // Racer 1 leads with one point and everybody else has none. The player's zero dates from
        // 100 seconds ago and racer 2's from 98, so the earlier one ranks higher and the player
        // starts second.
        var race = new ActivityData
        {
            IsStart = true, IsJoin = true, StageNumber = 1, LastRank = 2, LastScore = 0,
            Players = [Racer(0, 0), Racer(1, 1, secondsAgo: 600), Racer(2, 0), Racer(3, 0), Racer(4, 0)],
        };
        using var run = Home(Friday, race, signedIn: false);
        Assert.Equal(2, Race.GetRank(0));
        Assert.Null(OpenRacePanel());
        Tap(run, Panels.GetUI<UIPanelHome>()!.StartButton!.Node);
        WinTheLevel(run);

        // Up to 1500 frames, 25 seconds at 60 a second, for the way home and the rank animation
        // that comes before the queue.
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivity1>() != null, 1500),
            $"back home the queue did not open the race panel: home {run.IsOnHomeScreen}, requested {run.Home?.IsActivityPopRequested}");
        Assert.True(run.Home!.IsActivityPopRequested);
        // The win lifts the score from 0 to 1, level with racer 1. That racer reached it 699
        // seconds before the pinned time, so the player stays second.
        Assert.Equal((1, 2, 1), (Race.GetPlayer(0)!.Score, Race.LastRank, Race.LastScore));
        var lane = Panels.GetUI<UIPanelActivity1>()!.Lanes[0];
        // One point is worth the lane's length divided by the target. With a target of 5 each
        // point moves the fish a fifth of the way.
        float start = lane.Start!.AnchoredPosition.X, step = (lane.End!.AnchoredPosition.X - start) / Race.GetTargetScore();
        // The first frames of the swim start at the old score's mark.
        Assert.InRange(lane.Fish!.AnchoredPosition.X, start - 1f, start + step * 0.6f);
        Assert.Equal("swimming_1", lane.FishSpine!.Animator.Current(0)?.Name);
        // The last-shown score is already brought up to date while the fish is still swimming, not
        // when it arrives.
        Assert.Equal(1, Race.GetPlayer(0)!.LastScore);
        run.RunFrames(150);
        Assert.Equal(start + step, lane.Fish.AnchoredPosition.X, 1f);
        Assert.Equal("standby_1", lane.FishSpine.Animator.Current(0)?.Name);

        // Closing the race panel lets the queue go on to the next pop-up of the entry, the day's sign-in,
        // unless a first-unlock guide is due: then the guide shows and the queue stops.
        if (guideDueAtClose) ClientDataManager.Instance!.GetData<SpinDataModel>()!.SpinData.IsGuided = false;
        var panel = Panels.GetUI<UIPanelActivity1>()!;
        Tap(run, panel.CloseButton!.Node);
        Assert.Null(Panels.GetUI<UIPanelActivity1>());
        // The result is kept and not asserted at once, because with a guide due the sign-in must
        // stay away for all 120 frames.
        bool signOpened = run.RunUntil(() => Panels.GetUI<UIPanelSign>() != null, 120);
        Assert.Equal(!guideDueAtClose, signOpened);
        Assert.Equal(guideDueAtClose, Panels.GetUI<UIPanelHome>()!.SpinHand!.ActiveSelf);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    // day, stage, scores of the player and the racers (the player reaching its score last), winner
    [Theory]
    [InlineData("Friday", 1, new[] { 5, 5, 1, 6, 0 }, true)]
    [InlineData("Friday", 2, new[] { 3, 10, 10, 10, 2 }, false)]
    [InlineData("Monday", 3, new[] { 15, 9, 4 }, true)]
    [InlineData("Monday", 1, new[] { 2, 5, 1, 0, 3 }, false)]
    public void A_decided_stage_shows_claim_to_a_winner_and_continue_to_a_loser(string day, int stage, int[] scores, bool winner)
    {
        // On Friday 5, 5, 1, 6, 0 puts the player third, behind the 6 and the 5 reached earlier,
        // and third still wins; with 3 against three 10s the player is fourth and loses. On Monday
        // 15 of 15 comes first and wins, while 2 behind 5 and 3 is third and loses.
        var now = Day(day);
        var race = new ActivityData
        {
            Stage = stage, IsStart = true, IsJoin = true, StageNumber = 1, LastRank = 1,
            Players = scores.Select((score, id) => Racer(id, score, secondsAgo: id == 0 ? 0 : 600, now: now)).ToList(),
        };
        race.LastScore = scores[0];
        using var run = Home(now, race);
        Assert.True(Race.IsFinished());
        Assert.Equal(winner, Race.IsPlayerWinner());
        Tap(run, RaceButton());
        // A decided stage skips the stage start: the home button goes straight to the race panel.
        Assert.True(run.RunUntil(() => OpenRacePanel() is { IsPlayShowAnimationIng: false }, 120), "the race button of a decided stage did not open the race panel");
        run.RunFrames(60);
        var panel = OpenRacePanel()!;
        // Just one of the three buttons shows. Start belongs to a stage still being raced.
        Assert.Equal((false, winner, !winner), (Shown(panel.StartButton), Shown(panel.ClaimButton), Shown(panel.ContinueButton)));
        Assert.Equal((winner, !winner, false), (panel.WinText!.ActiveInHierarchy, panel.FailText!.ActiveInHierarchy, Shown(panel.TargetText)));

        if (panel is UIPanelActivity1 weekend)
        {
            // a trophy, with the animations of its place, on each lane among the first three
            foreach (var (lane, racer) in weekend.Lanes.Zip(Race.Players))
            {
                int rank = Race.GetRank(racer.ID);
                // The player's own trophy is gone once the target is reached, even in the first
                // three. In the Friday win the player is third with 5, so only the lanes of ranks
                // 1 and 2 keep one; in the Friday loss three rivals do.
                bool arrived = racer.ID == 0 && racer.Score >= Race.GetTargetScore();
                Assert.Equal(rank <= 3 && !arrived, lane.Trophy!.ActiveSelf);
                // Either name is right, as the place's opening animation may or may not have given
                // way to its idle one by now.
                if (lane.Trophy.ActiveSelf) Assert.Contains(lane.TrophySpine!.Animator.Current(0)?.Name, new[] { $"start_{rank}", $"standby_{rank}" });
            }
        }
        else
        {
            var weekday = (UIPanelActivity2)panel;
            Assert.Equal(Race.Players.Count, weekday.Columns.Count);
            // Later stages draw larger racers: the three columns of stage 3 at 1.2, the five of
            // stage 1 at plain size.
            float scale = stage switch { 3 => 1.2f, 2 => 1.1f, _ => 1f };
            Assert.All(weekday.Columns, c => Assert.Equal(scale, c.SpineRoot!.LocalScale.X, 3));
            // In the player's column the claim button takes the place of the score when the stage
            // is won.
            Assert.Equal(!winner, weekday.Columns[0].Score!.ActiveSelf);
            Assert.Equal(winner, Shown(weekday.Columns[0].ClaimButton));
            Assert.All(weekday.Columns.Skip(1), c => Assert.False(Shown(c.ClaimButton)));
            Assert.True(weekday.StageLine(stage)!.ActiveSelf);
            if (winner)
            {
                var claim = weekday.Columns[0].ClaimButton!.Node.GetComponent<RectTransform>()!;
                Assert.Equal(Activity2PlayerView.ClaimRestY, claim.AnchoredPosition.Y, 1f);
            }
        }

        if (winner)
        {
            // The weekday winner claims from the button in the player's own column, the weekend
            // winner from the panel's button.
            var claim = panel is UIPanelActivity2 columns ? columns.Columns[0].ClaimButton! : panel.ClaimButton!;
            Tap(run, claim.Node);
            Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivityReward>() != null, 120), "claim did not open the stage reward");
            Assert.Null(OpenRacePanel());
        }
        else
        {
            // Read before the tap, because Continue resets the record. A lost stage goes back to
            // not started with no racers, but keeps its stage and stage number.
            int stageNumber = Race.StageNumber;
            Tap(run, panel.ContinueButton!.Node);
            Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivityFail>() != null, 120), "continue did not open the stage-lost notice");
            Assert.Null(OpenRacePanel());
            Assert.Equal((ActivityState.NotStarted, stage, stageNumber), (Race.GetState(), Race.Stage, Race.StageNumber));
            Assert.Empty(Race.Players);
        }
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_weekday_claim_button_drops_in_over_the_winners_column()
    {
        var race = new ActivityData
        {
            Stage = 3, IsStart = true, IsJoin = true, StageNumber = 1, LastRank = 1, LastScore = 15,
            Players = [Racer(0, 15, now: Monday), Racer(1, 9, secondsAgo: 600, now: Monday), Racer(2, 4, secondsAgo: 600, now: Monday)],
        };
        using var run = Home(Monday, race);
        // Tapped on the host directly, since Tap would run ten frames and the start of the drop
        // would be missed.
        Host.Tap(run.Boot.UICamera!.WorldToScreen(RaceButton().Position));
        // every frame from the panel's first: where the column's claim button is
        var seen = new List<float>();
        // The condition doubles as a sampler: it notes the button's height on each frame and stops
        // the run after 60 samples. Frames before the panel has a column add nothing, so a full
        // list also proves that the panel opened.
        run.RunUntil(() =>
        {
            if (Panels.GetUI<UIPanelActivity2>()?.Columns is [var column, ..] && column.ClaimButton is { } button)
                seen.Add(button.Node.GetComponent<RectTransform>()!.AnchoredPosition.Y);
            return seen.Count >= 60;
        }, 200);
        Assert.True(seen.Count >= 60, "the race button did not open the race panel");
        // the panel's first frame has already moved it one frame's worth down from 900
        Assert.InRange(seen[0], Activity2PlayerView.ClaimDropFromY - 80f, Activity2PlayerView.ClaimDropFromY);
        Assert.Equal(Activity2PlayerView.ClaimRestY, seen[^1], 1f);
        // At least one sample well between both ends shows that the button travels down and does
        // not jump to its place.
        Assert.Contains(seen, y => y < Activity2PlayerView.ClaimDropFromY - 50f && y > Activity2PlayerView.ClaimRestY + 50f);
    }

    [Fact]
    public void The_players_fish_reaching_the_target_swims_past_the_finish_and_sets_off_the_trophy_once()
    {
        // The player stands at 4, one short of stage 1's target of 5, so a single point given with
        // the panel open finishes the race.
        var race = new ActivityData
        {
            IsStart = true, IsJoin = true, StageNumber = 1, LastRank = 1, LastScore = 4,
            Players = [Racer(0, 4), Racer(1, 3, secondsAgo: 600), Racer(2, 1), Racer(3, 0), Racer(4, 2)],
        };
        using var run = Home(Friday, race);
        Tap(run, RaceButton());
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivity1>() is { IsPlayShowAnimationIng: false }, 120), "the race button did not open the race panel");
        run.RunFrames(30);
        var panel = Panels.GetUI<UIPanelActivity1>()!;

        Assert.Equal(0f, panel.Badge!.AnchoredPosition.X, 0.5f);
        // No frame runs between this call and the next check, so the panel has to rebuild within
        // the call itself.
        Race.AddPlayerScore();
        // every rebuild slides the stage badge in again from the left
        Assert.Equal(UIPanelActivity1.BadgeFromX, panel.Badge.AnchoredPosition.X, 0.5f);
        var lane = panel.Lanes[0];
        float finish = lane.End!.AnchoredPosition.X;
        // A fish that finishes does not stop at the finish mark but ends 200 units beyond half the
        // panel's width.
        float beyond = panel.Root!.GetComponent<RectTransform>()!.Rect.Width * 0.5f + 200f;
        int finishFrame = -1, frame = 0;
        // Goes frame by frame until the fish is within half a unit of its end or 150 frames have
        // passed. The first frame showing the finish is noted; before it the fish may be at most
        // 40 units past the mark, so a late trophy fails.
        while (frame < 150 && lane.Fish!.AnchoredPosition.X < beyond - 0.5f)
        {
            run.RunFrames(1);
            frame++;
            if (finishFrame < 0 && lane.FinishShown) finishFrame = frame;
            if (finishFrame < 0) Assert.True(lane.Fish.AnchoredPosition.X < finish + 40f, "the fish passed the finish without the trophy noticing");
        }
        Assert.Equal(beyond, lane.Fish!.AnchoredPosition.X, 1f);
        // Frames are turned into seconds at 60 a second, and the swim may be off by a tenth of a
        // second either way.
        Assert.InRange(frame / 60f, Activity1PlayerView.FinishSwimSeconds - 0.1f, Activity1PlayerView.FinishSwimSeconds + 0.1f);
        Assert.True(finishFrame > 0, "the finish animation never played");
        Assert.Equal(("finish_1", "finish_1"), (lane.TrophySpine!.Animator.Current(0)?.Name, lane.StarSpine!.Animator.Current(0)?.Name));
        Assert.Equal(1, Race.GetRank(0));
        Assert.True(Shown(panel.ClaimButton));
        Assert.Equal(0f, panel.Badge.AnchoredPosition.X, 0.5f);
    }

    [Fact]
    public void On_thursday_afternoon_the_weekday_panel_shows_no_days_and_ten_hours_left_and_its_tip_only_closes()
    {
        // Date drops Monday's ten o'clock before 13:20 is added. That leaves 10 hours and 40
        // minutes of Thursday, shown as 0 days and 10 hours with the minutes cut off.
        var thursday = Monday.AddDays(3).Date.AddHours(13).AddMinutes(20);
        var race = new ActivityData { IsStart = true, IsJoin = true, StageNumber = 1, Players = [Racer(0, 0, now: thursday), Racer(1, 0, now: thursday)] };
        using var run = Home(thursday, race);
        Tap(run, RaceButton());
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivity2>() != null, 120), "the race button did not open the race panel");
        run.RunFrames(2);
        var panel = Panels.GetUI<UIPanelActivity2>()!;
        // Compared with the localized text built from the same key, so the check holds in any
        // language.
        Assert.Equal(Corvanthe.Core.Localization.LocalizationUtil.GetText(RaceScreens.TimeFormatKey, 0, 10), panel.TimeText!.Text);

        run.RunFrames(30);
        Tap(run, panel.TipButton!.Node);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivityTip>() != null, 60), "the tip button did not open the race tip");
        run.RunFrames(120);
        Host.Tap(new Vector2(40, 1100));
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivityTip>() == null, 60), "a tap did not close the race tip");
        run.RunFrames(30);
        // Closing the tip must not lead on to the stage start, and the race panel has to be open
        // still.
        Assert.False(Panels.IsOpen(typeof(UIPanelActivityStart2)));
        Assert.NotNull(Panels.GetUI<UIPanelActivity2>());
    }

    [Fact]
    public void Racers_who_scored_while_the_game_was_closed_swim_on_from_where_the_panel_last_showed_them()
    {
        var race = new ActivityData
        {
            IsStart = true, IsJoin = true, StageNumber = 1, LastRank = 1,
            Players = [Racer(0, 1), Racer(1, 0), Racer(2, 0), Racer(3, 0), Racer(4, 0)],
        };
        // The rivals lose the Never countdown that Racer gave them, so they can score in the two
        // hours the game is closed.
        foreach (var racer in race.Players.Skip(1))
        {
            racer.AIType = AIType.High;
            racer.SettlementCountdown = 100f;
        }
        // Kept in a variable because both runs take the same store and folder; Home would build a
        // new one for each run.
        var store = GameRun.ReturningPlayer(25, () => Records(Friday, race, signedIn: true));
        var firstRun = new GameRun(Host, dataFolder, store);
        DesktopSdk.Current.Control.SetClockOffset(Friday - DateTime.Now);
        Assert.True(firstRun.RunToFirstScreen(), "the home screen never came up");
        firstRun.RunFrames(30);
        Tap(firstRun, RaceButton());
        Assert.True(firstRun.RunUntil(() => Panels.GetUI<UIPanelActivity1>() != null, 120), "the race button did not open the race panel");
        firstRun.RunFrames(30);
        Tap(firstRun, Panels.GetUI<UIPanelActivity1>()!.CloseButton!.Node);
        firstRun.RunFrames(70);
        // Disposed by hand and not with using, as the first game has to be gone before the
        // singletons are reset and the second one starts.
        firstRun.Dispose();

        // Two hours later: the fast racers have scored while the game was closed.
        SingletonReset.ResetAll();
        // A fresh host and stage, as after a real restart. The fixture's Host belongs to the first
        // run, so later taps go to this one directly.
        var host = new HeadlessHost(new Stage("Boot"));
        using var run = new GameRun(host, dataFolder, store);
        DesktopSdk.Current.Control.SetClockOffset(Friday.AddHours(2) - DateTime.Now);
        Assert.True(run.RunToFirstScreen(), "the home screen never came up after the restart");
        run.RunFrames(30);
        var rivals = Race.Players.Skip(1).ToList();
        Assert.True(Race.IsFinished(), "the offline replay did not finish the stage");
        // The replay raised the scores but left the last-shown ones at 0, since no panel has shown
        // the new points yet. That gap is what the fish swim.
        Assert.All(rivals, r => Assert.Equal(0, r.LastScore));
        int target = Race.GetTargetScore();

        host.Tap(run.Boot.UICamera!.WorldToScreen(RaceButton().Position));
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivity1>() != null, 120), "the race button did not open the race panel after the restart");
        var panel = Panels.GetUI<UIPanelActivity1>()!;
        var lanes = panel.Lanes.Skip(1).ToList();
        // Right after opening, the fish must still be near their start marks; standing at the new
        // scores already would mean the swim was skipped.
        Assert.All(lanes, lane => Assert.InRange(lane.Fish!.AnchoredPosition.X - lane.Start!.AnchoredPosition.X, -1f, 90f));
        Assert.All(lanes, lane => Assert.Equal("swimming_2", lane.FishSpine!.Animator.Current(0)?.Name));
        run.RunFrames(150);
        float beyond = panel.Root!.GetComponent<RectTransform>()!.Rect.Width * 0.5f + 200f;
        foreach (var (lane, racer) in lanes.Zip(rivals))
        {
            float start = lane.Start!.AnchoredPosition.X, step = (lane.End!.AnchoredPosition.X - start) / target;
            // A racer at the target ends beyond the finish, any other at its own mark: 3 points of
            // 5 put the fish three fifths along the lane.
            Assert.Equal(racer.Score >= target ? beyond : start + step * racer.Score, lane.Fish!.AnchoredPosition.X, 1f);
        }
        Assert.True(Shown(panel.ContinueButton));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
