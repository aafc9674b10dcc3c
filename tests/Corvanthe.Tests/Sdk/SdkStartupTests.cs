/*
 * Drives the SDK facade's Init routine through success, late answers, missing answers and repeated
 * runs. Each test scripts the desktop SDK's replies, usually places the set-up component that
 * initialises the SDK on the next frame, starts the routine and advances the host clock. Init
 * waits for the SDK and the remote parameters together, then for a country code, and each wait has
 * its own time limit. Results are read from the facade's properties and from the log.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;
using Corvanthe.Sdk;

namespace Corvanthe.Tests.Sdk;

public sealed class SdkStartupTests : SdkFixture
{
    static SDKManager Facade => SDKManager.Instance!;

    /// <summary>
    /// Starting the routine runs it at once up to its first wait, which is why the data-version
    /// tests can check the store without running a frame.
    /// </summary>
    Routine StartInit() => Stage.Routines.Start(null, Facade.Init());

    [Fact]
    public void Start_up_completes_against_the_desktop_sdk_once_its_delayed_answers_arrive()
    {
        // The country is requested only after the parameters are in, so the delays add up: 1.0 s +
        // 0.5 s = 1.5 s. The checks at 0.9 s and 1.2 s therefore find the routine still waiting,
        // and the one at 1.7 s finds it done.
        Desktop.Control.AnswerOnlineParams(1, 1.0f);
        Desktop.Control.AnswerCountry("DE", 0.5f);
        PlaceSetUp();
        var routine = StartInit();

        Host.RunSeconds(0.9f);
        Assert.False(routine.IsDone);
        Assert.Equal("", Facade.CountryCode);
        Host.RunSeconds(0.3f);
        Assert.False(routine.IsDone);
        Host.RunSeconds(0.5f);
        Assert.True(routine.IsDone);

        Assert.Equal("DE", Facade.CountryCode);
        Assert.Matches("^[0-9a-f]{32}$", Facade.DeviceId);
        Assert.True(Facade.IsShowPiggyBank);
        Assert.True(Facade.IsOpenActivity1 && Facade.IsOpenActivity2 && Facade.IsShowLuckySpin && Facade.IsShowChallenge);
        Assert.True(Facade.IsTokenCollect && Facade.IsHomePop);
        Assert.NotEqual(0, Facade.GetServerTimeStatic());
        var lines = Logs.Messages(LogLevel.Info).ToList();
        Assert.Contains("SDKInitOver_Event", lines);
        Assert.Contains("OnlineParam_LoadState code:1", lines);
        Assert.Contains(lines, l => l.StartsWith("ServerTime Now:"));
        Assert.Contains("IOS独有 - getGameCenterStatus", lines);
        Assert.DoesNotContain(Logs.Messages(LogLevel.Error), l => l.Contains("SDK start-up"));
        // The device id must not appear in an info line.
        Assert.DoesNotContain(lines, l => l.Contains(Facade.DeviceId));
    }

    [Fact]
    public void Start_up_run_again_listens_to_each_answer_once()
    {
        Desktop.Control.AnswerCountry("DE", 0f);
        PlaceSetUp();
        for (int run = 0; run < 2; run++)
        {
            var routine = StartInit();
            Host.RunSeconds(1.5f);
            Assert.True(routine.IsDone);
        }
        // Counting before the extra answers makes the difference meaningful: a listener added
        // again by the second run would log the next parameter answer twice instead of once.
        int parameterLines = Logs.Count("OnlineParam_LoadState code:");
        int announcements = Logs.Count("SDKInitOver_Event");

        NativeMessenger.Send("QVXSDKManager", "onlineParamLoadStateCallBack", "{\"code\":1}");
        Host.RunFrames(2);
        // This goes straight to the manager rather than through the messenger, so the country is
        // updated without another frame.
        QVXSDK.QVXSDKManager.I.OnNativeMessage("OnlineIsoCountryCodeCallback", "{\"code\":1,\"result\":\"FR\"}");

        Assert.Equal(parameterLines + 1, Logs.Count("OnlineParam_LoadState code:"));
        Assert.Equal(announcements, Logs.Count("SDKInitOver_Event"));
        Assert.Equal("FR", Facade.CountryCode);
    }

    [Fact]
    public void The_order_of_the_sdk_announcement_and_the_parameter_answer_does_not_matter()
    {
        Desktop.Control.NeverAnswerOnlineParams();
        Desktop.Control.AnswerCountry("FR", 0f);
        // The parameter answer is sent before the routine starts and before the SDK is
        // initialised. Init has to keep it while it waits for the SDK, because the desktop SDK
        // will not send another.
        NativeMessenger.Send("QVXSDKManager", "onlineParamLoadStateCallBack", "{\"code\":1}");
        var routine = StartInit();
        Host.RunFrame();
        Assert.False(routine.IsDone);
        PlaceSetUp();
        Host.RunFrames(3);
        Assert.True(routine.IsDone);
        Assert.Equal("FR", Facade.CountryCode);
    }

    [Fact]
    public void An_sdk_announced_before_start_up_listens_still_counts()
    {
        Desktop.Control.AnswerCountry("FR", 0f);
        PlaceSetUp();
        // The SDK is initialised in this frame, before Init exists to hear the announcement, so
        // the routine has to notice the state itself or it would run into the time limit.
        Host.RunFrame();
        Assert.True(Manager.IsInitSDK);
        var routine = StartInit();
        Host.RunSeconds(1f);
        Assert.True(routine.IsDone);
        Assert.DoesNotContain(Logs.Messages(LogLevel.Error), l => l.Contains("SDK start-up"));
    }

    /// <summary>
    /// Failure codes end the wait just as success does. A JSON null and text that cannot be parsed
    /// are both logged as code -1.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":0}", "OnlineParam_LoadState code:0")]
    [InlineData("{\"code\":-3}", "OnlineParam_LoadState code:-3")]
    [InlineData("null", "OnlineParam_LoadState code:-1")]
    [InlineData("not json", "OnlineParam_LoadState code:-1")]
    public void Any_parameter_answer_ends_the_wait(string answer, string line)
    {
        Desktop.Control.AnswerOnlineParamsWith(answer, 0.2f);
        Desktop.Control.AnswerCountry("FR", 0f);
        PlaceSetUp();
        var routine = StartInit();
        Host.RunSeconds(1f);
        Assert.True(routine.IsDone);
        Assert.Contains(line, Logs.Messages(LogLevel.Info));
        Assert.True(Facade.IsShowPiggyBank);
    }

    [Fact]
    public void A_parameter_load_that_never_answers_ends_at_the_time_limit_and_start_up_goes_on()
    {
        Desktop.Control.NeverAnswerOnlineParams();
        Desktop.Control.AnswerCountry("FR", 0f);
        PlaceSetUp();
        var routine = StartInit();
        // The limit is 10 s, so the routine is checked at 9.5 s, still waiting, and at 10.5 s,
        // finished. The country is still fetched afterwards because the SDK itself did start.
        Host.RunSeconds(SDKManager.SdkWaitLimitSeconds - 0.5f);
        Assert.False(routine.IsDone);
        Host.RunSeconds(1f);
        Assert.True(routine.IsDone);
        Assert.Contains("SDK start-up: no answer within 10 s (SDK initialised: True, remote parameters answered: False); going on with built-in defaults",
            Logs.Messages(LogLevel.Error));
        Assert.Equal("FR", Facade.CountryCode);
    }

    [Fact]
    public void An_sdk_that_never_starts_fails_cleanly_with_defaults()
    {
        var routine = StartInit();
        // No set-up component is placed, so both waits run out one after the other: 10 s + 10 s,
        // plus half a second of margin.
        Host.RunSeconds(SDKManager.SdkWaitLimitSeconds + SDKManager.CountryWaitLimitSeconds + 0.5f);
        Assert.True(routine.IsDone);
        var errors = Logs.Messages(LogLevel.Error).ToList();
        Assert.Contains("SDK start-up: no answer within 10 s (SDK initialised: False, remote parameters answered: False); going on with built-in defaults", errors);
        Assert.Contains("SDK start-up: no country code within 10 s; going on without one", errors);
        Assert.Equal(("", ""), (Facade.CountryCode, Facade.DeviceId));
        Assert.Equal(0, Facade.GetServerTimeStatic());
        // Without an SDK the defaults are not uniform: the piggy bank is off, the exhibition is on
        // and the leaderboard value is 20.
        Assert.False(Facade.IsShowPiggyBank);
        Assert.Equal(20, Facade.Leaderboard);
        Assert.True(Facade.IsShowExhibition);
    }

    [Fact]
    public void The_country_wait_ignores_empty_answers_and_ends_at_a_real_one()
    {
        Desktop.Control.NeverAnswerCountry();
        PlaceSetUp();
        var routine = StartInit();
        Host.RunSeconds(1f);
        // A success code with an empty result does not count as a country, so the routine keeps
        // waiting. At about 2 s it is still far from the 10 s limit.
        NativeMessenger.Send("QVXSDKManager", "OnlineIsoCountryCodeCallback", "{\"code\":1,\"result\":\"\"}");
        Host.RunSeconds(1f);
        Assert.False(routine.IsDone);
        NativeMessenger.Send("QVXSDKManager", "OnlineIsoCountryCodeCallback", "{\"code\":1,\"result\":\"KR\"}");
        Host.RunFrames(2);
        Assert.True(routine.IsDone);
        Assert.Equal("KR", Facade.CountryCode);
    }

    [Fact]
    public void An_empty_remote_text_takes_the_default_domestic_level_group_and_design_mode_hides_the_leaderboard()
    {
        OverrideResources(new() { ["ProjectConfig"] = """{"ProjectType":"Domestic","dataVersion":1}""" });
        // The parameter is present but empty, which must be treated like a missing one: the
        // domestic default group 5 applies instead of a failed number conversion.
        Desktop.Control.SetOnlineParam("level_test", "");
        Desktop.Control.SetDesignMode(1);
        Desktop.Control.AnswerCountry("CN", 0f);
        PlaceSetUp();
        var routine = StartInit();
        Host.RunSeconds(1f);
        Assert.True(routine.IsDone);
        Assert.True(Facade.IsDesignModeStatic);
        // Design mode forces the leaderboard to 0, where start-up without an SDK leaves it at 20.
        Assert.Equal((5, 0), (Facade.LevelTest, Facade.Leaderboard));
    }

    /// <summary>
    /// Only a stored version lower than the configured one empties the store: 3 against 4 does, 4
    /// and 5 against 4 do not. A null means no version was ever stored, which counts as older even
    /// than 1.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(4, 4, false)]
    [InlineData(5, 4, false)]
    [InlineData(null, 1, true)]
    public void An_older_data_version_empties_the_store_once(int? stored, int dataVersion, bool emptied)
    {
        OverrideResources(new() { ["ProjectConfig"] = $$"""{"dataVersion":{{dataVersion}}}""" });
        if (stored is { } version) Prefs.SetInt("LOCAL_DATA_VERSION", version);
        Prefs.SetString("LEVEL_DATA_KEY", "{\"level\":9}");
        StartInit();

        Assert.Equal(!emptied, Prefs.HasKey("LEVEL_DATA_KEY"));
        // After emptying, the new version must be written back, or the next start would empty the
        // store again. When nothing is emptied the stored number stays, even if it is higher than
        // the configured one.
        Assert.Equal(emptied ? dataVersion : stored, Prefs.HasKey("LOCAL_DATA_VERSION") ? Prefs.GetInt("LOCAL_DATA_VERSION") : null);
        Assert.Equal(emptied, Logs.Count("检测到数据版本升级") == 1);
    }

    [Fact]
    public void Without_build_settings_no_stored_data_is_touched()
    {
        // With the build settings gone there is no version to compare with, so the check is
        // skipped and logged instead of risking the player's data.
        OverrideResources(new() { ["ProjectConfig"] = null });
        Prefs.SetString("LEVEL_DATA_KEY", "{\"level\":9}");
        StartInit();
        Assert.True(Prefs.HasKey("LEVEL_DATA_KEY"));
        Assert.Contains(Logs.Messages(LogLevel.Error), l => l.StartsWith("Data-version check skipped"));
    }

    [Fact]
    public void Device_services_reach_the_platform()
    {
        var sdk = new ScriptedSdk { SystemLanguage = 26 };
        Manager.InitSDK(QVXSDK.ELangType.EN, "g", sdk);
        Assert.Equal(26, Facade.GetSystemLanguage());
        // These callbacks throw, so the test fails if either operation calls back during the call.
        Facade.ShareAppMessage(_ => throw new InvalidOperationException("a do-nothing operation called its callback"));
        Facade.WxShowRewardAd(_ => throw new InvalidOperationException("a do-nothing operation called its callback"));
    }
}
