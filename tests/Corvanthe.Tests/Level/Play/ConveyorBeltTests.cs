using Corvanthe.Engine;
using Corvanthe.Engine.Physics;
using Corvanthe.Level.Board;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Play;

/// <summary>The tide level's belt in the shipped board: a textured strip whose tread runs left with the fish it carries.</summary>
public sealed class ConveyorBeltTests : GameFixture
{
    readonly List<RenderVertex[]> treadCalls = [];
    Texture? treadTexture;

    void Record(Texture? texture, DrawMaterial material, ReadOnlySpan<RenderVertex> vertices)
    {
        if (texture != null && texture == treadTexture) treadCalls.Add(vertices.ToArray());
    }

    /// <summary>The belt's triangles as the first camera that shows it drew them in the next frame.</summary>
    List<RenderVertex> TreadOfNextFrame(LevelScreensRun run)
    {
        treadCalls.Clear();
        run.Game.RunFrames(1);
        Assert.NotEmpty(treadCalls);
        return [.. treadCalls[0]];
    }

    [Fact]
    public void The_belt_is_drawn_as_a_repeating_tread_that_runs_left_while_it_carries_fish()
    {
        using var run = new LevelScreensRun(Host);
        run.StartAt(26);
        var conveyor = run.Level.BoardConveyor!;
        Assert.True(run.Game.RunUntil(() => conveyor.Node.ActiveInHierarchy && conveyor.FishItems.Count > 0, 60 * 60), "the tide never came");
        var belt = conveyor.Node.Find<SmoothTexturedLine>("Belt")!;
        treadTexture = belt.Material!.GetTexture(Material.MainTexture);
        Assert.NotNull(treadTexture);
        Host.Renderer.Watcher = Record;

        var before = TreadOfNextFrame(run);
        run.Game.RunFrames(14);
        var after = TreadOfNextFrame(run);
        Host.Renderer.Watcher = null;

        // the belt spans the board (11.2 units of 2.56-unit pictures): five pieces, six when a seam is inside
        Assert.InRange(before.Count / 6, 5, 6);
        Assert.All(before.Concat(after), v => Assert.InRange(v.Uv.Y, -1e-4f, 1f + 1e-4f));
        // where one picture of the tread begins: a quarter second at 1 unit a second moves every
        // such seam a quarter unit to the left, less the length of a picture when one slips off
        static List<float> Seams(List<RenderVertex> vs) =>
            [.. vs.Where(v => v.Uv.Y < 1e-3f).Select(v => MathF.Round(v.Position.X, 1)).Distinct().Order()];
        var seamsBefore = Seams(before);
        var seamsAfter = Seams(after);
        Assert.True(seamsBefore.Count >= 3, $"seams {string.Join(", ", seamsBefore)}");
        float picture = seamsBefore[2] - seamsBefore[1];
        float quarterUnit = picture / 2.56f * 0.25f;
        float Phase(float x) => ((x % picture) + picture) % picture;
        float shift = Phase(Phase(seamsBefore[1]) - Phase(seamsAfter[1]));
        Assert.True(MathF.Abs(shift - quarterUnit) < 2f, $"the tread moved {shift} design pixels left; a quarter unit is {quarterUnit}");
    }

    [Fact]
    public void Every_fish_on_the_belt_lies_clear_of_the_hud_so_a_tap_reaches_it()
    {
        using var run = new LevelScreensRun(Host);
        run.StartAt(26);
        var conveyor = run.Level.BoardConveyor!;
        Assert.True(run.Game.RunUntil(() => conveyor.FishItems.Count(f => f.Node.ActiveInHierarchy) >= 4, 60 * 60), "the tide never came");
        var router = PointerRouter.Of(Host.Stage);
        var handle = run.Game.Boot.Node.Find("CanvasRoot/LayerLow/UIPanelHandle/Root/Handle");

        // a finger lands anywhere on a fish: its centre and the bottom of its tap circle
        foreach (var fish in conveyor.FishItems.Where(f => f.Node.ActiveInHierarchy))
        {
            var centre = run.Level.WorldToScreen(fish.Node.Position);
            var bottom = run.Level.WorldToScreen(fish.Node.Position - new System.Numerics.Vector3(0, fish.GetComponent<CircleCollider>()!.Radius * 0.8f, 0));
            foreach (var point in new[] { centre, bottom })
                Assert.True(router.HitTestUi(point) == handle, $"a tap at {point} on a belt fish lands on {router.HitTestUi(point)?.Path}");
        }
    }
}
