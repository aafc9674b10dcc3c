/*
 * Drives the desktop SDK's ad calls through the Java bridge and checks both the messages that come
 * back and whether an overlay is up. A test first sets the outcome, length or readiness on
 * Sdk.Control, then makes the Java call, then runs the host, because the answers reach the
 * receiver only as frames pass. Tests that script no outcome leave the ending to the player, who
 * has to tap the close button.
 */
using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;

namespace Corvanthe.JavaSdk.Tests;

public sealed class AdPlayerTests : DesktopSdkFixture
{
    // Where the overlay's close button sits, in screen design pixels.
    static readonly Vector2 CloseButton = new(540 + 370, 1140 - 1030);

    /// <summary>
    /// Keeps arrival order, and turns a null payload into "" so that a message without text still
    /// counts as an element.
    /// </summary>
    string[] Answers(string method) => Receiver.Messages.Where(m => m.Method == method).Select(m => m.Payload ?? "").ToArray();

    /// <summary>
    /// An empty array means that no message may arrive at all, which differs from one message with
    /// an empty payload.
    /// </summary>
    public static TheoryData<AdOutcome, string[]> ScriptedVideos => new()
    {
        { AdOutcome.Success, ["{\"code\":0}"] },
        { AdOutcome.ClosedEarly, ["{\"code\":1}"] },
        { AdOutcome.FailedToPlay, ["{\"code\":-1}"] },
        { AdOutcome.NeverAnswers, [] },
    };

    [Theory]
    [MemberData(nameof(ScriptedVideos))]
    public void A_scripted_video_ends_by_itself_with_its_answer(AdOutcome outcome, string[] answers)
    {
        Sdk.Control.SetVideoOutcome(outcome);
        Sdk.Control.SetAdSeconds(1f);
        Helper.CallStatic("showVideoStatic", 1);
        // Only the failing video opens no overlay. The one that never answers does open, and then
        // closes without a message.
        Assert.Equal(outcome != AdOutcome.FailedToPlay, Sdk.Control.IsAdShowing);
        // The extra 0.2 s beyond the 1 s ad leaves frames for closing the overlay and delivering
        // the answer.
        Host.RunSeconds(1.2f);
        Assert.False(Sdk.Control.IsAdShowing);
        Assert.Equal(answers, Answers("onVideoRewardedCallback"));
        Assert.True(Helper.CallStatic<bool>("isVideoReadyStatic"));
    }

    [Fact]
    public void The_video_buttons_hear_that_no_video_is_ready_while_one_plays()
    {
        Sdk.Control.SetVideoOutcome(AdOutcome.Success);
        Sdk.Control.SetAdSeconds(0.5f);
        Helper.CallStatic("showVideoStatic", 0);
        Assert.False(Helper.CallStatic<bool>("isVideoReadyStatic"));
        Host.RunSeconds(0.7f);
        // Turning readiness off after the video has ended gives the third status: 1 while it
        // plays, 2 once it is over, 1 again here.
        Sdk.Control.SetVideoReady(false);
        Host.RunFrame();
        Assert.Equal(["{\"status\":1}", "{\"status\":2}", "{\"status\":1}"], Answers("setVideoButtonStatus"));
        // Showing a video when none is ready still gets an answer, code -1, so the game is not
        // left waiting. No overlay opens.
        Helper.CallStatic("showVideoStatic", 0);
        Host.RunFrame();
        Assert.False(Sdk.Control.IsAdShowing);
        Assert.Equal(["{\"code\":0}", "{\"code\":-1}"], Answers("onVideoRewardedCallback"));
    }

    /// <summary>
    /// With a 2 s video, a tap after 0.5 s falls inside the countdown and gives code 1, while a tap
    /// after 2.5 s gives code 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "{\"code\":1}")]
    [InlineData(2.5f, "{\"code\":0}")]
    public void The_player_closes_the_video_and_earns_the_reward_only_after_the_countdown(float watchSeconds, string answer)
    {
        Sdk.Control.SetAdSeconds(2f);
        Helper.CallStatic("showVideoStatic", 0);
        Host.RunSeconds(watchSeconds);
        // Holds for the 2.5 s case too: without a scripted outcome the overlay stays up after its
        // countdown until it is tapped.
        Assert.True(Sdk.Control.IsAdShowing);
        Host.Tap(CloseButton);
        Host.RunFrames(3);
        Assert.False(Sdk.Control.IsAdShowing);
        Assert.Equal([answer], Answers("onVideoRewardedCallback"));
    }

    [Fact]
    public void The_countdown_runs_in_real_time_while_the_game_is_stopped()
    {
        Sdk.Control.SetVideoOutcome(AdOutcome.Success);
        Sdk.Control.SetAdSeconds(1f);
        // A countdown on scaled time would stand still at scale 0, and the 1 s video would not
        // have answered after 1.2 s.
        Stage.Time.TimeScale = 0f;
        Helper.CallStatic("showVideoStatic", 0);
        Host.RunSeconds(1.2f);
        Assert.Equal(["{\"code\":0}"], Answers("onVideoRewardedCallback"));
    }

