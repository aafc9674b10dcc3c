/*
 * Chooses the fish kind a tank asks for by tallying the fish on the board, in the slots, outside
 * and in the queued records. KindCounts is the tally; TargetKindRules builds new ones for each
 * pick and reads the level's live state. Only the bands and their help counts last between calls:
 * SetUpLevel fills them, NextKind reads them, and MarkBandUsed raises the current band's count,
 * after which NextKind gives the plentiful kind there. RebalanceCommonFish changes the board or
 * the records themselves, so later tallies see the new kinds.
 */
using Corvanthe.Level.Pieces;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>Kind counts in the order kinds were first met; that order breaks ties.</summary>
public sealed class KindCounts
{
    /// <summary>
    /// May still list kinds that have left the counts; Kinds filters them out, so removal never has
    /// to touch this list.
    /// </summary>
    readonly List<EFishType> order = [];
    /// <summary>
    /// Holds only counts of 1 or more: Add ignores n below 1, and Take drops an entry instead of
    /// storing 0. Count and Contains rely on this to mean that fish are really left.
    /// </summary>
    readonly Dictionary<EFishType, int> counts = [];

    public int Count => counts.Count;
    public IEnumerable<EFishType> Kinds => order.Where(counts.ContainsKey);
    public int this[EFishType kind] => counts.GetValueOrDefault(kind);
    public bool Contains(EFishType kind) => counts.ContainsKey(kind);

    public void Add(EFishType kind, int n = 1)
    {
        if (n <= 0) return;
        // A kind that was removed and is added again finds itself in the order list already, so it
        // gets its old place back for ties.
        if (!counts.TryAdd(kind, n)) counts[kind] += n;
        else if (!order.Contains(kind)) order.Add(kind);
    }

    public void Remove(EFishType kind) => counts.Remove(kind);

    /// <summary>Takes up to <paramref name="need"/> of the kind; returns what is still needed. An entry taken to 0 goes.</summary>
    public int Take(EFishType kind, int need)
    {
        if (!counts.TryGetValue(kind, out int have)) return need;
        // With 2 held and 3 needed the entry goes and 1 is returned; with 5 held and 3 needed, 2
        // stay and 0 is returned.
        if (have <= need)
        {
            counts.Remove(kind);
            return need - have;
        }
        counts[kind] = have - need;
        return 0;
    }

    /// <summary>The kind with the strictly highest count among those the filter keeps, the first met on ties; none when no count is above 0.</summary>
    public EFishType ArgMax(Func<EFishType, bool>? keep = null)
    {
        var best = EFishType.None;
        int bestCount = 0;
        foreach (var kind in Kinds)
        {
            if (keep != null && !keep(kind)) continue;
            int count = counts[kind];
            // The strict comparison keeps the earlier kind on a tie: counts of 4, 6 and 6 give the
            // second kind.
            if (count > bestCount)
            {
                best = kind;
                bestCount = count;
            }
        }
        return best;
    }

    public EFishType First(Func<EFishType, int, bool> fits)
    {
        foreach (var kind in Kinds)
            if (fits(kind, counts[kind])) return kind;
        return EFishType.None;
    }
}

/// <summary>
/// The director's first kinds, the kind by point bands, countdown kinds and common-fish bookkeeping,
/// counted over the real board. Pacing and the order weights belong to the full director.
/// </summary>
public sealed class TargetKindRules(LevelController level) : ITargetKindSource
{
    /// <summary>
    /// How many records from the front of the queue the first kinds are chosen from.
    /// </summary>
    const int FirstKindBubbles = 10;

    List<PointRange> bands = [];
    /// <summary>
    /// Runs parallel to bands, one help count per band, so an index found in bands is valid here
    /// too. Both must be replaced together.
    /// </summary>
    List<int> bandHelp = [];

    public IReadOnlyList<PointRange> Bands => bands;

    public void SetUpLevel(LevelController controller)
    {
        bands = controller.CurrentConfig?.GetPointRanges(controller.AdWeightType) ?? [];
        bandHelp = bands.Select(static _ => 0).ToList();
    }

    /// <summary>
    /// The cleared share of the level's bubbles, 30 of 120 being 0.25; a level without bubbles
    /// counts as 0 and avoids the division by zero.
    /// </summary>
    float BubbleProgress => level.TotalBubbleCount == 0 ? 0f : (float)level.ClearedBubbleCount / level.TotalBubbleCount;

    public EFishType PickFirstTargetKind()
    {
        var queued = BubbleConfigTable.Configs;
        var counts = CountQueued(queued.Take(FirstKindBubbles));
        var excluded = new HashSet<EFishType>();
        foreach (var tank in level.Targets)
        {
            excluded.Add(tank.FishType);
            // What earlier tanks still need is already spoken for, so it comes off the tally
            // before the next kind is picked.
            if (counts.Contains(tank.FishType)) counts.Take(tank.FishType, tank.NeedFishCount);
        }
        // Reached when the front records are empty or wholly used up by the tanks. The tally of
        // the whole queue is taken as it is, without the tanks' needs coming off.
        if (counts.Count == 0) counts = CountQueued(queued);
        // a tank can ask only for a regular kind: common fish and placeholders never fill one
        var pick = counts.ArgMax(kind => kind.IsRegular() && !excluded.Contains(kind));
        // When each regular kind is already on a tank, a repeated kind is better than none. None
        // comes back only if the tally has no regular kind.
        return pick != EFishType.None ? pick : counts.ArgMax(static kind => kind.IsRegular());
    }

