/*
 * Boots the game at home with a prepared race record and plays two pop-ups through to the stage
 * start. The chest test steps frames until ClaimState goes 0, 1, 2, tapping the mask in every
 * state, and compares item counts, stage and analytics before and after. The notice test fails the
 * stage first and then opens the notice, because the panel shows a loss the record already holds.
 * Both tests share the static race record and panel manager, so each sets up its own RaceHome and
 * disposes it.
 */
using System.Text.Json;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.JavaSdk.Desktop;

namespace Corvanthe.Tests.Events;

/// <summary>The prize chest of a won stage and the notice of a lost one, in the booted game at home.</summary>
public sealed class RacePopupBootTests : GameFixture
{
    /// <summary>
    /// The day picks the race: Friday noon falls in the Activity1 window and Tuesday noon in the
    /// Activity2 window.
    /// </summary>
    static readonly DateTime Friday = EventKit.Monday.AddDays(4).AddHours(12);
    static readonly DateTime Tuesday = EventKit.Monday.AddDays(1).AddHours(12);

    static UIManager Panels => UIManager.Instance!;
    static ItemDataModel Items => ClientDataManager.Instance!.GetData<ItemDataModel>()!;

    /// <summary>A finished stage at its target where the player took the given place (the opponents ahead reached the target earlier).</summary>
    static ActivityData Won(DateTime at, int stage, int place)
    {
        // Targets grow by 5 a stage (5, 10, 15). The weekend race has 4 opponents in every stage,
        // the weekday race 4, 3 and 2. For Friday, stage 3, place 3 the target is 15: opponents 0
        // and 1 stand at 15, the other two at 15 / 2 = 7, so the player comes third.
        int target = stage * 5;
        int opponents = EventSchedule.TypeAt(at) == ActivityType.Activity1 ? 4 : 5 - stage;
        var others = Enumerable.Range(0, opponents).Select(i => i < place - 1 ? (target, 60 + i) : (target / 2, 0)).ToArray();
        return RaceHome.Racing(at, stage, target, others);
    }

    static string Counts(params int[] items) => string.Join(" ", items.Select(id => $"{id}:{Items.GetCount(id)}"));

    /// <summary>
    /// The items whose counts are compared before and after the claim. Their order is the order of
    /// the expected prize text, so coins come first, as in "10002:200 20004:1".
    /// </summary>
    static readonly int[] Prizes = [ItemConfigTable.Coin, ItemConfigTable.NetBooster, ItemConfigTable.ClearBooster, ItemConfigTable.RefreshBooster];

    // day, stage, place -> chest kind, prize granted, start panel opened after closing (none after the last stage)
    [Theory]
    [InlineData("Friday", 2, 1, 3, "10002:200 20004:1", "UIPanelActivityStart1")]
    [InlineData("Friday", 1, 2, 2, "20002:1", "UIPanelActivityStart1")]
    [InlineData("Friday", 3, 3, 1, "20001:1", "")]
    [InlineData("Tuesday", 1, 1, 3, "10002:300", "UIPanelActivityStart2")]
    public void The_chest_opens_once_grants_the_place_once_and_leads_to_the_next_stage(string day, int stage, int place, int chest, string prize, string nextStart)
    {
        var at = day == "Friday" ? Friday : Tuesday;
        using var home = new RaceHome(Host, at, Won(at, stage, place));
        // Guards the setup: if the record were not finished at the wanted place, the chest and
        // prize checks below would fail for a misleading reason.
        Assert.True(RaceHome.Race.IsFinished() && RaceHome.Race.GetRank(0) == place);
        var before = Prizes.ToDictionary(id => id, id => Items.GetCount(id));

        Panels.OpenUI<UIPanelActivityReward>();
        // The panel is not there right after OpenUI, so frames run until the manager can return
        // it.
        Assert.True(home.Run.RunUntil(() => Panels.GetUI<UIPanelActivityReward>() != null, 60));
        var reward = Panels.GetUI<UIPanelActivityReward>()!;
        home.Run.RunFrames(2);
        Assert.Equal($"start_{chest}", reward.ChestSkeleton!.Animator.Current(0)?.Name);
        Assert.False(reward.Text!.ActiveSelf);

        // A tap while the chest is still dropping in does nothing.
        home.TapMask(2);
        // State 0 is the drop-in. The tap must leave both the claim state and the stage as they
        // were, or a hasty player would skip the chest.
        Assert.Equal(0, reward.ClaimState);
        Assert.Equal(stage, RaceHome.Race.Stage);

        Assert.True(home.Run.RunUntil(() => reward.ClaimState == 1, 240), "the chest never became claimable");
        home.Run.RunFrames(40);
        home.TapMask(2);
        Assert.Equal($"claim_{chest}", reward.ChestSkeleton.Animator.Current(0)?.Name);
        Assert.True(reward.Text.ActiveSelf);
        // The stage moves on at the claim itself, not when the panel closes, so leaving the game
        // during the prize animation does not leave the stage to be claimed again.
        Assert.Equal(stage + 1, RaceHome.Race.Stage);
        // Lists just the items whose count changed, as id:difference, so an extra prize among the
        // watched items fails the test as surely as a missing one.
        string granted = string.Join(" ", Prizes.Where(id => Items.GetCount(id) != before[id]).Select(id => $"{id}:{Items.GetCount(id) - before[id]}"));
        Assert.Equal(prize, granted);

        // The claim's own chest animation ends and the prize spreads out: only a close remains, never a second claim.
        Assert.True(home.Run.RunUntil(() => reward.ClaimState == 2, 300), "the prize never finished spreading");
        // Runs well past the end of the claim to show that state 2 is final and does not fall back
        // to the claimable state 1.
        home.Run.RunFrames(180);
        Assert.Equal(2, reward.ClaimState);
        // The first tap closes; the second lands while the prize is leaving and must not grant or
        // advance anything again.
        home.TapMask(2);
        home.TapMask(2);
        Assert.True(home.Run.RunUntil(() => Panels.GetUI<UIPanelReward>() == null, 300), "the prize never flew home");
        Assert.Null(Panels.GetUI<UIPanelActivityReward>());
        // The same difference as right after the claim: the flight home is a show and adds nothing
        // to the counts.
        Assert.Equal(prize, string.Join(" ", Prizes.Where(id => Items.GetCount(id) != before[id]).Select(id => $"{id}:{Items.GetCount(id) - before[id]}")));
        Assert.Equal(stage + 1, RaceHome.Race.Stage);

        // The analytics file holds one JSON object a line, and its payload is itself JSON stored
        // as a string, hence the second parse.
        var rewardReports = File.ReadAllLines(DesktopSdk.Current.Control.AnalyticsFile)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "activity_reward")
            .Select(e => JsonDocument.Parse(e.GetProperty("payload").GetString()!).RootElement).ToList();
        var report = Assert.Single(rewardReports);
        Assert.Equal((day == "Friday" ? "FishRace" : "FlyRace", "1", "1", $"{stage}", place),
            (report.GetProperty("activity_name").GetString(), report.GetProperty("activity_param1").GetString(),
             report.GetProperty("activity_param2").GetString(), report.GetProperty("activity_param3").GetString(),
             report.GetProperty("activity_step_old2").GetInt32()));