    [Fact]
    public void The_overlay_takes_every_tap_away_from_the_game()
    {
        var gameTaps = 0;
        var game = new Node("GameCanvas").AddComponent<Canvas>();
        var gameButton = new Node("BtnGame", game.Node).AddComponent<Image>();
        // The button fills the whole canvas, so a tap at any of the points below would raise
        // gameTaps if the overlay let it through.
        gameButton.RectTransform.StretchToParent();
        gameButton.Node.AddComponent<Button>().Clicked.Add(() => gameTaps++);

        Sdk.Control.SetAdSeconds(5f);
        Helper.CallStatic("showVideoStatic", 0);
        // The last point lies 400 pixels away from the close button, so none of the three taps
        // ends the ad.
        foreach (var point in new[] { new Vector2(540, 1140), new Vector2(60, 2200), CloseButton + new Vector2(0, 400) })
        {
            Host.Tap(point);
            Host.RunFrames(2);
        }
        Assert.Equal(0, gameTaps);
        Assert.True(Sdk.Control.IsAdShowing);

        Host.Tap(CloseButton);
        Host.RunFrames(3);
        // Repeats the first point of the loop. That it now counts shows the overlay held the
        // earlier taps back, not a badly placed button.
        Host.Tap(new Vector2(540, 1140));
        Host.RunFrames(2);
        Assert.Equal(1, gameTaps);
    }

    [Fact]
    public void An_interstitial_announces_its_show_and_can_be_closed_only_after_its_countdown()
    {
        Sdk.Control.SetAdSeconds(1f);
        Assert.True(Helper.CallStatic<bool>("isInterstitialReadyStatic", "Corvanthe,Main", "0"));
        Assert.True(Helper.CallStatic<bool>("showInterstitialResult", "Corvanthe,Main", "Win", "0"));
        // An interstitial that is on screen is not ready for another show.
        Assert.False(Helper.CallStatic<bool>("isInterstitialReadyStatic", "Corvanthe,Main", "0"));
        Host.RunFrame();
        Assert.Equal(["{\"code\":0}"], Answers("onInterstitialShowCallback"));

        // Unlike a video, an interstitial ignores a tap during its countdown: it stays open and no
        // close message is sent for it.
        Host.Tap(CloseButton);
        Host.RunFrames(3);
        Assert.True(Sdk.Control.IsAdShowing);
        // Together with the frames already run, this passes the 1 s countdown, so the next tap
        // closes the ad.
        Host.RunSeconds(1f);
        Host.Tap(CloseButton);
        Host.RunFrames(3);
        Assert.False(Sdk.Control.IsAdShowing);
        Assert.Equal(["{\"code\":0}"], Answers("onInterstitialCloseCallback"));
    }

    /// <summary>
    /// Either reason alone is enough: ready but failing to play, or scripted to succeed but not
    /// ready.
    /// </summary>
    [Theory]
    [InlineData(true, AdOutcome.FailedToPlay)]
    [InlineData(false, AdOutcome.Success)]
    public void An_interstitial_that_cannot_play_answers_false_and_shows_nothing(bool ready, AdOutcome outcome)
    {
        Sdk.Control.SetInterstitial(ready, outcome);
        Assert.False(Helper.CallStatic<bool>("showInterstitialResult", "g", "Lose", "0"));
        Host.RunFrame();
        Assert.False(Sdk.Control.IsAdShowing);
        // The prefix covers both the show and the close message, so the false result is the game's
        // only answer.
        Assert.DoesNotContain(Receiver.Messages, m => m.Method.StartsWith("onInterstitial"));
    }

    [Fact]
    public void An_interstitial_that_never_answers_sends_neither_message()
    {
        Sdk.Control.SetInterstitial(true, AdOutcome.NeverAnswers);
        Sdk.Control.SetAdSeconds(0.5f);
        // The call still returns true, so the return value alone does not tell the game that both
        // callbacks will stay away.
        Assert.True(Helper.CallStatic<bool>("showInterstitialResult", "g", "Win", "0"));
        Host.RunSeconds(0.7f);
        Assert.False(Sdk.Control.IsAdShowing);
        Assert.DoesNotContain(Receiver.Messages, m => m.Method.StartsWith("onInterstitial"));
    }

    [Fact]
    public void An_overlay_taken_away_by_something_else_counts_as_closed_early()
    {
        Sdk.Control.SetAdSeconds(5f);
        Helper.CallStatic("showVideoStatic", 0);
        // Fails on the null result if no overlay node with this name exists, so the test cannot
        // pass without an ad on screen.
        Stage.Scenes.Find("DesktopAdOverlay")!.Destroy();
        Host.RunFrames(2);
        Assert.Equal(["{\"code\":1}"], Answers("onVideoRewardedCallback"));
    }
}
