namespace Corvanthe.Engine;

/// <summary>
/// A list of listeners without arguments. Listeners added or removed while it is raised take
/// effect from the next time; a listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = [];
    Action[] snapshot = [];
    bool dirty;

    public int Count => listeners.Count;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void Remove(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAll()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        foreach (var listener in snapshot)
        {
            try { listener(); }
            catch (Exception e) { Log.Error("UI event listener failed: ", e); }
        }
    }
}
