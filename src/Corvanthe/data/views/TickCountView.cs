/*
 * Keeps a label in step with the ticket count by rewriting it on each UpdateItemNum event. The
 * constructor sets the node's visibility once from the SDK flag; Refresh does not look at that
 * flag again. The owner must call Release to take the listener off.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Data.Views;

/// <summary>The fish-ticket counter over a node of a panel's view, shown while the scene decoration is switched on.</summary>
public sealed class TickCountView
{
    readonly RectTransform root;
    Label? countText;

    public TickCountView(RectTransform root)
    {
        this.root = root;
        FindComponents();
        NodeUtil.SetActiveSafe(root, SDKManager.Instance?.IsShowExhibition == true);
        Refresh();
        EventManager.Instance.AddListener(GameEventId.UpdateItemNum, Refresh);
    }

    internal Label? CountText => countText;

    void FindComponents() => countText = root.Node.Find<Label>("TxtCount");

    public void Refresh()
    {
        // A label missing from the view or already destroyed is left alone.
        if (countText is not { IsDestroyed: false } label) return;
        label.Text = $"{ClientDataManager.Instance?.GetData<ItemDataModel>()?.GetCount(ItemConfigTable.Ticket) ?? 0}";
    }

    public void Release() => EventManager.Instance.RemoveListener(GameEventId.UpdateItemNum, Refresh);
}
