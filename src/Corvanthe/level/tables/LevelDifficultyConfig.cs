using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;

namespace Corvanthe.Level.Tables;

/// <summary>One row of the order-weight table: the weights of the five order kinds in one band.</summary>
public sealed class LevelDifficultyConfig
{
    public int Difficulty;
    /// <summary>Upper end of the fish-progress band.</summary>
    public float LevelProgress;
    /// <summary>Occupied holding slots.</summary>
    public int TempCount;
    public float Order1;
    public float Order2;
    public float Order3;
    public float Order4;
    public float Order5;

    public EOrderType ChooseOrder() => ChooseOrder(RandomUtil.Range(0f, 1f));

    /// <summary>The first order kind whose running sum of weights exceeds r; <see cref="EOrderType.Order1"/> past the total.</summary>
    internal EOrderType ChooseOrder(float r)
    {
        ReadOnlySpan<float> weights = [Order1, Order2, Order3, Order4, Order5];
        float sum = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            if (sum > r) return (EOrderType)i;
        }
        return EOrderType.Order1;
    }
}

public static class LevelDifficultyConfigTable
{
    public const string AssetLocation = "Assets/AssetRes/Configs/Default/LevelDifficultyConfig";
    public const int MaxTempCount = 4;

    static readonly Dictionary<(int Difficulty, float Progress, int TempCount), LevelDifficultyConfig?> cache = [];

    public static List<LevelDifficultyConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<LevelDifficultyConfig>(json);
        cache.Clear();
    }

    /// <summary>
    /// The first row of this difficulty and slot count whose progress bound is not below the
    /// progress (clamped to [0, 1]; the slot count to [0, 4]). Hits and misses are remembered.
    /// </summary>
    public static LevelDifficultyConfig? GetConfig(int difficulty, float progress, int tempCount)
    {
        progress = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        tempCount = Math.Clamp(tempCount, 0, MaxTempCount);
        var key = (difficulty, progress, tempCount);
        if (cache.TryGetValue(key, out var cached)) return cached;
        var found = FindRow(difficulty, progress, tempCount);
        cache[key] = found;
        return found;
    }

    // A loop rather than a lambda: captured parameters would cost an allocation on every call, hits included.
    static LevelDifficultyConfig? FindRow(int difficulty, float progress, int tempCount)
    {
        foreach (var row in Configs)
        {
            if (row.Difficulty == difficulty && progress <= row.LevelProgress && row.TempCount == tempCount) return row;
        }
        return null;
    }
}
