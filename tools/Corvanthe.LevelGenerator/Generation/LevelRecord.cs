using System.Globalization;
using Corvanthe.Level.Tables;
using Corvanthe.LevelGenerator.Plan;

namespace Corvanthe.LevelGenerator.Generation;

/// <summary>The level record of a planned level.</summary>
public static class LevelRecord
{
    /// <summary>Where branch obstacles go, in the order a level takes them: type, x_y, angle, x scale.</summary>
    static readonly string[] branchSpots = ["1,-3.4_-2.0,20,1", "2,3.4_-0.5,-20,1", "1,-3.6_1.2,15,0.8", "2,3.6_2.4,-15,0.8"];

    public static LevelConfig Make(int fileKey, PlannedLevel plan, DifficultyProfile profile)
    {
        bool onboarding = plan.Level <= DifficultyProfile.LastOnboardingLevel;
        int branches = plan.Count(EPlayType.BranchObstacle);
        if (branches > branchSpots.Length) throw new GenerationException($"{branches} branch obstacles; the board has spots for {branchSpots.Length}");
        return new LevelConfig
        {
            LevelID = plan.Level,
            BubbleDataStr = GeneratedLevel.BubbleFileName(fileKey, plan.Level),
            LevelTime = plan.Time,
            PointRangeStr = profile.PointBands,
            NoAdWeight = onboarding ? 1f : 0.5f,
            OneAdWeight = onboarding ? 0f : 0.3f,
            TwoAdWeight = onboarding ? 0f : 0.2f,
            ThreeAdWeight = 0f,
            LevelDifficulty = plan.Difficulty,
            CountdownTargetProgress = Countdowns(plan.Count(EPlayType.CountdownOrder), profile.CountdownSeconds),
            IsFishRay = plan.Has(EPlayType.RayFish),
            BranchObstacle = string.Join("|", branchSpots.Take(branches)),
        };
    }

    /// <summary>Countdown tanks spread over the first two thirds of the bubble progress.</summary>
    static string Countdowns(int count, float seconds) =>
        string.Join("|", Enumerable.Range(1, count).Select(k =>
            string.Create(CultureInfo.InvariantCulture, $"{Math.Round(0.15 + 0.5 * k / (count + 1), 2)},{seconds}")));
}
