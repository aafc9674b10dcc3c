/*
 * Plays scripted levels to check bubbles, bound fish, the conveyor and failing level data, then
 * checks the component that turns a list of points into a textured strip. Most board cases build
 * records, adjust them with With, load them as level 4 through StartWith, run frames, and then tap
 * or inspect. The level must be started before the board is read. The line cases need no level:
 * some read the generated mesh directly, others capture the vertices that a rendered frame
 * submits.
 */
using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Play;

/// <summary>Bubble elements that play out on the board, the conveyor, and a level file that fails.</summary>
public sealed class BoardItemTests : LevelPlayFixture
{
    /// <summary>
    /// Changes the record in place and returns that same object, so calls can be nested to set
    /// several fields on one bubble.
    /// </summary>
    static Dictionary<string, object> With(Dictionary<string, object> record, string field, object value)
    {
        record[field] = value;
        return record;
    }

    void StartWith(ScriptedKinds kinds, params Dictionary<string, object>[] bubbles)
    {
        AddLevels((4, bubbles, null));
        StartLevel(4, new LevelServices { Kinds = kinds });
    }

    BubbleItem BubbleById(int id) => Level.GetBubbleItems().First(b => b.BubbleConfig!.BubbleID == id);

    [Fact]
    public void An_unknown_bubble_hides_its_fish_until_it_rests_on_the_floor()
    {
        StartWith(new ScriptedKinds([K(1), K(1)]), With(Bubble(1, 1, 1, 1), "IsUnknown", true));
        Host.RunFrames(3);
        var bubble = BubbleById(1);
        Assert.True(bubble.IsUnKnow);
        Assert.Empty(Query.TappableFish());

        RunUntilSettled();
        Assert.False(bubble.IsUnKnow);
        Assert.Equal(3, Query.TappableFish().Count);
        TapScreen(Level.WorldToScreen(bubble.Node.Position) + new Vector2(0, 200));
    }

    [Fact]
    public void A_more_bubble_refills_each_emptied_slot_and_leaves_only_when_its_queue_is_empty()
    {
        // The record lists six fish for a bubble with three places, so three show and three wait.
        // One tap empties place 0, the queue refills it, and two remain waiting.
        StartWith(new ScriptedKinds([K(1), K(1)], [K(1)]), With(With(Bubble(1, 1, 1, 1, 1, 1, 1), "IsMore", true), "BubbleType", 3));
        RunUntilSettled();
        var bubble = BubbleById(1);
        Assert.Equal(3, bubble.FishItems.Length);

        Level.Targets[2].UnlockTarget();
        var first = bubble.FishItems[0]!;
        TapFish(first, 0.1f);
        Assert.NotNull(bubble.FishItems[0]);
        Assert.NotSame(first, bubble.FishItems[0]);
        Assert.Equal(3, bubble.FishItems.Count(f => f != null));
        Assert.Equal(2, bubble.BubbleConfig!.ListFishType.Count);
    }

    [Fact]
    public void Bound_fish_move_together_or_not_at_all_with_the_tip()
    {
        StartWith(new ScriptedKinds([K(9), K(9)]),
            Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1), Bubble(3, 1, 1, 1),
            With(Bubble(4, 1, 1, 1), "BindFishStr", "1,1,1"));
        RunUntilSettled();
        var plain = Level.GetBubbleItems().Where(b => b.BubbleConfig!.BubbleID != 4).SelectMany(b => b.FishItems).OfType<FishItem>().ToList();
        // Three plain fish fill three of the five temporary slots. The bound trio then needs three
        // places and finds two, so the tap moves none of them and shows the tip.
        for (int i = 0; i < 3; i++) TapFish(plain[i]);
        var bound = BubbleById(4);

        TapFish(bound.FishItems[0]!);
        Assert.Contains("位置不够", Screens.Tips);
        Assert.Equal(3, bound.FishItems.Count(f => f != null));

