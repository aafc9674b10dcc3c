/*
 * Builds one cell per reward and either lists them in a dialog or moves them with tweens. The
 * static openers set Mode before OpenUI, because OnShow reads it to pick the parent of new cells;
 * the reward list travels as the first show argument. AnimationOpen leaves the cells on the arch
 * until AnimationClose flies them off, while PlayAnimation flies them straight from the start
 * point. Both flights end in Finish, which closes the panel and then reports completion. Cells and
 * rewards are matched by index throughout.
 */
using System.Collections;
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Data.Views;

public enum RewardShowType
{
    Default = 0,
    Animation = 1,
}

/// <summary>
/// Shows rewards just received: as a dialog with a list of cells (<see cref="RewardShowType.Default"/>),
/// or as cells that spring out of a start point onto an arch, wait there, then fly into the
/// screen's counters and close the panel (<see cref="RewardShowType.Animation"/>).
/// </summary>
public sealed class UIPanelReward : UIBase
{
    /// <summary>
    /// Turns a distance in anchored units into seconds: 200 units take 0.2 s, while 450 would take
    /// 0.45 s and are cut to LongestSpread.
    /// </summary>
    public const float DistanceDivisor = 1000f;
    public const float LongestSpread = 0.3f;
    public const float FlightSeconds = 0.4f;
    public const float PunchStrength = 0.3f;
    public const float PunchSeconds = 0.3f;
    public const float ClosingDelay = 0.3f;
    /// <summary>
    /// The pause after each cell, the last one included. In a flight the last cell therefore has
    /// 0.1 + ClosingDelay 0.3 = 0.4 s before the panel closes, which equals FlightSeconds; change
    /// these three together.
    /// </summary>
    public const float CellInterval = 0.1f;
    const float ArchScale = 1.5f;
    const float LandedScale = 0.5f;

    RectTransform? defaultRoot;
    RectTransform? defaultContent;
    Button? closeButton;
    Button? confirmButton;
    RectTransform? animationRoot;
    Image? animationBlocker;
    RectTransform? cellTemplate;
    List<RewardInfo>? rewards;
    readonly List<RewardItemView> cells = [];

    /// <summary>The mode of the next and the current show; every opener sets it first.</summary>
    public static RewardShowType Mode { get; set; }

    /// <summary>
    /// Mode is static and outlives any one panel, so a reset action is registered to bring it back
    /// to the dialog.
    /// </summary>
    static UIPanelReward() => SingletonReset.Register(() => Mode = RewardShowType.Default);

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => Mode == RewardShowType.Default ? UIAnimationType.Scale : UIAnimationType.None;
    public override bool IsShowBlackMask => Mode == RewardShowType.Default;
    public override bool IsHandleMaskClick => true;

    public IReadOnlyList<RewardItemView> Cells => cells;

    // ---------- openers ----------

    public static void DefaultOpen(List<RewardInfo> rewards)
    {
        Mode = RewardShowType.Default;
        UIManager.Instance?.OpenUI<UIPanelReward>(null, [rewards]);
    }

    public static void AnimationOpen(List<RewardInfo> rewards, Node? start, Action? openComplete,
        float minAncPosX, float maxAncPosX, float minAncPosY, float maxAncPosY)
    {
        Mode = RewardShowType.Animation;
        // The panel is looked up when the callback runs; OnShow must have built the cells by then,
        // since the routine moves whatever cells exist.
        UIManager.Instance?.OpenUI<UIPanelReward>(
            () => UIManager.Instance?.GetUI<UIPanelReward>()?.StartOpenAnimation(start, openComplete, minAncPosX, maxAncPosX, minAncPosY, maxAncPosY),
            [rewards]);
    }

    /// <summary>
    /// Skips the arch: the cells appear at the start point in full size and leave for the counters
    /// one after another.
    /// </summary>
    public static void PlayAnimation(List<RewardInfo> rewards, Node? start, Node? defaultTarget, Node? goldTarget, Action? complete)
    {
        Mode = RewardShowType.Animation;
        UIManager.Instance?.OpenUI<UIPanelReward>(() =>
        {
            if (UIManager.Instance?.GetUI<UIPanelReward>() is { } panel) panel.StartRoutine(panel.PlayRoutine(start, defaultTarget, goldTarget, complete));
        }, [rewards]);
    }

    /// <summary>
    /// Flies the cells of the open panel to their targets and closes it. With no panel open there
    /// is nothing to fly, and <paramref name="complete"/> is called at once, so a caller that
    /// waits for it goes on.
    /// </summary>
    public static void AnimationClose(Node? defaultTarget, Node? goldTarget, Node? avatarTarget, Action? complete)
    {
        if (UIManager.Instance?.GetUI<UIPanelReward>() is { } panel)
        {
            panel.StartRoutine(panel.CloseRoutine(defaultTarget, goldTarget, avatarTarget, complete));
            return;
        }
        complete?.Invoke();
    }

