/*
 * Shows the piggy bank and redraws it whenever the shop or the bank data changes. OnInit finds the
 * nodes, hooks the buttons and registers Refresh for both events, and OnShow then fetches the bank
 * model and draws for the first time. Refresh turns the gold count and the level's gears into the
 * texts, the bar and the full state, and ShowLevel switches the parts that belong to the level.
 * OnRelease removes the two listeners again. Parts that differ by level sit in arrays of three,
 * with level 1 at index 0.
 */
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The piggy bank: the pig of the current bank level with the coins inside, the gear marks of
/// that level and the golden-pig store button, greyed until the bank holds gear 1. A tap on the
/// buy button first fixes what the pig will pay; the store button on the same node buys it.
/// </summary>
public sealed class UIPanelBank : UIBase
{
    public const string NotFullKey = "需要收集更多的金币才能打开";
    public const string FullKey = "存钱罐已满，打开立刻获得金币！";

    /// <summary>Per bank level 1 to 3: the node suffix of its button, background and badge, and its pig animation.</summary>
    static readonly string[] pigAnimations = ["standby_pig_1", "standby_pig_2", "standby_pig_3"];

    Button? closeButton, tipButton;
    readonly Button?[] buyButtons = new Button?[3];
    readonly Node?[] backgrounds = new Node?[3];
    readonly Node?[] badges = new Node?[3];
    RectTransform? progressRect, gearMark;
    Slider? progress;
    Label? gear1Text, gear2Text, goldText, decText;
    SkeletonImage? pig;
    BankDataModel? bank;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    /// <summary>
    /// Takes the level from 1 to 3, not the array index; any other level gives null.
    /// </summary>
    internal Button? BuyButton(int level) => level is >= 1 and <= 3 ? buyButtons[level - 1] : null;
    internal Button? TipButton => tipButton;
    internal Button? CloseButton => closeButton;
    internal Slider? Progress => progress;
    internal RectTransform? GearMark => gearMark;
    internal Label? Gear1Text => gear1Text;
    internal Label? Gear2Text => gear2Text;
    internal Label? GoldText => goldText;
    internal Label? DecText => decText;
    internal SkeletonImage? Pig => pig;

    public override void OnInit()
    {
        base.OnInit();
        FindComponents();
        UIUtil.AddClick(closeButton, OnClickClose, true, AudioConst.Click, true);
        UIUtil.AddClick(tipButton, OnClickTip, true, AudioConst.Click, true);
        // All three buttons get the handler up front, because the bank level decides later which
        // one is visible.
        foreach (var button in buyButtons) button?.Clicked.Add(SnapshotGold);
        EventManager.Instance.AddListener(GameEventId.UpdateShop, Refresh);
        EventManager.Instance.AddListener(GameEventId.UpdateBank, Refresh);
    }

    void FindComponents()
    {
        closeButton = Node.Find<Button>("Root/Bg/BtnClose");
        tipButton = Node.Find<Button>("Root/Bg/BtnTip");
        for (int i = 0; i < 3; i++)
        {
            buyButtons[i] = Node.Find<Button>($"Root/BtnBuy{i + 1}");
            backgrounds[i] = Node.Find($"Root/Bg{i + 1}");
            badges[i] = Node.Find($"Root/SpinePig/Discount{i + 1}");
        }
        progressRect = Node.Find<RectTransform>("Root/SliderBankProgress");
        progress = progressRect?.Node.GetComponent<Slider>();
        gearMark = Node.Find<RectTransform>("Root/SliderBankProgress/Gear1");
        gear1Text = Node.Find<Label>("Root/SliderBankProgress/Gear1/TxtGear1");
        gear2Text = Node.Find<Label>("Root/SliderBankProgress/Gear2/TxtGear2");
        pig = Node.Find<SkeletonImage>("Root/SpinePig");
        goldText = Node.Find<Label>("Root/SpinePig/Gold/TxtGold");
        decText = Node.Find<Label>("Root/TxtDec");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Fetched at each opening; if there is no data manager, bank is null and Refresh draws
        // nothing.
        bank = ClientDataManager.Instance?.GetData<BankDataModel>();
        Refresh();
    }

