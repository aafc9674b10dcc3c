/*
 * Drives BubbleConfigTable.Load from text to finished table and checks which callback runs, and
 * when. A load asks for the text, parses it, drops records that cannot be shown, prepares the rest
 * and only then reports success; an unreadable file reports failure and leaves the earlier table
 * in place. The inherited Texts supplies file contents and can hold them back until Deliver, which
 * lets the tests see a load that is still waiting or has been overtaken. Table and queue are
 * static state, so results are read from BubbleConfigTable after the call.
 */
using Corvanthe.Engine;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Tables;

public class BubbleFileLoadTests : LevelTablesFixture
{
    const string Location = "Assets/AssetRes/Levels/Bubble_7";

    (bool Loaded, string? Failure) Load(string location, int level)
    {
        bool loaded = false;
        string? failure = null;
        BubbleConfigTable.Load(location, level, () => loaded = true, reason => failure = reason);
        // The pair is a snapshot taken when Load returns. With deferred texts, false and null
        // together mean that no answer has come yet, not that the load failed.
        return (loaded, failure);
    }

    [Fact]
    public void A_loaded_file_is_prepared_before_the_callback_runs()
    {
        // Kind 4 appears four times, so two more are needed to reach six, and the queue should
        // hold two entries. Record 3 claims the token mark but is an obstacle, so preparation has
        // to take the mark away.
        Texts.Add(Location, """
            [{"BubbleID":1,"BubbleType":2,"FishStr":"4,4"},
             {"BubbleID":2,"BubbleType":3,"FishStr":"4,4,10000"},
             {"BubbleID":3,"BubbleType":1,"IsObstacle":true,"IsCollection":true}]
            """);
        int queuedWhenCalled = -1;
        // The queue length is captured inside the callback. Reading it after Load would not show
        // whether preparation came before or after the callback.
        BubbleConfigTable.Load(Location, 1, () => queuedWhenCalled = BubbleConfigTable.QueuedFishTypes.Count);

        Assert.Equal(2, queuedWhenCalled);
        Assert.Equal([1, 2, 3], BubbleConfigTable.Configs.Select(r => r.BubbleID));
        Assert.Equal([true, true, false], BubbleConfigTable.Configs.Select(r => r.IsCollection));
    }

    [Fact]
    public void The_callback_waits_for_the_file_to_arrive()
    {
        Texts.Add(Location, """[{"BubbleID":1,"BubbleType":2,"FishStr":"4,4,4"}]""");
        Texts.Deferred = true;
        var (loaded, _) = Load(Location, 1);
        Assert.False(loaded);
        Assert.Empty(BubbleConfigTable.Configs);
    }

