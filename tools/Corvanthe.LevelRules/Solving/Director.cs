using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Solving;

/// <summary>How the model's tanks choose their next kind.</summary>
public enum DirectorMode
{
    /// <summary>The most plentiful kind the player can reach now (holding slots, conveyor, uncovered fish).</summary>
    Reachable,
    /// <summary>The game's rule outside its point bands: the most plentiful kind in view, covered fish included.</summary>
    InView,
    /// <summary>The game's rule with every point band of the level active, as after a run of wins without help.</summary>
    Banded,
}

/// <summary>The kind choices of the model's tanks.</summary>
public sealed class Director(SimulatedLevel level, DirectorMode mode, IReadOnlyList<PointRange> bands)
{
    const int Scarce = 2;

    IReadOnlyCollection<EFishType> Asked => level.Tanks.Where(t => t.Asks).Select(t => t.Kind).ToHashSet();

    public EFishType NextKind()
    {
        if (mode == DirectorMode.Reachable)
        {
            var reachable = Reachable();
            var kind = reachable.ArgMaxPreferring(Asked);
            if (kind != EFishType.None) return kind;
        }
        var (visible, hidden) = VisibleAndHidden();
        var baseKind = visible.ArgMaxPreferring(Asked);
        if (mode != DirectorMode.Banded || !LevelConfig.FindRange(level.Progress, bands, out _)) return baseKind;
        return FirstOf(
            () => visible.FirstWhere(k => visible[k] <= Scarce && !Asked.Contains(k)),
            () => visible.FirstWhere(k => visible[k] <= Scarce),
            () => hidden.FirstWhere(k => k.IsRegular() && !visible.Contains(k) && !Asked.Contains(k)),
            () => hidden.FirstWhere(k => k.IsRegular() && !visible.Contains(k)),
            () => visible.FewestNotInThrees()) ?? baseKind;
    }

    /// <summary>A countdown tank: the most plentiful kind for a short countdown, scarcer kinds for longer ones.</summary>
    public EFishType CountdownKind(float seconds)
    {
        var (visible, hidden) = VisibleAndHidden();
        var baseKind = visible.ArgMaxPreferring(Asked);
        if (visible.IsEmpty || seconds <= 30 || seconds > 90) return baseKind;
        EFishType? scarce = FirstOf(
            () => visible.FirstWhere(k => visible[k] <= Scarce && !Asked.Contains(k)),
            () => visible.FirstWhere(k => visible[k] <= Scarce));
        if (seconds <= 60 && scarce != null) return scarce.Value;
        return FirstOf(() => hidden.FirstWhere(k => k.IsRegular() && !visible.Contains(k)), () => scarce) ?? baseKind;
    }

    static EFishType? FirstOf(params Func<EFishType?>[] passes)
    {
        foreach (var pass in passes)
        {
            if (pass() is { } kind && kind != EFishType.None) return kind;
        }
        return null;
    }

    KindCounts Reachable()
    {
        var counts = new KindCounts();
        foreach (var kind in level.Conveyor) counts.Add(kind);
        foreach (var bubble in level.Bubbles.Where(b => !b.IsClosed))
        {
            foreach (var fish in bubble.Fish.Where(f => f.CanLeave && !f.Unknown)) counts.Add(fish.Kind);
        }
        foreach (var kind in level.Slots) counts.Add(kind);
        SubtractNeeds(counts, null);
        counts.Remove(EFishType.CommonFish);
        return counts;
    }

    /// <summary>The fish in view (every board fish, whatever covers it) and those still hidden, less what the tanks still need.</summary>
    (KindCounts Visible, KindCounts Hidden) VisibleAndHidden()
    {
        var visible = new KindCounts();
        var hidden = new KindCounts();
        foreach (var kind in level.Conveyor) visible.Add(kind);
        foreach (var bubble in level.Bubbles)
        {
            foreach (var fish in bubble.Fish) visible.Add(fish.Kind);
            foreach (var kind in bubble.Waiting) hidden.Add(kind);
        }
        foreach (var kind in level.Slots) visible.Add(kind);
        foreach (var pending in level.Pending)
        {
            foreach (var kind in pending.Kinds) hidden.Add(kind);
        }
        SubtractNeeds(visible, hidden);
        if (visible.IsEmpty) visible.AddAll(hidden);
        int commons = visible[EFishType.CommonFish];
        visible.Remove(EFishType.CommonFish);
        visible.Remove(EFishType.PlaceholderFish);
        if (visible.IsEmpty && commons > 0 && commons % 3 == 0)
        {
            foreach (var kind in level.CommonFishStandIns) visible.Add(kind);
            SubtractNeeds(visible, null);
        }
        return (visible, hidden);
    }

    void SubtractNeeds(KindCounts first, KindCounts? then)
    {
        foreach (var tank in level.Tanks.Where(t => t.Asks))
        {
            int need = first.Take(tank.Kind, tank.Need);
            then?.Take(tank.Kind, need);
        }
    }
}
