/*
 * Ties a column node to the racer it shows. The constructor looks up the column's parts by path,
 * and a missing part leaves its field null and its step skipped. Refresh draws a racer through
 * ShowRacer, then either stands the fish at its goal and calls ShowClaim at once, or starts a
 * flight whose completion calls ShowClaim. ShowClaim decides for itself whether the button may
 * appear. Release ends the view, and a completion that arrives later is stopped by the destroyed
 * check in ShowClaim.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;

namespace Corvanthe.Events.Race;

/// <summary>
/// One flying column of the weekday race: the racer's avatar and name at its foot, its fish,
/// which flies up from the mark of the score the panel showed last to the mark of its score now
/// (out over the top once it reached the target), and, over the winner's column, the claim button.
/// </summary>
public sealed class Activity2PlayerView
{
    public const float FinishFlySeconds = 1.5f;
    public const float AboveFinishY = 700f;
    public const float ClaimDropFromY = 900f;
    public const float ClaimRestY = 523f;
    public const float ClaimDropSeconds = 0.5f;

    readonly Node column;
    readonly RectTransform? fish, start, end;
    readonly Node? spineRoot, score, self, other, finish, otherBg, selfBg;
    readonly Label? scoreText, selfName, otherName;
    readonly ISkeletonView? fishSpine, finishSpine;
    readonly Button? claimButton;
    readonly AvatarView? avatar;

    public Activity2PlayerView(Node column, int sortingOrder)
    {
        this.column = column;
        fish = column.Find<RectTransform>("Fish");
        start = column.Find<RectTransform>("Start");
        end = column.Find<RectTransform>("End");
        spineRoot = column.Find("Fish/SpineRoot");
        fishSpine = RaceSkeletons.Find(column, "Fish/SpineRoot/SpineFish");
        score = column.Find("Fish/Score");
        scoreText = column.Find<Label>("Fish/Score/TxtScore");
        self = column.Find("Head/Self");
        other = column.Find("Head/Other");
        selfName = column.Find<Label>("Head/Self/TxtName_Self");
        otherName = column.Find<Label>("Head/Other/TxtName_SkipFont");
        foreach (var name in new[] { otherName, selfName })
            if (name != null) name.Style = PlayerNames.Style(name.Style);
        otherBg = column.Find("Column");
        selfBg = column.Find("ColumnSelf");
        finish = column.Find("SpineFinish");
        finishSpine = finish?.GetComponent<ISkeletonView>();
        claimButton = column.Find<Button>("BtnClaim");
        RaceSkeletons.SortAbove(score, sortingOrder);
        if (column.Find<RectTransform>("Head/HeadItem") is { } headItem) avatar = new AvatarView(headItem, followPlayer: false);
        UIUtil.AddClick(claimButton, OnClickClaim, true, AudioConst.Click, withScale: false);
    }

    public Node Node => column;
    internal RectTransform? Fish => fish;
    internal RectTransform? Start => start;
    internal RectTransform? End => end;
    internal Node? SpineRoot => spineRoot;
    internal Node? Score => score;
    internal Label? ScoreText => scoreText;
    internal Button? ClaimButton => claimButton;
    internal Node? Finish => finish;
    internal ISkeletonView? FishSpine => fishSpine;

    /// <param name="prizePlaces">Kept for the shared lane call; only first place wins a column's claim.</param>
    public void Refresh(ActivityPlayerInfo racer, int target, int rank, bool finished, int prizePlaces, int stage)
    {
        // Stage 2 enlarges the fish to 1.1 and stage 3 to 1.2; at any other stage the scale the
        // node already has is kept.
        if (spineRoot != null && stage is 2 or 3) spineRoot.LocalScale = new Vector3(stage == 3 ? 1.2f : 1.1f, stage == 3 ? 1.2f : 1.1f, 1f);
        bool local = RaceFishAnimations.IsLocal(racer);
        ShowRacer(racer, local);
        NodeUtil.SetActiveSafe(score, !(rank == 1 && finished));
        // Button and glow start hidden on each refresh, so only ShowClaim brings them up, after
        // the fish has reached its goal.
        NodeUtil.SetActiveSafe(claimButton?.Node, false);
        NodeUtil.SetActiveSafe(finish, false);

        if (scoreText != null) scoreText.Text = racer.Score.ToString(CultureInfo.InvariantCulture);
        // Without the fish or either mark no height can be worked out; names and score are already
        // drawn, and neither the flight nor the claim follows.
        if (fish == null || start == null || end == null) return;
        float startY = start.AnchoredPosition.Y;
        // Height gained per point, with the divisor held at 1 or more so a zero target cannot
        // divide by zero. With marks at -300 and 300 and a target of 30, a step is 20, and a score
        // of 12 lies at -300 + 240 = -60.
        float step = (end.AnchoredPosition.Y - startY) / Math.Max(1, target);
        float x = fish.AnchoredPosition.X;
        bool arrived = racer.Score >= target;
        // A racer at or past the target leaves the scale between the marks and goes to the fixed
        // height, so points beyond the target do not change the goal.
        float goalY = arrived ? AboveFinishY : startY + step * racer.Score;
        string rest = RaceFishAnimations.Rest(racer);

        // No gain since the last showing, or a last score above the present one: the fish is
        // placed without a flight, so it never flies downwards.
        if (racer.LastScore >= racer.Score)
        {
            fish.AnchoredPosition = new Vector2(x, goalY);
            RaceSkeletons.Play(fishSpine, rest, true);
            ShowClaim(racer, rank, finished);
            return;
        }
        string fly = RaceFishAnimations.Fly(racer);
        // The flight starts from the old mark: with a step of 20 from -300, going from 10 to 14
        // points moves the fish from -100 to -20.
        fish.AnchoredPosition = new Vector2(x, startY + step * racer.LastScore);
        // An ordinary flight lasts as long as its animation, so movement and wing beats end
        // together; the flight over the top has its own fixed time.
        float seconds = arrived ? FinishFlySeconds : RaceSkeletons.Duration(fishSpine, fly, FinishFlySeconds);
        fish.AnchorTo(new Vector2(x, goalY), seconds).BoundTo(column).WhenCompleted(() => ShowClaim(racer, rank, finished));
        // The flying animation plays once and the resting one is queued behind it as a loop.
        RaceSkeletons.Play(fishSpine, fly, false, rest);
    }

    /// <summary>Over the player's own column, once the player won the stage: the claim button drops in under the finish glow.</summary>
    public void ShowClaim(ActivityPlayerInfo racer, int rank, bool finished)
    {
        // The destroyed check matters because this also runs as a tween's completion, when the
        // column may already be gone.
        if (rank != 1 || !finished || !RaceFishAnimations.IsLocal(racer) || column.IsDestroyed) return;
        if (claimButton?.Node.GetComponent<RectTransform>() is not { } rect) return;
        NodeUtil.SetActiveSafe(claimButton.Node, true);
        // Lifted to 900 before the tween starts, so the button drops to 523 and overshoots
        // slightly before settling; X stays as laid out.
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = ClaimDropFromY };
        rect.AnchorTo(rect.AnchoredPosition with { Y = ClaimRestY }, ClaimDropSeconds).WithEase(Easing.OutBack).BoundTo(column);
        NodeUtil.SetActiveSafe(finish, true);
        RaceSkeletons.Play(finishSpine, "standby", true);
    }

    void ShowRacer(ActivityPlayerInfo racer, bool local)
    {
        NodeUtil.SetActiveSafe(other, !local);
        NodeUtil.SetActiveSafe(self, local);
        NodeUtil.SetActiveSafe(otherBg, !local);
        NodeUtil.SetActiveSafe(selfBg, local);
        if (!local)
        {
            if (otherName != null) otherName.Text = racer.Name;
            avatar?.SetHead(racer.HeadId);
            avatar?.SetFrame(racer.FrameId);
            return;
        }
        // The player's own name comes from the profile, not from the race record, and is empty
        // while no profile data is loaded.
        if (selfName != null) selfName.Text = ClientDataManager.Instance?.GetData<PlayerDataModel>()?.PlayerData.Name ?? "";
        avatar?.Refresh();
    }

    void OnClickClaim()
    {
        UIManager.Instance?.CloseUI<UIPanelActivity2>();
        RaceScreens.OpenReward();
    }

    public void Release()
    {
        // The avatar is released while its node still exists; the column may have been destroyed
        // along with its parent, hence the check.
        avatar?.Release();
        if (!column.IsDestroyed) column.Destroy();
    }
}
