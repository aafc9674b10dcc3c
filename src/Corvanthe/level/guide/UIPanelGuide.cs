using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Guide;

/// <summary>
/// The tutorial overlay of the first levels. Level 1 points at a fish and its tank, then explains
/// the board in three tap-through pages; level 2 points at the only bubble until the player has
/// emptied it, explains the holding slots on the first fish parked there, and shows the extra
/// tank when one slot is left. While a pointing step shows, the overlay catches no taps: they
/// reach the board.
/// </summary>
public sealed class UIPanelGuide : UIBase
{
    public enum UIPanelGuideType { Guide1 = 0, Guide2 = 1, Guide3 = 2, Guide4 = 3 }

    /// <summary>The level-2 guide was completed in this level attempt (process memory, cleared at every level start).</summary>
    public static bool IsHasGuide2 { get; private set; }

    /// <summary>The holding-slot guide was completed in this level attempt.</summary>
    public static bool IsHasGuide3 { get; private set; }

    /// <summary>The extra-tank guide was completed in this level attempt.</summary>
    public static bool IsHasGuide4 { get; private set; }

    /// <summary>Level 2 teaches the extra tank only while no more than the two first tanks are open.</summary>
    public const int Guide4MaxUnlockedTargets = 2;

    UIPanelGuideType guideType;
    Node? guide1Step1, guide1Step2, guide1Step3, guide1Step4, guide2Step1, guide2Step2;
    Node? guide3Step1, guide3Step2, guide4Step1, guide4Step2;
    Node? guide1Hole, guide1Hand, guide1Tank, guide2Hole, guide2Hand, guide2Tank, guide4Hole, guide4Hand;
    RectTransform? trackingRect;
    int tankFishAtShow;
    BubbleItem? trackedBubble;

    public override UILayer Layer => UILayer.LayerPop;

    public UIPanelGuideType GuideType => guideType;

    /// <summary>The step node now shown, for tests and tools; none when every step is hidden.</summary>
    public Node? VisibleStep => new[] { guide4Step2, guide4Step1, guide3Step2, guide3Step1, guide1Step1, guide1Step2, guide1Step3, guide1Step4, guide2Step1, guide2Step2 }
        .FirstOrDefault(static n => n is { ActiveSelf: true });

    /// <summary>The pointing hand of the step that shows, when that step points.</summary>
    public Node? VisibleHand => guide1Step1 is { ActiveSelf: true } ? guide1Hand : guide2Step1 is { ActiveSelf: true } ? guide2Hand : null;

    /// <summary>
    /// Clears the attempt's flags, then opens the guide of the running level: guide 1 on level 1,
    /// guide 2 on level 2 until it was done in this attempt. False when no guide opens.
    /// </summary>
    public static bool TryStartGuide()
    {
        ResetGuide();
        if (LevelController.Current is not { } level || UIManager.Instance is not { } panels) return false;
        var type = level.GetLevel() switch
        {
            1 => UIPanelGuideType.Guide1,
            2 when !IsHasGuide2 => UIPanelGuideType.Guide2,
            _ => (UIPanelGuideType?)null,
        };
        if (type == null) return false;
        panels.OpenUI<UIPanelGuide>(null, [type.Value]);
        return true;
    }

    /// <summary>
    /// A fish was parked in a holding slot: on level 2 the holding-slot guide, once per attempt. It
    /// waits while the bubble guide still points, so that guide can finish and let the level go on.
    /// </summary>
    public static bool TryStartGuide3()
    {
        if (IsHasGuide3 || LevelController.Current is not { } level || level.GetLevel() != 2) return false;
        return TryOpenAfterGuide2(UIPanelGuideType.Guide3);
    }

    /// <summary>One holding slot is left: on level 2 with no more than two tanks open, the extra-tank guide, once per attempt.</summary>
    public static bool TryStartGuide4()
    {
        if (IsHasGuide4 || LevelController.Current is not { } level || level.GetLevel() != 2) return false;
        if (level.CountUnlockedTargets() > Guide4MaxUnlockedTargets) return false;
        return TryOpenAfterGuide2(UIPanelGuideType.Guide4);
    }

