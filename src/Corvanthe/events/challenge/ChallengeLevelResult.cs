namespace Corvanthe.Events.Challenge;

/// <summary>What the end of a level does to the challenge: a given-up level loses the attempt, and a step still to replay opens the map.</summary>
public static class ChallengeLevelResult
{
    /// <summary>Ends a running attempt; nothing happens when none runs.</summary>
    public static void Lose() => ChallengeScreens.Record?.Lose();

    /// <summary>
    /// Opens the map to replay the step the level just took, with the action to run when it
    /// closes; false (and the action left to the caller) when no step waits.
    /// </summary>
    public static bool Show(ChallengePanelMode mode, Action onClose)
    {
        if (ChallengeScreens.Record is not { } data || !data.ConsumePassOrLose()) return false;
        UIPanelChallenge.Open(mode, onClose);
        return true;
    }
}
