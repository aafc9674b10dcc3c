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

/// <summary>The challenge record: the current attempt against the simulated field.</summary>
public sealed class ChallengeData
{
    public bool IsGuided;
    public bool IsGuided2;
    public bool IsUnlock;
    public bool IsStart;
    public bool IsFinished;
    public int Level;
    public int PlayerNumber;
    public int WinPlayerCount;
    public List<ChallengePlayerInfo> Players = [];
    public DateTime StartTime;
    public DateTime Deadline;
    public DateTime Day;
    public int JoinNumber;

    /// <summary>
    /// Unlocks the challenge while it is switched on and the player's level reaches its unlock
    /// level. Not saved here: the flag goes to the store with the record's next save.
    /// </summary>
    public void CheckUnlock()
    {
        if (IsUnlock || !SDKManager.HasInstance || SDKManager.Instance is not { IsShowChallenge: true } sdk) return;
        if (DataModels.Get<LevelDataModel>().GetLevel() >= sdk.UnlockChallengeLevel) IsUnlock = true;
    }
}

/// <summary>
/// The elimination challenge's data model: it keeps the record and gives a running attempt its
/// one-second tick. The challenge rules and screens join it later.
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
            return;
        }
        var now = TimeUtil.Now();
        Data = new ChallengeData { StartTime = now, Deadline = now, Day = TimeUtil.Today() };
        Save();
    }

    public void OnUpdate()
    {
        if (ticker.Add(Time.DeltaTime)) Tick();
    }

    public void OnFixedUpdate() { }

    /// <summary>One second of a running attempt: an attempt past its deadline has ended.</summary>
    void Tick()
    {
        if (!Data.IsStart || TimeUtil.Now() < Data.Deadline) return;
        Data.IsStart = false;
        Save();
    }

    public void Save() => RecordStore.Save(ChallengeDataKey, Data);
}
