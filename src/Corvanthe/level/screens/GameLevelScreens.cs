using System.Collections;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Guide;
using Corvanthe.Level.Hud;

namespace Corvanthe.Level.Screens;

/// <summary>
/// The level's screens in the game, through the panel manager: the HUD with its opening, the
/// booster and element introductions, the guide, the booster and extra-tank offers, the revive
/// offer, the fail screen, the rating prompt, the win screen and the toasts.
/// </summary>
public sealed class GameLevelScreens : ILevelScreens
{
    /// <summary>How long a level that has no opening animation waits before its pop-ups.</summary>
    public const float OpeningSeconds = 1f;

    readonly LevelTipTexts tipTexts = new();

    /// <summary>What the end screens use of systems that join separately.</summary>
    public LevelScreenSeams Seams { get; } = new();

    /// <summary>Opens the HUD; a level without the panel manager (a bare test board) goes on at once.</summary>
    public void OpenLevelPanel(Action onOpen)
    {
        if (UIManager.Instance is not { } panels)
        {
            onOpen();
            return;
        }
        LevelPanelOpening.Open(panels, onOpen);
    }

    public System.Numerics.Vector2? NetButtonScreenPoint => UIPanelLevel.NetButtonScreenPoint;

    public IEnumerator PlayOpening(LevelController level)
    {
        if (UIManager.Instance?.GetUI<UIPanelLevel>() is { } hud && hud.TryStartOpeningAnimation())
        {
            while (!hud.IsOpeningAnimationComplete && !hud.IsDestroyed) yield return null;
        }
        else yield return new WaitForSeconds(OpeningSeconds);
    }

    public IEnumerator ShowStartTips(LevelController level)
    {
        if (UIManager.Instance is not { } panels) yield break;
        if (UIPanelItemTip.TryOpen()) yield return WaitOpenThenClosed<UIPanelItemTip>(panels);
        if (UIPanelPlayPop.TryOpen(level.GetLevel())) yield return WaitOpenThenClosed<UIPanelPlayPop>(panels);
        if (UIPanelGuide.TryStartGuide())
            while (panels.IsLoadingUI<UIPanelGuide>()) yield return null;
    }

    static IEnumerator WaitOpenThenClosed<T>(UIManager panels) where T : UIBase
    {
        while (panels.IsLoadingUI<T>()) yield return null;
        while (panels.GetUI<T>() != null) yield return null;
    }

    /// <summary>The level is being taken apart: its screens go with it.</summary>
    public void CloseLevelScreens()
    {
        if (UIManager.Instance is not { } panels) return;
        panels.CloseUI<UIPanelRevive>();
        panels.CloseUI<UIPanelFail>();
        panels.CloseUI<UIPanelEvaluate>();
        panels.CloseUI<UIPanelWin>();
        panels.CloseUI<UIPanelItemTip>();
        panels.CloseUI<UIPanelPlayPop>();
        panels.CloseUI<UIPanelLevelItem>();
        panels.CloseUI<UIPanelUnlockTarget>();
        panels.CloseUI<UIPanelLevel>();
        panels.CloseUI<UIPanelGuide>();
        panels.CloseUI<UIPanelSetting>();
    }

    /// <summary>A guide shows or is being loaded: the clock already stands still while it loads.</summary>
    public bool IsGuideOpen => UIManager.Instance?.GetUI<UIPanelGuide>() != null || UIPanelGuide.IsOpening;

    public bool IsHasGuide2 => UIPanelGuide.IsHasGuide2;

    public void ShowTip(string text, float seconds) => UIUtil.ShowTip(tipTexts.Translate(text), seconds);

    public void OpenRevive(LevelController level, UIPanelReviveReason reason) => UIPanelRevive.Open(level, reason, Seams);

    /// <summary>The rating prompt when its rule allows, which opens the win screen as it closes; else the win screen at once.</summary>
    public void OpenWin(LevelController level)
    {
        if (!UIPanelEvaluate.TryOpen(level, level.GetLevel() - 1, Seams)) UIPanelWin.Open(level, Seams);
    }

    public void OpenFail(LevelController level) => UIPanelFail.Open(level);

    public void CloseStartTips()
    {
        if (UIManager.Instance is not { } panels) return;
        panels.CloseUI<UIPanelItemTip>();
        panels.CloseUI<UIPanelPlayPop>();
        panels.CloseUI<UIPanelGuide>();
    }

    public void SetHudMask(bool active) => UIManager.Instance?.GetUI<UIPanelLevel>()?.SetActiveMask(active);

    public void OpenBoosterOffer(LevelController level, int itemId) => UIPanelLevelItem.Open(level, itemId);

    public void OpenUnlockTarget(LevelController level, Action unlock, Action close) => UIPanelUnlockTarget.Open(level, unlock, close);
}
