/*
 * Shows what the player won and hands it over on a tap. OnShow works out Share from the record,
 * fills the labels, builds the heads of the other players and lets PlayReveal animate them in; the
 * last step of that sequence sets CanTap. HandleMaskClick then runs Pay, the coin animation and
 * its sounds, and Leave closes this panel and UIPanelChallenge when the animation is done. The
 * callback given to Open waits in a static field, since the panel is opened through the UI
 * manager, and Leave runs it.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Challenge;

/// <summary>
/// The payout of a won attempt: the pool, the player's share and the other survivors who split
/// it. The first tap after the reveal pays the prize the record still owes (so a prize is paid
/// once, whenever the screen is reached), rains coins and then leaves the way the map was opened.
/// </summary>
public sealed class UIPanelChallengeReward : UIBase
{
    public const string SplitKey = "你将和其他{0}位玩家平分！";
    public const string TextAnimationPrefix = "start_";
    public const string CoinAnimation = "standby_1";
    public const string Reason = "UnderwaterChallenge";
    const float SoundGap = 0.1f;
    const float OtherHeadScale = 0.5f;

    /// <summary>
    /// Shared by the class rather than held per panel: Open overwrites it, so a second Open before
    /// Leave replaces the first callback.
    /// </summary>
    static Action? onClose;

    Node? goldItem, rewardNode, goldNode, selfHead, decNode, otherHeads, continueText, headTemplate;
    Label? poolText, shareText, decText;
    ISkeletonView? textSkeleton, coinSkeleton;
    GoldCountView? goldCount;
    AvatarView? selfAvatar;
    readonly List<AvatarView> otherAvatars = [];
    readonly List<Node> otherHeadNodes = [];
    Tween sequence;
    /// <summary>
    /// Latches on the first accepted tap and is reset in OnShow; CanTap stays true after the tap,
    /// so this flag is what blocks a second run of the payout.
    /// </summary>
    bool tapped;

    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    /// <summary>The coins shown as the player's share.</summary>
    internal int Share { get; private set; }
    internal bool CanTap { get; private set; }
    internal bool IsTapped => tapped;
    internal Label? ShareText => shareText;
    internal Label? DecText => decText;
    internal Node? GoldItem => goldItem;
    internal IReadOnlyList<Node> OtherHeads => otherHeadNodes;
    internal ISkeletonView? TextSkeleton => textSkeleton;

    /// <summary>Opens the payout; <paramref name="close"/> runs once it has paid and closed.</summary>
    public static void Open(Action? close)
    {
        onClose = close;
        UIManager.Instance?.OpenUI<UIPanelChallengeReward>();
    }

    public override void OnInit()
    {
        base.OnInit();
        goldItem = Node.Find("Root/GoldItem");
        rewardNode = Node.Find("Root/Reward");
        poolText = Node.Find<Label>("Root/Reward/Gold/TxtGold");
        goldNode = Node.Find("Root/Gold");
        shareText = Node.Find<Label>("Root/Gold/TxtRewardGold");
        selfHead = Node.Find("Root/SelfHead");
        // The player's own head doubles as the template that BuildOtherHeads copies for the other
        // players.
        headTemplate = Node.Find("Root/SelfHead/HeadItem");
        decNode = Node.Find("Root/TxtDec");
        decText = decNode?.GetComponent<Label>();
        otherHeads = Node.Find("Root/OtherHead");
        continueText = Node.Find("Root/TxtContinue");
        textSkeleton = Node.Find("Root/SpineText")?.GetComponent<ISkeletonView>();
        coinSkeleton = Node.Find("Root/SpineGold")?.GetComponent<ISkeletonView>();
        if (goldItem?.GetComponent<RectTransform>() is { } counter) goldCount = new GoldCountView(counter, withAddButton: true);
        if (headTemplate?.GetComponent<RectTransform>() is { } head) selfAvatar = new AvatarView(head, followPlayer: true);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        tapped = false;
        CanTap = false;
        NodeUtil.SetActiveSafe(goldItem, false);
        NodeUtil.SetActiveSafe(coinSkeleton?.Node, false);
        var data = ChallengeScreens.Record;
        var players = data?.Players ?? [];
        // A prize still owed shows its stored amount; otherwise the share is worked out from the
        // pool, and without a record it is 0. It is read here, before Pay takes the prize from the
        // record. Pay adds what TakePrize returns, not this figure.
        Share = data == null ? 0 : data.HasPrize() ? data.PrizeShare : data.ShareOfPool();
        if (poolText != null) poolText.Text = ChallengeScreens.GoldCount.ToString(CultureInfo.InvariantCulture);
        // One entry is taken off for the player: 5 entries give 4 others, and an empty list is
        // held at 0 instead of -1.
        if (decText != null) decText.Text = LocalizationUtil.GetText(SplitKey, Math.Max(0, players.Count - 1));
        SetShare(0);
        PlayTitle();
        selfAvatar?.Refresh();
        // The heads must exist before PlayReveal, which adds a scale tween for each node in
        // otherHeadNodes.
        BuildOtherHeads(players);
        otherHeads?.GetComponent<SimpleHorizontalLayout>()?.UpdateLayout();
        PlayReveal();
        if (SDKManager.HasInstance && data != null)
            SDKManager.Instance?.activity_complete(ChallengeScreens.ActivityName, ChallengeScreens.PlayerLevel, data.JoinNumber, data.Level, "1", Share);
    }

    /// <summary>The ribbon of the title drops in with the animation of the shown language.</summary>
    void PlayTitle()
    {
        if (textSkeleton == null) return;
        NodeUtil.SetActiveSafe(textSkeleton.Node, true);
        string language = LocalizationManager.HasInstance ? LocalizationManager.Instance!.GetELocalizationType() : "en";
        SkeletonPlay.Restart(textSkeleton, TextAnimationPrefix + language, false);
    }

    /// <summary>
    /// Rebuilds the row from nothing, so showing the panel again doesn't pile up heads. Copies
    /// start at zero scale for PlayReveal to grow.
    /// </summary>
    void BuildOtherHeads(List<ChallengePlayerInfo> players)
    {
        ReleaseOtherHeads();
        if (otherHeads == null || headTemplate == null) return;
        foreach (var player in players)
        {
            if (player.ID == 0) continue;
            var copy = Node.Instantiate(headTemplate, otherHeads);
            copy.Name = $"Head_{player.ID}";
            copy.LocalScale = Vector3.Zero;
            otherHeadNodes.Add(copy);
            // The node is already in otherHeadNodes, so a copy without a RectTransform is still
            // animated and later destroyed; it just gets no avatar.
            if (copy.GetComponent<RectTransform>() is not { } rect) continue;
            var avatar = new AvatarView(rect, followPlayer: false);
            avatar.SetHead(player.HeadId);
            avatar.SetFrame(player.FrameId);
            otherAvatars.Add(avatar);
        }
    }

    void PlayReveal()
    {
        sequence.Stop();
        foreach (var node in new[] { rewardNode, goldNode, selfHead, continueText })
            if (node != null) node.LocalScale = Vector3.Zero;
        if (decNode != null) decNode.LocalScale = Vector3.One;
        var steps = Tweens.Sequence();
        if (rewardNode != null) steps.At(0f, rewardNode.ScaleTo(Vector3.One, 0.5f).WithEase(Easing.OutBack));
        if (goldNode != null) steps.At(0.2f, goldNode.ScaleTo(Vector3.One, 0.5f).WithEase(Easing.OutBack));
        // The count runs from 0.3 to 1.3 seconds and ends together with the continue text, which
        // starts at 0.8 and takes 0.5.
        steps.At(0.3f, Tweens.Int(0, Share, 1f, SetShare));
        if (selfHead != null) steps.At(0.4f, selfHead.ScaleTo(Vector3.One, 0.5f).WithEase(Easing.OutBack));
        foreach (var head in otherHeadNodes) steps.At(0.6f, head.ScaleTo(new Vector3(OtherHeadScale, OtherHeadScale, 1f), 0.3f).WithEase(Easing.OutBack));
        if (continueText != null) steps.At(0.8f, continueText.ScaleTo(Vector3.One, 0.5f).WithEase(Easing.OutBack));
        sequence = steps.Wait(1.3f).Call(() => CanTap = true).Tween.BoundTo(Node);
    }

    void SetShare(int coins)
    {
        if (shareText != null) shareText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    public override void HandleMaskClick()
    {
        if (!CanTap || tapped) return;
        tapped = true;
        Pay();
        NodeUtil.SetActiveSafe(goldItem, true);
        goldCount?.Refresh();
        var audio = AudioManager.HasInstance ? AudioManager.Instance : null;
        audio?.PlaySound(AudioConst.Sound_CoinCollect, 0f);
        NodeUtil.SetActiveSafe(coinSkeleton?.Node, true);
        var rain = SkeletonPlay.Restart(coinSkeleton, CoinAnimation, false);
        // Fits the coin sound to the animation at one per 0.1 seconds, rounded down: 1.25 seconds
        // give 12 repeats. A missing skeleton gives a length of 0 and so no repeats.
        int repeats = (int)((coinSkeleton?.Animator.DurationOf(CoinAnimation) ?? 0f) / SoundGap);
        if (repeats > 0) audio?.PlaySoundByCount(AudioConst.Sound_CoinCollect, repeats, SoundGap);
        SkeletonPlay.WhenDone(rain, Leave);
    }

    /// <summary>Pays what the record owes; nothing when the prize was paid already.</summary>
    static void Pay()
    {
        int coins = ChallengeScreens.Record?.TakePrize() ?? 0;
        if (coins <= 0)
        {
            Log.Info("[UIPanelChallengeReward] no challenge prize is owed; nothing paid");
            return;
        }
        ClientDataManager.Instance?.GetData<ItemDataModel>()?.AddItem(ItemConfigTable.Coin, coins, Reason);
    }

    void Leave()
    {
        // The end of the animation can come after the panel has been destroyed, so this is checked
        // before anything is closed.
        if (IsDestroyed) return;
        CloseSelf();
        UIManager.Instance?.CloseUI<UIPanelChallenge>();
        // The field is cleared before the call, so a callback that calls Open again keeps its new
        // callback instead of losing it.
        var close = onClose;
        onClose = null;
        close?.Invoke();
    }

    void ReleaseOtherHeads()
    {
        // Avatars are released while their nodes still exist, then the nodes go; with both lists
        // cleared, a second call finds nothing to do.
        foreach (var avatar in otherAvatars) avatar.Release();
        otherAvatars.Clear();
        foreach (var node in otherHeadNodes) node.Destroy();
        otherHeadNodes.Clear();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        sequence.Stop();
        ReleaseOtherHeads();
        selfAvatar?.Release();
        goldCount?.Release();
    }
}
