/*
 * Shows one exhibition row in one of three states worked out from the player's current exhibition:
 * locked, in progress or complete. Refresh stores the row, writes its texts, switches the state's
 * nodes and stops early once the remaining parts are not needed. The view button passes the stored
 * row to the owner's callback. Progress is read from the player's data at each Refresh, so the
 * cell must be refreshed after something is built.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>One exhibition of the scene list: locked, in progress with its built count, or complete with its view button.</summary>
public sealed class ExhibitionItem
{
    public const string SceneTextKey = "场景";

    readonly Node? locked, unlocked, complete;
    readonly Label? index, lockedName, unlockedName, progressText;
    readonly Slider? progress;
    readonly SpriteSlot lockedIcon, unlockedIcon;
    readonly ExhibitionDataModel exhibitionModel;
    readonly Action<ExhibitionConfig> onView;
    /// <summary>
    /// Location last loaded into both icon slots; null until the first Refresh. It keeps a refresh
    /// with an unchanged icon from loading it again.
    /// </summary>
    string? iconShown;

    public ExhibitionItem(Node cell, Action<ExhibitionConfig> onView)
    {
        this.onView = onView;
        exhibitionModel = DataModels.Get<ExhibitionDataModel>();
        locked = PanelNodes.FindNode(cell, "Lock");
        unlocked = PanelNodes.FindNode(cell, "Unlock");
        lockedIcon = PanelNodes.Slot(cell, "Lock/Image/ImgIcon1");
        lockedName = PanelNodes.Find<Label>(cell, "Lock/Title/TxtName1");
        unlockedIcon = PanelNodes.Slot(cell, "Unlock/Image/ImgIcon2");
        progress = PanelNodes.Find<Slider>(cell, "Unlock/SliderProgress");
        progressText = PanelNodes.Find<Label>(cell, "Unlock/SliderProgress/TxtProgress");
        unlockedName = PanelNodes.Find<Label>(cell, "Unlock/Title/TxtName2");
        complete = PanelNodes.FindNode(cell, "Unlock/Complete");
        ViewButton = PanelNodes.Find<Button>(cell, "Unlock/Complete/ButtonVive");
        index = PanelNodes.Find<Label>(cell, "Index/TxtIndex");
        UIUtil.AddClick(ViewButton, OnClickView, true, AudioConst.Click, true);
    }

    public ExhibitionConfig? Row { get; private set; }
    public bool IsUnlocked { get; private set; }
    internal Button? ViewButton { get; }
    internal Node? Complete => complete;
    internal Slider? Progress => progress;
    internal Label? ProgressText => progressText;

    public void Refresh(ExhibitionConfig row)
    {
        Row = row;
        var name = LocalizationUtil.GetText(row.Name_Localization);
        PanelNodes.SetText(index, $"{LocalizationUtil.GetText(SceneTextKey)}{row.ExhibitionId}");
        PanelNodes.SetText(lockedName, name);
        PanelNodes.SetText(unlockedName, name);

        var current = exhibitionModel.ExhibitionData;
        // Exhibitions are reached in ID order. With the player at 3, rows 1 to 3 are unlocked and
        // row 4 is locked.
        IsUnlocked = current.ExhibitionId >= row.ExhibitionId;
        NodeUtil.SetActiveSafe(locked, !IsUnlocked);
        NodeUtil.SetActiveSafe(unlocked, IsUnlocked);
        if (iconShown != row.Icon)
        {
            iconShown = row.Icon;
            lockedIcon.Load(row.Icon);
            unlockedIcon.Load(row.Icon);
        }
        if (!IsUnlocked) return;

        int total = ExhibitionArchitectureConfigTable.GetCount(row.ExhibitionId);
        // This list counts pieces of the player's current exhibition only, so it means nothing for
        // an earlier row; the ID check below keeps it from being used there.
        int built = current.ArchitectureIds.Count;
        // With the player at 3 and 4 of 10 pieces built, row 3 is in progress, while row 2 is
        // complete without a look at the count. Row 3 turns complete at 10 of 10, even though the
        // player is still on it. A total of 0 also gives complete, as no count is below 0.
        bool inProgress = row.ExhibitionId == current.ExhibitionId && built < total;
        NodeUtil.SetActiveSafe(complete, !inProgress);
        NodeUtil.SetActiveSafe(progress, inProgress);
        if (!inProgress) return;
        // The cast keeps the fraction: 4 of 10 gives 0.4, where whole-number division would give
        // 0.
        if (progress != null) progress.Value = total == 0 ? 0f : (float)built / total;
        PanelNodes.SetText(progressText, string.Format(UIPanelArchitecture.ProgressFormat, built, total));
    }

    public void OnClickView()
    {
        if (Row != null) onView(Row);
    }

    public void Release()
    {
        lockedIcon.Release();
        unlockedIcon.Release();
    }
}
