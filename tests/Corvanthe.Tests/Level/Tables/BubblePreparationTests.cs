/*
 * Tests the preparation steps of BubbleConfigTable one at a time, by setting Configs directly and
 * calling a single step on it. The steps renumber fish kinds, mix the first records, queue the
 * kinds that bring counts up to threes, and mark token bubbles. Steps involving chance are
 * repeated and checked for properties that hold on every run, plus evidence across the runs that
 * something did change. Records start with an ID equal to their index, so the order of IDs
 * afterwards shows which records moved.
 */
using Corvanthe.Engine;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Tables;

public class BubblePreparationTests : LevelTablesFixture
{
    static BubbleConfig Plain(int id, string fish = "3,3,3") => new() { BubbleID = id, BubbleType = 3, FishStr = fish };

    static List<BubbleConfig> PlainRecords(int count) => Enumerable.Range(0, count).Select(id => Plain(id)).ToList();

    static List<int> Ids() => BubbleConfigTable.Configs.Select(record => record.BubbleID).ToList();

    /// <summary>
    /// Kinds are converted to numbers because named enum values would otherwise print as words.
    /// </summary>
    static string Kinds(BubbleConfig record) => string.Join(",", record.ListFishType.Select(kind => (int)kind));

    /// <summary>
    /// With one ordinary kind the only permutation maps it to itself. The numbers 10000 and 10001
    /// are not kinds to be exchanged, so they must neither change nor become a target for kind 5.
    /// </summary>
    [Fact]
    public void A_single_kind_keeps_its_number()
    {
        BubbleConfigTable.Configs = [Plain(0, "5,5"), Plain(1, "5,10000,10001"), new BubbleConfig { MaskTargetFish = 5 }];
        BubbleConfigTable.ShuffleFishTypes();
        Assert.Equal(["5,5", "5,10000,10001", ""], BubbleConfigTable.Configs.Select(Kinds));
        Assert.Equal(5, BubbleConfigTable.Configs[2].MaskTargetFish);
    }

