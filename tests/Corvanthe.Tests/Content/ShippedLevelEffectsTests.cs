using Corvanthe.Engine;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Content;

/// <summary>Every particle effect of the shipped board and its pieces has its description, so no effect of play finishes unseen.</summary>
public sealed class ShippedLevelEffectsTests : GameFixture
{
    [Fact]
    public void Every_effect_on_the_board_of_a_running_level_has_its_description()
    {
        using var run = new LevelScreensRun(Host);
        run.StartAt(8);
        run.Game.RunFrames(240);
        var board = run.Level.GetOutsidePos()!.Parent!.Parent!;

        var effects = board.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        Assert.True(effects.Count >= 12, $"only {effects.Count} effects on the board");
        var bare = effects.Where(static e => e.Description == null).Select(static e => e.Node.Path).ToList();
        Assert.Empty(bare);
        Assert.DoesNotContain(Logs.Messages(LogLevel.Warning), static m => m.Contains("has no description"));
    }
}
