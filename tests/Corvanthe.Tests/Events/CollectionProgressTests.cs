using Corvanthe.Core.Config;
using Corvanthe.Data.Models;
using Corvanthe.Events;
using Corvanthe.Events.Collection;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Events;

/// <summary>The points won in levels played into the token levels: what moves, what is paid, and that it is all stored before any animation.</summary>
public sealed class CollectionProgressTests : SdkFixture
{
    const int Coin = 10002;

    public CollectionProgressTests()
    {
        // Monday-to-Thursday rows (type code 1): 5, 10 and 15 points, paying 10, 20 and 30 coins.
        CollectConfigTable.Load("""
            [{"Level":1,"ActivityType":1,"Count":5,"RewardStr":"10002,10"},{"Level":2,"ActivityType":1,"Count":10,"RewardStr":"10002,20"},
             {"Level":3,"ActivityType":1,"Count":15,"RewardStr":"10002,30"},{"Level":1,"ActivityType":2,"Count":8,"RewardStr":"10002,99"}]
            """);
        var kit = new EventKit(EventKit.Monday.AddDays(1).AddHours(9), ("TokenCollect", "1_15"));
        kit.Start(20);
        Collection.IsGuided = true;
    }

    public override void Dispose()
    {
        CollectConfigTable.Load("[]");
        base.Dispose();
    }

    static CollectionData Collection => EventKit.Model<CollectionDataModel>().Data;
    static int Coins => EventKit.Model<ItemDataModel>().GetCount(Coin);

    public static TheoryData<int, int, int, int, int, int, string> Cases => new()
    {
        // level, score, points -> level, score, coins paid, steps as level:from-to(+ when filled)
        { 1, 2, 2, 1, 4, 0, "1:2-4" },
        { 1, 2, 3, 2, 0, 10, "1:2-5+" },             // exactly fills: next level at 0, no further step
        { 1, 0, 20, 3, 5, 30, "1:0-5+ 2:0-10+ 3:0-5" }, // several levels in one go, each paid
        { 3, 10, 40, 3, 15, 30, "3:10-15+" },        // beyond the last level: full, surplus dropped
        { 9, 0, 4, 9, 0, 0, "" },                    // a level the table does not hold changes nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Won_points_move_through_the_levels_paying_each_filled_one(int level, int score, int points,
        int endLevel, int endScore, int paid, string shown)
    {
        Collection.MoveProgress(level, score, points);
        int before = Coins;

        var steps = CollectionProgress.Play(Collection, EventKit.Model<ItemDataModel>());

        Assert.Equal(shown, string.Join(" ", steps.Select(s => $"{s.Level}:{s.From}-{s.To}{(s.Filled ? "+" : "")}")));
        Assert.Equal((endLevel, endScore, paid), (Collection.Level, Collection.Score, Coins - before));
        if (steps.Count > 0) Assert.Equal(0, Collection.DeltaScore);
    }

    [Fact]
    public void The_rewards_and_the_level_up_are_stored_before_the_widget_animates_so_a_restart_neither_loses_nor_repays_them()
    {
        Collection.MoveProgress(1, 4, 3);
        int before = Coins;

        CollectionProgress.Play(Collection, EventKit.Model<ItemDataModel>());

        // What a restart in the middle of the flight would read back.
        var stored = RecordStore.Load<CollectionData>(CollectionDataModel.CollectionDataKey)!;
        var items = RecordStore.Load<Dictionary<int, int>>(ItemDataModel.ItemDataKey)!;
        Assert.Equal((2, 2, 0), (stored.Level, stored.Score, stored.DeltaScore));
        Assert.Equal(before + 10, items[Coin]);

        var again = CollectionProgress.Play(stored, EventKit.Model<ItemDataModel>());
        Assert.Empty(again);
        Assert.Equal(before + 10, Coins);
    }
}
