/*
 * Draws one racer's lane and moves its fish along it. The constructor collects the lane's nodes
 * and skeletons; Refresh then sets the name, avatar, trophy and score, shifts the lane's marks and
 * places the fish between them. When the score has grown since LastScore the fish is tweened, and
 * each tween update goes to ShowFinishAsItPasses, which starts the trophy's finish for the local
 * player. Release ends the view by destroying its lane node.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;

namespace Corvanthe.Events.Race;

/// <summary>
/// One swimming lane of the weekend race: the racer's avatar and name, its trophy while it holds
/// a prize place, and its fish, which swims from the mark of the score the panel showed last to
/// the mark of the score it has now, or past the finish once the racer reached the target.
/// </summary>
public sealed class Activity1PlayerView
{
    public const float FinishSwimSeconds = 1.5f;
    /// <summary>
    /// Added to half the panel width: a width of 1000 puts a finished fish at x = 700.
    /// </summary>
    const float BeyondFinishMargin = 200f;

    readonly Node lane;
    readonly RectTransform? head, trophy, fish, start, end;
    readonly Node? otherBg, selfBg;
    readonly Label? otherName, selfName, scoreText;
    readonly ISkeletonView? trophySpine, starSpine, fishSpine;
    readonly AvatarView? avatar;
    /// <summary>
    /// Latch for ShowFinishAsItPasses, which runs on every tween update; once set, it stays set for
    /// the life of this view.
    /// </summary>
    bool finishShown;

    public Activity1PlayerView(Node lane, int sortingOrder)
    {
        this.lane = lane;
        head = lane.Find<RectTransform>("Head");
        trophy = lane.Find<RectTransform>("Trophy");
        fish = lane.Find<RectTransform>("Fish");
        start = lane.Find<RectTransform>("Start");
        end = lane.Find<RectTransform>("End");
        otherBg = lane.Find("Lane");
        selfBg = lane.Find("LaneSelf");
        otherName = lane.Find<Label>("Head/TxtName_SkipFont");
        selfName = lane.Find<Label>("Head/TxtName_Self");
        foreach (var name in new[] { otherName, selfName })
            if (name != null) name.Style = PlayerNames.Style(name.Style);
        trophySpine = RaceSkeletons.Find(lane, "Trophy/SpineTrophy");
        starSpine = RaceSkeletons.Find(lane, "Trophy/SpineStar");
        fishSpine = RaceSkeletons.Find(lane, "Fish/SpineFish");
        scoreText = lane.Find<Label>("Fish/Score/TxtScore");
        RaceSkeletons.SortAbove(lane.Find("Fish/Score"), sortingOrder);
        RaceSkeletons.SortAbove(trophy?.Node, sortingOrder);
        if (lane.Find<RectTransform>("Head/HeadItem") is { } headItem) avatar = new AvatarView(headItem, followPlayer: false);
    }

    public Node Node => lane;
    internal RectTransform? Fish => fish;
    internal RectTransform? Start => start;
    internal RectTransform? End => end;
    internal Node? Trophy => trophy?.Node;
    internal ISkeletonView? TrophySpine => trophySpine;
    internal ISkeletonView? StarSpine => starSpine;
    internal ISkeletonView? FishSpine => fishSpine;
    internal Label? ScoreText => scoreText;
    internal bool FinishShown => finishShown;

    /// <param name="unused">Kept for the shared lane call; the lane does not read it.</param>
    public void Refresh(ActivityPlayerInfo racer, int target, int rank, int unused, int prizePlaces, float panelWidth)
    {
        bool local = RaceFishAnimations.IsLocal(racer);
        ShowRacer(racer, local);
        // The last prize place still counts: with 3 places, rank 3 shows the trophy with "start_3"
        // and "standby_3", while rank 4 hides it.
        if (rank > prizePlaces) NodeUtil.SetActiveSafe(trophy?.Node, false);
        else
        {
            NodeUtil.SetActiveSafe(trophy?.Node, true);
            string place = rank.ToString(CultureInfo.InvariantCulture);
            RaceSkeletons.Play(trophySpine, "start_" + place, false, "standby_" + place);
        }

        // the lanes fan out a little, lane by lane
        int k = racer.ID;
        // Must run before startX and step are computed, because the fish is placed from the
        // shifted marks. For ID 2, start moves by -20 and end by 30, so the swimming stretch grows
        // by 50.
        Shift(head, -10f * k);
        Shift(trophy, 15f * k);
        Shift(start, -10f * k);
        Shift(end, 15f * k);

        if (scoreText != null) scoreText.Text = racer.Score.ToString(CultureInfo.InvariantCulture);
        if (fish == null || start == null || end == null) return;
        float startX = start.AnchoredPosition.X;
        // Distance per point. With start at -300, end at 300 and a target of 30 it is 20, so a
        // score of 12 sits at -60. The Max keeps a target of 0 from dividing by zero.
        float step = (end.AnchoredPosition.X - startX) / Math.Max(1, target);
        float beyondFinish = panelWidth * 0.5f + BeyondFinishMargin;
        float y = fish.AnchoredPosition.Y;
        string rest = RaceFishAnimations.Rest(racer);

        if (racer.LastScore < racer.Score)
        {
            bool arrives = racer.Score >= target;
            // The mark of the new score: where the swim stops short of the target, or the x that
            // sets off the trophy once the target is reached. A score above the target puts it
            // beyond the end mark.
            float finishX = startX + step * racer.Score;
            string swim = RaceFishAnimations.Swim(racer);
            fish.AnchoredPosition = new Vector2(startX + step * racer.LastScore, y);
            // An arriving fish swims for a fixed time; otherwise the tween takes its length from
            // the swim animation, so both end together.
            float seconds = arrives ? FinishSwimSeconds : RaceSkeletons.Duration(fishSpine, swim, FinishSwimSeconds);
            fish.AnchorTo(new Vector2(arrives ? beyondFinish : finishX, y), seconds)
                .BoundTo(lane)
                .WhenUpdated(() => ShowFinishAsItPasses(arrives && local, finishX, rank));
            RaceSkeletons.Play(fishSpine, swim, false, rest);
            return;
        }
        // No new points, so the fish is put in place without a swim.
        if (racer.Score < target) fish.AnchoredPosition = new Vector2(startX + step * racer.Score, y);
        else
        {
            fish.AnchoredPosition = new Vector2(beyondFinish, y);
            // Undoes the activation above: the local player's trophy is hidden once the finish was
            // reached in an earlier showing, while other racers keep theirs.
            if (local) NodeUtil.SetActiveSafe(trophy?.Node, false);
        }
        RaceSkeletons.Play(fishSpine, rest, true);
    }

    void ShowRacer(ActivityPlayerInfo racer, bool local)
    {
        NodeUtil.SetActiveSafe(otherName?.Node, !local);
        NodeUtil.SetActiveSafe(selfName?.Node, local);
        NodeUtil.SetActiveSafe(otherBg, !local);
        NodeUtil.SetActiveSafe(selfBg, local);
        if (!local)
        {
            if (otherName != null) otherName.Text = racer.Name;
            avatar?.SetHead(racer.HeadId);
            avatar?.SetFrame(racer.FrameId);
            return;
        }
        // The local racer's name comes from the player's own record, not from the racer entry, and
        // is blank when there is no record.
        var player = ClientDataManager.Instance?.GetData<PlayerDataModel>()?.PlayerData;
        if (selfName != null) selfName.Text = player?.Name ?? "";
        avatar?.Refresh();
    }

    /// <summary>The player's fish crossing the finish mark sets off the trophy's finish, once.</summary>
    void ShowFinishAsItPasses(bool watch, float finishX, int rank)
    {
        // The fish heads for a point past the panel's edge, so its position is compared on each
        // update to catch the moment it reaches finishX.
        if (!watch || finishShown || lane.IsDestroyed || fish == null || fish.AnchoredPosition.X < finishX) return;
        string name = "finish_" + rank.ToString(CultureInfo.InvariantCulture);
        RaceSkeletons.Play(trophySpine, name, false);
        RaceSkeletons.Play(starSpine, name, false);
        finishShown = true;
    }

    static void Shift(RectTransform? rect, float dx)
    {
        if (rect != null) rect.AnchoredPosition += new Vector2(dx, 0f);
    }

    public void Release()
    {
        avatar?.Release();
        // The avatar is released first, as its node sits under the lane; the check covers a lane
        // that was already destroyed elsewhere.
        if (!lane.IsDestroyed) lane.Destroy();
    }
}
