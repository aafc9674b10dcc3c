using System.Globalization;

namespace Corvanthe.RankServer;

/// <summary>Scores count per week; a week starts on Monday 00:00 of the service's clock (UTC).</summary>
public static class RankWeek
{
    public static string KeyOf(DateTimeOffset now)
    {
        var day = DateOnly.FromDateTime(now.UtcDateTime);
        int sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        return day.AddDays(-sinceMonday).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }
}
