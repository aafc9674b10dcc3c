/*
 * Boots the game over a prepared returning player's store and checks two ways into the challenge:
 * the first visit, with its tip, start, gathering and map, and the visit after a loss, while the
 * cool-down still runs. Home seeds the records and brings up the home screen, and the tap helpers
 * then send input through Host. A tap shows its effect only after frames have run, so each step
 * taps, runs frames up to a limit and then asserts. Panels and Challenge read the singletons of
 * the booted game, so they need Home to have run first.
 */
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>The road into the underwater challenge from the home screen, from boot with the shipped wiring and taps only.</summary>
public sealed class ChallengeFlowBootTests : GameFixture
{
    /// <summary>
    /// Goes to Host.Tap as it stands, so it is a screen position, unlike the node positions that
    /// Tap converts through the UI camera. It serves the panels that take a tap on their mask and
    /// not on a button.
    /// </summary>
    static readonly Vector2 MaskPoint = new(540f, 2200f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two tests do not share a
    /// folder.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-challenge-").FullName;

    public override void Dispose()
    {
        // The fixture is shut down before its folder is deleted. An IOException from the delete is
        // swallowed, so a file still held open leaves a folder behind but does not fail the test.
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;

    static ChallengeData Challenge => ClientDataManager.Instance!.GetData<ChallengeDataModel>()!.Data;

    void Tap(GameRun run, Node? node)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        // The tap goes to the node's place on the screen and not to its click handler, so a panel
        // lying over the node can make the test fail, as it would stop a player. The ten frames
        // after it give the game time to react.
        Host.Tap(run.Boot.UICamera!.WorldToScreen(node.Position));
        run.RunFrames(10);
    }

    /// <summary>The race, the token event, the lucky spin and the piggy bank introduced, so only the challenge has something to say.</summary>
    internal static void OtherGuidesDone()
    {
        // Read once, so the event type and the update time in the records describe the same moment
        // even if the clock passes a schedule change in between.
        var now = DateTime.Now;
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
        });
        RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 0, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
    }

    /// <summary>
    /// The challenge record is written after the other guides, inside the callback that prepares
    /// the store, so it is there before boot. With null no challenge record is written, and the
    /// unlock has to come from the game itself.
    /// </summary>
    GameRun Home(Action? challengeRecord = null)
    {
        var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(25, () =>
        {
            OtherGuidesDone();
            challengeRecord?.Invoke();
        }));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        return run;
    }

    Node ChallengeButton() => Panels.GetUI<UIPanelHome>()!.Challenge!.Node;

    /// <summary>Taps the mask once the panel has grown in, and again until the tap is taken; false when it never is.</summary>
    bool TapMaskUntil(GameRun run, Func<bool> taken, int tries = 20)
    {
        // The condition is checked before each tap, so no further tap lands on the panel that
        // opens next. Twenty tries of 15 frames give up after 300 frames.
        for (int i = 0; i < tries && !taken(); i++)
        {
            Host.Tap(MaskPoint);
            run.RunFrames(15);
        }
        return taken();
    }

    [Fact]
    public void The_first_unlock_tip_leads_through_the_start_and_the_gathering_into_an_attempt()
    {
        using var run = Home();
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallengeTip>() != null, 120), "the home visit did not explain the unlocked challenge");
        var tip = Panels.GetUI<UIPanelChallengeTip>()!;
        // The guide still counts as needed while the tip is open; the same call is checked again
        // once the tip has been closed.
        Assert.Equal(("Win 1000 coins together!", true), (tip.PoolText!.Text, Challenge.NeedGuide()));
        Assert.Contains("10", tip.RuleText!.Text);

        // A tap before "tap to continue" has grown in is ignored.
        Host.Tap(MaskPoint);
        run.RunFrames(2);
        Assert.True(Panels.IsOpen(typeof(UIPanelChallengeTip)));

        Assert.True(TapMaskUntil(run, () => Panels.IsOpen(typeof(UIPanelChallengeStart))), "closing the tip did not open the start");
        Assert.False(Panels.IsOpen(typeof(UIPanelChallengeTip)));
        Assert.False(Challenge.NeedGuide());
        var start = Panels.GetUI<UIPanelChallengeStart>()!;
        Assert.Equal((true, false, "1000"), (start.StartButton!.Node.ActiveSelf, start.TimeNode!.ActiveSelf, start.GoldText!.Text));
        run.RunFrames(30);

        Tap(run, start.StartButton.Node);
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelChallengeMatch)), 60), "the start did not open the gathering");
        Assert.False(Panels.IsOpen(typeof(UIPanelChallengeStart)));
        var match = Panels.GetUI<UIPanelChallengeMatch>()!;

        // Taps while the field is still gathering change nothing.
        run.RunFrames(60);
        Host.Tap(MaskPoint);
        run.RunFrames(5);
        Assert.Equal((true, false), (Panels.IsOpen(typeof(UIPanelChallengeMatch)), Challenge.IsStart));

        Assert.True(run.RunUntil(() => match.CanTap, 60 * 5), "the gathering never reached the full field");
        Assert.Equal("100/100", match.NumberText!.Text);
        Assert.True(TapMaskUntil(run, () => !Panels.IsOpen(typeof(UIPanelChallengeMatch))), "the tap after the gathering did not close it");
        // The field counts 100 players, but the record holds only 20 entries for them, so
        // PlayerNumber and Players.Count are different figures.
        Assert.Equal((true, 0, 100, 20, 1), (Challenge.IsStart, Challenge.Level, Challenge.PlayerNumber, Challenge.Players.Count, Challenge.JoinNumber));
        // Reads the stored text and not the live object, which shows that the started attempt was
        // also written to the preferences.
        Assert.Contains("\"IsStart\":true", PrefsUtil.GetString(ChallengeDataModel.ChallengeDataKey, ""));

        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelChallenge)), 60), "the start of the attempt did not open its map");
        var map = Panels.GetUI<UIPanelChallenge>()!;
        Assert.Equal(ChallengePanelMode.Default, map.Mode);
        Assert.True(run.RunUntil(() => !map.IsOpening, 60 * 20), "the map's opening never ended");

        // The map's tip button explains the challenge again; closing it now only closes it.
        Tap(run, map.TipButton!.Node);
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelChallengeTip)), 60), "the map's tip button did not open the tip");
        Assert.True(TapMaskUntil(run, () => !Panels.IsOpen(typeof(UIPanelChallengeTip))), "the tip over the map did not close");
        // A start screen opened by mistake would need some frames to appear, so the check for its
        // absence waits first.
        run.RunFrames(20);
        Assert.False(Panels.IsOpen(typeof(UIPanelChallengeStart)));
        Assert.True(Panels.IsOpen(typeof(UIPanelChallenge)));
        Tap(run, map.CloseButton!.Node);
        Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelChallenge)), 60), "the map did not close");

        // From now on the home button leads to the running attempt's map.
        Tap(run, ChallengeButton());
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelChallenge)), 60), "the button of a running attempt did not open its map");
        Assert.False(Panels.IsOpen(typeof(UIPanelChallengeStart)));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void After_a_loss_the_button_opens_the_cool_down_which_turns_into_the_start_when_it_runs_out()
    {
        // A lost attempt: IsStart is left at false and StartTime lies three seconds ahead, which
        // is the end of the cool-down. The later deadline and today's date keep the record current
        // while the test runs.
        using var run = Home(() => RecordStore.Save(ChallengeDataModel.ChallengeDataKey, new ChallengeData
        {
            IsUnlock = true, IsGuided = true, IsGuided2 = true, Level = 2, JoinNumber = 1,
            StartTime = DateTime.Now.AddSeconds(3), Deadline = DateTime.Now.AddHours(20), Day = DateTime.Today,
        }));
        var button = Panels.GetUI<UIPanelHome>()!.Challenge!;
        Assert.True(button.IsCountingDown);

        Tap(run, ChallengeButton());
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelChallengeStart)), 60), "the challenge button did not open the start");
        var start = Panels.GetUI<UIPanelChallengeStart>()!;
        Assert.Equal((false, true), (start.StartButton!.Node.ActiveSelf, start.TimeNode!.ActiveSelf));
        // The cool-down began at three seconds and boot may have used up some of it, so any rest
        // from 3 down to 0 is accepted.
        Assert.Matches("^00:00:0[0-3]$", start.TimeText!.Text);

        Assert.True(run.RunUntil(() => start.StartButton.Node.ActiveSelf, 60 * 5), "the cool-down never ended");
        // The open panel itself has to switch from the countdown to the button; a closed and
        // reopened one would be another instance.
        Assert.Same(start, Panels.GetUI<UIPanelChallengeStart>());
        Assert.False(start.TimeNode.ActiveSelf);

        Tap(run, start.CloseButton!.Node);
        Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelChallengeStart)), 60), "the close button did not close the start");
        Assert.False(Challenge.IsStart);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
