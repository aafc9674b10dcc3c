/*
 * Checks that a slider keeps its value inside its range, shows it through the anchors of its fill
 * and handle, and takes it from the pointer unless it is not interactable. NewSlider builds the
 * parts and records every reported value in a shared list. TrackPoint turns a share of the track
 * into a screen point, so pointer tests can speak in the same shares as the values.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class SliderTests : StageFixture
{
    readonly List<float> heard = [];

    /// <summary>An 800 x 40 slider at the canvas centre: its track runs from screen x 140 to 940.</summary>
    Slider NewSlider()
    {
        var canvas = UiScene.Canvas();
        var background = UiScene.Image(canvas.Node, "Slider", Vector2.Zero, new Vector2(800, 40));
        var slider = background.Node.AddComponent<Slider>();
        // Both areas cover the whole background, so a share of the range is the same share of the
        // 800-pixel track for fill and handle.
        var fillArea = UiScene.Rect(background.Node, "Fill Area", Vector2.Zero, Vector2.Zero);
        fillArea.StretchToParent();
        var fill = UiScene.Image(fillArea.Node, "Fill", Vector2.Zero, Vector2.Zero).RectTransform;
        fill.StretchToParent();
        var handleArea = UiScene.Rect(background.Node, "Handle Slide Area", Vector2.Zero, Vector2.Zero);
        handleArea.StretchToParent();
        var handle = UiScene.Image(handleArea.Node, "Handle", Vector2.Zero, new Vector2(40, 40)).RectTransform;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.ValueChanged.Add(heard.Add);
        return slider;
    }

    /// <summary>
    /// The track starts 400 left of the canvas centre: share 0.6 lies at x = 80. Shares above 1
    /// give points past its right end.
    /// </summary>
    static Vector2 TrackPoint(float share) => UiScene.Screen(-400 + 800 * share, 0);

    /// <summary>
    /// The share is (value - min) / (max - min), so 15 in 10 to 20 gives 0.5. In the empty range
    /// that would divide by zero; the share must be 0 and the value the one number allowed.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float, float> Values => new()
    {
        // range, whole numbers, value set -> value, share shown
        { "inside the range", 0, 1, false, 0.25f, 0.25f, 0.25f },
        { "below the minimum", 0, 1, false, -1, 0, 0 },
        { "above the maximum", 0, 1, false, 2, 1, 1 },
        { "an offset range", 10, 20, false, 15, 15, 0.5f },
        { "rounded down to a whole number", 0, 10, true, 3.4f, 3, 0.3f },
        { "rounded up to a whole number", 0, 10, true, 3.6f, 4, 0.4f },
        { "an empty range", 5, 5, false, 7, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_is_kept_inside_the_range_and_shown_by_fill_and_handle(string name, float min, float max, bool whole,
        float set, float expected, float share)
    {
        var slider = NewSlider();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Set after the range and the rounding, so the value is judged by the final settings.
        slider.Value = set;

        Assert.True(expected == slider.Value, $"{name}: value {slider.Value}, expected {expected}");
        Assert.Equal(share, slider.NormalizedValue, 4);
        Assert.Equal(share, slider.FillRect!.AnchorMax.X, 4);
        // Both anchors sit on the same share, so the handle keeps its own width and is centred on
        // the value, while the fill stretches up to it.
        Assert.Equal((share, share), (slider.HandleRect!.AnchorMin.X, slider.HandleRect.AnchorMax.X));
        Assert.Equal(800 * share, slider.FillRect.Rect.Width, 3);
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_ignored_with_a_warning()
    {
        var slider = NewSlider();
        slider.Value = 0.4f;
        // NaN fails every comparison, so a plain clamp to the range would not catch it.
        slider.Value = float.NaN;
        Assert.Equal(0.4f, slider.Value);
        Assert.Equal(1, Logs.Count("Slider 'Slider': a value that is not a number is ignored"));
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer_along_the_track()
    {
        var slider = NewSlider();
        // The press alone already sets 0.1, with no distance to move first. The last point lies
        // past the end and gives 1.
        Host.Drag(TrackPoint(0.1f), TrackPoint(0.2f), TrackPoint(0.75f), TrackPoint(1.3f));
        Host.RunFrames(5);

        Assert.Equal(1f, slider.Value);
        Assert.Equal([0.1f, 0.2f, 0.75f, 1f], heard.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_slider_of_whole_numbers_snaps_to_the_nearest_step_under_the_pointer()
    {
        var slider = NewSlider();
        slider.MaxValue = 4;
        slider.WholeNumbers = true;
        // 0.6 of 4 is 2.4, and the nearest whole step is 2.
        Host.Tap(TrackPoint(0.6f));
        Host.RunFrames(2);
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void A_progress_bar_is_set_from_code_and_ignores_the_pointer()
    {
        var slider = NewSlider();
        slider.Interactable = false;
        slider.Value = 0.3f;
        Host.Drag(TrackPoint(0.9f), TrackPoint(0.5f));
        Host.RunFrames(3);
        Assert.Equal(0.3f, slider.Value);
        // A single entry shows that the drag neither changed the value nor reported one.
        Assert.Equal([0.3f], heard);
    }
}
