using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Data.Models;

/// <summary>
/// The player's wallet and inventory: one count per item id, saved after every change,
/// announced with <see cref="GameEventId.UpdateItemNum"/> and reported to analytics with the
/// caller's reason. The double-reward time (item 30001) runs down once per second of play.
/// </summary>
public sealed class ItemDataModel : IClientData
{
    public const string ItemDataKey = "ITEM_DATA_KEY";

    public Dictionary<int, int> Items { get; private set; } = null!;

    /// <summary>Frame time gathered toward the next second of the double-reward countdown.</summary>
    public float CountdownTimer { get; private set; }

    public void Init()
    {
        Items = RecordStore.Load<Dictionary<int, int>>(ItemDataKey) ?? [];
        foreach (var row in ItemConfigTable.Configs) Items.TryAdd(row.ItemId, row.DefaultItemCount);
        Save(true);
    }

    public void OnUpdate()
    {
        CountdownTimer += Time.DeltaTime;
        if (CountdownTimer < 1f) return;
        if (Items.TryGetValue(ItemConfigTable.DoubleReward, out int seconds) && seconds > 0)
        {
            Items[ItemConfigTable.DoubleReward] = seconds - 1;
            Save(false);
        }
        CountdownTimer = 0f;
    }

    public void OnFixedUpdate() { }

    public int GetCount(int id) => Items.GetValueOrDefault(id);

    public bool HasItem(int id) => GetCount(id) > 0;

    public bool IsOwned(int id) => HasItem(id);

    /// <summary>The sum of the counts of every held id whose item row is of the kind.</summary>
    public int CountByType(EItemType type)
    {
        int sum = 0;
        foreach (var (id, count) in Items)
            if (ItemConfigTable.GetConfig(id)?.EItemType == type) sum += count;
        return sum;
    }

    /// <summary>Changes one count by a signed amount, never below 0; an id the player cannot hold is ignored.</summary>
    public void AddItem(int id, int amount, string? reason)
    {
        if (!Apply(id, amount)) return;
        Save(true);
        Report(id, amount, reason);
    }

    /// <summary>Applies every reward in order, then saves and announces once for the whole list.</summary>
    public void AddItems(IEnumerable<RewardInfo> rewards, string? reason)
    {
        foreach (var reward in rewards)
            if (Apply(reward.ItemId, reward.Count)) Report(reward.ItemId, reward.Count, reason);
        Save(true);
    }

    /// <summary>Sets a held id's count (a negative value stores 0) without an analytics report.</summary>
    public void SetCount(int id, int count)
    {
        if (!Items.ContainsKey(id)) return;
        Items[id] = Math.Max(0, count);
        Save(true);
    }

    public void Save(bool notify)
    {
        RecordStore.Save(ItemDataKey, Items);
        if (notify) EventManager.Instance.Dispatch(GameEventId.UpdateItemNum);
    }

    bool Apply(int id, int amount)
    {
        if (!Items.TryGetValue(id, out int count)) return false;
        Items[id] = (int)Math.Clamp((long)count + amount, 0L, int.MaxValue);
        return true;
    }

    void Report(int id, int amount, string? reason)
    {
        if (string.IsNullOrEmpty(reason)) return;
        if (ReportedName(id) is not { } name) return;
        int countAfter = name == "Item" ? CountByType(EItemType.LevelItem) : GetCount(id);
        if (SDKManager.Instance is not { } facade) return;
        if (amount > 0) facade.item_get(name, amount, countAfter, reason);
        else facade.item_cost(name, -amount, countAfter, reason);
    }

    /// <summary>The analytics name of an item; ids without one are not reported.</summary>
    static string? ReportedName(int id) => id switch
    {
        ItemConfigTable.Energy => "Energy",
        ItemConfigTable.Coin => "Coin",
        ItemConfigTable.Ticket => "Ticket",
        ItemConfigTable.NetBooster or ItemConfigTable.ClearBooster or ItemConfigTable.RefreshBooster => "Item",
        ItemConfigTable.Avatar => "Avatar",
        _ => null,
    };
}
