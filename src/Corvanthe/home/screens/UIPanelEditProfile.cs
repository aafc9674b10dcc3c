/*
 * Lets the player choose a head and a frame, holding the choice in selectedHead and selectedFrame
 * until OnClickSave writes both to the player model. OnShow seeds the pair from the saved player
 * data and asks for the head tab; SelectTab then picks the rows and refills the list, whose row
 * callback wraps cells in DressItem objects. A click on a cell comes back through SelectDress,
 * which redraws the list and the preview but leaves the stored data alone. OnRelease undoes the
 * listener, the tween, the preview and the cell items.
 */
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The avatar editor: pick a head and a frame among the dresses (locked ones can be tried on in
/// the preview) and save them once both are owned.
/// </summary>
public sealed class UIPanelEditProfile : UIBase
{
    public const string HeadNotOwnedKey = "还未获得当前选择头像";
    public const string FrameNotOwnedKey = "还未获得当前选择头像框";
    public const float MarkerSeconds = 0.3f;
    public const float TipSeconds = 2f;
    public const int CellsPerRow = 4;
    public static readonly Vector4 SelectColor = new(19f / 255f, 82f / 255f, 120f / 255f, 1f);
    public static readonly Vector4 DefaultColor = Vector4.One;

    /// <summary>
    /// One wrapper per cell node. When the list reuses a node for another row, the existing item is
    /// refreshed instead of a second one being built on the same node.
    /// </summary>
    readonly Dictionary<Node, DressItem> items = [];
    /// <summary>
    /// Starts at None so that the first SelectTab call for the head tab gets past the same-tab
    /// test.
    /// </summary>
    EDressType current = EDressType.None;
    /// <summary>
    /// The dresses of the current tab in display order; a cell's index points into it. While the
    /// lucky spin is shown this is the very list taken from the type map, so it must not be edited
    /// in place.
    /// </summary>
    List<DressConfig> rows = [];
    int selectedHead, selectedFrame;
    PlayerDataModel? playerModel;
    ItemDataModel? itemModel;
    AvatarView? preview;
    Label? nameText, headTabLabel, frameTabLabel;
    RectTransform? marker;
    Button? headTab, frameTab;
    RecyclingList? list;
    Tween markerTween;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    public EDressType CurrentTab => current;
    public int SelectedHead => selectedHead;
    public int SelectedFrame => selectedFrame;
    public IReadOnlyList<DressConfig> Rows => rows;
    internal AvatarView? Preview => preview;
    internal Label? NameText => nameText;
    internal Button? HeadTab => headTab;
    internal Button? FrameTab => frameTab;
    internal Button? SaveButton { get; private set; }
    internal Button? EditNameButton { get; private set; }
    internal RecyclingList? List => list;
    internal IReadOnlyDictionary<Node, DressItem> Items => items;

    public override void OnInit()
    {
        base.OnInit();
        UIUtil.AddClick(PanelNodes.Find<Button>(Root, "Bg/BtnClose"), CloseSelf);
        if (PanelNodes.Find<RectTransform>(Root, "Head/HeadItem") is { } head) preview = new AvatarView(head, followPlayer: true);
        nameText = PanelNodes.Find<Label>(Root, "Name/TxtName_SkipFont");
        if (nameText != null) nameText.Style = PlayerNames.Style(nameText.Style);
        EditNameButton = PanelNodes.Find<Button>(Root, "Name/BtnEditorName");
        marker = PanelNodes.Find<RectTransform>(Root, "Content/Tab/TabSelect");
        headTab = PanelNodes.Find<Button>(Root, "Content/Tab/BtnTab1");
        frameTab = PanelNodes.Find<Button>(Root, "Content/Tab/BtnTab2");
        headTabLabel = headTab?.Node.GetComponentInChildren<Label>();
        frameTabLabel = frameTab?.Node.GetComponentInChildren<Label>();
        list = PanelNodes.Find<RecyclingList>(Root, "Content/LoopVertical");
        SaveButton = PanelNodes.Find<Button>(Root, "BtnSave");
        UIUtil.AddClick(headTab, () => SelectTab(EDressType.Head, false));
        UIUtil.AddClick(frameTab, () => SelectTab(EDressType.Frame, false));
        UIUtil.AddClick(SaveButton, OnClickSave);
        UIUtil.AddClick(EditNameButton, () => UIManager.Instance?.OpenUI<UIPanelEditName>());
        // Has to be in place before OnShow, whose SelectTab call refills the list.
        if (list != null) list.FillRow = RefreshRow;
        EventManager.Instance.AddListener(GameEventId.UpdatePlayerInfo, OnPlayerInfoChanged);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        itemModel = DataModels.Get<ItemDataModel>();
        playerModel = DataModels.Get<PlayerDataModel>();
        var player = playerModel.PlayerData;
        // The selection is set before SelectTab, because the cells filled from there read both ids
        // to mark the chosen dress.
        selectedHead = player.HeadId;
        selectedFrame = player.FrameId;
        PanelNodes.SetText(nameText, player.Name);
        preview?.Refresh();
        SelectTab(EDressType.Head, true);
    }

    public void SelectTab(EDressType type, bool immediate)
    {
        // A second click on the open tab would otherwise refill the list and restart the marker's
        // slide.
        if (type == current) return;
        current = type;
        if (DressConfigTable.GetTypeMap().TryGetValue(type, out var ofType))
        {
            bool spinShown = SDKManager.Instance?.IsShowLuckySpin == true;
            // Without the lucky spin, only dresses with the Default access type are offered.
            rows = spinShown ? ofType : ofType.Where(r => r.EAccessType == EAccessType.Default).ToList();
        }
        // Counts lines, not dresses, rounding up: 9 dresses give (9 + 3) / 4 = 3 lines, and none
        // give 3 / 4 = 0.
        list?.Refill((rows.Count + CellsPerRow - 1) / CellsPerRow);

        var target = (type == EDressType.Frame ? frameTab : headTab)?.Node.GetComponent<RectTransform>();
        if (marker != null && target != null)
        {
            // A slide still running from the previous tab would go on moving the marker away from
            // the new target.
            markerTween.Stop();
            var position = marker.AnchoredPosition with { X = target.AnchoredPosition.X };
            if (immediate) marker.AnchoredPosition = position;
            else markerTween = marker.AnchorTo(position, MarkerSeconds);
        }
        SetLabelColor(headTabLabel, type == EDressType.Head);
        SetLabelColor(frameTabLabel, type == EDressType.Frame);
    }

    static void SetLabelColor(Label? label, bool selected)
    {
        // The pattern rejects null as well as a destroyed label. Style is replaced by a copy that
        // differs only in colour.
        if (label is { IsDestroyed: false }) label.Style = label.Style with { Color = selected ? SelectColor : DefaultColor };
    }

    /// <summary>Fills a line of the list: its cells show the dresses of that line; a cell past the end is hidden.</summary>
    void RefreshRow(Node line, int lineIndex)
    {
        for (int k = 0; k < CellsPerRow; k++)
        {
            // Cell names count from 1, so k = 0 looks up Cell1. A line that lacks one of the cells
            // is filled without it.
            if (line.Find($"Cell{k + 1}") is not { } cell) continue;
            int index = lineIndex * CellsPerRow + k;
            cell.SetActive(index < rows.Count);
            if (index < rows.Count) RefreshCell(cell, index);
        }
    }

    void RefreshCell(Node cell, int index)
    {
        if (index < 0 || index >= rows.Count) return;
        if (!items.TryGetValue(cell, out var item)) items[cell] = item = new DressItem(cell, SelectDress);
        item.Refresh(rows[index], selectedHead, selectedFrame);
    }

    /// <summary>Picks a dress of the current tab and tries it on in the preview; owned or not.</summary>
    public void SelectDress(int id)
    {
        // A click counts only while the manager returns this very panel as the open one.
        if (UIManager.Instance?.GetUI<UIPanelEditProfile>() != this) return;
        if (current == EDressType.Frame) selectedFrame = id;
        else selectedHead = id;
        list?.RefreshRows();
        // Both ids are passed on, so the preview shows the unsaved pair together, whichever tab
        // the click came from.
        preview?.SetHead(selectedHead);
        preview?.SetFrame(selectedFrame);
    }

    public void OnClickSave()
    {
        // The head is tested first, so with neither dress owned only the head's tip appears. Both
        // tests come before SetDress, so a refused half never leaves the other half saved.
        if (!itemModel!.IsOwned(selectedHead))
        {
            UIUtil.ShowTip(LocalizationUtil.GetText(HeadNotOwnedKey), TipSeconds);
            return;
        }
        if (!itemModel.IsOwned(selectedFrame))
        {
            UIUtil.ShowTip(LocalizationUtil.GetText(FrameNotOwnedKey), TipSeconds);
            return;
        }
        playerModel!.SetDress(selectedHead, selectedFrame);
        CloseSelf();
        GameCloud.RequestUpload();
    }

    public void OnPlayerInfoChanged()
    {
        // The listener is registered in OnInit but the model is fetched in OnShow, so an event
        // arriving between the two finds no model and is ignored.
        if (playerModel?.PlayerData is not { } player) return;
        PanelNodes.SetText(nameText, player.Name);
        list?.RefreshRows();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        markerTween.Stop();
        EventManager.Instance.RemoveListener(GameEventId.UpdatePlayerInfo, OnPlayerInfoChanged);
        preview?.Release();
        foreach (var item in items.Values) item.Release();
        items.Clear();
    }
}
