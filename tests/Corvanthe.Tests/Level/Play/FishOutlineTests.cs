using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Play;

/// <summary>
/// The outlines of a running level as the frames draw them: a white ring around a fish while the
/// finger is on it, a yellow one around the fish the idle hint points at, none otherwise.
/// </summary>
public sealed class FishOutlineTests : GameFixture
{
    static readonly Rgba32 White = Rgba32.FromVector(FishItem.PressOutline);
    static readonly Rgba32 Yellow = Rgba32.FromVector(FishItem.HintOutline);

    readonly List<Rgba32> ringColours = [];

    void Watch(DrawCallWatcher? watcher) => Host.Renderer.Watcher = watcher;

    void Record(Texture? texture, DrawMaterial material, ReadOnlySpan<RenderVertex> vertices)
    {
        if (material != DrawMaterial.Silhouette) return;
        foreach (var v in vertices) ringColours.Add(v.Color);
    }

    List<Rgba32> RingsOfNextFrame(LevelScreensRun run)
    {
        ringColours.Clear();
        run.Game.RunFrames(1);
        return [.. ringColours.Distinct()];
    }

    [Fact]
    public void A_pressed_fish_is_ringed_white_until_the_finger_lifts_and_the_hinted_fish_yellow()
    {
        using var run = new LevelScreensRun(Host);
        run.StartAt(6);
        Watch(Record);
        var query = new LevelBoardQuery(run.Level);
        Assert.True(run.Game.RunUntil(() => query.TappableFish().Any(f => f.IsFree), 600), "no fish came within reach");
        Assert.Empty(RingsOfNextFrame(run));

        var fish = query.TappableFish().First(f => f.IsFree);
        Host.Press(fish.ScreenPosition);
        run.Game.RunFrames(2);
        Assert.Equal([White], RingsOfNextFrame(run));

        // the finger slides off the fish before it lifts: nothing is tapped, the ring goes
        Host.Release(fish.ScreenPosition + new Vector2(0, -400));
        run.Game.RunFrames(2);
        Assert.Empty(RingsOfNextFrame(run));

        // no tap for the idle delay: the hint rings a fish a tank asks for in yellow, and the ring goes with the hint
        bool hinted = false;
        for (int frame = 0; frame < 60 * 16 && !hinted; frame++) hinted = RingsOfNextFrame(run).Contains(Yellow);
        Assert.True(hinted, "the idle hint never ringed a fish");
        run.Game.RunFrames(60 * 2 + 10);
        Assert.DoesNotContain(Yellow, RingsOfNextFrame(run));
        Watch(null);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
