/*
 * Tests the way from a level plan to finished level files: reading the plan, generating a level
 * from it and writing the result as JSON. Most tests start from one adjustable planned level, pass
 * it to the generator and judge the output by the rule checker or by the written text. The chain
 * lock test goes to the level builder directly, so that the generator's retries cannot hide a bad
 * placement. The plan reader tests work on JSON text alone and expect the problems to be collected
 * in one exception. Results depend only on plan and seed, which is what makes fixed expectations
 * possible.
 */
using Corvanthe.Core.Config;
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Checking;
using Corvanthe.LevelGenerator.Generation;
using Corvanthe.LevelRules.Model;
using Corvanthe.LevelGenerator.Output;
using Corvanthe.LevelGenerator.Plan;

namespace Corvanthe.Tests.Level.Generator;

public class LevelGeneratorTests
{
    /// <summary>
    /// Shared by the tests of this class, so output must not depend on what was generated before;
    /// the repeatability test compares it with a newly made generator for that reason.
    /// </summary>
    static readonly LevelSetGenerator generator = new(BoardModel.Default);

    /// <summary>
    /// Leaving the elements null selects the default mix, so a level without any elements needs an
    /// empty dictionary, not null.
    /// </summary>
    static PlannedLevel Planned(int seed = 77, int level = 25, int kinds = 7, int bubbles = 30, Dictionary<string, int>? elements = null) => new()
    {
        Level = level,
        Difficulty = 3,
        Kinds = kinds,
        Bubbles = bubbles,
        Sizes = [3, 5],
        Elements = elements ?? new() { ["MoreFishPop"] = 1, ["MaskBubble"] = 1, ["FrozenBubble"] = 2, ["LockBubble"] = 1 },
        Time = 900,
        Seed = seed,
    };

    /// <summary>
    /// Joins the level file and the bubble file, so that comparing two texts covers the level's own
    /// settings as well as its records.
    /// </summary>
    static string Text(GeneratedLevel level) => LevelFileWriter.LevelFile([level.Config]) + LevelFileWriter.BubbleFile(level.Records);

    [Fact]
    public void The_same_plan_and_seed_give_the_same_bytes_and_another_seed_another_level()
    {
        string first = Text(generator.Generate(0, Planned()));
        Assert.Equal(first, Text(new LevelSetGenerator(BoardModel.Default).Generate(0, Planned())));
        Assert.NotEqual(first, Text(generator.Generate(0, Planned(seed: 78))));
    }

    [Fact]
    public void A_bubble_file_holds_one_record_per_line_and_reads_back_to_the_same_records()
    {
        var level = generator.Generate(0, Planned());
        string text = LevelFileWriter.BubbleFile(level.Records);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // The two extra lines are the opening and closing brackets of the array, which the slice
        // on the next check leaves out.
        Assert.Equal(level.Records.Count + 2, lines.Length);
        Assert.All(lines[1..^1], line => Assert.StartsWith("  {\"BubbleID\": ", line));
        var read = ConfigJson.ParseRows<BubbleConfig>(text);
        // Tuples compare by value, which the separately parsed record objects need not do. A field
        // missing from both tuples is not covered by the round trip.
        Assert.Equal(level.Records.Select(r => (r.BubbleID, r.BubbleType, r.FishStr, r.IsFrozen, r.LockCount, r.IsKey, r.IsMore, r.MaskTargetFish)),
            read.Select(r => (r.BubbleID, r.BubbleType, r.FishStr, r.IsFrozen, r.LockCount, r.IsKey, r.IsMore, r.MaskTargetFish)));
        // Flags at their default are left out of the text; reading restores them because an absent
        // field keeps its default.
        Assert.DoesNotContain("\"IsFrozen\": false", text);
    }

    /// <summary>
    /// Built from the enum itself, so a new element becomes a test case without an edit here.
    /// </summary>
    public static TheoryData<EPlayType> Elements => new(Enum.GetValues<EPlayType>().Where(e => e != EPlayType.None));