    static KindCounts CountQueued(IEnumerable<BubbleConfig> records)
    {
        var counts = new KindCounts();
        foreach (var record in records)
            foreach (var kind in record.ListFishType) counts.Add(kind);
        return counts;
    }

    public EFishType NextKind() => PickTypeByBand();

    /// <summary>The most plentiful kind in view, or inside a band not yet helped a scarce one.</summary>
    public EFishType PickTypeByBand()
    {
        var (visible, hidden) = CountVisibleAndHidden();
        if (visible.Count == 0) return EFishType.None;
        var asked = AskedKinds();
        var baseKind = BaseKind(visible, asked);
        // Outside all bands, or in a band already marked by MarkBandUsed, the plentiful kind is
        // given. Picking does not mark the band, so repeated picks keep looking for a scarce kind
        // until MarkBandUsed is called.
        if (!LevelConfig.FindRange(BubbleProgress, bands, out int band) || bandHelp[band] > 0) return baseKind;
        // Each step runs only if those before it found nothing: a scarce kind no tank asks for,
        // any scarce kind, a hidden kind not in view and not asked for, any hidden kind not in
        // view, the smallest count that is not a multiple of three, then the plentiful kind.
        return Scarce(visible, asked, notAsked: true)
            .OrIfNone(() => Scarce(visible, asked, notAsked: false))
            .OrIfNone(() => hidden.First((kind, _) => !visible.Contains(kind) && !asked.Contains(kind)))
            .OrIfNone(() => hidden.First((kind, _) => !visible.Contains(kind)))
            .OrIfNone(() => SmallestNotThrees(visible))
            .OrIfNone(() => baseKind);
    }

    public EFishType PickTypeByProgress(float seconds)
    {
        var (visible, hidden) = CountVisibleAndHidden();
        if (visible.Count == 0) return EFishType.None;
        var asked = AskedKinds();
        var baseKind = BaseKind(visible, asked);
        // Orders of up to 30 seconds or over 90 get the plentiful kind. Between them, 45 seconds
        // tries a scarce kind before a hidden one, and 75 seconds a hidden one before a scarce
        // one.
        if (seconds <= 30f || seconds > 90f) return baseKind;
        if (seconds <= 60f)
        {
            var scarce = Scarce(visible, asked, notAsked: true).OrIfNone(() => Scarce(visible, asked, notAsked: false));
            if (scarce != EFishType.None) return scarce;
        }
        return hidden.First((kind, _) => !visible.Contains(kind))
            .OrIfNone(() => Scarce(visible, asked, notAsked: true))
            .OrIfNone(() => Scarce(visible, asked, notAsked: false))
            .OrIfNone(() => baseKind);
    }

    static EFishType BaseKind(KindCounts visible, HashSet<EFishType> asked)
    {
        // Prefers a kind no tank asks for yet; if all kinds in view are asked for, the most
        // plentiful is repeated.
        var pick = visible.ArgMax(kind => !asked.Contains(kind));
        return pick != EFishType.None ? pick : visible.ArgMax();
    }

    /// <summary>
    /// Takes the first kind met with one or two fish, not the smallest count: counts of 5, 2 and 1
    /// give the second kind.
    /// </summary>
    static EFishType Scarce(KindCounts visible, HashSet<EFishType> asked, bool notAsked) =>
        visible.First((kind, count) => count <= 2 && (!notAsked || !asked.Contains(kind)));

    static EFishType SmallestNotThrees(KindCounts visible)
    {
        var best = EFishType.None;
        int bestCount = int.MaxValue;
        foreach (var kind in visible.Kinds)
        {
            int count = visible[kind];
            // Counts of 3, 5 and 4 give the kind with 4: the 3 is skipped as a multiple of three,
            // and an equal count never replaces an earlier one.
            if (count % 3 == 0 || count >= bestCount) continue;
            best = kind;
            bestCount = count;
        }
        return best;
    }

    HashSet<EFishType> AskedKinds()
    {
        var asked = new HashSet<EFishType>();
        foreach (var tank in level.Targets)
            if (tank.FishType != EFishType.None) asked.Add(tank.FishType);
        return asked;
    }