        // Emptying one slot by hand leaves two filled and three free, just enough for the trio.
        // Tapping a different member now sends all three: 2 + 3 = 5.
        var freed = Level.TempSlots[2].FishItem!;
        Level.TempSlots[2].RemoveFish();
        Level.RecycleFish(freed);
        Assert.True(Level.CanHoldFish(bound.FishItems.OfType<FishItem>().ToList()));
        TapFish(bound.FishItems[1]!);
        Assert.Equal(5, Level.CountFilledTempSlots());
    }

    [Fact]
    public void A_conveyor_lays_its_fish_out_from_its_left_end_and_moves_a_fish_that_leaves_behind_the_row()
    {
        var belt = With(Bubble(1, 1, 1, 1), "IsConveyor", true);
        belt["BubbleType"] = 0;
        StartWith(new ScriptedKinds([K(1), K(1)]), belt, Bubble(2, 1, 1, 1));
        Host.RunFrames(2);
        var conveyor = Level.BoardConveyor!;
        Assert.True(conveyor.Node.ActiveSelf);
        Assert.Equal(1, Level.SpawnedBubbleCount);
        var xs = conveyor.FishItems.Select(f => f.Node.LocalPosition).ToList();
        // The first fish sits 10 units to the right of the second, although it comes first in the
        // list, because it has already been moved behind the row.
        Assert.Equal(6.5f, xs[0].X, 0.05f);
        Assert.Equal(-3.5f, xs[1].X, 0.05f);
        Assert.Equal(new[] { 0.5f, -0.5f, 0.5f }, xs.Select(p => p.Y - conveyor.Node.Find("Left")!.LocalPosition.Y));

        TapFish(conveyor.FishItems.First(f => f.Node.ActiveInHierarchy), 1.5f);
        Assert.Equal(2, conveyor.FishItems.Count);
    }

    [Fact]
    public void A_missing_bubble_file_fails_the_load_with_a_clear_error_and_goes_home()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1)], null));
        // The level is registered in full and then loses its bubble text, so the load fails on
        // that piece alone.
        Texts.Remove("Bubbles_4");
        var wentHome = new List<bool>();
        var controllers = Core.Framework.ControllerManager.Instance!;
        controllers.AddController<LevelController>();
        var level = controllers.GetController<LevelController>()!;
        Progress.Level = 4;
        level.Services = new LevelServices
        {
            Screens = Screens, Progress = Progress, GoHome = wentHome.Add,
            Assets = new ContentBoardAssets(RepositoryPaths.Content, Registry),
        };
        level.StartLevel();
        Host.RunFrames(30);

        Assert.Equal([true], wentHome);
        Assert.False(level.IsLevelReady);
        Assert.Equal(EGameState.None, level.LevelState);
        Assert.Contains(Logs.Messages(Engine.LogLevel.Error), m => m.Contains("level 4 cannot start") && m.Contains("Bubbles_4"));
    }

    [Fact]
    public void A_record_of_a_size_the_board_cannot_show_is_skipped_with_a_log_line_and_play_goes_on()
    {
        StartWith(new ScriptedKinds([K(1), K(1)]), Bubble(1, 1, 1, 1));
        // At index 0 the bad record stands ahead of any record still waiting. The count of 1 and
        // the three tappable fish belong to bubble 1, so the skip did not block play.
        BubbleConfigTable.Configs.Insert(0, new BubbleConfig { BubbleID = 77, BubbleType = 9, FishStr = "1" });
        RunUntilSettled();
        Assert.Equal(1, Level.SpawnedBubbleCount);
        Assert.Contains(Logs.Messages(Engine.LogLevel.Error), m => m.Contains("bubble 77 skipped"));
        Assert.Equal(3, Query.TappableFish().Count);
    }
}

public sealed class SmoothTexturedLineTests : GameFixture
{
    static SmoothTexturedLine Line() => new Engine.Node("Line").AddComponent<SmoothTexturedLine>();

    [Fact]
    public void Two_points_make_one_quad_walked_from_the_last_point()
    {
        var line = Line();
        // The strip is 0.5 wide, hence y of -0.25 and 0.25, and its vertices start at the last
        // point, x = 4. Texture v grows by one per width walked, so the far end has 4 / 0.5 = 8.
        line.GenerateMesh([new Vector2(0, 0), new Vector2(4, 0)]);
        var mesh = line.Mesh!;
        Assert.Equal(SmoothTexturedLine.MeshName, mesh.Name);
        Assert.Equal([new(4, -0.25f, 0), new(4, 0.25f, 0), new(0, -0.25f, 0), new Vector3(0, 0.25f, 0)], mesh.Vertices);
        Assert.Equal([0f, 0f, 8f, 8f], mesh.Uvs.Select(uv => uv.Y));
        Assert.Equal([0, 2, 1, 1, 2, 3], mesh.Triangles);
    }

    /// <summary>
    /// A rounded corner is replaced by nine samples between the untouched end points, 1 + 9 + 1 =
    /// 11. Turns of 4 and 0 degrees keep the three input points.
    /// </summary>
    [Theory]
    [InlineData(90f, 11)]
    [InlineData(4f, 3)]
    [InlineData(0f, 3)]
    public void Corners_sharper_than_five_degrees_are_rounded_with_nine_samples(float turnDegrees, int expectedPoints)
    {
        var line = Line();
        float radians = turnDegrees * MathF.PI / 180f;
        var corner = new Vector2(2, 0);
        var end = corner + 2 * new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var smooth = line.SmoothCorners([Vector2.Zero, corner, end]);
        Assert.Equal(expectedPoints, smooth.Count);
        if (expectedPoints == 11)
        {
            // The curve starts 0.4 before the corner at (2, 0) and ends 0.4 past it on the turned
            // leg.
            Assert.Equal(new Vector2(1.6f, 0), smooth[1]);
            Assert.True(Vector2.Distance(new Vector2(2, 0.4f), smooth[9]) < 1e-4f);
        }
    }

