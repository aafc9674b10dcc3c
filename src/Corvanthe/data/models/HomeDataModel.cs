/*
 * Keeps a per-day pop-up count in one stored record: Init loads it and clears a count from another
 * date, then AddPopNumber raises it and saves, so Init must run first.
 */
using Corvanthe.Core.Framework;

namespace Corvanthe.Data.Models;

public sealed class HomeData
{
    /// <summary>Date of the last daily reset.</summary>
    public DateTime Day;
    /// <summary>Home-screen pop-ups shown today.</summary>
    public int PopNumber;
}

/// <summary>How many pop-ups the home screen has shown today.</summary>
public sealed class HomeDataModel : IClientData
{
    public const string HomeDataKey = "HOME_DATA_KEY";

    public HomeData HomeData { get; private set; } = null!;

    public void Init()
    {
        var today = TimeUtil.Today();
        var stored = RecordStore.Load<HomeData>(HomeDataKey);
        // Compares for inequality, so a stored date later than today also resets the count.
        if (stored != null && stored.Day != today)
        {
            stored.Day = today;
            stored.PopNumber = 0;
        }
        // Load gives null for a missing or unreadable record; the count then starts at 0.
        HomeData = stored ?? new HomeData { Day = today };
        Save();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    public void AddPopNumber()
    {
        HomeData.PopNumber++;
        Save();
    }

    void Save() => RecordStore.Save(HomeDataKey, HomeData);
}
