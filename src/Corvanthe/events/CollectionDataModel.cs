using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Events;

/// <summary>
/// The token collection record: the progress of the current window through the token levels
/// of the collection table, and the points won in levels that the home widget has not yet shown.
/// </summary>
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

    static SDKManager? Remote => SDKManager.HasInstance ? SDKManager.Instance : null;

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
        if (Remote is { } sdk && level >= sdk.UnlockTokenCollect)
        {
            IsUnlock = true;
            LastUpdateTime = TimeUtil.Now();
            sdk.activity_unlock("TokenCollect", level, GetTypeCode().ToString(CultureInfo.InvariantCulture));
        }
        Save();
    }

    /// <summary>The first-unlock guide is due: the event is shown in this build and unlocked, and the tip was not dismissed.</summary>
    public bool NeedGuide() =>
        ProjectConfig.Instance?.ProjectType != EProjectType.Domestic && Remote is { IsTokenCollect: true } && IsUnlock && !IsGuided;

    public void SetGuided()
    {
        IsGuided = true;
        Touch();
        EventManager.Instance.Dispatch(GameEventId.UpdateCollection);
    }

    /// <summary>Tokens count only while the event is unlocked and introduced.</summary>
    bool IsRunning => IsUnlock && IsGuided;

    /// <summary>A won level of the window.</summary>
    public void CountPassedLevel()
    {
        if (!IsRunning) return;
        AddUpLevel++;
        Save();
    }

    /// <summary>Points won in a level, kept until the home widget plays them into the progress.</summary>
    public void AddDeltaScore(int n)
    {
        DeltaScore += n;
        Touch();
    }

    public void SetDeltaScore(int n)
    {
        DeltaScore = n;
        Touch();
    }

    public void SetScore(int n)
    {
        Score = n;
        Touch();
    }

    public void SetLevel(int n)
    {
        Level = n;
        Touch();
    }

    /// <summary>Level, score and pending points changed together in one save.</summary>
    public void MoveProgress(int level, int score, int deltaScore)
    {
        Level = level;
        Score = score;
        DeltaScore = deltaScore;
        Touch();
    }

    /// <summary>Counts a joined window of the record's type: always when forced, otherwise only while the event runs.</summary>
    public void CountJoin(bool forced)
    {
        if (!forced && !IsRunning) return;
        if (ActivityType == ActivityType.Activity2) Activity2Number++;
        else Activity1Number++;
        Save();
    }

    public int GetJoinCount() => ActivityType == ActivityType.Activity2 ? Activity2Number : Activity1Number;

    public TimeSpan GetRemainingTime() => EventSchedule.RemainingTime(ActivityType, TimeUtil.Now());

    /// <summary>The last token level of the window's type is full. A level the table does not hold is never complete.</summary>
    public bool IsCompleted()
    {
        var rows = CollectConfigTable.GetConfigsByType(ActivityType);
        var current = rows.Find(r => r.Level == Level);
        return current != null && Level == rows.Max(r => r.Level) && Score >= current.Count;
    }

    void Touch()
    {
        LastUpdateTime = TimeUtil.Now();
        Save();
    }

    public void Save() => RecordStore.Save(CollectionDataModel.CollectionDataKey, this);
}

/// <summary>
/// The token collection event's data model: it keeps the record and, once a second, starts the
/// progress again when the weekly window changes.
/// </summary>
public sealed class CollectionDataModel : IClientData
{
    public const string CollectionDataKey = "COLLECTION_DATA_KEY";

    SecondTicker ticker;

    public CollectionData Data { get; private set; } = null!;

    public void Init()
    {
        if (RecordStore.Load<CollectionData>(CollectionDataKey) is { } stored)
        {
            Data = stored;
            CheckSchedule();
        }
        else
        {
            // The time stays at its smallest value so the first check starts the window's progress.
            Data = new CollectionData { ActivityType = EventSchedule.TypeAt(TimeUtil.Now()) };
            Data.CountJoin(forced: true);
        }
        Data.CheckUnlock();
    }

    public void OnUpdate()
    {
        if (ticker.Add(Time.DeltaTime)) CheckSchedule();
    }

    public void OnFixedUpdate() { }

    /// <summary>A record of another window, or of this window's type in an earlier week, starts the current window's progress.</summary>
    internal void CheckSchedule()
    {
        if (Data == null) return;
        var now = TimeUtil.Now();
        var current = EventSchedule.TypeAt(now);
        if (Data.ActivityType == current && EventSchedule.InWindowOf(Data.LastUpdateTime, now)) return;
        ResetForWindow(current, now);
        Data.CountJoin(forced: false);
        EventManager.Instance.Dispatch(GameEventId.UpdateCollection);
    }

    /// <summary>
    /// Level 1 of the new window, unshown points dropped and the double reward time cleared. The
    /// record is saved at once: a reset left only in memory would be made again at the next
    /// start and clear double reward time earned since.
    /// </summary>
    void ResetForWindow(ActivityType type, DateTime now)
    {
        Data.ActivityType = type;
        Data.DeltaScore = 0;
        Data.Level = 1;
        Data.Score = 0;
        Data.LastUpdateTime = now;
        Data.AddUpLevel = 0;
        DataModels.Get<ItemDataModel>().SetCount(ItemConfigTable.DoubleReward, 0);
        Data.Save();
    }

    public void Save() => Data.Save();
}
