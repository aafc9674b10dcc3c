/*
 * Checks the level files that ship with the game against everything that depends on them: the plan
 * they are generated from, the rule and curve checkers, the solver and the tables that load them
 * at run time. The plan and the shipped levels are read once, on first use, and shared by the
 * tests. The loading tests first copy the files into the fixture's text store and then drive the
 * real level and bubble tables from it.
 */
using System.Collections;
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Checking;
using Corvanthe.LevelGenerator.Generation;
using Corvanthe.LevelRules.Model;
using Corvanthe.LevelGenerator.Output;
using Corvanthe.LevelGenerator.Plan;
using Corvanthe.LevelRules.Solving;
using Corvanthe.Tests.Level.Tables;

namespace Corvanthe.Tests.Level.Generator;

/// <summary>The levels shipped in content/levels: current with the plan, solvable, and readable by the game.</summary>
public class ShippedLevelsTests : LevelTablesFixture
{
    const int ShippedLevels = 60;

    /// <summary>
    /// Has to stay above the shipped levels field: static fields are set in textual order, and that
    /// field binds a method of this object at once, not when the value is first needed.
    /// </summary>
    static readonly LevelContent content = new(Path.Combine(RepositoryPaths.Content, "levels"));

    static readonly Lazy<LevelPlan> plan = new(() => PlanReader.Read(content.PlanPath));

    static readonly Lazy<SortedDictionary<int, IReadOnlyList<CheckedLevel>>> shipped = new(content.ReadShipped);

    static IEnumerable<CheckedLevel> AllShipped => shipped.Value.Values.SelectMany(levels => levels);

    [Fact]
    public void The_shipped_files_are_what_the_plan_generates()
    {
        var generated = new LevelSetGenerator(BoardModel.Default).Generate(plan.Value);
        // Fails when the plan or the generator changes without the files being written again, or
        // when a file is edited by hand.
        Assert.Empty(content.Differences(LevelContent.Render(generated)));
    }

    [Fact]
    public void Every_shipped_level_keeps_the_rules_and_the_curve()
    {
        var checker = new LevelChecker(BoardModel.Default);
        Assert.Empty(AllShipped.SelectMany(checker.Check));
        // The curve is judged over the whole set at once because it concerns how levels follow
        // each other, unlike the rules above, which look at one level at a time.
        Assert.Empty(new CurveChecker(plan.Value.IntroductionLevels, plan.Value.QuietLevels).Check(shipped.Value));
    }

    [Fact]
    public void Every_shipped_level_is_won_by_the_solver()
    {
        // Gathers every lost level with its modes before asserting, so one run shows them all.
        var lost = AllShipped
            .Select(level => LevelVerdict.Judge(level, BoardModel.Default, LevelVerdict.Required))
            .Where(verdict => !verdict.Winnable)
            .Select(verdict => $"{verdict.Level.FileName} level {verdict.Level.Level}: {string.Join(", ", verdict.Modes)}");
        Assert.Empty(lost);
    }

    [Fact]
    public void Each_element_is_introduced_on_its_level_of_the_element_schedule()
    {
        var expected = new Dictionary<EPlayType, int>
        {
            [EPlayType.FrozenBubble] = 4, [EPlayType.LockBubble] = 6, [EPlayType.UnknownBubble] = 8, [EPlayType.BindFish] = 9,
            [EPlayType.IceFish] = 10, [EPlayType.MaskBubble] = 12, [EPlayType.CountdownOrder] = 14, [EPlayType.TapeBubble] = 16,
            [EPlayType.ObstacleBubble] = 18, [EPlayType.UnknownFish] = 20, [EPlayType.MoreFishPop] = 22, [EPlayType.CageFish] = 24,
            [EPlayType.TideBubble] = 26, [EPlayType.ObstacleBubble2] = 28, [EPlayType.BranchObstacle] = 30, [EPlayType.CommonFish] = 32,
            [EPlayType.PlaceholderFish] = 34, [EPlayType.RayFish] = 36,
        };
        // Sorted on both sides because the comparison goes by sequence and dictionary order means
        // nothing here.
        Assert.Equal(expected.OrderBy(e => e.Key), plan.Value.IntroductionLevels.OrderBy(e => e.Key));
        var baseFile = shipped.Value[0].ToDictionary(level => level.Level);
        foreach (var (element, level) in expected)
        {
            // On its introduction level the element must stand alone, and the next check makes
            // sure no lower level of file 0 has it already.
            Assert.Equal([element], LevelElements.Of(baseFile[level].Config, baseFile[level].Records));
            Assert.DoesNotContain(baseFile.Values.Where(l => l.Level < level), l => LevelElements.Of(l.Config, l.Records).Contains(element));
        }
    }

