/*
 * Holds the profile tables: achievements, avatar dress, nickname halves and illustrations.
 * ConfigLoader fills each through its Load, and lookups by id go through a RowCache that Load
 * empties. Dress and illustration rows can also be fetched as maps grouped by type or quality,
 * built on demand from Configs and then reused. Random picks of dress and nicknames filter the
 * rows on each call and log a warning when there is nothing to choose from.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;

namespace Corvanthe.Core.Config;

public enum EAchievementType { None = 0, OnePass = 1, Collect = 2, Scene = 3 }
public enum EDressType { None = 0, Head = 1, Frame = 2 }
public enum EAccessType { Default = 0, Spin = 1 }
public enum ECollectQuality { None = 0, Normal = 1, Excellent = 2, Rare = 3, Epitome = 4, Legend = 5 }

public sealed class AchievementConfig
{
    public int Id;
    public string Dec_Localization = "";
    public string Icon = "";

    /// <summary>
    /// The row's Id doubles as its achievement type, so ids in the table must follow the enum's
    /// numbers.
    /// </summary>
    public EAchievementType AchievementType => (EAchievementType)Id;
}

public static class AchievementConfigTable
{
    static readonly RowCache<int, AchievementConfig> cache = new(rememberMisses: false);

    public static List<AchievementConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<AchievementConfig>(json);
        cache.Clear();
    }

    public static AchievementConfig? GetConfig(int id) => cache.Get(id, Configs, r => r.Id);
}

public sealed class DressConfig
{
    public int ID;
    public int Type;
    public string Icon = "";
    public int AccessType;
    public bool IsDefaultDress;

    public EDressType DressType => (EDressType)Type;
    public EAccessType EAccessType => (EAccessType)AccessType;
}

public static class DressConfigTable
{
    static readonly RowCache<int, DressConfig> cache = new(rememberMisses: false);
    /// <summary>
    /// Null means not built yet. GetTypeMap returns this very dictionary, so callers share it and
    /// its lists.
    /// </summary>
    static Dictionary<EDressType, List<DressConfig>>? typeMap;

    public static List<DressConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<DressConfig>(json);
        cache.Clear();
    }

    public static DressConfig? GetConfig(int id) => cache.Get(id, Configs, r => r.ID);

    /// <summary>The rows grouped by type in table order; built on the first call and kept.</summary>
    public static Dictionary<EDressType, List<DressConfig>> GetTypeMap()
    {
        if (typeMap != null) return typeMap;
        typeMap = [];
        foreach (var row in Configs)
        {
            // A list is created when the first row of its type appears, so a type without rows has
            // no key and indexing the map with it would throw.
            if (!typeMap.TryGetValue(row.DressType, out var list)) typeMap[row.DressType] = list = [];
            list.Add(row);
        }
        return typeMap;
    }

    public static DressConfig? RandomHead() => RandomOf(EDressType.Head);
    public static DressConfig? RandomFrame() => RandomOf(EDressType.Frame);

    /// <summary>
    /// Table order decides if several frames are marked default; the result is null if none is.
    /// </summary>
    public static DressConfig? GetDefaultFrame() => Configs.FirstOrDefault(r => r.IsDefaultDress && r.DressType == EDressType.Frame);

    /// <summary>
    /// Every row of the type has the same standing here, whatever its AccessType or default mark.
    /// Callers must handle null, the result when the type has no rows.
    /// </summary>
    static DressConfig? RandomOf(EDressType type)
    {
        var candidates = Configs.Where(r => r.DressType == type).ToList();
        if (candidates.Count == 0)
        {
            Log.Warning($"DressConfig has no {type} row to pick from");
            return null;
        }
        return candidates[RandomUtil.Range(0, candidates.Count)];
    }

    /// <summary>
    /// After this, the next GetTypeMap call groups the rows that Configs holds at that moment.
    /// </summary>
    internal static void ResetDerived() => typeMap = null;
}

public sealed class NickNameConfig
{
    public int Index;
    public int LocalizationType;
    public string NickNameFront = "";
    public string NickNameBehind = "";

    public ELocalizationType ELocalizationType => (ELocalizationType)LocalizationType;
}

public static class NickNameConfigTable
{
    public static List<NickNameConfig> Configs { get; private set; } = [];

    public static void Load(string json) => Configs = ConfigJson.ParseRows<NickNameConfig>(json);

    /// <summary>
    /// A random front half followed directly by a random back half from the rows of the language
    /// (English rows for languages beyond the first five). A missing half is left empty.
    /// </summary>
    public static string RandomNickName() => RandomNickName(LocalizationManager.CurrentLanguage);

    public static string RandomNickName(ELocalizationType current)
    {
        // The range test relies on the numeric order of ELocalizationType: values from Chinese to
        // Traditional are kept, and values on either side become English.
        var language = (int)current <= (int)ELocalizationType.Traditional && current >= ELocalizationType.Chinese ? current : ELocalizationType.English;
        var rows = Configs.Where(r => r.ELocalizationType == language).ToList();
        // Halves are filtered separately, so a row with only one half still contributes it, and
        // the two halves of a name may come from different rows: "Sea" + "Fox" and "Red" + "Cat"
        // can also give "SeaCat".
        var fronts = rows.Select(r => r.NickNameFront).Where(s => !string.IsNullOrEmpty(s)).ToList();
        var behinds = rows.Select(r => r.NickNameBehind).Where(s => !string.IsNullOrEmpty(s)).ToList();
        // One empty list is enough for the warning; the name then consists of the other half
        // alone, or is empty if both are missing.
        if (fronts.Count == 0 || behinds.Count == 0) Log.Warning($"NickNameConfig lacks name halves for {language}");
        return Pick(fronts) + Pick(behinds);

        static string Pick(List<string> parts) => parts.Count == 0 ? "" : parts[RandomUtil.Range(0, parts.Count)];
    }
}

public sealed class IllustrationConfig
{
    public int LevelID;
    public int CollectFish;
    public string CollectFishName_Localization = "";
    public int Quality;

    /// <summary>
    /// Quality is cast unchecked, so a number outside the enum forms its own group in
    /// GetQualityMap.
    /// </summary>
    public ECollectQuality CollectQuality => (ECollectQuality)Quality;
}

public static class IllustrationConfigTable
{
    static readonly RowCache<int, IllustrationConfig> cache = new(rememberMisses: false);
    static Dictionary<ECollectQuality, List<IllustrationConfig>>? qualityMap;

    public static List<IllustrationConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<IllustrationConfig>(json);
        cache.Clear();
    }

    public static IllustrationConfig? GetConfig(int levelId) => cache.Get(levelId, Configs, r => r.LevelID);

    /// <summary>
    /// Groups rows by quality in table order. Qualities without rows have no key, so look them up
    /// with TryGetValue.
    /// </summary>
    public static Dictionary<ECollectQuality, List<IllustrationConfig>> GetQualityMap()
    {
        if (qualityMap != null) return qualityMap;
        qualityMap = [];
        foreach (var row in Configs)
        {
            if (!qualityMap.TryGetValue(row.CollectQuality, out var list)) qualityMap[row.CollectQuality] = list = [];
            list.Add(row);
        }
        return qualityMap;
    }

    /// <summary>
    /// The level itself is not counted: with rows for levels 3, 5 and 8, level 5 gives 1 and level
    /// 9 gives 3.
    /// </summary>
    public static int CountBelowLevel(int level) => Configs.Count(r => r.LevelID < level);

    /// <summary>
    /// Drops the grouped map so that the next GetQualityMap call builds it from the current rows.
    /// </summary>
    internal static void ResetDerived() => qualityMap = null;
}
