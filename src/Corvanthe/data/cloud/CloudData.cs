namespace Corvanthe.Data.Cloud;

/// <summary>
/// The cloud archive: the player's progress as one JSON object under <see cref="GameCloud.CloudDataKey"/>.
/// The three booster members hold counts, not item ids. Remove-ads is not archived: the store's
/// restore brings it back.
/// </summary>
public sealed class CloudData
{
    public int level;
    public int goldCount;
    /// <summary>Count of the net booster (20001).</summary>
    public int tipItemId;
    /// <summary>Count of the clear booster (20002).</summary>
    public int clearItemId;
    /// <summary>Count of the refresh booster (20004).</summary>
    public int refreshItemId;
    public bool isBuyNewbieGiftPack;
    public bool isBuyPassBoostPack;
    /// <summary>Count of fish tickets (10003).</summary>
    public int tickCount;
    public int exhibitionId;
    public List<int> architectureIds = [];
    public string? name;
    public int headId;
    public int frameId;
    public DateTime firstLoginTime;
    public Dictionary<int, int> achievement = [];
    public int bankLevel;
    public int bankGoldCount;
    public int bankGoldCount1;
    public int bankGoldCount2;
    public int bankGoldCount3;
}

/// <summary>The local pull flag: a pull of this installation has been settled.</summary>
public sealed class ClientCloudData
{
    public bool isPull;
}