    /// <summary>
    /// Must run before any table loads. Texts are stored under the bare name, without the
    /// extension, as the level records refer to them.
    /// </summary>
    void AddShippedTexts()
    {
        foreach (var name in LevelConfigTable.LevelFiles) Texts.Add(name, File.ReadAllText(Path.Combine(content.Folder, name + ".json")));
        foreach (var level in AllShipped)
            Texts.Add(level.Config.BubbleDataStr, File.ReadAllText(Path.Combine(content.Folder, level.Config.BubbleDataStr + ".json")));
    }

    [Fact]
    public void The_level_files_load_through_the_level_table_with_levels_1_to_60_in_file_0()
    {
        AddShippedTexts();
        bool loaded = false;
        string? failure = null;
        // The loader is a coroutine, stepped here by hand until it ends; its callbacks record the
        // outcome, and the failure reason becomes the assertion message.
        IEnumerator routine = LevelConfigTable.LoadAll(() => loaded = true, reason => failure = reason);
        while (routine.MoveNext()) { }

        Assert.True(loaded, failure);
        Assert.Equal(ShippedLevels, LevelConfigTable.GetMaxLevelId());
        Assert.Equal(Enumerable.Range(1, ShippedLevels), LevelConfigTable.FileConfigs[0].Keys.Order());
        Assert.All(Enumerable.Range(1, ShippedLevels), id => Assert.Equal(GeneratedLevel.BubbleFileName(0, id), LevelConfigTable.GetConfig(id)!.BubbleDataStr));
        Assert.All(new[] { 2, 5, 6 }, key => Assert.NotEmpty(LevelConfigTable.FileConfigs[key]));

        // Switched only after the file 0 checks, since the group changes which file answers. A
        // level that file 6 lacks must come from file 5, while level 1 must come from file 2.
        SetGroup(6);
        int hardLevel = LevelConfigTable.FileConfigs[5].Keys.First(id => !LevelConfigTable.FileConfigs[6].ContainsKey(id));
        Assert.Equal(GeneratedLevel.BubbleFileName(5, hardLevel), LevelConfigTable.GetConfig(hardLevel)!.BubbleDataStr);
        Assert.Equal(GeneratedLevel.BubbleFileName(2, 1), LevelConfigTable.GetConfig(1)!.BubbleDataStr);
    }

    [Fact]
    public void Every_bubble_file_of_file_0_loads_and_prepares_with_its_fish_in_threes()
    {
        AddShippedTexts();
        foreach (var level in shipped.Value[0])
        {
            // Reset for each level, and read right after the call, so loading has to finish before
            // it returns.
            bool loaded = false;
            BubbleConfigTable.Load(level.Config.BubbleDataStr, level.Level, () => loaded = true, reason => Assert.Fail(reason));

            Assert.True(loaded, $"level {level.Level}");
            Assert.Equal(level.Records.Sum(CheckedLevel.TankFish), BubbleConfigTable.CountFish());
            int commonFish = level.Records.Sum(r => r.ListFishType.Count(kind => kind == EFishType.CommonFish));
            // Each common fish must have one entry in the queue, and the next check requires that
            // entry to be a real kind: three common fish give three queued kinds.
            Assert.Equal(commonFish, BubbleConfigTable.QueuedFishTypes.Count);
            Assert.DoesNotContain(EFishType.CommonFish, BubbleConfigTable.QueuedFishTypes);
        }
    }
}
