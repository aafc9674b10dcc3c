using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>What happens at the ends of a scroll view's content.</summary>
public enum ScrollEdges
{
    /// <summary>The content can be pulled past an end, with growing resistance, and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// Moves a content rectangle inside a viewport: by dragging (the content glides on after the
/// release and slows down), by the mouse wheel, and from code through a normalised position
/// (0 = left or bottom, 1 = right or top of the content in view) that can be set or tweened.
/// The content is a child of the viewport (the scroll view's own rectangle by default); content
/// smaller than the viewport rests where its pivot puts it (a pivot at the top keeps it at the
/// top). Motion runs on real time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    const float StopSpeed = 1f;
    const float SettleDistance = 0.1f;
    /// <summary>How quickly the release speed follows the drag's speed (per second).</summary>
    const float SpeedFollow = 10f;
    /// <summary>Shape of the pull past an end: the further out, the less the content follows.</summary>
    const float Resistance = 0.55f;

    RectTransform? viewport;
    Vector2 velocity;
    Vector2 dragStartPointer;
    Vector2 dragStartContent;
    Vector2 previousContent;
    Vector2 notifiedContent;
    bool notifiedOnce;

    public RectTransform? Content { get; set; }

    /// <summary>The rectangle the content shows through; the scroll view's own one when not set.</summary>
    public RectTransform Viewport
    {
        get => viewport is { IsDestroyed: false } v ? v : RectTransform;
        set => viewport = value;
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollEdges Edges { get; set; } = ScrollEdges.Elastic;

    /// <summary>About how long, in seconds, the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content glides on after a drag is released.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of its speed, 0..1, the gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Design pixels the content moves per notch of the mouse wheel.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>The content's speed in design pixels per second.</summary>
    public Vector2 Velocity => velocity;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> Scrolled { get; private set; } = new();

    RectTransform RectTransform => Node.GetOrAddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set => SetNormalized(value, true, true);
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(new Vector2(value, 0f), true, false);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(new Vector2(0f, value), false, true);
    }

    /// <summary>
    /// Moves to a normalised position over <paramref name="seconds"/> (the usual tween easing;
    /// at once for 0). A drag or another scroll from code stops it.
    /// </summary>
    public Tween ScrollTo(Vector2 normalized, float seconds)
    {
        Tweens.StopAll(this);
        if (seconds <= 0f)
        {
            NormalizedPosition = normalized;
            return default;
        }
        var from = NormalizedPosition;
        return Tweens.Float(0f, 1f, seconds, t => SetNormalized(Vector2.Lerp(from, normalized, t), true, true, stopTweens: false), this);
    }

    /// <summary>The viewport's rectangle in its own space.</summary>
    internal RectF ViewBounds => Viewport.Rect;

    /// <summary>The content's rectangle in the viewport's space.</summary>
    internal RectF ContentBounds => Content is { IsDestroyed: false } content ? BoundsOf(content) : default;

    static RectF BoundsOf(RectTransform content) => content.Rect.TransformBounds(content.Node.LocalMatrix);

    protected override void Start()
    {
        if (Content is { } content && content.Node.Parent != Viewport.Node)
            Log.Warning($"Scroll view '{Node.Path}': its content '{content.Node.Name}' is not a child of its viewport; it will not scroll as dragged");
    }

