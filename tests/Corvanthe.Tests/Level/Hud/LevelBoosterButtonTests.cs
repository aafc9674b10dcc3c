/*
 * Presses booster buttons in a headless run of a level and checks what a tap spends and what it
 * leaves alone. Each case gets its run from RunAt first, because Hud and Booster look up the panel
 * that the level start opens. Own then sets the stock, taps go to the button's place on the
 * screen, and results are read from the item counts, the level's progress and the labels. The hint
 * cases raise ShowItemTip instead of tapping.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Events;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Hud;

/// <summary>The HUD's booster buttons in the running game, pressed by taps on their screen position.</summary>
public sealed class LevelBoosterButtonTests : GameFixture
{
    static UIPanelLevel Hud => Assert.IsType<UIPanelLevel>(LevelScreensRun.Panels.GetUI<UIPanelLevel>());

    /// <summary>
    /// Single throws when no button, or more than one, carries the id, so a missing booster fails
    /// the case here and not at a later assert.
    /// </summary>
    static LevelItemButton Booster(int itemId) => Hud.Boosters.Single(b => b.ItemId == itemId);

    /// <summary>Starts the given level again, so that its HUD is built for it.</summary>
    static LevelScreensRun RunAt(int level, HeadlessHost host)
    {
        var run = new LevelScreensRun(host);
        run.StartAt(level);
        return run;
    }

    /// <summary>
    /// Passes the difference between the wanted and the present count, so the result does not
    /// depend on what the run started with: with 5 held and 2 wanted it passes -3.
    /// </summary>
    static void Own(int itemId, int count) =>
        LevelScreensRun.Items.AddItem(itemId, count - LevelScreensRun.Items.GetCount(itemId), "Test");

    [Theory]
    [InlineData(ItemConfigTable.RefreshBooster)]
    [InlineData(ItemConfigTable.NetBooster)]
    public void A_booster_that_acts_spends_one_and_counts_the_help(int itemId)
    {
        using var run = RunAt(8, Host);
        Own(itemId, 2);
        // Both counters are read before the tap, since the asserts at the end check growth and not
        // absolute values.
        int help = run.Level.Services.Progress.AdCount;
        int used = LevelScreensRun.LevelModel.LevelData.LevelItemNumber;
        var booster = Booster(itemId);
        Assert.Equal("2", booster.Node.Find<Label>("Unlock/ImgNum/TxtCount")!.Text);

        // the falling bubbles may not yet hold a fish the booster can work on: tap again until it acts
        for (int tries = 0; tries < 20 && !run.Level.HasPlayerActed; tries++) run.Tap(booster.Button, 30);
        // The loop also ends after its 20th try, so this assert tells a booster that acted from
        // one that ran out of tries.
        Assert.True(run.Level.HasPlayerActed, "the booster never acted");

        // Exactly one is gone although several taps may have been made, so a tap that found
        // nothing to work on must not have cost anything.
        Assert.Equal(1, LevelScreensRun.Items.GetCount(itemId));
        Assert.Equal("1", booster.Node.Find<Label>("Unlock/ImgNum/TxtCount")!.Text);
        Assert.Equal(help + LevelItemButton.HelpCount, run.Level.Services.Progress.AdCount);
        Assert.Equal(used + 1, LevelScreensRun.LevelModel.LevelData.LevelItemNumber);
    }

    [Fact]
    public void The_clear_booster_with_empty_holding_slots_does_not_act_and_spends_nothing()
    {
        using var run = RunAt(8, Host);
        Own(ItemConfigTable.ClearBooster, 1);
        int help = run.Level.Services.Progress.AdCount;

        run.Tap(Booster(ItemConfigTable.ClearBooster).Button);

        Assert.Equal(1, LevelScreensRun.Items.GetCount(ItemConfigTable.ClearBooster));
        Assert.Equal(help, run.Level.Services.Progress.AdCount);
    }

    [Fact]
    public void On_level_four_the_clear_booster_is_locked_until_level_five_and_a_tap_does_nothing()
    {
        using var run = RunAt(4, Host);
        // With one in stock, the unchanged count at the end speaks for the lock; with none there
        // would be nothing to spend.
        Own(ItemConfigTable.ClearBooster, 1);
        var clear = Booster(ItemConfigTable.ClearBooster);

        Assert.True(clear.IsLocked);
        Assert.True(clear.Node.Find("Lock")!.ActiveSelf);
        Assert.False(clear.Node.Find("Unlock")!.ActiveSelf);
        Assert.Equal("Lv.5", clear.Node.Find<Label>("Lock/TxtUnlockLevel")!.Text);
        // On the same level the net is open while the other two are locked, so the lock depends on
        // the item as well.
        Assert.False(Booster(ItemConfigTable.NetBooster).IsLocked);
        Assert.True(Booster(ItemConfigTable.RefreshBooster).IsLocked);

        run.Tap(clear.Button);
        Assert.Equal(1, LevelScreensRun.Items.GetCount(ItemConfigTable.ClearBooster));
    }

    [Fact]
    public void The_net_starts_its_flight_at_the_net_button()
    {
        using var run = RunAt(8, Host);
        var expected = LevelScreensRun.Panels.GetUI<UIPanelLevel>()!.BtnTip!.Position;
        var point = run.Screens.NetButtonScreenPoint;

        Assert.NotNull(point);
        Assert.Equal(run.Game.Boot.UICamera!.WorldToScreen(expected), point.Value);
    }

    [Fact]
    public void The_booster_hint_marks_an_unlocked_booster_that_can_help_and_goes_when_asked()
    {
        using var run = RunAt(8, Host);
        var tip = Hud.ItemTip!;
        // The set keeps each X once, so the 30 hints shrink to the distinct places the marker
        // took.
        var picked = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            EventManager.Instance.Dispatch(GameEventId.ShowItemTip, true);
            Assert.True(tip.ActiveSelf);
            picked.Add(tip.Position.X);
        }
        float[] helpful = [Booster(ItemConfigTable.NetBooster).Node.Position.X, Booster(ItemConfigTable.RefreshBooster).Node.Position.X];
        // Both sides are sorted because a set promises no order. Equality also demands that each
        // of the two boosters was hinted at least once and that the clear booster never was.
        Assert.Equal(helpful.Order(), picked.Order());

        EventManager.Instance.Dispatch(GameEventId.ShowItemTip, false);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void Below_level_three_no_booster_is_hinted()
    {
        using var run = RunAt(2, Host);
        EventManager.Instance.Dispatch(GameEventId.ShowItemTip, true);
        Assert.False(Hud.ItemTip!.ActiveSelf);
    }
}
