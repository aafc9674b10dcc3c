using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Hud;

/// <summary>
/// One booster button of the HUD: locked below its unlock level, else its count or a plus sign.
/// A tap uses the booster and spends one only when the level reports that it acted; with none
/// owned it opens the offer to buy one.
/// </summary>
public sealed class LevelItemButton
{
    public const string UseReason = "GameUse";

    /// <summary>How much help one booster counts for the level.</summary>
    public const int HelpCount = 2;

    readonly LevelController level;
    readonly Node? add, number;
    readonly Label? count;
    readonly Action onItemNumber;

    public LevelItemButton(Node node, int itemId, int unlockLevel, LevelController level)
    {
        Node = node;
        ItemId = itemId;
        UnlockLevel = unlockLevel;
        this.level = level;
        Button = node.GetComponent<Button>();
        add = node.Find("Unlock/ImgAdd");
        number = node.Find("Unlock/ImgNum");
        count = number?.Find<Label>("TxtCount");
        UIUtil.AddClick(Button, OnClick);
        onItemNumber = Recount;
        EventManager.Instance.AddListener(GameEventId.UpdateItemNum, onItemNumber);
        Recount();

        IsLocked = (LevelModel?.GetLevel() ?? 0) < unlockLevel;
        NodeUtil.SetActiveSafe(node.Find("Lock"), IsLocked);
        NodeUtil.SetActiveSafe(node.Find("Unlock"), !IsLocked);
        // a locked button does nothing, so it lets taps through to the fish beneath it
        if (node.GetComponent<Image>() is { } face) face.RaycastTarget = !IsLocked;
        SetText(node.Find<Label>("Lock/TxtUnlockLevel"), string.Format(CultureInfo.InvariantCulture, "Lv.{0}", unlockLevel));
        if (ItemConfigTable.GetConfig(itemId) is { } config)
            SetText(node.Find<Label>("Unlock/TxtName"), LocalizationUtil.GetText(config.ItemName_Localization));
    }

    public Node Node { get; }
    public Button? Button { get; }
    public int ItemId { get; }
    public int UnlockLevel { get; }

    /// <summary>Decided once, when the level's HUD is built.</summary>
    public bool IsLocked { get; }

    public void Release() => EventManager.Instance.RemoveListener(GameEventId.UpdateItemNum, onItemNumber);

    void Recount()
    {
        int owned = Items?.GetCount(ItemId) ?? 0;
        NodeUtil.SetActiveSafe(add, owned == 0);
        NodeUtil.SetActiveSafe(number, owned > 0);
        SetText(count, owned.ToString(CultureInfo.InvariantCulture));
    }

    void OnClick()
    {
        if (IsLocked || Items is not { } items) return;
        if (items.GetCount(ItemId) <= 0)
        {
            level.Services.Screens.OpenBoosterOffer(level, ItemId);
            return;
        }
        if (!Use()) return;
        items.AddItem(ItemId, -1, UseReason);
        if (GameCloud.HasInstance) GameCloud.Instance?.UploadCloudArchive();
        LevelModel?.AddLevelItemNumber();
        level.CountLevelHelp(HelpCount);
    }

    bool Use() => ItemId switch
    {
        ItemConfigTable.RefreshBooster => level.UseRefreshProp(),
        ItemConfigTable.ClearBooster => level.UseClearTempProp(),
        ItemConfigTable.NetBooster => level.UseNetProp(),
        _ => false,
    };

    static ItemDataModel? Items => ClientDataManager.Instance?.GetData<ItemDataModel>();

    static LevelDataModel? LevelModel => ClientDataManager.Instance?.GetData<LevelDataModel>();

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
