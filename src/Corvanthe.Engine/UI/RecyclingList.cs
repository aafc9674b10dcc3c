using System.Numerics;

namespace Corvanthe.Engine;

public enum ListAxis { Vertical, Horizontal }

/// <summary>
/// A long list in a <see cref="ScrollView"/> (on the same node) that only keeps rows for the
/// items in view: rows are copies of one template, laid out one after another along the axis
/// (from the top, or from the left), and a row that scrolls out of view is hidden and reused for
/// the next item that scrolls in. <see cref="FillRow"/> is told which item a row shows each time
/// it starts showing one. The list sizes the scroll view's content to all items and scrolls it
/// along its axis only.
/// </summary>
public sealed class RecyclingList : Component
{
    const float EdgeTolerance = 0.01f;

    ScrollView? scrollView;
    ScrollView? listened;
    RectTransform? preparedContent;
    List<RectTransform> rows = [];
    List<RectTransform> spare = [];
    int firstShown;
    int itemCount;
    float spacing;
    RectPadding padding;
    Vector2 lastViewSize;
    bool positioning;

    public ListAxis Axis { get; set; } = ListAxis.Vertical;

    /// <summary>The row every shown row is a copy of; it stays hidden itself.</summary>
    public RectTransform? RowTemplate { get; set; }

    /// <summary>Fills a row (its node) for an item index.</summary>
    public Action<Node, int>? FillRow { get; set; }

