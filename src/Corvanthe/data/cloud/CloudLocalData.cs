/*
 * Carries the player's progress between the local data models and a CloudData archive, in both
 * directions. CopyInto fills an archive from the models and Restore writes an archive back into
 * them. For an archive that may be old or partial, FillEmptyAndMerge has to run before Differs, or
 * its empty members would be reported as different progress. The properties read the models at
 * each access, and CloudArchiveCheck uses several of them as replacements for values out of range.
 */
using Corvanthe.Core.Config;
using Corvanthe.Data.Models;
using Corvanthe.Level.Tables;

namespace Corvanthe.Data.Cloud;

/// <summary>The archived part of the local data: read into an archive, compared with one, restored from one.</summary>
public sealed class CloudLocalData
{
    readonly LevelDataModel level;
    readonly ItemDataModel items;
    readonly PlayerDataModel player;
    readonly ExhibitionDataModel exhibition;
    readonly ShopDataModel shop;
    readonly BankDataModel bank;

    /// <summary>
    /// The model references are fetched once and kept; the values in them are read only when
    /// needed.
    /// </summary>
    public CloudLocalData()
    {
        level = DataModels.Get<LevelDataModel>();
        items = DataModels.Get<ItemDataModel>();
        player = DataModels.Get<PlayerDataModel>();
        exhibition = DataModels.Get<ExhibitionDataModel>();
        shop = DataModels.Get<ShopDataModel>();
        bank = DataModels.Get<BankDataModel>();
    }

    public int Level => level.GetLevel();
    /// <summary>
    /// Boosters, coins and tickets are counts held in the item model, looked up by item id.
    /// </summary>
    public int Coins => items.GetCount(ItemConfigTable.Coin);
    public int NetBoosters => items.GetCount(ItemConfigTable.NetBooster);
    public int ClearBoosters => items.GetCount(ItemConfigTable.ClearBooster);
    public int RefreshBoosters => items.GetCount(ItemConfigTable.RefreshBooster);
    public int Tickets => items.GetCount(ItemConfigTable.Ticket);
    public int ExhibitionId => exhibition.ExhibitionData.ExhibitionId;
    public IReadOnlyList<int> ArchitectureIds => exhibition.ExhibitionData.ArchitectureIds;
    public int HeadId => player.PlayerData.HeadId;
    public int FrameId => player.PlayerData.FrameId;

    /// <summary>Overwrites every member of the archive with the local data, lists in local order.</summary>
    public void CopyInto(CloudData cloud)
    {
        var exhibitionData = exhibition.ExhibitionData;
        var playerData = player.PlayerData;
        var bankData = bank.BankData;
        cloud.level = Level;
        cloud.goldCount = Coins;
        cloud.tipItemId = NetBoosters;
        cloud.clearItemId = ClearBoosters;
        cloud.refreshItemId = RefreshBoosters;
        cloud.isBuyNewbieGiftPack = shop.ShopData.IsBuyNewbieGiftPack;
        cloud.isBuyPassBoostPack = shop.ShopData.IsBuyPassBoostPack;
        cloud.tickCount = Tickets;
        cloud.exhibitionId = exhibitionData.ExhibitionId;
        // The archive keeps its own list, so it is emptied before the refill; otherwise a second
        // copy into the same archive would double the ids.
        cloud.architectureIds.Clear();
        cloud.architectureIds.AddRange(exhibitionData.ArchitectureIds);
        cloud.name = playerData.Name;
        cloud.headId = playerData.HeadId;
        cloud.frameId = playerData.FrameId;
        cloud.firstLoginTime = playerData.FirstLoginTime;
        // Cleared first so that ids the player no longer has locally do not survive from an
        // earlier copy.
        cloud.achievement.Clear();
        foreach (var (id, value) in playerData.Achievement) cloud.achievement[id] = value;
        cloud.bankLevel = bankData.Level;
        cloud.bankGoldCount = bankData.GoldCount;
        cloud.bankGoldCount1 = bankData.GoldCount1;
        cloud.bankGoldCount2 = bankData.GoldCount2;
        cloud.bankGoldCount3 = bankData.GoldCount3;
    }

