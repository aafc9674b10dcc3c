/*
 * Plays shipped levels with the bot on a headless host and checks its results, its summary table,
 * its command line and its level file loading. Play starts a level, taps until the try ends and
 * repeats up to the given number of tries. Tests that need a loss subscribe to LevelStarted and
 * open the revive panel themselves, which ends that try as lost. That subscription comes after the
 * bot is built, since it needs a current LevelController.
 */
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.LevelBot;
using Corvanthe.Tests.Level.Tables;

namespace Corvanthe.Tests.Level.Bot;

/// <summary>The level bot on shipped levels of content/levels, through pointer taps on the headless host.</summary>
public sealed class LevelBotTests : LevelTablesFixture
{
    /// <summary>
    /// Nothing here looks at pictures, so drawing is switched off and the frames only advance the
    /// game.
    /// </summary>
    public LevelBotTests() => Host.Draws = false;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    public void A_shipped_level_is_won_within_three_tries(int level)
    {
        var bot = new Corvanthe.LevelBot.LevelBot(Host, RepositoryPaths.Content, LevelTableSources.OverseasLevelGroup);

        var result = bot.Play(level, tries: 3);

        // The formatted table is the failure message, so a lost level shows its tries, taps and
        // stop reason at once.
        Assert.True(result.Won, ResultTable.Format([result], LevelTableSources.OverseasLevelGroup));
        Assert.InRange(result.Taps, 1, 1000);
    }

    [Fact]
    public void Every_try_plays_all_tries_after_a_win_and_counts_the_wins()
    {
        var bot = new Corvanthe.LevelBot.LevelBot(Host, RepositoryPaths.Content, LevelTableSources.OverseasLevelGroup);
        // Counts level starts, not revives. The second start is turned into a loss, so tries one
        // and three are won: three tries, two wins.
        int revives = 0;
        Corvanthe.Level.Controller.LevelController.Current!.LevelStarted += () =>
        {
            if (++revives == 2) Corvanthe.Level.Controller.LevelController.Current!.OpenRevive(UIPanelReviveReason.NoTime);
        };

        var result = bot.Play(1, tries: 3, everyTry: true);

        Assert.Equal((true, 3, 2, "won"), (result.Won, result.Tries, result.Wins, result.Stop));
    }

    [Fact]
    public void The_summary_gives_the_levels_won_and_the_win_rate_over_all_tries()
    {
        // Level 2 won 2 of its 5 tries, which is the 40% expected at index 3, after two lines that
        // precede the rows. In total 5 + 2 + 0 of 15 is 46.67 percent, and the summary cuts this
        // down to 46 instead of rounding up.
        LevelBotResult[] results = [new(1, true, 5, 5, 20, 9f, "won"), new(2, true, 5, 2, 30, 14f, "Full"), new(3, false, 5, 0, 40, 20f, "NoTime")];

        var lines = ResultTable.Format(results, 5).TrimEnd().Split(Environment.NewLine);

        Assert.Contains("   40%", lines[3]);
        Assert.Equal("won 2 of 3; tries won 7 of 15 (46%); not won: 3", lines[^1]);
    }

    [Fact]
    public void A_lost_try_is_retried_and_reported_with_its_reason()
    {
        var bot = new Corvanthe.LevelBot.LevelBot(Host, RepositoryPaths.Content, LevelTableSources.OverseasLevelGroup);
        bool lost = false;
        Corvanthe.Level.Controller.LevelController.Current!.LevelStarted += () =>
        {
            // Only the first start is spoiled. Without everyTry the bot stops at its first win, so
            // the result is two tries although three were allowed.
            if (lost) return;
            lost = true;
            Corvanthe.Level.Controller.LevelController.Current!.OpenRevive(UIPanelReviveReason.Full);
        };

        var result = bot.Play(1, tries: 3);

        Assert.True(result.Won, result.Stop);
        Assert.Equal(2, result.Tries);
    }

