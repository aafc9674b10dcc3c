/*
 * Keeps a stored count of ad compensations that starts again at zero on a new day. Init must run
 * before the other methods, which work on the record it loads or creates.
 */
using Corvanthe.Core.Framework;

namespace Corvanthe.Data.Models;

public sealed class AdvData
{
    /// <summary>Ad compensations granted today.</summary>
    public int AdCompensationCount;
    /// <summary>Date of the last daily reset.</summary>
    public DateTime Day;
}

/// <summary>The daily limit of ad compensations.</summary>
public sealed class AdvDataModel : IClientData
{
    public const string AdvDataKey = "ADV_DATA_KEY";
    public const int DailyCompensations = 3;

    public AdvData AdvData { get; private set; } = null!;

    public void Init()
    {
        var today = TimeUtil.Today();
        var stored = RecordStore.Load<AdvData>(AdvDataKey);
        // Tests for a different day, not a later one; a missing record skips this and starts at
        // zero below.
        if (stored != null && stored.Day != today)
        {
            stored.AdCompensationCount = 0;
            stored.Day = today;
        }
        AdvData = stored ?? new AdvData { Day = today };
        Save();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    /// <summary>
    /// Counts 0, 1 and 2 pass; 3 does not.
    /// </summary>
    public bool CanCompensate() => AdvData.AdCompensationCount < DailyCompensations;

    /// <summary>
    /// Does not test the limit itself, so ask CanCompensate first.
    /// </summary>
    public void AddCompensation()
    {
        AdvData.AdCompensationCount++;
        Save();
    }

    void Save() => RecordStore.Save(AdvDataKey, AdvData);
}
