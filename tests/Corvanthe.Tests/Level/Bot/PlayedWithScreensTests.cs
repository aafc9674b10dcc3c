using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.LevelBot;
using Corvanthe.Level.Screens;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Bot;

/// <summary>
/// The bot's way of play on the shipped game with its own screens, started from boot: the guides,
/// tips and offers answered as a player who pays for nothing would, and the revive offer taken as a
/// lost try. Levels whose pop-ups or layout could stand in the way of taps must still be won.
/// </summary>
public sealed class PlayedWithScreensTests : GameFixture
{
    public PlayedWithScreensTests() => Host.Draws = false;

    [Theory]
    [InlineData(2)]  // guides 2 to 4 over the board
    [InlineData(5)]  // the clear booster's first unlock and its tips
    [InlineData(26)] // the tide belt under the booster bar
    [InlineData(33)] // a branch across the board, collection tokens on bubbles
    public void A_level_is_won_in_at_least_three_of_five_tries(int levelId)
    {
        using var run = new LevelScreensRun(Host);
        var answers = new PlayerAnswers(Host, run);
        var outcomes = new List<string>();
        int wins = 0;
        for (int attempt = 1; attempt <= 5; attempt++)
        {
            SharedRandom.Seed(levelId * 1000 + attempt);
            run.StartAt(levelId);
            var player = new TryPlayer(Host, run.Level, new LevelBoardQuery(run.Level), () =>
            {
                if (PlayerAnswers.IsReviveOffered) return "revive offer";
                answers.AnswerOne();
                return null;
            });
            var outcome = player.Play();
            if (outcome.Won) wins++;
            outcomes.Add(outcome.Stop);
            foreach (var close in new Action[] { LevelScreensRun.Panels.CloseUI<UIPanelRevive>, LevelScreensRun.Panels.CloseUI<UIPanelWin>, LevelScreensRun.Panels.CloseUI<UIPanelEvaluate> })
                close();
            run.Game.RunFrames(5);
        }
        Assert.True(wins >= 3, $"level {levelId} won {wins} of 5: {string.Join(", ", outcomes)}; answered {string.Join(", ", answers.Tapped)}");
    }
}
