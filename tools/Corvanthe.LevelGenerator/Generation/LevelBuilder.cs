/*
 * Turns a planned level into bubble records and a level record through a list of mutable drafts
 * that each step changes in place. Structure fixes which records exist and their order, FillKinds
 * gives the fish their kinds, and ElementPlacer then marks single drafts, relying on those kinds
 * and positions. A plan that does not fit ends in a GenerationException from whichever step finds
 * no room.
 */
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;
using Corvanthe.LevelGenerator.Plan;

namespace Corvanthe.LevelGenerator.Generation;

/// <summary>
/// Makes one attempt at a planned level: the records and their sizes, the fish kinds laid out
/// in threes, the level elements, and the level record. The same plan, file and attempt always
/// give the same level.
/// </summary>
public sealed class LevelBuilder(BoardModel board)
{
    public const double CommonFishReach = Corvanthe.LevelRules.Checking.Rules.CommonFishRule.Reach;

    const int ConveyorLoad = 5;

    public GeneratedLevel Build(int fileKey, PlannedLevel plan, int attempt)
    {
        // This one generator is handed through all the steps, so an added, removed or reordered
        // draw changes what later draws give for the same seed and attempt.
        var random = SeededRandom.For(plan.Seed, attempt);
        var profile = DifficultyProfile.For(plan.Difficulty, plan.Level);
        var drafts = Structure(plan, profile, random);
        FillKinds(plan, profile, drafts, random);
        new ElementPlacer(plan, profile, drafts, random, board).PlaceAll();
        if (plan.Level == 1) TeachWithFirstFish(drafts);
        // Numbering waits until the list is final: ids are positions counted from 1, and inserting
        // a draft later would shift them.
        var records = drafts.Select((draft, i) => draft.ToRecord(i + 1)).ToList();
        return new GeneratedLevel(fileKey, LevelRecord.Make(fileKey, plan, profile), records);
    }

    static List<DraftRecord> Structure(PlannedLevel plan, DifficultyProfile profile, SeededRandom random)
    {
        var drafts = new List<DraftRecord>();
        for (int i = 0; i < plan.Bubbles; i++)
        {
            int size = random.Between(plan.MinSize, plan.MaxSize);
            drafts.Add(new DraftRecord(DraftRole.Fish, size, size));
        }

        var moreCandidates = Enumerable.Range(1, drafts.Count - 1).Where(i => drafts[i].Size >= 2).ToList();
        random.Shuffle(moreCandidates);
        int more = plan.Count(EPlayType.MoreFishPop);
        if (moreCandidates.Count < more) throw new GenerationException($"{more} more bubbles need as many bubbles of size 2 or more after the first");
        foreach (int i in moreCandidates.Take(more))
        {
            // Only FishCount grows here while Size stays, so the bubble carries more fish than its
            // size.
            drafts[i].IsMore = true;
            drafts[i].FishCount += random.Between(2, 3);
        }

        // Holders go in before stones, and each insert shifts what follows. Bubbles A B C D with
        // two holders become A H B H C D, and two stones then make it A H S B S H C D. No insert
        // uses index 0, so the first record stays a fish bubble.
        for (int k = 0; k < plan.Count(EPlayType.PlaceholderFish); k++)
            drafts.Insert(Math.Min(1 + 2 * k, drafts.Count), new DraftRecord(DraftRole.Holder, 2, 2));
        for (int k = 0; k < plan.Count(EPlayType.ObstacleBubble); k++)
            drafts.Insert(Math.Min(2 + 2 * k, drafts.Count), new DraftRecord(DraftRole.Stone, random.Between(1, 2), 0));
        for (int k = 0; k < plan.Count(EPlayType.ObstacleBubble2); k++)
            drafts.Insert(random.Between(2, Math.Max(2, drafts.Count / 2)),
                new DraftRecord(DraftRole.SecondObstacle, random.Between(2, 3), 0) { SecondObstacleCount = profile.SecondObstacleCount });
        int loads = plan.Count(EPlayType.TideBubble);
        int count = drafts.Count;
        // Runs from the last load to the first so that an insert does not shift the places still
        // to come: with 12 records and 2 loads they go in at 8, then at 4.
        for (int k = loads - 1; k >= 0; k--)
            drafts.Insert(Math.Max(1, (k + 1) * count / (loads + 1)), new DraftRecord(DraftRole.Conveyor, 0, ConveyorLoad));
        return drafts;
    }

