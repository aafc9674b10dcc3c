using Corvanthe.Core.Config;
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Checking;
using Corvanthe.LevelGenerator.Generation;

namespace Corvanthe.LevelGenerator.Output;

/// <summary>
/// The level folder of the content: the plan, the seven level files and the bubble files they
/// name. Renders generated levels to file texts, writes them, tells how the folder differs from
/// them, and reads the shipped files back.
/// </summary>
public sealed class LevelContent(string folder)
{
    public const string PlanFile = "plan.json";
    const string BubbleFilePattern = "Bubble_*.json";

    public string Folder { get; } = folder;

    public string PlanPath => Path.Combine(Folder, PlanFile);

    /// <summary>File name to text for every file the generated levels make.</summary>
    public static SortedDictionary<string, string> Render(IReadOnlyDictionary<int, List<GeneratedLevel>> files)
    {
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        for (int key = 0; key < LevelConfigTable.LevelFiles.Count; key++)
        {
            var levels = files.TryGetValue(key, out var list) ? list : [];
            texts[LevelConfigTable.LevelFiles[key] + ".json"] = LevelFileWriter.LevelFile(levels.Select(l => l.Config));
            foreach (var level in levels) texts[level.Config.BubbleDataStr + ".json"] = LevelFileWriter.BubbleFile(level.Records);
        }
        return texts;
    }

    /// <summary>Writes every rendered file and removes bubble files that no level names any more.</summary>
    public void Write(IReadOnlyDictionary<string, string> texts)
    {
        Directory.CreateDirectory(Folder);
        foreach (var (name, text) in texts) File.WriteAllText(Path.Combine(Folder, name), text, LevelFileWriter.Encoding);
        foreach (var stale in StaleBubbleFiles(texts)) File.Delete(Path.Combine(Folder, stale));
    }

    /// <summary>Why the folder does not hold exactly the rendered files; empty when it does.</summary>
    public List<string> Differences(IReadOnlyDictionary<string, string> texts)
    {
        var differences = new List<string>();
        foreach (var (name, text) in texts)
        {
            string path = Path.Combine(Folder, name);
            if (!File.Exists(path)) differences.Add($"{name} is missing");
            else if (File.ReadAllText(path, LevelFileWriter.Encoding) != text) differences.Add($"{name} differs from what the plan generates");
        }
        differences.AddRange(StaleBubbleFiles(texts).Select(name => $"{name} is named by no level"));
        return differences;
    }

    IEnumerable<string> StaleBubbleFiles(IReadOnlyDictionary<string, string> texts) =>
        Directory.Exists(Folder)
            ? Directory.EnumerateFiles(Folder, BubbleFilePattern).Select(Path.GetFileName).OfType<string>().Where(name => !texts.ContainsKey(name)).Order(StringComparer.Ordinal)
            : [];

    /// <summary>The shipped levels by level file key, read the way the game reads them.</summary>
    public SortedDictionary<int, IReadOnlyList<CheckedLevel>> ReadShipped()
    {
        var files = new SortedDictionary<int, IReadOnlyList<CheckedLevel>>();
        for (int key = 0; key < LevelConfigTable.LevelFiles.Count; key++)
        {
            var levels = ConfigJson.ParseRows<LevelConfig>(File.ReadAllText(Path.Combine(Folder, LevelConfigTable.LevelFiles[key] + ".json")));
            files[key] = levels.Select(level => new CheckedLevel(key, level,
                ConfigJson.ParseRows<BubbleConfig>(File.ReadAllText(Path.Combine(Folder, level.BubbleDataStr + ".json"))))).ToList();
        }
        return files;
    }

    /// <summary>content/levels of the repository that holds the working folder.</summary>
    public static LevelContent FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Corvanthe.sln"))) return new LevelContent(Path.Combine(dir.FullName, "content", "levels"));
        }
        throw new DirectoryNotFoundException($"no repository (Corvanthe.sln) above {start}; pass --content");
    }
}
