namespace Corvanthe.Engine;

/// <summary>
/// Where the player's files live: saves, logs, settings. Follows the XDG base directory rules
/// on Linux; the folder can be moved by <c>CORVANTHE_DATA_DIR</c> or <see cref="Override"/>
/// (tests and several profiles).
/// </summary>
public static class UserPaths
{
    public const string EnvironmentVariable = "CORVANTHE_DATA_DIR";
    static string? overridden;

    public static void Override(string? folder) => overridden = folder;

    public static string DataFolder
    {
        get
        {
            var folder = ChosenFolder;
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>The folder <see cref="DataFolder"/> uses, without creating it.</summary>
    public static string ChosenFolder
    {
        get
        {
            var folder = overridden ?? Environment.GetEnvironmentVariable(EnvironmentVariable);
            if (!string.IsNullOrEmpty(folder)) return folder;
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg)
                ? xdg
                : OperatingSystem.IsWindows()
                    ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "corvanthe");
        }
    }

    public static string LogFolder => Path.Combine(DataFolder, "logs");
}
