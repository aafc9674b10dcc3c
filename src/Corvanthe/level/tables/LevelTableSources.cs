using Corvanthe.Sdk;

namespace Corvanthe.Level.Tables;

/// <summary>
/// Reads the text asset at a location and calls exactly one of the two actions, normally on a
/// later frame: the text, or a readable reason why there is none. The loader owns whatever asset
/// handle it takes and releases it before handing the text on.
/// </summary>
public delegate void TextAssetLoader(string location, Action<string> onLoaded, Action<string> onFailed);

/// <summary>
/// What the level tables take from outside: the reader of their level and bubble files, and the
/// level group that decides which level files and element column apply.
/// </summary>
public static class LevelTableSources
{
    public const int OverseasLevelGroup = 0;

    /// <summary>The reader of level and bubble files; until it is set every load fails with a clear error.</summary>
    public static TextAssetLoader? LoadText { get; set; }

    /// <summary>
    /// The current level group: the remote "level_test" number of the SDK facade (the overseas
    /// group before the facade exists). Read at every lookup, so a change takes effect at once.
    /// </summary>
    public static Func<int> LevelGroup { get; set; } = () => SDKManager.HasInstance ? SDKManager.Instance!.LevelTest : OverseasLevelGroup;

    internal static void ReadText(string location, Action<string> onLoaded, Action<string> onFailed)
    {
        if (LoadText is { } loader) loader(location, onLoaded, onFailed);
        else onFailed($"no text loader is set to read '{location}'");
    }
}
