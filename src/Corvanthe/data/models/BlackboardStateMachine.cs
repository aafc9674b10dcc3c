/*
 * Runs one state node at a time and lets the nodes share values by string key. Nodes are added
 * first, then Run enters the starting one, ChangeState moves on from it, and OnUpdate is passed to
 * the current node. Each node receives the machine in OnCreate, through which it can change state
 * or reach the blackboard.
 */
using Corvanthe.Engine;

namespace Corvanthe.Data.Models;

/// <summary>One state of a <see cref="BlackboardStateMachine"/>.</summary>
public interface IBlackboardStateNode
{
    void OnCreate(BlackboardStateMachine machine);
    void OnEnter();
    void OnUpdate();
    void OnExit();
}

/// <summary>
/// A small state machine: nodes registered under their class's full name, one current and one
/// previous node, and a blackboard of named values the nodes share.
/// </summary>
public sealed class BlackboardStateMachine
{
    readonly Dictionary<string, object?> blackboard = new(100);
    readonly Dictionary<string, IBlackboardStateNode> nodes = new(100);
    IBlackboardStateNode? current;
    IBlackboardStateNode? previous;

    public BlackboardStateMachine() { }
    public BlackboardStateMachine(object? owner) => Owner = owner;

    public object? Owner { get; }
    public string CurrentNodeName => NameOf(current);
    public string PreviousNodeName => NameOf(previous);

    /// <summary>
    /// One node per class: a second instance is logged and dropped without its OnCreate being
    /// called.
    /// </summary>
    public void AddNode(IBlackboardStateNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var key = node.GetType().FullName!;
        if (nodes.ContainsKey(key))
        {
            Log.Error("State node already existed : " + key);
            return;
        }
        // Runs before the node is registered, so a node cannot be found by name during its own
        // OnCreate, and one that throws here is not added.
        node.OnCreate(this);
        nodes.Add(key, node);
    }

    public void AddNode<T>() where T : IBlackboardStateNode, new() => AddNode(new T());

    /// <summary>
    /// An unknown entry name throws, while ChangeState logs an unknown name and stays in the
    /// current state.
    /// </summary>
    public void Run(string entryName)
    {
        var node = TryGetNode(entryName) ?? throw new InvalidOperationException("Not found entry node: " + entryName);
        // Previous starts as the entry node, so PreviousNodeName is not empty after Run.
        current = previous = node;
        node.OnEnter();
    }

    public void Run<T>() where T : IBlackboardStateNode => Run(typeof(T).FullName!);

    public void ChangeState(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state name is needed.", nameof(name));
        var next = TryGetNode(name);
        if (next == null)
        {
            Log.Error("Can not found state node : " + name);
            return;
        }
        Log.Info(CurrentNodeName + " --> " + NameOf(next));
        // In a change from A to B, both names still read A during A's OnExit. Naming the current
        // state exits it and enters it again.
        previous = current;
        // Before any Run there is no node to leave; the new one is simply entered.
        current?.OnExit();
        // Set before OnEnter, so a node that changes state while entering is itself the one that
        // gets left.
        current = next;
        next.OnEnter();
    }

    public void ChangeState(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ChangeState(type.FullName!);
    }
    public void ChangeState<T>() where T : IBlackboardStateNode => ChangeState(typeof(T));

    public void OnUpdate() => current?.OnUpdate();

    public void SetBlackboardValue(string key, object? value) => blackboard[key] = value;

    /// <summary>
    /// A stored null comes back without a warning; a missing key also gives null but is logged.
    /// </summary>
    public object? GetBlackboardValue(string key)
    {
        if (blackboard.TryGetValue(key, out var value)) return value;
        Log.Warning("Not found blackboard value : " + key);
        return null;
    }

    internal IBlackboardStateNode? TryGetNode(string name) => nodes.GetValueOrDefault(name);

    static string NameOf(IBlackboardStateNode? node) => node?.GetType().FullName ?? "";
}
