using Corvanthe.Engine;

namespace Corvanthe.Core.Boot;

/// <summary>
/// Whether the game can keep its saves, settings and logs in its data folder: the folder and its
/// log folder must exist or be creatable, and a file written there must stick. Answers null when
/// they can, otherwise what is wrong, in words for the player.
/// </summary>
public static class DataFolderCheck
{
    public static string? ProblemOf(string folder)
    {
        try
        {
            if (File.Exists(folder)) return "it is a file, not a folder";
            Directory.CreateDirectory(folder);
            Directory.CreateDirectory(Path.Combine(folder, "logs"));
            string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission to write there is denied";
        }
        catch (IOException e)
        {
            return FirstFileOnThePath(folder) is { } file ? $"{file} is a file, not a folder" : e.Message;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return "it is not a usable path";
        }
    }

    /// <summary>A regular file standing where a folder of the path should be.</summary>
    static string? FirstFileOnThePath(string folder)
    {
        for (var path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
            if (File.Exists(path)) return path;
        return null;
    }
}

/// <summary>A start-up the game cannot go on from: what the player is told and the exit status.</summary>
public sealed record FatalStart(string Message)
{
    /// <summary>The data folder or the preference file cannot be used.</summary>
    public const int DataFolderExitCode = 3;

    /// <summary>Start-up did not finish: a step failed and was not retried before the game closed.</summary>
    public const int StartupFailedExitCode = 4;

    public static FatalStart DataFolder(string folder, string reason) =>
        new($"Corvanthe cannot use its data folder {folder}: {reason}. Choose another folder with --data-dir, or fix its permissions.");

    public static FatalStart PreferenceFile(string path, string reason) =>
        new($"Corvanthe cannot save your progress in {path}: {reason}. The game stops rather than play on without saving.");
}
