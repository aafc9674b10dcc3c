/*
 * Checks tweens that move a node along something other than a straight line and back: waypoint
 * paths, punches and jumps. Most tests start a tween on a node, step the fixture's Host frame by
 * frame and compare the node with hand-worked values, collecting the values in between through
 * WhenUpdated. The curve and the punch swing are also sampled directly, without frames. A frame
 * lasts 1/60 s, so durations turn into exact frame counts.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class PathAndPunchTests : StageFixture
{
    [Fact]
    public void A_path_curve_starts_at_the_start_passes_through_every_waypoint_and_ends_on_the_last()
    {
        var start = new Vector3(-10, 0, 0);
        Vector3[] waypoints = [new Vector3(1, 1, 0), new Vector3(0, 0, 0)];
        var path = new CatmullRomPath();
        path.Build(start, waypoints, samplesPerSegment: 10);

        Assert.Equal(start, path.PointAt(0f));
        Assert.Equal(waypoints[^1], path.PointAt(1f));
        // The path is about 12.5 units long, so 1000 even steps are about 0.0125 apart and the
        // nearest sample should lie within about 0.006 of the waypoint, inside the 0.01 limit.
        float closest = Enumerable.Range(0, 1001).Min(i => Vector3.Distance(path.PointAt(i / 1000f), waypoints[0]));
        Assert.True(closest < 0.01f, $"closest {closest}");
        // The curve bends through the entry point, so it is longer than the straight legs.
        float legs = Vector3.Distance(start, waypoints[0]) + Vector3.Distance(waypoints[0], waypoints[1]);
        Assert.True(path.Length > legs);
    }

    [Fact]
    public void A_path_tween_moves_the_node_from_where_it_is_to_exactly_the_last_waypoint()
    {
        var fish = new Node("Fish") { Position = new Vector3(-10, 0, 0) };
        var xs = new List<float>();
        var tween = fish.FollowPath([new Vector3(1, 1, 0), Vector3.Zero], 0.5f).WhenUpdated(() => xs.Add(fish.Position.X));
        // 0.5 s is 30 frames: after 29 the tween must still run, and the next one must end it.
        Host.RunFrames(29);
        Assert.True(tween.IsActive);
        // With out-quad easing the first frame covers 1 - (29/30)^2 = 0.066 of the path, about 0.8
        // units, so x is near -9.2. A tween that began anywhere but at the node's own position
        // would fall outside the range.
        Assert.InRange(xs[0], -10f, -9f);
        Host.RunFrame();
        Assert.False(tween.IsActive);
        Assert.Equal(Vector3.Zero, fish.Position);
    }

    [Fact]
    public void With_linear_easing_a_path_is_travelled_at_constant_speed()
    {
        var fish = new Node("Fish");
        var steps = new List<float>();
        var last = fish.Position;
        // Each update measures the distance from the previous position, so the 60 steps can be
        // compared with one another whatever the bends in the path.
        fish.FollowPath([new Vector3(5, 0, 0), new Vector3(10, 3, 0), new Vector3(15, 0, 1)], 1f, samplesPerSegment: 10)
            .WithEase(Easing.Linear)
            .WhenUpdated(() => { steps.Add(Vector3.Distance(last, fish.Position)); last = fish.Position; });
        Host.RunFrames(60);
        // Chords cut the sampled corners a little; the distance per frame stays within a few percent.
        Assert.InRange(steps.Max() / steps.Min(), 1f, 1.05f);
    }

    [Fact]
    public void A_path_at_37_units_per_second_takes_its_length_over_37()
    {
        var fish = new Node("Fish");
        // Waypoints on one line: the curve is the straight line, 18.5 units long.
        var tween = fish.FollowPathAtSpeed([new Vector3(7.4f, 0, 0), new Vector3(18.5f, 0, 0)], 37f);
        // 18.5 units at 37 units per second take 0.5 s, which is 30 frames.
        Host.RunFrames(29);
        Assert.True(tween.IsActive);
        Host.RunFrame();
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(18.5f, 0, 0), fish.Position);
    }

    [Fact]
    public void A_path_runs_in_world_space_under_a_moved_parent()
    {
        // Under this parent the world point (3, 4) is the local point (-48.5, -23). Waypoints
        // taken as local would end at world (106, 58) instead.
        var tank = new Node("Tank") { LocalPosition = new Vector3(100, 50, 0), LocalScale = new Vector3(2f) };
        var fish = new Node("Fish", tank);
        fish.FollowPath([new Vector3(3, 4, 0)], 0.2f);
        Host.RunFrames(12);
        Assert.Equal(3f, fish.Position.X, 4);
        Assert.Equal(4f, fish.Position.Y, 4);
    }

    /// <summary>
    /// An empty path leaves its node in place and still completes after its 0.1 s, so code waiting
    /// for the callback goes on. A speed of 0 gives no usable duration, yet the node must be on the
    /// last waypoint within the same 6 frames. Each bad value is logged once.
    /// </summary>
    [Fact]
    public void Bad_path_input_is_logged_and_leaves_a_tween_that_still_completes()
    {
        var stays = new Node("Stays") { Position = new Vector3(1, 2, 3) };
        var jumps = new Node("Jumps") { Position = new Vector3(1, 2, 3) };
        int completions = 0;
        stays.FollowPath([], 0.1f, samplesPerSegment: 0).WhenCompleted(() => completions++);
        jumps.FollowPathAtSpeed([Vector3.Zero], 0f);
        Host.RunFrames(6);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(1, 2, 3), stays.Position);
        Assert.Equal(Vector3.Zero, jumps.Position);
        Assert.Equal(1, Logs.Count("without waypoints"));
        Assert.Equal(1, Logs.Count("samples per segment 0"));
        Assert.Equal(1, Logs.Count("Path speed 0"));
    }

    [Fact]
    public void A_landing_punch_dips_by_its_strength_swings_back_up_and_settles_exactly_home()
    {
        var fish = new Node("Fish") { LocalPosition = new Vector3(0, 1, 0) };
        var ys = new List<float>();
        var tween = fish.PunchLocalPosition(new Vector3(0, -0.3f, 0), 0.3f, vibrato: 1, elasticity: 0.5f)
            .WhenUpdated(() => ys.Add(fish.LocalPosition.Y));
        Host.RunFrames(18);

        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(0, 1, 0), fish.LocalPosition);
        // The dip goes from 1 to 1 - 0.3 = 0.7. Frames may miss the exact turning point, which is
        // why both checks allow 0.01 on the inner side.
        Assert.InRange(ys.Min(), 0.7f, 0.71f);
        // The back swing is half as wide, halved again as it fades: 0.3 * 0.5 * 0.5.
        Assert.InRange(ys.Max(), 1.065f, 1.075f);
    }

    /// <summary>
    /// Vibrato 1 without elasticity is a single swing out and home; with elasticity there is one
    /// more swing than the vibrato, as 3 gives 4. A negative vibrato still gives one swing.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1)]
    [InlineData(1, 0.5f, 2)]
    [InlineData(3, 1f, 4)]
    [InlineData(-2, 0.5f, 1)]
    public void Punch_swings_alternate_sides_and_their_number_follows_vibrato_when_elastic(int vibrato, float elasticity, int swings)
    {
        int signChanges = 0;
        float previous = 0f;
        for (int i = 1; i < 1000; i++)
        {
            float offset = NodePunchTween.Swing(i / 1000f, vibrato, elasticity);
            // A swing is counted by its change of sign, so n swings show n - 1 changes. Samples of
            // exactly 0 are skipped and previous keeps the last real side, or a crossing that hits
            // 0 would go uncounted.
            if (previous != 0f && offset != 0f && MathF.Sign(offset) != MathF.Sign(previous)) signChanges++;
            if (offset != 0f) previous = offset;
        }
        Assert.Equal(swings - 1, signChanges);
        Assert.Equal(0f, NodePunchTween.Swing(1f, vibrato, elasticity));
    }

    [Fact]
    public void A_scale_punch_with_no_elasticity_only_grows_and_returns()
    {
        var target = new Node("Coin");
        var xs = new List<float>();
        target.PunchLocalScale(new Vector3(0.3f), 0.3f, 1, 0f).WhenUpdated(() => xs.Add(target.LocalScale.X));
        Host.RunFrames(18);
        // The lower bound of 1 is what rules out a back swing: any swing to the other side would
        // take the scale below its start.
        Assert.All(xs, x => Assert.InRange(x, 1f, 1.3f));
        Assert.Equal(1.3f, xs.Max(), 2);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_jump_lands_on_its_target_after_arcs_that_each_top_out_at_the_height_above_the_straight_line(int jumps)
    {
        var diver = new Node("Diver") { Position = new Vector3(0, 0, 3) };
        var lifts = new List<(float X, float Lift)>();
        var tween = diver.JumpTo(new Vector3(6, 2, 9), height: 1f, jumps, 1f).WithEase(Easing.Linear)
            .WhenUpdated(() => lifts.Add((diver.Position.X, diver.Position.Y - diver.Position.X / 3f)));
        Host.RunFrames(60);

        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(6, 2, 9), diver.Position);
        Assert.InRange(lifts.Max(l => l.Lift), 0.99f, 1.0001f);
        // every arc tops out in its middle and comes down to the line between arcs
        for (int arc = 0; arc < jumps; arc++)
        {
            // For two jumps the middles are 6 * 0.5 / 2 = 1.5 and 6 * 1.5 / 2 = 4.5. Linear easing
            // moves x by 0.1 a frame, so some sample lies within about 0.05 of each.
            float middle = 6f * (arc + 0.5f) / jumps;
            var top = lifts.MinBy(l => MathF.Abs(l.X - middle));
            Assert.InRange(top.Lift, 0.98f, 1.0001f);
        }
        // With two jumps the node touches the line half way, at x = 3; the small negative bound
        // allows for float error.
        if (jumps == 2) Assert.InRange(lifts.MinBy(l => MathF.Abs(l.X - 3f)).Lift, -0.0001f, 0.02f);
    }
}
