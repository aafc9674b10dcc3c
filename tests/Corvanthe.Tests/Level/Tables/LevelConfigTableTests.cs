/*
 * Tests loading the level files and finding a level in them. LoadAll is a routine that requests
 * each file and yields until all have answered, then calls exactly one of its two callbacks; the
 * rows end up in FileConfigs by file key and level ID. GetConfig then searches some of those files
 * in an order set by the player's level group, while TryGetConfig asks one file by key. MapLevel
 * is plain arithmetic that brings levels past the last one back into the existing range.
 */
using System.Collections;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Tables;

public class LevelConfigTableTests : LevelTablesFixture
{
    /// <summary>A level file whose rows name their file in BubbleDataStr, so a lookup shows where it came from.</summary>
    static string LevelFile(int fileKey, params int[] levelIds) =>
        "[" + string.Join(",", levelIds.Select(id => $$"""{"LevelID":{{id}},"BubbleDataStr":"file{{fileKey}}/{{id}}"}""")) + "]";

    /// <summary>
    /// Registers a text for each path in LevelFiles, so tests only say which levels each key holds.
    /// A test that needs a bad or missing file changes it afterwards.
    /// </summary>
    void AddAllFiles(Func<int, int[]> levelsOfFile)
    {
        for (int key = 0; key < LevelConfigTable.LevelFiles.Count; key++)
            Texts.Add(LevelConfigTable.LevelFiles[key], LevelFile(key, levelsOfFile(key)));
    }

    /// <summary>Runs the routine to its end as the routine host would, delivering deferred texts between steps.</summary>
    (bool Loaded, string? Failure, int Steps) RunLoadAll()
    {
        bool loaded = false;
        string? failure = null;
        IEnumerator routine = LevelConfigTable.LoadAll(() => loaded = true, reason => failure = reason);
        int steps = 0;
        while (routine.MoveNext())
        {
            // A yield means an answer is still outstanding, so a callback that has already run at
            // this point came too early.
            Assert.False(loaded || failure != null, "the routine must not finish before every file answered");
            Texts.Deliver();
            // The limit turns a routine that waits forever into a failed test instead of a hanging
            // one.
            Assert.True(++steps < 10, "the routine never ended");
        }
        return (loaded, failure, steps);
    }