    /// <summary>
    /// Fish in view and fish still hidden (above the show line, queued in a bubble or a record),
    /// less what the tanks still need; with nothing in view the hidden fish count as in view.
    /// </summary>
    public (KindCounts Visible, KindCounts Hidden) CountVisibleAndHidden()
    {
        var visible = new KindCounts();
        var hidden = new KindCounts();
        if (level.BoardConveyor is { } conveyor)
            foreach (var fish in conveyor.FishItems) visible.Add(fish.FishType);
        // Without a show line the limit is infinite, so no fish lies above it and all fish in
        // bubbles count as in view.
        float showLine = level.ShowFishPos?.Position.Y ?? float.PositiveInfinity;
        foreach (var bubble in level.GetBubbleItems())
        {
            foreach (var fish in bubble.FishItems)
            {
                if (fish == null) continue;
                if (fish.Node.Position.Y > showLine) hidden.Add(fish.FishType);
                else visible.Add(fish.FishType);
            }
            if (bubble.BubbleConfig is { } record)
                foreach (var kind in record.ListFishType) hidden.Add(kind);
        }
        foreach (var slot in level.TempSlots)
            if (slot.FishItem is { } fish) visible.Add(fish.FishType);
        foreach (var (kind, count) in level.OutsideFishCounts) visible.Add(kind, count);
        foreach (var record in BubbleConfigTable.Configs)
            foreach (var kind in record.ListFishType) hidden.Add(kind);
        foreach (var tank in level.Targets)
        {
            if (tank.FishType == EFishType.None) continue;
            // Visible fish meet a tank's need first and only the rest comes off the hidden ones:
            // with a need of 3, 2 in view and 4 hidden, none stay in view and 3 stay hidden.
            hidden.Take(tank.FishType, visible.Take(tank.FishType, tank.NeedFishCount));
        }
        if (visible.Count == 0)
            foreach (var kind in hidden.Kinds) visible.Add(kind, hidden[kind]);
        // Must follow the copy from hidden, so that common fish and placeholders brought in by it
        // are taken out of the visible tally too.
        int common = visible[EFishType.CommonFish];
        visible.Remove(EFishType.CommonFish);
        visible.Remove(EFishType.PlaceholderFish);
        // Only common fish are left, in whole threes, so the queued kinds they can turn into stand
        // in for them, again less what the tanks need.
        if (visible.Count == 0 && common > 0 && common % 3 == 0)
        {
            foreach (var kind in BubbleConfigTable.QueuedFishTypes) visible.Add(kind);
            foreach (var tank in level.Targets)
                if (tank.FishType != EFishType.None) visible.Take(tank.FishType, tank.NeedFishCount);
        }
        return (visible, hidden);
    }

    /// <summary>A common fish in a tank turns one fish of the tank's kind, somewhere not yet in a tank, into the first queued kind.</summary>
    public void RebalanceCommonFish(FishItem fish, EFishType tankKind)
    {
        var queue = BubbleConfigTable.QueuedFishTypes;
        if (fish.FishType != EFishType.CommonFish || queue.Count == 0) return;
        var next = queue.Peek();
        // The queued kind is used up only if a fish really changed; otherwise it stays first in
        // the queue for the next common fish.
        if (TurnOne(tankKind, next)) queue.Dequeue();
    }

    /// <summary>
    /// Changes at most one fish and stops at once, searching queued records, then the outside
    /// counts, the temporary slots, and last each bubble's fish and its own record.
    /// </summary>
    bool TurnOne(EFishType from, EFishType to)
    {
        foreach (var record in BubbleConfigTable.Configs)
            if (Replace(record.ListFishType, from, to)) return true;
        var outside = level.OutsideFishCounts;
        if (outside.TryGetValue(from, out int count))
        {
            if (count <= 1) outside.Remove(from);
            else outside[from] = count - 1;
            // Read after the count of the old kind has dropped, so the total stays right even when
            // both kinds are the same.
            outside[to] = outside.GetValueOrDefault(to) + 1;
            return true;
        }
        foreach (var slot in level.TempSlots)
        {
            if (slot.FishItem is not { } waiting || waiting.FishType != from) continue;
            waiting.UpdateFishType(to);
            return true;
        }
        foreach (var bubble in level.GetBubbleItems())
        {
            foreach (var onBoard in bubble.FishItems)
            {
                if (onBoard == null || onBoard.FishType != from) continue;
                onBoard.UpdateFishType(to);
                return true;
            }
            if (bubble.BubbleConfig is { } record && Replace(record.ListFishType, from, to)) return true;
        }
        return false;
    }

    /// <summary>
    /// Overwrites the first match in the record's own list, keeping its length and order, so later
    /// tallies read the new kind.
    /// </summary>
    static bool Replace(List<EFishType> kinds, EFishType from, EFishType to)
    {
        int at = kinds.IndexOf(from);
        if (at < 0) return false;
        kinds[at] = to;
        return true;
    }

    /// <summary>Pacing belongs to the order director of the letter groups; this rule set has none.</summary>
    public void StepPacingOnTap() { }

    public void MarkBandUsed()
    {
        if (LevelConfig.FindRange(BubbleProgress, bands, out int band)) bandHelp[band]++;
    }
}

static class KindChoice
{
    /// <summary>
    /// Takes a function rather than a value so that later choices in a chain are not worked out
    /// once a kind is found.
    /// </summary>
    public static EFishType OrIfNone(this EFishType kind, Func<EFishType> next) => kind != EFishType.None ? kind : next();
}
