/*
 * Describes the exhibition scenes and the architecture rows that belong to them, and answers
 * questions about order and progress. Each table's Load swaps in the parsed rows and then empties
 * its lookup cache. The two tables are linked only by ExhibitionId, which nothing here checks.
 * Building progress is not stored here: callers pass in the built ids, and the methods compare or
 * add them to the rows.
 */
using Corvanthe.Engine;

namespace Corvanthe.Core.Config;

public sealed class ExhibitionConfig
{
    public int ExhibitionId;
    public string Name_Localization = "";
    public string Icon = "";
    public string Prefab = "";
    public string LevelBg = "";
    public string LevelBgMask = "";
    public bool IsDefault;
}

public static class ExhibitionConfigTable
{
    /// <summary>
    /// Misses are not remembered, so each request for an unknown id walks the rows again.
    /// </summary>
    static readonly RowCache<int, ExhibitionConfig> cache = new(rememberMisses: false);

    public static List<ExhibitionConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        // Parsing comes first: if it throws, the old rows and the cache that matches them both
        // stay in place.
        Configs = ConfigJson.ParseRows<ExhibitionConfig>(json);
        cache.Clear();
    }

    public static ExhibitionConfig? GetConfig(int id) => cache.Get(id, Configs, r => r.ExhibitionId);

    /// <summary>The first scene marked default; without one the lowest id, and 1 for an empty table.</summary>
    public static int GetDefaultId()
    {
        var marked = Configs.FirstOrDefault(r => r.IsDefault);
        if (marked != null) return marked.ExhibitionId;
        Log.Warning("ExhibitionConfig marks no default scene");
        // The count is tested because Min throws on an empty sequence of ints.
        return Configs.Count > 0 ? Configs.Min(r => r.ExhibitionId) : 1;
    }

    /// <summary>The largest scene id; 0 for an empty table.</summary>
    public static int GetMaxId() => Configs.Count == 0 ? 0 : Configs.Max(r => r.ExhibitionId);

    /// <summary>
    /// Compares with the largest id only, so gaps do not matter: with ids 1, 2 and 5, id 3 gives
    /// true and 5 gives false.
    /// </summary>
    public static bool HasNext(int id) => id < GetMaxId();
}

public sealed class ExhibitionArchitectureConfig
{
    public int ExhibitionId;
    public int ArchitectureId;
    public string RootName = "";
    public int ArchitectureGroup;
    public string ArchitectureIcon = "";
    public string ArchitectureName_Localization = "";
    public int Tick;
    public string Sound = "";
}

public static class ExhibitionArchitectureConfigTable
{
    /// <summary>
    /// Architecture ids are looked up together with their scene, so two scenes may use the same
    /// ArchitectureId.
    /// </summary>
    static readonly RowCache<(int, int), ExhibitionArchitectureConfig> cache = new(rememberMisses: false);

    public static List<ExhibitionArchitectureConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<ExhibitionArchitectureConfig>(json);
        cache.Clear();
    }

    public static ExhibitionArchitectureConfig? GetConfig(int exhibitionId, int architectureId) =>
        cache.Get((exhibitionId, architectureId), Configs, r => (r.ExhibitionId, r.ArchitectureId));

    public static List<ExhibitionArchitectureConfig> GetArchitectures(int exhibitionId) =>
        Configs.Where(r => r.ExhibitionId == exhibitionId).ToList();

    public static int GetCount(int exhibitionId) => Configs.Count(r => r.ExhibitionId == exhibitionId);

    /// <summary>The scene's unbuilt rows in its lowest group that still has any, in table order.</summary>
    public static List<ExhibitionArchitectureConfig> GetNextGroup(int exhibitionId, IReadOnlyCollection<int> built)
    {
        var open = Configs.Where(r => r.ExhibitionId == exhibitionId && !built.Contains(r.ArchitectureId)).ToList();
        if (open.Count == 0) return [];
        // With groups 1, 1 and 2, building one row of group 1 still returns the other; group 2
        // comes up only once both are built. Group numbers need not be consecutive.
        int lowest = open.Min(r => r.ArchitectureGroup);
        return open.Where(r => r.ArchitectureGroup == lowest).ToList();
    }

    /// <summary>All rows of earlier scenes (taken as complete) plus the built ids of this one.</summary>
    public static int CountBuilt(int exhibitionId, IReadOnlyCollection<int> built) =>
        Configs.Count(r => r.ExhibitionId < exhibitionId) + built.Count;
}
