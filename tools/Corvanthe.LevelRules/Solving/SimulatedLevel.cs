/*
 * Advances one simulated level from tap to tap and judges neither moves nor time itself. The
 * caller alternates Spawn with taps: it takes a fish with TakeFromBubble or TakeFromConveyor,
 * hands the returned kind to Route, and adds the elapsed time to Seconds. Route may fill a tank,
 * which strips covers, asks the Director for a new kind and pulls matching fish out of the holding
 * slots, so one tap can fill several tanks in a chain. The Director reads the same live lists, so
 * state must be up to date before it is asked.
 */
using System.Globalization;
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Solving;

/// <summary>
/// A model of one level in play: the spawn queue, the bubbles on the board, the conveyor, the
/// holding slots and the tanks, and what happens when fish leave bubbles and tanks fill. Tanks
/// ask for their kinds through the director; taps come from the player.
/// </summary>
public sealed class SimulatedLevel
{
    /// <summary>
    /// An entry whose seconds are 0 is spent; TryCountdown zeroes each one as it hands it out.
    /// </summary>
    readonly List<(float Progress, float Seconds)> countdowns;
    readonly int clearableTotal;
    /// <summary>
    /// Conveyor records loaded since the conveyor last ran empty; they count as cleared together,
    /// when its last fish is taken.
    /// </summary>
    int conveyorLoads;
    int cleared;
    int spawned;

    public SimulatedLevel(LevelConfig config, IReadOnlyList<BubbleConfig> records, BoardModel board, DirectorMode mode)
    {
        Config = config;
        Board = board;
        // The kinds are copied because Turn rewrites them, while the solver plays the same records
        // again for other seeds and modes.
        Pending = records.Select(r => new PendingRecord(r, [.. r.ListFishType])).ToList();
        clearableTotal = records.Count(r => r.IsClearable);
        countdowns = ReadPairs(config.CountdownTargetProgress);
        CommonFishStandIns = new Queue<EFishType>(PadToThrees(records));
        Tanks = Enumerable.Range(0, board.Tanks).Select(i => new SimTank(i < board.OpenTanks)).ToList();
        Director = new Director(this, mode, ReadBands(config.PointRangeStr));
        // The opening kinds come from FirstKinds, not the Director, and must include an entry for
        // each open tank.
        var firstKinds = FirstKinds.Pick(Pending.Select(p => (IReadOnlyList<EFishType>)p.Kinds).ToList(), board.OpenTanks);
        for (int i = 0; i < board.OpenTanks; i++) Tanks[i].Kind = firstKinds[i];
    }

    public LevelConfig Config { get; }
    public int Level => Config.LevelID;
    public BoardModel Board { get; }
    public Director Director { get; }
    public List<PendingRecord> Pending { get; }
    public List<SimBubble> Bubbles { get; } = [];
    public List<EFishType> Conveyor { get; } = [];
    public List<EFishType> Slots { get; } = [];
    public List<SimTank> Tanks { get; }
    public Queue<EFishType> CommonFishStandIns { get; }
    public double Seconds { get; set; }
    public int FullTanks { get; private set; }
    public bool FirstBubbleReleased { get; private set; }
    public string? Failure { get; private set; }

    /// <summary>
    /// A level with nothing clearable counts as complete, which also avoids dividing by zero. With
    /// 3 of 12 cleared this is 0.25.
    /// </summary>
    public float Progress => clearableTotal == 0 ? 1f : (float)cleared / clearableTotal;

    public double RoomUsed => Bubbles.Sum(b => b.Weight);

    /// <summary>
    /// A partly filled tank blocks the win even when no fish are left; NextOrder resets Filled,
    /// also for a tank that closes for good.
    /// </summary>
    public bool IsWon =>
        Pending.Count == 0 && Conveyor.Count == 0 && Slots.Count == 0
        && Bubbles.All(b => !b.HoldsTankFish) && Tanks.All(t => t.Filled == 0);

    /// <summary>
    /// The first reason stays, so the solver can run several checks after one tap without
    /// overwriting it.
    /// </summary>
    public void Fail(string reason) => Failure ??= reason;

    /// <summary>Lets bubbles in while the pile is below the height line (level 2 waits for its first bubble to clear).</summary>
    public void Spawn()
    {
        // Room is tested before a bubble is added, so the last one may go over the limit. Conveyor
        // records take no room.
        while (Pending.Count > 0 && RoomUsed < Board.Room && !(Level == 2 && spawned > 0 && !FirstBubbleReleased))
        {
            var next = Pending[0];
            Pending.RemoveAt(0);
            if (next.Record.IsConveyor)
            {
                Conveyor.AddRange(next.Kinds);
                conveyorLoads++;
                continue;
            }
            Bubbles.Add(new SimBubble(next.Record, next.Kinds, Level));
            spawned++;
        }
        RevealLanded();
    }

