/*
 * Lets the player continue a lost level for coins or an advertisement, or give it up. Open pauses
 * the level, opens the panel and reports the failure; OnShow stores level, reason and seams, and
 * RefreshContent draws the cause and asks ReviveOffer.For which buttons to show. Both payments end
 * in ApplyRevive, then report the revive and raise the counters that shape the next offer.
 * Declining goes through the loss warning, then the challenge result if there is one, and ends at
 * the fail screen. The price label is written by RefreshButtons and read back by OnClickBuy.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Level.Screens;

/// <summary>
/// The revive offer of a lost level: it names the cause and undoes it for coins or for a rewarded
/// advertisement; declining warns once about collected tokens and a running challenge, then opens
/// the fail screen. Play stands still while it is open.
/// </summary>
public sealed class UIPanelRevive : UIBase
{
    public const string ContentPath = "Content/Revive";
    public const string RevivePlacement = "Revive";
    public const string CoinReason = "GetItem_Coin";
    /// <summary>
    /// The first placeholder takes today's watched count and the second the daily limit, so 2 of 5
    /// fills in as "Ad 2/5".
    /// </summary>
    public const string AdCountKey = "Ad {0}/{1}";
    public const string ProgressKey = "进度<color=red>{0}%</color>";
    public const string AddTimeKey = "复活并加时<color=red>({0}s)</color>";

    /// <summary>
    /// RefreshContent goes through this list to show one image and hide the others. An image named
    /// in its switch but absent here would never be switched.
    /// </summary>
    static readonly string[] reasonImages = ["ImgTime", "ImgClear", "ImgTarget", "ImgOrderTimeout"];

    LevelController? level;
    LevelScreenSeams seams = new();
    UIPanelReviveReason reason;
    GoldCountView? gold;
    ReviveGiftCarousel? gifts;
    Node? content;
    Label? title, progress, action, goldCount, adCount, tipText;
    Node? defaultPart;
    LevelLossWarning? lossWarning;
    Button? buyButton, adButton, closeButton;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    public UIPanelReviveReason Reason => reason;
    internal Button? BuyButton => buyButton;
    internal Button? AdButton => adButton;
    internal Button? CloseButton => closeButton;
    internal Label? TitleText => title;
    internal Label? ActionText => action;
    internal Label? PriceText => goldCount;
    internal Label? AdCountText => adCount;
    internal Label? TipText => tipText;
    internal bool IsWarningShown => lossWarning?.IsShown == true;
    internal ReviveGiftCarousel? Gifts => gifts;

    /// <summary>
    /// Opens the offer and stops play; a second loss while the offer loads or is open is ignored.
    /// The arguments are the level, the reason and the screens' seams.
    /// </summary>
    public static void Open(LevelController level, UIPanelReviveReason reason, LevelScreenSeams seams)
    {
        var panels = UIManager.Instance!;
        // Checks loading as well as open, because a panel still loading is not yet returned as
        // open. Leaving here also keeps the failure from being reported twice.
        if (panels.IsLoadingUI<UIPanelRevive>() || panels.GetUI<UIPanelRevive>() != null) return;
        // The pause is held under LevelRevive's owner object, not one of this panel, so resuming
        // must name that same object.
        level.PausePlay(LevelRevive.PauseOwner);
        panels.OpenUI<UIPanelRevive>(null, [level, reason, seams]);
        LevelAttemptReports.Fail(level);
    }

    public override void OnInit()
    {
        base.OnInit();
        if (Node.Find<RectTransform>("Top/GoldItem") is { } goldRoot) gold = new GoldCountView(goldRoot, true);
        content = Root?.Find(ContentPath);
        title = content?.Find<Label>("TxtTitle");
        progress = content?.Find<Label>("TxtProgress");
        defaultPart = content?.Find("Default");
        action = defaultPart?.Find<Label>("TxtDec");
        var activityTip = content?.Find("ActivityTip");
        tipText = activityTip?.Find<Label>("TxtTip");
        // Receives both the normal part and the activity tip, as the warning is shown within this
        // same panel rather than in a new one.
        lossWarning = new LevelLossWarning(defaultPart, activityTip);
        buyButton = content?.Find<Button>("Btns/BtnBuy");
        goldCount = buyButton?.Node.Find<Label>("TxtGoldCount");
        adButton = content?.Find<Button>("Btns/BtnAdv");
        adCount = adButton?.Node.Find<Label>("Content/TxtAdCount");
        closeButton = content?.Find<Button>("BtnClose");
        UIUtil.AddClick(buyButton, OnClickBuy);
        UIUtil.AddClick(adButton, OnClickAd);
        UIUtil.AddClick(closeButton, OnClickClose);
        gifts = new ReviveGiftCarousel(Node);
        // Lets a purchase made in the shop update the gift pages while the offer is open.
        // OnRelease must remove the same method, or the event manager would keep calling a
        // released panel.
        EventManager.Instance.AddListener(GameEventId.UpdateShop, RefreshGift);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        level = args.OfType<LevelController>().FirstOrDefault() ?? LevelController.Current;
        // Without a reason among the arguments this becomes the enum's zero value.
        reason = args.OfType<UIPanelReviveReason>().FirstOrDefault();
        seams = args.OfType<LevelScreenSeams>().FirstOrDefault() ?? seams;
        RefreshContent();
        RefreshGift();
    }

    public override void OnUpdate() => gifts?.Update(Time.DeltaTime);

    /// <summary>The gift pages of the packs still on offer; a purchase drops its page.</summary>
    void RefreshGift()
    {
        var shop = ClientDataManager.Instance?.GetData<ShopDataModel>();
        // Comparing with true turns a missing shop model into "not on offer", so its pack pages
        // stay away instead of failing.
        gifts?.Refresh(ProjectConfig.Instance?.ProjectType == EProjectType.Domestic,
            shop?.CanShowNewbieGiftPack() == true, shop?.CanShowPassBoostPack() == true);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        gold?.Release();
        // Pairs with the AddListener in OnInit.
        EventManager.Instance.RemoveListener(GameEventId.UpdateShop, RefreshGift);
        adButton?.Node.StopTweens();
    }

    /// <summary>The cause, the progress, the two buttons and their price as the level and the remote rules stand.</summary>
    void RefreshContent()
    {
        if (level == null) return;
        // Only a full board uses this: it decides whether the revive is described as clearing the
        // holding area or as unlocking a tank.
        bool allUnlocked = level.AreAllTargetsUnlocked();
        // The guarded Full case has to stand before the plain one, which would otherwise catch it.
        // Full with every target unlocked gives ImgClear, Full with one still locked gives
        // ImgTarget, and a reason that is neither NoTime nor Full is treated as an order timeout.
        var (titleKey, image, actionText) = reason switch
        {
            UIPanelReviveReason.NoTime => ("时间到了", "ImgTime", LocalizationUtil.GetText(AddTimeKey, (int)LevelController.ReviveSeconds)),
            UIPanelReviveReason.Full when allUnlocked => ("放不下了", "ImgClear", LocalizationUtil.GetText("复活并清空暂存区")),
            UIPanelReviveReason.Full => ("放不下了", "ImgTarget", LocalizationUtil.GetText("复活并解锁鱼缸")),
            _ => ("订单超时", "ImgOrderTimeout", LocalizationUtil.GetText("跳过订单")),
        };
        SetText(title, LocalizationUtil.GetText(titleKey));
        foreach (var name in reasonImages) NodeUtil.SetActiveSafe(defaultPart?.Find(name), name == image);
        SetText(action, actionText);
        SetText(progress, LocalizationUtil.GetText(ProgressKey, LevelAttemptReports.ProgressPercent(level)));
        // The offer starts on the cause, not on a warning left from an earlier showing.
        lossWarning?.Hide();
        RefreshButtons(ReviveOffer.For(CurrentRules(level)));
    }

    static ReviveRules CurrentRules(LevelController level)
    {
        // Without the SDK the remote numbers are all 0, which ReviveOffer.For reads as no daily
        // limit, no cap on advertisement revives and a price of 0.
        var sdk = SDKManager.HasInstance ? SDKManager.Instance : null;
        // Everything after the first argument is an int matched by position, so a swapped pair
        // would still compile. With a limit of 5 and 5 watched the advertisement button turns grey
        // and stops pulsing; with a ReviveType of 2 it disappears after two advertisement revives
        // in the attempt.
        return new ReviveRules(
            ProjectConfig.Instance?.ProjectType == EProjectType.Domestic,
            sdk?.LevelAdvCount ?? 0,
            LevelModel?.LevelData.LevelAdvCount ?? 0,
            sdk?.ReviveType ?? 0,
            level.AdReviveCount,
            level.CoinReviveCount,
            sdk?.ReviveGoldCount1 ?? 0,
            sdk?.ReviveGoldCount2 ?? 0);
    }

    void RefreshButtons(ReviveOffer offer)
    {
        NodeUtil.SetActiveSafe(buyButton, offer.ShowBuy);
        NodeUtil.SetActiveSafe(adButton, offer.ShowAd);
        NodeUtil.SetActiveSafe(adCount, offer.ShowAdCount);
        // OnClickBuy charges what this label says, so the number is written plain and with the
        // culture used for parsing it.
        if (offer.ShowBuy) SetText(goldCount, offer.Price.ToString(CultureInfo.InvariantCulture));
        if (adButton == null) return;
        if (offer.ShowAdCount) SetText(adCount, LocalizationUtil.GetText(AdCountKey, LevelModel?.LevelData.LevelAdvCount ?? 0, SDKManager.Instance?.LevelAdvCount ?? 0));
        UIUtil.SetButtonGray(adButton, offer.IsAdGray);
        // A refresh can come in the middle of a pulse. The old tween is stopped and the size reset
        // first, so that pulses do not pile up and a button that no longer pulses is not left
        // enlarged.
        adButton.Node.StopTweens();
        adButton.Node.LocalScale = Vector3.One;
        if (offer.PulseAd)
            adButton.Node.ScaleTo(1.1f, 1f).WithEase(Easing.OutQuad).Looping(-1, LoopMode.PingPong).BoundTo(Node);
    }

    // ---------- reviving ----------

    /// <summary>Reads back the price the content wrote; short of coins the shop opens and nothing is spent.</summary>
    void OnClickBuy()
    {
        if (level == null || goldCount == null) return;
        // The price must parse and not be negative, because it is negated below and a negative one
        // would add coins.
        if (!int.TryParse(goldCount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) || price < 0)
        {
            Log.Error($"[UIPanelRevive] the revive price \"{goldCount.Text}\" is not a number; nothing is spent");
            return;
        }
        var items = ClientDataManager.Instance?.GetData<ItemDataModel>();
        // A missing item model is handled like a lack of coins. A balance equal to the price is
        // enough.
        if (items == null || items.GetCount(ItemConfigTable.Coin) < price)
        {
            UIPanelShop.Open(false);
            return;
        }
        items.AddItem(ItemConfigTable.Coin, -price, CoinReason);
        // Uploaded after the coins are taken, so the archive carries the reduced balance.
        if (GameCloud.HasInstance) GameCloud.Instance?.UploadCloudArchive();
        var revived = level;
        ApplyRevive();
        LevelAttemptReports.Revive(revived);
        // Moves the next offer to the later price: a count of 0 uses ReviveGoldCount1, and from 1
        // on ReviveGoldCount2 applies.
        revived.AddCoinRevive();
    }

    void OnClickAd()
    {
        if (level == null || !SDKManager.HasInstance || SDKManager.Instance is not { } sdk) return;
        // Captured at the press, so the report and the counter go to the level for which the
        // advertisement was started.
        var revived = level;
        sdk.ShowRewardAd(watched =>
        {
            // An advertisement that was not watched, or one that ends after this panel was closed
            // or replaced, revives nothing and counts nothing.
            if (!watched || UIManager.Instance?.GetUI<UIPanelRevive>() != this) return;
            ApplyRevive();
            LevelAttemptReports.Revive(revived);
            // Two separate counts: this one is measured against the daily limit, while AddAdRevive
            // below is measured against the cap for the attempt.
            LevelModel?.AddLevelAdvCount();
            revived.AddAdRevive();
        }, RevivePlacement, VideFlag.Flag2);
    }

    void ApplyRevive()
    {
        // The panel closes before the revive is applied. Callers have already checked that the
        // level is not null.
        CloseSelf();
        LevelRevive.Apply(level!, reason);
    }

    // ---------- declining ----------

    void OnClickClose()
    {
        if (level == null) return;
        // When the warning has just appeared, the press ends here with the panel still open, and
        // the player can still choose to revive.
        if (TryShowLossWarning()) return;
        var lost = level;
        CloseSelf();
        seams.LoseChallenge();
        // The fail screen opens once on either path: as the follow-up to the challenge result when
        // one is shown, or directly when the call returns false.
        if (!seams.ShowChallengeResult(ChallengePanelMode.Lose, () => UIPanelFail.Open(lost))) UIPanelFail.Open(lost);
    }

    /// <summary>The first decline with collected tokens or a running challenge only warns what would be lost.</summary>
    bool TryShowLossWarning()
    {
        var challenge = ClientDataManager.Instance?.GetData<ChallengeDataModel>()?.Data;
        // Relies on OnClickClose having checked the level. Without the SDK the challenge's level
        // number counts as 0.
        var loss = LevelLossWarning.Of(level!.CollectCount, level.Services.CollectActivityType(), challenge, SDKManager.Instance?.ChallengeLevelNumber ?? 0);
        return lossWarning?.TryShow(loss) == true;
    }

    static LevelDataModel? LevelModel => ClientDataManager.Instance?.GetData<LevelDataModel>();

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