    /// <summary>
    /// The cases are a file that does not exist, an object where an array is expected, JSON that
    /// breaks off, and the literal null, which is valid JSON but holds no rows.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"BubbleID\":1}")]
    [InlineData("[{\"BubbleID\":")]
    [InlineData("null")]
    public void A_file_that_cannot_be_read_fails_the_load_and_keeps_nothing_of_it(string? text)
    {
        // A good table is loaded first so that the last assertion can tell "kept the old records"
        // from "ended up empty".
        Texts.Add("previous", """[{"BubbleID":9,"BubbleType":1,"FishStr":"3"}]""");
        Load("previous", 1);
        if (text != null) Texts.Add(Location, text);

        var (loaded, failure) = Load(Location, 1);

        Assert.False(loaded);
        Assert.Contains($"'{Location}'", failure);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains($"'{Location}'"));
        Assert.Equal([9], BubbleConfigTable.Configs.Select(r => r.BubbleID));
    }

    [Fact]
    public void A_file_arriving_after_a_newer_load_started_is_dropped()
    {
        Texts.Add("old", """[{"BubbleID":1,"BubbleType":1,"FishStr":"3"}]""");
        Texts.Add("new", """[{"BubbleID":2,"BubbleType":1,"FishStr":"3"}]""");
        Texts.Deferred = true;
        var calls = new List<string>();
        // Both callbacks of the older load are recorded, because an overtaken load must stay
        // silent: it reports neither success nor failure, and its records must not replace the
        // newer ones.
        BubbleConfigTable.Load("old", 1, () => calls.Add("old"), _ => calls.Add("old failed"));
        BubbleConfigTable.Load("new", 1, () => calls.Add("new"));
        Texts.Deliver();

        Assert.Equal(["new"], calls);
        Assert.Equal([2], BubbleConfigTable.Configs.Select(r => r.BubbleID));
    }

    [Fact]
    public void Records_the_board_cannot_show_are_skipped_with_a_log_line_but_conveyor_loads_need_no_size()
    {
        // Sizes 0, 6 and -1 fall outside 1 to 5 and remove records 1, 3 and 5. Record 7 names an
        // unknown kind, and record 8 has three fish for size 2. Record 9 has the same overfull
        // list but stays because of IsMore, and record 6 stays without a size because it is a
        // conveyor load.
        Texts.Add(Location, """
            [{"BubbleID":1,"BubbleType":0,"FishStr":"3,3,3"},
             {"BubbleID":2,"BubbleType":3,"FishStr":"3,3,3"},
             {"BubbleID":3,"BubbleType":6,"FishStr":"5"},
             {"BubbleID":4,"BubbleType":5,"FishStr":"5,5,5"},
             {"BubbleID":5,"BubbleType":-1,"FishStr":"5"},
             {"BubbleID":6,"IsConveyor":true,"FishStr":"3,3,3"},
             {"BubbleID":7,"BubbleType":3,"FishStr":"99,5,5"},
             {"BubbleID":8,"BubbleType":2,"FishStr":"4,4,4"},
             {"BubbleID":9,"BubbleType":2,"IsMore":true,"FishStr":"4,4,4"}]
            """);
        Assert.True(Load(Location, 1).Loaded);

        Assert.Equal([2, 4, 6, 9], BubbleConfigTable.Configs.Select(r => r.BubbleID));
        // Skipped records must not take part in padding. The kept ones hold six fish of one kind
        // and three of each of two others, so nothing is missing; counting the fish of the skipped
        // records would leave some kinds short.
        Assert.Empty(BubbleConfigTable.QueuedFishTypes);
        // Four kept records with three fish each.
        Assert.Equal(12, BubbleConfigTable.CountFish());
        var skipped = Logs.Messages(LogLevel.Warning).Where(m => m.EndsWith(": skipped", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, skipped.Count);
        Assert.Contains(skipped, m => m.Contains("bubble 3 ") && m.Contains("size 6, outside 1 to 5") && m.Contains(Location));
        Assert.Contains(skipped, m => m.Contains("bubble 7 ") && m.Contains("fish kind 99, which does not exist"));
        Assert.Contains(skipped, m => m.Contains("bubble 8 ") && m.Contains("holds 3 fish in a bubble of size 2"));
    }

    [Fact]
    public void Progress_totals_count_clearable_records_and_tappable_fish()
    {
        // The table is set directly, so no preparation changes these records. Both obstacle
        // records drop out of both totals, while the conveyor and the frozen, locked bubble count,
        // which gives four records. The fish add up as 3 + 1 + 2 + 1 = 7: a common fish counts,
        // but placeholder 10001 and kind 0 do not.
        BubbleConfigTable.Configs =
        [
            new BubbleConfig { FishStr = "3,3,10000" },
            new BubbleConfig { FishStr = "3,10001" },
            new BubbleConfig { FishStr = "3,3", IsObstacle = true },
            new BubbleConfig { FishStr = "3", Obstacle2Count = 2 },
            new BubbleConfig { FishStr = "3,0,3", IsConveyor = true },
            new BubbleConfig { FishStr = "7", IsFrozen = true, LockCount = 1 },
        ];
        Assert.Equal(4, BubbleConfigTable.CountClearableBubbles());
        Assert.Equal(7, BubbleConfigTable.CountFish());
    }
}
