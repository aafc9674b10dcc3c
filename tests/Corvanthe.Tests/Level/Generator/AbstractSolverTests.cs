/*
 * Plays small hand-made levels with AbstractSolver and compares the outcome text, taps and full
 * tanks with what the level allows. Fish writes the JSON body of a bubble, Checked turns the
 * bodies into a level config and records, and Play hands both to the solver. The paired cases
 * differ in one thing, such as bubble order, mask kind or director mode, so a changed outcome
 * points at that rule.
 */
using Corvanthe.LevelRules.Model;
using Corvanthe.LevelRules.Solving;
using static Corvanthe.Tests.Level.Generator.LevelFixtures;

namespace Corvanthe.Tests.Level.Generator;

public class AbstractSolverTests
{
    static SolveResult Play(int level, string[] bodies, DirectorMode mode = DirectorMode.Reachable, float time = 900, BoardModel? board = null)
    {
        var fixture = Checked(level, bodies, time);
        return new AbstractSolver(board ?? BoardModel.Default, mode).Play(fixture.Config, fixture.Records);
    }

    /// <summary>
    /// The bubble size is the number of kinds listed, so "1,1,2" gives BubbleType 3. Extra fields
    /// must bring their own leading comma.
    /// </summary>
    static string Fish(string kinds, string extra = "") => $"\"BubbleType\": {kinds.Split(',').Length}, \"FishStr\": \"{kinds}\"{extra}";

    [Fact]
    public void A_plain_level_is_won_with_one_tap_per_fish()
    {
        // Kinds 1 to 4 occur three times each across the bubbles, so 12 taps fill four tanks of
        // three with nothing left over.
        var result = Play(40, [Fish("1,2,3"), Fish("1,1,2"), Fish("3,2,3"), Fish("4,4,4")]);
        Assert.True(result.Won, result.Outcome);
        Assert.Equal(12, result.Taps);
        Assert.Equal(4, result.FullTanks);
    }

    /// <summary>On a board with room for two bubbles, a key that leaves before its chain arrives is lost.</summary>
    [Theory]
    [InlineData(true, "won")]
    [InlineData(false, "no fish can be tapped")]
    public void A_key_opens_the_chain_only_when_the_chained_bubble_is_on_the_board(bool chainFirst, string outcome)
    {
        string chained = Fish("2,2,2", ", \"LockCount\": 1");
        string key = Fish("1,1,1", ", \"IsKey\": true");
        var twoAtATime = BoardModel.Default with { Room = 0.6 };
        Assert.Equal(outcome, Play(40, chainFirst ? [chained, key, Fish("1,1,1")] : [key, Fish("1,1,1"), chained], board: twoAtATime).Outcome);
    }

    [Theory]
    [InlineData(true, "won")]
    [InlineData(false, "no fish can be tapped")]
    public void A_frozen_bubble_thaws_only_through_its_neighbours(bool withNeighbours, string outcome)
    {
        string frozen = Fish("2,2,2", ", \"IsFrozen\": true");
        var result = Play(40, withNeighbours ? [Fish("1,1,1"), frozen, Fish("3,3,3")] : [frozen]);
        Assert.Equal(outcome, result.Outcome);
    }

    [Theory]
    [InlineData(2, "won")]
    [InlineData(5, "no fish can be tapped")]
    public void A_mask_goes_only_when_a_tank_of_its_kind_fills(int maskKind, string outcome)
    {
        // A mask of kind 5 waits for a tank that no fish in this level can fill, so the three 1s
        // under it stay out of reach.
        var result = Play(40, [Fish("1,1,1", $", \"MaskTargetFish\": {maskKind}"), Fish("2,2,2"), Fish("3,3,3")]);
        Assert.Equal(outcome, result.Outcome);
    }

    /// <summary>
    /// The most plentiful kinds are taped for five full tanks. Asking for what is in view sends
    /// both tanks to the tape after their first fish, and the other fish only fill the holding
    /// slots; asking for what can be reached fills tanks until the tape is gone.
    /// </summary>
    [Theory]
    [InlineData(DirectorMode.Reachable, "won")]
    [InlineData(DirectorMode.InView, "every move left would fill the last holding slot")]
    public void Tanks_that_ask_for_covered_kinds_fill_the_holding_slots(DirectorMode mode, string outcome)
    {
        // Kinds 3 to 7 get six fish each, enough for ten full tanks where the tape needs five. The
        // taped kinds 1 and 2 have nine each.
        var plain = Enumerable.Range(0, 10).Select(i => Fish($"{i % 5 + 3},{i % 5 + 3},{i % 5 + 3}")).ToArray();
        string[] taped =
        [
            Fish("1,1,1,1,1", ", \"Lock2Count\": 5"), Fish("1,1,1,1", ", \"Lock2Count\": 5"),
            Fish("2,2,2,2,2", ", \"Lock2Count\": 5"), Fish("2,2,2,2", ", \"Lock2Count\": 5"),
        ];
        Assert.Equal(outcome, Play(40, Join(plain, taped), mode).Outcome);
    }

    [Fact]
    public void A_level_longer_than_its_time_is_lost()
    {
        // Three complete kinds without any cover leave the time of 10 as the reason for losing.
        var result = Play(40, [Fish("1,1,1"), Fish("2,2,2"), Fish("3,3,3")], time: 10);
        Assert.False(result.Won);
        Assert.Equal("the level time ran out", result.Outcome);
    }

    [Fact]
    public void The_same_level_and_mix_play_the_same_way()
    {
        // Kinds 1 to 6 appear nine times each but mixed: the first bubble is 1,3,5 and the second
        // 2,4,6.
        var bodies = Join(Enumerable.Range(0, 18).Select(i => Fish($"{i % 6 + 1},{(i + 2) % 6 + 1},{(i + 4) % 6 + 1}")).ToArray(), Fish("7,7,7", ", \"IsFrozen\": true"));
        var fixture = Checked(40, bodies);
        var solver = new AbstractSolver(BoardModel.Default, DirectorMode.InView);
        // Both plays use one solver, so state left over from the first could show up as a
        // different second result.
        Assert.Equal(solver.Play(fixture.Config, fixture.Records, 3), solver.Play(fixture.Config, fixture.Records, 3));
    }
}
