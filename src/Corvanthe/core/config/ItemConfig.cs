/*
 * Keeps the item table and finds its rows by id, with constants for the ids that code refers to by
 * name. Load has to run before GetConfig can find anything.
 */
namespace Corvanthe.Core.Config;

public enum EItemType { Currency = 1, LevelItem = 2, Dress = 3 }

public sealed class ItemConfig
{
    public int ItemId;
    public int ItemType;
    public string ItemName_Localization = "";
    public string ItemDec_Localization = "";
    public string ItemIcon = "";
    public int DefaultItemCount;

    /// <summary>
    /// The cast does not check the number: an ItemType without a member becomes an unnamed enum
    /// value, not an error.
    /// </summary>
    public EItemType EItemType => (EItemType)ItemType;
}

public static class ItemConfigTable
{
    public const int Energy = 10001;
    public const int Coin = 10002;
    public const int Ticket = 10003;
    public const int NetBooster = 20001;
    public const int ClearBooster = 20002;
    public const int LevelItem3 = 20003;
    public const int RefreshBooster = 20004;
    public const int DoubleReward = 30001;
    public const int Avatar = 200007;

    /// <summary>
    /// Unknown ids are cached as null, which is why Load clears the cache after replacing the rows.
    /// </summary>
    static readonly RowCache<int, ItemConfig> cache = new(rememberMisses: true);

    public static List<ItemConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<ItemConfig>(json);
        cache.Clear();
    }

    public static ItemConfig? GetConfig(int itemId) => cache.Get(itemId, Configs, r => r.ItemId);
}
