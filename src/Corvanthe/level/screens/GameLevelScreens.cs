using Corvanthe.Core.UI;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Guide;

namespace Corvanthe.Level.Screens;

/// <summary>
/// The level's screens in the game: the revive offer, the fail screen, the rating prompt and the win screen through
/// the panel manager. The HUD, the guide, the toasts and the extra-tank offer are still the plain
/// ones.
/// </summary>
public sealed class GameLevelScreens : ILevelScreens
{
    readonly PlainLevelScreens plain = new();

    /// <summary>What the end screens use of systems that join separately.</summary>
    public LevelScreenSeams Seams { get; } = new();

    public void OpenLevelPanel(Action onOpen) => plain.OpenLevelPanel(onOpen);

    /// <summary>The level is being taken apart: its end screens go with it.</summary>
    public void CloseLevelScreens()
    {
        plain.CloseLevelScreens();
        if (UIManager.Instance is not { } panels) return;
        panels.CloseUI<UIPanelRevive>();
        panels.CloseUI<UIPanelFail>();
        panels.CloseUI<UIPanelEvaluate>();
        panels.CloseUI<UIPanelWin>();
    }

    /// <summary>A guide shows or is being loaded: the clock already stands still while it loads.</summary>
    public bool IsGuideOpen => UIManager.Instance?.GetUI<UIPanelGuide>() != null || UIPanelGuide.IsOpening;

    public bool IsHasGuide2 => UIPanelGuide.IsHasGuide2;

    public void ShowTip(string text, float seconds) => plain.ShowTip(text, seconds);

    public void OpenRevive(LevelController level, UIPanelReviveReason reason) => UIPanelRevive.Open(level, reason, Seams);

    /// <summary>The rating prompt when its rule allows, which opens the win screen as it closes; else the win screen at once.</summary>
    public void OpenWin(LevelController level)
    {
        if (!UIPanelEvaluate.TryOpen(level, level.GetLevel() - 1, Seams)) UIPanelWin.Open(level, Seams);
    }

    public void OpenUnlockTarget(LevelController level, Action unlock, Action close) => plain.OpenUnlockTarget(level, unlock, close);
}
