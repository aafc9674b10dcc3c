/*
 * Exercises rewarded-video requests from the manager's ShowVide call to the callback that hears
 * the outcome. The constructor installs a recording SDK and adds an event listener that writes
 * into the same call list, so the order of the event and the native call can be compared. Each
 * test issues requests with named callbacks, moves the host clock, and in most cases injects an
 * answer as a native message followed by a frame that delivers it.
 */
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class RewardedVideoRequestTests : SdkFixture
{
    readonly RecordingSdk sdk = new();
    readonly List<string> heard = [];

    public RewardedVideoRequestTests()
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", sdk);
        MsgDispatcher.AddEventListener(GlobalEventType.ShowAdsVideo, _ => sdk.Calls.Add("KX_ShowAdsVideo"));
    }

    Action<bool> Caller(string name) => earned => heard.Add(name + "=" + earned);

    static void Answer(int code) => NativeMessenger.Send("QVXSDKManager", "onVideoRewardedCallback", "{\"code\":" + code + "}");

    /// <summary>
    /// Drops whatever else the recorder holds but keeps the recorded order, so exact comparisons
    /// are not upset by other SDK calls.
    /// </summary>
    string[] VideoCalls => sdk.Calls.Where(c => c is "KX_ShowAdsVideo" || c.StartsWith("ShowVideoStatic")).ToArray();

    [Fact]
    public void A_request_asks_the_native_layer_after_a_fifth_of_a_real_second_and_hears_its_answer_once()
    {
        // With game time stopped, only unscaled time can send the request: nothing by 0.15 s, sent
        // by 0.25 s.
        Stage.Time.TimeScale = 0f;
        Manager.ShowVide(VideFlag.Flag2, Caller("first"));
        Host.RunSeconds(0.15f);
        Assert.Empty(VideoCalls);
        Host.RunSeconds(0.1f);
        Assert.Equal(["KX_ShowAdsVideo", "ShowVideoStatic:1"], VideoCalls);

        Answer(0);
        Host.RunFrame();
        // The first answer used up the request, so this one only logs the warning.
        Answer(0);
        Host.RunFrame();
        Assert.Equal(["first=True"], heard);
        Assert.Contains("Rewarded-video answer ignored: no request is waiting for it", Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_request_within_four_seconds_of_a_start_hears_false_at_once_and_the_waiting_one_keeps_its_answer()
    {
        Manager.ShowVide(VideFlag.Flag1, Caller("first"));
        Host.RunSeconds(1f);
        // One second after the first start is inside the gap, so the refusal is heard before
        // another frame runs.
        Manager.ShowVide(VideFlag.Flag1, Caller("second"));
        Assert.Equal(["second=False"], heard);
        Host.RunSeconds(0.5f);
        Assert.Equal(["KX_ShowAdsVideo", "ShowVideoStatic:0"], VideoCalls);

        Answer(0);
        Host.RunFrame();
        Assert.Equal(["second=False", "first=True"], heard);
    }

    [Fact]
    public void A_request_after_the_gap_starts_again_and_ends_an_unanswered_one_as_not_watched()
    {
        Manager.ShowVide(VideFlag.Flag1, Caller("first"));
        // Waiting 4.5 s passes the four-second gap, so the next request starts and the unanswered
        // one hears false immediately.
        Host.RunSeconds(4.5f);
        Manager.ShowVide(VideFlag.Flag3, Caller("second"));
        Assert.Equal(["first=False"], heard);
        Host.RunSeconds(0.3f);
        Assert.Equal(["KX_ShowAdsVideo", "ShowVideoStatic:0", "KX_ShowAdsVideo", "ShowVideoStatic:2"], VideoCalls);

        Answer(2);
        Host.RunFrame();
        Assert.Equal(["first=False", "second=False"], heard);
        Assert.False(Manager.IsVideoAnswerPending);
    }

    [Fact]
    public void The_first_request_on_a_fresh_manager_is_sent_even_at_time_zero()
    {
        // At clock zero, a last-start time that merely defaulted to 0 would look like a start
        // within the gap and refuse this request.
        Assert.Equal(0.0, Time.UnscaledNow);
        Manager.ShowVide(VideFlag.Flag1, Caller("first"));
        Assert.Empty(heard);
        Assert.True(Manager.IsVideoAnswerPending);
        Host.RunSeconds(0.3f);
        Assert.Equal(2, VideoCalls.Length);
    }
}
