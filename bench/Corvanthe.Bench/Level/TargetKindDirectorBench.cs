/*
 * Times two decisions of TargetKindDirector, NextTargetFishType and PickTypeByBand, against a
 * synthetic crowded board. Setup fills the static difficulty and bubble tables, builds a
 * DenseBoard and starts an attempt on a director that reads the board through IBoardCensusSource.
 * The nested Dense types answer the director's questions from plain records and fields, so no
 * scene or physics runs. Fixed seeds make the starting board the same in every process.
 */
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;
using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;

namespace Corvanthe.Bench.Level;

/// <summary>
/// One next-kind decision on a crowded board: 30 bubbles of sizes 3 to 5 with every kind of
/// blocking, eight of them still above the show line, four holding slots taken, four tanks, a
/// conveyor, an outside row and 300 bubbles still to spawn.
/// </summary>
[MemoryDiagnoser]
public class TargetKindDirectorBench
{
    const int KindCount = 12;
    const int BoardBubbles = 30;
    const int QueuedBubbles = 300;

    DenseBoard board = null!;
    TargetKindDirector director = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        // SharedRandom is seeded apart from the local generator, which builds the queue first and
        // the board after it. Adding or removing a draw in either shifts every kind drawn later.
        SharedRandom.Seed(11);
        var random = new Random(5);
        LevelDifficultyConfigTable.Load(DifficultyRows());
        // The bubbles still to spawn: 300 records of three fish each, with kinds from 101 to 112.
        BubbleConfigTable.Configs = Enumerable.Range(0, QueuedBubbles)
            .Select(_ => new BubbleConfig { BubbleType = 3, FishStr = string.Join(",", Enumerable.Range(0, 3).Select(_ => Kind(random))) })
            .ToList();
        board = new DenseBoard(random);
        director = new TargetKindDirector(board);
        // The 2 is also the Difficulty that DifficultyRows writes into its rows; change them
        // together.
        director.StartAttempt(2, [new PointRange(0f, 1f)]);
        // Warm the lookup caches and the tables' storage.
        for (int i = 0; i < 50; i++) Decide();
    }

    /// <summary>
    /// The table is static and would otherwise keep the 300 records after the run.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => BubbleConfigTable.Configs = [];

    [Benchmark(Baseline = true)]
    public EFishType NextTargetFishType() => director.NextTargetFishType();

    [Benchmark]
    public EFishType PickTypeByBand() => director.PickTypeByBand();

    void Decide()
    {
        director.NextTargetFishType();
        director.PickTypeByBand();
    }

    static int Kind(Random random) => 101 + random.Next(KindCount);

    /// <summary>
    /// Builds 15 rows, one for each of three progress values and 0 to 4 taken slots. The five Order
    /// weights are the same in each row and add up to 1.
    /// </summary>
    static string DifficultyRows()
    {
        var rows = new List<string>();
        foreach (float progress in new[] { 0.3f, 0.7f, 1f })
        {
            for (int slots = 0; slots <= 4; slots++)
            {
                rows.Add($$"""{"Difficulty":2,"LevelProgress":{{progress}},"TempCount":{{slots}},"Order1":0.2,"Order2":0.3,"Order3":0.2,"Order4":0.2,"Order5":0.1}""");
            }
        }
        return "[" + string.Join(",", rows) + "]";
    }

    /// <summary>
    /// A board whose layout is fixed in the constructor. Only the kind of a fish can change
    /// afterwards, through UpdateFishType.
    /// </summary>
    sealed class DenseBoard : IBoardCensusSource
    {
        readonly List<DenseBubble> bubbles = [];
        readonly List<DenseFish> conveyor = [];
        readonly List<DenseTank> tanks = [];
        readonly DenseFish?[] slots = new DenseFish?[5];
        readonly OrderedDictionary<EFishType, int> outside = new();

        public DenseBoard(Random random)
        {
            for (int i = 0; i < BoardBubbles; i++)
            {
                int size = 3 + i % 3;
                // Every sixth bubble gets a FishStr of two kinds, the others an empty one. The
                // fish actually on the board are drawn separately below.
                var record = new BubbleConfig { BubbleType = size, FishStr = i % 6 == 0 ? $"{Kind(random)},{Kind(random)}" : "" };
                // Every other slot is flagged, starting with the first: size 5 gives "1,0,1,0,1".
                string flags = string.Join(",", Enumerable.Range(0, size).Select(p => p % 2 == 0 ? "1" : "0"));
                // Each of the nine blockings lands on three of the 30 bubbles, and bubbles 0, 10
                // and 20 stay plain.
                switch (i % 10)
                {
                    case 1: record.IsFrozen = true; break;
                    case 2: record.LockCount = 1 + i % 2; break;
                    case 3: record.IsKey = true; break;
                    case 4: record.UnKnowFishStr = flags; break;
                    case 5: record.BindFishStr = flags; break;
                    case 6: record.IceFishStr = flags; break;
                    case 7: record.LockFishStr = flags; break;
                    case 8: record.KeyFishStr = flags; break;
                    case 9: record.IsMore = true; break;
                }
                // Must follow the switch, because IsFishUnblocked reads the blocking just set; a
                // blocked slot gets a cage count of 1. Bubbles 22 to 29 are the eight above the
                // show line.
                var fish = Enumerable.Range(0, size).Select(p => new DenseFish((EFishType)Kind(random), aboveLine: i >= BoardBubbles - 8, cage: record.IsFishUnblocked(p) ? 0 : 1)).ToArray();
                bubbles.Add(new DenseBubble(record, fish));
            }
            // A second pass, since neighbours may have higher indexes. Bubble 20 gets 27, 4 and
            // 11. The offsets 7, 14 and 21 never lead back to the bubble itself, and the links are
            // one-way: 0 lists 7, but 7 lists 14, 21 and 28.
            for (int i = 0; i < bubbles.Count; i++)
            {
                for (int n = 1; n <= 3; n++) bubbles[i].Neighbours.Add(bubbles[(i + n * 7) % bubbles.Count]);
            }
            for (int i = 0; i < 3; i++) conveyor.Add(new DenseFish((EFishType)Kind(random), aboveLine: false, cage: 0));
            // Four of the five slots are filled; the last stays null, so GetTempSlotFish(4)
            // returns null.
            for (int i = 0; i < 4; i++) slots[i] = new DenseFish((EFishType)Kind(random), aboveLine: false, cage: 0);
            for (int i = 0; i < 4; i++) tanks.Add(new DenseTank((EFishType)Kind(random), 1 + i % 3));
            // The indexer is used rather than Add, so drawing the same kind twice leaves one entry
            // with count 1 instead of throwing.
            outside[(EFishType)Kind(random)] = 2;
            outside[(EFishType)Kind(random)] = 1;
        }

        public IReadOnlyList<IBoardBubble> Bubbles => bubbles;
        public IReadOnlyList<IBoardFish> ConveyorFish => conveyor;
        public IReadOnlyList<IBoardTank> Tanks => tanks;
        public int TempSlotCount => slots.Length;
        public IBoardFish? GetTempSlotFish(int slot) => slots[slot];
        public IReadOnlyList<KeyValuePair<EFishType, int>> OutsideFish => outside;
        /// <summary>
        /// Does nothing, so the outside row is the same for every measured call.
        /// </summary>
        public void RetypeOutsideFish(EFishType from, EFishType to) { }
        /// <summary>
        /// The cast holds because every fish this board hands out is a DenseFish.
        /// </summary>
        public bool IsAboveShowLine(IBoardFish fish) => ((DenseFish)fish).AboveLine;
        /// <summary>
        /// Fixed figures, not counted from the board: 120 of 300 fish and 40 of 100 bubbles both
        /// put progress at 0.4.
        /// </summary>
        public int CollectedFishCount => 120;
        public int TotalFishCount => 300;
        public int ClearedBubbleCount => 40;
        public int TotalBubbleCount => 100;
    }

    sealed class DenseBubble(BubbleConfig record, DenseFish[] fish) : IBoardBubble
    {
        public List<IBoardBubble> Neighbours { get; } = [];
        public BubbleConfig BubbleConfig => record;
        public int FishSlotCount => fish.Length;
        public IBoardFish? GetFish(int slot) => fish[slot];
        public bool IsFrozen => record.IsFrozen;
        public int GetFrozenCount() => record.IsFrozen ? 2 : 0;
        public bool IsLock => record.LockCount > 0;
        public int GetLockCount() => record.LockCount;
        public bool IsUnKnow => record.IsUnknown;
        public bool IsMore => record.IsMore;
        public bool IsKey => record.IsKey;
        public bool IsMask => record.MaskTargetFish > 0;
        public bool IsLock2 => record.Lock2Count > 0;
        /// <summary>
        /// The per-slot lists come from the record and can be shorter than the bubble, so a slot
        /// past the end counts as not blocked in that way.
        /// </summary>
        public bool IsUnKnowFish(int slot) => slot < record.ListUnKnowFish.Count && record.ListUnKnowFish[slot];
        public bool IsBindFish(int slot) => slot < record.ListBindFish.Count && record.ListBindFish[slot];
        public bool IsIceFish(int slot) => slot < record.ListIceFish.Count && record.ListIceFish[slot] > 0;
        public bool IsLockFish(int slot) => slot < record.ListLockFish.Count && record.ListLockFish[slot] > 0;
        public bool IsKeyFish(int slot) => slot < record.ListKeyFish.Count && record.ListKeyFish[slot];

        /// <summary>
        /// Refills the caller's list instead of returning a new one, so a reused list adds no
        /// allocation to the measurement.
        /// </summary>
        public void GetAdjacentBubbles(List<IBoardBubble> neighbours)
        {
            neighbours.Clear();
            for (int i = 0; i < Neighbours.Count; i++) neighbours.Add(Neighbours[i]);
        }
    }

    sealed class DenseFish(EFishType kind, bool aboveLine, int cage) : IBoardFish
    {
        public EFishType FishType { get; private set; } = kind;
        public bool AboveLine => aboveLine;
        /// <summary>
        /// The new kind stays for later calls; nothing resets it between measurements.
        /// </summary>
        public void UpdateFishType(EFishType newKind) => FishType = newKind;
        public int GetLockFishCount() => cage;
    }

    sealed class DenseTank(EFishType kind, int need) : IBoardTank
    {
        public EFishType FishType => kind;
        public int NeedFishCount => need;
        public bool IsUnLock => true;
    }
}