    /// <summary>An unknown bubble shows its fish once it has sunk to the floor: little is left below it.</summary>
    void RevealLanded()
    {
        double below = 0;
        foreach (var bubble in Bubbles)
        {
            // Bubbles are listed in spawn order, so the weight of the earlier ones is what lies
            // below. Removing one lowers all after it.
            if (bubble.Unknown && below <= Board.LandingDepth * Board.Room) bubble.Unknown = false;
            below += bubble.Weight;
        }
    }

    /// <summary>A fish leaves its bubble: reveal, bond, key, thaw, refill, release.</summary>
    public EFishType TakeFromBubble(SimBubble bubble, int slot)
    {
        // The slot must hold a fish. Thawing comes before Release because Neighbours needs the
        // bubble's position in the list; once removed, its index would be -1 and the wrong bubbles
        // would thaw.
        var fish = bubble.Slots[slot]!;
        if (fish.Key) UnlockCage();
        ThawNeighbours(bubble);
        bubble.Slots[slot] = null;
        bubble.Refill(slot);
        if (bubble.IsEmpty) Release(bubble);
        return fish.Kind;
    }

    public EFishType TakeFromConveyor(int index)
    {
        var kind = Conveyor[index];
        Conveyor.RemoveAt(index);
        if (Conveyor.Count == 0)
        {
            cleared += conveyorLoads;
            conveyorLoads = 0;
        }
        return kind;
    }

    /// <summary>Sends a fish to the fullest tank that takes it, else to a free holding slot.</summary>
    public void Route(EFishType kind)
    {
        // No limit is enforced on the holding slots here; the solver checks their count after the
        // tap.
        var tank = FindOpenTank(kind);
        if (tank != null) PutInTank(tank, kind);
        else Slots.Add(kind);
    }

    /// <summary>
    /// Ties go to the earlier tank, since the sort is stable. Player.FullestTaking predicts this
    /// choice when scoring, so the two must agree.
    /// </summary>
    public SimTank? FindOpenTank(EFishType kind) =>
        Tanks.Where(t => t.Asks && t.Need > 0 && (t.Kind == kind || kind == EFishType.CommonFish))
            .OrderBy(t => t.Need)
            .FirstOrDefault();

    /// <summary>
    /// Nearness is distance in the list: with a reach of 2, position 1 of 6 yields positions 0, 2
    /// and 3. The result is lazy, so Bubbles must not change while it is read.
    /// </summary>
    public IEnumerable<SimBubble> Neighbours(SimBubble bubble)
    {
        int at = Bubbles.IndexOf(bubble);
        for (int i = Math.Max(0, at - Board.NeighbourReach); i <= Math.Min(Bubbles.Count - 1, at + Board.NeighbourReach); i++)
        {
            if (i != at) yield return Bubbles[i];
        }
    }

    void ThawNeighbours(SimBubble bubble)
    {
        foreach (var neighbour in Neighbours(bubble).Where(n => n.Frozen > 0)) neighbour.Frozen--;
    }

    void UnlockCage()
    {
        var caged = Bubbles.SelectMany(b => b.Fish).FirstOrDefault(f => f.Cage > 0);
        if (caged != null) caged.Cage--;
    }

    void GiveKey()
    {
        // A key does nothing when no bubble expects one.
        var chained = Bubbles.FirstOrDefault(b => b.KeysExpected > 0);
        if (chained == null) return;
        chained.KeysExpected--;
        chained.LockCount--;
    }

    void Release(SimBubble bubble)
    {
        if (bubble.Record.IsKey) GiveKey();
        Bubbles.Remove(bubble);
        cleared++;
        FirstBubbleReleased = true;
    }

    void PutInTank(SimTank tank, EFishType kind)
    {
        tank.Filled++;
        // This must precede FillTank, which gives the tank another kind.
        if (kind == EFishType.CommonFish) StandInForCommonFish(tank.Kind);
        if (tank.Filled == SimTank.Size) FillTank(tank);
    }

    /// <summary>A common fish took the place of one of the tank's kind: one fish of that kind elsewhere becomes the queued kind.</summary>
    void StandInForCommonFish(EFishType tankKind)
    {
        if (CommonFishStandIns.Count == 0) return;
        var standIn = CommonFishStandIns.Peek();
        if (Turn(tankKind, standIn)) CommonFishStandIns.Dequeue();
    }