    [Theory]
    [MemberData(nameof(Elements))]
    public void Every_element_can_be_placed_where_it_keeps_the_rules(EPlayType element)
    {
        // Common fish have to come in multiples of three, so asking for two would break a rule
        // before placement is even tested.
        int count = element == EPlayType.CommonFish ? 3 : 2;
        var level = generator.Generate(0, Planned(level: 40, bubbles: 34, elements: new() { [element.ToString()] = count }));

        // Without this check a generator that silently dropped the element would still pass, since
        // a plain level keeps the rules too.
        Assert.Contains(element, LevelElements.Of(level.Config, level.Records));
        Assert.Empty(new LevelChecker(BoardModel.Default).Check(level.ToChecked()));
    }

    /// <summary>A level shape with chain locks: level 6 has one key per lock, level 25 and up two.</summary>
    public sealed record LockedShape(int Level, int Bubbles, int Locks, int Seed)
    {
        public override string ToString() => $"level {Level}, {Bubbles} bubbles, {Locks} lock(s), seed {Seed}";
    }

    static readonly (int Level, int Bubbles, int Locks)[] lockedShapes =
    [
        (6, 20, 1),  // the only room: lock on the 16th record, key on the 17th, three records after it
        (25, 21, 1), // two keys with no room to spare
        (25, 30, 1),
        (40, 34, 2),
        (60, 45, 2),
    ];

    /// <summary>
    /// Five shapes with six seeds each make 30 cases, so placement is tried under different random
    /// choices, including the shapes with no spare record.
    /// </summary>
    public static TheoryData<LockedShape> LockedShapes => new(
        lockedShapes.SelectMany(shape => new[] { 1, 2, 3, 4, 5, 6 }.Select(seed => new LockedShape(shape.Level, shape.Bubbles, shape.Locks, seed))));

    [Theory]
    [MemberData(nameof(LockedShapes))]
    public void Chain_keys_are_placed_after_their_lock_and_at_least_three_records_before_the_end(LockedShape shape)
    {
        var plan = Planned(seed: shape.Seed, level: shape.Level, bubbles: shape.Bubbles, kinds: 5, elements: new() { ["LockBubble"] = shape.Locks });
        // Taken from the difficulty profile, so the expected count follows the profile: two locks
        // with two keys each give 4 keys.
        int keysPerLock = DifficultyProfile.For(plan.Difficulty, plan.Level).KeysPerLock;

        // One attempt, so the placement itself is under test and not the checker that rejects attempts.
        var level = new LevelBuilder(BoardModel.Default).Build(0, plan, attempt: 0);
        var records = level.Records;

        var keys = Enumerable.Range(0, records.Count).Where(i => records[i].IsKey).ToList();
        var locks = Enumerable.Range(0, records.Count).Where(i => records[i].LockCount > 0).ToList();
        Assert.Equal(shape.Locks * keysPerLock, keys.Count);
        Assert.Equal(shape.Locks, locks.Count);
        // Indexes count from 0, so three records after a key means an index of at most the count
        // minus 4: with 20 records that is 16, the 17th record. The lower bound looks only at the
        // first lock; whether each lock gets its own keys is left to the checker below.
        Assert.All(keys, key => Assert.InRange(key, locks.Min() + 1, records.Count - 4));
        Assert.Empty(new LevelChecker(BoardModel.Default).Check(level.ToChecked()));
    }

    /// <summary>
    /// Each row is short by simple arithmetic. Ten kinds need 30 fish, but three bubbles of at most
    /// size 5 hold 15. A lock with two keys needs 15 + 1 + 2 + 3 = 21 records, so 20 are one too
    /// few.
    /// </summary>
    [Theory]
    [InlineData(10, 3, "", "cannot give each of 10 kinds three fish")]
    [InlineData(4, 10, "LockBubble", "no room for a chain lock with 2 key(s) after position 15")]
    [InlineData(4, 20, "LockBubble", "no room for a chain lock with 2 key(s) after position 15 and 3 records before the end")]
    [InlineData(4, 20, "BranchObstacle", "5 branch obstacles; the board has spots for 4")]
    public void A_plan_that_cannot_be_met_fails_with_the_reason(int kinds, int bubbles, string element, string reason)
    {
        // The empty list matters: null would make the helper fill in its default elements and
        // change what fails.
        var elements = element == "" ? [] : new Dictionary<string, int> { [element] = element == "BranchObstacle" ? 5 : 1 };
        var exception = Assert.Throws<GenerationException>(() => generator.Generate(0, Planned(level: 40, kinds: kinds, bubbles: bubbles, elements: elements)));
        Assert.Contains("file 0, level 40", exception.Message);
        Assert.Contains(reason, exception.Message);
    }

