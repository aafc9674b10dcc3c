using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;

namespace Corvanthe.Data.Models;

/// <summary>The player's level progress and the counters of the current level.</summary>
public sealed class LevelData
{
    /// <summary>The next level to play, counted from 1 without end.</summary>
    public int Level;
    /// <summary>The ad-weight type chosen for the current level; None until it is first started.</summary>
    public LevelAdWeightType LevelAdWeightType;
    /// <summary>Starts of the current level (1 during the first attempt).</summary>
    public int LevelNumber;
    /// <summary>Boosters used in the current attempt.</summary>
    public int LevelItemNumber;
    /// <summary>Revives used in the current level.</summary>
    public int ReviveNumber;
    /// <summary>Rewarded ads watched inside levels today.</summary>
    public int LevelAdvCount;
    /// <summary>Date of the last daily reset.</summary>
    public DateTime Day;
}

/// <summary>Tutorial steps and the first-unlock tips of the three boosters.</summary>
public sealed class GuideData
{
    public bool Guide1;
    public bool Guide2;
    public bool Guide3;
    public bool Guide4;
    public bool UnlockTipItemTip;
    public bool UnlockClearItemTip;
    public bool UnlockRefreshItemTip;
}

/// <summary>The counters that choose the ad-weight type of each level start.</summary>
public sealed class LevelAdvData
{
    /// <summary>Wins in a row, above level 1, without a rewarded ad.</summary>
    public int NoAdCount;
    public int OneAdCount;
    public int TwoAdCount;
    public int ThreeAdCount;
    /// <summary>Rewarded ads watched since the last level start.</summary>
    public int AdCount;
}

/// <summary>
/// The current level, the per-level counters, the tutorial flags and the counters that pick how
/// much help each level start is tuned for. Levels past the last table level replay table levels.
/// </summary>
public sealed class LevelDataModel : IClientData
{
    public const string LevelDataKey = "LEVEL_DATA_KEY";
    public const string GuideDataKey = "GUIDE_DATA_KEY";
    public const string LevelAdvDataKey = "LEVEL_ADV_DATA_KEY";

    public LevelData LevelData { get; private set; } = null!;
    public GuideData GuideData { get; private set; } = null!;
    public LevelAdvData LevelAdvData { get; private set; } = null!;

    /// <summary>The highest level id of the base level file, taken at start-up; 0 without level files.</summary>
    public int LevelCount { get; private set; }

