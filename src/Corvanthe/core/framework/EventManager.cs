/*
 * Passes events from senders to listeners through four tables keyed by an integer id, one for each
 * number of arguments from none to three. The overloads that take an enumeration cast it and call
 * the integer forms, which do the work. Registering and removing go through the storage helpers at
 * the end, which build a new array and put it in the table; dispatching fetches the array and
 * calls its listeners in the order they were added, on the caller's thread. The tables have no
 * lock, so calls must not overlap across threads.
 */
using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>
/// The game's publish-and-subscribe bus. A typed listener is filed under its exact argument
/// types and hears only dispatches with exactly those types. Each listener list is replaced,
/// never changed in place, so a dispatch walks the list as it stood when it began and sends
/// without allocating. Each listener is guarded on its own: one that throws is logged and the
/// listeners after it still hear the event.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    /// <summary>
    /// The placeholder receives the exception object itself, so the log entry carries its type,
    /// message and stack trace.
    /// </summary>
    const string PlainErrorText = "事件处理异常: {0}";
    const string TypedErrorText = "带参事件处理异常: {0}";

    /// <summary>
    /// An id is a key here only while it has at least one listener; HasListeners relies on that.
    /// </summary>
    readonly Dictionary<int, Action[]> _actionListeners = [];
    /// <summary>
    /// Event id, then delegate type, then listeners. Neither level keeps an empty entry.
    /// </summary>
    readonly Dictionary<int, Dictionary<Type, Delegate[]>> _oneArgListeners = [];
    readonly Dictionary<int, Dictionary<Type, Delegate[]>> _twoArgListeners = [];
    readonly Dictionary<int, Dictionary<Type, Delegate[]>> _threeArgListeners = [];

    // ---------- no arguments ----------

    public void AddListener(int id, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Nothing filters duplicates: an action added twice runs twice per dispatch and needs two
        // removals.
        _actionListeners[id] = Append(_actionListeners.GetValueOrDefault(id), action);
    }

    public void RemoveListener(int id, Action action)
    {
        if (!_actionListeners.TryGetValue(id, out var list)) return;
        // An unknown action gives back the same array, so storing it again changes nothing. The
        // result is empty only when the sole listener was removed.
        var rest = RemoveLast(list, action);
        if (rest.Length == 0) _actionListeners.Remove(id);
        else _actionListeners[id] = rest;
    }

    public void Dispatch(int id)
    {
        if (!_actionListeners.TryGetValue(id, out var list)) return;
        // Changes made by a listener take effect from the next dispatch: one removed midway is
        // still called in this round, and one added midway is not.
        foreach (var listener in list)
        {
            try { listener(); }
            catch (Exception e) { Log.Error(string.Format(PlainErrorText, e)); }
        }
    }

    // ---------- typed ----------

    public void AddListener<T1>(int id, Action<T1> action) => AddTyped(_oneArgListeners, id, action);
    public void AddListener<T1, T2>(int id, Action<T1, T2> action) => AddTyped(_twoArgListeners, id, action);
    public void AddListener<T1, T2, T3>(int id, Action<T1, T2, T3> action) => AddTyped(_threeArgListeners, id, action);

    /// <summary>
    /// The type arguments must be those used when adding, otherwise the lookup finds nothing and
    /// the call does nothing.
    /// </summary>
    public void RemoveListener<T1>(int id, Action<T1> action) => RemoveTyped(_oneArgListeners, id, action);
    public void RemoveListener<T1, T2>(int id, Action<T1, T2> action) => RemoveTyped(_twoArgListeners, id, action);
    public void RemoveListener<T1, T2, T3>(int id, Action<T1, T2, T3> action) => RemoveTyped(_threeArgListeners, id, action);

    /// <summary>
    /// T1 is normally inferred from the argument's declared type, not its runtime type.
    /// Dispatch(id, 5) reaches Action&lt;int&gt; listeners but not Action&lt;long&gt; or
    /// Action&lt;object&gt; ones.
    /// </summary>
    public void Dispatch<T1>(int id, T1 a1)
    {
        if (Find<Action<T1>>(_oneArgListeners, id) is not { } list) return;
        foreach (var d in list)
        {
            // The cast holds because AddTyped files a delegate only under the type it was passed
            // as, and Find looked up that same type.
            try { ((Action<T1>)d)(a1); }
            catch (Exception e) { Log.Error(string.Format(TypedErrorText, e)); }
        }
    }

    public void Dispatch<T1, T2>(int id, T1 a1, T2 a2)
    {
        if (Find<Action<T1, T2>>(_twoArgListeners, id) is not { } list) return;
        foreach (var d in list)
        {
            try { ((Action<T1, T2>)d)(a1, a2); }
            catch (Exception e) { Log.Error(string.Format(TypedErrorText, e)); }
        }
    }

    public void Dispatch<T1, T2, T3>(int id, T1 a1, T2 a2, T3 a3)
    {
        if (Find<Action<T1, T2, T3>>(_threeArgListeners, id) is not { } list) return;
        foreach (var d in list)
        {
            try { ((Action<T1, T2, T3>)d)(a1, a2, a3); }
            catch (Exception e) { Log.Error(string.Format(TypedErrorText, e)); }
        }
    }

    /// <summary>
    /// Clears the id for all argument counts, whoever registered the listeners. A dispatch already
    /// running still finishes its own array.
    /// </summary>
    public void RemoveAllListeners(int id)
    {
        _actionListeners.Remove(id);
        _oneArgListeners.Remove(id);
        _twoArgListeners.Remove(id);
        _threeArgListeners.Remove(id);
    }

    /// <summary>Whether any listener of any argument list is registered for the id.</summary>
    public bool HasListeners(int id) =>
        _actionListeners.ContainsKey(id) || _oneArgListeners.ContainsKey(id) ||
        _twoArgListeners.ContainsKey(id) || _threeArgListeners.ContainsKey(id);

    // ---------- enumeration forms ----------

    public void AddListener(FrameworkEventId id, Action action) => AddListener((int)id, action);
    public void AddListener<T1>(FrameworkEventId id, Action<T1> action) => AddListener((int)id, action);
    public void AddListener<T1, T2>(FrameworkEventId id, Action<T1, T2> action) => AddListener((int)id, action);
    public void AddListener<T1, T2, T3>(FrameworkEventId id, Action<T1, T2, T3> action) => AddListener((int)id, action);
    public void RemoveListener(FrameworkEventId id, Action action) => RemoveListener((int)id, action);
    public void RemoveListener<T1>(FrameworkEventId id, Action<T1> action) => RemoveListener((int)id, action);
    public void RemoveListener<T1, T2>(FrameworkEventId id, Action<T1, T2> action) => RemoveListener((int)id, action);
    public void RemoveListener<T1, T2, T3>(FrameworkEventId id, Action<T1, T2, T3> action) => RemoveListener((int)id, action);
    public void Dispatch(FrameworkEventId id) => Dispatch((int)id);
    public void Dispatch<T1>(FrameworkEventId id, T1 a1) => Dispatch((int)id, a1);
    public void Dispatch<T1, T2>(FrameworkEventId id, T1 a1, T2 a2) => Dispatch((int)id, a1, a2);
    public void Dispatch<T1, T2, T3>(FrameworkEventId id, T1 a1, T2 a2, T3 a3) => Dispatch((int)id, a1, a2, a3);
    public void RemoveAllListeners(FrameworkEventId id) => RemoveAllListeners((int)id);

    /// <summary>
    /// Game ids run from 1000 to 1021 and framework ids from 0 to 11, so both enumerations share
    /// the tables without meeting. New values must keep the ranges apart.
    /// </summary>
    public void AddListener(GameEventId id, Action action) => AddListener((int)id, action);
    public void AddListener<T1>(GameEventId id, Action<T1> action) => AddListener((int)id, action);
    public void AddListener<T1, T2>(GameEventId id, Action<T1, T2> action) => AddListener((int)id, action);
    public void AddListener<T1, T2, T3>(GameEventId id, Action<T1, T2, T3> action) => AddListener((int)id, action);
    public void RemoveListener(GameEventId id, Action action) => RemoveListener((int)id, action);
    public void RemoveListener<T1>(GameEventId id, Action<T1> action) => RemoveListener((int)id, action);
    public void RemoveListener<T1, T2>(GameEventId id, Action<T1, T2> action) => RemoveListener((int)id, action);
    public void RemoveListener<T1, T2, T3>(GameEventId id, Action<T1, T2, T3> action) => RemoveListener((int)id, action);
    public void Dispatch(GameEventId id) => Dispatch((int)id);
    public void Dispatch<T1>(GameEventId id, T1 a1) => Dispatch((int)id, a1);
    public void Dispatch<T1, T2>(GameEventId id, T1 a1, T2 a2) => Dispatch((int)id, a1, a2);
    public void Dispatch<T1, T2, T3>(GameEventId id, T1 a1, T2 a2, T3 a3) => Dispatch((int)id, a1, a2, a3);
    public void RemoveAllListeners(GameEventId id) => RemoveAllListeners((int)id);

    // ---------- storage ----------

    static void AddTyped<TAction>(Dictionary<int, Dictionary<Type, Delegate[]>> table, int id, TAction action) where TAction : Delegate
    {
        // Checked before the table is touched, so a null action cannot leave an empty inner
        // dictionary behind.
        ArgumentNullException.ThrowIfNull(action);
        if (!table.TryGetValue(id, out var byType)) table[id] = byType = [];
        // The key is the compile-time type, not action.GetType(): an Action<object> passed to
        // AddListener<string> is filed under Action<string>, where a string dispatch finds it.
        byType[typeof(TAction)] = Append(byType.GetValueOrDefault(typeof(TAction)), (Delegate)action);
    }

    static void RemoveTyped<TAction>(Dictionary<int, Dictionary<Type, Delegate[]>> table, int id, TAction action) where TAction : Delegate
    {
        if (!table.TryGetValue(id, out var byType) || !byType.TryGetValue(typeof(TAction), out var list)) return;
        var rest = RemoveLast(list, (Delegate)action);
        if (rest.Length > 0) { byType[typeof(TAction)] = rest; return; }
        byType.Remove(typeof(TAction));
        // With one Action<int> and one Action<string> listener under an id, removing the first
        // leaves one type and the id stays; removing the second drops the id.
        if (byType.Count == 0) table.Remove(id);
    }

    /// <summary>
    /// Returns the stored array itself, not a copy, so callers must only read it.
    /// </summary>
    static Delegate[]? Find<TAction>(Dictionary<int, Dictionary<Type, Delegate[]>> table, int id) =>
        table.TryGetValue(id, out var byType) && byType.TryGetValue(typeof(TAction), out var list) ? list : null;

    static T[] Append<T>(T[]? list, T item) => list == null ? [item] : [.. list, item];

    /// <summary>
    /// Searches from the end, so removing A from [A, B, A] leaves [A, B].
    /// </summary>
    static T[] RemoveLast<T>(T[] list, T item) where T : Delegate
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            // Delegate equality compares target and method, so a newly made delegate for the same
            // method on the same object matches.
            if (!list[i].Equals(item)) continue;
            var rest = new T[list.Length - 1];
            Array.Copy(list, 0, rest, 0, i);
            // Closes the gap: removing B from [A, B, C] has i = 1, so A was copied to 0 and the
            // one remaining element, C, goes to 1.
            Array.Copy(list, i + 1, rest, i, list.Length - i - 1);
            return rest;
        }
        return list;
    }

    /// <summary>
    /// For typed tables this counts distinct delegate types, not listeners: two Action&lt;int&gt;
    /// listeners give 1. Any argument count other than 0, 1 or 2 reads the three-argument table.
    /// </summary>
    internal int TableEntryCount(int arguments, int id) => arguments switch
    {
        0 => _actionListeners.ContainsKey(id) ? 1 : 0,
        1 => _oneArgListeners.TryGetValue(id, out var a) ? a.Count : 0,
        2 => _twoArgListeners.TryGetValue(id, out var b) ? b.Count : 0,
        _ => _threeArgListeners.TryGetValue(id, out var c) ? c.Count : 0,
    };
}