    /// <summary>
    /// Gives the members an older or partial archive leaves empty the local values, so they do
    /// not count as differences; takes the archive's one-time packs and first launch date locally.
    /// </summary>
    public void FillEmptyAndMerge(CloudData cloud)
    {
        var playerData = player.PlayerData;
        // Zero marks a missing level, scene, head or frame, since a member absent from the archive
        // keeps its default. Item counts are not filled this way because 0 is a real count:
        // goldCount 0 against 50 local coins stays 0 and Differs reports it.
        if (cloud.level == 0) cloud.level = Level;
        if (cloud.exhibitionId == 0) cloud.exhibitionId = exhibition.ExhibitionData.ExhibitionId;
        if (string.IsNullOrEmpty(cloud.name)) cloud.name = playerData.Name;
        if (cloud.headId == 0) cloud.headId = playerData.HeadId;
        if (cloud.frameId == 0) cloud.frameId = playerData.FrameId;
        if (cloud.firstLoginTime == DateTime.MinValue) cloud.firstLoginTime = playerData.FirstLoginTime;
        // Only a wholly empty set is filled; an archive with even one achievement keeps just what
        // it has.
        if (cloud.achievement.Count == 0)
            foreach (var (id, value) in playerData.Achievement) cloud.achievement[id] = value;
        // Purchases merge one way: true in the archive marks the pack bought here, false leaves a
        // local purchase alone. That is why Differs does not compare them.
        if (cloud.isBuyNewbieGiftPack) shop.SetNewbieGiftPackBought();
        if (cloud.isBuyPassBoostPack) shop.SetPassBoostPackBought();
        // An empty date has just been filled with the local one, so this runs only for a different
        // date that the archive itself brought.
        if (cloud.firstLoginTime != playerData.FirstLoginTime) player.SetFirstLoginTime(cloud.firstLoginTime);
        // The fallback is level 1, the same as in CloudArchiveCheck, and not the local bank level.
        if (cloud.bankLevel == 0) cloud.bankLevel = 1;
    }

    /// <summary>Whether the archive holds other progress than this device; the scene counts only while scenes are shown.</summary>
    public bool Differs(CloudData cloud, bool withScene)
    {
        var exhibitionData = exhibition.ExhibitionData;
        var playerData = player.PlayerData;
        var bankData = bank.BankData;
        // Architectures are compared by number, not by id: 1, 2 against 1, 3 in the same scene
        // counts as equal. Tickets belong to this group, so they too are ignored when withScene is
        // false.
        bool scene = withScene && (cloud.exhibitionId != exhibitionData.ExhibitionId
            || cloud.architectureIds.Count != exhibitionData.ArchitectureIds.Count
            || cloud.tickCount != Tickets);
        // Only achievements known on both sides can differ: local 5 = 3 against archived 5 = 4
        // does, while an id missing from either side does not.
        bool profile = cloud.name != playerData.Name || cloud.headId != playerData.HeadId || cloud.frameId != playerData.FrameId
            || cloud.firstLoginTime != playerData.FirstLoginTime
            || playerData.Achievement.Any(a => cloud.achievement.TryGetValue(a.Key, out int value) && value != a.Value);
        bool piggyBank = cloud.bankLevel != bankData.Level || cloud.bankGoldCount != bankData.GoldCount
            || cloud.bankGoldCount1 != bankData.GoldCount1 || cloud.bankGoldCount2 != bankData.GoldCount2
            || cloud.bankGoldCount3 != bankData.GoldCount3;
        // Any inequality counts, whether the archive is ahead of the device or behind it.
        bool progress = cloud.level != Level || cloud.goldCount != Coins || cloud.tipItemId != NetBoosters
            || cloud.clearItemId != ClearBoosters || cloud.refreshItemId != RefreshBoosters;
        return scene || profile || piggyBank || progress;
    }

    /// <summary>Replaces the local progress with the archive's (its values already checked).</summary>
    public void Restore(CloudData cloud)
    {
        level.ResetAdCounters();
        level.SetLevel(cloud.level, LevelAdWeightType.None);
        // The archived totals are passed as they are, not as a difference: 120 archived coins are
        // handed over as 120, whatever the device holds.
        items.SetCount(ItemConfigTable.Coin, cloud.goldCount);
        items.SetCount(ItemConfigTable.NetBooster, cloud.tipItemId);
        items.SetCount(ItemConfigTable.ClearBooster, cloud.clearItemId);
        items.SetCount(ItemConfigTable.RefreshBooster, cloud.refreshItemId);
        items.SetCount(ItemConfigTable.Ticket, cloud.tickCount);
        // The scene is restored regardless of the withScene choice made for Differs. The one-time
        // packs are not handled here, as FillEmptyAndMerge passes them to the shop.
        exhibition.RestoreFromCloud(cloud.exhibitionId, cloud.architectureIds);
        player.RestoreFromCloud(cloud);
        bank.RestoreFromCloud(cloud.bankLevel, cloud.bankGoldCount, cloud.bankGoldCount1, cloud.bankGoldCount2, cloud.bankGoldCount3);
    }
}
