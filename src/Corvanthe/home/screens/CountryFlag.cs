using Corvanthe.Core.Resources;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The flag sprite of a country code from the leaderboard service. The code comes from outside
/// the game, so it names a sprite only when it is two letters A to Z and the package ships that
/// flag; anything else shows no flag.
/// </summary>
public static class CountryFlag
{
    public const string Prefix = "Flag_";

    /// <summary>The flag's sprite location, or null when the code names no shipped flag.</summary>
    public static string? SpriteFor(string? code, Func<string, bool> isShipped)
    {
        if (code is not { Length: 2 } || !IsLetter(code[0]) || !IsLetter(code[1])) return null;
        var location = Prefix + code;
        return isShipped(location) ? location : null;
    }

    public static string? SpriteFor(string? code) => SpriteFor(code, ResourceManager.Instance.HasAsset);

    static bool IsLetter(char c) => c is >= 'A' and <= 'Z';
}
