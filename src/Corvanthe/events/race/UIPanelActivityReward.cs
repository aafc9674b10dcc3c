using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Race;

/// <summary>
/// The prize chest of a won stage. The chest drops in closed; once its opening has played a tap
/// opens it, grants the place's prize, moves the race to the next stage and spreads the prize
/// over the chest; a last tap flies the prize home and opens the next stage's start.
/// </summary>
public sealed class UIPanelActivityReward : UIBase
{
    public const string ClaimKey = "点击领取";
    public const string ContinueKey = "点击屏幕继续";
    public const float PrizeMinX = -250f, PrizeMaxX = 250f, PrizeMinY = 100f, PrizeMaxY = 200f;

    Node? chest, text;
    SkeletonImage? chestSkeleton, textSkeleton;
    Label? continueText;
    ActivityData? data;
    AnimationPlay? opening;

    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    /// <summary>0 waiting for the chest, 1 chest open and claimable, 2 prize shown and closable.</summary>
    public int ClaimState { get; private set; }

    internal SkeletonImage? ChestSkeleton => chestSkeleton;
    internal Node? Text => text;
    internal Label? ContinueText => continueText;

    public override void OnInit()
    {
        base.OnInit();
        chest = Node.Find("Root/Chest");
        chestSkeleton = Node.Find<SkeletonImage>("Root/Chest/SpineChest");
        text = Node.Find("Root/SpineText");
        textSkeleton = text?.GetComponent<SkeletonImage>();
        continueText = Node.Find<Label>("Root/TxtContinue");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        data = RaceScreens.Record;
        NodeUtil.SetActiveSafe(text, false);
        int chestKind = RaceStageReward.ChestOf(data?.GetRank(0) ?? int.MaxValue);
        var play = SkeletonPlay.Restart(chestSkeleton, $"start_{chestKind}", false);
        chestSkeleton?.Animator.Queue(0, $"standby_{chestKind}", true);
        opening = play;
        // Only the end of this very opening makes the chest claimable: the claim's own chest
        // animation ends later, and must not make it claimable a second time.
        SkeletonPlay.WhenDone(play, () => OnChestOpened(play));
        SetContinueText(ClaimKey);
    }

    void OnChestOpened(AnimationPlay? play)
    {
        if (play != opening || ClaimState != 0) return;
        opening = null;
        ClaimState = 1;
    }

    public override void HandleMaskClick()
    {
        switch (ClaimState)
        {
            case 1: Claim(); break;
            case 2: Close(); break;
        }
    }

    void Claim()
    {
        ClaimState = 0;
        if (data == null)
        {
            Log.Error("[UIPanelActivityReward] there is no race record; nothing is granted");
            CloseSelf();
            return;
        }
        NodeUtil.SetActiveSafe(text, true);
        RaceTitle.Play(textSkeleton, thenIdle: false);
        int rank = data.GetRank(0);
        int chestKind = RaceStageReward.ChestOf(rank);
        SkeletonPlay.Restart(chestSkeleton, $"claim_{chestKind}", false);
        chestSkeleton?.Animator.Queue(0, $"opened_{chestKind}", true);
        SetContinueText(ContinueKey);
        Log.Info("领取奖励 进入下一阶段");

        var rewards = RaceStageReward.For(data, rank);
        ClientDataManager.Instance?.GetData<ItemDataModel>()?.AddItems(rewards, data.GetActivityName());
        UIPanelReward.AnimationOpen(rewards, chest, () => ClaimState = 2, PrizeMinX, PrizeMaxX, PrizeMinY, PrizeMaxY);
        if (SDKManager.HasInstance)
            SDKManager.Instance?.activity_reward(data.GetActivityName(), Invariant(data.GetJoinCount()), Invariant(data.StageNumber), Invariant(data.Stage), rank);
        data.NextStage();
    }

    void Close()
    {
        ClaimState = 0;
        var record = data;
        CloseSelf();
        var home = HomeFlightTargets.OfOpenHome();
        UIPanelReward.AnimationClose(home.Start, home.Gold, null, () =>
        {
            if (record != null && record.Stage <= ActivityData.StageCount) RaceScreens.OpenStart(record);
        });
    }

    void SetContinueText(string key)
    {
        if (continueText != null) continueText.Text = LocalizationUtil.GetText(key);
    }

    static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
