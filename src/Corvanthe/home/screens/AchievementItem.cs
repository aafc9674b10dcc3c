/*
 * Fills one profile cell from an achievement row: the constructor looks up the cell's parts once,
 * and each Refresh writes a row into those same parts.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>One achievement of the profile: its icon, its description and the player's count.</summary>
public sealed class AchievementItem
{
    readonly Label? description, count;
    readonly SpriteSlot icon;
    readonly PlayerDataModel playerModel;

    public AchievementItem(Node cell)
    {
        playerModel = DataModels.Get<PlayerDataModel>();
        icon = PanelNodes.Slot(cell, "Image");
        description = PanelNodes.Find<Label>(cell, "TxtDec");
        count = PanelNodes.Find<Label>(cell, "Complete/TxtCount");
    }

    internal Label? Count => count;
    internal Label? Description => description;

    public void Refresh(AchievementConfig row)
    {
        icon.Load(row.Icon);
        // An achievement without an entry in the player's data counts as 0. The same number fills
        // the description and the count, so the two agree.
        int value = playerModel.PlayerData.Achievement.GetValueOrDefault(row.Id);
        PanelNodes.SetText(description, LocalizationUtil.GetText(row.Dec_Localization, value));
        PanelNodes.SetText(count, $"{value}");
    }

    public void Release() => icon.Release();
}
