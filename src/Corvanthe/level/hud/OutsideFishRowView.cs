/*
 * Refresh derives the whole display from the level's outside counts: the total, whether button and
 * anchor show, where the button sits and, while the list is open, its entries. Toggle flips the
 * list and then calls Refresh. Entries are matched to the row by index, reused between refreshes
 * and added when the row outgrows them.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Hud;

/// <summary>
/// The HUD's view of the fish parked outside the holding slots: a button over the board's outside
/// anchor with their total, and a list, opened by the button, of each kind with its count.
/// </summary>
public sealed class OutsideFishRowView
{
    readonly Node button;
    readonly RectTransform? reference;
    readonly Label? total;
    readonly Node? content, template;
    readonly List<OutsideFishItemView> items = [];

    public OutsideFishRowView(Node button, RectTransform? reference)
    {
        this.button = button;
        this.reference = reference;
        total = button.Find<Label>("TxtOutsideFishCount");
        content = button.Find("FishContent");
        template = content?.Find("OutsideFishItem");
        UIUtil.AddClick(button.GetComponent<Button>(), Toggle);
    }

    public Node Button => button;
    public bool IsListOpen => content is { ActiveSelf: true };
    internal IReadOnlyList<OutsideFishItemView> Items => items;

    void Toggle()
    {
        if (content != null) content.SetActive(!content.ActiveSelf);
        // A closed list is not filled, so its entries may be out of date until this call after
        // opening.
        Refresh(LevelController.Current);
    }

    public void Refresh(LevelController? level)
    {
        var row = level?.OutsideFishCounts;
        int sum = 0;
        // A missing level or row leaves the sum at 0, which hides both anchor and button. Counts
        // of 3 and 2 give a total of 5.
        if (row != null)
            for (int i = 0; i < row.Count; i++) sum += row[i].Value;
        NodeUtil.SetActiveSafe(level?.GetOutsidePos(), sum > 0);
        NodeUtil.SetActiveSafe(button, sum > 0);
        if (sum > 0 && level?.GetOutsidePos() is { } anchor) PlaceOver(level, anchor);
        if (total != null) total.Text = sum.ToString(CultureInfo.InvariantCulture);
        if (!IsListOpen || row == null) return;
        NodeUtil.SetActiveSafe(template, false);
        // Hiding all entries first drops leftovers from a longer row: with three entries and a row
        // of two, the third stays hidden.
        foreach (var item in items) item.Node.SetActive(false);
        for (int i = 0; i < row.Count; i++)
        {
            // Each pass adds at most one entry, so i never passes items.Count, and equality means
            // this index has no entry yet.
            if (i == items.Count)
            {
                if (template == null || content == null) return;
                items.Add(new OutsideFishItemView(Node.Instantiate(template, content)));
            }
            items[i].Node.SetActive(true);
            items[i].Set(row[i].Key, row[i].Value);
        }
        content?.GetComponent<HorizontalLayoutGroup>()?.Rebuild();
    }

    /// <summary>
    /// Goes from world to screen to the reference's local space, because the anchor stands on the
    /// board and the button in the UI.
    /// </summary>
    void PlaceOver(LevelController level, Node anchor)
    {
        if (reference == null) return;
        var screen = level.WorldToScreen(anchor.Position);
        var local = reference.ScreenToLocal(screen, Core.Boot.Boot.HasInstance ? Core.Boot.Boot.Instance?.UICamera : null);
        button.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }

    public void Release()
    {
        foreach (var item in items) item.Release();
        items.Clear();
    }
}