        home.Run.RunFrames(30);
        // Both start panels are checked in each case, so an empty expected name (after stage 3)
        // means neither of them may open.
        Assert.Equal(nextStart == "UIPanelActivityStart1", Panels.IsOpen(typeof(UIPanelActivityStart1)));
        Assert.Equal(nextStart == "UIPanelActivityStart2", Panels.IsOpen(typeof(UIPanelActivityStart2)));
        // Claiming stage 3 moves the record to stage 4, which is past the last stage and reads as
        // Finished.
        Assert.Equal(stage == 3 ? ActivityState.Finished : ActivityState.NotStarted, RaceHome.Race.GetState());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Friday")]
    [InlineData("Tuesday")]
    public void The_lost_stage_notice_waits_for_its_continue_text_then_opens_the_same_stage(string day)
    {
        var at = day == "Friday" ? Friday : Tuesday;
        // Three opponents at the stage 2 target of 10 take all three weekend prize places, and
        // more than the single weekday one, so this one record is lost on both days.
        var race = RaceHome.Racing(at, 2, 3, (10, 90), (10, 60), (10, 30));
        // Clears both guide flags, so the NeedGuide check at the end cannot pass merely because
        // the record came in as already guided.
        race.IsGuided1 = race.IsGuided2 = false;
        using var home = new RaceHome(Host, at, race);
        RaceHome.Race.FailStage();
        Panels.OpenUI<UIPanelActivityFail>();
        Assert.True(home.Run.RunUntil(() => Panels.GetUI<UIPanelActivityFail>() != null, 60));
        var fail = Panels.GetUI<UIPanelActivityFail>()!;
        home.Run.RunFrames(2);

        bool weekend = day == "Friday";
        // The two races share the panel and differ in the fish: exactly one of the two nodes may
        // be active.
        Assert.Equal((weekend, !weekend), (fail.Fish1!.Node.ActiveSelf, fail.Fish2!.Node.ActiveSelf));
        Assert.Equal(UIPanelActivityFail.FishStart, (weekend ? fail.Fish1 : fail.Fish2).Animator.Current(0)?.Name);
        // The title has one animation per language, named by the language code, so the expected
        // name is built from the current language.
        Assert.Equal("start_" + Corvanthe.Core.Localization.LocalizationManager.CodeOf(Corvanthe.Core.Localization.LocalizationManager.CurrentLanguage),
            fail.Title!.Animator.Current(0)?.Name);

        home.TapMask(2);
        Assert.True(Panels.IsOpen(typeof(UIPanelActivityFail)), "a tap before the continue text grew in closed the notice");

        // Until IsContinueReady turns true the mask ignores taps, so waiting on it is what makes
        // the next tap count.
        Assert.True(home.Run.RunUntil(() => fail.IsContinueReady, 120), "tap to continue never grew in");
        home.Run.RunFrames(30);
        Assert.Equal(UIPanelActivityFail.FishLoop, (weekend ? fail.Fish1 : fail.Fish2).Animator.Current(0)?.Name);
        home.TapMask(30);
        Assert.False(Panels.IsOpen(typeof(UIPanelActivityFail)));
        Assert.True(Panels.IsOpen(weekend ? typeof(UIPanelActivityStart1) : typeof(UIPanelActivityStart2)), "the notice did not lead to the stage start");
        // A loss keeps the stage at 2 and puts it back to NotStarted, ready to be matched again.
        Assert.Equal((2, ActivityState.NotStarted, false), (RaceHome.Race.Stage, RaceHome.Race.GetState(), RaceHome.Race.NeedGuide()));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
