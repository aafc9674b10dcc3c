/*
 * Verifies the facade's cached server time: when it is fetched, how it advances between fetches
 * and what a failed fetch does. A scripted SDK supplies both clocks in milliseconds and counts the
 * queries. UpdateServerTime fetches explicitly, while the getters extrapolate from the last good
 * value and fetch again once 30 seconds have passed.
 */
using Corvanthe.Engine;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class ServerTimeTests : SdkFixture
{
    readonly ScriptedSdk sdk = new() { ServerTime = 1_000_000, ServerZoneTime = 9_000_000 };

    SDKManager Facade => SDKManager.Instance!;

    public ServerTimeTests() => Manager.InitSDK(ELangType.EN, "g", sdk);

    [Fact]
    public void Nothing_is_known_in_the_first_half_minute_before_start_up_fetched_a_time()
    {
        Host.RunSeconds(10f);
        Assert.Equal(0, Facade.GetServerTimeStatic());
        Assert.Equal(0, Facade.GetServerTimeByServerTimeZoneStatic());
        // Reading the time this early returns 0 and does not trigger a fetch of its own.
        Assert.Equal(0, sdk.ServerTimeQueries);
    }

    [Fact]
    public void The_cached_time_runs_on_with_real_time_and_is_fetched_again_after_30_seconds()
    {
        Facade.UpdateServerTime();
        Host.RunSeconds(10f);
        // 1,000,000 ms plus 10 s gives 1,010,000, with 50 ms allowed for frame rounding.
        Assert.InRange(Facade.GetServerTimeStatic(), 1_009_950, 1_010_050);
        Assert.InRange(Facade.GetServerTimeByServerTimeZoneStatic(), 9_009_950, 9_010_050);

        sdk.ServerTime = 5_000_000;
        // Now 40 s after the first fetch, the cache has expired, so the next read returns the new
        // value exactly.
        Host.RunSeconds(30f);
        Assert.Equal(5_000_000, Facade.GetServerTimeStatic());
        Assert.Equal(2, sdk.ServerTimeQueries);
    }

    [Fact]
    public void Real_time_runs_on_while_the_game_is_paused()
    {
        Facade.UpdateServerTime();
        Stage.Time.TimeScale = 0f;
        Host.RunSeconds(5f);
        Assert.InRange(Facade.GetServerTimeStatic(), 1_004_950, 1_005_050);
    }

    [Fact]
    public void A_refresh_that_answers_0_keeps_the_last_good_time_and_waits_before_asking_again()
    {
        Facade.UpdateServerTime();
        sdk.ServerTime = 0;
        // The refresh at 31 s yields 0, so the time continues from the first fetch: 1,000,000 +
        // 31,000.
        Host.RunSeconds(31f);
        Assert.InRange(Facade.GetServerTimeStatic(), 1_030_950, 1_031_050);
        Host.RunSeconds(1f);
        Facade.GetServerTimeStatic();
        // The failed refresh also restarts the waiting period, so the read one second later adds
        // no third query.
        Assert.Equal(2, sdk.ServerTimeQueries);
    }

    [Fact]
    public void The_start_up_fetch_is_logged_with_both_clocks()
    {
        Facade.UpdateServerTime();
        Assert.Contains("ServerTime Now:01/01/1970 02:30:00 UtcNow:01/01/1970 00:16:40", Logs.Messages(LogLevel.Info));
    }
}
