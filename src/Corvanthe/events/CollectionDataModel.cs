using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;

namespace Corvanthe.Events;

/// <summary>The token collection record: the progress of the current window.</summary>
public sealed class CollectionData
{
    public ActivityType ActivityType;
    public bool IsGuided;
    public bool IsUnlock;
    public int Level = 1;
    public int Score;
    public int DeltaScore;
    public DateTime LastUpdateTime;
    public int Activity1Number;
    public int Activity2Number;
    public int AddUpLevel;
}

/// <summary>
/// The token collection event's data model: it keeps the record and runs the one-second tick
/// on which the event's window is checked. The event's rules and screens join it later.
/// </summary>
public sealed class CollectionDataModel : IClientData
{
    public const string CollectionDataKey = "COLLECTION_DATA_KEY";

    SecondTicker ticker;

    public CollectionData Data { get; private set; } = null!;

    public void Init()
    {
        Data = RecordStore.Load<CollectionData>(CollectionDataKey) ?? new CollectionData { ActivityType = EventSchedule.TypeAt(TimeUtil.Now()) };
        Save();
    }

    public void OnUpdate()
    {
        if (ticker.Add(Time.DeltaTime)) Tick();
    }

    public void OnFixedUpdate() { }

    /// <summary>The window check of each second: a record of the other window starts the new one from its first level.</summary>
    void Tick()
    {
        var current = EventSchedule.TypeAt(TimeUtil.Now());
        if (Data.ActivityType == current) return;
        Data.ActivityType = current;
        Data.Level = 1;
        Data.Score = Data.DeltaScore = Data.AddUpLevel = 0;
        Data.LastUpdateTime = TimeUtil.Now();
        Save();
        EventManager.Instance.Dispatch(GameEventId.UpdateCollection);
    }

    public void Save() => RecordStore.Save(CollectionDataKey, Data);
}
