using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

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

    /// <summary>The collection table's code of the window type: 1 for Monday to Thursday, 2 for Friday to Sunday.</summary>
    public int GetTypeCode() => ActivityType == ActivityType.Activity2 ? 1 : 2;

    /// <summary>
    /// A locked event unlocks once the player's level reaches the remote unlock level (without
    /// the SDK facade it stays locked) and is saved either way; an unlocked one is left alone.
    /// </summary>
    public void CheckUnlock()
    {
        if (IsUnlock) return;
        int level = DataModels.Get<LevelDataModel>().LevelData.Level;
        if (SDKManager.HasInstance && SDKManager.Instance is { } sdk && level >= sdk.UnlockTokenCollect)
        {
            IsUnlock = true;
            LastUpdateTime = TimeUtil.Now();
            sdk.activity_unlock("TokenCollect", level, GetTypeCode().ToString(CultureInfo.InvariantCulture));
        }
        Save();
    }

    /// <summary>A won level counts while the event is unlocked and introduced.</summary>
    public void CountPassedLevel()
    {
        if (!IsUnlock || !IsGuided) return;
        AddUpLevel++;
        Save();
    }

    /// <summary>Points won in a level, kept until the home widget plays them into the progress.</summary>
    public void AddDeltaScore(int n)
    {
        DeltaScore += n;
        LastUpdateTime = TimeUtil.Now();
        Save();
    }

    public void Save() => RecordStore.Save(CollectionDataModel.CollectionDataKey, this);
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

    public void Save() => Data.Save();
}
