using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;

namespace Corvanthe.Events;

/// <summary>
/// The race events' data model: it keeps the race record, gives the running race its
/// one-second tick, replays the time the game was closed, and starts a new race when the
/// weekly window changes.
/// </summary>
public sealed class ActivityDataModel : IClientData
{
    public const string ActivityDataKey = "ACTIVITY_DATA_KEY";

    SecondTicker ticker;

    public ActivityData Data { get; private set; } = null!;

    public void Init()
    {
        var now = TimeUtil.Now();
        if (RecordStore.Load<ActivityData>(ActivityDataKey) is { } stored)
        {
            Data = stored;
            CheckSchedule(replay: true);
        }
        else
        {
            Data = new ActivityData { ActivityType = EventSchedule.TypeAt(now), LastUpdateTime = now };
            Data.CheckUnlock();
        }
        Save();
    }

    public void OnUpdate()
    {
        if (!ticker.Add(Time.DeltaTime)) return;
        Data.Tick(1f);
        CheckSchedule(replay: false);
    }

    public void OnFixedUpdate() { }

    /// <summary>
    /// A record of the current window stays (at start-up the closed time is replayed); a record
    /// of another window, or of this window's type in an earlier week, gives way to a new race.
    /// </summary>
    internal void CheckSchedule(bool replay)
    {
        if (Data == null) return;
        var now = TimeUtil.Now();
        var current = EventSchedule.TypeAt(now);
        if (Data.ActivityType == current && EventSchedule.InWindowOf(Data.LastUpdateTime, now))
        {
            if (replay) ProcessOfflineSettlement(now);
            return;
        }
        Data.ResetForWindow(current, now);
        Data.CheckUnlock();
        EventManager.Instance.Dispatch(GameEventId.UpdateActivity);
    }

    /// <summary>
    /// Replays the opponents' clocks over the time the game was closed, from one settlement to the
    /// next in time order, and stops at the settlement that finishes the stage race.
    /// </summary>
    void ProcessOfflineSettlement(DateTime now)
    {
        var data = Data;
        Log.Info(FormattableString.Invariant($"Activity ProcessOfflineSettlement 离线结算开始 ActivityType:{data.ActivityType} LastUpdateTime:{data.LastUpdateTime}"));
        if (data.Stage <= ActivityData.StageCount && data.IsUnlock && data.IsStart && !data.IsFinished())
            Replay(data, (now - data.LastUpdateTime).TotalSeconds);
        data.LastUpdateTime = now;
        Log.Info(FormattableString.Invariant($"Activity ProcessOfflineSettlement 离线结算结束 ActivityType:{data.ActivityType} LastUpdateTime:{data.LastUpdateTime}"));
    }

    static void Replay(ActivityData data, double totalSeconds)
    {
        if (totalSeconds <= 0) return;
        Log.Info(FormattableString.Invariant($"Activity ProcessOfflineSettlement 离线结算 totalSeconds:{totalSeconds}"));
        // A racer without a period (a pace the game does not know) would never let the clock move on.
        var racers = data.Players.Where(p => ActivityPlayerInfo.GetSettlementPeriod(p.AIType) > 0f).ToList();
        if (racers.Count == 0) return;
        var countdowns = racers.Select(r => r.SettlementCountdown).ToList();
        int target = data.GetTargetScore();
        float remaining = (float)totalSeconds;
        bool finished = false;
        while (remaining > 0f && !finished)
        {
            float step = countdowns.Min();
            if (remaining < step)
            {
                for (int i = 0; i < countdowns.Count; i++) countdowns[i] -= remaining;
                break;
            }
            for (int i = 0; i < countdowns.Count; i++) countdowns[i] -= step;
            remaining -= step;
            Log.Info(FormattableString.Invariant($"Activity ProcessOfflineSettlement 离线结算 minCountdown:{step} remainingTime:{remaining}"));
            for (int i = 0; i < racers.Count && !finished; i++)
            {
                if (countdowns[i] > 0f) continue;
                countdowns[i] = ActivityPlayerInfo.GetSettlementPeriod(racers[i].AIType);
                if (racers[i].Score >= target) continue;
                racers[i].SettlementScore();
                if (data.IsFinished())
                {
                    data.ReportComplete();
                    finished = true;
                }
            }
        }
        for (int i = 0; i < racers.Count; i++) racers[i].SettlementCountdown = countdowns[i];
    }

    public void Save() => Data.Save();
}
