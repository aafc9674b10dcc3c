using Corvanthe.LevelRules.Checking;
using Corvanthe.LevelRules.Model;
using Corvanthe.LevelGenerator.Plan;

namespace Corvanthe.LevelGenerator.Generation;

/// <summary>
/// Generates every level of the plan. Each level takes the first attempt (counted from its seed)
/// that keeps every solvability rule, so a plan always gives the same files.
/// </summary>
public sealed class LevelSetGenerator(BoardModel board)
{
    public const int MaxAttempts = 200;

    readonly LevelBuilder builder = new(board);
    readonly LevelChecker checker = new(board);

    /// <summary>The generated levels by level file key, each file's levels in plan order.</summary>
    public SortedDictionary<int, List<GeneratedLevel>> Generate(LevelPlan plan)
    {
        var files = new SortedDictionary<int, List<GeneratedLevel>>();
        foreach (var file in plan.Files)
            files[file.File] = file.Levels.Select(level => Generate(file.File, level)).ToList();
        return files;
    }

    public GeneratedLevel Generate(int fileKey, PlannedLevel plan)
    {
        string lastProblem = "";
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            GeneratedLevel level;
            try
            {
                level = builder.Build(fileKey, plan, attempt);
            }
            catch (GenerationException exception)
            {
                lastProblem = exception.Message;
                continue;
            }
            var violations = checker.Check(level.ToChecked());
            if (violations.Count == 0) return level;
            lastProblem = string.Join("; ", violations);
        }
        throw new GenerationException($"file {fileKey}, level {plan.Level}: no attempt of {MaxAttempts} keeps the rules; the last: {lastProblem}");
    }
}
