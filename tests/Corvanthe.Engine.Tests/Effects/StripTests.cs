/*
 * Checks the meshes that LineStrip and Trail build. Line makes a strip from points and the tests
 * read its Mesh directly, which follows later changes to points and settings without a draw.
 * Trails depend on time: Move shifts a node and runs host frames so that marks are laid, and
 * BuildMesh must then be called with the current time before the mesh is read. One test goes
 * through the renderer to check atlas coordinates. Near compares positions that went through
 * rounding.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Line strips and trails: vertex layout, repeated pictures, corners, fading and clearing.</summary>
public class StripTests : StageFixture
{
    static LineStrip Line(float width, LineTextureMode mode, params Vector2[] points)
    {
        var line = new Node("FishRay").AddComponent<LineStrip>();
        line.Width = width;
        line.TextureMode = mode;
        line.SetPoints(points);
        return line;
    }

    static Vector2[] Positions(StripMesh mesh) => [.. mesh.Vertices.Select(v => v.Position)];
    static Vector2[] Uvs(StripMesh mesh) => [.. mesh.Vertices.Select(v => v.Uv)];

    [Fact]
    public void A_straight_line_is_one_quad_with_the_picture_stretched_along_it()
    {
        var mesh = Line(0.5f, LineTextureMode.Stretch, new(0, 0), new(4, 0)).Mesh;

        // Two vertices per point, the left side of the direction of travel first, each half the
        // width from the line. U runs across the strip and V along it.
        Assert.Equal([new(0, 0.25f), new(0, -0.25f), new(4, 0.25f), new(4, -0.25f)], Positions(mesh));
        Assert.Equal([new(0, 0), new(1, 0), new(0, 1), new(1, 1)], Uvs(mesh));
        // Two triangles that share the edge between vertices 1 and 2.
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.Indices);
    }

    [Fact]
    public void In_repeat_mode_the_line_is_cut_where_one_picture_ends_and_the_next_begins()
    {
        var line = Line(0.5f, LineTextureMode.Repeat, new(0, 0), new(4, 0));
        var mesh = line.Mesh;
        // One picture is as long as the line is wide, so 4 / 0.5 gives 8 quads. Neighbouring quads
        // cannot share vertices, because V is 1 at the end of one and 0 at the start of the next.
        Assert.Equal(8 * 4, mesh.Vertices.Count);
        for (int k = 0; k < 8; k++)
        {
            Assert.Equal(0.5f * k, mesh.Vertices[4 * k].Position.X, 4);
            Assert.Equal(0.5f * (k + 1), mesh.Vertices[4 * k + 3].Position.X, 4);
            Assert.Equal(0f, mesh.Vertices[4 * k].Uv.Y, 4);
            Assert.Equal(1f, mesh.Vertices[4 * k + 2].Uv.Y, 4);
        }

        line.RepeatsPerWidth = 2f;
        Assert.Equal(16 * 4, line.Mesh.Vertices.Count);

        // A length of 0.625 holds one picture of 0.5 and a rest of 0.125, so the last quad stops
        // at V = 0.125 / 0.5 = 0.25 instead of squeezing in a full picture.
        line.SetPoints([new(0, 0), new(0.625f, 0)]);
        line.RepeatsPerWidth = 1f;
        Assert.Equal([new(0, 0), new(1, 0), new(0, 1), new(1, 1), new(0, 0), new(1, 0), new(0, 0.25f), new(1, 0.25f)], Uvs(line.Mesh), new Near());
    }

    [Fact]
    public void A_corner_is_mitred_and_the_picture_runs_on_round_it()
    {
        var mesh = Line(0.5f, LineTextureMode.Stretch, new(0, 0), new(2, 0), new(2, 2)).Mesh;

        Assert.Equal(8, mesh.Vertices.Count);
        // the end of the first quad and the start of the second meet at the mitre
        Assert.Equal(new Vector2(1.75f, 0.25f), mesh.Vertices[2].Position, new Near());
        Assert.Equal(new Vector2(2.25f, -0.25f), mesh.Vertices[3].Position, new Near());
        Assert.Equal(mesh.Vertices[2].Position, mesh.Vertices[4].Position);
        // The corner lies 2 units along a path of 4, so the stretched picture is half used there.
        Assert.Equal(0.5f, mesh.Vertices[2].Uv.Y, 4);
        Assert.Equal(new Vector2(1.75f, 2f), mesh.Vertices[6].Position, new Near());
    }

    [Fact]
    public void A_sharp_turn_keeps_its_mitre_within_twice_the_half_width()
    {
        // The line turns almost straight back. An unlimited mitre would reach about 10 units from
        // the corner; the limit holds it to 0.5, twice the half width of 0.25.
        var mesh = Line(0.5f, LineTextureMode.Stretch, new(0, 0), new(2, 0), new(0, 0.1f)).Mesh;
        var corner = mesh.Vertices[2].Position - new Vector2(2, 0);
        Assert.InRange(corner.Length(), 0.25f, 0.5f + 1e-4f);
    }

    [Fact]
    public void Repeated_and_bad_points_are_dropped_and_fewer_than_two_points_draw_nothing()
    {
        // The duplicate is dropped without this warning and only the NaN point logs it, so two
        // usable points remain.
        var line = Line(0.5f, LineTextureMode.Stretch, new(0, 0), new(0, 0), new(float.NaN, 1), new(1, 0));
        Assert.Equal([new(0, 0), new(1, 0)], line.Points);
        Assert.Equal(4, line.Mesh.Vertices.Count);
        Assert.Equal(1, Logs.Count("is not a finite position"));

        line.SetPoints([new(3, 3)]);
        Assert.Empty(line.Mesh.Indices);
        line.ClearPoints();
        Assert.Empty(line.Mesh.Vertices);

        // A width of zero is refused and the earlier one stays.
        line.Width = 0f;
        Assert.Equal(0.5f, line.Width);
    }

    /// <summary>
    /// The sprite fills the right half and top half of the atlas, so U must stay in 0.5 to 1 and V
    /// in 0 to 0.5. Repetition therefore comes from cutting the line into three quads, as texture
    /// wrapping would run into neighbouring pictures. The right end is 540 + 300 = 840 pixels.
    /// </summary>
    [Fact]
    public void The_line_draws_through_the_renderer_inside_its_sprite_of_an_atlas()
    {
        new Node("Camera").AddComponent<Camera>();
        var atlas = TestPictures.Solid(64, 64, new Rgba32(255, 255, 255, 255), "atlas");
        var line = Line(1f, LineTextureMode.Repeat, new(0, 0), new(3, 0));
        line.Sprite = new Sprite(atlas, new RectF(32, 0, 32, 32));
        line.Color = new Vector4(1, 0, 0, 1);
        var renderer = new RecordingRenderer();

        new StageDrawer().Draw(Stage, renderer, new DesignViewport(1080, 2280));

        var call = Assert.Single(renderer.Calls);
        Assert.Same(atlas, call.Texture);
        Assert.Equal(3 * 6, call.Vertices.Length);
        Assert.All(call.Vertices, v => Assert.InRange(v.Uv.X, 0.5f, 1f));
        Assert.All(call.Vertices, v => Assert.InRange(v.Uv.Y, 0f, 0.5f));
        Assert.All(call.Vertices, v => Assert.Equal(new Rgba32(255, 0, 0, 255), v.Color));
        Assert.Equal(840, call.MaxX, 3);
    }

    /// <summary>
    /// Instantiate must give the copy its own point list; a shared one would change the first line
    /// to three points as well.
    /// </summary>
    [Fact]
    public void A_copied_line_owns_its_points()
    {
        var line = Line(0.5f, LineTextureMode.Stretch, new(0, 0), new(1, 0));
        var copy = Node.Instantiate(line);
        copy.SetPoints([new(0, 0), new(5, 0), new(5, 5)]);
        Assert.Equal(2, line.Points.Count);
        Assert.Equal(4, line.Mesh.Vertices.Count);
        Assert.Equal(8, copy.Mesh.Vertices.Count);
    }

    /// <summary>
    /// The trail narrows from 0.4 to 0 over half a second of marks. Tests change single settings
    /// afterwards.
    /// </summary>
    Trail MovingTrail(out Node node)
    {
        node = new Node("vfx_trail");
        var trail = node.AddComponent<Trail>();
        trail.Lifetime = 0.5f;
        trail.MinDistance = 0.05f;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0f;
        return trail;
    }

    /// <summary>
    /// Moves before running the frame, so the trail sees the new position in that frame. The frame
    /// count is rounded because a division just under a whole number would otherwise lose a frame.
    /// </summary>
    void Move(Node node, Vector2 velocity, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            node.LocalPosition += new Vector3(velocity * Host.FrameSeconds, 0);
            Host.RunFrame();
        }
    }

    [Fact]
    public void A_trail_follows_its_node_and_its_marks_fade_after_their_lifetime()
    {
        var trail = MovingTrail(out var node);
        Move(node, new Vector2(2, 0), 1f);

        // 0.5 s of marks behind a node moving 2 units a second
        trail.BuildMesh(Stage.Time.Time);
        var xs = trail.Mesh.Vertices.Select(v => v.Position.X).ToList();
        Assert.Equal(2f, xs.Max(), 3);
        Assert.InRange(xs.Min(), 0.95f, 1.05f);
        // a mark every other frame: the node moves 0.033 units a frame, marks are 0.05 apart
        Assert.InRange(trail.PointCount, 14, 16);

        // wide and opaque at the node, narrow and clear at the oldest mark
        var head = trail.Mesh.Vertices[^1];
        var tail = trail.Mesh.Vertices[0];
        Assert.Equal(0.2f, MathF.Abs(head.Position.Y), 3);
        Assert.Equal(1f, head.Color.W, 3);
        Assert.InRange(MathF.Abs(tail.Position.Y), 0f, 0.02f);
        Assert.InRange(tail.Color.W, 0f, 0.1f);

        // With no new marks, 0.6 seconds outlasts the 0.5 lifetime of the newest one.
        trail.Emitting = false;
        Host.RunSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Clearing_a_trail_or_showing_it_again_starts_it_empty()
    {
        var trail = MovingTrail(out var node);
        Move(node, new Vector2(2, 0), 0.3f);
        Assert.True(trail.PointCount > 5);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Empty(trail.Mesh.Vertices);

        Move(node, new Vector2(2, 0), 0.2f);
        // Hiding forgets the marks, so the jump to (-5, 3) leaves no streak from the old place.
        // The one mark after showing is too few for a mesh.
        node.SetActive(false);
        node.LocalPosition = new Vector3(-5, 3, 0);
        node.SetActive(true);
        Host.RunFrame();
        Assert.Equal(1, trail.PointCount);
        trail.BuildMesh(Stage.Time.Time);
        Assert.Empty(trail.Mesh.Vertices);
    }

    /// <summary>
    /// One second would lay about 30 marks and none expires within 10 seconds, so only the limit of
    /// 8 can hold the count down.
    /// </summary>
    [Fact]
    public void A_trail_keeps_no_more_marks_than_its_ring_holds()
    {
        var trail = MovingTrail(out var node);
        trail.MaxPoints = 8;
        trail.Lifetime = 10f;
        Move(node, new Vector2(2, 0), 1f);
        Assert.Equal(8, trail.PointCount);
    }

    sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Points within the tolerance count as equal and must share a hash code, so it is
        /// constant.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
