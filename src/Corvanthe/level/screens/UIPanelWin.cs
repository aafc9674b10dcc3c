/*
 * Runs the screen shown after a won level, from granting its rewards to starting what comes next.
 * OnInit caches nodes and wires buttons; OnShow then grants tickets, reads the coin amount and
 * picks the visible buttons before it starts either the fish reveal or the reward part, and the
 * reveal's button leads on to that same reward part. Coins are granted on a click, through
 * CollectAndContinue, which plays the burst, closes the screen and hands over to the challenge
 * result or NextStep. Tweens and the loaded fish skeleton are kept in fields so that OnRelease can
 * stop or release them.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Events.Race;
using Corvanthe.Events.Challenge;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Level.Screens;

/// <summary>
/// The won level's screen: first the fish the level reveals for the fish book (when it has one),
/// then the tickets it granted, the progress toward the next level element,
/// the piggy bank's fill, the level's coins (doubled for a rewarded advertisement where the remote switch allows), and
/// the way on: the challenge's pending result, then the next level or, by the remote rule, home.
/// </summary>
public sealed class UIPanelWin : UIBase
{
    public const string ButtonsPath = "Part2/ContentButton";
    public const string BaseCoinsPath = ButtonsPath + "/BtnNext1/Gold/TxtGoldCount";
    public const string MultiRewardPlacement = "MultiReward";
    public const string RewardReason = "GameReward";
    const float GrowSeconds = 0.5f;

    LevelController? level;
    LevelScreenSeams seams = new();
    GoldCountView? gold;
    Node? progressPart, defaultPart, tickPart, buttonsPart, progressFillNode, bankPart;
    Image? progressFill, bankFill;
    Label? tickCount, bankText;
    /// <summary>
    /// SetUpCoinButtons shows one of three sets: next1 alone, next2 with next3 (plain and doubled
    /// coins), or next4 alone for the domestic project.
    /// </summary>
    Button? next1, next2, next3, next4, toStep2;
    Node? part1, part2, collect;
    SkeletonImage? revealedFish;
    Label? revealedName;
    /// <summary>
    /// Index is quality minus 2, while node names count from 1: quality 4 uses index 2, the node
    /// SpineFishLight3. A quality outside 2 to 5 lights none.
    /// </summary>
    readonly Node?[] fishLights = new Node?[4];
    /// <summary>
    /// Owned by this screen: a newer load releases the previous handle, and OnRelease releases the
    /// last one.
    /// </summary>
    AssetHandle<SkeletonData>? revealedHandle;
    PlayTypeIconView? nextElementIcon;
    SkeletonImage? coinBurst;
    Tween coinSounds;
    Tween sequence, revealSequence;
    Node? raceRankingPart;
    ActivityStageRankView? raceRanking;

    public override UILayer Layer => UILayer.LayerNormal;
    public override bool IsShowBlackMask => true;

    /// <summary>The level's coins as the template writes them; an unreadable label counts as 0.</summary>
    public int BaseCoins { get; private set; }

    /// <summary>
    /// Set by GrantTickets on each show and read later by the ticket counter in ShowRewardPart;
    /// stays 0 while exhibitions are switched off.
    /// </summary>
    public int GrantedTickets { get; private set; }

    internal Button? Next1 => next1;
    internal Button? Next2 => next2;
    internal Button? Next3 => next3;
    internal Button? Next4 => next4;
    internal Image? ProgressFill => progressFill;
    internal bool IsProgressShown => progressPart is { ActiveSelf: true };
    internal bool IsBankShown => bankPart is { ActiveSelf: true };
    internal Label? BankText => bankText;
    internal ActivityStageRankView? RaceRanking => raceRanking;

    /// <summary>The reward part is still growing in.</summary>
    internal bool IsRevealing => sequence.IsActive;

    /// <summary>The fish reveal shows; its button leads on to the reward part.</summary>
    internal bool IsFishRevealShown => part1 is { ActiveSelf: true };
    internal Button? ToStep2 => toStep2;
    internal SkeletonImage? RevealedFish => revealedFish;
    internal Label? RevealedName => revealedName;
    internal PlayTypeIconView? NextElementIcon => nextElementIcon;
    internal Node? FishLight(int quality) => quality is >= 2 and <= 5 ? fishLights[quality - 2] : null;

    /// <summary>
    /// OnShow picks the arguments out by type, so their order in the array does not matter.
    /// </summary>
    public static void Open(LevelController level, LevelScreenSeams seams) =>
        UIManager.Instance!.OpenUI<UIPanelWin>(null, [level, seams]);

    /// <summary>
    /// A node missing from the template leaves its field null, and later code skips that element
    /// instead of failing. The fish reveal and the race ranking start hidden; OnShow decides
    /// whether they appear.
    /// </summary>
    public override void OnInit()
    {
        base.OnInit();
        if (Root?.Find<RectTransform>("GoldItem") is { } goldRoot) gold = new GoldCountView(goldRoot, false);
        progressPart = Root?.Find("Part2/Progress");
        progressFillNode = progressPart?.Find("ProgressFill");
        progressFill = progressFillNode?.Find<Image>("ImgProgressFill");
        if (progressFillNode?.Find("PlayIcon/PlayIconItem") is { } iconNode) nextElementIcon = new PlayTypeIconView(iconNode);
        defaultPart = Root?.Find("Part2/Default");
        tickPart = Root?.Find("Part2/Tick");
        tickCount = tickPart?.Find<Label>("ImgTick/TxtTickCount");
        bankPart = Root?.Find("Part2/Bank");
        bankFill = bankPart?.Find<Image>("SliderBankProgress/Fill");
        bankText = bankPart?.Find<Label>("SliderBankProgress/TxtBankProgress");
        buttonsPart = Root?.Find(ButtonsPath);
        next1 = buttonsPart?.Find<Button>("BtnNext1");
        next2 = buttonsPart?.Find<Button>("BtnNext2");
        next3 = buttonsPart?.Find<Button>("BtnNext3");
        next4 = buttonsPart?.Find<Button>("BtnNext4");
        part1 = Root?.Find("Part1");
        part2 = Root?.Find("Part2");
        collect = part1?.Find("Collect");
        revealedFish = collect?.Find<SkeletonImage>("SpineCollectFish");
        revealedName = collect?.Find<Label>("TxtContent/TxtRight");
        for (int i = 0; i < fishLights.Length; i++) fishLights[i] = collect?.Find($"SpineFishLight{i + 1}");
        toStep2 = part1?.Find<Button>("BtnToStep2");
        coinBurst = Root?.Find<SkeletonImage>("Effect/SpineGold");
        NodeUtil.SetActiveSafe(part1, false);
        raceRankingPart = Root?.Find("Part2/ActivityPlayerPart");
        NodeUtil.SetActiveSafe(raceRankingPart, false);
        UIUtil.AddClick(toStep2, OnClickToStep2, true, AudioConst.Sound_Click, false);
        UIUtil.AddClick(next1, OnClickSingle);
        UIUtil.AddClick(next2, OnClickSingle);
        UIUtil.AddClick(next3, OnClickDouble);
        UIUtil.AddClick(next4, OnClickDomestic);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        level = args.OfType<LevelController>().FirstOrDefault() ?? LevelController.Current;
        // Without seams among the arguments the present ones stay, at first the default instance,
        // so CollectAndContinue can call them without a null check.
        seams = args.OfType<LevelScreenSeams>().FirstOrDefault() ?? seams;
        if (level == null) return;
        level.PlaySound(AudioConst.Sound_Win);
        // The controller has already moved on: with GetLevel() at 8 the won level is 7. Tickets,
        // fish reveal and double offer go by 7, while the progress bar and NextStep go by 8.
        int wonLevel = level.GetLevel() - 1;
        // Must run before ShowRewardPart, whose ticket counter runs up to GrantedTickets.
        GrantTickets(wonLevel);
        SetUpCoinButtons(wonLevel);
        // When a fish is revealed, the reward part waits for OnClickToStep2, so its animation does
        // not play out while part2 is hidden.
        if (!TryShowFishReveal(wonLevel)) ShowRewardPart();
        RefreshBank();
        // A repeated show would otherwise drop the earlier ranking view without releasing it.
        raceRanking?.Release();
        raceRanking = ActivityStageRankView.ShowOn(raceRankingPart, ProjectConfig.Instance?.ProjectType != EProjectType.Domestic);
        // Comes after GrantTickets, so the tickets are already added when the upload starts. The
        // coins are not: they follow on the click.
        if (GameCloud.HasInstance) GameCloud.Instance?.UploadCloudArchive();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        gold?.Release();
        sequence.Stop();
        revealSequence.Stop();
        coinSounds.Stop();
        revealedHandle?.Release();
        revealedHandle = null;
        raceRanking?.Release();
        raceRanking = null;
    }

    /// <summary>The fish the won level adds to the fish book grows in with its name and its quality's light; false when the level reveals none.</summary>
    bool TryShowFishReveal(int wonLevel)
    {
        NodeUtil.SetActiveSafe(part1, false);
        // Without a book row for the level, or without the nodes to show it, part2 is switched
        // back on and the caller goes straight to the rewards.
        if (IllustrationConfigTable.GetConfig(wonLevel) is not { } row || part1 == null || collect == null)
        {
            NodeUtil.SetActiveSafe(part2, true);
            return false;
        }
        NodeUtil.SetActiveSafe(part2, false);
        LoadRevealedFish((EFishType)row.CollectFish);
        SetText(revealedName, Core.Localization.LocalizationUtil.GetText(row.CollectFishName_Localization));
        for (int i = 0; i < fishLights.Length; i++) NodeUtil.SetActiveSafe(fishLights[i], row.Quality == i + 2);
        part1.SetActive(true);
        collect.LocalScale = Vector3.Zero;
        // The button stays dead until the fish has grown in; the sequence's last step enables it.
        if (toStep2 != null) toStep2.Interactable = false;
        revealSequence.Stop();
        revealSequence = Tweens.Sequence()
            .Then(collect.ScaleTo(1f, GrowSeconds))
            .Call(() => { if (toStep2 != null) toStep2.Interactable = true; })
            .Tween.BoundTo(Node);
        return true;
    }

    void LoadRevealedFish(EFishType kind)
    {
        Core.Resources.ResourceManager.Instance.LoadAssetAsync<SkeletonData>(FishSkeletonPath.GetSkeletonPath(kind), handle =>
        {
            // The load can finish after the screen or its fish view is gone. Nothing would then
            // own the handle, so it is released here instead of being stored.
            if (revealedFish is not { IsDestroyed: false } view || view.Node.IsDestroyed || IsDestroyed)
            {
                handle.Release();
                return;
            }
            revealedHandle?.Release();
            revealedHandle = handle;
            view.Animator.ClearTracks();
            view.Data = handle.Asset;
            view.Animator.ResetToSetupPose();
            view.Animator.Play(0, "standby_1", true);
        }, null);
    }

    void OnClickToStep2()
    {
        // Blocks a second tap, which would restart the reward part. Stopping the reveal sequence
        // keeps its last step from enabling the button again.
        if (toStep2 != null) toStep2.Interactable = false;
        revealSequence.Stop();
        NodeUtil.SetActiveSafe(part1, false);
        NodeUtil.SetActiveSafe(part2, true);
        ShowRewardPart();
    }

    static SDKManager? Sdk => SDKManager.HasInstance ? SDKManager.Instance : null;

    /// <summary>
    /// False when there is no project config, so the screen then behaves as outside the domestic
    /// project and grants coins.
    /// </summary>
    static bool IsDomestic => ProjectConfig.Instance?.ProjectType == EProjectType.Domestic;

    /// <summary>Tickets by the won level's difficulty, granted at once while exhibitions are switched on.</summary>
    void GrantTickets(int wonLevel)
    {
        GrantedTickets = 0;
        if (Sdk is not { IsShowExhibition: true } sdk) return;
        int difficulty = LevelConfigTable.GetConfig(level!.MapLevel(wonLevel))?.LevelDifficulty ?? 0;
        // Difficulty 1 and 2 have their own amounts; every other value, including the 0 used when
        // the level has no config row, gets FishTicketNumber3.
        GrantedTickets = difficulty switch
        {
            1 => sdk.FishTicketNumber1,
            2 => sdk.FishTicketNumber2,
            _ => sdk.FishTicketNumber3,
        };
        ClientDataManager.Instance?.GetData<ItemDataModel>()?.AddItem(ItemConfigTable.Ticket, GrantedTickets, RewardReason);
    }

    void SetUpCoinButtons(int wonLevel)
    {
        var baseLabel = Root?.Find<Label>(BaseCoinsPath);
        // The amount comes from next1's label even when next1 will be hidden. A label of "20"
        // gives 20, so next2 shows 20 and next3 shows 40. "1,000" counts as 0, because
        // NumberStyles.Integer accepts no thousands separator.
        BaseCoins = int.TryParse(baseLabel?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins) && coins > 0 ? coins : 0;
        SetText(next2?.Node.Find<Label>("Gold/TxtGoldCount2"), BaseCoins.ToString(CultureInfo.InvariantCulture));
        SetText(next3?.Node.Find<Label>("Gold/TxtGoldCount3"), (2 * BaseCoins).ToString(CultureInfo.InvariantCulture));
        bool domestic = IsDomestic;
        // The first level that can offer doubling is won level 3, and only with the remote switch
        // on outside the domestic project.
        bool doubleOffer = !domestic && Sdk is { IsMultiReward: true } && wonLevel > 2;
        NodeUtil.SetActiveSafe(next1, !domestic && !doubleOffer);
        NodeUtil.SetActiveSafe(next2, doubleOffer);
        NodeUtil.SetActiveSafe(next3, doubleOffer);
        NodeUtil.SetActiveSafe(next4, domestic);
        // The click handlers disable these buttons, so a repeated show has to enable them again.
        foreach (var button in new[] { next1, next2, next3, next4 })
            if (button != null) button.Interactable = true;
    }

    /// <summary>The progress bar (or the plain part), the tickets and the buttons grow in one after another.</summary>
    void ShowRewardPart()
    {
        sequence.Stop();
        var bar = PlayTypeProgress.For(level!.GetLevel(), PlayTypeProgressStarts());
        NodeUtil.SetActiveSafe(progressPart, bar != null);
        NodeUtil.SetActiveSafe(defaultPart, bar == null);
        // The bar begins at its earlier fill; the sequence below then moves it to the new one.
        if (progressFill != null) progressFill.FillAmount = bar?.Start ?? 0f;
        if (bar is { } next && PlayConfigTable.GetByStartLevel(next.NextStartLevel) is { } element) nextElementIcon?.Show(element);
        bool tickets = Sdk is { IsShowExhibition: true };
        NodeUtil.SetActiveSafe(tickPart, tickets);
        SetText(tickCount, "0");
        var steps = Tweens.Sequence();
        if (bar is { } progress && progressFillNode != null)
        {
            progressFillNode.LocalScale = Vector3.Zero;
            steps = steps.Then(progressFillNode.ScaleTo(1f, GrowSeconds));
            // The fill stops at 1 even if End is larger, and an End of 0 adds no fill step.
            if (progress.End > 0f && progressFill != null)
                steps = steps.Then(Tweens.Float(progress.Start, Math.Min(progress.End, 1f), GrowSeconds, v => progressFill.FillAmount = v, progressFill).WithEase(Easing.OutCubic));
        }
        if (tickets && tickPart != null)
        {
            tickPart.LocalScale = Vector3.Zero;
            steps = steps.Then(tickPart.ScaleTo(1f, GrowSeconds))
                .Then(Tweens.Int(0, GrantedTickets, GrowSeconds, n => SetText(tickCount, n.ToString(CultureInfo.InvariantCulture)), tickCount));
        }
        if (buttonsPart != null)
        {
            buttonsPart.LocalScale = Vector3.Zero;
            steps = steps.With(buttonsPart.ScaleTo(1f, GrowSeconds));
        }
        sequence = steps.Tween.BoundTo(Node);
    }

    static BankDataModel? Bank => ClientDataManager.Instance?.GetData<BankDataModel>();

    /// <summary>The piggy bank's fill, shown while the bank is switched on, has a row for its level and is unlocked.</summary>
    void RefreshBank()
    {
        var bank = Bank;
        // A row exists only if the bank does too, which is why the later uses of bank! hold once
        // row is not null.
        var row = Sdk is { IsShowPiggyBank: true } && bank != null ? BankConfigTable.GetConfig(bank.BankData.Level) : null;
        NodeUtil.SetActiveSafe(bankPart, row != null && bank!.IsUnlocked());
        if (row == null || row.ListGear.Count == 0) return;
        // The last gear is the full capacity. The local gold hides the field of the same name,
        // which is the coin counter view.
        int gold = bank!.BankData.GoldCount, capacity = row.ListGear[^1];
        // 150 of 600 fills a quarter. 700 of 600 fills the bar to 1, while the text still reads
        // 700/600. A capacity of 0 gives an empty bar instead of a division by zero.
        if (bankFill != null) bankFill.FillAmount = capacity > 0 ? Math.Clamp((float)gold / capacity, 0f, 1f) : 0f;
        SetText(bankText, $"{gold}/{capacity}");
    }

    static List<int> PlayTypeProgressStarts() => PlayConfigTable.GetOrderedList().Select(static row => row.StartLevel).ToList();

    // ---------- continuing ----------

    void OnClickSingle()
    {
        // Must come before collecting: the screen stays up during the coin burst, and another tap
        // would grant the coins again.
        DisableCoinButtons();
        CollectAndContinue(false);
    }

    void OnClickDouble()
    {
        // Checked before the buttons are disabled, so without an SDK they stay usable.
        if (Sdk is not { } sdk) return;
        DisableCoinButtons();
        sdk.ShowRewardAd(watched =>
        {
            // The answer may come after this screen has closed or another has taken its place; it
            // is then ignored, and no coins are granted on its account.
            if (UIManager.Instance?.GetUI<UIPanelWin>() != this) return;
            if (watched) CollectAndContinue(true);
            else EnableCoinButtons();
        }, MultiRewardPlacement, VideFlag.Flag1);
    }

    void OnClickDomestic()
    {
        if (next4 != null) next4.Interactable = false;
        // Taken before CloseSelf so that NextStep has its level whatever closing does to the
        // screen. This way on grants no coins and plays no burst.
        var won = level;
        CloseSelf();
        if (won != null) NextStep(won);
    }

    void DisableCoinButtons()
    {
        foreach (var button in new[] { next1, next2, next3 })
            if (button != null) button.Interactable = false;
    }

    void EnableCoinButtons()
    {
        // The advertisement is offered only together with next2, so these two are the buttons to
        // give back after a failed one.
        if (next2 != null) next2.Interactable = true;
        if (next3 != null) next3.Interactable = true;
    }

    /// <summary>Grants the level's coins (twice for the advertisement), then leaves for the challenge's result or the next step.</summary>
    void CollectAndContinue(bool doubled)
    {
        if (level == null) return;
        int amount = doubled ? 2 * BaseCoins : BaseCoins;
        // In the domestic project, or with an amount of 0, nothing is granted, but the burst and
        // the way on still follow.
        if (!IsDomestic && amount > 0)
        {
            ClientDataManager.Instance?.GetData<ItemDataModel>()?.AddItem(ItemConfigTable.Coin, amount, RewardReason);
            if (IsBankShown)
            {
                // The bank receives the same amount as the player, doubled included, and is
                // redrawn at once so that the new fill shows during the burst.
                Bank?.AddGold(amount);
                RefreshBank();
            }
        }
        level.PlaySound(AudioConst.Sound_CoinCollect);
        var won = level;
        PlayCoinBurst(won, () =>
        {
            CloseSelf();
            // A true result means the challenge panel has taken over and its callback leads to
            // NextStep; on false nothing else would, so it is called directly.
            if (!seams.ShowChallengeResult(ChallengePanelMode.Pass, () => NextStep(won))) NextStep(won);
        });
    }

    public const string CoinBurstAnimation = "standby_1";
    public const string CoinBurstToBankAnimation = "standby_2";
    const float CoinSoundInterval = 0.1f;

    /// <summary>The coins burst toward the counter (or into the bank when it shows), chinking as they go; then the screen goes on.</summary>
    void PlayCoinBurst(LevelController won, Action then)
    {
        string animation = IsBankShown ? CoinBurstToBankAnimation : CoinBurstAnimation;
        float length = coinBurst?.Animator.DurationOf(animation) ?? 0f;
        // With no burst node, or an animation without length, no completion would come to move the
        // player on, so the next step runs at once.
        if (coinBurst == null || length <= 0f)
        {
            then();
            return;
        }
        coinBurst.Animator.ClearTracks();
        coinBurst.Animator.Play(0, animation, false).OnComplete(_ => then());
        // A length of 1.25 seconds gives 12 chinks, at 0.1 to 1.2 seconds. None is set at 0, since
        // CollectAndContinue has just played the same sound.
        int chinks = (int)(length / CoinSoundInterval);
        var steps = Tweens.Sequence();
        for (int i = 1; i <= chinks; i++) steps = steps.CallAt(i * CoinSoundInterval, () => won.PlaySound(AudioConst.Sound_CoinCollect));
        coinSounds.Stop();
        coinSounds = steps.Tween.BoundTo(Node);
    }
    internal SkeletonImage? CoinBurst => coinBurst;

    /// <summary>Home when the remote rule sends players back before the current level; otherwise the current (next) level starts.</summary>
    public static void NextStep(LevelController level)
    {
        // With BackHomeLevel at 5, a current level of 6 goes home and 5 plays on. RestartLevel
        // starts the next level here because the controller already counts it as current.
        if (Sdk is { IsBackHome: true } sdk && sdk.BackHomeLevel < level.GetLevel()) level.QuitToHome();
        else level.RestartLevel();
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
