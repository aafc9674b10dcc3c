using Corvanthe.Engine;
using Corvanthe.Level.Controller;

namespace Corvanthe.LevelBot;

/// <summary>How one try went: won or not, the taps, the simulated seconds from the start of play, and why it ended.</summary>
public readonly record struct TryOutcome(bool Won, int Taps, float Seconds, string Stop);

/// <summary>
/// Plays one try of the level a <see cref="LevelController"/> runs, through pointer taps on the
/// headless host: it looks at the board through the <see cref="LevelBoardQuery"/> and taps where
/// the fish <see cref="BotStrategy"/> picks is. Whoever set the level up starts it and decides what
/// a win or a loss leads to; the try ends at the win (<see cref="LevelController.LevelWon"/>), when
/// <c>stopReason</c> names a reason, when the level starts again without a win (the screens gave a
/// retry), or when time runs out.
/// </summary>
public sealed class TryPlayer(HeadlessHost host, LevelController level, LevelBoardQuery query, Func<string?>? stopReason = null)
{
    /// <summary>Simulated seconds between a tap and the next look at the board.</summary>
    const float TapGap = 0.3f;
    const float WaitStep = 0.5f;
    /// <summary>Seconds with nothing to tap before the bot parks a fish in the last empty slot.</summary>
    const float StuckSeconds = 3f;
    /// <summary>Beyond the level's own time a try is given up (the level timer normally ends it first).</summary>
    const float TimeMargin = 60f;
    const int StartFrames = 1200;

    bool won, startedAgain;

    /// <summary>Waits for play to begin, then plays until the try ends.</summary>
    public TryOutcome Play()
    {
        if (!host.RunUntil(() => query.IsPlaying, StartFrames)) return new TryOutcome(false, 0, 0f, "did not start");

        won = startedAgain = false;
        level.LevelWon += OnWon;
        level.LevelStarted += OnStarted;
        try
        {
            return PlayToTheEnd();
        }
        finally
        {
            level.LevelWon -= OnWon;
            level.LevelStarted -= OnStarted;
        }
    }

    void OnWon(int _) => won = true;

    void OnStarted() => startedAgain = true;

    TryOutcome PlayToTheEnd()
    {
        int startFrame = host.FramesRun;
        float limit = level.GetLevelTime() + TimeMargin;
        float Elapsed() => (host.FramesRun - startFrame) * host.FrameSeconds;
        int taps = 0;
        float idle = 0f;
        string? stop = null;
        while (stop == null)
        {
            if (won) stop = "won";
            else if (stopReason?.Invoke() is { } reason) stop = reason;
            else if (startedAgain) stop = "started again";
            else if (Elapsed() >= limit) stop = "out of time";
            else if (!query.IsPlaying) host.RunSeconds(WaitStep);
            else if (BotStrategy.Choose(BoardSnapshot.Of(query), mayFillLastSlot: idle >= StuckSeconds) is { } fish)
            {
                host.Tap(fish.ScreenPosition);
                host.RunFrames(2);
                host.RunSeconds(TapGap);
                taps++;
                idle = 0f;
            }
            else
            {
                host.RunSeconds(WaitStep);
                idle += WaitStep;
            }
        }
        return new TryOutcome(won, taps, Elapsed(), stop);
    }
}
