using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Level.Tables;

/// <summary>A band of bubble progress, both ends included.</summary>
public readonly record struct PointRange(float From, float To)
{
    public bool Contains(float value) => From <= value && value <= To;
}

/// <summary>A countdown tank that becomes due at a bubble progress and gives that many seconds.</summary>
public readonly record struct CountdownTarget(float Progress, float Seconds);

/// <summary>One branch obstacle of a level: its drawing type, world position, rotation in degrees and x scale.</summary>
public readonly record struct BranchPlacement(int Id, Vector2 Position, float Angle, float ScaleX);

/// <summary>One row of a level file.</summary>
public sealed class LevelConfig
{
    public int LevelID;
    public string BubbleDataStr = "";
    public float LevelTime;
    public string? PointRangeStr;
    public float NoAdWeight;
    public float OneAdWeight;
    public float TwoAdWeight;
    /// <summary>Kept for the file's sake: the last weight type takes whatever the first three leave.</summary>
    public float ThreeAdWeight;
    public int LevelDifficulty;
    public string? CountdownTargetProgress;
    public bool IsFishRay;
    public string? BranchObstacle;

    List<PointRange>? pointRanges;
    List<CountdownTarget>? countdownTargets;
    List<BranchPlacement>? branches;

    /// <summary>"from,to|from,to..." with every piece kept; a missing or unreadable number is 0.</summary>
    public List<PointRange> ListPointRange => pointRanges ??= ParsePointRanges(PointRangeStr);

    /// <summary>"progress,seconds|..."; a piece without two readable numbers is left out with an error line.</summary>
    public List<CountdownTarget> ListCountdownTargetProgress => countdownTargets ??= ParseCountdownTargets(CountdownTargetProgress);

    /// <summary>"id,x_y,angle,scaleX|..."; one malformed piece empties the whole list, with an error line.</summary>
    public List<BranchPlacement> ListBranch => branches ??= ParseBranches(BranchObstacle);

    public LevelAdWeightType ChooseAdType() => ChooseAdType(RandomUtil.Range(0f, 1f));

    internal LevelAdWeightType ChooseAdType(float r)
    {
        float bound = NoAdWeight;
        if (r < bound) return LevelAdWeightType.NoAd;
        bound += OneAdWeight;
        if (r < bound) return LevelAdWeightType.OneAd;
        bound += TwoAdWeight;
        return r < bound ? LevelAdWeightType.TwoAd : LevelAdWeightType.ThreeAd;
    }

    /// <summary>
    /// A new list of as many random bands as the weight type allows (one to three; none without
    /// ads). A partial pick leaves <see cref="ListPointRange"/> shuffled for the next call.
    /// </summary>
    public List<PointRange> GetPointRanges(LevelAdWeightType adType)
    {
        int count = adType switch
        {
            LevelAdWeightType.OneAd => 1,
            LevelAdWeightType.TwoAd => 2,
            LevelAdWeightType.ThreeAd => 3,
            _ => 0,
        };
        return count == 0 ? [] : [.. RandomUtil.PickRandom(ListPointRange, count)];
    }

    /// <summary>The first band in list order that holds the value.</summary>
    public static bool FindRange(float value, IReadOnlyList<PointRange> bands, out int index)
    {
        for (index = 0; index < bands.Count; index++)
        {
            if (bands[index].Contains(value)) return true;
        }
        index = -1;
        return false;
    }

    static List<PointRange> ParsePointRanges(string? text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        var ranges = new List<PointRange>();
        foreach (var piece in text.Split('|'))
        {
            var numbers = piece.Split(',');
            ranges.Add(new PointRange(
                InvariantNumbers.FloatOrZero(numbers[0]),
                numbers.Length > 1 ? InvariantNumbers.FloatOrZero(numbers[1]) : 0f));
        }
        return ranges;
    }

    List<CountdownTarget> ParseCountdownTargets(string? text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        var targets = new List<CountdownTarget>();
        foreach (var piece in text.Split('|'))
        {
            var numbers = piece.Split(',');
            if (numbers.Length >= 2
                && InvariantNumbers.TryFloat(numbers[0], out float progress)
                && InvariantNumbers.TryFloat(numbers[1], out float seconds))
            {
                targets.Add(new CountdownTarget(progress, seconds));
            }
            else
            {
                Log.Error($"Invalid countdown target '{piece}' in level {LevelID}: expected progress,seconds; left out");
            }
        }
        return targets;
    }

    static List<BranchPlacement> ParseBranches(string? text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        try
        {
            return text.Split('|').Select(ParseBranch).ToList();
        }
        catch (FormatException exception)
        {
            Log.Error(string.Format("Invalid branch format: {0} Exception:{1}", text, exception.Message));
            return [];
        }
    }

    static BranchPlacement ParseBranch(string piece)
    {
        var parts = piece.Split(',');
        if (parts.Length < 4) throw new FormatException($"'{piece}' has {parts.Length} of the 4 parts id,x_y,angle,scaleX");
        var point = parts[1].Split('_');
        if (point.Length != 2) throw new FormatException($"'{parts[1]}' is not a point x_y");
        return new BranchPlacement(
            InvariantNumbers.TryInt(parts[0], out int id) ? id : throw NotANumber(parts[0]),
            new Vector2(Float(point[0]), Float(point[1])),
            Float(parts[2]),
            Float(parts[3]));

        static float Float(string text) => InvariantNumbers.TryFloat(text, out float value) ? value : throw NotANumber(text);
        static FormatException NotANumber(string text) => new($"'{text}' is not a number");
    }
}
