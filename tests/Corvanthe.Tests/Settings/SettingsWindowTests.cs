/*
 * Takes screenshots of the settings pop-up and the developer panel in a real window, once per
 * language, and asserts only a few states along the way. The two level tests build the settings
 * with the debug flag, start a LevelScreensRun on the window and bring it to level 11 before
 * opening anything. The home test boots a GameRun for a returning player and reaches the pop-up
 * through the home screen's own button. Buttons are pressed by invoking their click event, so
 * these tests don't check where a tap lands.
 */
using System.Globalization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Boot;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Settings;

/// <summary>The settings pop-up and the developer panel in a real window, in English, Japanese and Thai, for a person to look at.</summary>
public sealed class SettingsWindowTests : WindowScreenshotFixture
{
    WindowHost Window(string language)
    {
        var window = OpenWindow(language);
        return window;
    }

    /// <summary>Level 11: past the guides, its boosters unlocked, no element to introduce.</summary>
    static void PlayPlainLevel(LevelScreensRun run)
    {
        // The level number is only stored here; RestartLevel is what loads it, so the order
        // matters. The wait needs both a ready level and the Gaming state, and 60 more frames let
        // the opening settle before a screenshot.
        run.Level.Services.Progress.SetLevel(11, LevelAdWeightType.None);
        run.Level.RestartLevel();
        Assert.True(run.RunUntil(() => run.Level.IsLevelReady && run.Level.LevelState == EGameState.Gaming), "level 11 did not start");
        run.Game.RunFrames(60);
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void Settings_in_a_level_then_its_loss_warning(string language, string code)
    {
        SettingsRun.Build(isDebug: true);
        using var run = new LevelScreensRun(Window(language));
        LevelScreensRun.Sdk.AnswerCountry("DE", 0f);
        PlayPlainLevel(run);
        // Something is collected first, so that leaving through the back button has progress to
        // lose and the warning comes up.
        run.Level.AddCollectCount(4);
        UIPanelSetting.Open(true);
        var settings = run.WaitFor<UIPanelSetting>();
        run.Window!.SaveScreenshot(Shot($"settings-level-{code}.png"));

        settings.BackButton!.Clicked.Invoke();
        run.Game.RunFrames(5);
        run.Window.SaveScreenshot(Shot($"settings-level-warning-{code}.png"));
        Assert.True(settings.LossWarning!.IsShown);
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void Settings_at_home(string language, string code)
    {
        var window = Window(language);
        using var game = new GameRun(window, DataFolder, GameRun.ReturningPlayer(4));
        Assert.True(game.RunToFirstScreen(), "the first screen never came up");
        Assert.True(game.RunUntil(() => game.IsOnHomeScreen && game.Home!.IsHomeAnimationDone, 600), "home did not come up");
        game.RunFrames(30);
        UIManager.Instance!.GetUI<UIPanelHome>()!.SettingsButton!.Clicked.Invoke();
        // The pattern also fails on null, so this one wait covers a pop-up that is not open yet
        // and one still playing its show animation.
        Assert.True(game.RunUntil(() => SettingsRun.Open is { IsPlayShowAnimationIng: false }, 120));
        game.RunFrames(30);
        window.SaveScreenshot(Shot($"settings-home-{code}.png"));
        // Restarting makes sense only inside a level, so opened from home the pop-up must hide
        // that button.
        Assert.False(SettingsRun.Open!.RestartButton!.Node.ActiveSelf);
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_developer_panel_over_a_level_with_its_commands(string language, string code)
    {
        SettingsRun.Build(isDebug: true);
        using var run = new LevelScreensRun(Window(language));
        PlayPlainLevel(run);
        UIPanelSetting.Open(true);
        var settings = run.WaitFor<UIPanelSetting>();
        settings.OpenDebugButton!.Clicked.Invoke();
        Assert.True(run.RunUntil(() => LevelScreensRun.Panels.GetUI<UIPanelDebug>() != null, 60), "the developer panel did not open");
        // The settings pop-up is closed before the shot so that it does not stand over the
        // developer panel it opened.
        settings.CloseButton!.Clicked.Invoke();
        run.Game.RunFrames(60);
        run.Window!.SaveScreenshot(Shot($"developer-panel-{code}.png"));

        var debug = LevelScreensRun.Panels.GetUI<UIPanelDebug>()!;
        debug.Button("BtnSwitch")!.Clicked.Invoke();
        debug.LevelField!.Text = "12";
        run.Game.RunFrames(5);
        run.Window.SaveScreenshot(Shot($"developer-panel-commands-{code}.png"));
        Assert.True(debug.IsEditor);
    }
}
