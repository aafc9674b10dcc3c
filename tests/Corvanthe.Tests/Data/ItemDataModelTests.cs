/*
 * Pins how the item model loads, changes, saves and announces item counts. A test may first write
 * a stored wallet to Prefs, then calls Start, which registers and initialises the player-data
 * models and hands back the item model. Results are read from three places: the model itself, the
 * JSON text under ItemDataKey, and the info log, from which ItemReports rebuilds the analytics
 * events. The constructor fills static tables that the models read, so Dispose has to empty the
 * level part again.
 */
using System.Text.Json.Nodes;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Data;

public sealed class ItemDataModelTests : SdkFixture
{
    /// <summary>
    /// Counts UpdateItemNum events. It is set back to zero after set-up steps that can raise the
    /// event themselves, so a test sees just its own.
    /// </summary>
    int itemEvents;

    public ItemDataModelTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(20);
        PlayerDataKit.UseRemote();
        EventManager.Instance.AddListener(GameEventId.UpdateItemNum, () => itemEvents++);
    }

    public override void Dispose()
    {
        // The level rows and their text source are static and would otherwise carry over into the
        // next test.
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    ItemDataModel Start()
    {
        PlayerDataKit.Start();
        itemEvents = 0;
        return PlayerDataKit.Model<ItemDataModel>();
    }

    /// <summary>The item events sent to analytics, as event name and JSON, in order.</summary>
    List<(string Event, JsonObject Json)> ItemReports() => Logs.Messages(LogLevel.Info)
        .Where(l => l.StartsWith("上报：OnNewEvent:key[<b>item_"))
        .Select(l => (l[(l.IndexOf("<b>") + 3)..l.IndexOf("</b>")], JsonNode.Parse(l[(l.IndexOf("JsonProperties[") + 15)..^1])!.AsObject()))
        .ToList();

    [Fact]
    public void A_first_run_holds_every_table_item_with_its_default_count_in_table_order()
    {
        PlayerDataKit.Start();
        var model = PlayerDataKit.Model<ItemDataModel>();
        // Compares two sequences, so the order of the entries matters as well as their values.
        Assert.Equal(ItemConfigTable.Configs.Select(r => (r.ItemId, r.DefaultItemCount)), model.Items.Select(p => (p.Key, p.Value)));
        Assert.StartsWith("{\"10001\":0,\"10002\":200,\"10003\":0,\"20001\":1,", Prefs.GetString(ItemDataModel.ItemDataKey));
        Assert.Equal(0, model.GetCount(424242));
    }

    [Fact]
    public void A_stored_wallet_gains_new_table_items_and_keeps_items_the_table_no_longer_lists()
    {
        Prefs.SetString(ItemDataModel.ItemDataKey, "{\"10002\":950,\"99999\":4}");
        var model = Start();
        Assert.Equal(950, model.GetCount(ItemConfigTable.Coin));
        Assert.Equal(4, model.GetCount(99999));
        Assert.Equal(1, model.GetCount(ItemConfigTable.NetBooster));
        // Stored keys come first in stored order, then the missing table items: 10002 and 99999
        // from the wallet, then 10001 as the first table row.
        Assert.Equal([10002, 99999, 10001], model.Items.Keys.Take(3));
    }

    // id, held before, amount, reason -> held after, the report (event, item_name, item_number, item_count) or none
    public static TheoryData<int, int, int, string, int, string?> AddCases => new()
    {
        { 10002, 300, -500, "GameItems", 0, "item_cost Coin 500 0" },
        { 10002, 300, 120, "GameReward", 420, "item_get Coin 120 420" },
        { 10002, 300, 0, "GameReward", 300, "item_cost Coin 0 300" },
        { 10003, 0, 30, "SignReward", 30, "item_get Ticket 30 30" },
        { 10001, 5, -2, "GameUse", 3, "item_cost Energy 2 3" },
        { 20001, 1, 1, "Free", 2, "item_get Item 1 4" },
        { 200007, 0, 1, "SignIn", 1, "item_get Avatar 1 1" },
        { 30001, 0, 60, "", 60, null },
        { 30001, 0, 60, "SignReward", 60, null },
        { 10002, 300, 50, "", 350, null },
        { 424242, 0, 5, "StoreBuy", 0, null },
    };

    /// <summary>
    /// With a named item and a reason, a positive amount reports item_get, and zero or less reports
    /// item_cost. item_number is the size of the request, not of the change: 300 coins with -500
    /// end at 0 but report 500. For 20001 the report says 4 while the item stands at 2, so
    /// item_count is not simply the held count. Item 30001 stays unreported even with a reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(AddCases))]
    public void Adding_changes_one_count_never_below_zero_and_reports_named_items_with_a_reason(
        int id, int before, int amount, string reason, int after, string? report)
    {
        var model = Start();
        model.SetCount(id, before);
        itemEvents = 0;

        model.AddItem(id, amount, reason);

        Assert.Equal(after, model.GetCount(id));
        // An unknown id such as 424242 is not added: no event, no stored entry, and GetCount
        // answers 0.
        bool held = model.Items.ContainsKey(id);
        Assert.Equal(held ? 1 : 0, itemEvents);
        Assert.Equal(held, Prefs.GetString(ItemDataModel.ItemDataKey).Contains($"\"{id}\":{after}"));
        var reports = ItemReports();
        if (report == null)
        {
            Assert.Empty(reports);
            return;
        }
        var (name, json) = Assert.Single(reports);
        Assert.Equal(report, $"{name} {json["item_name"]} {json["item_number"]} {json["item_count"]}");
        Assert.Equal(reason, (string?)json["item_system"]);
    }

    [Fact]
    public void A_reward_list_is_applied_in_order_with_one_save_and_one_event()
    {
        var model = Start();
        // The defaults are 200 coins and one 20002, so the list gives 200 + 100 = 300 and 1 + 2 =
        // 3. The unknown 424242 is skipped without stopping the entry after it.
        model.AddItems([new RewardInfo(10002, 100), new RewardInfo(424242, 9), new RewardInfo(20002, 2)], "TokenCollect");
        Assert.Equal((300, 3), (model.GetCount(10002), model.GetCount(20002)));
        Assert.Equal(1, itemEvents);
        Assert.Equal(["item_get", "item_get"], ItemReports().Select(r => r.Event));

        // An empty list still raises the event once, taking the total from 1 to 2.
        model.AddItems([], "TokenCollect");
        Assert.Equal(2, itemEvents);
    }

    [Fact]
    public void Setting_a_count_stores_zero_for_a_negative_value_ignores_unknown_ids_and_reports_nothing()
    {
        var model = Start();
        model.SetCount(10002, -40);
        model.SetCount(424242, 3);
        Assert.Equal(0, model.GetCount(10002));
        Assert.False(model.Items.ContainsKey(424242));
        // The one event comes from the negative write; the unknown id raises none.
        Assert.Equal(1, itemEvents);
        Assert.Empty(ItemReports());
        Assert.False(model.HasItem(10002));
        Assert.True(model.IsOwned(20001));
    }

    [Fact]
    public void Counting_by_kind_sums_the_held_items_whose_rows_have_that_kind()
    {
        Prefs.SetString(ItemDataModel.ItemDataKey, "{\"20001\":2,\"20002\":3,\"20004\":4,\"99999\":50}");
        var model = Start();
        // 2 + 3 + 4 = 9. The 50 of item 99999 are left out because the table has no row to give it
        // a kind.
        Assert.Equal(9, model.CountByType(EItemType.LevelItem));
        // The stored text holds no currency, so the 200 are the default coins added at start.
        Assert.Equal(200, model.CountByType(EItemType.Currency));
    }

    [Fact]
    public void The_double_reward_time_counts_down_once_per_second_and_drops_the_rest_of_a_frame()
    {
        var model = Start();
        model.SetCount(ItemConfigTable.DoubleReward, 2);
        itemEvents = 0;
        // The cap on a frame's delta time must be at least 0.7 s, or the frames below would be
        // shortened and the countdown would need more of them.
        Stage.Time.MaximumDeltaTime = 1f;
        Host.FrameSeconds = 0.7f;

        Host.RunFrame();
        Assert.Equal(2, model.GetCount(ItemConfigTable.DoubleReward));
        // 0.7 + 0.7 = 1.4 passes one second: one unit goes, and the timer restarts at 0 instead of
        // carrying 0.4 over.
        Host.RunFrame();
        Assert.Equal(1, model.GetCount(ItemConfigTable.DoubleReward));
        Assert.Equal(0f, model.CountdownTimer);
        Assert.Contains("\"30001\":1", Prefs.GetString(ItemDataModel.ItemDataKey));
        Host.RunFrames(4);
        Assert.Equal(0, model.GetCount(ItemConfigTable.DoubleReward));
        // The countdown saves each new count but raises no event, unlike AddItem and SetCount.
        Assert.Equal(0, itemEvents);

        // Any save would overwrite this marker, so its survival shows that the countdown stops
        // writing once the count is zero.
        Prefs.SetString(ItemDataModel.ItemDataKey, "untouched");
        Host.RunFrames(4);
        Assert.Equal("untouched", Prefs.GetString(ItemDataModel.ItemDataKey));
    }
}
