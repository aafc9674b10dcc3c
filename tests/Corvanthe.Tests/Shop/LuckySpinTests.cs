/*
 * Checks that a spin's reward is settled at the tap but paid only when the wheel stops. At the tap
 * the sector is rolled, the spin is used up and the reward is stored as PendingRewards; the stop
 * pays it and clears the record, and a start of the game pays one left over from a quit. The tests
 * take the item counts before a spin, add the sector's rewards with Plus and compare the result
 * with the counts afterwards. The cut points of the roll are tested directly, without a game.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Shop;

/// <summary>The lucky wheel from boot: free and ad spins by taps, the daily limit, the forced avatar sector and a quit while the wheel turns.</summary>
public sealed class LuckySpinTests : GameFixture
{
    /// <summary>
    /// Fetched from the data manager on each access, so that after a Restart it shows the record of
    /// the new game and not that of the one just quit.
    /// </summary>
    static SpinData Spin => MetaRun.Model<SpinDataModel>().SpinData;

    /// <summary>
    /// Has to hold every item a sector can pay: Plus adds to existing entries, so a reward outside
    /// this list would throw KeyNotFoundException.
    /// </summary>
    static readonly int[] tracked = [ItemConfigTable.Coin, ItemConfigTable.NetBooster, ItemConfigTable.ClearBooster, ItemConfigTable.RefreshBooster, ItemConfigTable.Avatar];

    static Dictionary<int, int> Counts() => tracked.ToDictionary(id => id, MetaRun.Count);

    static Dictionary<int, int> Plus(Dictionary<int, int> counts, IEnumerable<RewardInfo> rewards)
    {
        // Works on a copy, so the counts taken before the spin stay valid for later comparisons,
        // and two rewards of the same item add up.
        var expected = new Dictionary<int, int>(counts);
        foreach (var reward in rewards) expected[reward.ItemId] += reward.Count;
        return expected;
    }

    static void WaitForStop(MetaRun run, UIPanelSpin spin) =>
        Assert.True(run.RunUntil(() => spin.ContinueButton is { Interactable: true } && spin.RewardView!.ActiveSelf, 600), "the wheel did not stop");

    [Fact]
    public void A_free_spin_books_before_the_turn_pays_when_the_wheel_stops_and_the_wheel_opens_again_after_continue()
    {
        using var run = new MetaRun(Host);
        Assert.Equal((1, true), (Spin.SpinNumber, Spin.IsFirst));
        var before = Counts();
        var spin = run.Open<UIPanelSpin>();

        run.Tap(spin.SpinButton);
        Assert.True(spin.InputMask!.ActiveSelf);
        // a rolled avatar sector (one spin in twenty) starts its count again at once
        Assert.Equal((0, spin.Sector == SpinSectors.AvatarSector ? 0 : 1, false), (Spin.SpinNumber, Spin.CurSpinNumber, Spin.IsFirst));
        // The rewards depend on whether the avatar is already owned; this player has none, so the
        // sector is read for a player without it and must match what was stored at the tap.
        var booked = SpinSectors.RewardsOf(spin.Sector, ownsAvatar: false);
        Assert.Equal(booked.Select(r => (r.ItemId, r.Count)), Spin.PendingRewards!.Select(r => (r.ItemId, r.Count)));
        // Nothing is paid yet: while the wheel turns the reward exists only in PendingRewards.
        Assert.Equal(before, Counts());
        // The payload is itself a JSON string, so the quoted values are searched for inside it. A
        // free spin is reported with "0", an ad spin with "1".
        Assert.Contains(MetaRun.Sent("activity_success"), e => e.GetProperty("payload").GetString()!.Contains("\"LuckySpin\"") && e.GetProperty("payload").GetString()!.Contains("\"0\""));

        run.Game.RunFrames(30);
        Assert.NotEqual(0f, spin.Wheel!.LocalRotation);
        WaitForStop(run, spin);
        // Eight sectors of 45 degrees make the circle, and 1440 adds four full turns. Sector 3,
        // for example, stops at 3 * 45 + 1440 = 1575.
        Assert.Equal(spin.Sector * 45f + 1440f, spin.Wheel.LocalRotation, 0.01f);
        Assert.Equal(Plus(before, booked), Counts());
        Assert.Null(Spin.PendingRewards);
        Assert.False(spin.InputMask.ActiveSelf);

        run.Tap(spin.ContinueButton);
        Assert.True(run.RunUntil(() => MetaRun.Panels.GetUI<UIPanelReward>() == null && MetaRun.Panels.GetUI<UIPanelSpin>() is { IsPlayShowAnimationIng: false }), "the wheel did not open again");
        var again = MetaRun.Panels.GetUI<UIPanelSpin>()!;
        Assert.False(again.RewardView!.ActiveSelf);
        Assert.Equal("0", again.SpinCountText!.Text);

        // With no free spin left the tap must start nothing: the input mask stays off and the
        // number stays at 0 instead of going negative.
        run.Tap(again.SpinButton);
        Assert.False(again.InputMask!.ActiveSelf);
        Assert.Equal(0, Spin.SpinNumber);
    }

    [Fact]
    public void Ad_spins_run_after_a_watched_video_up_to_the_daily_limit_then_only_a_tip_shows()
    {
        using var run = new MetaRun(Host);
        LevelScreensRun.Videos(ready: true);
        MetaRun.Remote(("LuckySpin", "1_20_10_2"));
        var spin = run.Open<UIPanelSpin>();
        Assert.Equal(LocalizationUtil.GetText(UIPanelSpin.AdCountKey, 0, 2), spin.AdText!.Text);

        for (int used = 1; used <= 2; used++)
        {
            // Taken again in each round, because the first ad spin may already have changed the
            // counts, the avatar among them.
            var before = Counts();
            run.Tap(spin.AdButton);
            Assert.True(run.RunUntil(() => Spin.CurAdvNumber == used, 600), "the watched video did not start a spin");
            WaitForStop(run, spin);
            // Ownership is judged from the counts before this spin: if round one won the avatar,
            // the avatar sector pays its substitute in round two.
            Assert.Equal(Plus(before, SpinSectors.RewardsOf(spin.Sector, before[ItemConfigTable.Avatar] > 0)), Counts());
            run.Tap(spin.ContinueButton);
            Assert.True(run.RunUntil(() => MetaRun.Panels.GetUI<UIPanelSpin>() is { IsPlayShowAnimationIng: false } open && open.AdButton!.Node.ActiveInHierarchy), "the wheel did not open again");
            // Continue closes the wheel and opens it again, so the next round has to use the panel
            // that is open now.
            spin = MetaRun.Panels.GetUI<UIPanelSpin>()!;
        }
        // Ad spins are counted apart from free ones, so the free spin of the day is still there
        // after two videos.
        Assert.Equal(1, Spin.SpinNumber);
        Assert.Equal(LocalizationUtil.GetText(UIPanelSpin.AdCountKey, 2, 2), spin.AdText!.Text);

        // The third tap is past the limit of 2: no video starts, the count stays, and only the tip
        // appears. The two reported events confirm that no further spin was booked.
        run.Tap(spin.AdButton, 30);
        Assert.False(MetaRun.Sdk.IsAdShowing);
        Assert.Equal(2, Spin.CurAdvNumber);
        Assert.Contains(LocalizationUtil.GetText(UIPanelSpin.AdLimitKey), ShopRun.Toasts());
        Assert.Equal(2, MetaRun.Sent("activity_success").Count(e => e.GetProperty("payload").GetString()!.Contains("\"1\"")));
    }

    [Theory]
    [InlineData(false, new[] { ItemConfigTable.Avatar })]
    [InlineData(true, new[] { ItemConfigTable.Coin, ItemConfigTable.NetBooster })]
    public void The_sixth_spin_since_the_avatar_sector_lands_on_it_and_starts_the_count_again(bool ownsAvatar, int[] paid)
    {
        using var run = new MetaRun(Host);
        if (ownsAvatar) MetaRun.Model<ItemDataModel>().AddItem(ItemConfigTable.Avatar, 1, "");
        // Five spins without the avatar sector are already counted, so the next is the sixth and
        // is forced onto it whatever the roll. An owner is paid coins and a net booster in place
        // of a second avatar.
        Spin.CurSpinNumber = 5;
        var spin = run.Open<UIPanelSpin>();
        Assert.Equal(ownsAvatar, spin.AvatarOther!.ActiveSelf);
        Assert.Equal(!ownsAvatar, spin.AvatarFrame!.ActiveSelf);

        run.Tap(spin.SpinButton);
        Assert.Equal(SpinSectors.AvatarSector, spin.Sector);
        Assert.Equal(0, Spin.CurSpinNumber);
        Assert.Equal(paid, Spin.PendingRewards!.Select(r => r.ItemId));
        WaitForStop(run, spin);
        Assert.True(spin.Fireworks is { IsPlaying: true, ParticleCount: > 0 }, "the fireworks of the avatar sector did not go off");
    }

    [Fact]
    public void Quitting_while_the_wheel_turns_loses_nothing_the_reward_comes_at_the_next_start()
    {
        using var run = new MetaRun(Host);
        var before = Counts();
        var spin = run.Open<UIPanelSpin>();
        run.Tap(spin.SpinButton, 60);
        // Worked out before the restart, while the panel that knows the sector still belongs to a
        // running game.
        var booked = SpinSectors.RewardsOf(spin.Sector, ownsAvatar: false);
        Assert.Equal(before, Counts());

        // The wheel had not stopped, so the stored reward is paid during this start. The spin
        // stays used, so quitting does not give it back.
        run.Restart();
        Assert.Equal(Plus(before, booked), Counts());
        Assert.Null(Spin.PendingRewards);
        Assert.Equal(0, Spin.SpinNumber);

        // A second restart finds no pending reward, which shows that it was cleared when paid and
        // is not paid twice.
        run.Restart();
        Assert.Equal(Plus(before, booked), Counts());
    }

    /// <summary>
    /// A cut point belongs to the sector that starts there: 0.1999 is still sector 0, 0.2 is sector
    /// 1. The sectors are not equally likely: sector 5 runs from 0.75 to just under 0.8, a chance
    /// of 0.05, while sector 0 takes 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1999f, 0)]
    [InlineData(0.2f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0.45f, 3)]
    [InlineData(0.6f, 4)]
    [InlineData(0.75f, 5)]
    [InlineData(0.7999f, 5)]
    [InlineData(0.8f, 6)]
    [InlineData(0.9f, 7)]
    [InlineData(0.9999f, 7)]
    public void A_roll_falls_into_the_sector_of_its_cut_points(float roll, int sector) =>
        Assert.Equal(sector, SpinSectors.SectorOf(roll));
}
