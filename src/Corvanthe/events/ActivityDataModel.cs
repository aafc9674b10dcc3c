using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Events;

/// <summary>Who a racer is: the local player or a simulated racer of a pace.</summary>
public enum AIType { None = 0, Low = 1, Medium = 2, High = 3 }

/// <summary>One racer of the current stage.</summary>
public sealed class ActivityPlayerInfo
{
    public int ID;
    public string Name = "";
    public int HeadId;
    public int FrameId;
    public AIType AIType;
    public int Score;
    public float SettlementCountdown;
    public DateTime SettlementTime;
    public int LastScore;
}

/// <summary>The race record: one race of the current window, its stage and racers.</summary>
public sealed class ActivityData
{
    public ActivityType ActivityType;
    public bool IsGuided1;
    public bool IsGuided2;
    public bool IsUnlock;
    public bool IsStart;
    public int Stage = 1;
    public List<ActivityPlayerInfo> Players = [];
    public DateTime LastUpdateTime;
    public int LastRank = 1;
    public int LastScore;
    public bool IsJoin;
    public int Activity1Number;
    public int Activity2Number;
    public int StageNumber;

    /// <summary>The race's name in reports and in its remote parameter.</summary>
    public string GetActivityName() => ActivityType == ActivityType.Activity1 ? "FishRace" : "FlyRace";

    /// <summary>
    /// Unlocks the race once the level about to be played reaches the race's unlock level (a
    /// remote value: without the SDK facade the race stays locked); saves in every case.
    /// </summary>
    public void CheckUnlock()
    {
        int level = DataModels.Get<LevelDataModel>().GetLevel();
        if (!IsUnlock && SDKManager.HasInstance && SDKManager.Instance is { } sdk && level >= UnlockLevel(sdk))
        {
            IsUnlock = true;
            sdk.activity_unlock(GetActivityName(), level);
        }
        Save();
    }

    int UnlockLevel(SDKManager sdk) => ActivityType == ActivityType.Activity1 ? sdk.UnlockLevelActivity1 : sdk.UnlockLevelActivity2;

    public void Save() => RecordStore.Save(ActivityDataModel.ActivityDataKey, this);
}

/// <summary>
/// The race events' data model: it keeps the race record and gives the running race its
/// one-second tick. The race rules (schedule, racers, ranking, stages) join it with their screens.
/// </summary>
public sealed class ActivityDataModel : IClientData
{
    public const string ActivityDataKey = "ACTIVITY_DATA_KEY";

    SecondTicker ticker;

    public ActivityData Data { get; private set; } = null!;

    public void Init()
    {
        Data = RecordStore.Load<ActivityData>(ActivityDataKey) ?? new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(TimeUtil.Now()),
            LastUpdateTime = TimeUtil.Now(),
        };
        Save();
    }

    public void OnUpdate()
    {
        if (ticker.Add(Time.DeltaTime)) Tick();
    }

    public void OnFixedUpdate() { }

    /// <summary>One second of a running stage race.</summary>
    void Tick()
    {
        if (!Data.IsUnlock || !Data.IsStart) return;
        Data.LastUpdateTime = TimeUtil.Now();
        Save();
    }

    public void Save() => Data.Save();
}
