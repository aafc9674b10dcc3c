namespace Corvanthe.LevelRules.Model;

/// <summary>The regular fish kinds: 1 to 24, matching the fish art.</summary>
public static class KindIds
{
    public const int RegularKinds = Corvanthe.Level.Tables.FishTypes.RegularKindCount;

    public static bool IsArt(int kind) => kind is >= 1 and <= RegularKinds;
}