    [Fact]
    public void Kinds_are_permuted_as_a_whole_and_masks_follow_their_kind()
    {
        var seen = new HashSet<string>();
        // Three kinds have six possible arrangements. If they are about equally likely, 300 runs
        // miss one with a chance far too small to matter, so the final count of six is a stable
        // check.
        for (int run = 0; run < 300; run++)
        {
            BubbleConfigTable.Configs =
            [
                Plain(0, "3,7,3"),
                Plain(1, "9,10000,7"),
                new BubbleConfig { BubbleID = 2, FishStr = "9,10001", MaskTargetFish = 7 },
                new BubbleConfig { BubbleID = 3, FishStr = "3", MaskTargetFish = 11 },
            ];
            BubbleConfigTable.ShuffleFishTypes();

            var records = BubbleConfigTable.Configs;
            // These are the new numbers of 3, 7 and 9, read from places where the old kind is
            // known. All later expectations are written in terms of them.
            var a = records[0].ListFishType[0];
            var b = records[0].ListFishType[1];
            var c = records[1].ListFishType[0];
            // The new numbers are the same three as before, so kinds are exchanged among those
            // present and none is brought in from outside.
            Assert.Equal(new HashSet<EFishType> { (EFishType)3, (EFishType)7, (EFishType)9 }, new HashSet<EFishType> { a, b, c });
            Assert.Equal([a, b, a], records[0].ListFishType);
            Assert.Equal([c, EFishType.CommonFish, b], records[1].ListFishType);
            Assert.Equal([c, EFishType.PlaceholderFish], records[2].ListFishType);
            // The mask aimed at kind 7 has to follow it to its new number, or the bubble would
            // wait for the wrong fish. Kind 11 has no fish here, so that mask keeps its number.
            Assert.Equal((int)b, records[2].MaskTargetFish);
            Assert.Equal(11, records[3].MaskTargetFish);
            seen.Add($"{a}{b}{c}");
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void The_kind_permutation_leaves_the_shared_generator_alone()
    {
        // The same seed is set twice, and the shuffle runs only before the second draw. One draw
        // taken from the shared generator by the shuffle would shift the sequence and change the
        // number.
        SharedRandom.Seed(42);
        int expected = SharedRandom.Range(0, 1_000_000);
        SharedRandom.Seed(42);
        BubbleConfigTable.Configs = [Plain(0, "3,7,9,11")];
        BubbleConfigTable.ShuffleFishTypes();
        Assert.Equal(expected, SharedRandom.Range(0, 1_000_000));
    }

    [Theory]
    [InlineData(2, 30)]
    [InlineData(3, 14)]
    public void Early_records_stay_in_file_order_below_level_three_or_fifteen_records(int level, int count)
    {
        var records = PlainRecords(count);
        // Every third record is frozen so that there is something to pull forward; a table of
        // plain records would stay in order for another reason. Twenty calls on the same table
        // give an unwanted move many chances to show.
        for (int id = 1; id < count; id += 3) records[id].IsFrozen = true;
        BubbleConfigTable.Configs = records;
        for (int run = 0; run < 20; run++) BubbleConfigTable.MixEarlyBubbles(level);
        Assert.Equal(Enumerable.Range(0, count), Ids());
    }

    [Fact]
    public void With_fifteen_plain_records_the_sixteenth_can_only_move_to_the_fifteenth_place()
    {
        var records = PlainRecords(20);
        records[15].IsFrozen = true;
        BubbleConfigTable.Configs = records;
        BubbleConfigTable.MixEarlyBubbles(3);
        // The expected order is exact after a single run, because chance has no choice here: the
        // frozen record goes to index 14 and the plain one there moves to index 15.
        Assert.Equal([.. Enumerable.Range(0, 14), 15, 14, 16, 17, 18, 19], Ids());
    }

    [Fact]
    public void Exactly_fifteen_plain_records_are_left_as_they_are()
    {
        BubbleConfigTable.Configs = PlainRecords(15);
        BubbleConfigTable.MixEarlyBubbles(3);
        Assert.Equal(Enumerable.Range(0, 15), Ids());
    }

    [Fact]
    public void The_early_mix_pulls_elements_forward_and_never_touches_records_past_the_sixteenth()
    {
        // The places cover an early one, later ones and the last two of the sixteen. Record 20 is
        // also an element but lies beyond the reach of the mix, so it has to stay where it is.
        int[] elementIds = [5, 12, 14, 15];
        bool movedForward = false;
        for (int run = 0; run < 50; run++)
        {
            var records = PlainRecords(30);
            foreach (int id in elementIds) records[id].IsKey = true;
            records[20].IsKey = true;
            BubbleConfigTable.Configs = records;
            BubbleConfigTable.MixEarlyBubbles(3);

            var ids = Ids();
            Assert.Equal(Enumerable.Range(16, 14), ids.Skip(16));
            Assert.Equal(Enumerable.Range(0, 16), ids.Take(16).Order());
            // Since ID equals starting index, comparing an element's new place with its ID tells
            // which way it moved.
            var elementPlaces = elementIds.Select(id => ids.IndexOf(id)).ToArray();
            Assert.All(elementPlaces.Zip(elementIds), pair => Assert.True(pair.First <= pair.Second, "an element never moves back"));
            // A single run may leave all four in place, so movement is collected over the fifty
            // runs and asserted once at the end.
            movedForward |= elementPlaces.Zip(elementIds).Any(pair => pair.First < pair.Second);
        }
        Assert.True(movedForward);
    }

    /// <summary>
    /// Kind counts are rounded up to a multiple of three, and the missing fish are queued in the
    /// order the kinds first appear. Kind 1 four times queues "1,1"; kind 2 twice and kind 1 eight
    /// times queue "2,1". With more common fish than missing ones the queue grows to one entry per
    /// common fish, so a third gets 2 again: "2,1,2". A queue longer than the number of common fish
    /// is kept, as "10000|1,1,1|1" shows. Placeholders and kind 0 are not padded.
    /// </summary>
    public static TheoryData<string, string> Paddings => new()
    {
        // kinds of the records, one record per "|"; expected queue
        { "1,1,1|1|2,2,2|10000,10000", "1,1" },
        { "1,1,1|1|2,2,2|10000,10000,10000", "1,1,1" },
        { "1,1,1,1,1", "1" },
        { "10000|1,1,1|1", "1,1" },
        { "10000,10000,10000|1,1,1|2,2,2", "10000,10000,10000" },
        { "2,2|1|1,1,1,1,1,1,1|10000,10000,10000", "2,1,2" },
        { "1,1,1|2,2,2", "" },
        { "1,10001,10001|0|1,1", "" },
    };

    [Theory]
    [MemberData(nameof(Paddings))]
    public void Kinds_are_padded_to_threes_and_common_fish_get_one_queued_kind_each(string records, string queue)
    {
        BubbleConfigTable.Configs = records.Split('|').Select((fish, id) => Plain(id, fish)).ToList();
        // A leftover entry from an earlier table: the step has to empty the queue before filling
        // it.
        BubbleConfigTable.QueuedFishTypes.Enqueue((EFishType)99);
        BubbleConfigTable.PadToThrees();
        Assert.Equal(queue, string.Join(",", BubbleConfigTable.QueuedFishTypes.Select(kind => (int)kind)));
    }

    [Fact]
    public void Fish_of_obstacle_bubbles_are_not_padded()
    {
        BubbleConfigTable.Configs =
        [
            Plain(0, "1,1,1"),
            new BubbleConfig { FishStr = "1,1", IsObstacle = true },
            new BubbleConfig { FishStr = "1", Obstacle2Count = 2 },
        ];
        BubbleConfigTable.PadToThrees();
        Assert.Empty(BubbleConfigTable.QueuedFishTypes);
    }

    /// <summary>
    /// The level decides how many marks there are, and the gap is the record count divided by that
    /// number, rounded down: 20 / 4 = 5, 20 / 5 = 4, 10 / 3 = 3. The run is roughly centred instead
    /// of starting at 0. Very short tables mark each record once, and a negative level still gives
    /// a valid number of marks.
    /// </summary>
    [Theory]
    [InlineData(7, 20, new[] { 2, 7, 12, 17 })]
    [InlineData(10, 20, new[] { 2, 6, 10, 14, 18 })]
    [InlineData(6, 2, new[] { 0, 1 })]
    [InlineData(11, 10, new[] { 2, 5, 8 })]
    [InlineData(8, 1, new[] { 0 })]
    [InlineData(-2, 20, new[] { 2, 6, 10, 14, 18 })]
    public void Token_bubbles_are_spread_evenly_by_level(int level, int count, int[] marked)
    {
        BubbleConfigTable.Configs = PlainRecords(count);
        BubbleConfigTable.MarkCollectionBubbles(level);
        Assert.Equal(marked, BubbleConfigTable.Configs.Where(r => r.IsCollection).Select(r => r.BubbleID));
    }

    [Fact]
    public void A_closed_record_at_a_token_place_goes_without_and_old_marks_are_cleared()
    {
        var records = PlainRecords(20);
        // Level 7 with twenty records picks places 2, 7, 12 and 17. Place 7 is now closed, and its
        // mark is lost, not passed to a neighbour.
        records[7].IsFrozen = true;
        records[3].IsCollection = true;
        BubbleConfigTable.Configs = records;
        BubbleConfigTable.MarkCollectionBubbles(7);
        Assert.Equal([2, 12, 17], BubbleConfigTable.Configs.Where(r => r.IsCollection).Select(r => r.BubbleID));
    }
}
