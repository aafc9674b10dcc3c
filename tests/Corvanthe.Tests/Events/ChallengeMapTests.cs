/*
 * Checks the challenge map at two depths: its static geometry helpers with plain numbers, and the
 * panel itself inside a booted game. The game tests share one path: Home stores an attempt and
 * boots to the home screen, the test may apply a pass or a loss to the live record, opens the map
 * in a mode, and steps frames until WaitForMap sees the opening end. Opening and replay take
 * frames, so the panel is never read straight after Open. The crowd positions expected in the game
 * come from the same LayoutCrowd whose shape the first class pins down.
 */
using System.Numerics;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>
/// No game is booted here: the helpers are static and take all they need as arguments, so the cases
/// run on numbers alone.
/// </summary>
public sealed class ChallengeCrowdLayoutTests
{
    /// <summary>
    /// Rows are listed front to back and add up to the count. Small crowds do not simply shrink the
    /// big pattern: 5 stand as 1,3,1, but 4 as 3,1 with no lone figure in front.
    /// </summary>
    [Theory]
    [InlineData(20, "1,3,10,5,1")]
    [InlineData(19, "1,2,10,5,1")]
    [InlineData(17, "1,3,8,4,1")]
    [InlineData(12, "1,4,6,1")]
    [InlineData(10, "1,3,5,1")]
    [InlineData(5, "1,3,1")]
    [InlineData(4, "3,1")]
    [InlineData(3, "2,1")]
    [InlineData(2, "1,1")]
    [InlineData(1, "1")]
    [InlineData(0, "")]
    public void A_crowd_stands_in_rows_widest_in_the_middle_and_every_row_holds_someone(int count, string rows)
    {
        Assert.Equal(rows, string.Join(",", UIPanelChallenge.CrowdRows(count, 0)));
        // The stand point is off the origin on both axes, so a layout that ignored it or swapped
        // its axes would be caught below.
        var positions = UIPanelChallenge.LayoutCrowd(new Vector2(2f, -1f), count, 0, 0.2f, 0.2f);
        Assert.Equal(count, positions.Count);
        if (count == 0) return;
        // each row is centred on the stand point and one row spacing above the one in front
        var byRow = positions.GroupBy(static p => MathF.Round(p.Y, 3)).ToList();
        // GroupBy keeps the groups in the order they first appear, so this also requires
        // LayoutCrowd to return the front row first. Y is rounded before grouping because float
        // noise would otherwise split one row into several.
        Assert.Equal(rows, string.Join(",", byRow.Select(static r => r.Count())));
        for (int i = 0; i < byRow.Count; i++)
        {
            // For a count of 5 the three rows lie at -1, -0.8 and -0.6.
            Assert.Equal(-1f + i * 0.2f, byRow[i].Key, 3);
            Assert.Equal(2f, byRow[i].Average(static p => p.X), 3);
        }
    }

    /// <summary>
    /// The side of the target picks the turn: to the right it is +45 degrees, to the left -45.
    /// Straight above there is no side, and then the turnLeft flag decides.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, false, 1)]
    [InlineData(-1f, 2f, false, -1)]
    [InlineData(0f, 2f, true, 1)]
    [InlineData(0f, 2f, false, -1)]
    public void A_fall_lands_as_far_as_the_target_turned_to_the_target_side(float dx, float dy, bool turnLeft, int turn)
    {
        var from = new Vector2(1f, 1f);
        var target = from + new Vector2(dx, dy);
        var landing = ChallengePlayer.FallLanding(from, target, 45f, turnLeft);

        Assert.Equal((target - from).Length(), (landing - from).Length(), 4);
        // The difference of the two angles needs no wrapping: with dy at 2 and turns of 45
        // degrees, targets and landings all stay in the upper half plane. For (1, 2) the target
        // lies at about 63.4 degrees and the landing at about 108.4.
        float angle = MathF.Atan2(landing.Y - from.Y, landing.X - from.X) - MathF.Atan2(dy, dx);
        Assert.Equal(turn * 45f, angle * 180f / MathF.PI, 2);
    }
}

/// <summary>The challenge map over a stored attempt, from boot: what each mode shows and how its replay ends.</summary>
public sealed class ChallengeMapTests : GameFixture
{
    /// <summary>
    /// A folder of its own for each case, as xUnit builds a new instance per case, so saved files
    /// cannot leak from one run into the next.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-chmap-").FullName;

    public override void Dispose()
    {
        // The fixture is shut down before the folder goes, so that files it may hold are released
        // first. A folder that still cannot be deleted is left behind rather than failing the
        // test.
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Boots a returning player whose store holds the given attempt and stops 30 frames into the
    /// home screen. The caller owns the run and must dispose it.
    /// </summary>
    GameRun Home(ChallengeData challenge)
    {
        var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(25, () => ChallengeMapRun.Store(challenge)));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        run.RunFrames(30);
        return run;
    }

