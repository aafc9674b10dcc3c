using System.Text.Json.Serialization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Events;

/// <summary>One shown entry of the challenge's field.</summary>
public sealed class ChallengePlayerInfo
{
    public int ID;
    public int HeadId;
    public int FrameId;
}

/// <summary>
/// The challenge record: the current attempt to win a number of levels in a row before its
/// deadline against a field of 100, and the step result the challenge map has yet to replay.
/// </summary>
public sealed class ChallengeData
{
    public const int FieldSize = 100;
    public const int ShownEntries = 20;
    public static readonly TimeSpan Cooldown = TimeSpan.FromMinutes(30);

    public bool IsGuided;
    public bool IsGuided2;
    public bool IsUnlock;
    public bool IsStart;
    public bool IsFinished;
    public int Level;
    public int PlayerNumber;
    public int WinPlayerCount;
    [JsonConverter(typeof(NullAsEmptyList<ChallengePlayerInfo>))]
    public List<ChallengePlayerInfo> Players = [];
    public DateTime StartTime;
    public DateTime Deadline;
    public DateTime Day;
    public int JoinNumber;
    /// <summary>
    /// The coins a won attempt owes until the reward screen pays them (0: none). Kept with the
    /// record, so the prize outlives a restart and the day change that clears a won attempt.
    /// </summary>
    public int PrizeShare;

    /// <summary>A step result waits to be replayed on the challenge map (not stored).</summary>
    [JsonIgnore] public bool IsPassOrLose { get; set; }
    /// <summary>Players of the field the last step removed, the local player included on a loss (not stored).</summary>
    [JsonIgnore] public int LoseNumber { get; set; }
    /// <summary>Shown entries the last step removed, in draw order, the local entry last on a loss (not stored).</summary>
    [JsonIgnore] public List<ChallengePlayerInfo> LosePlayerInfos { get; set; } = [];

    static SDKManager? Remote => SDKManager.HasInstance ? SDKManager.Instance : null;

    /// <summary>Levels to win in a row: the steps of an attempt.</summary>
    static int StepCount => Remote?.ChallengeLevelNumber ?? 0;

    /// <summary>
    /// Unlocks the challenge while it is switched on and the player's level reaches its unlock
    /// level. Not saved here: the flag goes to the store with the record's next save.
    /// </summary>
    public void CheckUnlock()
    {
        if (IsUnlock || Remote is not { IsShowChallenge: true } sdk) return;
        if (DataModels.Get<LevelDataModel>().GetLevel() >= sdk.UnlockChallengeLevel) IsUnlock = true;
    }

    public bool NeedGuide() => IsUnlock && !IsGuided;

    public void SetGuided()
    {
        if (!IsUnlock || IsGuided) return;
        IsGuided = true;
        SaveAndNotify();
    }

    public void SetGuided2()
    {
        if (!IsUnlock || IsGuided2) return;
        IsGuided2 = true;
        SaveAndNotify();
    }

    /// <summary>Starts an attempt: the full field, three or four survivors to reach, 20 shown entries and the deadline.</summary>
    public void Start()
    {
        if (StepCount < 1)
        {
            Log.Error($"Challenge not started: the remote number of levels is {StepCount}, at least 1 is needed");
            return;
        }
        IsStart = true;
        Level = 0;
        PlayerNumber = FieldSize;
        WinPlayerCount = SharedRandom.NextDouble() < 0.6 ? 3 : 4;
        JoinNumber++;
        Players = [new ChallengePlayerInfo { ID = 0 }];
        for (int id = 1; id < ShownEntries; id++)
            Players.Add(new ChallengePlayerInfo { ID = id, HeadId = DressConfigTable.RandomHead()?.ID ?? 0, FrameId = DressConfigTable.RandomFrame()?.ID ?? 0 });
        Deadline = TimeUtil.Now().AddHours(Remote?.ChallengeHour ?? 0);
        Day = TimeUtil.Today();
        SaveAndNotify();
    }

