using System.Text.RegularExpressions;
using Corvanthe.Engine;

namespace Corvanthe.LevelBot;

/// <summary>
/// Reads level and bubble files from a content folder's "levels/" (the files the asset builder
/// packs). A location is a plain file name; anything else is refused rather than read.
/// </summary>
public sealed partial class ContentLevelTexts(string contentFolder)
{
    readonly string levelsFolder = Path.Combine(contentFolder, "levels");

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex PlainName();

    public void Load(string location, Action<string> onLoaded, Action<string> onFailed)
    {
        if (!PlainName().IsMatch(location))
        {
            onFailed($"'{location}' is not a level file name");
            return;
        }
        var path = Path.Combine(levelsFolder, location + ".json");
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException e) { onFailed($"level file '{path}' cannot be read: {e.Message}"); return; }
        catch (UnauthorizedAccessException e) { onFailed($"level file '{path}' cannot be read: {e.Message}"); return; }
        onLoaded(text);
    }

    /// <summary>The content folder of the repository that holds this program (found above its binaries).</summary>
    public static string FindContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvanthe.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no Corvanthe.sln above " + AppContext.BaseDirectory);
    }
}