    /// <summary>
    /// Drops the depth, since the crowd layout is computed in the plane.
    /// </summary>
    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    // mode, stored step, what the level did -> header before the count-up, ledges left standing, avatars, sinking ledge
    [Theory]
    [InlineData(ChallengePanelMode.Default, 0, "", "0/10 100/100", 10)]
    [InlineData(ChallengePanelMode.Default, 4, "", "4/10 60/100", 7)]
    [InlineData(ChallengePanelMode.Pass, 0, "pass", "0/10 100/100", 10)]
    [InlineData(ChallengePanelMode.Pass, 3, "pass", "3/10 70/100", 8)]
    [InlineData(ChallengePanelMode.Pass, 9, "pass", "9/10 3/100", 2)]
    [InlineData(ChallengePanelMode.Lose, 5, "lose", "", 6)]
    public void The_map_shows_the_attempt_and_replays_the_step_the_level_took(ChallengePanelMode mode, int step, string result, string header, int ledgesAtOpen)
    {
        // The ledges expected at opening are those still ahead plus the one the crowd stands on:
        // 10 at step 0, otherwise 11 - step, so 7 at step 4 and 2 at step 9.
        using var run = Home(ChallengeMapRun.RunningAttempt(step));
        var data = ChallengeMapRun.Record;
        // A copy taken before the result is applied, because a pass or a loss thins the player
        // list and the full count is needed after the replay.
        var before = data.Players.Concat([]).ToList();
        if (result == "pass") data.PassLevel();
        if (result == "lose") data.Lose();
        // Uses up the pending result, as the caller of a replay does. The record itself keeps who
        // fell and how many, which the map needs for the replay.
        if (result != "") Assert.True(data.ConsumePassOrLose());

        UIPanelChallenge.Open(mode, null);
        Assert.True(run.RunUntil(() => ChallengeMapRun.Panels.GetUI<UIPanelChallenge>() != null, 120), "the map did not open");
        // Two frames are enough to build the panel but too few for the count-up, so the checks
        // below see the state before the step.
        run.RunFrames(2);
        var map = ChallengeMapRun.Panels.GetUI<UIPanelChallenge>()!;
        if (mode != ChallengePanelMode.Default) Assert.True(map.InputMask!.ActiveSelf, "the replay does not block input");
        Assert.Equal(10, map.Ramps.Count);
        Assert.Equal(ledgesAtOpen, map.Ramps.Count(static r => r.SpineRamp!.ActiveSelf));
        // The list runs from the top down: Ramps[0] is ramp_9 and the last entry is ramp_0, the
        // first ledge of the climb.
        Assert.Equal(Enumerable.Range(0, 10).Reverse().Select(static i => $"ramp_{i}"), map.Ramps.Select(static r => r.Node.Name));
        bool lost = mode == ChallengePanelMode.Lose;
        Assert.Equal(!lost, map.LevelNode!.ActiveSelf);
        Assert.Equal(!lost, map.NumberNode!.ActiveSelf);
        Assert.Equal(lost, map.Dec2Text!.Node.ActiveSelf);
        if (lost) Assert.Equal(LocalizationUtil.GetText(UIPanelChallenge.LostKey), map.Dec2Text.Text);
        else
        {
            // The header starts from the old step. At step 9 the stored field is 10, yet it reads
            // 3 at once, because the last pass drops the field to the survivors and records no
            // lost number.
            Assert.Equal(header, $"{map.LevelText!.Text} {map.NumberText!.Text}");
            Assert.Equal(LocalizationUtil.GetText(UIPanelChallenge.GoalKey, 10), map.DecText!.Text);
        }
        Assert.Equal("1000", map.GoldText!.Text);

        map = ChallengeMapRun.WaitForMap(run);
        Assert.False(map.InputMask!.ActiveSelf);
        var survivors = data.Players;
        // Level has already moved on after a loss as well as a pass, so a loss from step 5 leaves
        // the survivors on step 6.
        var point = Flat(map.GetRampPoint(data.Level)!.Position);
        var expected = UIPanelChallenge.LayoutCrowd(point, survivors.Count, 0, UIPanelChallenge.CrowdSpacing, UIPanelChallenge.CrowdSpacing);
        for (int k = 0; k < survivors.Count; k++)
        {
            // Views are matched by ID because the panel's list still holds the fallen, so its
            // indexes do not line up with the survivors. The index k gives the place in the crowd.
            var view = map.Players.Single(p => p.Info!.ID == survivors[k].ID);
            Assert.True(Vector2.Distance(expected[k], Flat(view.Node.Position)) < 0.01f, $"survivor {survivors[k].ID} is not on step {data.Level}: {expected[k]} vs {view.Node.Position}");
            Assert.Equal(1f, view.HeadFade!.Alpha);
        }
        if (mode == ChallengePanelMode.Default)
        {
            Assert.Equal(before.Count, map.Players.Count);
            // Avatars hang under the start node at step 0 and nowhere near it later, so the parent
            // tells where the crowd stands.
            Assert.All(map.Players, p => Assert.Equal(step == 0, p.Node.Parent == map.StartNode));
            Assert.Equal($"{step}/10", map.LevelText!.Text);
            return;
        }
        // The fallen stay as faded views until the map closes, hence the count from before the
        // step.
        Assert.Equal(before.Count, map.Players.Count);
        var fallen = data.LosePlayerInfos;
        Assert.Equal(before.Count - survivors.Count, fallen.Count);
        foreach (var entry in fallen)
        {
            var view = map.Players.Single(p => p.Info!.ID == entry.ID);
            Assert.True(view.HeadFade!.Alpha < 0.01f, $"the eliminated {entry.ID} did not fade out");
            Assert.True(view.SpineFall!.ActiveSelf, $"the eliminated {entry.ID} did not sink");
        }
        // The player, ID 0, is among the fallen after a loss and must not be after a pass.
        Assert.Equal(lost, fallen.Any(static p => p.ID == 0));
        // the ledge the crowd left sank, unless it stood on the start platform
        int standing = map.Ramps.Count(static r => r.SpineRamp!.ActiveSelf);
        // A pass from step 3 opens with 8 ledges and ends with 7. From step 0 all 10 remain, as
        // there was no ledge to leave.
        Assert.Equal(step == 0 ? ledgesAtOpen : ledgesAtOpen - 1, standing);
        if (!lost) Assert.Equal($"{data.Level}/10 {data.PlayerNumber}/100", $"{map.LevelText!.Text} {map.NumberText!.Text}");
    }

