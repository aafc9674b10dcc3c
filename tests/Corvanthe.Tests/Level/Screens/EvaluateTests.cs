/*
 * Follows the rating prompt between a won level and the win screen. Win stands in for playing: it
 * moves the progress on and asks the level's screens for the win screen. From there the tests
 * either find the win screen at once or answer the prompt first. The stored rating data shows what
 * the answer left behind.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The rating prompt after a win, and the win screen it hands over to.</summary>
public sealed class EvaluateTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;
    static EvaluateDataModel Evaluate => ClientDataManager.Instance!.GetData<EvaluateDataModel>()!;

    static void Win(LevelScreensRun run, int wonLevel)
    {
        // Progress holds the level to play next, so a win of level 3 is stored as 4. It is set
        // before OpenWin, so the screens see the progress of a player who has already moved on.
        run.Level.Services.Progress.SetLevel(wonLevel + 1, LevelAdWeightType.None);
        run.Screens.OpenWin(run.Level);
    }

    [Fact]
    public void Before_level_four_the_win_screen_opens_without_the_prompt()
    {
        using var run = new LevelScreensRun(Host);
        Win(run, 3);
        run.WaitFor<UIPanelWin>();
        // Checked only after the win screen is up, when a prompt shown ahead of it would have had
        // its chance.
        Assert.Null(Panels.GetUI<UIPanelEvaluate>());
    }

    [Fact]
    public void Three_stars_then_five_end_with_the_confirm_button_which_rates_and_opens_the_win_screen()
    {
        using var run = new LevelScreensRun(Host);
        Win(run, 4);
        var prompt = run.WaitFor<UIPanelEvaluate>();
        Assert.Null(Panels.GetUI<UIPanelWin>());
        Assert.True(prompt.CancelButton!.Node.ActiveSelf);
        Assert.Equal(0, prompt.FilledStars);

        // A choice of stars is not final: three offer feedback, and a later tap on five swaps that
        // button for confirm and the first cancel button for the second.
        run.Tap(prompt.Star(3));
        Assert.Equal(3, prompt.FilledStars);
        Assert.True(prompt.FeedbackButton!.Node.ActiveSelf);
        Assert.False(prompt.ConfirmButton!.Node.ActiveSelf);

        run.Tap(prompt.Star(5));
        Assert.Equal(5, prompt.FilledStars);
        Assert.True(prompt.ConfirmButton.Node.ActiveSelf);
        Assert.False(prompt.FeedbackButton.Node.ActiveSelf);
        Assert.False(prompt.CancelButton.Node.ActiveSelf);
        Assert.True(prompt.Cancel2Button!.Node.ActiveSelf);

        run.Tap(prompt.ConfirmButton);
        run.WaitFor<UIPanelWin>();
        Assert.Null(Panels.GetUI<UIPanelEvaluate>());
        Assert.True(Evaluate.EvaluateData.IsEvaluate);
    }

    [Fact]
    public void Cancelling_opens_the_win_screen_and_leaves_the_player_unrated()
    {
        using var run = new LevelScreensRun(Host);
        Win(run, 4);
        var prompt = run.WaitFor<UIPanelEvaluate>();
        run.Tap(prompt.CancelButton);

        run.WaitFor<UIPanelWin>();
        Assert.False(Evaluate.EvaluateData.IsEvaluate);
        // The prompt is recorded as shown even though no rating was given.
        Assert.True(Evaluate.EvaluateData.IsPop);
    }
}
