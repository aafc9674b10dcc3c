using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Solving;

/// <summary>One tap: a fish of a bubble (all its bound fish together), or a fish on the conveyor.</summary>
public sealed record Move(SimBubble? Bubble, IReadOnlyList<int> Slots, int ConveyorIndex)
{
    public int FishCount => Bubble == null ? 1 : Slots.Count;
}

/// <summary>
/// A sensible greedy player: sends a fish to a tank that wants it whenever it can (a countdown
/// tank first, then what fills a tank, clears a bubble, sends a key or thaws a neighbour);
/// otherwise parks the fish most likely to be asked for next, and never fills the last
/// holding slot. While a tank waits for fish that are out of reach, moves that open the way
/// count most: work on a key bubble, send a key fish, thaw a frozen bubble that holds the
/// missing kind, make room for new bubbles, or try a hidden fish (the missing kind is often
/// behind a cover).
/// </summary>
public sealed class Player
{
    const int PureTankMove = 1000;
    const int CountdownFish = 500;
    const int FillsTank = 8;
    const int ParkedFish = -12;

    public Move? Choose(SimulatedLevel level, out string reason)
    {
        var situation = new Situation(level);
        Move? best = null;
        int bestScore = int.MinValue;
        bool anyTappable = false;
        foreach (var bubble in level.Bubbles.Where(b => !b.IsClosed))
        {
            int bonus = BubbleBonus(level, bubble, situation);
            foreach (var move in Moves(bubble))
            {
                anyTappable = true;
                if (Score(level, move, situation) is not { } score) continue;
                score += bonus + Departure(bubble, move, situation);
                if (score <= bestScore) continue;
                best = move;
                bestScore = score;
            }
        }
        var seen = new HashSet<EFishType>();
        for (int i = 0; i < level.Conveyor.Count; i++)
        {
            if (!seen.Add(level.Conveyor[i])) continue;
            anyTappable = true;
            var move = new Move(null, [], i);
            if (Score(level, move, situation) is not { } score || score <= bestScore) continue;
            best = move;
            bestScore = score;
        }
        reason = best != null ? "" : anyTappable ? "every move left would fill the last holding slot" : "no fish can be tapped";
        return best;
    }

    /// <summary>What every move on the board shares: the fish within reach and the kinds tanks wait for in vain.</summary>
    sealed class Situation
    {
        public Situation(SimulatedLevel level)
        {
            foreach (var kind in level.Slots) Reachable.Add(kind);
            foreach (var kind in level.Conveyor) Reachable.Add(kind);
            foreach (var bubble in level.Bubbles.Where(b => !b.IsClosed))
            {
                foreach (var fish in bubble.Fish.Where(f => f.CanLeave && !f.Unknown)) Reachable.Add(fish.Kind);
            }
            Blocked = level.Tanks.Where(t => t.Asks && Reachable[t.Kind] < t.Need).Select(t => t.Kind).ToHashSet();
            BoardFull = level.RoomUsed >= level.Board.Room;
        }

        /// <summary>Fish the player can reach now, by kind.</summary>
        public KindCounts Reachable { get; } = new();

        /// <summary>Kinds that tanks ask for but that the player cannot reach enough of.</summary>
        public HashSet<EFishType> Blocked { get; }

        public bool Stuck => Blocked.Count > 0;

        public bool BoardFull { get; }
    }

    /// <summary>The bubble's taps; fish alike in kind, key and cover make the same move, so only the first of them is tried.</summary>
    static IEnumerable<Move> Moves(SimBubble bubble)
    {
        var bound = new List<int>();
        var seen = new HashSet<(EFishType, bool, bool)>();
        for (int i = 0; i < bubble.Slots.Length; i++)
        {
            if (bubble.Slots[i] is not { CanLeave: true } fish) continue;
            if (fish.Bound) bound.Add(i);
            else if (seen.Add((fish.Kind, fish.Key, fish.Unknown))) yield return new Move(bubble, [i], -1);
        }
        if (bound.Count > 0) yield return new Move(bubble, bound, -1);
    }

