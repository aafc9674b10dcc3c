using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Solving;

/// <summary>How one play of a level ended.</summary>
public sealed record SolveResult(bool Won, string Outcome, int Taps, double Seconds, int MostSlotsUsed, int FullTanks);

/// <summary>
/// Plays a level on the model with the greedy player: not the game, but its rules as the content
/// needs them, fast enough to play every level many times. A mix seed of 0 keeps the file order;
/// others reorder the first records the way the bubble file's preparation does.
/// </summary>
public sealed class AbstractSolver(BoardModel board, DirectorMode mode)
{
    public const double TapSeconds = 1.5;
    const double ExtraBoundFishSeconds = 0.5;

    readonly Player player = new();

    public SolveResult Play(LevelConfig config, IReadOnlyList<BubbleConfig> records, int mixSeed = 0) =>
        Run(config, records, mixSeed, untilFirstRelease: false);

    /// <summary>Plays only until the first bubble has cleared: whether it can be cleared alone (level 2).</summary>
    public SolveResult ClearFirstBubble(LevelConfig config, IReadOnlyList<BubbleConfig> records) =>
        Run(config, records, 0, untilFirstRelease: true);

    SolveResult Run(LevelConfig config, IReadOnlyList<BubbleConfig> records, int mixSeed, bool untilFirstRelease)
    {
        var order = mixSeed == 0 ? records : EarlyMix.Apply(records, config.LevelID, SeededRandom.For(mixSeed, 0));
        var level = new SimulatedLevel(config, order, board, mode);
        int taps = 0, mostSlots = 0;
        int tapLimit = 10 * Math.Max(1, records.Sum(r => r.ListFishType.Count));
        level.Spawn();
        while (level.Failure == null && !level.IsWon && !(untilFirstRelease && level.FirstBubbleReleased))
        {
            var move = player.Choose(level, out string reason);
            if (move == null)
            {
                level.Fail(reason);
                break;
            }
            Apply(level, move);
            taps++;
            level.Seconds += TapSeconds + ExtraBoundFishSeconds * (move.FishCount - 1);
            mostSlots = Math.Max(mostSlots, level.Slots.Count);
            if (level.Slots.Count >= board.HoldingSlots) level.Fail("the holding slots filled up");
            level.Spawn();
            if (level.Tanks.Any(t => t.Asks && t.Deadline < level.Seconds)) level.Fail("a countdown tank ran out of time");
            if (level.Seconds > config.LevelTime) level.Fail("the level time ran out");
            if (taps > tapLimit) level.Fail("the play goes round in circles");
        }
        bool won = level.Failure == null;
        string outcome = won ? (untilFirstRelease ? "cleared" : "won") : level.Failure!;
        return new SolveResult(won, outcome, taps, level.Seconds, mostSlots, level.FullTanks);
    }

    static void Apply(SimulatedLevel level, Move move)
    {
        if (move.Bubble == null)
        {
            level.Route(level.TakeFromConveyor(move.ConveyorIndex));
            return;
        }
        // Bound fish leave one after another; a slot a more bubble refills meanwhile holds another fish.
        var chosen = move.Slots.Select(slot => (Slot: slot, Fish: move.Bubble.Slots[slot])).ToList();
        foreach (var (slot, fish) in chosen)
        {
            if (fish != null && ReferenceEquals(move.Bubble.Slots[slot], fish)) level.Route(level.TakeFromBubble(move.Bubble, slot));
        }
    }
}
