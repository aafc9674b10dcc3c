/*
 * Runs the command line: Main checks the arguments, picks the level folder and hands over to
 * Generate or Check. Both read the plan and generate its levels in memory; Generate then writes
 * them, while Check compares them with the folder and applies the rules to the files found there.
 * Both end in Report, which has the solver judge each level. The exit code is 0 on success, 1 for
 * a problem or a level that is not winnable, and 2 for wrong arguments.
 */
using Corvanthe.LevelRules.Checking;
using Corvanthe.LevelGenerator.Generation;
using Corvanthe.LevelRules.Model;
using Corvanthe.LevelGenerator.Output;
using Corvanthe.LevelGenerator.Plan;
using Corvanthe.LevelRules.Solving;

namespace Corvanthe.LevelGenerator;

/// <summary>
/// generate: makes the level files from content/levels/plan.json, checks them and writes them.
/// check: makes sure the shipped files are what the plan generates, keep every rule and can be won.
/// Both print a table of the levels with the solver's results.
/// </summary>
public static class Program
{
    const string Usage = "usage: Corvanthe.LevelGenerator generate|check [--content <level folder>]";

    public static int Main(string[] args)
    {
        // The empty test comes first because the next one reads args[0]. Two arguments, as in
        // "generate --content" without a folder, also lead to the usage text.
        if (args.Length == 0 || args[0] is not ("generate" or "check") || args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--content"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var content = args.Length == 3 ? new LevelContent(args[2]) : LevelContent.FindFrom(Directory.GetCurrentDirectory());
        try
        {
            // Expected failures, such as an invalid plan or an unreadable file, end as a one-line
            // or listed message with code 1; other exception types pass through.
            return args[0] == "generate" ? Generate(content) : Check(content);
        }
        catch (Exception exception) when (exception is PlanException or GenerationException or IOException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }

    static int Generate(LevelContent content)
    {
        var plan = PlanReader.Read(content.PlanPath);
        var generated = new LevelSetGenerator(BoardModel.Default).Generate(plan);
        var levels = generated.ToDictionary(entry => entry.Key, entry => (IReadOnlyList<CheckedLevel>)entry.Value.Select(l => l.ToChecked()).ToList());
        // Judges the levels together, which the generator does not do: it only accepts each level
        // by itself. This runs before Write, so a broken curve leaves the folder untouched.
        var curve = new CurveChecker(plan.IntroductionLevels, plan.QuietLevels).Check(levels);
        if (curve.Count > 0) return Fail(curve.Select(v => v.ToString()));
        var texts = LevelContent.Render(generated);
        content.Write(texts);
        Console.WriteLine($"wrote {texts.Count} files to {content.Folder}");
        // The files are already written here, so a level the solver loses gives exit code 1 but
        // stays in the folder.
        return Report(levels);
    }

    static int Check(LevelContent content)
    {
        var plan = PlanReader.Read(content.PlanPath);
        var differences = content.Differences(LevelContent.Render(new LevelSetGenerator(BoardModel.Default).Generate(plan)));
        // Joins the list as its last entry, so the hint prints after the differences and before
        // any broken rules.
        if (differences.Count > 0) differences.Add("run the generate command to bring the files up to date");
        // The rules run over the shipped files even when they differ, so a hand-edited file is told what it breaks.
        var shipped = content.ReadShipped();
        var checker = new LevelChecker(BoardModel.Default);
        // Puts the folder differences first, then the violations of single levels, then those of
        // the curve, and prints them in one go.
        var problems = differences.Concat(shipped.Values.SelectMany(levels => levels).SelectMany(checker.Check)
            .Concat(new CurveChecker(plan.IntroductionLevels, plan.QuietLevels).Check(shipped.ToDictionary(e => e.Key, e => e.Value)))
            .Select(v => v.ToString())).ToList();
        if (problems.Count > 0) return Fail(problems);
        return Report(shipped);
    }

    static int Report(IReadOnlyDictionary<int, IReadOnlyList<CheckedLevel>> levels)
    {
        var verdicts = levels.Values.SelectMany(list => list).Select(level => LevelVerdict.Judge(level, BoardModel.Default)).ToList();
        Console.Write(LevelReport.Table(verdicts));
        var lost = verdicts.Where(v => !v.Winnable).ToList();
        foreach (var verdict in lost) Console.Error.WriteLine($"{verdict.Level.FileName} level {verdict.Level.Level} is not always won: {string.Join(", ", verdict.Modes)}");
        // One level that is not winnable is enough for exit code 1, though the table is printed
        // either way.
        return lost.Count == 0 ? 0 : 1;
    }

    static int Fail(IEnumerable<string> problems)
    {
        foreach (var problem in problems) Console.Error.WriteLine(problem);
        return 1;
    }
}
