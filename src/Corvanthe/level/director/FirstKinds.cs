using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>The kinds of the first two tanks: the most plentiful kinds of the first bubbles to spawn.</summary>
public sealed class FirstKinds
{
    /// <summary>How many of the first queued bubbles decide.</summary>
    public const int LeadingBubbles = 10;

    readonly IBoardCensusSource board;
    readonly KindTable counts = new();
    readonly KindSet excluded = new();

    internal FirstKinds(IBoardCensusSource board) => this.board = board;

    /// <summary>
    /// The most plentiful kind of the first ten queued bubbles after what the tanks already ask
    /// for, leaving out the tanks' kinds; all queued bubbles when the first ten hold nothing.
    /// Only a kind a tank can be filled with is chosen.
    /// </summary>
    public EFishType PickFirstTargetKind()
    {
        var queued = BubbleConfigTable.Configs;
        counts.Clear();
        excluded.Clear();
        CountKinds(queued, Math.Min(LeadingBubbles, queued.Count));
        var tanks = board.Tanks;
        for (int t = 0; t < tanks.Count; t++)
        {
            var kind = tanks[t].FishType;
            excluded.Add(kind);
            if (!counts.Contains(kind)) continue;
            int left = counts.Get(kind) - tanks[t].NeedFishCount;
            if (left <= 0) counts.Remove(kind);
            else counts.Set(kind, left);
        }
        if (counts.IsEmpty) CountKinds(queued, queued.Count);

        var chosen = ArgMaxRegular(excluded);
        return chosen != EFishType.None ? chosen : ArgMaxRegular(null);
    }

    void CountKinds(List<BubbleConfig> queued, int bubbleCount)
    {
        for (int b = 0; b < bubbleCount; b++)
        {
            var kinds = queued[b].ListFishType;
            for (int i = 0; i < kinds.Count; i++)
            {
                if (kinds[i].IsFish()) counts.Add(kinds[i]);
            }
        }
    }

    EFishType ArgMaxRegular(KindSet? leftOut)
    {
        var best = EFishType.None;
        int bestCount = 0;
        for (int i = 0; i < counts.Count; i++)
        {
            var kind = counts.KindAt(i);
            int count = counts.ValueAt(i);
            if (kind.IsRegular() && count > bestCount && (leftOut == null || !leftOut.Contains(kind)))
            {
                best = kind;
                bestCount = count;
            }
        }
        return best;
    }
}
