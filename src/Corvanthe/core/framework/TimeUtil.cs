using Corvanthe.Core.Localization;
using Corvanthe.Sdk;

namespace Corvanthe.Core.Framework;

/// <summary>
/// The game's "now" and "today", from the SDK's server clock with the device clock as the
/// fallback (always the device clock in a debug build). <see cref="Today"/> is the day key of
/// every daily reset.
/// </summary>
public static class TimeUtil
{
    static readonly string[] dayKeys = ["第一天", "第二天", "第三天", "第四天", "第五天", "第六天", "第七天"];

    public static DateTime Now() => ServerClock(sdk => sdk.GetServerTimeByServerTimeZoneStatic()) ?? DateTime.Now;

    public static DateTime UtcNow() => ServerClock(sdk => sdk.GetServerTimeStatic()) ?? DateTime.UtcNow;

    public static DateTime Today() => Now().Date;

    public static DateTime UtcToday() => UtcNow().Date;

    /// <summary>1970-01-01 plus the milliseconds, with no time zone attached.</summary>
    public static DateTime FromUnixMilliseconds(long ms) =>
        new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified).AddMilliseconds(ms);

    /// <summary>The localized name of sign-in day 1 to 7; empty for other days.</summary>
    public static string GetDayName(int day) =>
        day is >= 1 and <= 7 ? LocalizationUtil.GetText(dayKeys[day - 1]) : "";

    static DateTime? ServerClock(Func<SDKManager, long> read)
    {
        if (ProjectConfig.Instance is not { isDebug: false } || !SDKManager.HasInstance) return null;
        long ms = read(SDKManager.Instance!);
        return ms == 0 ? null : FromUnixMilliseconds(ms);
    }
}
