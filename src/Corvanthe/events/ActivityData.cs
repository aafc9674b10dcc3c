using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Events;

/// <summary>Where the race of the current window stands.</summary>
public enum ActivityState { Locked = 0, NotStarted = 1, Active = 2, Finished = 3 }

/// <summary>
/// The race record: the one race of the current window, its stage (1 to 3; 4 once all are
/// claimed) and the racers of the stage. Every change is saved; changes the screens show are
/// announced with <see cref="GameEventId.UpdateActivity"/>.
/// </summary>
public sealed class ActivityData
{
    public const int StageCount = 3;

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

    static SDKManager? Remote => SDKManager.HasInstance ? SDKManager.Instance : null;

    static int CurrentLevel => DataModels.Get<LevelDataModel>().GetLevel();

    public ActivityState GetState() =>
        Stage > StageCount ? ActivityState.Finished
        : !IsUnlock ? ActivityState.Locked
        : IsStart ? ActivityState.Active
        : ActivityState.NotStarted;

    /// <summary>The race's name in reports and in its remote parameter.</summary>
    public string GetActivityName() => ActivityType == ActivityType.Activity1 ? "FishRace" : "FlyRace";

    /// <summary>
    /// The remote unlock level of the race's type. Without the SDK facade, or with stage targets
    /// the race could not run on, the race stays locked.
    /// </summary>
    public int GetUnlockLevel() => Remote is not { } remote || !HasValidTargets(remote) ? int.MaxValue
        : ActivityType == ActivityType.Activity1 ? remote.UnlockLevelActivity1 : remote.UnlockLevelActivity2;

    bool HasValidTargets(SDKManager remote) => RaceStageScores.Refusal(ActivityType, ActivityType == ActivityType.Activity1
        ? [remote.Activity1Stage1Score, remote.Activity1Stage2Score, remote.Activity1Stage3Score]
        : [remote.Activity2Stage1Score, remote.Activity2Stage2Score, remote.Activity2Stage3Score]) == null;

    /// <summary>Unlocks the race once the level about to be played reaches the unlock level; saves in every case.</summary>
    public void CheckUnlock()
    {
        int level = CurrentLevel;
        if (!IsUnlock && level >= GetUnlockLevel())
        {
            IsUnlock = true;
            Remote?.activity_unlock(GetActivityName(), level);
        }
        Save();
    }

    /// <summary>The score that ends the current stage for a racer; stages past the third keep the third's.</summary>
    public int GetTargetScore()
    {
        if (Remote is not { } remote) return 0;
        bool first = ActivityType == ActivityType.Activity1;
        return Stage switch
        {
            1 => first ? remote.Activity1Stage1Score : remote.Activity2Stage1Score,
            2 => first ? remote.Activity1Stage2Score : remote.Activity2Stage2Score,
            _ => first ? remote.Activity1Stage3Score : remote.Activity2Stage3Score,
        };
    }

    /// <summary>Places that win the stage: the top three of the four-racer race, only first in the other.</summary>
    public int GetPrizePlaces() => ActivityType == ActivityType.Activity1 ? 3 : 1;

    public int GetJoinCount() => ActivityType == ActivityType.Activity1 ? Activity1Number : Activity2Number;

    public TimeSpan GetRemainingTime() => EventSchedule.RemainingTime(ActivityType, TimeUtil.Now());

    public ActivityPlayerInfo? GetPlayer(int id) => Players.Find(p => p.ID == id);

    ActivityPlayerInfo? LocalPlayer => Players.Find(p => p.AIType == AIType.None);

    /// <summary>
    /// The stage race is over once the prize places are taken by racers at the target, or as
    /// soon as the local player reaches it.
    /// </summary>
    public bool IsFinished()
    {
        int target = GetTargetScore();
        return Players.Count(p => p.Score >= target) >= GetPrizePlaces() || LocalPlayer?.Score >= target;
    }

    /// <summary>Racers by score, then by who reached it first, then the local player ahead; further ties keep list order.</summary>
    public List<ActivityPlayerInfo> GetSortedPlayers() => Players
        .OrderByDescending(p => p.Score)
        .ThenBy(p => p.SettlementTime)
        .ThenBy(p => p.AIType == AIType.None ? 0 : 1)
        .ToList();

    /// <summary>1-based place of the racer, or <see cref="int.MaxValue"/> when it is not in the race.</summary>
    public int GetRank(int id)
    {
        int index = GetSortedPlayers().FindIndex(p => p.ID == id);
        return index < 0 ? int.MaxValue : index + 1;
    }

    public bool IsPlayerWinner() => GetRank(0) <= GetPrizePlaces();

    /// <summary>A stage race is run only while unlocked, started, at stage 1 to 3 and not finished.</summary>
    bool IsRacing() => Stage <= StageCount && IsUnlock && IsStart && !IsFinished();