    /// <summary>
    /// Level 30 has branches and is lost (a loss keeps the level's ad weight in the game), then
    /// level 31 is played: it must play as it does first thing on a fresh stage, tap for tap.
    /// </summary>
    [Fact]
    public void A_level_plays_the_same_taps_alone_and_after_a_lost_level()
    {
        // The reference is played first, on the fixture's untouched stage, before any other level
        // has run.
        var alone = PlayRecordingTaps(new Corvanthe.LevelBot.LevelBot(Host, RepositoryPaths.Content, LevelTableSources.OverseasLevelGroup), 31);

        // Everything from the reference run is dropped here, so that the lost level 30 is the only
        // difference between the two plays of level 31.
        SingletonReset.ResetAll();
        var stage = new Stage("AfterAnotherLevel");
        try
        {
            var bot = new Corvanthe.LevelBot.LevelBot(new HeadlessHost(stage) { Draws = false }, RepositoryPaths.Content, LevelTableSources.OverseasLevelGroup);
            bool lost = false;
            LevelController.Current!.LevelStarted += () =>
            {
                if (lost) return;
                lost = true;
                LevelController.Current!.OpenRevive(UIPanelReviveReason.Full);
            };
            // A single try, lost on purpose; the same bot and stage then go on to level 31, so
            // whatever the loss leaves behind is present.
            Assert.False(bot.Play(30, tries: 1).Won);

            var after = PlayRecordingTaps(bot, 31);

            Assert.Equal(alone.Result, after.Result);
            Assert.Equal(alone.Taps, after.Taps);
        }
        finally
        {
            // This stage was made by the test and not by the fixture, so it is detached here even
            // when an assertion fails.
            stage.Detach();
        }
    }

    static (LevelBotResult Result, List<Vector2> Taps) PlayRecordingTaps(Corvanthe.LevelBot.LevelBot bot, int level)
    {
        var taps = new List<Vector2>();
        // Added just before Play, so in the second recording the taps of level 30 are not in the
        // list. Order counts in the comparison as well as position.
        EventManager.Instance.AddListener<PointerEvent>(FrameworkEventId.OnPointerDown, e => taps.Add(e.Position));
        var result = bot.Play(level, tries: 1);
        return (result, taps);
    }

    /// <summary>
    /// Omitted options fall back to 3 tries and group 0, and --every-try takes no value and may
    /// stand anywhere. A range includes both ends, so 1-3,7 becomes 1,2,3,7.
    /// </summary>
    [Theory]
    [InlineData("--levels 1-3,7 --tries 5 --group 6", "1,2,3,7", 5, 6, false)]
    [InlineData("--levels 60", "60", 3, 0, false)]
    [InlineData("--every-try --levels 1-2 --tries 5", "1,2", 5, 0, true)]
    [InlineData("--levels 4 --group 5 --every-try", "4", 3, 5, true)]
    public void The_command_line_reads_levels_tries_group_and_every_try(string commandLine, string levels, int tries, int group, bool everyTry)
    {
        var (options, error) = BotOptions.Parse(commandLine.Split(' '));

        Assert.Null(error);
        Assert.Equal(levels, string.Join(",", options!.Levels));
        Assert.Equal((tries, group, everyTry), (options.Tries, options.Group, options.EveryTry));
    }

    /// <summary>
    /// In order: no arguments, a range running backwards, zero tries, an option without its value,
    /// an unknown option, a value after a flag that takes none, and no levels given.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--levels 5-2")]
    [InlineData("--levels 1-60 --tries 0")]
    [InlineData("--levels")]
    [InlineData("--levels 1 --speed 2")]
    [InlineData("--levels 1 --every-try yes")]
    [InlineData("--every-try")]
    public void A_command_line_it_cannot_read_is_refused(string commandLine)
    {
        // Removing empty entries turns the empty string into no arguments at all; a plain split
        // would pass one empty argument instead.
        var (options, error) = BotOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("LevelConfig/../x")]
    [InlineData("NoSuchFile")]
    public void A_level_file_outside_the_levels_folder_or_missing_fails_with_a_reason(string location)
    {
        string? reason = null;
        // The reason is checked without running a frame, so Load has to report these failures
        // before it returns. A successful read fails the test outright.
        new ContentLevelTexts(RepositoryPaths.Content).Load(location, _ => Assert.Fail("read"), r => reason = r);

        Assert.NotNull(reason);
    }
}
