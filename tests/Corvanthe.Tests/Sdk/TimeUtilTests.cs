/*
 * Covers which clock TimeUtil reads and how it names days. The clock test sets the debug flag
 * through the project configuration, initialises the SDK and compares the time before and after
 * the server time is fetched. The day-name test loads a small localization table.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class TimeUtilTests : SdkFixture
{
    // 2026-03-01 12:00:00 in the server's zone, 04:00:00 UTC.
    const long ZoneMs = 1_772_366_400_000;
    /// <summary>
    /// The server's zone is eight hours ahead of UTC.
    /// </summary>
    const long UtcMs = ZoneMs - 8 * 3600_000L;

    readonly ScriptedSdk sdk = new() { ServerTime = UtcMs, ServerZoneTime = ZoneMs };

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_server_clock_is_used_outside_debug_builds_once_it_is_known(bool debug, bool serverClock)
    {
        UseResources(new() { ["ProjectConfig"] = $$"""{"ProjectType":0,"isDebug":{{(debug ? "true" : "false")}}}""" });
        Manager.InitSDK(ELangType.EN, "g", sdk);

        var before = DateTime.Now;
        // Until a server time has been fetched, the device clock answers in both kinds of build.
        Assert.InRange(TimeUtil.Now(), before.AddSeconds(-1), before.AddSeconds(5));

        Corvanthe.Sdk.SDKManager.Instance!.UpdateServerTime();
        var now = TimeUtil.Now();
        if (serverClock)
        {
            // No frame runs after the fetch, so the cached time has not advanced and exact
            // equality holds.
            Assert.Equal(new DateTime(2026, 3, 1, 12, 0, 0), now);
            Assert.Equal(new DateTime(2026, 3, 1), TimeUtil.Today());
            Assert.Equal(new DateTime(2026, 3, 1, 4, 0, 0), TimeUtil.UtcNow());
        }
        else
        {
            Assert.InRange(now, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
        }
    }

    /// <summary>
    /// Days outside 1 to 7, such as 0 and 8, give an empty name.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(8, "")]
    [InlineData(1, "Day 1")]
    [InlineData(7, "Day 7")]
    public void Day_names(int day, string expected)
    {
        LocalizationConfigTable.Load("""[{"Key":"第一天","English":"Day 1"},{"Key":"第七天","English":"Day 7"}]""");
        LocalizationManager.Instance!.SwitchLocalizationType(ELocalizationType.English);
        Assert.Equal(expected, TimeUtil.GetDayName(day));
        // The table is static, so it is unloaded to keep its rows out of other tests.
        LocalizationConfigTable.Unload();
    }
}
