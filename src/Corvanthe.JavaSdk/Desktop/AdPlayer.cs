using System.Globalization;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// The simulated advertisement network: whether a rewarded video or an interstitial can play,
/// and playing one on the overlay. Answers go to the SDK manager object the way the phone's
/// SDK sends them: the reward as code 0 (earned), 1 (closed early) or -1 (could not play); an
/// interstitial as its show and close messages. The video buttons hear every change of readiness.
/// </summary>
internal sealed class AdPlayer(DesktopSdk sdk)
{
    const int Earned = 0;
    const int ClosedEarly = 1;
    const int CouldNotPlay = -1;

    AdPlayback? showing;

    DesktopSdkSettings Settings => sdk.Settings;

    public bool IsShowing => showing is { IsDestroyed: false };
    public bool IsVideoReady => Settings.videoReady && !sdk.IsOverlayShowing;
    public bool IsInterstitialReady => Settings.interstitialReady && !sdk.IsOverlayShowing;

    public void ShowVideo(int flag)
    {
        var outcome = Settings.videoOutcome;
        if (!IsVideoReady || outcome == AdOutcome.FailedToPlay)
        {
            Log.Info("Desktop ads: the rewarded video cannot play");
            AnswerVideo(CouldNotPlay);
            return;
        }
        string detail = string.Format(CultureInfo.InvariantCulture, "Placement flag {0}", flag);
        showing = AdPlayback.Show(AdKind.Rewarded, detail, outcome, Settings.adSeconds, ending =>
        {
            showing = null;
            if (outcome != AdOutcome.NeverAnswers) AnswerVideo(ending == AdEnding.Completed ? Earned : ClosedEarly);
            SendVideoStatus();
        });
        SendVideoStatus();
    }

    /// <summary>True when the interstitial started; false when none can play.</summary>
    public bool ShowInterstitial(string? insertName)
    {
        var outcome = Settings.interstitialOutcome;
        if (!IsInterstitialReady || outcome == AdOutcome.FailedToPlay)
        {
            Log.Info("Desktop ads: no interstitial can play");
            return false;
        }
        bool answers = outcome != AdOutcome.NeverAnswers;
        showing = AdPlayback.Show(AdKind.Interstitial, "Placement " + insertName, outcome, Settings.adSeconds, _ =>
        {
            showing = null;
            if (answers) DesktopSdk.Answer("onInterstitialCloseCallback", new { code = 0 }, 0f);
            SendVideoStatus();
        });
        if (answers) DesktopSdk.Answer("onInterstitialShowCallback", new { code = 0 }, 0f);
        SendVideoStatus();
        return true;
    }

    /// <summary>Tells the video buttons whether a video can play now: 2 ready, 1 not.</summary>
    public void SendVideoStatus() => DesktopSdk.Answer("setVideoButtonStatus", new { status = IsVideoReady ? 2 : 1 }, 0f);

    static void AnswerVideo(int code) => DesktopSdk.Answer("onVideoRewardedCallback", new { code }, 0f);
}
