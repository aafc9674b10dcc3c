using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Guide;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Screens;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Bot;

/// <summary>
/// Answers the level's pop-ups the way a player who pays for nothing would, by tapping their
/// buttons: a guide's next step, a free tank, the close of an offer; and taps a collection token
/// that has come down into reach. What it tapped is kept, one entry per panel and button.
/// </summary>
public sealed class PlayerAnswers(HeadlessHost host, LevelScreensRun run)
{
    static readonly string[] offerButtons = ["Btns/BtnFree", "BtnClose", "BtnConfirm"];

    public HashSet<string> Tapped { get; } = [];

    /// <summary>The revive offer is open: the try is lost (a player who pays nothing gives up).</summary>
    public static bool IsReviveOffered => LevelScreensRun.Panels.GetUI<UIPanelRevive>() != null;

    /// <summary>Taps one answer, if anything asks for one.</summary>
    public void AnswerOne()
    {
        if (TryAnswer<UIPanelGuide>(GuideButton) || TryAnswer<UIPanelLevelItem>(OfferButton) || TryAnswer<UIPanelUnlockTarget>(OfferButton)
            || TryAnswer<UIPanelItemTip>(OfferButton) || TryAnswer<UIPanelPlayPop>(OfferButton))
            return;
        TapTokenInReach();
    }

    bool TryAnswer<T>(Func<UIBase, Button?> find) where T : UIBase
    {
        if (LevelScreensRun.Panels.GetUI<T>() is not { IsPlayShowAnimationIng: false } panel || find(panel) is not { } button) return false;
        host.Tap(run.Game.Boot.UICamera!.WorldToScreen(button.Node.Position));
        Tapped.Add($"{typeof(T).Name}/{button.Node.Name}");
        return true;
    }

    static Button? GuideButton(UIBase panel) =>
        panel.Node.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Node.Name.StartsWith("BtnGuide", StringComparison.Ordinal) && b.Node.ActiveInHierarchy);

    static Button? OfferButton(UIBase panel)
    {
        foreach (var name in offerButtons)
            if (panel.Root?.Find<Button>(name) is { Node.ActiveInHierarchy: true } button) return button;
        return null;
    }

    /// <summary>The height of the board's show line: a token above it is not yet in reach.</summary>
    static float? ShowLine() =>
        Stage.Current.Scenes.Loaded.SelectMany(s => s.Roots).Select(r => r.Find("ShowFishPos")).FirstOrDefault(n => n != null)?.Position.Y;

    void TapTokenInReach()
    {
        var level = run.Level;
        if (level.LevelState != EGameState.Gaming) return;
        foreach (var bubble in level.GetBubbleItems())
        {
            if (bubble.Node.GetComponentInChildren<FishCollectionItem>() is not { Node.ActiveInHierarchy: true } token) continue;
            if (ShowLine() is { } line && token.Node.Position.Y > line) continue;
            host.Tap(level.WorldToScreen(token.Node.Position));
            Tapped.Add("token");
            return;
        }
    }
}
