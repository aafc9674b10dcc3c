/*
 * Checks the reporter against a platform that records the events it is handed. The fixture sets up
 * the SDK with a game name and a new recorder for each test, and a test then calls the reporter,
 * lets time pass by running quarter-second frames and compares the recorded names and payloads in
 * order. The reporter keeps cached event objects, two timers, the current mode and the current
 * level between calls, so the order of calls within a test matters. Some tests clear the recorded
 * list after their preparation, so that only the later events are compared.
 */
using Corvanthe.Engine;
using QVXSDK;
using QVXSDK.Report;
using QVXSDK.Report.JsonProperties;

namespace Corvanthe.Tests.Sdk;

public sealed class ReportManagerTests : ReportFixture
{
    /// <summary>
    /// Expected as the last member of a payload, because game_name is written after the other keys.
    /// </summary>
    const string Fish = "\"game_name\":\"fish\"";

    public ReportManagerTests() : base("fish") { }

    // ---------- event objects ----------

    [Fact]
    public void A_cleared_request_returns_the_cached_object_emptied_but_for_a_fresh_game_name()
    {
        // The first argument asks for a cleared object, the second for a new one. With nothing
        // cached yet, this call creates the object that the later requests return.
        var first = Reporter.GetNewReportJsonData<item_get>(true, false);
        first.item_name = "Coin";
        first.item_number = 3;
        // A wrong name is left behind on purpose: clearing alone keeps game_name, so the next
        // request has to write the right one again.
        first.game_name = "other";

        var second = Reporter.GetNewReportJsonData<item_get>(true, false);
        Assert.Same(first, second);
        Assert.Equal("{" + Fish + "}", second.ToJson());

        second.item_name = "Gem";
        // Without clearing, the shared object still holds "Gem". A caller that skips the clear
        // would send values left over from the previous event of the same class.
        var kept = Reporter.GetNewReportJsonData<item_get>(false, false);
        Assert.Same(first, kept);
        Assert.Equal("{\"item_name\":\"Gem\"," + Fish + "}", kept.ToJson());
    }

    [Fact]
    public void A_new_object_is_cached_only_while_the_class_has_none()
    {
        // Nothing is cached for this class yet, so the new object is also stored, and the next
        // plain request finds it.
        var first = Reporter.GetNewReportJsonData<pay_show>(true, true);
        Assert.Same(first, Reporter.GetNewReportJsonData<pay_show>(false, false));

        // The cache is already filled, so this object belongs to the caller alone. It gets the
        // game name, but the plain request below still returns the first one.
        var fresh = Reporter.GetNewReportJsonData<pay_show>(true, true);
        Assert.NotSame(first, fresh);
        Assert.Equal("fish", fresh.game_name);
        Assert.Same(first, Reporter.GetNewReportJsonData<pay_show>(false, false));
    }

