/*
 * Renders real levels in a window and saves screenshots of outlined fish and of the tide conveyor.
 * Each case opens a window, starts a level through LevelScreensRun, runs frames until the wanted
 * state appears, and then takes its picture. Frame limits make a state that does not come fail
 * with a message.
 */
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Play;

/// <summary>Board pieces in a real window, for a person to look at: the outlined fish and the tide belt.</summary>
public sealed class BoardWindowTests : WindowScreenshotFixture
{
    [WindowFact]
    public void A_pressed_fish_and_then_the_hinted_fish_show_their_rings()
    {
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        using var run = new LevelScreensRun(window);
        run.StartAt(6);
        // Returns the first fish that is shown, tappable and not blocked within its bubble, or
        // null while there is none, which is why the run polls it before using it.
        FishItem? Free() => run.Level.GetBubbleItems()
            .SelectMany(b => b.FishItems.Where(f => f is { IsTappable: true } && f.BlockedTip(b) == null))
            .FirstOrDefault(f => f!.Node.ActiveInHierarchy);
        Assert.True(run.Game.RunUntil(() => Free() != null, 600), "no fish came within reach");
        run.Game.RunFrames(60);

        // a window run has no scripted pointer: the finger's press is given to the fish directly
        var pressed = Free()!;
        pressed.OnPointerDown();
        run.Game.RunFrames(2);
        window.SaveScreenshot(Shot("level-fish-pressed.png"));
        Assert.True(pressed.OutlineWidth > 0);
        // The search below accepts any outlined fish, so the pressed one is released before the
        // wait of up to 480 frames for the hint.
        pressed.OnPointerUp();

        var hinted = run.Game.RunUntil(() => run.Level.GetBubbleItems().Any(b => b.FishItems.Any(f => f is { OutlineWidth: > 0 })), 60 * 8);
        Assert.True(hinted, "the idle hint never came");
        run.Game.RunFrames(40);
        window.SaveScreenshot(Shot("level-fish-hinted.png"));
    }

    [WindowFact]
    public void The_tide_level_s_belt_carries_its_fish()
    {
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        using var run = new LevelScreensRun(window);
        run.StartAt(26);
        var conveyor = run.Level.BoardConveyor!;
        Assert.True(run.Game.RunUntil(() => conveyor.FishItems.Count > 0, 60 * 60), "the tide never came");
        run.Game.RunFrames(90);
        window.SaveScreenshot(Shot("level-tide-belt.png"));
    }
}
