using Corvanthe.Core.Config;

namespace Corvanthe.Level.Tables;

/// <summary>One row of the element table: the level at which an element is introduced, per level-group column.</summary>
public sealed class PlayConfig
{
    public int PlayType;
    public string Name = "";
    /// <summary>0 = not introduced in that column.</summary>
    public int StartLevel1;
    public int StartLevel2;
    public int StartLevel3;

    public EPlayType EPlayType => (EPlayType)PlayType;

    /// <summary>The start level in the current level group's column.</summary>
    public int StartLevel => StartLevelIn(ColumnOf(LevelTableSources.LevelGroup()));

    internal int StartLevelIn(int column) => column switch
    {
        2 => StartLevel2,
        3 => StartLevel3,
        _ => StartLevel1,
    };

    /// <summary>Groups 2 and 5 read column 2, group 6 column 3, every other group column 1.</summary>
    internal static int ColumnOf(int group) => group switch
    {
        2 or 5 => 2,
        6 => 3,
        _ => 1,
    };
}

public static class PlayConfigTable
{
    public const string AssetLocation = "Assets/AssetRes/Configs/Default/PlayConfig";

    /// <summary>The ordered list of each column, built on its first request; index = column − 1.</summary>
    static readonly List<PlayConfig>?[] orderedByColumn = new List<PlayConfig>?[3];

    public static List<PlayConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<PlayConfig>(json);
        Array.Clear(orderedByColumn);
    }

    /// <summary>The first row, in file order, whose element the current group introduces at this level.</summary>
    public static PlayConfig? GetByStartLevel(int level)
    {
        if (level == 0) return null;
        int column = CurrentColumn();
        return Configs.Find(row => row.StartLevelIn(column) == level);
    }

    /// <summary>The elements the current group introduces, by rising start level; equal levels keep file order.</summary>
    public static IReadOnlyList<PlayConfig> GetOrderedList()
    {
        int column = CurrentColumn();
        return orderedByColumn[column - 1] ??=
            Configs.Where(row => row.StartLevelIn(column) != 0).OrderBy(row => row.StartLevelIn(column)).ToList();
    }

    static int CurrentColumn() => PlayConfig.ColumnOf(LevelTableSources.LevelGroup());
}
