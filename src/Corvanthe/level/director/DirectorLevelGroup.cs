using Corvanthe.Level.Tables;
using Corvanthe.Sdk;

namespace Corvanthe.Level.Director;

/// <summary>
/// What the level group (the remote "level_test" value: a number and optional letters) decides
/// in the director: which kind rule the tanks follow, and whether pacing runs.
/// </summary>
public static class DirectorLevelGroup
{
    public const string PacingLetters = "a";

    /// <summary>Groups 5 and 6 weigh order kinds; every other group follows the point bands.</summary>
    public static bool UsesOrderWeights() => LevelTableSources.LevelGroup() is 5 or 6;

    /// <summary>Pacing runs only when the letters after the group number are exactly "a".</summary>
    public static bool HasPacing() => Letters() == PacingLetters;

    static string Letters() => SDKManager.HasInstance ? SDKManager.Instance!.LevelTestEx : "";
}
