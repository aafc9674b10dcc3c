/*
 * Follows the piggy bank from filling to breaking, with coins added straight to the BankDataModel
 * and the panel used by taps. The first gear decides whether the bank can be bought, and a
 * purchase pays the amount held when the button was tapped, then moves on to the next level. The
 * introduction can be reached in two ways: by itself before the guide is done, when it leads into
 * the bank, or from the bank's tip button, when it returns to the bank already open.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Data.Models;
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.Shop;

/// <summary>The piggy bank from boot: its gears and greyed button, the break bought through the store sheet, and its introduction.</summary>
public sealed class PiggyBankTests : GameFixture
{
    static BankDataModel Bank => MetaRun.Model<BankDataModel>();

    /// <summary>
    /// The two rows stand on either side of the first gear: 599 coins leave the button greyed, 600
    /// make it usable and change the text.
    /// </summary>
    [Theory]
    [InlineData(599, false, UIPanelBank.NotFullKey)]
    [InlineData(600, true, UIPanelBank.FullKey)]
    public void The_buy_button_opens_at_gear_one_and_the_mark_stands_at_gear_one_of_gear_two(int coins, bool buyable, string key)
    {
        using var run = new MetaRun(Host);
        Bank.AddGold(coins);
        var panel = run.Open<UIPanelBank>();

        var buy = panel.BuyButton(1)!;
        Assert.Equal(buyable, buy.Interactable);
        Assert.False(panel.BuyButton(2)!.Node.ActiveSelf);
        Assert.Equal(LocalizationUtil.GetText(key), panel.DecText!.Text);
        Assert.Equal(($"{coins}", "600", "1200"), (panel.GoldText!.Text, panel.Gear1Text!.Text, panel.Gear2Text!.Text));
        // The bar is filled against the second gear: 600 coins give 600 / 1200 = 0.5.
        Assert.Equal(coins / 1200f, panel.Progress!.Value, 0.001f);
        var bar = panel.Node.Find<Corvanthe.Engine.RectTransform>("Root/SliderBankProgress")!;
        // The mark shows the first gear on that same scale, 600 of 1200, so it stands at half the
        // bar's width whatever the coins held.
        Assert.Equal(bar.Rect.Width / 2f, panel.GearMark!.AnchoredPosition.X, 0.5f);
        Assert.Equal("standby_pig_1", panel.Pig!.Animator.Current(0)?.Name);
    }

    [Fact]
    public void Breaking_the_bank_pays_what_it_held_at_the_tap_and_shows_the_next_pig_greyed()
    {
        using var run = new MetaRun(Host);
        Bank.AddGold(900);
        int coins = MetaRun.Count(ItemConfigTable.Coin);
        var panel = run.Open<UIPanelBank>();

        run.Tap(panel.BuyButton(1));
        // The tap fixes the amount to be paid in GoldCount1, apart from the running count.
        Assert.Equal(900, Bank.BankData.GoldCount1);
        // Coins earned while the store sheet is open must not change the price's worth: 900 is
        // paid, not 1000, and the new level starts from 0.
        Bank.AddGold(100);
        run.TapSheet("BtnPay");

        Assert.Equal(coins + 900, MetaRun.Count(ItemConfigTable.Coin));
        Assert.Equal((2, 0), (Bank.BankData.Level, Bank.BankData.GoldCount));
        Assert.False(panel.BuyButton(1)!.Node.ActiveSelf);
        Assert.True(panel.BuyButton(2)!.Node.ActiveSelf);
        // The second pig is empty and its first gear is 1500, so its button is shown but cannot be
        // pressed yet.
        Assert.False(panel.BuyButton(2)!.Interactable);
        Assert.Equal(("1500", "3000"), (panel.Gear1Text!.Text, panel.Gear2Text!.Text));
        Assert.Equal("standby_pig_2", panel.Pig!.Animator.Current(0)?.Name);
        Assert.Contains(ShopRun.Purchased, ShopRun.Toasts());
    }

    [Fact]
    public void The_introduction_ignores_taps_until_its_continue_text_is_in_and_leads_into_the_bank_once()
    {
        using var run = new MetaRun(Host);
        MetaRun.Remote(("piggybank", "1_20"));
        Assert.True(Bank.NeedGuide());
        var tip = run.Open<UIPanelBankTip>();
        // A scale below 0.9 shows that the continue text is still growing in, which makes the next
        // tap an early one.
        Assert.True(tip.ContinueText!.LocalScale.X < 0.9f);

        run.TapBackground();
        // The same instance must still be open; a panel closed and opened again would pass a plain
        // null check.
        Assert.Same(tip, MetaRun.Panels.GetUI<UIPanelBankTip>());

        run.Game.RunFrames(90);
        run.TapBackground();
        Assert.Null(MetaRun.Panels.GetUI<UIPanelBankTip>());
        Assert.True(Bank.BankData.IsGuided);
        var bank = run.WaitFor<UIPanelBank>();

        run.Tap(bank.TipButton);
        tip = run.WaitFor<UIPanelBankTip>();
        run.Game.RunFrames(90);
        run.TapBackground();
        Assert.Null(MetaRun.Panels.GetUI<UIPanelBankTip>());
        // The guide is already done, so closing the introduction this time leaves the bank that
        // was open before and does not open a new one.
        Assert.Same(bank, MetaRun.Panels.GetUI<UIPanelBank>());
    }
}
