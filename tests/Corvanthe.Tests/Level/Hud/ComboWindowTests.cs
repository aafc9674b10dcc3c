using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Hud;

/// <summary>The combo pop over a running level in a real window, in several languages, for a person to look at.</summary>
public sealed class ComboWindowTests : WindowScreenshotFixture
{
    [WindowTheory]
    [InlineData("en-US", 2)]
    [InlineData("ja-JP", 5)]
    [InlineData("th-TH", 9)]
    public void The_combo_pops_with_its_burst_and_ribbon(string culture, int count)
    {
        var window = OpenWindow(culture);
        using var run = new LevelScreensRun(window);
        run.StartAt(6);
        run.Game.RunFrames(30);

        EventManager.Instance.Dispatch(GameEventId.UpdateCombo, count);
        var skeleton = LevelScreensRun.Panels.GetUI<Corvanthe.Level.Hud.UIPanelLevel>()!.Combo!.CurrentSkeleton!;
        // a window frame under a virtual display can take long: the picture is taken by the animation's clock
        Assert.True(run.Game.RunUntil(() => skeleton.Animator.Current(0) is not { Time: < 0.3f }, 60));
        window.SaveScreenshot(Shot($"level-combo-{culture[..2]}.png"));
        Assert.Equal($"combo_{count}", skeleton.Animator.Current(0)?.Name);
    }
}
