using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>
/// Text resources shipped inside the game, loaded by name. Until the asset package carries
/// them they are read from the content folder next to the game binary. Only the names listed
/// here resolve, so a name can never reach outside that folder.
/// </summary>
public static class BuiltInResources
{
    static readonly Dictionary<string, string> files = new(StringComparer.Ordinal)
    {
        ["ProjectConfig"] = "build/ProjectConfig.json",
        ["QVXSDKAPPGlobalConfig"] = "sdk/QVXSDKAPPGlobalConfig.json",
        ["SdkLanguageConfig"] = "sdk/SdkLanguageConfig.json",
        ["qvx_package_info"] = "sdk/qvx_package_info.txt",
        ["BootScene"] = "scenes/Boot.json",
    };

    static Func<string, string?>? replacement;

    static BuiltInResources() => SingletonReset.Register(() => replacement = null);

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The resource's text, or null when the build does not hold it.</summary>
    public static string? LoadText(string name)
    {
        if (replacement != null) return replacement(name);
        if (!files.TryGetValue(name, out var relative)) return null;
        var path = Path.Combine(ContentFolder, relative);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException e)
        {
            Log.Error($"Built-in resource {name} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Serves every resource from the given lookup instead (tests); null restores the shipped files.</summary>
    internal static void Replace(Func<string, string?>? lookup) => replacement = lookup;
}
