/*
 * Turns plan JSON into a LevelPlan and refuses one that breaks the plan's own limits. Read loads
 * the file and Parse deserializes it, then runs Validate over the introductions, the file keys and
 * each level. The problems are gathered into one PlanException, so a single run shows them
 * together. Later code relies on this pass: PlannedLevel indexes Sizes and LevelPlan parses the
 * introduction names without checking them again.
 */
using System.Text.Json;
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelGenerator.Plan;

/// <summary>A plan that cannot be used, with every reason found.</summary>
public sealed class PlanException(IReadOnlyList<string> problems)
    : Exception("The level plan cannot be used:\n  " + string.Join("\n  ", problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>Reads the plan and makes sure every level in it can be generated.</summary>
public static class PlanReader
{
    /// <summary>
    /// An unknown key raises a JsonException, so a misspelled property is reported instead of
    /// silently leaving its default value. Comments and trailing commas are accepted.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static LevelPlan Read(string path) => Parse(File.ReadAllText(path), path);

    public static LevelPlan Parse(string json, string source)
    {
        LevelPlan? plan;
        try
        {
            plan = JsonSerializer.Deserialize<LevelPlan>(json, options);
        }
        catch (JsonException exception)
        {
            throw new PlanException([$"{source} is not a level plan: {exception.Message}"]);
        }
        // The JSON literal null deserializes without an exception, so it needs its own test.
        if (plan == null) throw new PlanException([$"{source} holds no plan"]);
        // Validate is lazy; ToList runs it to the end and so collects the full set of problems.
        var problems = Validate(plan).ToList();
        if (problems.Count > 0) throw new PlanException(problems);
        return plan;
    }

    static IEnumerable<string> Validate(LevelPlan plan)
    {
        foreach (var (name, level) in plan.Introductions)
        {
            if (!IsElementName(name)) yield return $"introduction of \"{name}\": no such level element";
            else if (level < 1) yield return $"introduction of {name} at level {level}: levels start at 1";
        }
        var fileKeys = plan.Files.Select(file => file.File).ToList();
        var expected = Enumerable.Range(0, LevelConfigTable.LevelFiles.Count).ToList();
        // Sorting first lets the plan list its files in any order, while a missing, repeated or
        // unknown key still breaks the match. If 0, 1, 2 were expected, 2, 0, 1 would pass and 0,
        // 0, 2 would not.
        if (!fileKeys.Order().SequenceEqual(expected))
            yield return $"the plan lists the level files [{string.Join(", ", fileKeys)}]; it needs each of {string.Join(", ", expected)} once";
        foreach (var file in plan.Files)
        {
            // The set starts afresh for each file, so the same level number may appear in
            // different files.
            var seen = new HashSet<int>();
            foreach (var level in file.Levels)
            {
                string where = $"file {file.File}, level {level.Level}";
                if (!seen.Add(level.Level)) yield return $"{where}: listed twice";
                foreach (var problem in Validate(level)) yield return $"{where}: {problem}";
            }
        }
    }

    static IEnumerable<string> Validate(PlannedLevel level)
    {
        if (level.Level < 1) yield return "levels start at 1";
        if (level.Difficulty is < 1 or > 3) yield return $"difficulty {level.Difficulty} is not 1, 2 or 3";
        if (level.Kinds is < 1 or > KindIds.RegularKinds) yield return $"{level.Kinds} kinds; there are 1 to {KindIds.RegularKinds}";
        if (level.Bubbles < 1) yield return "it needs at least one bubble";
        // The length test must come first, since MinSize and MaxSize index into Sizes and would
        // throw on an empty array. [2, 4] passes; [4, 2] and [3] do not.
        if (level.Sizes.Length != 2 || level.MinSize < 1 || level.MaxSize > 5 || level.MinSize > level.MaxSize)
            yield return "sizes must be [smallest, largest] within 1 to 5";
        if (level.Time <= 0) yield return "the time limit must be above 0";
        foreach (var (name, count) in level.Elements)
        {
            if (!IsElementName(name)) yield return $"\"{name}\" is no level element";
            else if (count < 1) yield return $"{name} is listed {count} times; leave it out instead";
        }
    }

    /// <summary>
    /// TryParse also accepts text that is not the exact name, such as a name with spaces around it.
    /// The comparison rejects that, because PlannedLevel.Count looks elements up by ToString and
    /// would find none under the padded key.
    /// </summary>
    static bool IsElementName(string name) => Enum.TryParse<EPlayType>(name, out var element) && element != EPlayType.None && element.ToString() == name;
}
