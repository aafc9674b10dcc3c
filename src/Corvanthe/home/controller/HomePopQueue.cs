using Corvanthe.Core.UI;

namespace Corvanthe.Home.Controller;

/// <summary>One pop-up the home queue may open: when its check holds and its panel exists in the game.</summary>
/// <param name="Opener">The pop-up's panel; none while the screen is not part of the game, and then it is never offered.</param>
public sealed record HomePopCandidate(EHomePopType Type, Func<bool> Condition, PanelOpener? Opener);

/// <summary>What one run of the queue decides.</summary>
public enum HomePopOutcome
{
    /// <summary>The remote switch is off or the day's entries with pop-ups are used up: no report.</summary>
    NotRun,
    /// <summary>No candidate after the start type holds: reported false.</summary>
    NoneHolds,
    /// <summary>A candidate holds but this entry has had its two pop-ups: no report.</summary>
    EntryLimit,
    /// <summary>The chosen candidate opens: reported true.</summary>
    Open,
}

/// <summary>
/// The rules of the home pop-up queue: one pop-up a run, at most two a home entry, and pop-ups on
/// at most two home entries a day, while the remote switch is on.
/// </summary>
public static class HomePopQueue
{
    public const int MaxPopsPerEntry = 2;

    /// <summary>Entries a day counted before the current one that still let the queue run.</summary>
    public const int MaxCountedEntries = 1;

    public static (HomePopOutcome Outcome, HomePopCandidate? Chosen) Decide(
        IReadOnlyList<HomePopCandidate> candidates, EHomePopType start, bool isHomePop, int popNumberAtEntry, int popsThisEntry)
    {
        if (!isHomePop || popNumberAtEntry > MaxCountedEntries) return (HomePopOutcome.NotRun, null);
        foreach (var candidate in candidates)
        {
            if (candidate.Type <= start || candidate.Opener == null || !candidate.Condition()) continue;
            return popsThisEntry >= MaxPopsPerEntry ? (HomePopOutcome.EntryLimit, candidate) : (HomePopOutcome.Open, candidate);
        }
        return (HomePopOutcome.NoneHolds, null);
    }
}
