/*
 * Plays rewarded videos through the SDK facade against a desktop ad player whose outcome, length
 * and availability the tests choose. A request takes a callback, whose answers gather in a shared
 * list, while the surroundings object shows whether music plays and which tips appeared. Time
 * passes only as a test runs frames, so answers given within the call can be told apart from later
 * ones. The analytics file is read back to check which events were sent and in what order.
 */
using System.Text.Json;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

/// <summary>The facade's rewarded videos against the desktop ad player.</summary>
public sealed class RewardedAdTests : SdkFixture
{
    const string NotWatchedTip = "视频未完整播放:2";
    const string MissingTip = "视频未拉取到，请稍后再试:2";

    readonly AdSurroundings around;
    /// <summary>
    /// Answers are kept in order and never removed, so a callback that fires twice for one video
    /// shows up as an extra entry.
    /// </summary>
    readonly List<bool> heard = [];

    public RewardedAdTests()
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", null);
        around = new AdSurroundings(Stage);
        // Videos last one second here, which is why the tests run 1.5 seconds to be past the end
        // of one.
        Desktop.Control.SetAdSeconds(1f);
        Host.RunFrame();
        // Music has to be playing before a test begins; otherwise silence during a video would
        // prove nothing.
        Assert.True(around.MusicPlays);
    }

    public override void Dispose()
    {
        // The surroundings were built on the fixture's stage, so they are released before the
        // fixture itself.
        around.Dispose();
        base.Dispose();
    }

    static SDKManager Facade => SDKManager.Instance!;

    void Request(string placement = "Revive") => Facade.ShowRewardAd(heard.Add, placement, VideFlag.Flag2);

    /// <summary>The analytics calls sent so far, as "call:event".</summary>
    string[] Analytics() => !File.Exists(Desktop.Control.AnalyticsFile) ? [] : File.ReadAllLines(Desktop.Control.AnalyticsFile)
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Select(e => e.GetProperty("call").GetString() + ":" + e.GetProperty("event").GetString())
        .ToArray();

    /// <summary>
    /// A row holds the outcome, the expected answer, the expected tips and the analytics call that
    /// follows the play event. An empty text there means that no further call is expected.
    /// </summary>
    public static TheoryData<AdOutcome, bool, string[], string> Outcomes => new()
    {
        { AdOutcome.Success, true, [], "onNewEvent:video_success" },
        { AdOutcome.ClosedEarly, false, [NotWatchedTip], "" },
        { AdOutcome.FailedToPlay, false, [NotWatchedTip], "" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_video_reaches_its_caller_once_with_the_music_stopped_around_it(AdOutcome outcome, bool watched, string[] tips, string successEvent)
    {
        Desktop.Control.SetVideoOutcome(outcome);
        Request();
        Assert.True(Facade.IsRewardAdShowing);
        Assert.False(around.MusicPlays);
        Host.RunSeconds(1.5f);
        Assert.Equal([watched], heard);
        Assert.True(around.MusicPlays);
        Assert.Equal(tips, around.Tips);
        Assert.False(Facade.IsRewardAdShowing);
        string[] expected = ["trackVideoStatic:3", "onNewEvent:video_click", "onNewEvent:video_play"];
        Assert.Equal(successEvent.Length == 0 ? expected : [.. expected, successEvent], Analytics());
    }

    [Fact]
    public void Without_a_video_the_caller_hears_false_within_the_call()
    {
        Desktop.Control.SetVideoReady(false);
        Request();
        // No frame has run since the request, so the answer must have come from inside the call.
        // The click is still recorded, but no play event.
        Assert.Equal([false], heard);
        Assert.Equal([MissingTip], around.Tips);
        Assert.True(around.MusicPlays);
        Assert.False(Facade.IsRewardAdShowing);
        Assert.Equal(["trackVideoStatic:3", "onNewEvent:video_click"], Analytics());
    }

    [Fact]
    public void A_video_that_never_answers_ends_as_not_watched_after_the_time_limit()
    {
        Desktop.Control.SetVideoOutcome(AdOutcome.NeverAnswers);
        Request();
        // Stops one second short of the limit, where nothing may have been answered yet. The 1.5
        // seconds further down then end half a second past it.
        Host.RunSeconds(SDKManager.RewardAdTimeoutSeconds - 1f);
        Assert.Empty(heard);
        Assert.True(Facade.IsRewardAdShowing);
        Assert.False(around.MusicPlays);

        Host.RunSeconds(1.5f);
        Assert.Equal([false], heard);
        Assert.True(around.MusicPlays);
        Assert.Equal([NotWatchedTip], around.Tips);
        Assert.False(Facade.IsRewardAdShowing);

        // A late answer pays nobody.
        NativeMessenger.Send("QVXSDKManager", "onVideoRewardedCallback", "{\"code\":0}");
        Host.RunFrame();
        Assert.Equal([false], heard);
    }

    [Fact]
    public void A_second_answer_to_one_video_pays_nothing()
    {
        Desktop.Control.SetVideoOutcome(AdOutcome.Success);
        Request();
        Host.RunSeconds(1.5f);
        NativeMessenger.Send("QVXSDKManager", "onVideoRewardedCallback", "{\"code\":0}");
        // The frame lets the extra message take effect before the check. The first answer was
        // already true, so a second entry would mean a double reward.
        Host.RunFrame();
        Assert.Equal([true], heard);
        Assert.Empty(around.Tips);
        Assert.Single(Analytics(), a => a == "onNewEvent:video_success");
    }

    [Fact]
    public void A_request_while_one_runs_is_only_reported_as_a_click()
    {
        Desktop.Control.SetVideoOutcome(AdOutcome.Success);
        var second = new List<bool>();
        Request();
        Facade.ShowRewardAd(second.Add, "Collect", VideFlag.Flag1);
        Host.RunSeconds(1.5f);
        Assert.Equal([true], heard);
        // The second caller gets no answer at all, not even false, so its code must not wait for
        // one. Its request leaves just a click in the analytics.
        Assert.Empty(second);
        Assert.Equal(2, Analytics().Count(a => a == "onNewEvent:video_click"));
        Assert.Single(Analytics(), a => a == "onNewEvent:video_play");
    }

    [Fact]
    public void A_quick_retry_after_a_video_closed_early_hears_false_at_once_and_releases_everything()
    {
        Desktop.Control.SetVideoOutcome(AdOutcome.ClosedEarly);
        Request();
        Host.RunSeconds(1f);
        Assert.Equal([false], heard);

        // This retry comes right after the first video ended and is answered false within the
        // call. Music and the showing flag must be back to normal even though no frame follows.
        Request();
        Assert.Equal([false, false], heard);
        Assert.Equal([NotWatchedTip, NotWatchedTip], around.Tips);
        Assert.True(around.MusicPlays);
        Assert.False(Facade.IsRewardAdShowing);
        // After four more seconds a request goes through again and can pay out.
        Host.RunSeconds(4f);
        Desktop.Control.SetVideoOutcome(AdOutcome.Success);
        Request();
        Host.RunSeconds(1.5f);
        Assert.Equal([false, false, true], heard);
    }

    [Fact]
    public void The_video_events_carry_exactly_their_five_members()
    {
        Facade.reportTableLevel = 7;
        Manager.ModeName = "Main";
        Desktop.Control.SetVideoOutcome(AdOutcome.Success);
        Request("Tank_unlock");
        Host.RunSeconds(1.5f);
        // The click, play and success events have the same payload, so Distinct reduces them to
        // one text. The table level 7 goes into model_level_param5, while mode_level stays 0.
        var payloads = File.ReadAllLines(Desktop.Control.AnalyticsFile)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("call").GetString() == "onNewEvent")
            .Select(e => e.GetProperty("payload").GetString()!)
            .Distinct()
            .ToArray();
        Assert.Equal(["""{"mode_level":0,"mode_name":"Main","video_name":"Tank_unlock","game_name":"Corvanthe","model_level_param5":7}"""], payloads);
    }

    [Fact]
    public void A_mode_that_is_not_set_is_written_as_null()
    {
        Desktop.Control.SetVideoReady(false);
        Request("Collect");
        // With no video ready the click is the last line written. Its unset mode appears as null,
        // whereas the reporter's event objects leave an unset mode out.
        var payload = JsonDocument.Parse(File.ReadAllLines(Desktop.Control.AnalyticsFile)[^1]).RootElement.GetProperty("payload").GetString();
        Assert.Equal("""{"mode_level":0,"mode_name":null,"video_name":"Collect","game_name":"Corvanthe","model_level_param5":0}""", payload);
    }

    [Fact]
    public void The_grant_without_a_video_calls_back_true_with_the_audio_restarted()
    {
        // This overload takes no placement and shows no video: it answers true within the call and
        // sends no analytics.
        Facade.ShowRewardAd(heard.Add);
        Assert.Equal([true], heard);
        Assert.True(around.MusicPlays);
        Assert.Empty(Analytics());
    }
}
