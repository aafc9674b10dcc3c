using Corvanthe.Events.Challenge;

namespace Corvanthe.Level.Screens;

/// <summary>
/// What the level's end screens need of the challenge: the loss of a running attempt and the map
/// that replays a pending step. A test of the screens alone may put its own in their place.
/// </summary>
public sealed class LevelScreenSeams
{
    /// <summary>A level given up ends a running challenge attempt.</summary>
    public Action LoseChallenge { get; set; } = ChallengeLevelResult.Lose;

    /// <summary>
    /// Shows the challenge's pending step, if any, in the given mode (<see cref="ChallengePanelMode.Pass"/>
    /// after a win, <see cref="ChallengePanelMode.Lose"/> after a loss) and runs the action when it
    /// closes; false when there is nothing to show.
    /// </summary>
    public Func<ChallengePanelMode, Action, bool> ShowChallengeResult { get; set; } = ChallengeLevelResult.Show;
}