    bool Turn(EFishType from, EFishType to)
    {
        foreach (var pending in Pending)
        {
            int at = pending.Kinds.IndexOf(from);
            if (at >= 0) { pending.Kinds[at] = to; return true; }
        }
        int slot = Slots.IndexOf(from);
        if (slot >= 0) { Slots[slot] = to; return true; }
        foreach (var bubble in Bubbles)
        {
            var fish = bubble.Fish.FirstOrDefault(f => f.Kind == from);
            if (fish != null) { fish.Kind = to; return true; }
            // A queue cannot be edited in the middle, so it is copied, changed and refilled in the
            // same order.
            var waiting = bubble.Waiting.ToList();
            int queued = waiting.IndexOf(from);
            if (queued < 0) continue;
            waiting[queued] = to;
            bubble.Waiting.Clear();
            foreach (var kind in waiting) bubble.Waiting.Enqueue(kind);
            return true;
        }
        return false;
    }

    void FillTank(SimTank tank)
    {
        FullTanks++;
        // All covers come off before NextOrder: masks are matched against the kind just completed,
        // and the Director should see the fish and progress this tank has opened up.
        foreach (var fish in Bubbles.SelectMany(b => b.Fish).Where(f => f.Ice > 0)) fish.Ice--;
        foreach (var bubble in Bubbles.Where(b => b.Mask == tank.Kind)) bubble.Mask = EFishType.None;
        foreach (var bubble in Bubbles.Where(b => b.Tape > 0)) bubble.Tape--;
        // The copy allows removal inside the loop. At zero the bubble goes with its fish still
        // inside, which is why PadToThrees leaves such records out.
        foreach (var bubble in Bubbles.Where(b => b.SecondObstacle > 0).ToList())
        {
            if (--bubble.SecondObstacle > 0) continue;
            Bubbles.Remove(bubble);
            cleared++;
        }
        NextOrder(tank);
    }

    void NextOrder(SimTank tank)
    {
        // Clearing the kind first stops the tank asking, so the Director does not count its
        // finished order as a need.
        tank.Kind = EFishType.None;
        tank.Filled = 0;
        tank.Deadline = null;
        EFishType kind;
        if (TryCountdown(out float seconds))
        {
            kind = Director.CountdownKind(seconds);
            // The deadline is on the level's clock: 30 seconds given at 12 makes 42.
            if (kind != EFishType.None) tank.Deadline = Seconds + seconds;
        }
        else kind = Director.NextKind();
        if (kind == EFishType.None)
        {
            tank.Gone = true;
            return;
        }
        tank.Kind = kind;
        PullWaitingFish(tank);
    }

    void PullWaitingFish(SimTank tank)
    {
        while (tank.Need > 0 && Slots.Remove(tank.Kind))
        {
            tank.Filled++;
            if (tank.Filled == SimTank.Size)
            {
                // Filling the tank has already given it a new order and pulled fish for that, so
                // this loop must stop. The chain ends because each round uses up three held fish.
                FillTank(tank);
                return;
            }
        }
    }

    bool TryCountdown(out float seconds)
    {
        for (int i = 0; i < countdowns.Count; i++)
        {
            var (progress, due) = countdowns[i];
            if (due == 0 || progress > Progress) continue;
            countdowns[i] = (progress, 0);
            seconds = due;
            return true;
        }
        seconds = 0;
        return false;
    }

    /// <summary>The kinds the level's common fish stand for: per kind the fish its last three lacks, then the first kind.</summary>
    static List<EFishType> PadToThrees(IReadOnlyList<BubbleConfig> records)
    {
        var counts = new KindCounts();
        foreach (var kind in records.Where(r => !r.IsObstacle && r.Obstacle2Count <= 0).SelectMany(r => r.ListFishType))
        {
            if (kind is not (EFishType.None or EFishType.PlaceholderFish)) counts.Add(kind);
        }
        var queue = new List<EFishType>();
        // For example, 7 of A and 5 of B add two A and one B; with 5 common fish, two of the first
        // kind follow.
        foreach (var kind in counts.Kinds.Where(k => k != EFishType.CommonFish && counts[k] % 3 != 0))
            queue.AddRange(Enumerable.Repeat(kind, 3 - counts[kind] % 3));
        int commons = counts[EFishType.CommonFish];
        if (commons > 0)
        {
            var first = counts.Kinds.First();
            while (queue.Count < commons) queue.Add(first);
        }
        return queue;
    }

    static List<PointRange> ReadBands(string? text) => ReadPairs(text).Select(pair => new PointRange(pair.Item1, pair.Item2)).ToList();

    static List<(float, float)> ReadPairs(string? text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        // "0.3,45|0.6|0.8,x" gives (0.3, 45) and (0.8, 0): short pieces are dropped and unreadable
        // numbers become 0, which TryCountdown treats as spent.
        return text.Split('|').Select(piece => piece.Split(',')).Where(n => n.Length >= 2)
            .Select(n => (Read(n[0]), Read(n[1]))).ToList();

        static float Read(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
    }
}
