namespace Corvanthe.Engine;

public enum OperationStatus { Pending, Succeeded, Failed }

/// <summary>
/// Work a package does for its caller: it is queued when asked for and carried out by the
/// <see cref="AssetSystem"/> at the start of a later frame, never inside the call that asked.
/// A routine can yield it to wait. A failure is never thrown: it ends the operation with
/// <see cref="Error"/> set, and the caller decides what to log.
/// </summary>
public abstract class PackageOperation : IAsyncHandle
{
    List<Action>? completed;

    public OperationStatus Status { get; private set; }
    public string Error { get; private set; } = "";
    public bool IsDone => Status != OperationStatus.Pending;
    public bool IsSucceeded => Status == OperationStatus.Succeeded;

    internal int StartFrame { get; set; }

    /// <summary>Calls the action once the operation has ended (at once when it already has).</summary>
    public void OnCompleted(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsDone) action();
        else (completed ??= []).Add(action);
    }

    /// <summary>Does the work; an exception ends the operation as failed with its message.</summary>
    internal abstract void Execute();

    /// <summary>Undoes what a failed <see cref="Execute"/> had taken hold of.</summary>
    internal virtual void Discard() { }

    internal void Run()
    {
        try
        {
            Execute();
            Status = OperationStatus.Succeeded;
        }
        catch (Exception e)
        {
            Discard();
            Error = e.Message;
            Status = OperationStatus.Failed;
        }
        var actions = completed;
        completed = null;
        if (actions == null) return;
        foreach (var action in actions)
        {
            try { action(); }
            catch (Exception e) { Log.Error("Package operation callback failed: ", e); }
        }
    }
}

/// <summary>An operation whose work is one step of its package.</summary>
internal sealed class PackageStep(Action work) : PackageOperation
{
    internal override void Execute() => work();
}

/// <summary>Reads the version a package's folder currently holds.</summary>
public sealed class VersionRequest : PackageOperation
{
    readonly Func<string> read;

    internal VersionRequest(Func<string> read) => this.read = read;

    /// <summary>The version read; empty until the request succeeded.</summary>
    public string Version { get; private set; } = "";

    internal override void Execute() => Version = read();
}