    /// <summary>Design pixels between neighbouring rows.</summary>
    public float Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            Refresh(refill: false);
        }
    }

    /// <summary>Room before the first row and after the last: top and bottom in a vertical list, left and right in a horizontal one (the other two are not used).</summary>
    public RectPadding Padding
    {
        get => padding;
        set
        {
            padding = value;
            Refresh(refill: false);
        }
    }

    /// <summary>Number of items. Changing it keeps the scroll position (within the new ends) and fills the shown rows again.</summary>
    public int ItemCount
    {
        get => itemCount;
        set
        {
            itemCount = Math.Max(0, value);
            Refresh(refill: true);
        }
    }

    /// <summary>The rows that show items now, in item order.</summary>
    public IReadOnlyList<RectTransform> ShownRows => rows;

    /// <summary>Item index shown by the first of <see cref="ShownRows"/>.</summary>
    public int FirstShownIndex => firstShown;

    ScrollView? ScrollView => scrollView is { IsDestroyed: false } s ? s : scrollView = Node.GetComponent<ScrollView>();

    /// <summary>Sets the item count, goes to the first item (or, with <paramref name="fromEnd"/>, the last) and fills every shown row anew.</summary>
    public void Refill(int count, bool fromEnd = false)
    {
        itemCount = Math.Max(0, count);
        if (Prepared() is not { } view) return;
        SizeContent(view.Content!);
        positioning = true;
        try { view.NormalizedPosition = StartOrEnd(fromEnd); }
        finally { positioning = false; }
        Refresh(refill: true);
    }

    /// <summary>Fills every shown row again (the items' data changed).</summary>
    public void RefreshRows() => Refresh(refill: true);

    /// <summary>Scrolls so that the item's row starts the view (or as near as the ends allow), over <paramref name="seconds"/>.</summary>
    public Tween ScrollToIndex(int index, float seconds = 0f)
    {
        if (Prepared() is not { } view) return default;
        SizeContent(view.Content!);
        float hidden = ContentLength() - Length(view.ViewBounds.Size);
        if (hidden <= 0f) return default;
        float offset = Math.Clamp(StartPadding() + Math.Clamp(index, 0, Math.Max(0, itemCount - 1)) * Step(), 0f, hidden);
        var current = view.NormalizedPosition;
        var target = Axis == ListAxis.Vertical ? current with { Y = 1f - offset / hidden } : current with { X = offset / hidden };
        return view.ScrollTo(target, seconds);
    }

    protected override void OnEnable() => Listen();

    protected override void OnDisable()
    {
        listened?.Scrolled.Remove(OnScrolled);
        listened = null;
    }

    protected override void Start()
    {
        if (ScrollView == null) Log.Error($"Recycling list '{Node.Path}' has no scroll view on its node; it shows nothing");
        Refresh(refill: true);
    }

    protected override void LateUpdate()
    {
        if (ScrollView is { } view && view.ViewBounds.Size != lastViewSize) Refresh(refill: false);
    }

    /// <summary>A copy starts without a fill callback, like a copied button without listeners, and listens to its own scroll view.</summary>
    protected override void OnCloned(Component source, CloneMap map)
    {
        FillRow = null;
        listened = null;
    }

    void Listen()
    {
        var view = ScrollView;
        if (view == listened || !IsActiveAndEnabled) return;
        listened?.Scrolled.Remove(OnScrolled);
        listened = view;
        view?.Scrolled.Add(OnScrolled);
    }

    void OnScrolled(Vector2 position)
    {
        if (!positioning) Refresh(refill: false);
    }

    void Refresh(bool refill)
    {
        if (Prepared() is not { } view) return;
        var content = view.Content!;
        SizeContent(content);
        var viewBounds = view.ViewBounds;
        lastViewSize = viewBounds.Size;
        var (first, end) = VisibleRange(view.ContentBounds, viewBounds);

        // Rows that left the range go back to the spares, from both ends.
        if (end <= firstShown || first >= firstShown + rows.Count) ReleaseRows(0, rows.Count);
        else
        {
            ReleaseRows(end - firstShown, rows.Count);
            ReleaseRows(0, first - firstShown);
        }
        if (rows.Count == 0) firstShown = first;
        int keptFirst = firstShown, keptEnd = firstShown + rows.Count;

        for (int index = firstShown - 1; index >= first; index--) rows.Insert(0, Show(content));
        firstShown = Math.Min(firstShown, first);
        while (firstShown + rows.Count < end) rows.Add(Show(content));

        for (int i = 0; i < rows.Count; i++)
        {
            int index = firstShown + i;
            Place(rows[i], index);
            if (refill || index < keptFirst || index >= keptEnd) Fill(rows[i], index);
        }
    }

    /// <summary>Item indices [first, end) whose rows overlap the view.</summary>
    (int First, int End) VisibleRange(RectF content, RectF view)
    {
        if (itemCount == 0) return (0, 0);
        // Distance scrolled from the content's start, and the view's length, along the axis.
        float scrolled = Axis == ListAxis.Vertical ? content.Max.Y - view.Max.Y : view.X - content.X;
        float length = Length(view.Size);
        float step = Step();
        float start = StartPadding();
        float rowLength = Length(RowTemplate!.Rect.Size);
        // Rows that only touch the view's edge, or overlap it by a rounding error, are not in view.
        int first = (int)MathF.Floor((scrolled - start - rowLength + EdgeTolerance) / step) + 1;
        int end = (int)MathF.Ceiling((scrolled + length - start - EdgeTolerance) / step);
        first = Math.Clamp(first, 0, itemCount);
        end = Math.Clamp(end, first, itemCount);
        return (first, end);
    }

    RectTransform Show(RectTransform content)
    {
        RectTransform row;
        if (spare.Count > 0)
        {
            row = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        else row = CreateRow(content);
        row.Node.SetActive(true);
        return row;
    }

    RectTransform CreateRow(RectTransform content)
    {
        var template = RowTemplate!;
        var row = Node.Instantiate(template, content.Node);
        var size = template.Rect.Size;
        var min = row.AnchorMin;
        var max = row.AnchorMax;
        // Rows are placed from the content's start edge; the other axis keeps the template's anchors.
        if (Axis == ListAxis.Vertical) row.SetAnchors(min with { Y = 1f }, max with { Y = 1f });
        else row.SetAnchors(min with { X = 0f }, max with { X = 0f });
        row.SizeDelta = Axis == ListAxis.Vertical ? row.SizeDelta with { Y = size.Y } : row.SizeDelta with { X = size.X };
        return row;
    }

    void ReleaseRows(int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(rows.Count, to);
        if (from >= to) return;
        for (int i = from; i < to; i++)
        {
            rows[i].Node.SetActive(false);
            spare.Add(rows[i]);
        }
        rows.RemoveRange(from, to - from);
        if (from == 0) firstShown += to - from;
    }

    void Place(RectTransform row, int index)
    {
        float offset = StartPadding() + index * Step();
        var pivot = row.Pivot;
        var size = row.Rect.Size;
        var position = row.AnchoredPosition;
        row.AnchoredPosition = Axis == ListAxis.Vertical
            ? position with { Y = -offset - (1f - pivot.Y) * size.Y }
            : position with { X = offset + pivot.X * size.X };
    }

    void Fill(RectTransform row, int index)
    {
        if (FillRow == null) return;
        try { FillRow(row.Node, index); }
        catch (Exception e) { Log.Error($"Recycling list '{Node.Path}' could not fill row {index}: ", e); }
    }

    /// <summary>The scroll view when it has content and the list a template; the first time, fixes the content to the list's start edge.</summary>
    ScrollView? Prepared()
    {
        var view = ScrollView;
        if (view == null || view.Content is not { IsDestroyed: false } content || RowTemplate is not { IsDestroyed: false } template) return null;
        Listen();
        if (preparedContent == content) return view;
        preparedContent = content;
        if (template.Node.ActiveSelf) template.Node.SetActive(false);
        view.Vertical = Axis == ListAxis.Vertical;
        view.Horizontal = Axis == ListAxis.Horizontal;
        if (Axis == ListAxis.Vertical)
        {
            content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
            content.Pivot = new Vector2(0.5f, 1f);
            content.AnchoredPosition = Vector2.Zero;
            content.SizeDelta = content.SizeDelta with { X = 0f };
        }
        else
        {
            content.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
            content.Pivot = new Vector2(0f, 0.5f);
            content.AnchoredPosition = Vector2.Zero;
            content.SizeDelta = content.SizeDelta with { Y = 0f };
        }
        return view;
    }

    void SizeContent(RectTransform content)
    {
        float length = ContentLength();
        var size = content.SizeDelta;
        var wanted = Axis == ListAxis.Vertical ? size with { Y = length } : size with { X = length };
        if (wanted != size) content.SizeDelta = wanted;
    }

    float ContentLength()
    {
        float rowsLength = itemCount == 0 ? 0f : itemCount * Step() - spacing;
        return StartPadding() + rowsLength + (Axis == ListAxis.Vertical ? padding.Bottom : padding.Right);
    }

    float StartPadding() => Axis == ListAxis.Vertical ? padding.Top : padding.Left;
    float Step() => Math.Max(1f, Length(RowTemplate!.Rect.Size) + spacing);
    float Length(Vector2 size) => Axis == ListAxis.Vertical ? size.Y : size.X;
    Vector2 StartOrEnd(bool fromEnd) => Axis == ListAxis.Vertical ? new Vector2(0f, fromEnd ? 0f : 1f) : new Vector2(fromEnd ? 1f : 0f, 0f);
}
