using Corvanthe.Core.UI;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Guide;
using Corvanthe.Level.Hud;

namespace Corvanthe.Level.Screens;

/// <summary>
/// The level's screens in the game, through the panel manager: the HUD, the guide, the revive
/// offer, the fail screen, the rating prompt and the win screen. The toasts and the extra-tank
/// offer are still the plain ones.
/// </summary>
public sealed class GameLevelScreens : ILevelScreens
{
    readonly PlainLevelScreens plain = new();

    /// <summary>What the end screens use of systems that join separately.</summary>
    public LevelScreenSeams Seams { get; } = new();

    /// <summary>Opens the HUD; a level without the panel manager (a bare test board) goes on at once.</summary>
    public void OpenLevelPanel(Action onOpen)
    {
        if (UIManager.Instance is not { } panels)
        {
            plain.OpenLevelPanel(onOpen);
            return;
        }
        LevelPanelOpening.Open(panels, onOpen);
    }

    public System.Numerics.Vector2? NetButtonScreenPoint => UIPanelLevel.NetButtonScreenPoint;

    /// <summary>The level is being taken apart: its end screens go with it.</summary>
    public void CloseLevelScreens()
    {
        plain.CloseLevelScreens();
        if (UIManager.Instance is not { } panels) return;
        panels.CloseUI<UIPanelRevive>();
        panels.CloseUI<UIPanelFail>();
        panels.CloseUI<UIPanelEvaluate>();
        panels.CloseUI<UIPanelWin>();
        panels.CloseUI<UIPanelLevel>();
        panels.CloseUI<UIPanelGuide>();
        panels.CloseUI<UIPanelSetting>();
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
