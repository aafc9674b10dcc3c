/*
 * Shows the fish of one quality at a time in a recycling list of three-card shelves. SelectTab
 * picks the rows, refills the list, moves the marker and recolours the tab labels. The list calls
 * RefreshRow for a shelf through FillRow, and that reads the rows field, so rows must be set
 * before Refill. Each card node gets one IllustrationItem, kept in items for reuse until
 * OnRelease.
 */
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The fish book, the Illustration tab of the home bar: every fish of the fish-book table as a
/// card, three to a shelf, sorted into five quality tabs.
/// </summary>
public sealed class UIPanelIllustration : UIBase
{
    public const int CardsPerRow = 3;
    public const float MarkerSeconds = 0.5f;
    public static readonly Vector4 SelectColor = new(19f / 255f, 82f / 255f, 120f / 255f, 1f);
    public static readonly Vector4 DefaultColor = Vector4.One;

    /// <summary>
    /// The position here ties everything together: entry i belongs to the node BtnTab(i+1) and to
    /// slot i of tabs and tabLabels. A new quality needs a longer array in all three places.
    /// </summary>
    static readonly ECollectQuality[] tabQualities =
        [ECollectQuality.Normal, ECollectQuality.Excellent, ECollectQuality.Rare, ECollectQuality.Epitome, ECollectQuality.Legend];

    readonly Dictionary<Node, IllustrationItem> items = [];
    readonly Button?[] tabs = new Button?[5];
    readonly Label?[] tabLabels = new Label?[5];
    /// <summary>
    /// None matches no tab, so the first SelectTab(Normal) gets past its check for an unchanged
    /// quality.
    /// </summary>
    ECollectQuality current = ECollectQuality.None;
    List<IllustrationConfig> rows = [];
    RectTransform? marker;
    RecyclingList? list;
    Tween markerTween;

    public override UILayer Layer => UILayer.LayerNormal;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    public ECollectQuality CurrentQuality => current;
    public IReadOnlyList<IllustrationConfig> Rows => rows;
    internal RecyclingList? List => list;
    internal RectTransform? Marker => marker;
    internal IReadOnlyList<Button?> Tabs => tabs;
    internal IReadOnlyList<Label?> TabLabels => tabLabels;
    internal IReadOnlyDictionary<Node, IllustrationItem> Items => items;

    public override void OnInit()
    {
        base.OnInit();
        UIUtil.AddClick(PanelNodes.Find<Button>(Root, "Up/BtnClose"), CloseSelf);
        marker = PanelNodes.Find<RectTransform>(Root, "Tab/TabSelect");
        for (int i = 0; i < tabs.Length; i++)
        {
            var quality = tabQualities[i];
            tabs[i] = PanelNodes.Find<Button>(Root, $"Tab/BtnTab{i + 1}");
            tabLabels[i] = tabs[i]?.Node.GetComponentInChildren<Label>();
            UIUtil.AddClick(tabs[i], () => SelectTab(quality, false));
        }
        list = PanelNodes.Find<RecyclingList>(Root, "LoopVertical");
        if (list != null) list.FillRow = RefreshRow;
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        SelectTab(ECollectQuality.Normal, true);
    }

    public void SelectTab(ECollectQuality quality, bool immediate)
    {
        if (quality == current) return;
        current = quality;
        // A quality without entries in the table gives an empty list, never null, and so a book
        // without shelves.
        rows = IllustrationConfigTable.GetQualityMap().TryGetValue(quality, out var found) ? found : [];
        // Divides rounding up, so a part-filled shelf still counts: 7 fish give (7 + 2) / 3 = 3
        // shelves, 6 give 2 and none give 0.
        list?.Refill((rows.Count + CardsPerRow - 1) / CardsPerRow);

        // A quality outside tabQualities gives -1; the marker then stays put and every label gets
        // the default colour.
        int tab = Array.IndexOf(tabQualities, quality);
        if (marker != null && tab >= 0 && tabs[tab]?.Node.GetComponent<RectTransform>() is { } target)
        {
            // Stopped even for an immediate move, or a tween still running would drag the marker
            // away from the position just set.
            markerTween.Stop();
            var position = marker.AnchoredPosition with { X = target.AnchoredPosition.X };
            if (immediate) marker.AnchoredPosition = position;
            else markerTween = marker.AnchorTo(position, MarkerSeconds);
        }
        for (int i = 0; i < tabLabels.Length; i++)
            if (tabLabels[i] is { IsDestroyed: false } label)
                label.Style = label.Style with { Color = i == tab ? SelectColor : DefaultColor };
    }

    /// <summary>Fills a shelf of the list: its three cards show the rows of that shelf; a card past the end is hidden.</summary>
    void RefreshRow(Node shelf, int shelfIndex)
    {
        for (int k = 0; k < CardsPerRow; k++)
        {
            if (shelf.Find($"Card{k + 1}") is not { } card) continue;
            // Shelf 2 starts at row 6, so with 7 rows its first card shows row 6 and the cards for
            // 7 and 8 are hidden.
            int index = shelfIndex * CardsPerRow + k;
            bool shown = index < rows.Count;
            card.SetActive(shown);
            if (shown) RefreshCell(card, index);
        }
    }

    public void RefreshCell(Node card, int index)
    {
        // The list hands back the same card nodes for other shelves, so a wrapper is made once per
        // node and only refreshed with the new row afterwards.
        if (!items.TryGetValue(card, out var item)) items[card] = item = new IllustrationItem(card);
        item.Refresh(index, rows[index]);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        markerTween.Stop();
        foreach (var item in items.Values) item.Release();
        items.Clear();
    }
}
