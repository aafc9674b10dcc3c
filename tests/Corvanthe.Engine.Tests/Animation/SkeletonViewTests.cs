/*
 * Runs skeletons as components on a stage and checks them in two ways. Drawing tests pass the
 * stage through StageDrawer into a recording renderer and read positions, sizes and colours from
 * the recorded calls. Behaviour tests step frames with Host and look at animators, entries, copies
 * and part followers. The sprites field installs the resolver that the fish's sprite names go
 * through, and Dispose removes it again. Expected positions come from the part offsets in
 * SkeletonSamples, at 100 skeleton pixels per world unit.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Skeletons as components: drawing in the world and under a canvas, frames, copies, destruction and part followers.</summary>
public class SkeletonViewTests : StageFixture
{
    readonly RecordingRenderer renderer = new();
    readonly StageDrawer drawer = new();
    readonly TestSprites sprites = new TestSprites().Add("body", 100, 50).Add("tail", 40, 20).Add("eye", 10, 10).Add("fin", 20, 20);

    public override void Dispose()
    {
        sprites.Dispose();
        base.Dispose();
    }

    void Draw() => drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));

    /// <summary>
    /// Without data given, each fish parses its own copy; tests that need two views on the same
    /// data pass it in.
    /// </summary>
    static SkeletonView Fish(Vector3 position, SkeletonData? data = null)
    {
        var view = new Node("Fish") { LocalPosition = position }.AddComponent<SkeletonView>();
        view.Data = data ?? SkeletonSamples.FishData();
        return view;
    }

    /// <summary>
    /// Single makes this an assertion too: it throws if the texture was not drawn or was drawn in
    /// more than one call.
    /// </summary>
    RecordingRenderer.Call CallOf(string texture) => renderer.Calls.Single(c => c.Texture?.Name == texture);

    [Fact]
    public void A_world_skeleton_draws_its_parts_in_order_at_100_pixels_per_unit()
    {
        new Node("Camera").AddComponent<Camera>();
        Fish(new Vector3(1, 2, 0));

        Draw();

        Assert.Equal(["fin", "body", "tail", "eye"], renderer.Calls.Select(c => c.Texture?.Name));
        // one world unit is 100 design pixels here; the screen's y runs down
        var body = CallOf("body");
        // The fish at (1, 2) lands at 540 + 100 = 640 and 1140 - 200 = 940.
        Assert.Equal(new Vector2(640, 940), body.Center);
        Assert.Equal(100, body.MaxX - body.MinX, 3);
        Assert.Equal(50, body.MaxY - body.MinY, 3);
        var tail = CallOf("tail");
        // The tail's pivot is its right end, 60 left of the body's centre: 640 - 60 = 580, and its
        // 40 pixels reach back to 540.
        Assert.Equal(580, tail.MaxX, 3);
        Assert.Equal(540, tail.MinX, 3);
        Assert.Equal(new Vector2(670, 930), CallOf("eye").Center);
    }

    [Fact]
    public void A_part_whose_sprite_cannot_be_found_is_skipped_with_one_warning()
    {
        new Node("Camera").AddComponent<Camera>();
        // The newest TestSprites takes over as resolver, so the tail, eye and fin from the field
        // can no longer be found.
        using var partial = new TestSprites().Add("body", 100, 50);
        var shared = SkeletonSamples.FishData();
        Fish(Vector3.Zero, shared);
        Fish(Vector3.One, shared);

        Draw();
        Draw();

        // the two bodies share a texture and go in one call
        var call = Assert.Single(renderer.Calls);
        Assert.Equal("body", call.Texture?.Name);
        // Six vertices, two triangles, for each of the two bodies. The warning below stays at one
        // although two views on the shared data are drawn twice.
        Assert.Equal(12, call.Vertices.Length);
        Assert.Equal(1, Logs.Count("Skeleton 'fish': sprite 'eye' was not found"));
    }

    [Fact]
    public void Parts_fade_with_their_parents_and_the_tint()
    {
        new Node("Camera").AddComponent<Camera>();
        var view = Fish(Vector3.Zero);
        view.Alpha = 0.5f;
        view.Animator.Play(0, "fade", loop: false);
        // Advanced by hand instead of by frames, so the time is exactly 0.5 and the eased alpha is
        // known: 0.75 * 0.5 * 255 = 95.6, rounded to 96.
        view.Animator.Update(0.5f);

        Draw();

        // body alpha 0.75 (eased), times the tint's 0.5, reaches the eye through its parent
        Assert.Equal((byte)96, CallOf("eye").Vertices[0].Color.A);
    }

    [Fact]
    public void A_ui_skeleton_draws_at_one_design_pixel_per_skeleton_pixel_around_its_pivot()
    {
        var canvas = UiScene.Canvas();
        // The rectangle is larger than the body, which shows below that it places the skeleton
        // without stretching it: the body stays 100 wide.
        var rect = UiScene.Rect(canvas.Node, "ComboBadge", new Vector2(100, 200), new Vector2(300, 300));
        var image = rect.Node.AddComponent<SkeletonImage>();
        image.Data = SkeletonSamples.FishData();

        Draw();

        var body = CallOf("body");
        Assert.Equal(UiScene.Screen(100, 200), body.Center);
        Assert.Equal(100, body.MaxX - body.MinX, 3);
        Assert.False(image.RaycastTarget);
    }

    [Fact]
    public void Frames_advance_the_skeleton_and_a_routine_can_wait_for_an_entry()
    {
        var view = Fish(Vector3.Zero);
        int completed = 0;
        bool resumed = false;
        var pop = view.Animator.Play(0, "pop", loop: false).OnComplete(_ => completed++);
        view.StartRoutine(Wait(pop));

        // Pop lasts 0.3 seconds, so 0.25 is still inside it and the next 0.1 carries it past the
        // end.
        Host.RunSeconds(0.25f);
        Assert.False(resumed);
        Host.RunSeconds(0.1f);

        Assert.Equal(1, completed);
        Assert.True(resumed);
        Assert.Equal(Vector2.One, view.Animator.PoseOf("").Scale);

        IEnumerator<object?> Wait(AnimationPlay play)
        {
            // Yielding the entry suspends the routine until that entry is done.
            yield return play;
            resumed = true;
        }
    }

    [Fact]
    public void A_hidden_skeleton_stands_still()
    {
        var view = Fish(Vector3.Zero);
        var nod = view.Animator.Play(0, "nod", loop: false);
        view.Node.SetActive(false);
        Host.RunSeconds(0.5f);
        // The entry exists but gets no time while its node is inactive.
        Assert.Equal(0f, nod.Time);
    }

    [Fact]
    public void Destroying_a_skeleton_ends_its_entries_so_no_routine_waits_on_them()
    {
        var view = Fish(Vector3.Zero);
        var swim = view.Animator.Play(0, "swim", loop: true);
        var queued = view.Animator.Queue(0, "nod", loop: false);

        view.Node.Destroy();
        Host.RunFrame();

        // The queued entry never began, yet it must end too, or a routine waiting on it would
        // hang.
        Assert.True(swim.IsDone && queued.IsDone);
    }

    [Fact]
    public void A_copy_of_a_template_plays_on_its_own()
    {
        var template = Fish(Vector3.Zero);
        template.Animator.TimeScale = 2f;
        template.Animator.Play(0, "swim", loop: true);

        var copy = Node.Instantiate(template);
        copy.Animator.Play(0, "nod", loop: false);
        Host.RunSeconds(0.25f);

        // The copy gets its own animator with the template's time scale, while the parsed data is
        // shared. Playing on the copy's track 0 must therefore leave the template's swim running.
        Assert.NotSame(template.Animator, copy.Animator);
        Assert.Same(template.Data, copy.Data);
        Assert.Equal(2f, copy.Animator.TimeScale);
        Assert.Equal("swim", template.Animator.Current(0)?.Name);
        Assert.Equal("nod", copy.Animator.Current(0)?.Name);
    }

    [Fact]
    public void A_follower_stays_on_its_part_as_the_skeleton_moves_and_turns()
    {
        var view = Fish(new Vector3(2, 0, 0));
        view.Node.LocalRotation = 90f;
        var follower = new Node("Key") { LocalPosition = new Vector3(0, 0, -1) }.AddComponent<PartFollower>();
        follower.Skeleton = view;
        follower.Part = "eye";

        Host.RunFrame();
        // The eye sits at (0.3, 0.1) from the fish; a quarter turn makes that (-0.1, 0.3), and
        // adding (2, 0) gives (1.9, 0.3). The follower keeps its own z.
        AssertClose(new Vector2(1.9f, 0.3f), follower.Node.Position);
        Assert.Equal(-1f, follower.Node.Position.Z);
        Assert.Equal(90f, follower.Node.Rotation, 3);

        view.Animator.Play(0, "nod", loop: false);
        Host.RunSeconds(0.5f);
        // Compared with the skeleton's present pose, so the follower has to move after the
        // animator within the same frame; otherwise it would trail one frame behind.
        AssertClose(view.PartToWorld("eye").Translation, follower.Node.Position);
        Assert.Equal(90f + view.Animator.PoseOf("body").Rotation, follower.Node.Rotation, 3);

        follower.FollowRotation = false;
        // Set by hand to a value the part does not have, so that a follower still copying the
        // rotation would overwrite it.
        follower.Node.Rotation = 0f;
        Host.RunFrame();
        Assert.Equal(0f, follower.Node.Rotation);
    }

    [Fact]
    public void A_follower_of_a_part_the_data_lacks_stays_put_and_looks_again_after_a_data_change()
    {
        var view = Fish(Vector3.Zero, SkeletonSamples.WhaleData());
        var follower = new Node("Key") { LocalPosition = new Vector3(5, 5, 0) }.AddComponent<PartFollower>();
        follower.Skeleton = view;
        follower.Part = "eye";

        // Several frames, to show that the failed lookup is reported once and not on each frame.
        Host.RunFrames(3);
        Assert.Equal(new Vector3(5, 5, 0), follower.Node.Position);
        Assert.Equal(1, Logs.Count("skeleton 'whale' has no part 'eye'"));

        // New data must make the follower drop its failed lookup; the fish's eye is at (0.3, 0.1).
        view.Data = SkeletonSamples.FishData();
        Host.RunFrame();
        AssertClose(new Vector2(0.3f, 0.1f), follower.Node.Position);
    }

    [Fact]
    public void A_copied_follower_follows_the_copied_skeleton()
    {
        var view = Fish(Vector3.Zero);
        var key = new Node("Key", view.Node).AddComponent<PartFollower>();
        key.Skeleton = view;
        key.Part = "tail";

        var copy = Node.Instantiate(view.Node);
        copy.LocalPosition = new Vector3(3, 0, 0);
        Host.RunFrame();

        var copiedKey = copy.Find<PartFollower>("Key")!;
        // The follower lies inside the copied tree, so its reference has to point to the copied
        // skeleton and not back to the source. The tail is 0.6 left of the copy at 3, hence 2.4.
        Assert.Same(copy.GetComponent<SkeletonView>(), copiedKey.Skeleton);
        AssertClose(new Vector2(2.4f, 0f), copiedKey.Node.Position);
    }

    static void AssertClose(Vector2 expected, Vector3 actual)
    {
        // Depth is left out. The limit of 1e-4 units is a hundredth of a pixel and absorbs float
        // error from the rotations.
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-4f, $"expected {expected}, found {actual}");
    }

    static void AssertClose(Vector2 expected, Vector2 actual) => AssertClose(expected, new Vector3(actual, 0));
}