    static bool TryOpenAfterGuide2(UIPanelGuideType type)
    {
        if (UIManager.Instance is not { } panels || IsOpening) return false;
        var open = panels.GetUI<UIPanelGuide>();
        if (open != null && open.guideType != type && open.VisibleStep != null) return false;
        if (open?.guideType == type) return false;
        panels.OpenUI<UIPanelGuide>(null, [type]);
        return true;
    }

    /// <summary>The guide asked for is still being loaded.</summary>
    public static bool IsOpening => UIManager.Instance?.IsLoadingUI<UIPanelGuide>() == true;

    public static void ResetGuide() => IsHasGuide2 = IsHasGuide3 = IsHasGuide4 = false;

    public override void OnInit()
    {
        base.OnInit();
        guide1Step1 = Root?.Find("Guide1Step1");
        guide1Step2 = Root?.Find("Guide1Step2");
        guide1Step3 = Root?.Find("Guide1Step3");
        guide1Step4 = Root?.Find("Guide1Step4");
        guide2Step1 = Root?.Find("Guide2Step1");
        guide2Step2 = Root?.Find("Guide2Step2");
        guide1Hole = guide1Step1?.Find("Mask/Guide1Step1UnMask");
        guide1Hand = guide1Step1?.Find("Guide1Step1Hand");
        guide1Tank = guide1Step1?.Find("Guide1Step1Tank");
        guide2Hole = guide2Step1?.Find("Mask/Guide2Step1UnMask");
        guide2Hand = guide2Step1?.Find("Guide2Step1Hand");
        guide2Tank = guide2Step1?.Find("Guide2Step1Tank");
        guide3Step1 = Root?.Find("Guide3Step1");
        guide3Step2 = Root?.Find("Guide3Step2");
        guide4Step1 = Root?.Find("Guide4Step1");
        guide4Step2 = Root?.Find("Guide4Step2");
        guide4Hole = guide4Step2?.Find("Mask/Guide4Step2UnMask");
        guide4Hand = guide4Step2?.Find("Guide4Step2Hand");
        trackingRect = guide1Step1?.GetComponent<RectTransform>();
        Bind("Guide1Step2/BtnGuide1Step2", () => Swap(guide1Step2, guide1Step3));
        Bind("Guide1Step3/BtnGuide1Step3", () => Swap(guide1Step3, guide1Step4));
        Bind("Guide1Step4/BtnGuide1Step4", FinishGuide1);
        Bind("Guide2Step2/BtnGuide2Step2", FinishGuide2);
        Bind("Guide3Step1/BtnGuide3Step1", () => Swap(guide3Step1, guide3Step2));
        Bind("Guide3Step2/BtnGuide3Step2", FinishGuide3);
        UIUtil.AddClick(Root?.Find<Button>("Guide4Step1/BtnGuide4Step1"), () => Swap(guide4Step1, guide4Step2));
    }

