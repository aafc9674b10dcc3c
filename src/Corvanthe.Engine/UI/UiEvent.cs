namespace Corvanthe.Engine;

/// <summary>
/// A list of listeners without arguments. Listeners added or removed while it is raised take
/// effect from the next time; a listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    readonly ListenerList<Action> listeners = new();

    public int Count => listeners.Count;
    public void Add(Action listener) => listeners.Add(listener);
    public void Remove(Action listener) => listeners.Remove(listener);
    public void RemoveAll() => listeners.RemoveAll();

    public void Invoke()
    {
        foreach (var listener in listeners.Snapshot())
        {
            try { listener(); }
            catch (Exception e) { Log.Error("UI event listener failed: ", e); }
        }
    }
}

/// <summary>A list of listeners that hear a value (a widget's new value); raised like <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    readonly ListenerList<Action<T>> listeners = new();

    public int Count => listeners.Count;
    public void Add(Action<T> listener) => listeners.Add(listener);
    public void Remove(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAll() => listeners.RemoveAll();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.Snapshot())
        {
            try { listener(value); }
            catch (Exception e) { Log.Error("UI event listener failed: ", e); }
        }
    }
}

/// <summary>Listeners with a snapshot that is copied again only after the list changed.</summary>
internal sealed class ListenerList<TListener> where TListener : Delegate
{
    readonly List<TListener> listeners = [];
    TListener[] snapshot = [];
    bool dirty;

    public int Count => listeners.Count;

    public void Add(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void Remove(TListener listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAll()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        dirty = true;
    }

    public TListener[] Snapshot()
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        return snapshot;
    }
}
