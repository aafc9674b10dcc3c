namespace Corvanthe.Level.Controller;

/// <summary>
/// One level attempt as the analytics reports describe it. <see cref="Attempts"/> counts the
/// starts of the level, this one included.
/// </summary>
public readonly record struct LevelReport(
    int Level,
    int TableLevel,
    int Attempts,
    int BoostersUsed,
    int Revives,
    int ProgressPercent,
    int LevelSeconds,
    int SecondsUsed)
{
    /// <summary>The level has been started before this attempt.</summary>
    public bool IsRetry => Attempts != 1;
}

/// <summary>
/// What a level reports and feeds to the rest of the game: the analytics reports, the
/// leaderboard, the achievements, the timed events, the cloud save and the interstitial. The
/// controller calls them at fixed points of its flow (<see cref="GameLevelFeeds"/> in the game).
/// </summary>
public interface ILevelFeeds
{
    /// <summary>The analytics play mode of the main game starts (at first launch and back home).</summary>
    void StartMainMode();

    void ReportStart(int level, int tableLevel, bool triedBefore);

    /// <summary>A won level, reported before the level number advances.</summary>
    void ReportComplete(LevelReport report);

    /// <summary>A level left for the home screen.</summary>
    void ReportQuit(LevelReport report);

    /// <summary>One more level passed, for the leaderboard; before the level number advances.</summary>
    void SubmitPass();

    /// <summary>Counts a level won at its first attempt; before the level number advances.</summary>
    void CheckOnePass();

    /// <summary>The fish-book achievement follows the new current level.</summary>
    void UpdateCollectAchievement();

    /// <summary>After a win has advanced the level: the races, the collection event, the lucky spin and the challenge, then the level's collection tokens.</summary>
    void FeedWonLevel(int collectCount);

    /// <summary>After a level jump: each timed event checks whether the new level unlocks it.</summary>
    void CheckEventUnlocks();

    void UploadCloudArchive();

    /// <summary>An interstitial may follow the level; the placement names the moment ("Win").</summary>
    void ShowInterAd(int level, string placement);
}
