/*
 * Tests the rewarded-video button: its visible state, the reports it sends, its click cool-down
 * and the outcome it passes on. A recording SDK decides whether a video is ready and collects
 * tracking calls, analytics events and toasts, while two lists collect the button's own callbacks.
 * Place builds and activates a button, then tests move the clock, send status messages or click.
 * Activation schedules a report one real second later, so many expectations depend on whether that
 * second has passed.
 */
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class VideoButtonTests : SdkFixture
{
    readonly RecordingSdk sdk = new();
    readonly List<bool> clicks = [];
    readonly List<bool> outcomes = [];

    public VideoButtonTests() => Manager.InitSDK(ELangType.EN, "Corvanthe", sdk);

    VideoButton Place(BtnShowType type = BtnShowType.SingleShow)
    {
        var node = new Node("BtnVideo");
        // The node stays inactive while the type, name and listeners are set, because activation
        // already acts on them.
        node.SetActive(false);
        var button = node.AddComponent<VideoButton>();
        button.BtnType = type;
        button.Video_name = "LuckySpin";
        button.m_btnOnClick += clicks.Add;
        button.m_videoPlayCallBack += outcomes.Add;
        node.SetActive(true);
        return button;
    }

    /// <summary>
    /// In the expectations below, tracking code 1 reports the button as created, 2 as ready and 3
    /// as clicked.
    /// </summary>
    string[] Tracks => sdk.CallsOf("TrackVideoStatic");

    /// <summary>The names of the analytics events sent.</summary>
    string[] Events => sdk.CallsOf("OnNewEvent").Select(c => c["OnNewEvent:".Length..c.IndexOf(',')]).ToArray();

    static void Status(int status) => MsgDispatcher.SendMessage(GlobalEventType.VideoButtonStatus, [status]);

    [Fact]
    public void With_a_video_ready_the_button_is_active_and_reports_created_then_ready_a_real_second_later()
    {
        // Stopping game time shows that the delayed report runs on real time.
        Stage.Time.TimeScale = 0f;
        var button = Place();
        Host.RunFrame();
        Assert.Equal(BtnState.Active, button.btnstate);
        Assert.Empty(Tracks);
        Host.RunSeconds(1f);
        Assert.Equal(["TrackVideoStatic:1", "TrackVideoStatic:2"], Tracks);
        Assert.Equal(BtnReportState.Ready, button.btnReportState);
        Assert.Equal(["video_show"], Events);
        Assert.Contains("\"video_name\":\"LuckySpin\"", sdk.CallsOf("OnNewEvent")[0]);
    }

    [Fact]
    public void A_video_that_becomes_ready_after_the_delayed_report_is_reported_ready_once()
    {
        sdk.VideoReady = false;
        var button = Place();
        Host.RunSeconds(1.1f);
        Assert.Equal(BtnState.ActiveNotClick, button.btnstate);
        Assert.Equal(["TrackVideoStatic:1"], Tracks);
        // The delayed report has already gone out with created only, so the first ready status
        // sends the missing report and the second adds nothing.
        Status(2);
        Status(2);
        Assert.Equal(BtnState.Active, button.btnstate);
        Assert.Equal(["TrackVideoStatic:1", "TrackVideoStatic:2"], Tracks);
    }

    [Fact]
    public void A_video_ready_before_the_delayed_report_is_reported_by_it()
    {
        sdk.VideoReady = false;
        var button = Place();
        Host.RunSeconds(0.5f);
        sdk.VideoReady = true;
        Status(2);
        Assert.Equal(BtnState.Active, button.btnstate);
        // At 0.5 s the state changes at once, but nothing is tracked: the pending report will send
        // created and ready in that order.
        Assert.Empty(Tracks);
        Host.RunSeconds(0.6f);
        Assert.Equal(["TrackVideoStatic:1", "TrackVideoStatic:2"], Tracks);
    }

    [Fact]
    public void A_second_click_within_the_cool_down_only_logs_and_says_no()
    {
        var button = Place();
        Host.RunFrame();
        button.OnClcikVideoBtn();
        Host.RunSeconds(0.4f);
        // PlayVideo shares its cool-down with OnClcikVideoBtn. At 0.4 s the click is refused, so
        // it hears false and is neither tracked nor passed on as a second video request.
        button.PlayVideo();
        Host.RunSeconds(0.4f);
        Assert.Equal([true, false], clicks);
        Assert.Equal(["ShowVideoStatic:0"], sdk.CallsOf("ShowVideoStatic"));
        Assert.Single(Tracks, t => t == "TrackVideoStatic:3");
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("目前正处于视频点击CD中"));

        // This brings the time since the accepted click to 1.3 s, and the button accepts clicks
        // again.
        Host.RunSeconds(0.5f);
        button.OnClcikVideoBtn();
        Assert.Equal([true, false, true], clicks);
    }

    [Fact]
    public void A_click_without_a_video_is_reported_and_told_by_a_toast()
    {
        sdk.VideoReady = false;
        var button = Place();
        Host.RunFrame();
        button.OnClcikVideoBtn();
        Host.RunSeconds(0.3f);
        Assert.Equal([false], clicks);
        // The click is tracked even though it leads nowhere. Created is still missing because only
        // about 0.3 s of the second has passed.
        Assert.Equal(["TrackVideoStatic:3"], Tracks);
        Assert.Equal(["ShowToast:" + SdkLang.I.Get("sdk_noadstips")], sdk.CallsOf("ShowToast"));
        Assert.Empty(sdk.CallsOf("ShowVideoStatic"));
        Assert.Equal(["video_noAds", "video_click"], Events);
    }

    /// <summary>
    /// Code 0 means the reward was earned. Code 1 does not, yet the listeners are still told and
    /// video_fail is sent.
    /// </summary>
    [Theory]
    [InlineData(0, true, "video_success")]
    [InlineData(1, false, "video_fail")]
    public void The_outcome_of_the_video_reaches_the_listeners(int code, bool earned, string outcomeEvent)
    {
        var button = Place();
        Host.RunFrame();
        button.OnClcikVideoBtn();
        Host.RunSeconds(0.3f);
        NativeMessenger.Send("QVXSDKManager", "onVideoRewardedCallback", "{\"code\":" + code + "}");
        Host.RunFrame();
        Assert.Equal([earned], outcomes);
        Assert.Equal(["video_show", "video_click", "video_play", outcomeEvent], Events);
    }

    [Fact]
    public void A_multiple_show_button_reports_created_again_a_second_after_each_video()
    {
        var button = Place(BtnShowType.MultipleShow);
        // Lets the first created and ready pair go out, so the second pair can only come from the
        // cycle after the video.
        Host.RunSeconds(1.1f);
        button.OnClcikVideoBtn();
        Host.RunSeconds(0.3f);
        NativeMessenger.Send("QVXSDKManager", "onVideoRewardedCallback", "{\"code\":0}");
        Host.RunFrame();
        // The answer resets the report state, which is what allows created and ready to be sent
        // again a second later.
        Assert.Equal(BtnReportState.None, button.btnReportState);
        Host.RunSeconds(1.1f);
        Assert.Equal(["TrackVideoStatic:1", "TrackVideoStatic:2", "TrackVideoStatic:3", "TrackVideoStatic:1", "TrackVideoStatic:2"], Tracks);
    }

    /// <summary>
    /// Status 7 makes the button active just as 2 does, and 1 leaves it visible but not clickable.
    /// Only 0 also deactivates the node.
    /// </summary>
    [Theory]
    [InlineData(7, BtnState.Active, true)]
    [InlineData(1, BtnState.ActiveNotClick, true)]
    [InlineData(0, BtnState.Hide, false)]
    public void Status_messages_set_the_state_and_status_0_hides_the_button(int status, BtnState state, bool shown)
    {
        var button = Place();
        Host.RunFrame();
        Status(status);
        Assert.Equal(state, button.btnstate);
        Assert.Equal(shown, button.Node.ActiveSelf);
    }

    [Fact]
    public void A_condition_button_is_hidden_until_something_shows_it_and_then_only_reports_its_showing()
    {
        var button = Place(BtnShowType.Condition);
        // Place activated the node, so the button must have hidden itself again.
        Assert.False(button.Node.ActiveSelf);
        button.Node.SetActive(true);
        Host.RunSeconds(1.2f);
        // Showing the node from outside does not change the button's own state, and no tracking
        // report follows even after the usual second.
        Assert.Equal(BtnState.Hide, button.btnstate);
        Assert.Empty(Tracks);
    }

    [Fact]
    public void An_activation_within_half_a_second_of_game_time_is_ignored()
    {
        var button = Place();
        Host.RunFrame();
        button.Node.SetActive(false);
        // Both switches happen without a frame in between, well inside the half-second limit.
        button.Node.SetActive(true);
        Assert.Contains("激励视频多次激活，CD未好", Logs.Messages(LogLevel.Info));
        // Hiding stopped the first activation's delayed report, and the ignored one starts none.
        Host.RunSeconds(1.2f);
        Assert.Empty(Tracks);
    }

    [Fact]
    public void A_destroyed_button_stops_listening()
    {
        var button = Place();
        Host.RunFrame();
        button.Node.Destroy();
        // Removal is checked after a frame, which gives the destruction time to complete.
        Host.RunFrame();
        Assert.False(MsgDispatcher.HasEventListener(GlobalEventType.VideoButtonStatus));
        // Status 0 would hide a button that was still listening; here it must reach nobody and log
        // no error.
        Status(0);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
