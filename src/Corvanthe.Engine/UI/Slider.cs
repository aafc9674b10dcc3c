using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// A value between a minimum and a maximum, shown left to right by a fill rectangle (its right
/// edge anchored at the value's share of its parent) and a handle (anchored there). Pressing or
/// dragging on it sets the value from the pointer's place along the track: the handle's parent
/// rectangle, else the fill's parent, else the slider's own rectangle. A progress bar is a
/// slider that is not interactable, set from code.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    float minValue;
    float maxValue = 1f;
    float value;
    bool wholeNumbers;
    RectTransform? fillRect;
    RectTransform? handleRect;

    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new value whenever it changes, by the pointer or from code.</summary>
    public UiEvent<float> ValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => minValue;
        set => SetRange(value, maxValue, wholeNumbers);
    }

    public float MaxValue
    {
        get => maxValue;
        set => SetRange(minValue, value, wholeNumbers);
    }

    /// <summary>Rounds the value to whole numbers (and the range with it).</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set => SetRange(minValue, maxValue, value);
    }

    public float Value
    {
        get => value;
        set => Set(value);
    }

    /// <summary>The value as a share of the range, 0..1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Set(minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    void SetRange(float min, float max, bool whole)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
        {
            Log.Warning($"Slider '{Name}': range {min} to {max} ignored; both ends must be finite numbers");
            return;
        }
        if (whole)
        {
            min = MathF.Round(min);
            max = MathF.Round(max);
        }
        (minValue, maxValue, wholeNumbers) = (min, max, whole);
        Set(value);
        ShowValue();
    }

    void Set(float requested)
    {
        if (float.IsNaN(requested))
        {
            Log.Warning($"Slider '{Name}': a value that is not a number is ignored");
            return;
        }
        float next = Math.Clamp(requested, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) next = MathF.Round(next);
        if (next == value) return;
        value = next;
        ShowValue();
        ValueChanged.Invoke(value);
    }

    void ShowValue()
    {
        float share = NormalizedValue;
        if (fillRect is { IsDestroyed: false } fill)
            fill.SetAnchors(new Vector2(0f, fill.AnchorMin.Y), new Vector2(share, fill.AnchorMax.Y));
        if (handleRect is { IsDestroyed: false } handle)
            handle.SetAnchors(new Vector2(share, handle.AnchorMin.Y), new Vector2(share, handle.AnchorMax.Y));
    }

    RectTransform Track() =>
        handleRect?.Node.Parent?.GetComponent<RectTransform>()
        ?? fillRect?.Node.Parent?.GetComponent<RectTransform>()
        ?? Node.GetOrAddComponent<RectTransform>();

    void SetFromPointer(Vector2 screen)
    {
        if (!Interactable) return;
        var track = Track();
        var rect = track.Rect;
        if (rect.Width <= 0f) return;
        var local = UiSpace.ScreenToLocal(track, screen);
        NormalizedValue = (local.X - rect.X) / rect.Width;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => SetFromPointer(e.Position);
    void IDragHandler.OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    protected override void Awake() => ShowValue();

    /// <summary>A copy starts without listeners: the template's listeners belong to the template.</summary>
    protected override void OnCloned(Component source, CloneMap map) => ValueChanged = new UiEvent<float>();
}
