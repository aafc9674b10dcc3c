namespace Corvanthe.Engine;

/// <summary>
/// Finished tween objects wait here to be handed out again, one stack per tween class, so that
/// starting a tween usually allocates nothing. Main thread only, like the rest of the scene.
/// </summary>
internal static class TweenPool
{
    // Enough for a busy screen; objects beyond this are left to the collector.
    const int MaxPerKind = 4096;

    static readonly Dictionary<Type, Stack<TweenCore>> stacks = [];

    public static T Rent<T>() where T : TweenCore, new()
    {
        if (stacks.TryGetValue(typeof(T), out var stack) && stack.TryPop(out var pooled))
        {
            pooled.InPool = false;
            return (T)pooled;
        }
        return new T();
    }

    public static void Return(TweenCore tween)
    {
        if (tween.InPool) return;
        tween.ReturnChildren();
        tween.Reset();
        tween.Version++;
        tween.InPool = true;
        var type = tween.GetType();
        if (!stacks.TryGetValue(type, out var stack)) stacks[type] = stack = new Stack<TweenCore>();
        if (stack.Count < MaxPerKind) stack.Push(tween);
    }
}
