namespace Corvanthe.JavaSdk.Desktop;

/// <summary>The server time of the desktop: the system clock plus the configured offset.</summary>
internal sealed class ServerClock(DesktopSdkSettings settings, Func<DateTimeOffset> systemClock)
{
    public DateTimeOffset Now => systemClock() + TimeSpan.FromSeconds(settings.clockOffsetSeconds);

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public long UtcMilliseconds => Now.ToUnixTimeMilliseconds();

    /// <summary>Milliseconds since 1970-01-01 of the wall clock in the server's time zone.</summary>
    public long ZoneMilliseconds
    {
        get
        {
            var now = Now;
            var offset = settings.serverUtcOffsetMinutes is { } minutes
                ? TimeSpan.FromMinutes(minutes)
                : TimeZoneInfo.Local.GetUtcOffset(now);
            return now.ToUnixTimeMilliseconds() + (long)offset.TotalMilliseconds;
        }
    }
}
