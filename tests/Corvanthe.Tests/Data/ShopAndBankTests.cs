/*
 * Covers what a delivered product does to the wallet, the purchase flags and the piggy bank, with
 * a fake store and a recording presenter in place of the real ones. A test calls Start, which
 * fills the store and presenter fields, then pushes deliveries through the fake store and checks
 * the item counts, stored JSON, messages shown and events raised. Bank tests also set BankData
 * directly to reach a given level or coin count. Start empties the event list, so expected events
 * are those raised after start-up.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Data;

public sealed class ShopAndBankTests : SdkFixture
{
    readonly List<GameEventId> events = [];
    /// <summary>
    /// Set by Start, as is presenter, so a test has to call Start before using either.
    /// </summary>
    FakeShopStore store = null!;
    RecordingShopPresenter presenter = null!;

    public ShopAndBankTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(50);
        foreach (var id in new[] { GameEventId.UpdateShop, GameEventId.UpdateBank })
            EventManager.Instance.AddListener(id, () => events.Add(id));
    }

    public override void Dispose()
    {
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    /// <summary>
    /// Remote values have to be in place before the models start, and a stored record a test needs
    /// has to be in Prefs before this call. Clearing the events last hides whatever start-up
    /// raised.
    /// </summary>
    void Start(Dictionary<string, string>? remote = null)
    {
        PlayerDataKit.UseRemote(remote);
        (store, presenter) = PlayerDataKit.Start();
        events.Clear();
    }

    static ItemDataModel Items => PlayerDataKit.Model<ItemDataModel>();
    static BankDataModel Bank => PlayerDataKit.Model<BankDataModel>();
    static ShopDataModel Shop => PlayerDataKit.Model<ShopDataModel>();

    /// <summary>
    /// Coins first, then the three boosters, in the same order as the arrays the tests compare
    /// with. A first-run wallet is 200, 1, 1, 1.
    /// </summary>
    int[] Wallet() => [Items.GetCount(10002), Items.GetCount(20001), Items.GetCount(20002), Items.GetCount(20004)];

    // ---------- shop ----------

    [Fact]
    public void The_seventeen_products_are_registered_in_order_and_the_no_ads_flag_follows_the_record()
    {
        // The flag comes from a stored record, so IsNoAd has to be passed to the store during
        // start-up, with no purchase made.
        Prefs.SetString(ShopDataModel.ShopDataKey, "{\"IsBuyNoAdv\":true}");
        Start();
        Assert.Equal(17, store.Registered.Count);
        Assert.Equal("corvanthe.starterpack", store.Registered[0].productID);
        // Remove-ads is the only non-consumable among the seventeen.
        Assert.Equal(["corvanthe.removeads"], store.Registered.Where(p => p.productType == ProductType.NoConsumable).Select(p => p.productID));
        Assert.Equal("corvanthe.premiumgoldenpig", store.Registered[^1].productID);
        Assert.True(store.IsNoAd);

        store.Loading(true);
        store.Loading(false);
        Assert.Equal(["loading:True", "loading:False"], presenter.Shown);
    }

    [Fact]
    public void A_first_run_stores_a_record_with_nothing_bought_and_ads_on()
    {
        Start();
        Assert.Equal("{\"IsBuyNewbieGiftPack\":false,\"IsBuyNoAdv\":false,\"IsBuyPassBoostPack\":false}", Prefs.GetString(ShopDataModel.ShopDataKey));
        Assert.False(store.IsNoAd);
    }

    // product, channel -> coins and each booster gained, shown to the player
    public static TheoryData<string, CommdityChannel, int[], string[]> Grants => new()
    {
        { "corvanthe.giftpack3", CommdityChannel.Buy, [4500, 5, 5, 5], ["tip:购买成功:2", "rewards:10002,4500|20001,5|20002,5|20004,5"] },
        { "corvanthe.coinpack1", CommdityChannel.RestoreOrders, [600, 0, 0, 0], [] },
        { "com.wendlemoor.goldpack6", CommdityChannel.FixOrders, [60000, 0, 0, 0], [] },
        { "com.wendlemoor.bundle1", CommdityChannel.Buy, [500, 1, 1, 1], ["tip:购买成功:2", "rewards:10002,500|20001,1|20002,1|20004,1"] },
        { "corvanthe.passingthroughthecheckpointfuelpack", CommdityChannel.FailedOrders, [2000, 1, 1, 1], [] },
    };

    /// <summary>
    /// The rows mix both id prefixes and four channels. All of them pay the wallet, raise one
    /// UpdateShop and log the purchase, but only the Buy rows expect a tip and a reward list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public void A_delivered_product_grants_its_row_and_only_a_purchase_shows_it(string product, CommdityChannel channel, int[] gained, string[] shown)
    {
        Start();
        var before = Wallet();
        store.Deliver(product, channel);
        // Subtracts the earlier wallet from the current one, so the first-run stock drops out:
        // giftpack3 takes the coins from 200 to 4700, a gain of 4500.
        Assert.Equal(gained, Wallet().Zip(before, (a, b) => a - b));
        Assert.Equal(shown, presenter.Shown);
        Assert.Equal([GameEventId.UpdateShop], events);
        Assert.Equal(1, Logs.Count($"IAP：产品[{product}]购买成功,购买渠道[{channel}]"));
        Assert.Contains(Logs.Messages(LogLevel.Info), l => l.Contains("item_get") && l.Contains("\"item_system\":\"StoreBuy\""));
    }

    [Fact]
    public void The_one_time_packs_set_their_flags_and_are_not_offered_before_the_cloud_pull()
    {
        Start(new() { ["BoostPack"] = "1_10" });
        PlayerDataKit.Model<LevelDataModel>().SetLevel(12, LevelAdWeightType.None);
        // Neither pack has been bought yet, so these refusals do not come from the purchase flags.
        Assert.False(Shop.CanShowNewbieGiftPack());
        Assert.False(Shop.CanShowPassBoostPack());

        store.Deliver("com.wendlemoor.newplayergiftpack");
        store.Deliver("corvanthe.passingthroughthecheckpointfuelpack");
        Assert.True(Shop.ShopData.IsBuyNewbieGiftPack && Shop.ShopData.IsBuyPassBoostPack);
        Assert.Equal("{\"IsBuyNewbieGiftPack\":true,\"IsBuyNoAdv\":false,\"IsBuyPassBoostPack\":true}", Prefs.GetString(ShopDataModel.ShopDataKey));
        // The newcomer pack pays 1000 coins and the fuel pack 2000 on top of the first 200. Each
        // booster goes from 1 to 3, one from each pack.
        Assert.Equal([1000 + 2000 + 200, 3, 3, 3], Wallet());
    }

    /// <summary>
    /// The first two rows differ only in the last field of the remote value, which switches the
    /// offer on or off. The third keeps it on and shows that owning the product hides it anyway.
    /// </summary>
    [Theory]
    [InlineData("1_2_5_1_1", false, true)]
    [InlineData("1_2_5_1_0", false, false)]
    [InlineData("1_2_5_1_1", true, false)]
    public void Remove_ads_is_offered_while_the_remote_switch_is_on_and_it_is_not_bought(string insert, bool bought, bool offered)
    {
        Start(new() { ["insert_test"] = insert });
        if (bought) store.DeliverNonConsumable("com.wendlemoor.adfreeforever", CommdityChannel.RestoreOrders);
        Assert.Equal(offered, Shop.CanShowRemoveAds());
    }

    [Fact]
    public void Remove_ads_switches_interstitials_off_and_only_a_purchase_shows_the_tip()
    {
        Start();
        store.DeliverNonConsumable(ShopProducts.RemoveAds);
        Assert.True(Shop.ShopData.IsBuyNoAdv);
        Assert.True(store.IsNoAd);
        // Only the tip is expected, with no reward list, because this product grants no items.
        Assert.Equal(["tip:购买成功:2"], presenter.Shown);
        Assert.Equal([GameEventId.UpdateShop], events);
    }

    /// <summary>
    /// The second id differs from a granted product only in letter case, so ids are matched
    /// case-sensitively. The third takes the non-consumable path, which has to reject unknown ids
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("corvanthe.unknownpack", false)]
    [InlineData("CORVANTHE.COINPACK1", false)]
    [InlineData("corvanthe.lifetimevip", true)]
    public void A_product_outside_the_grant_table_is_an_error_with_no_success_tip(string product, bool nonConsumable)
    {
        Start();
        var before = Wallet();
        if (nonConsumable) store.DeliverNonConsumable(product);
        else store.Deliver(product);
        Assert.Equal(before, Wallet());
        Assert.Empty(presenter.Shown);
        // Not even UpdateShop is raised when the product is unknown.
        Assert.Empty(events);
        Assert.Single(Logs.Messages(LogLevel.Error), l => l.Contains($"[{product}]"));
    }

    // ---------- piggy bank ----------

    [Fact]
    public void A_first_run_bank_is_level_1_and_empty()
    {
        Start();
        Assert.Equal("{\"IsGuided\":false,\"GoldCount\":0,\"Level\":1,\"GoldCount1\":0,\"GoldCount2\":0,\"GoldCount3\":0}", Prefs.GetString(BankDataModel.BankDataKey));
    }

    /// <summary>
    /// Level 1 holds at most 2000 and level 2 at most 5000: 550 + 100 fits as 650, while 1900 + 500
    /// is cut to 2000 and 4999 + 10 to 5000. Level 4 has no row, so its 30 coins stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1, 550, 100, 650)]
    [InlineData(1, 1900, 500, 2000)]
    [InlineData(2, 4999, 10, 5000)]
    [InlineData(4, 30, 100, 30)]
    public void Coins_collect_up_to_the_last_gear_of_the_bank_level_and_a_level_without_a_row_takes_none(int level, int held, int added, int after)
    {
        Start();
        (Bank.BankData.Level, Bank.BankData.GoldCount) = (level, held);
        Bank.AddGold(added);
        Assert.Equal(after, Bank.BankData.GoldCount);
        // A level without a row must not raise the event either.
        Assert.Equal(level <= 3 ? [GameEventId.UpdateBank] : [], events);
    }

    /// <summary>
    /// With the remote value 1_20, level 20 is still locked and 21 is open.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void The_bank_opens_strictly_above_the_remote_level(int level, bool unlocked)
    {
        Start(new() { ["piggybank"] = "1_20" });
        PlayerDataKit.Model<LevelDataModel>().SetLevel(level, LevelAdWeightType.None);
        Assert.Equal(unlocked, Bank.IsUnlocked());
        // The guide is wanted exactly while the bank is open and not yet guided, so before
        // SetGuided the two answers agree.
        Assert.Equal(unlocked, Bank.NeedGuide());
        Bank.SetGuided();
        Assert.False(Bank.NeedGuide());
        // SetGuided raises the event in both rows, even while the bank is still locked.
        Assert.Equal([GameEventId.UpdateBank], events);
    }

    [Fact]
    public void Buying_the_pig_pays_the_snapshot_and_breaks_the_bank_and_a_repeated_delivery_pays_again_without_breaking()
    {
        Start();
        Bank.BankData.GoldCount = 800;
        // At bank level 1 the snapshot goes into GoldCount1, the amount the first pig pays. It
        // raises no event.
        Bank.SnapshotGold();
        Assert.Equal(800, Bank.BankData.GoldCount1);
        Assert.Empty(events);

        store.Deliver("corvanthe.beginnergoldenpig");
        // The delivery empties the bank and moves it from level 1 to 2, and the wallet becomes 200
        // + 800 = 1000.
        Assert.Equal((0, 2), (Bank.BankData.GoldCount, Bank.BankData.Level));
        Assert.Equal(1000, Items.GetCount(10002));
        Assert.Contains(Logs.Messages(LogLevel.Info), l => l.Contains("\"item_system\":\"PiggyBank\""));
        Assert.Equal(["tip:购买成功:2", "rewards:10002,800"], presenter.Shown);
        // Order matters: the bank reports its break before the shop reports the purchase.
        Assert.Equal([GameEventId.UpdateBank, GameEventId.UpdateShop], events);

        // By now the bank is at level 2 with new coins, so the level 1 pig pays its kept snapshot
        // again, 1000 + 800 = 1800, and leaves the 300 coins and the level alone.
        Bank.BankData.GoldCount = 300;
        store.Deliver("com.wendlemoor.beginnergoldenpig", CommdityChannel.RestoreOrders);
        Assert.Equal((300, 2), (Bank.BankData.GoldCount, Bank.BankData.Level));
        Assert.Equal(1800, Items.GetCount(10002));
    }

    [Fact]
    public void A_pig_without_a_snapshot_pays_the_coins_in_the_bank_at_its_level()
    {
        Start();
        Bank.BankData.GoldCount = 450;
        store.Deliver("corvanthe.beginnergoldenpig");
        // With no snapshot the pig falls back to the coins held: 200 + 450 = 650. This works
        // because the bank is still at that pig's level.
        Assert.Equal(650, Items.GetCount(10002));
        Assert.Equal((0, 2), (Bank.BankData.GoldCount, Bank.BankData.Level));
    }

    /// <summary>
    /// In the first row the bank is empty. In the second it holds 700 coins, but at level 2, so the
    /// level 1 pig may not take them and has no snapshot of its own.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 700)]
    public void A_pig_with_nothing_to_pay_says_so_and_changes_nothing(int bankLevel, int bankCoins)
    {
        Start();
        (Bank.BankData.Level, Bank.BankData.GoldCount) = (bankLevel, bankCoins);
        store.Deliver("corvanthe.beginnergoldenpig");
        Assert.Equal(200, Items.GetCount(10002));
        Assert.Equal((bankCoins, bankLevel), (Bank.BankData.GoldCount, Bank.BankData.Level));
        Assert.Equal(["tip:存钱罐里还没有金币:2"], presenter.Shown);
        Assert.Equal(1, Logs.Count("golden pig 1 delivered with nothing in it"));
        // UpdateShop stays silent too, unlike after a delivery that pays.
        Assert.Empty(events);
    }

    [Fact]
    public void The_bank_advances_through_its_levels_by_breaks_and_a_cloud_restore_sets_all_five_values()
    {
        Start();
        // Three breaks take the level from 1 to 4, one past the last level that has a row, so
        // Break does not stop at level 3.
        Bank.Break();
        Bank.Break();
        Bank.Break();
        Assert.Equal(4, Bank.BankData.Level);
        Bank.RestoreFromCloud(2, 900, 10, 20, 30);
        var d = Bank.BankData;
        Assert.Equal([2, 900, 10, 20, 30], new[] { d.Level, d.GoldCount, d.GoldCount1, d.GoldCount2, d.GoldCount3 });
        // Three breaks and the restore raise one event each. Unlike the profile and scene
        // restores, this one announces itself.
        Assert.Equal(4, events.Count);
        Assert.Contains("\"GoldCount\":900,\"Level\":2,\"GoldCount1\":10,\"GoldCount2\":20,\"GoldCount3\":30", Prefs.GetString(BankDataModel.BankDataKey));
    }
}