    /// <summary>Matches the local player with the stage's simulated racers and starts the stage race.</summary>
    public void MatchPlayers()
    {
        var now = TimeUtil.Now();
        Players = [new ActivityPlayerInfo { ID = 0, AIType = AIType.None, SettlementTime = now }];
        for (int i = 1; i <= OpponentCount(); i++)
        {
            var pace = DrawAIType();
            Players.Add(new ActivityPlayerInfo
            {
                ID = i,
                Name = NickNameConfigTable.RandomNickName(),
                HeadId = DressConfigTable.RandomHead()?.ID ?? 0,
                FrameId = DressConfigTable.RandomFrame()?.ID ?? 0,
                AIType = pace,
                SettlementCountdown = ActivityPlayerInfo.GetSettlementPeriod(pace),
                SettlementTime = now,
            });
        }
        IsStart = true;
        if (!IsJoin)
        {
            if (ActivityType == ActivityType.Activity1) Activity1Number++;
            else Activity2Number++;
            IsJoin = true;
        }
        StageNumber++;
        SaveAndNotify();
        foreach (var racer in Players)
            Log.Info(FormattableString.Invariant($"Activity MatchPlayer ID:{racer.ID} AIType:{racer.AIType} Score:{racer.Score}"));
    }

    /// <summary>Four opponents, except in the later stages of the Monday-to-Thursday race (three, then two).</summary>
    int OpponentCount() => ActivityType == ActivityType.Activity2 ? Stage switch { 2 => 3, 3 => 2, _ => 4 } : 4;

    /// <summary>A pace for a new opponent; later stages draw faster racers more often.</summary>
    AIType DrawAIType()
    {
        var (high, medium) = Stage switch { 1 => (0.05, 0.3), 2 => (0.1, 0.5), _ => (0.2, 0.7) };
        double v = SharedRandom.NextDouble();
        return v < high ? AIType.High : v < medium ? AIType.Medium : AIType.Low;
    }

    /// <summary>
    /// Runs the opponents' clocks of a running stage race and saves them. Outside a race only the
    /// update time moves, in memory: nothing else changed, so nothing is written.
    /// </summary>
    public void Tick(float seconds)
    {
        bool changed = false;
        bool racing = IsRacing();
        if (racing)
        {
            int target = GetTargetScore();
            foreach (var racer in Players)
            {
                if (racer.Score >= target || !racer.Tick(seconds)) continue;
                changed = true;
                if (IsFinished())
                {
                    ReportComplete();
                    break;
                }
            }
        }
        LastUpdateTime = TimeUtil.Now();
        if (changed) SaveAndNotify();
        else if (racing) Save();
    }

    /// <summary>The local player's point for a won level.</summary>
    public void AddPlayerScore()
    {
        if (!IsRacing() || LocalPlayer is not { } player) return;
        player.Score++;
        player.SettlementTime = TimeUtil.Now();
        Log.Info(FormattableString.Invariant($"Activity AddScore 结算分数成功 ID:{player.ID} Score:{player.Score}"));
        SaveAndNotify();
        if (IsFinished()) ReportComplete();
    }

    /// <summary>The stage was lost: the same stage can be raced again with new opponents.</summary>
    public void FailStage()
    {
        IsStart = false;
        Players.Clear();
        ForgetShownRank();
        SaveAndNotify();
    }

    /// <summary>The stage reward was claimed: on to the next stage (past the third the race is done for the window).</summary>
    public void NextStage()
    {
        Stage++;
        IsStart = false;
        StageNumber = 0;
        ForgetShownRank();
        SaveAndNotify();
    }

    void ForgetShownRank()
    {
        LastRank = 1;
        LastScore = 0;
    }

    public bool NeedGuide() =>
        ProjectConfig.Instance?.ProjectType != EProjectType.Domestic
        && Stage <= StageCount && IsUnlock && !IsStart
        && !(ActivityType == ActivityType.Activity1 ? IsGuided1 : IsGuided2);

    public void MarkGuided()
    {
        if (ActivityType == ActivityType.Activity1) IsGuided1 = true;
        else IsGuided2 = true;
        SaveAndNotify();
    }

    /// <summary>Keeps the place and score the home screen has just shown.</summary>
    public void SaveLastRank()
    {
        LastRank = GetRank(0);
        LastScore = LocalPlayer?.Score ?? 0;
        Save();
    }

    /// <summary>Keeps the scores the race panel has just shown (written with the next save).</summary>
    public void SaveLastScores()
    {
        foreach (var racer in Players) racer.LastScore = racer.Score;
    }

    /// <summary>Developer action: the local player (or, without the flag, the first opponents) reach the target at once.</summary>
    public void ForceFinishRace(bool fromPlayer)
    {
        if (!IsRacing()) return;
        var now = TimeUtil.Now();
        int target = GetTargetScore();
        foreach (var racer in Players.Skip(fromPlayer ? 0 : 1).Take(GetPrizePlaces()))
        {
            racer.Score = target;
            racer.SettlementTime = now;
            if (IsFinished())
            {
                ReportComplete();
                break;
            }
        }
        SaveAndNotify();
    }

    /// <summary>The completion report of a finished stage race.</summary>
    public void ReportComplete() => Remote?.activity_complete(GetActivityName(), LocalPlayer?.Score ?? 0,
        Invariant(GetJoinCount()), Invariant(StageNumber), Invariant(Stage), GetRank(0), CurrentLevel);

    /// <summary>A new window: a locked race of its type at stage 1; the tip flags and join counters carry over.</summary>
    public void ResetForWindow(ActivityType type, DateTime now)
    {
        ActivityType = type;
        IsUnlock = false;
        IsStart = false;
        Stage = 1;
        Players = [];
        LastUpdateTime = now;
        ForgetShownRank();
        IsJoin = false;
        StageNumber = 0;
    }

    public void Save() => RecordStore.Save(ActivityDataModel.ActivityDataKey, this);

    void SaveAndNotify()
    {
        Save();
        EventManager.Instance.Dispatch(GameEventId.UpdateActivity);
    }

    static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
