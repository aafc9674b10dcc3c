namespace Corvanthe.LevelGenerator.Generation;

/// <summary>What a difficulty means for the generated level: how scattered a kind's fish are and how strong the elements are.</summary>
public sealed record DifficultyProfile(
    int Spread,
    int IceCount,
    int TapeCount,
    int SecondObstacleCount,
    int KeysPerLock,
    float CountdownSeconds,
    string PointBands)
{
    /// <summary>Levels up to this one have no point bands and always start without ads' weight.</summary>
    public const int LastOnboardingLevel = 10;

    /// <summary>From this level on a hard level's chains take two keys.</summary>
    const int FirstDoubleLockLevel = 20;

    public static DifficultyProfile For(int difficulty, int level)
    {
        var profile = difficulty switch
        {
            1 => new DifficultyProfile(6, 1, 1, 1, 1, 30, ""),
            2 => new DifficultyProfile(10, 1, 2, 2, 1, 45, "0.35,0.5"),
            _ => new DifficultyProfile(15, 2, 2, 3, level >= FirstDoubleLockLevel ? 2 : 1, 60, "0.3,0.45|0.6,0.75"),
        };
        return level <= LastOnboardingLevel ? profile with { PointBands = "" } : profile;
    }
}