    /// <summary>
    /// Valid on its own, with all seven file numbers present, so each row that wraps it adds just
    /// the fault it names.
    /// </summary>
    const string GoodFiles = """
        [{"File": 0, "Levels": [{"Level": 1, "Difficulty": 1, "Kinds": 3, "Bubbles": 6, "Sizes": [3, 3], "Elements": {}, "Time": 80, "Seed": 1}]},
         {"File": 1, "Levels": []}, {"File": 2, "Levels": []}, {"File": 3, "Levels": []}, {"File": 4, "Levels": []}, {"File": 5, "Levels": []}, {"File": 6, "Levels": []}]
        """;

    [Theory]
    [InlineData("{\"Files\": " + GoodFiles + "}", "")]
    [InlineData("{\"Introductions\": {\"Frozen\": 4}, \"Files\": " + GoodFiles + "}", "introduction of \"Frozen\": no such level element")]
    [InlineData("{\"Files\": []}", "the plan lists the level files []; it needs each of 0, 1, 2, 3, 4, 5, 6 once")]
    [InlineData("{\"Files\": " + GoodFiles + ", \"Extra\": 1}", "is not a level plan")]
    [InlineData("{\"Files\": [{\"File\": 0, \"Levels\": [{\"Level\": 1, \"Difficulty\": 4, \"Kinds\": 3, \"Bubbles\": 6, \"Sizes\": [3, 6], \"Elements\": {\"Tide\": 1}, \"Time\": 0, \"Seed\": 1}]}]}",
        "file 0, level 1: difficulty 4 is not 1, 2 or 3")]
    public void The_plan_reader_names_every_problem(string json, string problem)
    {
        // An empty problem text marks the one row that must parse.
        if (problem == "")
        {
            Assert.Single(PlanReader.Parse(json, "plan.json").Files[0].Levels);
            return;
        }
        var exception = Assert.Throws<PlanException>(() => PlanReader.Parse(json, "plan.json"));
        // Matches part of any listed problem, because a row may have more faults than the one it
        // names; the last row also lacks six files.
        Assert.Contains(exception.Problems, p => p.Contains(problem));
    }

    [Fact]
    public void A_planned_level_with_many_faults_lists_them_all()
    {
        const string json = "{\"Files\": [{\"File\": 0, \"Levels\": [{\"Level\": 1, \"Difficulty\": 4, \"Kinds\": 30, \"Bubbles\": 0, \"Sizes\": [3, 6], \"Elements\": {\"Tide\": 1}, \"Time\": 0, \"Seed\": 1}]}]}";
        var problems = Assert.Throws<PlanException>(() => PlanReader.Parse(json, "plan.json")).Problems;
        // Compares the whole list in order, so a problem that is missing, added or moved fails:
        // first the file list, then the faults of the level.
        Assert.Equal(
        [
            "the plan lists the level files [0]; it needs each of 0, 1, 2, 3, 4, 5, 6 once",
            "file 0, level 1: difficulty 4 is not 1, 2 or 3",
            "file 0, level 1: 30 kinds; there are 1 to 24",
            "file 0, level 1: it needs at least one bubble",
            "file 0, level 1: sizes must be [smallest, largest] within 1 to 5",
            "file 0, level 1: the time limit must be above 0",
            "file 0, level 1: \"Tide\" is no level element",
        ], problems);
    }
}