    void Bind(string path, Action action) =>
        UIUtil.AddClick(Root?.Find<Button>(path), action, true, AudioConst.Sound_Click, false);

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        guideType = args.OfType<UIPanelGuideType>().FirstOrDefault();
        var level = LevelController.Current;
        tankFishAtShow = level == null ? 0 : FishInTanks(level);
        trackedBubble = null;
        NodeUtil.SetActiveSafe(guideType switch
        {
            UIPanelGuideType.Guide2 => guide2Step1,
            UIPanelGuideType.Guide3 => guide3Step1,
            UIPanelGuideType.Guide4 => guide4Step1,
            _ => guide1Step1,
        }, true);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (LevelController.Current is not { } level || level.LevelState == EGameState.None)
        {
            // the level was left, lost or is being rebuilt: the guide goes with it
            CloseSelf();
            return;
        }
        if (guideType == UIPanelGuideType.Guide1 && guide1Step1 is { ActiveSelf: true })
        {
            if (FishInTanks(level) > tankFishAtShow) ShowGuide1Step2();
            else PointAtFirstBubble(level, guide1Hole, guide1Hand, guide1Tank);
        }
        else if (guideType == UIPanelGuideType.Guide2 && guide2Step1 is { ActiveSelf: true } && level.GetLevel() == 2)
        {
            var bubbles = level.GetBubbleItems();
            if (trackedBubble != null && !bubbles.Contains(trackedBubble)) ShowGuide2Step2();
            else PointAtFirstBubble(level, guide2Hole, guide2Hand, guide2Tank);
        }
        else if (guideType == UIPanelGuideType.Guide4 && guide4Step2 is { ActiveSelf: true }) PointAtLockedTank(level);
    }

    /// <summary>The hole and the hand mark the first locked tank, the one a tap opens.</summary>
    void PointAtLockedTank(LevelController level)
    {
        var tank = level.Targets.FirstOrDefault(static t => !t.IsUnLock);
        if (tank == null) return;
        var screen = level.WorldToScreen(tank.Node.Position);
        Place(guide4Hole, screen);
        Place(guide4Hand, screen);
    }

    /// <summary>The extra-tank offer opened, or the tank refused: the guide's last step ends it.</summary>
    public void HideGuide4Step2()
    {
        if (guideType != UIPanelGuideType.Guide4 || guide4Step2 is not { ActiveSelf: true }) return;
        IsHasGuide4 = true;
        CloseSelf();
    }

    /// <summary>A tapped fish found a tank: the pointing step gives way to the first page.</summary>
    public void ShowGuide1Step2()
    {
        if (guideType == UIPanelGuideType.Guide1 && guide1Step1 is { ActiveSelf: true }) Swap(guide1Step1, guide1Step2);
    }

    /// <summary>The pointed bubble has released all its fish and left the board.</summary>
    public void ShowGuide2Step2()
    {
        if (guideType == UIPanelGuideType.Guide2 && guide2Step1 is { ActiveSelf: true }) Swap(guide2Step1, guide2Step2);
    }

    /// <summary>The hole follows the first bubble, the hand its first fish, the tank mark the tank that fish would go to (hidden when none would take it).</summary>
    void PointAtFirstBubble(LevelController level, Node? hole, Node? hand, Node? tankMark)
    {
        var bubbles = level.GetBubbleItems();
        if (bubbles.Count == 0 || trackingRect == null) return;
        var bubble = bubbles[0];
        trackedBubble = bubble;
        var fish = bubble.FishItems.FirstOrDefault(static f => f != null);
        if (fish == null) return;
        Place(hole, level.WorldToScreen(bubble.Node.Position));
        Place(hand, level.WorldToScreen(fish.Node.Position));
        var tank = level.FindOpenTarget(fish.FishType);
        NodeUtil.SetActiveSafe(tankMark, tank != null);
        if (tank != null) Place(tankMark, level.WorldToScreen(tank.Node.Position));
    }

    void Place(Node? node, Vector2 screen)
    {
        if (node == null || trackingRect == null) return;
        var local = trackingRect.ScreenToLocal(screen, Boot.HasInstance ? Boot.Instance?.UICamera : null);
        node.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }

    static int FishInTanks(LevelController level) =>
        level.Targets.Sum(static t => t.FishItems.Count(static f => f != null));

    static void Swap(Node? from, Node? to)
    {
        NodeUtil.SetActiveSafe(from, false);
        NodeUtil.SetActiveSafe(to, true);
    }

    /// <summary>Guide 1 saves no flag: level 1 is the tutorial, and every start of it shows the guide.</summary>
    void FinishGuide1() => CloseSelf();

    void FinishGuide3()
    {
        IsHasGuide3 = true;
        CloseSelf();
    }

    void FinishGuide2()
    {
        IsHasGuide2 = true;
        CloseSelf();
    }
}
