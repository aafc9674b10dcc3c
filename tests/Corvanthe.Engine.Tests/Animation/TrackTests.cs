/*
 * Drives a SkeletonAnimator with hand-picked time steps and checks which entry is current, how far
 * it has run and what pose results. Tests start entries with Play or Queue, advance them with
 * Update, then read the entry's flags, Current and PoseOf. The expected numbers rest on the sample
 * fish data, where nod, hop and swim last one second each, nod turns the body to 90 degrees and
 * hop moves it upwards. Warnings are counted through the Logs that the base fixture provides.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Setting, queueing, looping, emptying and clearing tracks, and completion callbacks.</summary>
public class TrackTests : StageFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with fresh data
    /// and empty tracks. That matters because a missing animation is reported once per data object.
    /// </summary>
    readonly SkeletonAnimator animator = new() { Data = SkeletonSamples.FishData() };

    /// <summary>
    /// Asks the animator again on each read, so asserts before and after a call see the pose of
    /// that moment.
    /// </summary>
    float BodyRotation => animator.PoseOf("body").Rotation;

    [Fact]
    public void A_queued_animation_follows_a_single_play_with_the_time_left_over()
    {
        var nod = animator.Play(0, "nod", loop: false);
        var hop = animator.Queue(0, "hop", loop: false);
        int completions = 0;
        nod.OnComplete(_ => completions++);

        // 0.75 s leaves nod short of its one second. The next step brings the sum to 1.25 s, so
        // nod completes and hop receives the 0.25 s left over.
        animator.Update(0.75f);
        Assert.Same(nod, animator.Current(0));
        Assert.False(nod.IsDone);
        animator.Update(0.5f);

        Assert.Equal(1, completions);
        Assert.True(nod.IsComplete && nod.HasEnded && nod.IsDone);
        Assert.Same(hop, animator.Current(0));
        Assert.Equal(0.25f, hop.Time, 4);
        // Hop does not drive rotation, so the 90 degrees that nod reached must be undone once nod
        // has ended.
        Assert.Equal(0f, BodyRotation);
    }

    [Fact]
    public void A_queued_animation_waits_for_the_end_of_the_current_play_of_a_loop()
    {
        var swim = animator.Play(0, "swim", loop: true);
        var nod = animator.Queue(0, "nod", loop: false);

        animator.Update(0.5f);
        Assert.Same(swim, animator.Current(0));
        // The loop has played 1.25 s in all: its first play ends at 1 s, where nod takes over with
        // 0.25 s already elapsed.
        animator.Update(0.75f);

        Assert.True(swim.HasEnded);
        Assert.Same(nod, animator.Current(0));
        Assert.Equal(0.25f, nod.Time, 4);
    }

    [Fact]
    public void A_loop_completes_at_the_end_of_every_play_and_a_single_play_once()
    {
        int loops = 0, singles = 0;
        var swim = animator.Play(0, "swim", loop: true).OnComplete(_ => loops++);
        var nod = animator.Play(1, "nod", loop: false).OnComplete(_ => singles++);

        // Seven steps of 0.5 s make 3.5 s. Swim passes its end at 1, 2 and 3 s, while nod passes
        // its own only at 1 s.
        for (int i = 0; i < 7; i++) animator.Update(0.5f);

        Assert.Equal(3, loops);
        Assert.Equal(1, singles);
        Assert.False(swim.IsDone);
        Assert.True(nod.IsDone);
        // With nothing queued behind it, a completed single play stays current and holds its last
        // frame, hence the 90 degrees below.
        Assert.Same(nod, animator.Current(1));
        Assert.Equal(90f, BodyRotation);
    }

    [Fact]
    public void A_completion_added_after_a_single_play_completed_runs_at_once()
    {
        var nod = animator.Play(0, "nod", loop: false);
        animator.Update(1f);
        bool called = false;
        // The entry completed during the update above, so OnComplete has to invoke the callback
        // itself; no later update is run to do it.
        nod.OnComplete(_ => called = true);
        Assert.True(called);
    }

    [Fact]
    public void Playing_replaces_the_track_ends_what_was_queued_and_puts_what_the_old_entry_drove_back()
    {
        var nod = animator.Play(0, "nod", loop: false);
        var queued = animator.Queue(0, "fade", loop: false);
        bool completed = false;
        nod.OnComplete(_ => completed = true);
        animator.Update(0.5f);
        Assert.Equal(45f, BodyRotation, 3);

        var hop = animator.Play(0, "hop", loop: false);

        // Being replaced sets HasEnded on both the playing and the waiting entry, but does not
        // count as completion, so nod's callback stays silent.
        Assert.True(nod.HasEnded && queued.HasEnded);
        Assert.False(completed);
        // The rotation returns to setup inside Play itself, before any update, because hop does
        // not drive it.
        Assert.Equal(0f, BodyRotation);
        animator.Update(0.5f);
        Assert.Same(hop, animator.Current(0));
        Assert.Equal(new Vector2(0, 50), animator.PoseOf("body").Position);
    }

    [Fact]
    public void A_higher_track_wins_and_emptying_it_gives_the_property_back_to_the_lower_one()
    {
        animator.Play(0, "nod", loop: false);
        animator.Play(1, "tilt", loop: true);
        animator.Update(0.5f);
        // Both tracks could account for 45 degrees here. The check after the next step tells them
        // apart: nod has then moved on towards 90, yet the body still shows the 45 of tilt.
        Assert.Equal(45f, BodyRotation, 3);

        animator.Update(0.25f);
        Assert.Equal(45f, BodyRotation, 3);

        animator.EmptyTrack(1);
        // Emptying puts the property back to setup at once. The lower track writes it again only
        // at the next update, when nod reaches 1 s and 90 degrees.
        Assert.Equal(0f, BodyRotation);
        animator.Update(0.25f);
        Assert.Equal(90f, BodyRotation, 3);
    }

    [Fact]
    public void Clearing_keeps_the_pose_and_resetting_returns_to_the_setup_pose()
    {
        var nod = animator.Play(0, "nod", loop: false);
        animator.Play(1, "hop", loop: false);
        animator.Update(0.5f);

        animator.ClearTracks();
        // Runs time on after the clear to show that no track is left to move or reset the pose.
        animator.Update(0.5f);
        Assert.True(nod.HasEnded);
        Assert.Null(animator.Current(0));
        Assert.Equal(45f, BodyRotation, 3);
        Assert.Equal(50f, animator.PoseOf("body").Position.Y);

        animator.ResetToSetupPose();
        Assert.Equal(0f, BodyRotation);
        Assert.Equal(Vector2.Zero, animator.PoseOf("body").Position);
    }

    [Fact]
    public void Applying_the_pose_shows_the_tracks_at_their_current_time_without_moving_them()
    {
        var nod = animator.Play(0, "nod", loop: false);
        animator.Update(0.5f);
        // Resets only the pose: nod stays on its track at 0.5 s, which is what lets ApplyPose
        // bring the 45 degrees back.
        animator.ResetToSetupPose();
        Assert.Equal(0f, BodyRotation);

        animator.ApplyPose();

        Assert.Equal(45f, BodyRotation, 3);
        Assert.Equal(0.5f, nod.Time);
    }

    [Fact]
    public void A_new_entry_shows_its_first_frame_before_any_update()
    {
        animator.Play(0, "pop", loop: false);
        var root = animator.PoseOf("");
        // Play has to apply time zero itself, otherwise the part would be visible at its setup
        // scale and alpha until the next update.
        Assert.Equal(Vector2.Zero, root.Scale);
        Assert.Equal(0f, root.Alpha);
    }

    [Fact]
    public void A_missing_name_is_reported_once_per_data_and_completes_at_once()
    {
        var data = animator.Data!;
        // Both animators share one data object, so the two plays, the queue call and the duration
        // query below must add up to a single log line.
        var other = new SkeletonAnimator { Data = data };
        bool called = false;

        // The callback is attached after Play has already completed the entry, so it runs on
        // attachment. The loop request is dropped too, since there is nothing to repeat.
        var missing = animator.Play(0, "jump", loop: true).OnComplete(_ => called = true);
        other.Play(0, "jump", loop: false);
        animator.Queue(1, "jump", loop: false);
        Assert.Equal(0f, data.DurationOf("jump"));

        Assert.True(called);
        Assert.True(missing.IsComplete && missing.HasEnded && missing.IsDone);
        Assert.False(missing.Loop);
        Assert.Null(animator.Current(0));
        Assert.Null(animator.Current(1));
        Assert.Equal(1, Logs.Count("Skeleton 'fish' has no animation 'jump'"));

        // A second data object of the same name keeps its own record of what was reported, which
        // raises the count to 2.
        new SkeletonAnimator { Data = SkeletonSamples.FishData() }.Play(0, "jump", loop: false);
        Assert.Equal(2, Logs.Count("Skeleton 'fish' has no animation 'jump'"));
    }

    [Fact]
    public void A_missing_name_in_a_queue_completes_when_its_turn_comes_and_the_next_entry_starts_in_the_same_update()
    {
        var nod = animator.Play(0, "nod", loop: false);
        bool missingCompleted = false;
        var missing = animator.Queue(0, "jump", loop: false).OnComplete(_ => missingCompleted = true);
        var hop = animator.Queue(0, "hop", loop: false);
        // While nod still plays, the missing name waits its turn like any other queued entry.
        Assert.False(missing.IsDone);

        // Nod uses 1 s of the 1.1 s. The missing entry takes no time, so hop must become current
        // within this same call.
        animator.Update(1.1f);

        Assert.True(nod.HasEnded && missingCompleted && missing.HasEnded);
        Assert.Same(hop, animator.Current(0));
    }

    [Fact]
    public void A_completion_callback_can_play_the_next_animation_and_a_failing_one_is_logged()
    {
        bool secondRan = false;
        // The three callbacks run in the order added. The first throws and is logged, the second
        // replaces the track from inside the callback, and the third must still run after both.
        animator.Play(0, "nod", loop: false)
            .OnComplete(_ => throw new InvalidOperationException("boom"))
            .OnComplete(_ => animator.Play(0, "hop", loop: false))
            .OnComplete(_ => secondRan = true);

        animator.Update(1f);

        Assert.True(secondRan);
        Assert.Equal("hop", animator.Current(0)?.Name);
        Assert.Equal(1, Logs.Count("Completion callback of animation 'nod' on track 0 failed"));
    }

    [Fact]
    public void Replacing_the_data_mid_play_keeps_the_entries_by_name_and_completes_those_the_new_data_lacks()
    {
        var swim = animator.Play(0, "swim", loop: true);
        var nod = animator.Queue(0, "nod", loop: false);
        var blink = animator.Play(1, "blink", loop: true);
        animator.Update(0.5f);

        // Current entries are looked up by name in the new data straight away: swim keeps its 0.5
        // s and now poses the whale's tail, while blink has no match and completes.
        animator.Data = SkeletonSamples.WhaleData();

        Assert.Same(swim, animator.Current(0));
        Assert.True(blink.IsDone);
        Assert.Null(animator.Current(1));
        Assert.Equal(new Vector2(2, 2), animator.PoseOf("body").Scale);
        Assert.Equal(15f, animator.PoseOf("tail").Rotation, 3);
        Assert.Equal(1, Logs.Count("Skeleton 'whale' has no animation 'blink'"));

        // Takes swim to 2.25 s, past the end of its play in the whale data. Only then does the
        // queued nod get its turn and turn out to be missing.
        animator.Update(1.75f);
        Assert.True(swim.HasEnded && nod.IsDone);
        Assert.Null(animator.Current(0));
        Assert.Equal(1, Logs.Count("Skeleton 'whale' has no animation 'nod'"));
        Assert.Equal(PartPose.Identity, animator.PoseOf("eye"));
    }

    [Fact]
    public void The_usual_kind_change_clears_replaces_and_plays_the_new_standby()
    {
        animator.Play(0, "swim", loop: true);
        animator.Update(0.3f);

        animator.ClearTracks();
        animator.Data = SkeletonSamples.WhaleData();
        var swim = animator.Play(0, "swim", loop: true);
        animator.Update(1f);

        Assert.Equal(20f, animator.PoseOf("tail").Rotation, 3);
        Assert.Equal(1f, swim.Time);
    }

    [Fact]
    public void Time_scale_slows_every_track()
    {
        animator.TimeScale = 0.5f;
        var nod = animator.Play(0, "nod", loop: false);
        // One second at scale 0.5 advances nod by 0.5 s, half of its length.
        animator.Update(1f);
        Assert.Equal(0.5f, nod.Time);
        Assert.False(nod.IsComplete);

        // A negative scale is logged and dropped, so the earlier 0.5 remains in force.
        animator.TimeScale = -1f;
        Assert.Equal(0.5f, animator.TimeScale);
        Assert.Equal(1, Logs.Count("time scale -1 ignored"));
    }

    [Fact]
    public void Without_data_every_play_completes_at_once_with_one_warning()
    {
        var bare = new SkeletonAnimator();
        var a = bare.Play(0, "standby_1", loop: true);
        var b = bare.Queue(0, "start_1", loop: false);
        bare.Update(0.1f);
        Assert.True(a.IsDone && b.IsDone);
        // The play, the queue call and the update share one warning between them.
        Assert.Equal(1, Logs.Count("A skeleton without data"));
    }

    [Fact]
    public void A_track_number_outside_the_range_is_refused()
    {
        // Starting an entry on a bad track number throws, and MaxTracks itself is the first number
        // too high. Emptying, clearing and reading such a track do nothing or give null.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play(-1, "nod", false));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Queue(SkeletonAnimator.MaxTracks, "nod", false));
        animator.EmptyTrack(40);
        animator.ClearTrack(-2);
        Assert.Null(animator.Current(40));
    }

    [Fact]
    public void Plays_without_a_handle_follow_as_plays_do_start_afresh_when_their_entries_are_reused_and_never_reuse_a_held_entry()
    {
        var held = animator.Play(0, "hop", loop: false);
        animator.PlayWithoutHandle(0, "nod", loop: false);
        animator.QueueWithoutHandle(0, "swim", loop: true);
        // Nod takes 1 s of the 1.25 s and swim starts with the rest.
        animator.Update(1.25f);
        // Current hands the entry out to the caller, so from here on swim counts as held and must
        // not be reused, although it was queued without a handle.
        var swim = animator.Current(0)!;
        Assert.Equal(("swim", true), (swim.Name, swim.Loop));
        Assert.Equal(0.25f, swim.Time, 4);

        // ended single plays go back to the animator and come out again for the next plays
        animator.PlayWithoutHandle(0, "nod", loop: false);
        animator.Update(1.25f);
        animator.PlayWithoutHandle(0, "hop", loop: false);
        animator.PlayWithoutHandle(0, "nod", loop: false);
        var now = animator.Current(0)!;

        // Whatever entry serves this play, it must show no trace of an earlier one: flags cleared
        // and time back at zero.
        Assert.Equal(("nod", false, false, false, 0f), (now.Name, now.Loop, now.IsComplete, now.HasEnded, now.Time));
        Assert.NotSame(held, now);
        Assert.NotSame(swim, now);
        // The held entries keep their own name and ended state, which reuse would have
        // overwritten.
        Assert.Equal(("hop", true), (held.Name, held.HasEnded));
        Assert.Equal(("swim", true), (swim.Name, swim.HasEnded));
    }
}
