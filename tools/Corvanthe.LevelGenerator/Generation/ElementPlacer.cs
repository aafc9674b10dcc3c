using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;
using Corvanthe.LevelGenerator.Plan;

namespace Corvanthe.LevelGenerator.Generation;

/// <summary>
/// Puts the planned elements on the bubbles of a level whose kinds are laid out, each on a plain
/// bubble after the first, where the solvability rules let it work: locks and cages with their
/// keys after them (and out of the early mix), chain keys clear of the end of the file, masks
/// and counts with enough full tanks to come, frozen bubbles (placed last) among open neighbours.
/// </summary>
public sealed class ElementPlacer(PlannedLevel plan, DifficultyProfile profile, List<DraftRecord> drafts, SeededRandom random, BoardModel board)
{
    /// <summary>How far after a lock or a cage its keys may come.</summary>
    const int KeyReach = 6;

    const int SmallKeyBubble = 3;

    public void PlaceAll()
    {
        Repeat(EPlayType.LockBubble, PlaceLock);
        Repeat(EPlayType.CageFish, PlaceCage);
        Repeat(EPlayType.MaskBubble, PlaceMask);
        Repeat(EPlayType.TapeBubble, () => Pick(EPlayType.TapeBubble, i => FishAfter(i) >= 3 * (profile.TapeCount + 1)).TapeCount = profile.TapeCount);
        Repeat(EPlayType.UnknownBubble, () => Pick(EPlayType.UnknownBubble, _ => true).IsUnknown = true);
        Repeat(EPlayType.IceFish, PlaceIce);
        Repeat(EPlayType.BindFish, PlaceBound);
        Repeat(EPlayType.UnknownFish, PlaceUnknownFish);
        Repeat(EPlayType.FrozenBubble, () => Pick(EPlayType.FrozenBubble, CanFreeze).IsFrozen = true);
    }

    void Repeat(EPlayType element, Action place)
    {
        for (int k = 0; k < plan.Count(element); k++) place();
    }

    int SettledIndex => EarlyMix.FirstSettledIndex(plan.Level);

    List<int> Free(Func<int, bool> fits) =>
        Enumerable.Range(1, drafts.Count - 1).Where(i => drafts[i].IsFree && fits(i)).ToList();

    DraftRecord Pick(EPlayType element, Func<int, bool> fits)
    {
        var candidates = Free(fits);
        if (candidates.Count == 0) throw new GenerationException($"no bubble is left where {element} can go");
        return drafts[random.Pick(candidates)];
    }

    /// <summary>Fish in the records after a place: they can still fill tanks once it is on the board.</summary>
    int FishAfter(int index) => drafts.Skip(index + 1).Sum(d => d.Kinds.Count(kind => kind != EFishType.PlaceholderFish));

    void PlaceLock()
    {
        int keys = profile.KeysPerLock;
        var locks = Free(i => i >= SettledIndex && drafts[i].FishCount >= 2 && KeyPlaces(i).Count >= keys);
        if (locks.Count == 0)
            throw new GenerationException($"no room for a chain lock with {keys} key(s) after position {SettledIndex}: the level needs more bubbles");
        int at = random.Pick(locks);
        // Drawn again, among the locks whose keys fit before the end, only when the first draw leaves too few:
        // a level whose keys already fit keeps every later draw, and so its files.
        if (EarlyKeyPlaces(at).Count() < keys)
        {
            var early = locks.Where(i => EarlyKeyPlaces(i).Count() >= keys).ToList();
            if (early.Count == 0)
                throw new GenerationException($"no room for a chain lock with {keys} key(s) after position {SettledIndex} "
                    + $"and {ChainKeys.RecordsAfterKey} records before the end: the level needs more bubbles");
            at = random.Pick(early);
        }
        drafts[at].LockCount = keys;
        var places = KeyPlaces(at);
        random.Shuffle(places);
        // Small key bubbles first: a key bubble nobody asks for clears through the holding slots.
        foreach (int key in places.Where(IsEarlyKeyPlace).OrderBy(i => drafts[i].FishCount > SmallKeyBubble).Take(keys)) drafts[key].IsKey = true;
    }

