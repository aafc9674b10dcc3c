using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Data.Models;

public sealed class SpinData
{
    public bool IsUnlock;
    /// <summary>The wheel's tutorial was shown.</summary>
    public bool IsGuided;
    /// <summary>No spin has been made yet.</summary>
    public bool IsFirst;
    /// <summary>Free spins in hand.</summary>
    public int SpinNumber;
    /// <summary>Spins paid with a rewarded ad today.</summary>
    public int CurAdvNumber;
    /// <summary>Spins since the spin panel last reset the counter.</summary>
    public int CurSpinNumber;
    /// <summary>Wins counted toward the next free spin today.</summary>
    public int TotalPass;
    /// <summary>Date of the last daily reset.</summary>
    public DateTime Day;
    /// <summary>The reward of a spin whose wheel has not stopped yet; granted at the next start when the game ended meanwhile.</summary>
    public List<RewardInfo>? PendingRewards;
}

/// <summary>
/// The lucky-spin wheel: unlock, tutorial, free and ad spins, and the wins that earn a free spin.
/// Its daily counters also reset at midnight while the game runs.
/// </summary>
public sealed class SpinDataModel : IClientData
{
    public const string SpinDataKey = "SPIN_DATA_KEY";

    public SpinData SpinData { get; private set; } = null!;

    static SDKManager? Remote => SDKManager.Instance;

    public void Init()
    {
        var today = TimeUtil.Today();
        var stored = RecordStore.Load<SpinData>(SpinDataKey);
        if (stored != null && stored.Day != today) ResetDay(stored, today);
        SpinData = stored ?? new SpinData { IsFirst = true, SpinNumber = 1, Day = today };
        Save();
        GrantLeftOverReward();
    }

    /// <summary>A spin booked before the game ended pays out now.</summary>
    void GrantLeftOverReward()
    {
        if (SpinData.PendingRewards is not { Count: > 0 } rewards) return;
        Log.Info($"[SpinDataModel] granting the reward of a spin that ended with the game: {string.Join(", ", rewards.Select(r => $"{r.ItemId} x{r.Count}"))}");
        GrantPendingRewards();
    }

    /// <summary>Keeps the reward of a spin that has just been booked, until the wheel stops.</summary>
    public void BookRewards(List<RewardInfo> rewards)
    {
        SpinData.PendingRewards = [.. rewards];
        Save();
    }

    /// <summary>
    /// Grants the booked reward (no item analytics) and then forgets it, so a crash in between
    /// pays twice rather than never; the list granted, empty when none waited.
    /// </summary>
    public List<RewardInfo> GrantPendingRewards()
    {
        var rewards = SpinData.PendingRewards ?? [];
        if (rewards.Count > 0) DataModels.Get<ItemDataModel>().AddItems(rewards, "");
        SpinData.PendingRewards = null;
        Save();
        return rewards;
    }

    public void OnUpdate()
    {
        if (SpinData == null) return;
        var today = TimeUtil.Today();
        if (SpinData.Day == today) return;
        ResetDay(SpinData, today);
        SaveAndNotify();
    }

    public void OnFixedUpdate() { }

    static void ResetDay(SpinData data, DateTime today)
    {
        data.Day = today;
        data.CurAdvNumber = 0;
        data.TotalPass = 0;
    }

    /// <summary>Unlocks the wheel once the level reaches the remote unlock level; saves and announces in any case while the switch is on.</summary>
    public void CheckUnlock()
    {
        if (Remote is not { IsShowLuckySpin: true } remote || SpinData.IsUnlock) return;
        if (DataModels.Get<LevelDataModel>().GetLevel() >= remote.UnlockLuckySpinLevel)
        {
            SpinData.IsUnlock = true;
            SpinData.Day = TimeUtil.Today();
        }
        SaveAndNotify();
    }

    public bool NeedGuide() => Remote is { IsShowLuckySpin: true } && SpinData.IsUnlock && !SpinData.IsGuided;

    public void SetGuided()
    {
        SpinData.IsGuided = true;
        SaveAndNotify();
    }

    public void UseSpin(bool isAd)
    {
        SpinData.IsFirst = false;
        if (isAd) SpinData.CurAdvNumber++;
        else SpinData.SpinNumber--;
        SpinData.CurSpinNumber++;
        SaveAndNotify();
    }

    public void ResetSpinCount()
    {
        SpinData.CurSpinNumber = 0;
        Save();
    }

    /// <summary>Counts a win once the wheel is unlocked and shown; every remote number of wins earns a free spin.</summary>
    public void AddPass()
    {
        if (!SpinData.IsUnlock || !SpinData.IsGuided) return;
        SpinData.TotalPass++;
        if (SpinData.TotalPass >= (Remote?.FreeLevel ?? 0))
        {
            SpinData.TotalPass = 0;
            SpinData.SpinNumber++;
        }
        SpinData.Day = TimeUtil.Today();
        SaveAndNotify();
    }

    void Save() => RecordStore.Save(SpinDataKey, SpinData);

    void SaveAndNotify()
    {
        Save();
        EventManager.Instance.Dispatch(GameEventId.UpdateSpin);
    }
}