    [Fact]
    public void Every_file_is_read_in_key_order_and_the_routine_waits_for_the_last_answer()
    {
        AddAllFiles(key => [1, 2]);
        Texts.Deferred = true;

        var (loaded, failure, steps) = RunLoadAll();

        Assert.True(loaded);
        Assert.Null(failure);
        // With deferred texts nothing can arrive during the first step, so the routine must have
        // yielded at least once.
        Assert.True(steps >= 1);
        Assert.Equal(LevelConfigTable.LevelFiles, Texts.Requested);
        Assert.Equal(Enumerable.Range(0, 7), LevelConfigTable.FileConfigs.Keys.Order());
        Assert.Equal("file3/2", LevelConfigTable.FileConfigs[3][2].BubbleDataStr);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("""{"LevelID":1}""")]
    [InlineData("[{\"LevelID\":")]
    public void A_file_that_cannot_be_read_fails_the_load_and_names_the_file(string badText)
    {
        AddAllFiles(key => [1]);
        // "missing" is a marker for this test, not file content: the text is removed so that the
        // request finds nothing.
        if (badText == "missing") Texts.Remove("LevelConfig4");
        else Texts.Add("LevelConfig4", badText);
        Texts.Deferred = true;

        var (loaded, failure, _) = RunLoadAll();

        Assert.False(loaded);
        Assert.Contains("'LevelConfig4'", failure);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("'LevelConfig4'"));
        // One bad file fails the load as a whole, but the files that were read stay available: key
        // 4 has no entry, and level 1 is still found elsewhere.
        Assert.False(LevelConfigTable.FileConfigs.ContainsKey(4));
        Assert.NotNull(LevelConfigTable.GetConfig(1));
    }

    [Fact]
    public void Without_a_text_loader_the_load_fails_at_once()
    {
        LevelTableSources.LoadText = null;
        var (loaded, failure, steps) = RunLoadAll();
        Assert.False(loaded);
        Assert.Contains("no text loader", failure);
        // The failure is reported before the first yield, so the caller is not left waiting for
        // files that cannot be requested.
        Assert.Equal(0, steps);
    }

    [Fact]
    public void A_repeated_level_keeps_its_first_row_with_a_warning()
    {
        AddAllFiles(key => [1]);
        Texts.Add("LevelConfig", """[{"LevelID":1,"BubbleDataStr":"first"},{"LevelID":1,"BubbleDataStr":"second"}]""");
        Assert.True(RunLoadAll().Loaded);
        Assert.Equal("first", LevelConfigTable.GetConfig(1)!.BubbleDataStr);
        Assert.Equal(1, Logs.Count("repeats level 1"));
    }

    /// <summary>
    /// Groups 2, 5 and 6 start with their own file and fall back through lower ones down to the
    /// base file 0. Other numbers, negative ones included, search the base file alone.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 6, 5, 2, 0 })]
    [InlineData(5, new[] { 5, 2, 0 })]
    [InlineData(2, new[] { 2, 0 })]
    [InlineData(0, new[] { 0 })]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 0 })]
    [InlineData(4, new[] { 0 })]
    [InlineData(7, new[] { 0 })]
    [InlineData(-6, new[] { 0 })]
    public void The_level_group_fixes_the_file_search_order(int group, int[] order)
    {
        Assert.Equal(order, LevelConfigTable.SearchOrder(group));

        // Level 100 + k lives in the files from place k of the order on, and in every file the
        // group must not search, so each lookup shows one place of the order.
        AddAllFiles(key =>
        {
            // For group 5 the order is 5, 2, 0. Level 100 is in all three files, 101 in files 2
            // and 0, and 102 in file 0 only, so finding 101 in file 2 proves that 2 is tried
            // before 0. Files outside the order have place -1 and hold all the levels, so a search
            // that strayed into one too early would return its name.
            int place = Array.IndexOf(order, key);
            return Enumerable.Range(0, order.Length).Where(k => place < 0 || place >= k).Select(k => 100 + k).ToArray();
        });
        RunLoadAll();
        SetGroup(group);
        for (int k = 0; k < order.Length; k++)
            Assert.Equal($"file{order[k]}/{100 + k}", LevelConfigTable.GetConfig(100 + k)?.BubbleDataStr);
    }

    [Fact]
    public void Groups_find_a_level_in_their_own_file_first_and_never_search_files_one_three_and_four()
    {
        AddAllFiles(key => key switch { 0 => [1, 2, 3], 5 => [2], 3 => [3, 9], _ => [] });
        RunLoadAll();

        SetGroup(5);
        Assert.Equal("file0/1", LevelConfigTable.GetConfig(1)!.BubbleDataStr);
        Assert.Equal("file5/2", LevelConfigTable.GetConfig(2)!.BubbleDataStr);

        SetGroup(3);
        Assert.Equal("file0/3", LevelConfigTable.GetConfig(3)!.BubbleDataStr);
        Assert.Null(LevelConfigTable.GetConfig(9));
        // Naming the file key bypasses the group, so level 9 can be reached here although
        // GetConfig does not find it for group 3.
        Assert.True(LevelConfigTable.TryGetConfig(3, 9, out var onlyInFileThree));
        Assert.Equal("file3/9", onlyInFileThree!.BubbleDataStr);
    }

    [Fact]
    public void The_highest_level_comes_from_the_base_file_alone()
    {
        // With nothing loaded the answer is 0, not an exception.
        Assert.Equal(0, LevelConfigTable.GetMaxLevelId());
        // The base IDs are unsorted, so the largest must be searched for, and 500 in the other
        // files must not count.
        AddAllFiles(key => key == 0 ? [3, 60, 12] : [500]);
        RunLoadAll();
        Assert.Equal(60, LevelConfigTable.GetMaxLevelId());
    }

    /// <summary>
    /// With last level 60 the loop 5 to 60 is 56 levels long. Level 200 is 139 steps after 61, and
    /// 139 mod 56 is 27, which gives 5 + 27 = 32. If the last level is 5 the loop has one entry. A
    /// last level below 5 leaves no loop, so 9 with 3 gives 3, and with no levels at all the number
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 1)]
    [InlineData(60, 60, 60)]
    [InlineData(61, 60, 5)]
    [InlineData(116, 60, 60)]
    [InlineData(117, 60, 5)]
    [InlineData(200, 60, 32)]
    [InlineData(6, 5, 5)]
    [InlineData(99, 5, 5)]
    [InlineData(9, 3, 3)]
    [InlineData(9, 0, 9)]
    public void Levels_past_the_last_loop_over_levels_five_to_the_last(int level, int maxLevelId, int tableLevel) =>
        Assert.Equal(tableLevel, LevelConfigTable.MapLevel(level, maxLevelId));
}
