using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.LevelBot;

namespace Corvanthe.Tests.Level.Bot;

/// <summary>The level bot on shipped levels of content/levels, through pointer taps on the headless host.</summary>
public sealed class LevelBotTests : GameFixture
{
    readonly Func<int> levelGroupBefore = LevelTableSources.LevelGroup;

    public LevelBotTests() => Host.Draws = false;

    public override void Dispose()
    {
        LevelTableSources.LoadText = null;
        LevelTableSources.LevelGroup = levelGroupBefore;
        LevelConfigTable.Clear();
        BubbleConfigTable.Configs = [];
        BubbleConfigTable.QueuedFishTypes.Clear();
        base.Dispose();
    }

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

        Assert.True(result.Won, ResultTable.Format([result], LevelTableSources.OverseasLevelGroup));
        Assert.InRange(result.Taps, 1, 1000);
    }

    [Fact]
    public void A_lost_try_is_retried_and_reported_with_its_reason()
    {
        var bot = new Corvanthe.LevelBot.LevelBot(Host, RepositoryPaths.Content, LevelTableSources.OverseasLevelGroup);
        bool lost = false;
        Corvanthe.Level.Controller.LevelController.Current!.LevelStarted += () =>
        {
            if (lost) return;
            lost = true;
            Corvanthe.Level.Controller.LevelController.Current!.OpenRevive(UIPanelReviveReason.Full);
        };

        var result = bot.Play(1, tries: 3);

        Assert.True(result.Won, result.Stop);
        Assert.Equal(2, result.Tries);
    }

    [Theory]
    [InlineData("--levels 1-3,7 --tries 5 --group 6", "1,2,3,7", 5, 6)]
    [InlineData("--levels 60", "60", 3, 0)]
    public void The_command_line_reads_levels_tries_and_group(string commandLine, string levels, int tries, int group)
    {
        var (options, error) = BotOptions.Parse(commandLine.Split(' '));

        Assert.Null(error);
        Assert.Equal(levels, string.Join(",", options!.Levels));
        Assert.Equal((tries, group), (options.Tries, options.Group));
    }

    [Theory]
    [InlineData("")]
    [InlineData("--levels 5-2")]
    [InlineData("--levels 1-60 --tries 0")]
    [InlineData("--levels")]
    [InlineData("--levels 1 --speed 2")]
    public void A_command_line_it_cannot_read_is_refused(string commandLine)
    {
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
        new ContentLevelTexts(RepositoryPaths.Content).Load(location, _ => Assert.Fail("read"), r => reason = r);

        Assert.NotNull(reason);
    }
}