    List<int> KeyPlaces(int lockIndex) => Free(i => i > lockIndex && i <= lockIndex + KeyReach);

    IEnumerable<int> EarlyKeyPlaces(int lockIndex) => KeyPlaces(lockIndex).Where(IsEarlyKeyPlace);

    bool IsEarlyKeyPlace(int index) => index <= ChainKeys.LastKeyIndex(drafts.Count);

    void PlaceCage()
    {
        var cages = Free(i => i >= SettledIndex && drafts[i].FishCount >= 2 && KeyPlaces(i).Count > 0);
        if (cages.Count == 0) throw new GenerationException($"no room for a cage with its key fish after position {SettledIndex}: the level needs more bubbles");
        var caged = drafts[random.Pick(cages)];
        caged.Cage = new int[caged.FishCount];
        caged.Cage[random.Next(caged.FishCount)] = 1;
        var keyBubble = drafts[random.Pick(KeyPlaces(drafts.IndexOf(caged)))];
        keyBubble.KeyFish = new bool[keyBubble.FishCount];
        keyBubble.KeyFish[random.Next(keyBubble.FishCount)] = true;
    }

    void PlaceMask()
    {
        var candidates = Free(i => drafts[i].FishCount >= 2 && MaskKind(i) != EFishType.None);
        if (candidates.Count == 0) throw new GenerationException("no bubble can take a mask: none has three fish of one kind in open bubbles after it");
        int at = random.Pick(candidates);
        drafts[at].Mask = MaskKind(at);
    }

    /// <summary>The kind with the most fish in open bubbles after the place, when it has a full tank's worth.</summary>
    EFishType MaskKind(int index)
    {
        var counts = new KindCounts();
        foreach (var draft in drafts.Skip(index + 1).Where(d => d.IsOpen || d.Role == DraftRole.Conveyor))
        {
            foreach (var kind in draft.Kinds.Where(kind => kind.IsRegular())) counts.Add(kind);
        }
        var best = counts.ArgMax(_ => true);
        return counts[best] >= 3 ? best : EFishType.None;
    }

    void PlaceIce()
    {
        var bubble = Pick(EPlayType.IceFish, i => drafts[i].FishCount >= 2 && FishAfter(i) >= 3 * (profile.IceCount + 1));
        bubble.Ice = new int[bubble.FishCount];
        foreach (int position in Positions(bubble, plan.Difficulty >= 2 && bubble.FishCount >= 3 ? 2 : 1)) bubble.Ice[position] = profile.IceCount;
    }

    void PlaceBound()
    {
        int group = Math.Min(plan.Difficulty >= 2 ? 3 : 2, board.HoldingSlots - 1);
        var bubble = Pick(EPlayType.BindFish, i => drafts[i].FishCount >= Math.Max(3, group));
        bubble.Bound = new bool[bubble.FishCount];
        foreach (int position in Positions(bubble, group)) bubble.Bound[position] = true;
    }

    void PlaceUnknownFish()
    {
        var bubble = Pick(EPlayType.UnknownFish, i => drafts[i].FishCount >= 2);
        bubble.UnknownFish = new bool[bubble.FishCount];
        foreach (int position in Positions(bubble, plan.Difficulty >= 2 && bubble.FishCount >= 3 ? 2 : 1)) bubble.UnknownFish[position] = true;
    }

    IEnumerable<int> Positions(DraftRecord bubble, int count)
    {
        var positions = Enumerable.Range(0, bubble.FishCount).ToList();
        random.Shuffle(positions);
        return positions.Take(count);
    }

    /// <summary>Not at the very end, no other frozen bubble close by, and open neighbours with a fish to spare beyond the three departures it needs.</summary>
    bool CanFreeze(int index)
    {
        int reach = board.NeighbourReach;
        if (index > drafts.Count - 2) return false;
        var near = Enumerable.Range(index - reach, 2 * reach + 1).Where(i => i >= 0 && i < drafts.Count && i != index).Select(i => drafts[i]).ToList();
        if (near.Any(d => d.IsFrozen)) return false;
        return near.Where(d => d.IsOpen).Sum(d => d.RegularFish) >= 4;
    }
}
