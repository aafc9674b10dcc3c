using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Level.Tables;

/// <summary>The preparation of a freshly read bubble file, run before the level starts.</summary>
public static partial class BubbleConfigTable
{
    /// <summary>Levels from this one on get their first records mixed.</summary>
    public const int FirstMixedLevel = 3;

    /// <summary>How many of the first records the early mix reorders.</summary>
    public const int EarlyRecordCount = 15;

    /// <summary>Token bubbles per level, by the level's remainder modulo 5.</summary>
    static readonly int[] tokenBubblesByRemainder = [5, 3, 4, 5, 3];

    /// <summary>
    /// Makes the records the level's spawn queue: drops records whose size the board cannot show,
    /// then permutes the kinds, mixes the first records, pads the kinds to threes and marks the
    /// token bubbles.
    /// </summary>
    internal static void Prepare(List<BubbleConfig> records, int level, string source)
    {
        Configs = records.FindAll(record => IsUsable(record, source));
        ShuffleFishTypes();
        MixEarlyBubbles(level);
        PadToThrees();
        MarkCollectionBubbles(level);
        // read now, while the level loads, rather than by the spawn in a frame of play
        foreach (var record in Configs) record.ReadElementLists();
    }

    /// <summary>A record the board can show: a valid size, known fish kinds, and no more fish than the bubble holds.</summary>
    static bool IsUsable(BubbleConfig record, string source)
    {
        string? problem = !record.HasValidSize
            ? $"has size {record.BubbleType}, outside {BubbleConfig.MinBubbleType} to {BubbleConfig.MaxBubbleType}"
            : record.ListFishType.Where(kind => !kind.IsKnown()).Select(kind => (int?)kind).FirstOrDefault() is { } unknown
                ? $"holds fish kind {unknown}, which does not exist"
                : !record.IsConveyor && !record.IsMore && record.ListFishType.Count > record.BubbleType
                    ? $"holds {record.ListFishType.Count} fish in a bubble of size {record.BubbleType}"
                    : null;
        if (problem == null) return true;
        Log.Warning($"[BubbleConfigTable] bubble {record.BubbleID} of '{source}' {problem}: skipped");
        return false;
    }

    /// <summary>
    /// Gives the level's regular kinds a fresh random permutation, in the fish lists and in the
    /// masks alike: the set of kinds and the fish in each role stay, only which kind plays which
    /// role changes. Uses a generator of its own so the shared one's sequence is not disturbed.
    /// </summary>
    public static void ShuffleFishTypes()
    {
        if (Configs.Count == 0) return;
        var kinds = new List<EFishType>();
        var seen = new HashSet<EFishType>();
        foreach (var record in Configs)
        {
            foreach (var kind in record.ListFishType)
            {
                if (kind.IsRegular() && seen.Add(kind)) kinds.Add(kind);
            }
        }
        if (kinds.Count < 2) return;

        var images = new List<EFishType>(kinds);
        var random = new Random();
        for (int k = images.Count; k >= 2; k--)
        {
            int j = random.Next(k);
            (images[j], images[k - 1]) = (images[k - 1], images[j]);
        }
        var imageOf = new Dictionary<EFishType, EFishType>(kinds.Count);
        for (int i = 0; i < kinds.Count; i++) imageOf[kinds[i]] = images[i];

        foreach (var record in Configs)
        {
            var list = record.ListFishType;
            for (int i = 0; i < list.Count; i++)
            {
                if (imageOf.TryGetValue(list[i], out var image)) list[i] = image;
            }
            if (imageOf.TryGetValue((EFishType)record.MaskTargetFish, out var maskImage)) record.MaskTargetFish = (int)maskImage;
        }
    }

    /// <summary>
    /// From <see cref="FirstMixedLevel"/> on, swaps plain records among the first fifteen with later
    /// records carrying level elements, so the elements show up early. The last of the fifteen can
    /// only trade with the sixteenth record.
    /// </summary>
    public static void MixEarlyBubbles(int level)
    {
        if (level < FirstMixedLevel || Configs.Count < EarlyRecordCount) return;
        for (int i = 0; i < EarlyRecordCount; i++)
        {
            if (!Configs[i].IsPlain) continue;
            int j = RandomUtil.Range(i + 1, EarlyRecordCount);
            if (j < Configs.Count && !Configs[j].IsPlain) (Configs[i], Configs[j]) = (Configs[j], Configs[i]);
        }
    }

    /// <summary>
    /// Fills <see cref="QueuedFishTypes"/>: for every regular kind whose fish are not a multiple of
    /// three, the copies that would complete its last three; then, when the level has common fish,
    /// copies of the first kind in the file until there is one entry per common fish.
    /// Obstacle bubbles hold no fish, so they add nothing here.
    /// </summary>
    public static void PadToThrees()
    {
        QueuedFishTypes.Clear();
        var counts = new Dictionary<EFishType, int>();
        var firstSeen = new List<EFishType>();
        foreach (var record in Configs)
        {
            foreach (var kind in record.ListFishType)
            {
                if (kind is EFishType.None or EFishType.PlaceholderFish) continue;
                if (counts.TryAdd(kind, 1)) firstSeen.Add(kind);
                else counts[kind]++;
            }
        }
        foreach (var kind in firstSeen)
        {
            int remainder = counts[kind] % 3;
            if (kind == EFishType.CommonFish || remainder == 0) continue;
            for (int copy = remainder; copy < 3; copy++) QueuedFishTypes.Enqueue(kind);
        }
        if (counts.TryGetValue(EFishType.CommonFish, out int commonFish))
        {
            while (QueuedFishTypes.Count < commonFish) QueuedFishTypes.Enqueue(firstSeen[0]);
        }
    }

    /// <summary>
    /// Marks evenly spaced records (3 to 5 by level) to carry a collection token; a chosen record
    /// that is not open stays unmarked.
    /// </summary>
    public static void MarkCollectionBubbles(int level)
    {
        if (Configs.Count == 0) return;
        int remainder = level % 5;
        int tokens = Math.Min(remainder < 0 ? 5 : tokenBubblesByRemainder[remainder], Configs.Count);
        foreach (var record in Configs) record.IsCollection = false;
        int step = Configs.Count / tokens;
        int start = (Configs.Count - step * (tokens - 1)) / 2;
        for (int k = 0; k < tokens; k++)
        {
            var record = Configs[start + k * step];
            if (record.IsOpen) record.IsCollection = true;
        }
    }
}
