/*
 * Each test opens a window in one language, builds a LevelScreensRun on it, brings up a screen,
 * runs frames so its animations settle and saves a named picture. The pictures are for the eye;
 * the single assertion after the last one only proves that the expected screen was up when it was
 * taken. Remote values, tokens and the player's level are set before the screen opens, since they
 * decide what it shows.
 */
using System.Globalization;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The level's end screens in a real window, in several languages, for a person to look at.</summary>
public sealed class LevelScreensWindowTests : WindowScreenshotFixture
{
    LevelScreensRun Open(string language)
    {
        var window = OpenWindow(language);
        return new LevelScreensRun(window);
    }

    [WindowFact]
    public void The_revive_offer_for_time_out_in_english()
    {
        using var run = Open("en-US");
        LevelScreensRun.Remote(("ADslimit", "5"));
        var revive = run.OpenRevive(UIPanelReviveReason.NoTime);
        run.Window!.SaveScreenshot(Shot("level-revive-notime-en.png"));
        Assert.True(revive.AdButton!.Node.ActiveInHierarchy);
    }

    [WindowFact]
    public void The_revive_offer_for_full_slots_with_a_locked_tank_in_thai_then_its_token_warning()
    {
        using var run = Open("th-TH");
        // Collected tokens make the first press of the close button show the loss warning instead
        // of giving up, which the second picture needs.
        run.Level.AddCollectCount(3);
        var revive = run.OpenRevive(UIPanelReviveReason.Full);
        run.Window!.SaveScreenshot(Shot("level-revive-full-th.png"));
        // The label joins two actions with the Thai word for "and"; the part after it must name
        // the tank unlock. Without that word the index 1 would throw.
        Assert.Equal("ปลดล็อกตู้ปลา", revive.ActionText!.Text.Split("และ")[1]);

        revive.CloseButton!.Clicked.Invoke();
        run.Game.RunFrames(5);
        run.Window.SaveScreenshot(Shot("level-revive-warning-th.png"));
        Assert.True(revive.IsWarningShown);
    }

    [WindowFact]
    public void The_fail_screen_in_german()
    {
        using var run = Open("de-DE");
        UIPanelFail.Open(run.Level);
        var fail = run.WaitFor<UIPanelFail>();
        run.Game.RunFrames(60);
        run.Window!.SaveScreenshot(Shot("level-fail-de.png"));
        Assert.True(fail.RetryButton!.Node.ActiveInHierarchy);
    }

    [WindowFact]
    public void The_win_screen_with_the_double_offer_tickets_and_the_piggy_bank_in_japanese()
    {
        using var run = Open("ja-JP");
        LevelScreensRun.Remote(("MultiReward", "1"), ("piggybank", "1_0"));
        // Progress stands one past the won level, so 4 means level 3 was just won, the lowest
        // level at which WinScreenTests sees the double offer.
        run.Level.Services.Progress.SetLevel(4, LevelAdWeightType.None);
        run.Screens.OpenWin(run.Level);
        var win = run.WaitFor<UIPanelWin>();
        run.Game.RunFrames(60);
        run.Window!.SaveScreenshot(Shot("level-win-reveal-ja.png"));
        run.PassFishReveal(win);
        run.Game.RunFrames(150);
        run.Window!.SaveScreenshot(Shot("level-win-ja.png"));
        Assert.True(win.Next3!.Node.ActiveInHierarchy);
    }

    [WindowFact]
    public void The_win_screen_of_level_one_in_english()
    {
        using var run = Open("en-US");
        // Level 1 is the won level here, and with no double offer switched on the single claim
        // button Next1 is the one to expect.
        run.Level.Services.Progress.SetLevel(2, LevelAdWeightType.None);
        run.Screens.OpenWin(run.Level);
        var win = run.WaitFor<UIPanelWin>();
        run.Game.RunFrames(60);
        run.Window!.SaveScreenshot(Shot("level-win-reveal-en.png"));
        run.PassFishReveal(win);
        run.Game.RunFrames(150);
        run.Window!.SaveScreenshot(Shot("level-win-en.png"));
        Assert.True(win.Next1!.Node.ActiveInHierarchy);
    }

    [WindowFact]
    public void The_rating_prompt_with_three_stars_in_russian()
    {
        using var run = Open("ru-RU");
        run.Level.Services.Progress.SetLevel(5, LevelAdWeightType.None);
        run.Screens.OpenWin(run.Level);
        // Opening the win flow after level 4 brings up the rating prompt, so the test waits for
        // that panel and not for UIPanelWin.
        var prompt = run.WaitFor<UIPanelEvaluate>();
        prompt.Star(3)!.Clicked.Invoke();
        run.Game.RunFrames(5);
        run.Window!.SaveScreenshot(Shot("level-evaluate-ru.png"));
        Assert.Equal(3, prompt.FilledStars);
    }
}