    public void StartOpenAnimation(Node? start, Action? openComplete, float minAncPosX, float maxAncPosX, float minAncPosY, float maxAncPosY) =>
        StartRoutine(OpenRoutine(start, openComplete, minAncPosX, maxAncPosX, minAncPosY, maxAncPosY));

    // ---------- panel ----------

    public override void OnInit()
    {
        base.OnInit();
        FindComponents();
        NodeUtil.SetActiveSafe(cellTemplate, false);
        UIUtil.AddClick(closeButton, CloseSelf, true, AudioConst.Click, true);
        UIUtil.AddClick(confirmButton, CloseSelf, true, AudioConst.Click, true);
    }

    void FindComponents()
    {
        defaultRoot = Node.Find<RectTransform>("Root/Default");
        defaultContent = Node.Find<RectTransform>("Root/Default/Content");
        closeButton = Node.Find<Button>("Root/Default/BtnClose");
        confirmButton = Node.Find<Button>("Root/Default/BtnConfirm");
        animationRoot = Node.Find<RectTransform>("Root/Animation");
        // The same node as animationRoot, taken as an Image so that BlockInput can switch its
        // raycasting.
        animationBlocker = Node.Find<Image>("Root/Animation");
        cellTemplate = Node.Find<RectTransform>("Root/Reward");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Without arguments the earlier list stays in use; a first argument of another type gives
        // null, and BuildCells then does nothing.
        if (args.Length > 0) rewards = args[0] as List<RewardInfo>;
        bool animation = Mode == RewardShowType.Animation;
        NodeUtil.SetActiveSafe(defaultRoot, !animation);
        NodeUtil.SetActiveSafe(animationRoot, animation);
        BuildCells(animation ? animationRoot : defaultContent);
    }

    /// <summary>One cell per reward, reusing the cells of an earlier show of this panel by index; each shows a single reward.</summary>
    void BuildCells(RectTransform? parent)
    {
        if (rewards == null || cellTemplate == null || parent == null) return;
        for (int i = 0; i < rewards.Count; i++)
        {
            if (i >= cells.Count)
            {
                var copy = Node.Instantiate(cellTemplate.Node, parent.Node);
                cells.Add(new RewardItemView(copy));
            }
            // Needed for new and reused cells alike: the template was hidden in OnInit before
            // being copied, and Fly hides a cell once it has landed.
            NodeUtil.SetActiveSafe(cells[i].Node, true);
            cells[i].SetRewards([rewards[i]]);
        }
    }

    public override void OnRelease()
    {
        base.OnRelease();
        foreach (var cell in cells)
        {
            cell.Release();
            // Tweens are stopped before the node is destroyed, so none goes on driving a node that
            // is gone.
            cell.Node.StopTweens();
            cell.Node.Destroy();
        }
        cells.Clear();
    }

    // ---------- animation ----------