    /// <summary>A level won during a running attempt: one step on; the last step wins the attempt.</summary>
    public void PassLevel()
    {
        if (!IsRunning()) return;
        var (removed, entries) = Eliminate();
        if (Level >= StepCount)
        {
            IsStart = false;
            IsFinished = true;
            Day = TimeUtil.Today();
            PrizeShare = ShareOfPool();
        }
        KeepStepResult(removed, entries);
    }

    /// <summary>A level lost during a running attempt: the field moves on one step without the player, who may start again after the cool-down.</summary>
    public void Lose()
    {
        if (!IsRunning()) return;
        var now = TimeUtil.Now();
        IsStart = false;
        StartTime = now + Cooldown;
        Day = now.Date;
        var (removed, entries) = Eliminate();
        if (Players.Count > 0)
        {
            entries.Add(Players[0]);
            Players.RemoveAt(0);
        }
        KeepStepResult(removed + 1, entries);
        Remote?.activity_complete("UnderwaterChallenge", DataModels.Get<LevelDataModel>().GetLevel(), JoinNumber, Level, "0", 0);
    }

    /// <summary>True once when a step result is waiting for the challenge map.</summary>
    public bool ConsumePassOrLose()
    {
        bool pending = IsPassOrLose;
        IsPassOrLose = false;
        return pending;
    }

    /// <summary>The coin pool split evenly among the survivors, the player included; 0 without survivors.</summary>
    public int ShareOfPool() => Players.Count > 0 ? (Remote?.ChallengeGoldCount ?? 0) / Players.Count : 0;

    public bool HasPrize() => PrizeShare > 0;

    /// <summary>Takes the owed coins out of the record (saved at once); 0 when nothing is owed, so a prize is paid once.</summary>
    public int TakePrize()
    {
        int share = PrizeShare;
        if (share <= 0) return 0;
        PrizeShare = 0;
        SaveAndNotify();
        return share;
    }

    public double GetRemainingSeconds() => (Deadline - TimeUtil.Now()).TotalSeconds;

    public double GetCooldownSeconds() => IsStart ? 0 : (StartTime - TimeUtil.Now()).TotalSeconds;

    /// <summary>Steps are taken only in an attempt that runs, is not won and has not passed its deadline.</summary>
    bool IsRunning() => IsStart && !IsFinished && TimeUtil.Now() <= Deadline && StepCount >= 1;

    /// <summary>
    /// One step of the field: a random share leaves it and a matching share of the shown
    /// entries (never the local entry, nor the last one) goes with it. At the last step only
    /// the survivors remain.
    /// </summary>
    (int Removed, List<ChallengePlayerInfo> Entries) Eliminate()
    {
        int steps = StepCount;
        int survivors = WinPlayerCount;
        Level = Math.Min(Level + 1, steps);
        float share = RandomUtil.Range(0.8f, 1.2f);
        int removed = RoundAway(share * ((float)(FieldSize - survivors) / steps));
        if (PlayerNumber - removed < survivors)
        {
            PlayerNumber = survivors;
            removed = 0;
        }
        bool last = Level >= steps;
        if (last)
        {
            PlayerNumber = survivors;
            removed = 0;
        }
        else PlayerNumber -= removed;

        int shown = RoundAway(share * ((float)(ShownEntries - survivors) / steps));
        int count = last || Players.Count - shown < survivors ? Players.Count - survivors : shown;
        var entries = DrawEntries(count);
        foreach (var entry in entries) Players.Remove(entry);
        return (removed, entries);
    }