    void IBeginDragHandler.OnBeginDrag(PointerEvent e)
    {
        if (Content is not { IsDestroyed: false } content) return;
        Tweens.StopAll(this);
        IsDragging = true;
        velocity = Vector2.Zero;
        dragStartPointer = UiSpace.ScreenToLocal(Viewport, e.Position);
        dragStartContent = content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!IsDragging || Content is not { IsDestroyed: false } content) return;
        var moved = UiSpace.ScreenToLocal(Viewport, e.Position) - dragStartPointer;
        var wanted = dragStartContent + Masked(moved);
        var current = content.AnchoredPosition;
        var correction = Correction(wanted - current);
        if (Edges == ScrollEdges.Clamped) wanted += correction;
        else
        {
            var view = ViewBounds.Size;
            wanted += new Vector2(correction.X - Pull(correction.X, view.X), correction.Y - Pull(correction.Y, view.Y));
        }
        content.AnchoredPosition = wanted;
    }

    void IEndDragHandler.OnEndDrag(PointerEvent e) => IsDragging = false;

    /// <summary>A drag cut short by hiding the view hears no end; it ends here.</summary>
    protected override void OnDisable()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    void IScrollHandler.OnScroll(PointerEvent e)
    {
        if (Content is not { IsDestroyed: false } content) return;
        Tweens.StopAll(this);
        float step = e.Scroll * WheelStep;
        // Wheel up shows what lies above; a view that only scrolls sideways shows what lies to the left.
        var delta = Vertical ? new Vector2(0f, -step) : Horizontal ? new Vector2(step, 0f) : Vector2.Zero;
        if (delta == Vector2.Zero) return;
        velocity = Vector2.Zero;
        content.AnchoredPosition += delta + Correction(delta);
    }

    protected override void LateUpdate()
    {
        if (Content is not { IsDestroyed: false } content) return;
        float dt = Time.UnscaledDeltaTime;
        var position = content.AnchoredPosition;
        if (IsDragging)
        {
            if (Inertia && dt > 0f)
                velocity = Vector2.Lerp(velocity, (position - previousContent) / dt, Math.Min(1f, dt * SpeedFollow));
        }
        else if (dt > 0f)
        {
            var correction = Correction(Vector2.Zero);
            if (correction != Vector2.Zero || velocity != Vector2.Zero)
            {
                position = new Vector2(Glide(0, position.X, correction.X, dt), Glide(1, position.Y, correction.Y, dt));
                if (Edges == ScrollEdges.Clamped) position += Correction(position - content.AnchoredPosition);
                content.AnchoredPosition = position;
            }
        }
        previousContent = content.AnchoredPosition;
        NotifyIfMoved(content);
    }

    /// <summary>A free axis after the release: springs back from past an end, or glides and slows down.</summary>
    float Glide(int axis, float position, float correction, float dt)
    {
        float speed = axis == 0 ? velocity.X : velocity.Y;
        if (!(axis == 0 ? Horizontal : Vertical)) speed = 0f;
        else if (Edges == ScrollEdges.Elastic && correction != 0f)
        {
            float target = position + correction;
            position = Spring.Damp(position, target, ref speed, Elasticity, dt);
            if (MathF.Abs(target - position) < SettleDistance && MathF.Abs(speed) < StopSpeed)
            {
                position = target;
                speed = 0f;
            }
        }
        else if (Inertia)
        {
            speed *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (MathF.Abs(speed) < StopSpeed) speed = 0f;
            position += speed * dt;
        }
        else speed = 0f;
        velocity = axis == 0 ? velocity with { X = speed } : velocity with { Y = speed };
        return position;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to rest within its ends (enabled axes only).</summary>
    Vector2 Correction(Vector2 delta)
    {
        var view = ViewBounds;
        var content = ContentBounds;
        var pivot = Content!.Pivot;
        return Masked(new Vector2(
            AxisCorrection(view.X, view.Width, content.X + delta.X, content.Width, pivot.X),
            AxisCorrection(view.Y, view.Height, content.Y + delta.Y, content.Height, pivot.Y)));
    }

    static float AxisCorrection(float viewMin, float viewSize, float contentMin, float contentSize, float pivot)
    {
        float hidden = contentSize - viewSize;
        if (hidden <= 0f) return viewMin - hidden * pivot - contentMin;
        return Math.Clamp(contentMin, viewMin - hidden, viewMin) - contentMin;
    }

    /// <summary>How far content pulled <paramref name="overshoot"/> past an end actually goes.</summary>
    static float Pull(float overshoot, float viewSize)
    {
        if (overshoot == 0f || viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(overshoot) * Resistance / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);
    }

    Vector2 Masked(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    float Normalized(int axis)
    {
        if (Content is not { IsDestroyed: false }) return 0f;
        var view = ViewBounds;
        var content = ContentBounds;
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden == 0f) return 0f;
        return axis == 0 ? (view.X - content.X) / hidden : (view.Y - content.Y) / hidden;
    }

    /// <summary>Sets the chosen axes; an axis whose content fits the viewport goes to where it rests.</summary>
    void SetNormalized(Vector2 normalized, bool horizontal, bool vertical, bool stopTweens = true)
    {
        if (Content is not { IsDestroyed: false } content) return;
        if (stopTweens) Tweens.StopAll(this);
        var view = ViewBounds;
        var bounds = ContentBounds;
        var pivot = content.Pivot;
        var delta = new Vector2(
            horizontal ? AxisMove(view.X, view.Width, bounds.X, bounds.Width, pivot.X, normalized.X) : 0f,
            vertical ? AxisMove(view.Y, view.Height, bounds.Y, bounds.Height, pivot.Y, normalized.Y) : 0f);
        velocity = Vector2.Zero;
        if (delta != Vector2.Zero) content.AnchoredPosition += delta;
        NotifyIfMoved(content);
    }

    static float AxisMove(float viewMin, float viewSize, float contentMin, float contentSize, float pivot, float normalized)
    {
        float hidden = contentSize - viewSize;
        if (hidden <= 0f || float.IsNaN(normalized)) return AxisCorrection(viewMin, viewSize, contentMin, contentSize, pivot);
        return viewMin - Math.Clamp(normalized, 0f, 1f) * hidden - contentMin;
    }

    void NotifyIfMoved(RectTransform content)
    {
        var position = content.AnchoredPosition;
        if (notifiedOnce && position == notifiedContent) return;
        notifiedOnce = true;
        notifiedContent = position;
        Scrolled.Invoke(NormalizedPosition);
    }

    /// <summary>A copy starts without listeners: the template's listeners belong to the template.</summary>
    protected override void OnCloned(Component source, CloneMap map) => Scrolled = new UiEvent<Vector2>();
}

/// <summary>A critically damped spring: eases a value onto a target without overshooting it.</summary>
internal static class Spring
{
    public static float Damp(float current, float target, ref float speed, float smoothSeconds, float dt)
    {
        float omega = 2f / Math.Max(0.0001f, smoothSeconds);
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float push = (speed + omega * change) * dt;
        speed = (speed - omega * push) * decay;
        float next = target + (change + push) * decay;
        if (target - current > 0f == next > target)
        {
            next = target;
            speed = 0f;
        }
        return next;
    }
}
