/*
 * Holds the rows of the bank, sign-in and collection tables and the lookups over them.
 * ConfigLoader passes each table's text to its Load, which replaces Configs; until then the lists
 * are empty. Values derived from a row, such as rewards and gears, are parsed on first use and
 * kept in that row, so they go away with it on a reload.
 */
namespace Corvanthe.Core.Config;

/// <summary>The two variants of a timed event.</summary>
public enum ActivityType { Activity1 = 0, Activity2 = 1 }

public sealed class BankConfig
{
    public int Level;
    public string Dec = "";
    public string? Gear;
    public int Discount;

    /// <summary>
    /// Filled on the first read of ListGear: a Gear of "100,1/250,2" gives 100 and 250. A later
    /// change to Gear would not show.
    /// </summary>
    List<int>? listGear;

    /// <summary>The first number of every "/"-separated gear; the last one is the bank's capacity.</summary>
    public List<int> ListGear => listGear ??= (Gear ?? "").Split('/').Select(part => RewardInfo.ParseInt(part.Split(',')[0])).ToList();
}

public static class BankConfigTable
{
    /// <summary>
    /// Misses are remembered too, so an unknown level costs one search; Load must clear the cache
    /// or that null would outlive the old rows.
    /// </summary>
    static readonly RowCache<int, BankConfig> cache = new(rememberMisses: true);

    public static List<BankConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<BankConfig>(json);
        cache.Clear();
    }

    public static BankConfig? GetConfig(int level) => cache.Get(level, Configs, r => r.Level);
}

public sealed class SignConfig
{
    public int Day;
    public string RewardStr = "";

    List<RewardInfo>? rewards;
    public List<RewardInfo> ListRewardInfo => rewards ??= RewardInfo.ParseList(RewardStr);
}

public static class SignConfigTable
{
    public static List<SignConfig> Configs { get; private set; } = [];

    public static void Load(string json) => Configs = ConfigJson.ParseRows<SignConfig>(json);
}

public sealed class CollectConfig
{
    public int Level;
    /// <summary>2 for <see cref="Config.ActivityType.Activity1"/>, 1 for <see cref="Config.ActivityType.Activity2"/>.</summary>
    public int ActivityType;
    public int Count;
    public string RewardStr = "";

    List<RewardInfo>? rewards;
    public List<RewardInfo> ListRewardInfo => rewards ??= RewardInfo.ParseList(RewardStr);
}

public static class CollectConfigTable
{
    static List<CollectConfig>? activity1Rows;
    static List<CollectConfig>? activity2Rows;

    public static List<CollectConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<CollectConfig>(json);
        activity1Rows = activity2Rows = null;
    }

    /// <summary>
    /// The numbers in the rows are not the enum's values: Activity1 is 0 but selects rows holding
    /// 2. Each list is kept and shared between callers, so changing it would alter later results.
    /// </summary>
    public static List<CollectConfig> GetConfigsByType(ActivityType variant) => variant == ActivityType.Activity1
        ? activity1Rows ??= Configs.Where(r => r.ActivityType == 2).ToList()
        : activity2Rows ??= Configs.Where(r => r.ActivityType == 1).ToList();
}