    /// <summary>
    /// Distinct shown entries between the first and the last; never more than there are. The
    /// draw is by position, so it ends whatever the stored list holds.
    /// </summary>
    List<ChallengePlayerInfo> DrawEntries(int count)
    {
        var candidates = Enumerable.Range(1, Math.Max(0, Players.Count - 2)).ToList();
        var drawn = new List<ChallengePlayerInfo>();
        while (drawn.Count < count && candidates.Count > 0)
        {
            int pick = RandomUtil.Range(0, candidates.Count);
            drawn.Add(Players[candidates[pick]]);
            candidates.RemoveAt(pick);
        }
        return drawn;
    }

    /// <summary>
    /// A stored list that is missing, holds empty entries or has lost the local entry at its head
    /// is mended so the draw can go on; true when something had to change.
    /// </summary>
    internal bool RepairPlayers()
    {
        int before = Players?.Count ?? -1;
        Players = Players?.Where(p => p != null).ToList() ?? [];
        bool changed = Players.Count != before;
        if (IsStart && (Players.Count == 0 || Players[0].ID != 0))
        {
            Players.RemoveAll(p => p.ID == 0);
            Players.Insert(0, new ChallengePlayerInfo { ID = 0 });
            changed = true;
        }
        return changed;
    }

    static int RoundAway(float value) => (int)MathF.Round(value, MidpointRounding.AwayFromZero);

    void KeepStepResult(int removed, List<ChallengePlayerInfo> entries)
    {
        LoseNumber = removed;
        LosePlayerInfos = entries;
        SaveAndNotify();
        IsPassOrLose = true;
    }

    public void Save() => RecordStore.Save(ChallengeDataModel.ChallengeDataKey, this);

    void SaveAndNotify()
    {
        Save();
        EventManager.Instance.Dispatch(GameEventId.UpdateChallenge);
    }
}

/// <summary>
/// The elimination challenge's data model: it keeps the record and, once a second, clears a won
/// attempt on the next day and a running attempt past its deadline.
/// </summary>
public sealed class ChallengeDataModel : IClientData
{
    public const string ChallengeDataKey = "CHALLENGE_DATA_KEY";

    SecondTicker ticker;

    public ChallengeData Data { get; private set; } = null!;

    /// <summary>Reads the stored record, or makes and saves a fresh one: not started, no players.</summary>
    public void Init()
    {
        if (RecordStore.Load<ChallengeData>(ChallengeDataKey) is { } stored)
        {
            Data = stored;
            if (Data.RepairPlayers())
            {
                Log.Warning("[ChallengeDataModel] the stored player list was damaged and has been mended");
                Data.Save();
            }
            CheckReset();
            return;
        }
        var now = TimeUtil.Now();
        Data = new ChallengeData { StartTime = now, Deadline = now, Day = now.Date };
        Data.Save();
    }

    public void OnUpdate()
    {
        if (ticker.Add(Time.DeltaTime)) CheckReset();
    }

    public void OnFixedUpdate() { }

    /// <summary>
    /// Only once the first-unlock tip was dismissed: a won attempt ends with its day (not before
    /// its prize is paid), a running one at its deadline.
    /// </summary>
    internal void CheckReset()
    {
        if (Data == null || !Data.IsUnlock || !Data.IsGuided) return;
        var now = TimeUtil.Now();
        if ((Data.IsFinished && !Data.HasPrize() && Data.Day != now.Date) || (Data.IsStart && now > Data.Deadline)) ResetChallenge(now);
    }

    /// <summary>Back to a challenge ready to start; the unlock, the tips and the join count stay.</summary>
    internal void ResetChallenge(DateTime now)
    {
        Data.IsStart = false;
        Data.IsFinished = false;
        Data.Level = Data.PlayerNumber = Data.WinPlayerCount = 0;
        Data.Players = [];
        Data.StartTime = Data.Deadline = now;
        Data.Day = now.Date;
        Data.IsPassOrLose = false;
        Data.LoseNumber = 0;
        Data.LosePlayerInfos = [];
        Data.Save();
        EventManager.Instance.Dispatch(GameEventId.UpdateChallenge);
    }

    public void Save() => Data.Save();
}
