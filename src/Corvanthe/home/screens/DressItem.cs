/*
 * Draws one profile dress row in a cell that holds both a head layout and a frame layout, and
 * reports clicks by row ID. Refresh shows the layout that fits the row's type, then sets its marks
 * from two sources: the editor's selection, passed in by the caller, and the dress in use, read
 * from the player's data. Clicking only calls the callback; the marks change at the next Refresh.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>One head or frame of the profile editor; the whole cell is its button.</summary>
public sealed class DressItem
{
    public const string SpinTextKey = "转盘获得";

    readonly Node? head, frame, usingMark, headSelect, frameSelect, frameLock, frameDecNode;
    readonly Label? frameDec;
    readonly SpriteSlot headIcon, frameIcon;
    readonly PlayerDataModel playerModel;
    readonly ItemDataModel itemModel;

    public DressItem(Node cell, Action<int> onSelect)
    {
        playerModel = DataModels.Get<PlayerDataModel>();
        itemModel = DataModels.Get<ItemDataModel>();
        head = PanelNodes.FindNode(cell, "Head");
        frame = PanelNodes.FindNode(cell, "Frame");
        usingMark = PanelNodes.FindNode(cell, "Using");
        headIcon = PanelNodes.Slot(cell, "Head/HeadMask/ImgHead");
        headSelect = PanelNodes.FindNode(cell, "Head/HeadSelect");
        frameIcon = PanelNodes.Slot(cell, "Frame/ImgFrame");
        frameSelect = PanelNodes.FindNode(cell, "Frame/FrameSelect");
        frameLock = PanelNodes.FindNode(cell, "Frame/ImgFrameLock");
        frameDec = PanelNodes.Find<Label>(cell, "Frame/TxtFrameDec");
        frameDecNode = frameDec?.Node;
        Button = cell.GetOrAddComponent<Button>();
        UIUtil.AddClick(Button, () =>
        {
            // The row is read at click time, so the handler wired once in the constructor reports
            // the ID of the latest row.
            if (Row != null) onSelect(Row.ID);
        });
    }

    public DressConfig? Row { get; private set; }
    internal Button Button { get; }
    internal bool IsSelected => (headSelect?.ActiveSelf ?? false) || (frameSelect?.ActiveSelf ?? false);
    internal bool IsUsing => usingMark?.ActiveSelf ?? false;
    internal bool IsLocked => frameLock?.ActiveSelf ?? false;

    public void Refresh(DressConfig row, int selectedHead, int selectedFrame)
    {
        // Must be compared before Row is overwritten below, or it would always be false and no
        // icon would load. Refreshing with the same row updates the marks without loading the icon
        // again.
        bool rowChanged = Row != row;
        Row = row;
        var player = playerModel.PlayerData;
        bool isFrame = row.DressType == EDressType.Frame;
        NodeUtil.SetActiveSafe(head, !isFrame);
        NodeUtil.SetActiveSafe(frame, isFrame);
        if (isFrame)
        {
            NodeUtil.SetActiveSafe(frameSelect, row.ID == selectedFrame);
            NodeUtil.SetActiveSafe(usingMark, row.ID == player.FrameId);
            if (rowChanged) frameIcon.Load(row.Icon);
            // Only a frame obtained by spin can be locked, and only while the player owns none: a
            // count of 0 locks it, 1 opens it. Frames with another access type stay open whatever
            // the count.
            bool locked = row.EAccessType == EAccessType.Spin && itemModel.GetCount(row.ID) <= 0;
            NodeUtil.SetActiveSafe(frameLock, locked);
            NodeUtil.SetActiveSafe(frameDecNode, locked);
            if (locked) PanelNodes.SetText(frameDec, LocalizationUtil.GetText(SpinTextKey));
        }
        else
        {
            NodeUtil.SetActiveSafe(headSelect, row.ID == selectedHead);
            // The using mark is shared by both layouts, so each branch sets it against its own ID
            // in the player's data.
            NodeUtil.SetActiveSafe(usingMark, row.ID == player.HeadId);
            if (rowChanged) headIcon.Load(row.Icon);
        }
    }

    public void Release()
    {
        headIcon.Release();
        frameIcon.Release();
    }
}
