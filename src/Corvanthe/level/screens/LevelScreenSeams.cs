using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Screens;

/// <summary>
/// What the level's end screens need from systems that join the game separately: the
/// challenge's loss and pending result. Each default does the safe thing until its system
/// connects here.
/// </summary>
public sealed class LevelScreenSeams
{
    /// <summary>A level given up ends a running challenge attempt.</summary>
    public Action LoseChallenge { get; set; } = static () =>
    {
        if (ClientDataManager.HasInstance) ClientDataManager.Instance?.GetData<ChallengeDataModel>()?.Data.Lose();
    };

    /// <summary>
    /// Shows the challenge's pending result, if any, in the given mode ("Pass" after a win, "Lose"
    /// after a loss) and runs the action when it closes; false when there is nothing to show.
    /// </summary>
    public Func<string, Action, bool> ShowChallengeResult { get; set; } = static (_, _) => false;
}