    [Fact]
    public void A_zero_length_segment_keeps_its_corner_and_one_point_clears_the_mesh()
    {
        var line = Line();
        // The first two points coincide, so that segment has no direction to measure a turn from,
        // and the corner passes through unrounded.
        Assert.Equal(3, line.SmoothCorners([Vector2.Zero, Vector2.Zero, new Vector2(1, 1)]).Count);
        line.GenerateMesh([Vector2.Zero, new Vector2(1, 0)]);
        // A single point gives no segment. The earlier quad must be emptied out of the mesh, while
        // the mesh object itself stays.
        line.points = [Vector2.Zero];
        line.GenerateMesh();
        Assert.Empty(line.Mesh!.Vertices);
    }

    [Fact]
    public void The_material_calls_reach_the_line_s_own_material_once_it_has_one()
    {
        // Created without a node, the component has no material, and setting a float must neither
        // throw nor create one.
        var line = new SmoothTexturedLine();
        line.SetMaterialFloat(SmoothTexturedLine.ScrollSpeed, 2f);
        Assert.Null(line.Material);

        line = Line();
        var texture = Texture.FromRgba(1, 1, [255, 255, 255, 255], "tread");
        line.SetMaterialTexture(Material.MainTexture, texture);
        line.SetMaterialFloat(SmoothTexturedLine.ScrollSpeed, 2f);
        line.SetTextureScale(Material.MainTexture, 1f, 0.5f);
        Assert.Same(texture, line.Material!.GetTexture(Material.MainTexture));
        Assert.Equal(2f, line.Material.GetFloat(SmoothTexturedLine.ScrollSpeed));
        Assert.Equal(new Vector2(1f, 0.5f), line.Material.GetTextureScale(Material.MainTexture));

        var replaced = new Material();
        line.SetMaterial(replaced);
        Assert.Same(replaced, line.Material);
    }
}

/// <summary>The strip as frames draw it: each repeat of its picture drawn as its own piece, moved along by the scroll speed.</summary>
public sealed class SmoothTexturedLineDrawingTests : GameFixture
{
    readonly List<RenderVertex> drawn = [];

    /// <summary>
    /// Keeps just the strip's vertices, recognised by its texture name, and copies them because a
    /// span cannot be stored for later.
    /// </summary>
    void Record(Texture? texture, DrawMaterial material, ReadOnlySpan<RenderVertex> vertices)
    {
        if (texture?.Name == "tread") drawn.AddRange(vertices);
    }

    /// <summary>The texture v of each drawn triangle corner, from the next frame.</summary>
    List<float> DrawnVs()
    {
        drawn.Clear();
        Host.Renderer.Watcher = Record;
        Host.RunFrame();
        Host.Renderer.Watcher = null;
        return drawn.Select(v => v.Uv.Y).ToList();
    }

    /// <summary>
    /// The strip is 4 long and 0.5 wide, so 8 pictures fit at scale 1 and 4 at scale 0.5. Scrolling
    /// by a quarter picture leaves seven whole pictures and a partial one at either end, which
    /// makes 9 pieces.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 8)]
    [InlineData(0.5f, 0f, 4)]
    [InlineData(1f, 1f, 9)]
    public void A_strip_eight_widths_long_is_cut_into_one_piece_per_picture(float alongScale, float scrollSpeed, int pieces)
    {
        new Node("Camera").AddComponent<Camera>();
        var node = new Node("Line");
        var line = node.AddComponent<SmoothTexturedLine>();
        line.useSmoothing = false;
        line.SetMaterialTexture(Material.MainTexture, Texture.FromRgba(1, 1, [255, 255, 255, 255], "tread"));
        line.SetTextureScale(Material.MainTexture, 1f, alongScale);
        line.SetMaterialFloat(SmoothTexturedLine.ScrollSpeed, scrollSpeed);
        line.GenerateMesh([new Vector2(-2, 0), new Vector2(2, 0)]);
        // a quarter of a picture's scroll before the frame that is looked at
        Host.RunSeconds(0.25f - Host.FrameSeconds);

        var vs = DrawnVs();
        Assert.Equal(pieces * 6, vs.Count);
        Assert.All(vs, v => Assert.InRange(v, -1e-4f, 1f + 1e-4f));
        // Scrolling for 0.25 seconds at speed 1 lowers v by 0.25, so an end that stood at a whole
        // number is now cut at 0.75. Unscrolled pieces have corners at 0 and 1.
        if (scrollSpeed > 0f) Assert.Contains(vs, v => MathF.Abs(v - 0.75f) < 0.02f);
    }
}
