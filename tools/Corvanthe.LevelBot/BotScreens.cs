using Corvanthe.Level.Controller;

namespace Corvanthe.LevelBot;

/// <summary>
/// The level's screens as the bot sees them: nothing is shown, a revive offer is recorded and
/// holds play, and a win leaves the board as it is (the bot hears of it through
/// <see cref="LevelController.LevelWon"/>); the bot decides what comes next, a retry for a revive
/// offer. The extra-tank offer is declined, since it stands for a paid help.
/// </summary>
public sealed class BotScreens : ILevelScreens
{
    public UIPanelReviveReason? ReviveReason { get; private set; }

    public bool IsGuideOpen => false;
    public bool IsHasGuide2 => true;

    public void Reset() => ReviveReason = null;

    public void OpenLevelPanel(Action onOpen) => onOpen();
    public void CloseLevelScreens() { }
    public void ShowTip(string text, float seconds) { }

    public void OpenRevive(LevelController level, UIPanelReviveReason reason)
    {
        ReviveReason = reason;
        level.PausePlay(this);
    }

    public void OpenWin(LevelController level) { }

    public void OpenUnlockTarget(LevelController level, Action unlock, Action close) => close();
}