    public void Refresh()
    {
        // The listeners are registered in OnInit, so an event can arrive before OnShow has set the
        // model.
        if (bank == null) return;
        var data = bank.BankData;
        SetText(goldText, $"{data.GoldCount}");
        // A level without a config row or without gears can't be drawn, and reading gears[0] below
        // would throw on an empty list, so the panel closes.
        if (BankConfigTable.GetConfig(data.Level) is not { } row || row.ListGear.Count == 0)
        {
            CloseSelf();
            return;
        }
        var gears = row.ListGear;
        int gear1 = gears[0];
        // With a single gear both values are the same, so the bar below is measured against that
        // one gear.
        int gear2 = gear1;
        if (gears.Count >= 2)
        {
            gear2 = gears[1];
            NodeUtil.SetActiveSafe(gearMark, true);
            SetText(gear1Text, $"{gear1}");
            SetText(gear2Text, $"{gear2}");
            // Places the mark in proportion to the bar: gears 300 and 600 on a bar 400 wide give x
            // = 200. The check on gear2 avoids dividing by zero.
            if (gearMark != null && progressRect != null && gear2 > 0)
                gearMark.AnchoredPosition = new Vector2((float)gear1 / gear2 * progressRect.Rect.Width, gearMark.AnchoredPosition.Y);
        }
        else
        {
            // A single gear needs no mark along the bar, so its value goes to the label of the end
            // gear.
            NodeUtil.SetActiveSafe(gearMark, false);
            SetText(gear2Text, $"{gear1}");
        }
        // The bar runs to gear2, so with 600 there, 150 coins fill 0.25 and anything above 600
        // stays at 1.
        if (progress != null) progress.Value = gear2 > 0 ? Math.Clamp((float)data.GoldCount / gear2, 0f, 1f) : 0f;
        // Reaching gear1 is enough: with gears 300 and 600, 300 coins already show the full text
        // and ungrey the button while the bar stands at half.
        bool full = data.GoldCount >= gear1;
        SetText(decText, LocalizationUtil.GetText(full ? FullKey : NotFullKey));
        ShowLevel(data.Level, full);
    }

    /// <summary>
    /// Shows only the parts of the given level. A level outside 1 to 3 matches no index, so all
    /// three sets are hidden and no animation plays.
    /// </summary>
    void ShowLevel(int level, bool full)
    {
        if (pig != null)
        {
            // The pig skeleton is shared by the three levels, so the pose and tracks of the
            // previous animation are cleared before the next one plays.
            pig.Animator.ResetToSetupPose();
            pig.Animator.ClearTracks();
        }
        for (int i = 0; i < 3; i++)
        {
            bool current = i == level - 1;
            NodeUtil.SetActiveSafe(buyButtons[i], current);
            NodeUtil.SetActiveSafe(backgrounds[i], current);
            NodeUtil.SetActiveSafe(badges[i], current);
            if (!current) continue;
            UIUtil.SetButtonGray(buyButtons[i], !full);
            pig?.Animator.Play(0, pigAnimations[i], true);
        }
    }

    void SnapshotGold() => bank?.SnapshotGold();

    static void OnClickTip() => UIManager.Instance?.OpenUI<UIPanelBankTip>();

    /// <summary>
    /// The home guide and the next home pop-up are requested before this panel closes; without a
    /// home controller it just closes.
    /// </summary>
    public void OnClickClose()
    {
        var home = HomeScreens.Controller;
        home?.TryShowHomeGuide();
        home?.HomePop(EHomePopType.Bank);
        CloseSelf();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        // The listeners have to go with the panel, or later shop and bank events would still call
        // Refresh on a released one.
        EventManager.Instance.RemoveListener(GameEventId.UpdateShop, Refresh);
        EventManager.Instance.RemoveListener(GameEventId.UpdateBank, Refresh);
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
