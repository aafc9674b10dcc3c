/*
 * Supplies the weekend race's header and lanes to the shared panel flow. The base class calls
 * ShowHeader, ReleaseLanes and BuildLanes in that order on each refresh, so the badge slides in
 * again and the lanes are made afresh each time. The lane list owns the views built from the
 * template until ReleaseLanes empties it.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Events.Race;

/// <summary>The weekend race: one horizontal swimming lane per racer, the stage badge sliding in from the left.</summary>
public sealed class UIPanelActivity1 : RacePanel
{
    public const float BadgeFromX = -300f;
    public const float BadgeSlideSeconds = 0.5f;

    readonly List<Activity1PlayerView> lanes = [];
    RectTransform? badge;
    Node? template;

    protected override string TextsPath => "Root/Top";
    protected override string TitlePath => "Root/Top/SpineTitle";

    internal IReadOnlyList<Activity1PlayerView> Lanes => lanes;
    internal RectTransform? Badge => badge;

    public override void OnInit()
    {
        badge = Node.Find<RectTransform>("Root/Stage");
        template = Node.Find("Root/Content/ActivityPlayerItem1");
        base.OnInit();
    }

    protected override void ShowHeader(ActivityData data)
    {
        if (StageText != null) StageText.Text = data.Stage.ToString(CultureInfo.InvariantCulture);
        if (badge == null) return;
        // A refresh can arrive during the half-second slide; the old tween is stopped so that two
        // do not move the badge at once.
        Tweens.StopAll(badge);
        // The start position is set before the tween, which then runs from -300 to 0 while Y stays
        // as laid out.
        badge.AnchoredPosition = badge.AnchoredPosition with { X = BadgeFromX };
        badge.AnchorTo(badge.AnchoredPosition with { X = 0f }, BadgeSlideSeconds).WithEase(Easing.OutCubic).BoundTo(Node);
    }

    protected override void BuildLanes(ActivityData data, int sortingOrder)
    {
        if (template == null || Content == null) return;
        // The template serves only as a pattern and stays hidden, which is why each clone is
        // switched on below.
        NodeUtil.SetActiveSafe(template, false);
        int places = data.GetPrizePlaces();
        // Falls back to 0 when the root has no rectangle; each lane receives the same width.
        float width = Root?.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        int target = data.GetTargetScore();
        foreach (var racer in data.Players)
        {
            var node = Node.Instantiate(template, Content);
            node.SetActive(true);
            var lane = new Activity1PlayerView(node, sortingOrder);
            // The rank is looked up by racer ID because the loop follows the record's order, not
            // the ranking.
            lane.Refresh(racer, target, data.GetRank(racer.ID), 0, places, width);
            lanes.Add(lane);
        }
    }

    protected override void ReleaseLanes()
    {
        foreach (var lane in lanes) lane.Release();
        // Emptied so that the release at the panel's end does not release the same lanes again.
        lanes.Clear();
    }
}
