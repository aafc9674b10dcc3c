namespace QVXSDK;

/// <summary>
/// The SDK's own message bus: handlers by name, each receiving the sender's argument array.
/// A chain calls its handlers in the order they were added; a handler that throws stops the
/// chain and the error reaches the sender.
/// </summary>
public sealed class MsgDispatcher
{
    public delegate void EventHandler(object?[]? args);

    static MsgDispatcher? _instance;

    readonly Dictionary<string, EventHandler> events = new(StringComparer.Ordinal);

    static MsgDispatcher() => Corvanthe.Core.Framework.SingletonReset.Register(() => _instance = null);

    static MsgDispatcher I => _instance ??= new MsgDispatcher();

    public static void AddEventListener(string type, EventHandler handler)
    {
        var events = I.events;
        events[type] = events.TryGetValue(type, out var chain) ? chain + handler : handler;
    }

    /// <summary>Removes the handler's last addition; the name goes when its chain is empty.</summary>
    public static void RemoveEventListener(string type, EventHandler handler)
    {
        var events = I.events;
        if (!events.TryGetValue(type, out var chain)) return;
        var rest = chain - handler;
        if (rest == null) events.Remove(type);
        else events[type] = rest;
    }

    public static void SendMessage(string type, object?[]? args)
    {
        if (I.events.TryGetValue(type, out var chain)) chain(args);
    }

    public static void SendMessage(string type) => SendMessage(type, null);

    /// <summary>Sends the arguments followed by the name itself.</summary>
    public static void SendMessageGetKey(string type, object?[]? args)
    {
        if (!I.events.TryGetValue(type, out var chain)) return;
        args ??= [];
        var withKey = new object?[args.Length + 1];
        Array.Copy(args, withKey, args.Length);
        withKey[^1] = type;
        chain(withKey);
    }

    public static bool HasEventListener(string id) => I.events.ContainsKey(id);

    /// <summary>Replaces the dispatcher by an empty one: every registration is gone.</summary>
    public static void ClearEvent() => _instance = new MsgDispatcher();
}
