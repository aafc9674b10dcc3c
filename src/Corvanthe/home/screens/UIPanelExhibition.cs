using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The list of every exhibition, the first at the bottom: locked ones ahead, the current one with
/// its progress, finished ones with a button that shows them in the home scene. It is the Scene tab
/// of the home bar, or a pop-up with a close button in the domestic build.
/// </summary>
public sealed class UIPanelExhibition : UIBase
{
    public const float TabBottomEdge = 250f;

    static bool isPopup;

    readonly Dictionary<Node, ExhibitionItem> items = [];
    List<ExhibitionConfig> rows = [];
    Node? listView, viewing;
    Button? closeButton;
    RecyclingList? list;

    public override UILayer Layer => isPopup ? UILayer.LayerHigh : UILayer.LayerNormal;

    public static bool IsPopup => isPopup;
    public bool IsViewing => viewing is { IsDestroyed: false } v && v.ActiveSelf;
    public IReadOnlyList<ExhibitionConfig> Rows => rows;
    internal RecyclingList? List => list;
    internal Button? CloseButton => closeButton;
    internal Button? BackButton { get; private set; }
    internal IReadOnlyDictionary<Node, ExhibitionItem> Items => items;

    static UIPanelExhibition() => SingletonReset.Register(() => isPopup = false);

    /// <summary>Opens the list; as a pop-up it gets its close button and sits above the home screen.</summary>
    public static void Open(bool popup)
    {
        isPopup = popup;
        UIManager.Instance?.OpenUI<UIPanelExhibition>();
    }

    public override void OnInit()
    {
        base.OnInit();
        listView = PanelNodes.FindNode(Root, "Default");
        viewing = PanelNodes.FindNode(Root, "Exhibition");
        closeButton = PanelNodes.Find<Button>(Root, "Default/Up/BtnClose");
        list = PanelNodes.Find<RecyclingList>(Root, "Default/LoopVertical");
        BackButton = PanelNodes.Find<Button>(Root, "Exhibition/BtnBack");
        UIUtil.AddClick(closeButton, CloseSelf);
        UIUtil.AddClick(BackButton, OnClickBack, true, AudioConst.Click, true);
        if (list != null) list.FillRow = RefreshCell;
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        NodeUtil.SetActiveSafe(closeButton, isPopup);
        if (list?.Node.GetComponent<RectTransform>() is { } rect)
        {
            // The bottom edge clears the tab bar when the list is a tab.
            SetBottomEdge(rect, isPopup ? 0f : TabBottomEdge);
        }
        rows = ExhibitionConfigTable.Configs.OrderByDescending(r => r.ExhibitionId).ToList();
        list?.Refill(rows.Count, fromEnd: true);
        ShowList();
    }

    /// <summary>Moves the rectangle's bottom edge to <paramref name="bottom"/> above its lower anchor; its top edge stays.</summary>
    static void SetBottomEdge(RectTransform rect, float bottom)
    {
        float top = rect.AnchoredPosition.Y + rect.SizeDelta.Y * (1f - rect.Pivot.Y);
        float height = top - bottom;
        rect.SizeDelta = rect.SizeDelta with { Y = height };
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = bottom + height * rect.Pivot.Y };
    }

    /// <summary>The viewing mode: the list gives way to the scene with a back button.</summary>
    public void Hide()
    {
        NodeUtil.SetActiveSafe(listView, false);
        NodeUtil.SetActiveSafe(viewing, true);
    }

    public void ShowList()
    {
        NodeUtil.SetActiveSafe(listView, true);
        NodeUtil.SetActiveSafe(viewing, false);
    }

    void RefreshCell(Node cell, int index)
    {
        if (index < 0 || index >= rows.Count) return;
        if (!items.TryGetValue(cell, out var item)) items[cell] = item = new ExhibitionItem(cell, OnView);
        item.Refresh(rows[index]);
    }

    /// <summary>Shows the exhibition in the home scene, its pieces built again one a second, with the home panels out of the way.</summary>
    void OnView(ExhibitionConfig row)
    {
        Home?.RebuildExhibition(row);
        Hide();
        Home?.HideHomePanels(null);
    }

    /// <summary>Back from viewing: the current exhibition returns to the scene and the home panels slide in.</summary>
    public void OnClickBack()
    {
        Home?.StopRebuildExhibition();
        Home?.LoadCurrentExhibition(null);
        ShowList();
        Home?.ShowHomePanels(null);
    }

    static HomeController? Home => ControllerManager.Instance?.GetController<HomeController>();

    public override void OnRelease()
    {
        base.OnRelease();
        foreach (var item in items.Values) item.Release();
        items.Clear();
    }
}
