using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Tables;

/// <summary>
/// A fake text source in place of the asset package; the level group and the tables that stand
/// between cases are put back after each case.
/// </summary>
public abstract class LevelTablesFixture : GameFixture
{
    /// <summary>The group source before the case (the game's own, the SDK facade's remote value), put back after it.</summary>
    readonly Func<int> levelGroupBefore = LevelTableSources.LevelGroup;

    protected LevelTablesFixture()
    {
        Texts = new FakeTextSource();
        LevelTableSources.LoadText = Texts.Load;
    }

    protected FakeTextSource Texts { get; }

    protected static void SetGroup(int group) => LevelTableSources.LevelGroup = () => group;

    public override void Dispose()
    {
        LevelTableSources.LoadText = null;
        LevelTableSources.LevelGroup = levelGroupBefore;
        LevelConfigTable.Clear();
        BubbleConfigTable.Configs = [];
        BubbleConfigTable.QueuedFishTypes.Clear();
        base.Dispose();
    }
}

/// <summary>
/// Texts by location. A location it does not hold fails. Answers at once, or, when deferred,
/// only on <see cref="Deliver"/>, the way the package answers on a later frame.
/// </summary>
public sealed class FakeTextSource
{
    readonly Dictionary<string, string> texts = [];
    readonly Queue<Action> pending = new();

    public bool Deferred { get; set; }

    public List<string> Requested { get; } = [];

    public void Add(string location, string text) => texts[location] = text;

    public void Remove(string location) => texts.Remove(location);

    public void Load(string location, Action<string> onLoaded, Action<string> onFailed)
    {
        Requested.Add(location);
        Action answer = texts.TryGetValue(location, out var text)
            ? () => onLoaded(text)
            : () => onFailed($"no asset at '{location}'");
        if (Deferred) pending.Enqueue(answer);
        else answer();
    }

    public void Deliver()
    {
        while (pending.TryDequeue(out var answer)) answer();
    }
}