    public void Init()
    {
        LoadLevelData();
        LoadGuideData();
        LoadLevelAdvData();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    void LoadLevelData()
    {
        var today = TimeUtil.Today();
        var stored = RecordStore.Load<LevelData>(LevelDataKey);
        if (stored != null && stored.Day != today)
        {
            stored.Day = today;
            stored.LevelAdvCount = 0;
        }
        LevelData = stored ?? new LevelData { Level = 1, LevelAdWeightType = LevelAdWeightType.None, Day = today };
        SaveLevelData();
        LevelCount = LevelConfigTable.GetMaxLevelId();
    }

    void LoadGuideData()
    {
        var stored = RecordStore.Load<GuideData>(GuideDataKey);
        GuideData = stored ?? new GuideData();
        if (stored == null) SaveGuideData();
    }

    void LoadLevelAdvData()
    {
        var stored = RecordStore.Load<LevelAdvData>(LevelAdvDataKey);
        LevelAdvData = stored ?? new LevelAdvData();
        if (stored == null) SaveLevelAdvData();
    }

    // ---------- level ----------

    public int GetLevel() => LevelData.Level;

    public int GetConfigLevel() => MapLevel(LevelData.Level);

    /// <summary>The table level that plays for a level number: past the last one the levels cycle through 5 to the last.</summary>
    public int MapLevel(int level) => LevelConfigTable.MapLevel(level, LevelCount);

    public void AddLevelNumber()
    {
        LevelData.LevelNumber++;
        SaveLevelData();
    }

    public void AddLevelItemNumber()
    {
        LevelData.LevelItemNumber++;
        SaveLevelData();
    }

    public void ResetLevelItemNumber()
    {
        LevelData.LevelItemNumber = 0;
        SaveLevelData();
    }

    public void AddReviveNumber()
    {
        LevelData.ReviveNumber++;
        SaveLevelData();
    }

    public void AddLevelAdvCount()
    {
        LevelData.LevelAdvCount++;
        SaveLevelData();
    }

    /// <summary>Moves to a level; another level than the current one starts its counters from 0.</summary>
    public void SetLevel(int level, LevelAdWeightType type)
    {
        if (level != LevelData.Level)
        {
            LevelData.LevelNumber = 0;
            LevelData.LevelItemNumber = 0;
            LevelData.ReviveNumber = 0;
        }
        LevelData.Level = level;
        LevelData.LevelAdWeightType = type;
        SaveLevelData();
    }

    public void SetLevelAdWeightType(LevelAdWeightType type)
    {
        LevelData.LevelAdWeightType = type;
        SaveLevelData();
    }

    // ---------- ad weight ----------

    /// <summary>
    /// The ad-weight type of the level start that is beginning; called once per start. Above
    /// level 1 the counters can force a type for this start alone; otherwise the level keeps the
    /// type drawn at its first start.
    /// </summary>
    public LevelAdWeightType NextAdWeightType()
    {
        int level = LevelData.Level;
        if (level >= 2 && ForcedAdWeightType() is { } forced)
        {
            SetAdCount(0);
            return forced;
        }
        if (LevelData.LevelAdWeightType == LevelAdWeightType.None)
        {
            LevelData.LevelAdWeightType = DrawAdWeightType(level);
            SaveLevelData();
        }
        var type = LevelData.LevelAdWeightType;
        if (level >= 2) CountStart(type);
        SetAdCount(0);
        return type;
    }

    LevelAdWeightType? ForcedAdWeightType()
    {
        var c = LevelAdvData;
        if (c.NoAdCount >= 3) return LevelAdWeightType.ThreeAd;
        if (c.NoAdCount == 2) return LevelAdWeightType.TwoAd;
        if ((c.OneAdCount > 4 || c.TwoAdCount > 4 || c.ThreeAdCount > 4) && c.AdCount > 0) return LevelAdWeightType.NoAd;
        if ((c.OneAdCount > 3 || c.TwoAdCount > 3 || c.ThreeAdCount > 3) && c.AdCount > 1) return LevelAdWeightType.NoAd;
        if ((c.TwoAdCount > 2 || c.ThreeAdCount > 2) && c.AdCount > 1) return LevelAdWeightType.OneAd;
        return null;
    }

    LevelAdWeightType DrawAdWeightType(int level)
    {
        int tableLevel = MapLevel(level);
        var row = LevelConfigTable.GetConfig(tableLevel);
        if (row != null) return row.ChooseAdType();
        Log.Warning($"Level {level} (table level {tableLevel}) has no level row; its start is tuned for no ads");
        return LevelAdWeightType.NoAd;
    }

    void CountStart(LevelAdWeightType type)
    {
        switch (type)
        {
            case LevelAdWeightType.ThreeAd: LevelAdvData.ThreeAdCount++; break;
            case LevelAdWeightType.TwoAd: LevelAdvData.TwoAdCount++; break;
            case LevelAdWeightType.OneAd: LevelAdvData.OneAdCount++; break;
            default: return;
        }
        SaveLevelAdvData();
    }

    public void SetNoAdCount(int n)
    {
        LevelAdvData.NoAdCount = n;
        SaveLevelAdvData();
    }

    public void SetOneAdCount(int n)
    {
        LevelAdvData.OneAdCount = n;
        SaveLevelAdvData();
    }

    public void SetTwoAdCount(int n)
    {
        LevelAdvData.TwoAdCount = n;
        SaveLevelAdvData();
    }

    public void SetThreeAdCount(int n)
    {
        LevelAdvData.ThreeAdCount = n;
        SaveLevelAdvData();
    }

    public void SetAdCount(int n)
    {
        LevelAdvData.AdCount = n;
        SaveLevelAdvData();
    }

    /// <summary>All five counters to 0 (developer jump, cloud restore).</summary>
    public void ResetAdCounters()
    {
        SetNoAdCount(0);
        SetOneAdCount(0);
        SetTwoAdCount(0);
        SetThreeAdCount(0);
        SetAdCount(0);
    }

    // ---------- guide ----------

    public void SetUnlockTipItemTip()
    {
        GuideData.UnlockTipItemTip = true;
        SaveGuideData();
    }

    public void SetUnlockClearItemTip()
    {
        GuideData.UnlockClearItemTip = true;
        SaveGuideData();
    }

    public void SetUnlockRefreshItemTip()
    {
        GuideData.UnlockRefreshItemTip = true;
        SaveGuideData();
    }

    void SaveLevelData() => RecordStore.Save(LevelDataKey, LevelData);
    void SaveGuideData() => RecordStore.Save(GuideDataKey, GuideData);
    void SaveLevelAdvData() => RecordStore.Save(LevelAdvDataKey, LevelAdvData);
}