    /// <summary>The cells' places on the arch, as anchored positions in the animation root.</summary>
    public static Vector2[] ComputeArc(int count, float minAncPosX, float maxAncPosX, float minAncPosY, float maxAncPosY)
    {
        // With no cells the arch is empty; OpenRoutine reads arc[0] only inside its loop over the
        // cells, so it never indexes this array.
        if (count <= 0) return [];
        // A single cell would make the division below 0/0. It sits at x 0 whatever the x range,
        // halfway up: y from 100 to 300 gives 200.
        if (count == 1) return [new Vector2(0f, (minAncPosY + maxAncPosY) / 2f)];
        var positions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // t runs evenly from 0 to 1 and the half sine lifts the middle. Five cells with x from
            // -200 to 200 and y from 0 to 100 stand at x -200, -100, 0, 100, 200 and y 0, 71, 100,
            // 71, 0. The clamp on rise removes the tiny negative value that the float sine gives
            // at pi.
            float t = Math.Clamp(i / (float)(count - 1), 0f, 1f);
            float rise = Math.Clamp(MathF.Sin(t * MathF.PI), 0f, 1f);
            positions[i] = new Vector2(minAncPosX + (maxAncPosX - minAncPosX) * t, minAncPosY + (maxAncPosY - minAncPosY) * rise);
        }
        return positions;
    }

    IEnumerator OpenRoutine(Node? start, Action? openComplete, float minAncPosX, float maxAncPosX, float minAncPosY, float maxAncPosY)
    {
        BlockInput(true);
        var arc = ComputeArc(cells.Count, minAncPosX, maxAncPosX, minAncPosY, maxAncPosY);
        var origin = start is { IsDestroyed: false } ? start.Position : Vector3.Zero;
        foreach (var cell in cells)
        {
            // The position must be set before the loop below, which measures each cell's distance
            // from here. Scale zero keeps a cell unseen until its turn.
            cell.Node.Position = origin;
            cell.Node.LocalScale = Vector3.Zero;
        }
        float spread = 0f;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            // Measured to the first place on the arch for every cell, not to the cell's own place,
            // so the duration does not grow along the arch.
            spread = Math.Min(Vector2.Distance(cell.Rect.AnchoredPosition, arc[0]) / DistanceDivisor, LongestSpread);
            cell.Node.ScaleTo(ArchScale, spread).WithEase(Easing.Linear);
            var node = cell.Node;
            cell.Rect.AnchorTo(arc[i], spread).WithEase(Easing.Linear)
                .WhenCompleted(() => node.PunchLocalScale(new Vector3(PunchStrength), PunchSeconds, 1, 0f));
            yield return new WaitForSeconds(CellInterval);
        }
        // The loop has already waited CellInterval after the last cell, so that part is taken off.
        // With a spread of 0.3 the wait is 0.3 + 0.3 - 0.1 = 0.5 s, which lets the last cell
        // arrive and finish its punch; with no cells it is 0.2 s.
        yield return new WaitForSeconds(cells.Count == 0 ? ClosingDelay - CellInterval : spread + ClosingDelay - CellInterval);
        openComplete?.Invoke();
        BlockInput(false);
    }

    IEnumerator CloseRoutine(Node? defaultTarget, Node? goldTarget, Node? avatarTarget, Action? complete)
    {
        BlockInput(true);
        for (int i = 0; i < cells.Count; i++)
        {
            // Cells kept from an earlier show can outnumber the rewards, hence the bounds check;
            // such a cell gets id 0.
            int itemId = rewards != null && i < rewards.Count ? rewards[i].ItemId : 0;
            var target = itemId switch
            {
                ItemConfigTable.Avatar => avatarTarget,
                ItemConfigTable.Coin => goldTarget,
                _ => defaultTarget,
            };
            Fly(cells[i], target);
            yield return new WaitForSeconds(CellInterval);
        }
        yield return Finish(complete);
    }

    IEnumerator PlayRoutine(Node? start, Node? defaultTarget, Node? goldTarget, Action? complete)
    {
        BlockInput(true);
        var origin = start is { IsDestroyed: false } ? start.Position : Vector3.Zero;
        foreach (var cell in cells)
        {
            cell.Node.Position = origin;
            // Full size from the start, unlike OpenRoutine, because Fly only shrinks; a reused
            // cell may still have its landed scale.
            cell.Node.LocalScale = Vector3.One;
        }
        for (int i = 0; i < cells.Count; i++)
        {
            // This path has no avatar target, so everything but coins goes to defaultTarget.
            bool coins = rewards != null && i < rewards.Count && rewards[i].ItemId == ItemConfigTable.Coin;
            Fly(cells[i], coins ? goldTarget : defaultTarget);
            yield return new WaitForSeconds(CellInterval);
        }
        yield return Finish(complete);
    }

    IEnumerator Finish(Action? complete)
    {
        yield return new WaitForSeconds(ClosingDelay);
        // No yield stands between closing and the callback, so complete runs even if closing ends
        // the panel's routines.
        CloseSelf();
        complete?.Invoke();
    }

    /// <summary>Shrinks the cell into the target; on arrival the target gets a punch (unless it has gone) and the cell hides.</summary>
    static void Fly(RewardItemView cell, Node? target)
    {
        var node = cell.Node;
        // The destination is fixed at launch, so a target that moves later is not followed. With
        // no target the cell shrinks where it stands.
        var destination = target is { IsDestroyed: false } ? target.Position : node.Position;
        node.ScaleTo(LandedScale, FlightSeconds).WithEase(Easing.InBack);
        node.MoveTo(destination, FlightSeconds).WithEase(Easing.InBack).WhenCompleted(() =>
        {
            // Checked again because the target may be destroyed during the flight.
            if (target is { IsDestroyed: false })
            {
                // Cells land 0.1 s apart but a punch lasts 0.3 s, so the previous one is often
                // still running. Stopping it and going back to scale 1 keeps punches from piling
                // up; the target is taken to rest at scale 1.
                target.StopTweens();
                target.LocalScale = Vector3.One;
                target.PunchLocalScale(new Vector3(PunchStrength), PunchSeconds, 1, 0f);
            }
            NodeUtil.SetActiveSafe(node, false);
        });
    }

    /// <summary>
    /// While on, the animation root's image catches pointer input. OpenRoutine turns it off after
    /// openComplete; the two flying routines leave it on because they end by closing the panel.
    /// </summary>
    void BlockInput(bool block)
    {
        if (animationBlocker != null) animationBlocker.RaycastTarget = block;
    }
}
