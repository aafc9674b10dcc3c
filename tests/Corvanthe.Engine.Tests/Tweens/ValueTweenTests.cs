/*
 * Runs tweens through the fixture's Host and checks the values they write. The expected numbers
 * rest on a frame step of 1/60 s, so 12 frames are 0.2 s and 30 frames are 0.5 s. Each test starts
 * its tweens first, then advances frames, since the values only move as frames run.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class ValueTweenTests : StageFixture
{
    [Fact]
    public void Ui_targets_move_fade_and_tint_to_their_end_values()
    {
        var widget = new Node("Cell").AddComponent<FakeWidget>();
        widget.AnchoredPosition = new Vector2(100, 200);
        widget.Alpha = 0f;
        widget.Color = new Vector4(1, 1, 1, 0);
        widget.AnchorTo(new Vector2(300, 400), 0.4f).WithEase(Easing.Linear);
        widget.FadeTo(1f, 0.4f).WithEase(Easing.Linear);
        widget.TintTo(new Vector4(1, 0.5f, 0, 1), 0.4f).WithEase(Easing.Linear);

        // Halfway through 0.4 s with linear easing: X is 100 + 200 / 2 = 200 and green is 1 - 0.5
        // / 2 = 0.75.
        Host.RunFrames(12);
        Assert.Equal(200f, widget.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, widget.Alpha, 4);
        Assert.Equal(0.75f, widget.Color.Y, 4);

        Host.RunFrames(12);
        Assert.Equal(new Vector2(300, 400), widget.AnchoredPosition);
        Assert.Equal(1f, widget.Alpha);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), widget.Color);
    }

    [Fact]
    public void An_int_counter_hands_each_whole_number_once_and_ends_on_the_target()
    {
        var shown = new List<int>();
        Tweens.Int(0, 7, 0.5f, shown.Add).WithEase(Easing.Linear);
        // Progress is 7 / 30 per frame, so no whole number is skipped, and repeated values must be
        // held back for the list to have eight entries.
        Host.RunFrames(30);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], shown);
    }

    [Fact]
    public void Getter_counters_start_from_what_the_getter_reads_when_the_delay_ends()
    {
        float volume = 1f;
        int coins = 10;
        Tweens.Float(() => volume, v => volume = v, 0f, 0.5f).WithDelay(0.5f);
        Tweens.Int(() => coins, v => coins = v, 20, 0.5f).WithDelay(0.5f);
        // Still inside the delay, so the edits below must become the start values.
        Host.RunFrames(15);
        volume = 0.5f;
        coins = 15;
        Host.RunFrames(30);
        // Half of the tween has run. From 0.5 a linear tween would read 0.25, so the range also
        // needs the default easing to run ahead of linear.
        Assert.InRange(volume, 0.01f, 0.2f);
        Assert.InRange(coins, 18, 19);
        Host.RunFrames(15);
        Assert.Equal(0f, volume);
        Assert.Equal(20, coins);
    }

    [Fact]
    public void Missing_targets_and_setters_are_logged_and_give_an_inert_handle()
    {
        Node? none = null;
        IAlphaTarget? noImage = null;
        Assert.False(none!.MoveTo(Vector3.One, 1f).IsActive);
        Assert.False(noImage!.FadeTo(0f, 1f).IsActive);
        Assert.False(Tweens.Float(0f, 1f, 1f, null!).IsActive);
        Assert.False(Tweens.Int(null!, _ => { }, 3, 1f).IsActive);
        Assert.Equal(4, Logs.Messages(LogLevel.Warning).Count());
        // A frame must also pass without the refused tweens throwing.
        Host.RunFrame();
    }
}
