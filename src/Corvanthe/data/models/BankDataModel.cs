using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Cloud;
using Corvanthe.Sdk;

namespace Corvanthe.Data.Models;

public sealed class BankData
{
    /// <summary>The bank's tutorial was shown.</summary>
    public bool IsGuided;
    /// <summary>Coins collected at the current bank level, up to the level's capacity.</summary>
    public int GoldCount;
    /// <summary>1, 2, 3: the beginner, intermediate and premium pig; raised by each break.</summary>
    public int Level;
    /// <summary>What the beginner pig pays when bought.</summary>
    public int GoldCount1;
    /// <summary>What the intermediate pig pays.</summary>
    public int GoldCount2;
    /// <summary>What the premium pig pays.</summary>
    public int GoldCount3;
}

/// <summary>
/// The piggy bank: coins collected at a bank level up to its capacity, and what each golden-pig
/// product pays. Every change goes to the cloud archive.
/// </summary>
public sealed class BankDataModel : IClientData
{
    public const string BankDataKey = "BANK_DATA_KEY";

    public BankData BankData { get; private set; } = null!;

    public void Init()
    {
        var stored = RecordStore.Load<BankData>(BankDataKey);
        BankData = stored ?? new BankData { Level = 1 };
        if (stored == null) Save();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    /// <summary>Open strictly above the remote piggy-bank level.</summary>
    public bool IsUnlocked() => DataModels.Get<LevelDataModel>().GetLevel() > (SDKManager.Instance?.ShowPiggyBankLevel ?? 0);

    public bool NeedGuide() => SDKManager.Instance is { IsShowPiggyBank: true } && !BankData.IsGuided && IsUnlocked();

    public void SetGuided()
    {
        BankData.IsGuided = true;
        Save();
        Notify();
    }

    /// <summary>Adds coins up to the capacity of the bank level; a level without a bank row takes nothing.</summary>
    public void AddGold(int n)
    {
        if (BankConfigTable.GetConfig(BankData.Level) is not { } row) return;
        BankData.GoldCount = (int)Math.Min((long)BankData.GoldCount + n, row.ListGear[^1]);
        Save();
        Notify();
        GameCloud.RequestUpload();
    }

    /// <summary>Fixes what the current level's pig pays, when the player taps buy.</summary>
    public void SnapshotGold()
    {
        switch (BankData.Level)
        {
            case 1: BankData.GoldCount1 = BankData.GoldCount; break;
            case 2: BankData.GoldCount2 = BankData.GoldCount; break;
            case 3: BankData.GoldCount3 = BankData.GoldCount; break;
        }
        Save();
        GameCloud.RequestUpload();
    }

    /// <summary>What the pig of a level (1 to 3) pays; 0 for any other level.</summary>
    public int SnapshotOf(int pigLevel) => pigLevel switch
    {
        1 => BankData.GoldCount1,
        2 => BankData.GoldCount2,
        3 => BankData.GoldCount3,
        _ => 0,
    };

    /// <summary>Empties the bank and moves it to the next level.</summary>
    public void Break()
    {
        BankData.GoldCount = 0;
        BankData.Level++;
        Save();
        Notify();
        GameCloud.RequestUpload();
    }

    /// <summary>Takes the bank from the cloud copy; announced, not uploaded.</summary>
    public void RestoreFromCloud(int level, int goldCount, int goldCount1, int goldCount2, int goldCount3)
    {
        BankData.Level = level;
        BankData.GoldCount = goldCount;
        BankData.GoldCount1 = goldCount1;
        BankData.GoldCount2 = goldCount2;
        BankData.GoldCount3 = goldCount3;
        Save();
        Notify();
    }

    void Save() => RecordStore.Save(BankDataKey, BankData);

    static void Notify() => EventManager.Instance.Dispatch(GameEventId.UpdateBank);
}