    [Fact]
    public void Each_event_reaches_the_platform_with_one_log_line_of_its_name_and_payload()
    {
        var item = Reporter.GetNewReportJsonData<item_get>(true, false);
        item.item_name = "Coin";
        // Zero is a set value and must appear in the payload; only an unset number is left out.
        item.item_number = 0;
        Reporter.OnNewEvent(item);
        Reporter.OnNewEventOnlyOnce(Reporter.GetNewReportJsonData<start_first>(true, false));

        const string itemJson = "{\"item_name\":\"Coin\",\"item_number\":0," + Fish + "}";
        Assert.Equal(["item_get" + itemJson], Platform.Events);
        Assert.Equal(["start_first{" + Fish + "}"], Platform.OnlyOnceEvents);
        Assert.Equal(
            ["上报：OnNewEvent:key[<b>item_get</b>]--JsonProperties[" + itemJson + "]",
             "上报：OnNewEventOnlyOnce:key[<b>start_first</b>]--JsonProperties[{" + Fish + "}]"],
            Logs.Messages(LogLevel.Info).Where(m => m.StartsWith("上报：OnNewEvent", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_event_object_is_logged_and_nothing_is_sent()
    {
        // The type argument has to be written out, since null gives the compiler nothing to infer
        // it from. The three calls lead to three error lines and no event.
        Reporter.OnNewEvent<item_get>(null);
        Reporter.OnNewEventOnlyOnce<start_first>(null);
        Reporter.NewReport_item_get(null!);
        Assert.Empty(Platform.Events);
        Assert.Empty(Platform.OnlyOnceEvents);
        Assert.Equal(3, Logs.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void The_sending_operations_stamp_the_current_mode_exactly_into_the_events_that_have_one()
    {
        Reporter.StartGameModel("Main");
        // The underscore in the prefix matters: it keeps out helpers such as NewReportGameStart
        // and NewReportVideoPlay, which do not follow the one-event pattern checked below.
        var operations = typeof(ReportManager).GetMethods().Where(m => m.Name.StartsWith("NewReport_", StringComparison.Ordinal)).ToList();
        int stamped = 0;
        foreach (var operation in operations)
        {
            // Single throws unless the operation takes exactly one parameter, so a sending
            // operation must keep that shape and the name of its event class.
            var eventClass = operation.GetParameters().Single().ParameterType;
            Assert.Equal("NewReport_" + eventClass.Name, operation.Name);
            bool hasMode = eventClass.GetProperty(NewReportJsonPropertiesBase.MODENAME) != null;
            // The object is created directly and not requested from the reporter, so it has no
            // game name. The payload therefore shows just what the operation itself adds: the
            // mode, or nothing.
            operation.Invoke(Reporter, [Activator.CreateInstance(eventClass)]);
            Assert.Equal(eventClass.Name + (hasMode ? "{\"mode_name\":\"Main\"}" : "{}"), Platform.Events[^1]);
            if (hasMode) stamped++;
        }
        // The totals guard against the loop passing over too few methods. Adding a sending
        // operation, or a mode to an event, means raising them.
        Assert.Equal(115, operations.Count);
        Assert.Equal(52, stamped);
    }

    // ---------- start-up and play modes ----------

    [Fact]
    public void The_game_start_sends_the_two_start_events_and_counts_the_run_in_thirty_second_steps()
    {
        Reporter.StartMineGame();
        Assert.Equal(["start_first{" + Fish + "}"], Platform.OnlyOnceEvents);
        Assert.Equal(["start{" + Fish + "}"], Platform.Events);

        // 37 seconds give one full step of 30 while running. The second start then reports the
        // remaining 7 before it sends its own start event.
        RunSeconds(37);
        Reporter.StartMineGame();
        Assert.Equal(["start{" + Fish + "}", "gaming{\"_duration\":30," + Fish + "}", "gaming{\"_duration\":7," + Fish + "}", "start{" + Fish + "}"],
            Platform.Events);
        Assert.True(Reporter.GameTimer!.IsStart);
    }

    [Fact]
    public void Switching_modes_reports_the_old_modes_time_and_counts_only_modes_other_than_none()
    {
        var manager = QVXSDKManager.I;
        Reporter.StartGameModel("Main");
        Assert.Equal(["mode_start{\"mode_name\":\"Main\"," + Fish + "}"], Platform.Events);
        // The mode is appended to the game name after a comma.
        Assert.Equal("fish,Main", manager.game);
        Assert.Contains("离开模式[]", Logs.Messages(LogLevel.Info));
        Assert.Contains("开始模式[Main]", Logs.Messages(LogLevel.Info));

        RunSeconds(12);
        // Starting the mode that is already running still closes it: its 12 seconds are reported
        // and a new mode_start follows.
        Reporter.StartGameModel("Main");
        RunSeconds(3);
        Reporter.StartGameModel("None");
        // 40 seconds would fill a 30-second step in a counted mode, yet neither a step nor a
        // remainder is reported for None.
        RunSeconds(40);
        Reporter.StartGameModel("Main");

        Assert.Equal(
            ["mode_start{\"mode_name\":\"Main\"," + Fish + "}",
             "mode_gaming{\"mode_name\":\"Main\",\"_duration\":12," + Fish + "}", "mode_start{\"mode_name\":\"Main\"," + Fish + "}",
             "mode_gaming{\"mode_name\":\"Main\",\"_duration\":3," + Fish + "}", "mode_start{\"mode_name\":\"None\"," + Fish + "}",
             "mode_start{\"mode_name\":\"Main\"," + Fish + "}"],
            Platform.Events);
        Assert.DoesNotContain("离开模式[None]", Logs.Messages(LogLevel.Info));
        Assert.True(Reporter.ModeTimer!.IsStart);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_mode_without_a_name_is_refused(string? name)
    {
        Reporter.StartGameModel("Main");
        // The refusal leaves the running mode alone, so the only event is the mode_start of Main.
        Reporter.StartGameModel(name);
        Assert.Equal("Main", QVXSDKManager.I.ModeName);
        Assert.Single(Platform.Events);
        Assert.Equal(["切换模式失败，模式名称为空字符串"], Logs.Messages(LogLevel.Error));
    }

    // ---------- the application's pause ----------

    [Fact]
    public void The_applications_pause_reports_both_timers_partial_steps_and_their_paused_time_is_not_counted()
    {
        Reporter.StartMineGame();
        Reporter.StartGameModel("Main");
        Platform.Events.Clear();

        RunSeconds(4);
        // Pausing reports the 4 seconds counted so far, once for the game timer and once for the
        // mode timer.
        AppPause(true);
        RunSeconds(10);
        AppPause(false);
        // The 10 paused seconds are not counted, and the step begins again at zero after the
        // pause. 29.5 seconds therefore stay silent, and the next half second completes 30 for
        // both timers, taking the list from two events to four.
        RunSeconds(29.5f);
        Assert.Equal(["gaming{\"_duration\":4," + Fish + "}", "mode_gaming{\"mode_name\":\"Main\",\"_duration\":4," + Fish + "}"], Platform.Events);
        RunSeconds(0.5f);
        Assert.Equal(4, Platform.Events.Count);

        // The step has just been reported, so both timers stand at zero and this pause sends
        // nothing. The pause after a further half second does not reach a whole second either. Two
        // pauses with two timers make the four log lines.
        AppPause(true);
        RunSeconds(0.5f);
        AppPause(false);
        RunSeconds(0.5f);
        AppPause(true);
        Assert.Equal(4, Platform.Events.Count);
        Assert.Equal(4, Logs.Count("上报：计时器步长为0，不触发回调"));
    }

    [Fact]
    public void While_the_game_holds_its_own_level_pause_the_application_pause_reaches_only_the_timers()
    {
        Reporter.StartMineGame();
        var start = Reporter.GetNewReportJsonData<game_start>(true, false);
        start.mode_level = 4;
        Reporter.NewReportGameStart(start);
        RunSeconds(5);
        Reporter.NewReportGamePause(Reporter.GetNewReportJsonData<game_pause>(true, false));
        Platform.Events.Clear();

        // No mode was started, so only the game timer has time to report. The level stays in the
        // pause the game set, and the pause and the resume each log one line about being held
        // back.
        AppPause(true);
        AppPause(false);
        Assert.Equal(["gaming{\"_duration\":5," + Fish + "}"], Platform.Events);
        Assert.Equal(2, Logs.Count("游戏主动暂停了关卡，暂时屏蔽通用暂停功能"));
        Assert.Equal(LeveLReportState.LvPause, Level.State);
    }

    [Theory]
    [InlineData(GlobalEventType.NewGamePause)]
    [InlineData(GlobalEventType.GameFocus)]
    public void A_message_without_its_flag_is_logged_and_ignored(string message)
    {
        // Both a missing argument list and a flag of the wrong type must end in an error line
        // naming the message, without an exception.
        MsgDispatcher.SendMessage(message, null);
        MsgDispatcher.SendMessage(message, ["yes"]);
        Assert.Equal(2, Logs.Messages(LogLevel.Error).Count(m => m.Contains(message)));
        Assert.Empty(Platform.Events);
    }

    // ---------- video and client errors ----------

    [Fact]
    public void Video_events_carry_the_mode_and_the_level_of_the_latest_level_start()
    {
        Reporter.StartGameModel("Main");
        Platform.Events.Clear();
        // No level has started yet, so the level is written as 0. After the game_start below, the
        // video events carry 12 without being told.
        Reporter.NewReportVideoPlay("revive", "a", "b");
        var start = Reporter.GetNewReportJsonData<game_start>(true, false);
        start.mode_level = 12;
        Reporter.NewReportGameStart(start);
        // A null parameter and, in the next call, an empty one are both left out of the payload.
        Reporter.NewReportVideoSuccess("revive", "a", null);
        Reporter.NewReportVideoFail("revive", "", "b");
        Reporter.NewReportVideoClick("coins", "c", "d");
        Reporter.NewReportVideoShow("coins", "c", "d");
        Reporter.NewReportVideoNoAds("slot");
        Reporter.NewReportVideoUnable("slot");

        const string main = "\"mode_name\":\"Main\"";
        Assert.Equal(
            ["video_play{\"mode_level\":0," + main + ",\"video_name\":\"revive\",\"video_param1\":\"a\",\"video_param2\":\"b\"," + Fish + "}",
             "game_start{\"mode_level\":12," + main + "," + Fish + "}",
             "video_success{\"mode_level\":12," + main + ",\"video_name\":\"revive\",\"video_param1\":\"a\"," + Fish + "}",
             "video_fail{\"mode_level\":12," + main + ",\"video_name\":\"revive\",\"video_param2\":\"b\"," + Fish + "}",
             "video_click{\"mode_level\":12," + main + ",\"video_name\":\"coins\",\"video_param1\":\"c\",\"video_param2\":\"d\"," + Fish + "}",
             "video_show{\"mode_level\":12," + main + ",\"video_name\":\"coins\",\"video_param1\":\"c\",\"video_param2\":\"d\"," + Fish + "}",
             "video_noAds{\"mode_level\":12," + main + ",\"video_name\":\"slot\"," + Fish + "}",
             "video_unable{\"mode_level\":12," + main + ",\"video_name\":\"slot\"," + Fish + "}"],
            Platform.Events);
    }

    [Fact]
    public void Video_tracking_and_client_errors_reach_the_platform()
    {
        Reporter.TrackVideo(3);
        // The negative code is kept as it is, and the quotes in the message are escaped in the
        // payload.
        Reporter.Reportclient_error(-7, "bad \"table\"");
        Assert.Equal([3], Platform.TrackedVideos);
        Assert.Equal(["vexta_error{\"vexta_errorid\":-7,\"vexta_errormsg\":\"bad \\\"table\\\"\"," + Fish + "}"], Platform.Events);
    }
}