    /// <summary>Where the move's fish go: a point for each fish a tank takes, a cost for each one parked; none when refused or it would fill the last slot.</summary>
    static int? Score(SimulatedLevel level, Move move, Situation situation)
    {
        var fish = move.Bubble == null
            ? [new SimFish(level.Conveyor[move.ConveyorIndex])]
            : move.Slots.Select(i => move.Bubble.Slots[i]!).ToList();
        if (fish.Count > 1 && !CanHoldGroup(level, fish)) return null;

        var needs = level.Tanks.Select(t => t.Asks ? t.Need : 0).ToArray();
        int toSlots = 0, score = 0;
        foreach (var one in fish)
        {
            int tank = one.Unknown ? -1 : FullestTaking(level, needs, one.Kind);
            if (tank < 0)
            {
                toSlots++;
                score += 3 * (one.Unknown ? 1 : Math.Min(3, situation.Reachable[one.Kind])) + ParkedFish;
                continue;
            }
            if (--needs[tank] == 0) score += FillsTank;
            if (level.Tanks[tank].Deadline != null) score += CountdownFish;
        }
        if (toSlots > 0 && level.Slots.Count + toSlots > level.Board.HoldingSlots - 1) return null;
        return toSlots == 0 ? score + PureTankMove : score;
    }

    static int FullestTaking(SimulatedLevel level, int[] needs, EFishType kind)
    {
        int best = -1;
        for (int t = 0; t < needs.Length; t++)
        {
            if (needs[t] <= 0 || (level.Tanks[t].Kind != kind && kind != EFishType.CommonFish)) continue;
            if (best < 0 || needs[t] < needs[best]) best = t;
        }
        return best;
    }

    /// <summary>What tapping any fish of the bubble does for the way ahead: keys and thawing.</summary>
    static int BubbleBonus(SimulatedLevel level, SimBubble bubble, Situation situation)
    {
        int bonus = 0;
        if (bubble.Record.IsKey) bonus += situation.Stuck ? 20 : 0;
        var frozen = level.Neighbours(bubble).Where(n => n.Frozen > 0).ToList();
        if (frozen.Count > 0) bonus += situation.Stuck && frozen.Any(n => n.Fish.Any(f => situation.Blocked.Contains(f.Kind))) ? 25 : 4;
        return bonus;
    }

    /// <summary>What the move's own fish do: clear the bubble (and send its key), carry a key, reveal a hidden fish.</summary>
    static int Departure(SimBubble bubble, Move move, Situation situation)
    {
        int bonus = 0;
        bool clears = bubble.Waiting.Count == 0 && Enumerable.Range(0, bubble.Slots.Length).All(i => bubble.Slots[i] == null || move.Slots.Contains(i));
        if (clears) bonus += situation.Stuck && situation.BoardFull ? 15 : 6;
        if (clears && bubble.Record.IsKey) bonus += situation.Stuck ? 20 : 10;
        foreach (int slot in move.Slots)
        {
            var fish = bubble.Slots[slot]!;
            if (fish.Key) bonus += situation.Stuck ? 40 : 10;
            if (fish.Unknown && situation.Stuck) bonus += 30;
        }
        return bonus;
    }

    /// <summary>Bound fish move only when those no tank takes fit in the free holding slots.</summary>
    static bool CanHoldGroup(SimulatedLevel level, IReadOnlyList<SimFish> fish)
    {
        int left = 0;
        foreach (var group in fish.GroupBy(f => f.Kind))
        {
            int room = level.Tanks.Where(t => t.Kind == group.Key).Sum(t => t.Need);
            left += Math.Max(0, group.Count() - room);
        }
        return left <= level.Board.HoldingSlots - level.Slots.Count;
    }
}
