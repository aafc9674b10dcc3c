using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Level.Controller;

/// <summary>
/// Gives a played copy of a pooled effect back to its pool when a timer or its animation says so.
/// The returns are reused themselves, with callbacks made once, so a played effect allocates
/// nothing once a few have played. Main thread only.
/// </summary>
internal sealed class EffectReturn
{
    static readonly Stack<EffectReturn> spare = new();

    InstancePool<Node>? pool;
    Node? copy;

    EffectReturn()
    {
        Run = Return;
        RunOnComplete = _ => Return();
    }

    /// <summary>For a timer: returns the copy once.</summary>
    public Action Run { get; }

    /// <summary>For an animation's completion: returns the copy once.</summary>
    public Action<AnimationPlay> RunOnComplete { get; }

    public static EffectReturn Of(InstancePool<Node> pool, Node copy)
    {
        var back = spare.TryPop(out var reused) ? reused : new EffectReturn();
        back.pool = pool;
        back.copy = copy;
        return back;
    }

    void Return()
    {
        if (pool is not { } owner || copy is not { } played) return;
        pool = null;
        copy = null;
        spare.Push(this);
        owner.Release(played);
    }
}