    static void FillKinds(PlannedLevel plan, DifficultyProfile profile, List<DraftRecord> drafts, SeededRandom random)
    {
        int commons = plan.Count(EPlayType.CommonFish);
        EvenOutToThrees(drafts, commons, plan);
        var commonPlaces = CommonFishPlaces(drafts, commons, plan.Level, random);

        // Each holder's placeholder and the common fish are taken off, as neither belongs to a
        // three. EvenOutToThrees has already made the rest divisible by three, so the layout has
        // exactly one entry for each regular fish.
        int regular = drafts.Where(d => d.HoldsFish).Sum(d => d.FishCount) - drafts.Count(d => d.Role == DraftRole.Holder) - commons;
        if (regular / 3 < plan.Kinds)
            throw new GenerationException($"{regular} fish cannot give each of {plan.Kinds} kinds three fish");
        var ids = Enumerable.Range(1, KindIds.RegularKinds).Select(id => (EFishType)id).ToList();
        random.Shuffle(ids);
        var layout = KindLayout.Spread(KindLayout.Threes(ids.Take(plan.Kinds).ToList(), regular / 3, random), profile.Spread, random);

        int next = 0;
        foreach (var draft in drafts.Where(d => d.HoldsFish))
        {
            draft.Kinds = new EFishType[draft.FishCount];
            for (int position = 0; position < draft.FishCount; position++)
            {
                draft.Kinds[position] =
                    draft.Role == DraftRole.Holder && position == 0 ? EFishType.PlaceholderFish
                    : commonPlaces.Contains((draft, position)) ? EFishType.CommonFish
                    : layout[next++];
            }
        }
    }

    /// <summary>Grows or shrinks plain bubbles until the regular fish come in whole threes.</summary>
    static void EvenOutToThrees(List<DraftRecord> drafts, int commons, PlannedLevel plan)
    {
        int Regular() => drafts.Where(d => d.HoldsFish).Sum(d => d.FishCount) - drafts.Count(d => d.Role == DraftRole.Holder) - commons;
        var plain = drafts.Where(d => d.Role == DraftRole.Fish && !d.IsMore).ToList();
        while (Regular() % 3 != 0)
        {
            // Takes the first plain bubble below the plan's maximum size, and goes past that
            // maximum, up to size 5, only when none is left. Each pass adds one fish, so 16
            // regular fish need two passes to reach 18.
            var bubble = plain.FirstOrDefault(d => d.Size < plan.MaxSize)
                ?? plain.FirstOrDefault(d => d.Size < 5)
                ?? throw new GenerationException("no bubble can grow to make the fish come in threes");
            bubble.Size++;
            bubble.FishCount++;
        }
    }

    /// <summary>
    /// Plain bubbles out of the early mix and before the last quarter: a common fish that the mix
    /// brought to the front would be the first kind counted, and the common fish would then stand
    /// for common fish.
    /// </summary>
    static HashSet<(DraftRecord, int)> CommonFishPlaces(List<DraftRecord> drafts, int commons, int level, SeededRandom random)
    {
        // The range runs from first up to but not including reach; the message below gives the
        // same range as positions counted from 1. Each chosen bubble takes one common fish, which
        // is why there must be as many bubbles as common fish.
        int first = Math.Max(1, EarlyMix.FirstSettledIndex(level));
        int reach = (int)(drafts.Count * CommonFishReach);
        var bubbles = Enumerable.Range(first, Math.Max(0, reach - first)).Select(i => drafts[i]).Where(d => d.Role == DraftRole.Fish && !d.IsMore).ToList();
        if (bubbles.Count < commons) throw new GenerationException($"{commons} common fish need as many plain bubbles between positions {first + 1} and {reach}");
        random.Shuffle(bubbles);
        return bubbles.Take(commons).Select(d => (d, random.Next(d.FishCount))).ToHashSet();
    }

    /// <summary>Level 1 points at its first fish: make that fish's kind the one the first tank asks for.</summary>
    void TeachWithFirstFish(List<DraftRecord> drafts)
    {
        var first = drafts[0].Kinds[0];
        var asked = FirstKinds.Pick(drafts.Select(d => (IReadOnlyList<EFishType>)d.Kinds).ToList(), board.OpenTanks);
        if (asked.Contains(first)) return;
        // Exchanging two kinds across the whole level keeps both in whole threes, whereas
        // recolouring only the first fish would break up two of them.
        var other = asked[0];
        foreach (var draft in drafts)
        {
            for (int i = 0; i < draft.Kinds.Length; i++)
            {
                // The else matters: without it a fish just changed to the other kind would be
                // changed straight back.
                if (draft.Kinds[i] == first) draft.Kinds[i] = other;
                else if (draft.Kinds[i] == other) draft.Kinds[i] = first;
            }
        }
    }
}
