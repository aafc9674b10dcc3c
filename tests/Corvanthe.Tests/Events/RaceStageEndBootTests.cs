/*
 * Plays the end of a stage by taps alone, from the home screen's race button to the race of the
 * following match. RaceHome boots the game with a finished race, and OpenFinishedRace brings up
 * its panel. A win goes through the claim, the chest and the start panel to stage 2; a loss goes
 * through the continue button and the notice back to the same stage. Each step waits for a panel
 * state before the next tap, since taps during an animation may be ignored.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;

namespace Corvanthe.Tests.Events;

/// <summary>
/// The end of a stage race from boot with the shipped wiring: the race button opens the finished
/// race, whose claim leads through the chest to the next stage and whose continue leads through
/// the lost-stage notice back to the same stage.
/// </summary>
public sealed class RaceStageEndBootTests : GameFixture
{
    static readonly DateTime Friday = EventKit.Monday.AddDays(4).AddHours(10);
    static readonly DateTime Tuesday = EventKit.Monday.AddDays(1).AddHours(10);

    static DateTime Day(string day) => day == "Friday" ? Friday : Tuesday;

    /// <summary>
    /// Reads the count anew on every use, so a value to compare against has to be stored in a local
    /// before the claim.
    /// </summary>
    static int Coins => ClientDataManager.Instance!.GetData<ItemDataModel>()!.GetCount(ItemConfigTable.Coin);

    /// <summary>Opens the finished race from the home screen's race button.</summary>
    static RacePanel OpenFinishedRace(RaceHome home)
    {
        home.Tap(RaceHome.RaceButton());
        // False while the panel is missing or still playing its opening, so the wait ends when the
        // race is fully shown.
        Assert.True(home.Run.RunUntil(() => RaceHome.RacePanel is { IsPlayShowAnimationIng: false }, 120), "the race button did not open the race");
        home.Run.RunFrames(90);
        return RaceHome.RacePanel!;
    }

    [Theory]
    [InlineData("Friday")]
    [InlineData("Tuesday")]
    public void A_won_stage_is_claimed_from_the_race_and_the_next_stage_is_matched(string day)
    {
        var at = Day(day);
        bool weekend = day == "Friday";
        // Both records put the player first at the stage 1 target of 5. They differ in the nearest
        // opponent: 4 points on the weekend, 3 on the weekday.
        var race = weekend
            ? RaceHome.Racing(at, 1, 5, (4, 120), (2, 0), (1, 0), (0, 0))
            : RaceHome.Racing(at, 1, 5, (3, 0), (2, 0), (1, 0), (0, 0));
        using var home = new RaceHome(Host, at, race);
        int coins = Coins;
        var panel = OpenFinishedRace(home);
        // Claim and continue exclude each other: the finished race offers one or the other,
        // depending on whether the player won a prize place.
        Assert.True(panel.ClaimButton!.Node.ActiveInHierarchy && !panel.ContinueButton!.Node.ActiveInHierarchy);

        home.Tap(panel.ClaimButton.Node);
        Assert.True(home.Run.RunUntil(() => RaceHome.Panels.GetUI<UIPanelActivityReward>() is { ClaimState: 1 }, 300), "the claim did not open a claimable chest");
        Assert.Null(RaceHome.RacePanel);
        home.TapMask(5);
        Assert.Equal(2, RaceHome.Race.Stage);
        // First place in stage 1 pays 100 coins on the weekend and the remote amount of 300 on the
        // weekday. The coins are booked at the claim, before the prize has spread out.
        Assert.Equal(coins + (weekend ? 100 : 300), Coins);
        Assert.True(home.Run.RunUntil(() => RaceHome.Panels.GetUI<UIPanelActivityReward>() is { ClaimState: 2 }, 300), "the prize never spread out");
        home.TapMask(5);

        Assert.True(home.Run.RunUntil(() => RaceHome.Panels.IsOpen(RaceHome.StartPanel), 300), "the next stage's start did not open");
        Assert.Null(RaceHome.Panels.GetUI<UIPanelReward>());
        home.Run.RunFrames(40);
        home.Tap(RaceHome.StartButton!.Node);
        Assert.True(home.Run.RunUntil(() => RaceHome.RacePanel is { IsPlayShowAnimationIng: false }, 60 * 5), "the search did not open the next stage's race");
        // Tapping start matches stage 2 from scratch, so the player is back at 0 points.
        Assert.Equal((2, ActivityState.Active, 0), (RaceHome.Race.Stage, RaceHome.Race.GetState(), RaceHome.Race.Players[0].Score));
        // The player plus four opponents on the weekend, or plus three in the weekday race's
        // second stage.
        Assert.Equal(weekend ? 5 : 4, RaceHome.Race.Players.Count);
        // Compared again after the whole route, so a second payment during the close or the search
        // would show.
        Assert.Equal(coins + (weekend ? 100 : 300), Coins);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Friday")]
    [InlineData("Tuesday")]
    public void A_lost_stage_is_given_up_from_the_race_and_the_same_stage_is_matched_again(string day)
    {
        var at = Day(day);
        // All three opponents are at the target of 10 and the player at 4, so the player is fourth
        // and outside the prize places of both races.
        var race = RaceHome.Racing(at, 2, 4, (10, 300), (10, 200), (10, 100));
        using var home = new RaceHome(Host, at, race);
        var panel = OpenFinishedRace(home);
        Assert.True(panel.ContinueButton!.Node.ActiveInHierarchy && !panel.ClaimButton!.Node.ActiveInHierarchy);

        home.Tap(panel.ContinueButton.Node);
        Assert.True(home.Run.RunUntil(() => RaceHome.Panels.GetUI<UIPanelActivityFail>() is { IsContinueReady: true }, 300), "the continue did not open the lost-stage notice");
        // The stage is given up as soon as continue is tapped: the racers are already gone while
        // the notice is still on screen.
        Assert.Equal((ActivityState.NotStarted, 0), (RaceHome.Race.GetState(), RaceHome.Race.Players.Count));
        home.Run.RunFrames(30);
        home.TapMask(5);

        Assert.True(home.Run.RunUntil(() => RaceHome.Panels.IsOpen(RaceHome.StartPanel), 120), "the notice did not lead to the stage start");
        home.Run.RunFrames(40);
        home.Tap(RaceHome.StartButton!.Node);
        Assert.True(home.Run.RunUntil(() => RaceHome.RacePanel is { IsPlayShowAnimationIng: false }, 60 * 5), "the search did not open the race again");
        // The stage stays 2, while StageNumber rises to 2 because the same stage has now been
        // matched a second time.
        Assert.Equal((2, 2, ActivityState.Active), (RaceHome.Race.Stage, RaceHome.Race.StageNumber, RaceHome.Race.GetState()));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
