/*
 * Boots the game headless with seeded saves and walks from the home screen's race button through
 * the tip, the stage start and the opponent search to a running race. HomeWith writes the records
 * and waits for the home screen; the cases then tap real screen positions and wait for panels with
 * RunUntil. Which of the two races is live depends on the day the tests run, so StartPanel,
 * StartButton, CloseButton and RaceButton choose by the record's ActivityType.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>The road into a stage race from the home screen's race button, from boot with the shipped wiring.</summary>
public sealed class RaceFlowBootTests : GameFixture
{
    /// <summary>
    /// A folder of its own for each test instance, so saves and remote values do not mix between
    /// cases.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-race-").FullName;

    public RaceFlowBootTests()
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        // Written before HomeWith boots the game from this folder. The last two lists of FlyRace
        // are the targets and gold amounts that the stage cards must show.
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"),
            """{"FishRace": "1_6_5/10/15", "FlyRace": "1_6_5/10/15_300/450/700"}""");
    }

    public override void Dispose()
    {
        // The game is torn down before its folder is deleted. A folder that cannot be removed
        // because of an IOException does not fail the test.
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;

    static ActivityData Race => ClientDataManager.Instance!.GetData<ActivityDataModel>()!.Data;

    /// <summary>
    /// Projects the node's position through the UI camera and taps there, so the touch travels the
    /// same way as a player's instead of calling the button directly.
    /// </summary>
    void Tap(GameRun run, Node node) => Host.Tap(run.Boot.UICamera!.WorldToScreen(node.Position));

    /// <summary>An unlocked race not started yet; the other home introductions already seen, so nothing else comes up.</summary>
    static void UnlockedRace(bool guided)
    {
        // One moment serves all the records: the type and update time fit the current window, and
        // the spin's Day is today.
        var now = DateTime.Now;
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsGuided1 = guided, IsGuided2 = guided, IsUnlock = true, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 1, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, LastUpdateTime = now,
        });
        ChallengeRecords.Introduced();
    }

    static Type StartPanel => Race.ActivityType == ActivityType.Activity1 ? typeof(UIPanelActivityStart1) : typeof(UIPanelActivityStart2);

    /// <summary>
    /// The panel must be open already, as a missing one fails here on null; the cases wait for
    /// StartPanel first.
    /// </summary>
    static Node StartButton => Race.ActivityType == ActivityType.Activity1
        ? Panels.GetUI<UIPanelActivityStart1>()!.StartButton!.Node : Panels.GetUI<UIPanelActivityStart2>()!.StartButton!.Node;

    static Node CloseButton => Race.ActivityType == ActivityType.Activity1
        ? Panels.GetUI<UIPanelActivityStart1>()!.CloseButton!.Node : Panels.GetUI<UIPanelActivityStart2>()!.CloseButton!.Node;

    Node RaceButton()
    {
        var home = Panels.GetUI<UIPanelHome>()!;
        return (Race.ActivityType == ActivityType.Activity1 ? home.Race1! : home.Race2!).Node;
    }

    /// <summary>
    /// The guided value goes to both races, because the day decides which one is live.
    /// </summary>
    GameRun HomeWith(bool guided)
    {
        var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(25, () => UnlockedRace(guided)));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        run.RunFrames(30);
        // Every case starts from an unlocked race that has not begun, whichever type the day
        // gives.
        Assert.Equal(ActivityState.NotStarted, Race.GetState());
        return run;
    }

    [Fact]
    public void The_race_button_leads_through_the_start_and_the_search_to_a_matched_stage_race()
    {
        using var run = HomeWith(guided: true);
        Tap(run, RaceButton());
        Assert.True(run.RunUntil(() => Panels.IsOpen(StartPanel), 60), "the race button did not open the stage start");
        run.RunFrames(40);

        Tap(run, StartButton);
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelActivityMatch)), 60), "the start did not open the search");
        Assert.False(Panels.IsOpen(StartPanel));
        int wait = Panels.GetUI<UIPanelActivityMatch>()!.WaitSeconds;
        // The search takes 2 or 3 seconds; the wait further down allows 60 frames for each of four
        // seconds, so the longest search still fits.
        Assert.InRange(wait, 2, 3);
        // Pressing start does not begin the race yet: the state stays NotStarted while the search
        // is open and is Active once it has closed.
        Assert.Equal(ActivityState.NotStarted, Race.GetState());

        Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelActivityMatch)), 60 * 4), "the search never ended");
        Assert.Equal(ActivityState.Active, Race.GetState());
        // The first of the five players is the human one, marked by AIType.None and starting at 0.
        Assert.Equal((AIType.None, 0, 5), (Race.Players[0].AIType, Race.Players[0].Score, Race.Players.Count));
        Assert.Equal((1, true), (Race.StageNumber, Race.IsJoin));
        // Reads the stored text, so the start has to be saved as well as held in memory.
        Assert.Contains("\"IsStart\":true", PrefsUtil.GetString(ActivityDataModel.ActivityDataKey, ""));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Closing_the_stage_start_leaves_the_race_waiting_for_a_later_tap()
    {
        using var run = HomeWith(guided: true);
        Tap(run, RaceButton());
        Assert.True(run.RunUntil(() => Panels.IsOpen(StartPanel), 60), "the race button did not open the stage start");
        run.RunFrames(40);
        Tap(run, CloseButton);
        Assert.True(run.RunUntil(() => !Panels.IsOpen(StartPanel), 60), "the close button did not close the stage start");
        Assert.Equal(ActivityState.NotStarted, Race.GetState());

        // Closing must leave no trace that blocks the button, so the same tap has to open the
        // start again.
        Tap(run, RaceButton());
        Assert.True(run.RunUntil(() => Panels.IsOpen(StartPanel), 60), "the race button did not open the stage start again");
    }

    // stage -> per card 1..3: default image, complete and gold marks, target text, lock
    [Theory]
    [InlineData(1, "D-T-", "--TL", "--TL")]
    [InlineData(2, "-CG-", "D-T-", "--TL")]
    [InlineData(3, "-CG-", "-CG-", "D-T-")]
    public void The_weekday_start_marks_done_stages_and_locks_the_later_ones(int stage, string card1, string card2, string card3)
    {
        using var run = HomeWith(guided: true);
        // Sets the stage on the live record and opens the weekday panel directly, so the case
        // gives the same result on days when the other race is live.
        Race.Stage = stage;
        Panels.OpenUI<UIPanelActivityStart2>();
        run.RunFrames(5);
        var panel = Panels.GetUI<UIPanelActivityStart2>()!;
        string[] golds = ["300", "450", "700"], targets = ["5", "10", "15"];
        foreach (var (k, expected) in new[] { (1, card1), (2, card2), (3, card3) })
        {
            var c = panel.Card(k);
            // Four places spell a card's state: D for the default image, C for complete, G or T
            // for gold mark or target, L for the lock. On stage 2 the cards read -CG-, D-T- and
            // --TL.
            string shown = $"{(c.Default!.ActiveSelf ? "D" : "-")}{(c.Complete!.ActiveSelf ? "C" : "-")}";
            // The gold mark wins over the target, so a T also proves that the mark is hidden.
            shown += c.GoldMark!.ActiveSelf ? "G" : (c.Target!.Node.ActiveSelf ? "T" : "-");
            shown += c.Lock!.ActiveSelf ? "L" : "-";
            Assert.Equal(expected, shown);
            // The grey image is the opposite of the default one: done and locked cards are both
            // grey, and the current stage is not.
            Assert.Equal(!c.Default.ActiveSelf, c.Gray!.ActiveSelf);
            // The texts are compared on done cards too, where the target may be hidden.
            Assert.Equal((targets[k - 1], golds[k - 1]), (c.Target!.Text, c.Gold!.Text));
        }
    }

    [Fact]
    public void The_first_tap_explains_the_race_and_its_closing_marks_it_guided_and_opens_the_start()
    {
        using var run = HomeWith(guided: false);
        Tap(run, RaceButton());
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelActivityTip)), 60), "the first tap did not open the race tip");
        var tip = Panels.GetUI<UIPanelActivityTip>()!;
        // The tip holds a picture for each race and must show the live one alone.
        bool first = Race.ActivityType == ActivityType.Activity1;
        Assert.Equal((first, !first), (tip.Race1!.ActiveSelf, tip.Race2!.ActiveSelf));

        // A tap before "tap to continue" has grown in is ignored.
        tip.HandleMaskClick();
        Assert.True(Panels.IsOpen(typeof(UIPanelActivityTip)));
        // The ignored tap must not count as an introduction, so the guide is still due.
        Assert.True(Race.NeedGuide());

        // Waits for the text to reach nearly full size, with 30 frames on top, because a tap
        // before that point is ignored.
        Assert.True(run.RunUntil(() => tip.ContinueText!.LocalScale.X >= 0.99f, 120), "tap to continue never grew in");
        run.RunFrames(30);
        // A tap near the corner of the screen is enough, as no particular button has to be hit to
        // close the tip.
        Host.Tap(new System.Numerics.Vector2(40, 40));
        Assert.True(run.RunUntil(() => Panels.IsOpen(StartPanel), 60), "closing the tip did not open the stage start");
        Assert.False(Panels.IsOpen(typeof(UIPanelActivityTip)));
        // The closing has marked the race as guided, so a later tap no longer needs the tip.
        Assert.False(Race.NeedGuide());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
