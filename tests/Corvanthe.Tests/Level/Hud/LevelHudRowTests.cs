/*
 * Drives the game by taps, parked fish and dispatched events, and checks that the HUD and the
 * board's background follow the state behind them. Each case creates its own LevelScreensRun on
 * the headless host and prepares stock, switches or listeners before the step that depends on
 * them. Effects that take time, such as a flying token or a loading picture, are awaited with
 * RunUntil under a limit before they are compared.
 */
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Hud;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Hud;

/// <summary>The HUD's outside row, last-slot warning, collection counter and the board's background in the running game.</summary>
public sealed class LevelHudRowTests : GameFixture
{
    /// <summary>
    /// IsType fails on null as well as on another type, so a case that asks while the panel is
    /// closed stops here.
    /// </summary>
    static UIPanelLevel Hud => Assert.IsType<UIPanelLevel>(LevelScreensRun.Panels.GetUI<UIPanelLevel>());

    [Fact]
    public void Fish_cleared_out_of_the_slots_wait_in_the_outside_row_and_its_list_shows_each_kind_with_its_count()
    {
        using var run = new LevelScreensRun(Host);
        run.StartAt(8);
        LevelScreensRun.Items.AddItem(ItemConfigTable.ClearBooster, 1 - LevelScreensRun.Items.GetCount(ItemConfigTable.ClearBooster), "Test");
        run.Game.RunFrames(240);
        var row = Hud.OutsideRow!;
        // The button has to be hidden before the clear, or the wait for it further down would pass
        // at once and prove nothing.
        Assert.False(row.Button.ActiveSelf);

        run.ParkUntil(() => run.Level.CountFilledTempSlots() >= 3);
        // Parking may stop above three, so the real number is read here and serves as the expected
        // total outside.
        int parked = run.Level.CountFilledTempSlots();
        // This and the next assert check the conditions for the tap, so that a bad set-up is
        // reported as such and not as a row that failed to show.
        Assert.True(run.Level.HasSettledTempFish(), "no fish rests in a slot");
        Assert.True(run.Level.LevelState == EGameState.Gaming && !run.Level.IsUsingNet && !run.Level.IsRefreshing, $"state {run.Level.LevelState}");
        run.Tap(Hud.Boosters.Single(static b => b.ItemId == ItemConfigTable.ClearBooster).Button);
        Assert.True(run.RunUntil(() => row.Button.ActiveSelf, 300), $"the outside row did not show: {run.Level.OutsideFishCounts.Count} kinds outside, {LevelScreensRun.Items.GetCount(ItemConfigTable.ClearBooster)} clears, state {run.Level.LevelState}, slots {run.Level.CountFilledTempSlots()}");

        var counts = run.Level.OutsideFishCounts;
        // The entries are per kind and the parked number is per fish, hence the sum: kinds 2, 2
        // and 5 in the slots give two entries, 2 and 1, that add up to 3.
        int total = counts.Sum(static e => e.Value);
        Assert.Equal(parked, total);
        Assert.Equal(total.ToString(), row.Button.Find<Label>("TxtOutsideFishCount")!.Text);
        Assert.True(run.Level.GetOutsidePos()!.ActiveSelf);
        // The anchor belongs to the board and the button to the UI camera, so both are turned into
        // screen points before their distance is taken; less than 2 is accepted.
        var anchor = run.Level.WorldToScreen(run.Level.GetOutsidePos()!.Position);
        var button = run.Game.Boot.UICamera!.WorldToScreen(row.Button.Position);
        Assert.True(Vector2.Distance(anchor, button) < 2f, $"the button is at {button}, the row's anchor at {anchor}");

        run.Tap(row.Button.GetComponent<Button>());
        Assert.True(row.IsListOpen);
        var shown = row.Items.Where(static i => i.Node.ActiveSelf).Select(static i => (i.Kind, i.CountText)).ToList();
        // Both sides are ordered lists, so the entries must match in order as well as in kind and
        // count.
        Assert.Equal(counts.Select(static e => (e.Key, $"x{e.Value}")).ToList(), shown);
        // Pictures may arrive after the list has opened. Entries that are not in use pass without
        // one.
        Assert.True(run.RunUntil(() => row.Items.All(static i => !i.Node.ActiveSelf || i.Node.Find<Image>("ImgIcon")!.Sprite != null), 60), "a fish picture did not load");

        run.Tap(row.Button.GetComponent<Button>());
        Assert.False(row.IsListOpen);
    }

    [Fact]
    public void One_slot_left_flashes_the_warning_and_says_so()
    {
        using var run = new LevelScreensRun(Host);
        run.StartAt(8);
        run.Game.RunFrames(240);
        var tips = new List<string>();
        // The listener has to be in place before the parking starts, because the tip is raised
        // during it and would otherwise be missed.
        EventManager.Instance.AddListener<string, float>(FrameworkEventId.ShowCommonTip, (text, _) => tips.Add(text));

        run.ParkUntil(() => run.Level.CountEmptyTempSlots() <= 1);

        Assert.Contains(Core.Localization.LocalizationUtil.GetText(UIPanelLevel.LastSlotTip), tips);
        Assert.True(Hud.TempWarning!.Node.ActiveSelf);
        Assert.True(run.RunUntil(() => !Hud.TempWarning!.Node.ActiveSelf, 300), "the warning flash never ended");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_collection_counter_shows_while_the_event_runs_and_counts_each_token_that_flies_in(bool eventOn, bool shown)
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Remote(("TokenCollect", eventOn ? "1" : "0"));
        var collection = ClientDataManager.Instance!.GetData<CollectionDataModel>()!.Data;
        // Both flags are true in both rows, which leaves the remote switch as the only difference
        // between the shown and the hidden counter.
        collection.IsUnlock = true;
        collection.IsGuided = true;
        run.StartAt(8);
        var counter = Hud.Collection!;
        Assert.Equal(shown, counter.Counter.ActiveSelf);
        if (!shown) return;
        Assert.Equal("0", counter.CountText);

        EventManager.Instance.Dispatch(GameEventId.CollectItem, new Vector3(300f, 900f, 0f));
        // The count rises on arrival and not on the event: still 0 right after the dispatch, 1
        // once the token has flown in.
        Assert.Equal(0, run.Level.CollectCount);
        Assert.True(run.RunUntil(() => run.Level.CollectCount == 1, 120), "the token never arrived");
        Assert.Equal("1", counter.CountText);
    }

    [Fact]
    public void The_board_shows_the_background_of_the_current_exhibition()
    {
        using var run = new LevelScreensRun(Host);
        var exhibitions = ClientDataManager.Instance!.GetData<ExhibitionDataModel>()!;
        Assert.True(run.RunUntil(() => run.Level.Background?.Sprite != null, 120));
        Assert.Equal(ExhibitionConfigTable.GetConfig(exhibitions.ExhibitionData.ExhibitionId)!.LevelBg, run.Level.Background!.Sprite!.Name);

        exhibitions.NextExhibition();
        run.StartAt(4);
        // Waits for the name and not just for a sprite, since the previous background is already
        // there and would satisfy a null check at once.
        Assert.True(run.RunUntil(() => run.Level.Background?.Sprite?.Name == "LevelBg_2", 120), $"the background is {run.Level.Background?.Sprite?.Name}");
        Assert.Equal("LevelBgMask_2", run.Level.BackgroundMask!.Sprite!.Name);
    }
}
