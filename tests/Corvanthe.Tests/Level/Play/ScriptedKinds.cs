/*
 * Supplies tank kinds from two fixed queues, so a test knows which fish its tanks ask for. First
 * kinds are used up one by one; later kinds are only peeked at, and an empty queue gives None.
 */
using Corvanthe.Level.Controller;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Play;

/// <summary>A director that hands out the kinds a case lists, then none.</summary>
public sealed class ScriptedKinds(IEnumerable<EFishType> first, IEnumerable<EFishType>? next = null) : ITargetKindSource
{
    readonly Queue<EFishType> first = new(first);
    readonly Queue<EFishType> next = new(next ?? []);

    public List<float> CountdownSeconds { get; } = [];

    public Queue<EFishType> Next => next;

    public void SetUpLevel(LevelController level) { }
    public EFishType PickFirstTargetKind() => first.TryDequeue(out var kind) ? kind : EFishType.None;
    /// <summary>
    /// Peeking leaves the kind in place, so one listed kind answers repeated calls, for a refilled
    /// tank as well as a newly unlocked one.
    /// </summary>
    public EFishType NextKind() => next.TryPeek(out var kind) ? kind : EFishType.None;

    public EFishType PickTypeByProgress(float seconds)
    {
        CountdownSeconds.Add(seconds);
        return NextKind();
    }

    public void RebalanceCommonFish(FishItem fish, EFishType tankKind) { }
    public void StepPacingOnTap() { }
    public void MarkBandUsed() { }

    public static EFishType K(int kind) => (EFishType)kind;
}