    /// <summary>
    /// True when the node has its own canvas sorted at 10001, which is how the walkthrough raises a
    /// node over its dimming. A missing node or canvas counts as not lifted.
    /// </summary>
    static bool Lifted(Node? node) => node?.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true, SortingOrder: 10001 };

    [Fact]
    public void The_first_plain_opening_points_out_the_start_the_first_ledge_and_the_prize_once()
    {
        using var run = Home(ChallengeMapRun.RunningAttempt(0, walkedThrough: false));
        UIPanelChallenge.Open(ChallengePanelMode.Default, null);
        // Waits for a walkthrough step, then 30 frames more so its scrolling and highlights are in
        // place. Nothing is tapped, so the steps have to advance by themselves, and the steps must
        // be asked for in order.
        UIPanelChallenge At(int step)
        {
            Assert.True(run.RunUntil(() => ChallengeMapRun.Panels.GetUI<UIPanelChallenge>() is { WalkthroughStep: var s } && s == step, 600), $"the walkthrough never reached its step {step}");
            run.RunFrames(30);
            return ChallengeMapRun.Panels.GetUI<UIPanelChallenge>()!;
        }

        var map = At(1);
        Assert.True(map.GuideMask!.ActiveSelf && map.InputMask!.ActiveSelf);
        Assert.True(Lifted(map.StartNode), "the start is not lifted above the dimming");
        Assert.True(map.StartNode!.Find("StartGuide")!.ActiveSelf);
        Assert.Equal(20, map.Players.Count(p => p.Node.Parent == map.StartNode));
        // Scroll position 0 is the end with the start platform, 1 the end with the prize.
        Assert.Equal(0f, map.Scroll!.VerticalNormalizedPosition, 2);

        map = At(2);
        var first = map.Ramps[^1];
        Assert.False(Lifted(map.StartNode));
        Assert.True(Lifted(first.Node) && first.Guide!.ActiveSelf, "the first ledge is not pointed out");

        map = At(3);
        // The previous highlight has to be undone before the next, or two nodes would stand out at
        // once.
        Assert.False(Lifted(first.Node) || first.Guide!.ActiveSelf);
        Assert.True(map.RewardDec!.ActiveSelf && Lifted(map.RewardDec.Parent));
        Assert.True(map.Scroll!.VerticalNormalizedPosition > 0.95f, $"the prize is not in view (scrolled to {map.Scroll.VerticalNormalizedPosition})");

        map = ChallengeMapRun.WaitForMap(run);
        Assert.False(map.GuideMask!.ActiveSelf || map.RewardDec!.ActiveSelf || Lifted(map.RewardDec.Parent));
        Assert.True(ChallengeMapRun.Record.IsGuided2);
        // The stored text is checked besides the live flag, as a flag left unsaved would bring the
        // walkthrough back after a restart.
        Assert.Contains("\"IsGuided2\":true", Corvanthe.Core.Framework.PrefsUtil.GetString(ChallengeDataModel.ChallengeDataKey));
        Assert.True(map.Scroll!.VerticalNormalizedPosition < 0.05f, "the map did not go back to the crowd");

        ChallengeMapRun.Panels.CloseUI<UIPanelChallenge>();
        run.RunFrames(5);
        UIPanelChallenge.Open(ChallengePanelMode.Default, null);
        map = ChallengeMapRun.WaitForMap(run);
        // WalkthroughStep stays 0 when no walkthrough runs.
        Assert.Equal(0, map.WalkthroughStep);
        Assert.False(map.GuideMask!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_map_by_its_button_or_its_dimming_runs_the_close_action_once(bool byDimming)
    {
        using var run = Home(ChallengeMapRun.RunningAttempt(2));
        int closed = 0;
        UIPanelChallenge.Open(ChallengePanelMode.Default, () => closed++);
        var map = ChallengeMapRun.WaitForMap(run);
        run.RunFrames(40);

        // The dimming is driven through its handler, the button by a real tap at its place on the
        // screen.
        if (byDimming) map.HandleMaskClick();
        else Host.Tap(run.Boot.UICamera!.WorldToScreen(map.CloseButton!.Node.Position));
        run.RunFrames(5);

        Assert.Null(ChallengeMapRun.Panels.GetUI<UIPanelChallenge>());
        // A count rather than a flag, so that an action run twice would be noticed.
        Assert.Equal(1, closed);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_tip_button_explains_the_challenge_over_the_map_and_closing_the_tip_leaves_the_map()
    {
        using var run = Home(ChallengeMapRun.RunningAttempt(2));
        UIPanelChallenge.Open(ChallengePanelMode.Default, null);
        var map = ChallengeMapRun.WaitForMap(run);
        run.RunFrames(40);
        Host.Tap(run.Boot.UICamera!.WorldToScreen(map.TipButton!.Node.Position));
        Assert.True(run.RunUntil(() => ChallengeMapRun.Panels.GetUI<UIPanelChallengeTip>() != null, 120), "the tip button did not open the tip");
        run.RunFrames(120);
        // A fixed screen point away from the map's own controls; the tap has to close the tip and
        // must not reach through to the map.
        Host.Tap(new Vector2(540f, 2200f));
        Assert.True(run.RunUntil(() => ChallengeMapRun.Panels.GetUI<UIPanelChallengeTip>() == null, 120), "the tip did not close");
        run.RunFrames(10);
        Assert.NotNull(ChallengeMapRun.Panels.GetUI<UIPanelChallenge>());
        Assert.Null(ChallengeMapRun.Panels.GetUI<UIPanelChallengeStart>());
    }

    [Fact]
    public void The_prize_block_shows_and_hides_its_explanation_on_a_tap()
    {
        // On the last step the crowd stands at the prize end, so the map opens with the prize
        // block in view and a tap can hit it.
        using var run = Home(ChallengeMapRun.RunningAttempt(10));
        UIPanelChallenge.Open(ChallengePanelMode.Default, null);
        var map = ChallengeMapRun.WaitForMap(run);
        run.RunFrames(40);
        Assert.False(map.RewardDec!.ActiveSelf);
        Host.Tap(run.Boot.UICamera!.WorldToScreen(map.RewardButton!.Node.Position));
        run.RunFrames(5);
        Assert.True(map.RewardDec.ActiveSelf);
        Host.Tap(run.Boot.UICamera!.WorldToScreen(map.RewardButton.Node.Position));
        run.RunFrames(5);
        Assert.False(map.RewardDec.ActiveSelf);
    }

    [Fact]
    public void Opened_again_while_open_the_map_is_built_afresh_not_doubled()
    {
        using var run = Home(ChallengeMapRun.RunningAttempt(3, walkedThrough: false));
        UIPanelChallenge.Open(ChallengePanelMode.Default, null);
        // The second opening comes in the middle of the walkthrough, while the dimming is up and
        // the start node is lifted.
        Assert.True(run.RunUntil(() => ChallengeMapRun.Panels.GetUI<UIPanelChallenge>() is { WalkthroughStep: 1 }, 300), "the walkthrough did not begin");

        UIPanelChallenge.Open(ChallengePanelMode.Default, null);
        var map = ChallengeMapRun.WaitForMap(run);
        run.RunFrames(5);

        Assert.Equal(10, map.Ramps.Count);
        Assert.Equal(ChallengeMapRun.Record.Players.Count, map.Players.Count);
        // Single proves that the ledges share one parent, and counting its living children finds
        // leftovers that the panel's own list would not show.
        Assert.Equal(10, map.Ramps.Select(static r => r.Node.Parent).Distinct().Single()!.Children.Count(static n => n.Name.StartsWith("ramp_") && !n.IsDestroyed));
        // What the interrupted walkthrough raised must be gone too.
        Assert.False(map.GuideMask!.ActiveSelf || Lifted(map.StartNode));
    }
}
