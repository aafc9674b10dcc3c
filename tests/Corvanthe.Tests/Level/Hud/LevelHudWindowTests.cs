using Corvanthe.Engine;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Hud;

/// <summary>The level HUD over a running level in a real window, for a person to look at.</summary>
public sealed class LevelHudWindowTests : GameFixture
{
    [WindowFact]
    public void A_level_with_its_hud_and_the_boosters_of_level_six_is_drawn_in_a_window()
    {
        var window = new WindowHost(Stage, new WindowOptions { Size = (540, 1140) });
        window.Open();
        using var run = new LevelScreensRun(window);
        run.StartAt(6);
        run.Game.RunFrames(30);
        window.SaveScreenshot(Path.Combine(WindowTests.ScreenshotFolder, "level-hud.png"));
        Assert.NotNull(LevelScreensRun.Panels.GetUI<UIPanelLevel>());
    }
}
