using System.Globalization;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using QVXSDK;
using QVXSDK.Report;

namespace Corvanthe.Sdk;

// Rewarded videos and interstitials: when to ask the SDK manager for one, the game's audio
// around it, the player's tips and the facade's own video events.
public sealed partial class SDKManager
{
    public const string InterWin = "Win";
    public const string InterLose = "Lose";
    /// <summary>Real seconds after which a rewarded video without an answer ends as not watched.</summary>
    public const float RewardAdTimeoutSeconds = 90f;

    const float TipSeconds = 2f;
    const string VideoMissingTip = "视频未拉取到，请稍后再试";
    const string VideoNotWatchedTip = "视频未完整播放";

    bool isRewardAdShowing;
    bool isNoAd;
    /// <summary>Table level of the latest level start, sent with the video events.</summary>
    internal int reportTableLevel;
    RewardedRequest? pendingReward;

    /// <summary>An interstitial was requested from the SDK in this process.</summary>
    public bool HasShownInsert { get; private set; }
    public bool IsRewardAdShowing => isRewardAdShowing;
    public int ShowInterAdCount => showInterAdCount;

    partial void SubscribeAdvertisementEvents(QVXSDKManager manager)
    {
        manager.Ads_InterstitialShow += OnInterstitialShow;
        manager.Ads_InterstitialClose += OnInterstitialClose;
    }

    public void SetIsNoAd(bool noAd) => isNoAd = noAd;

    /// <summary>The placement of an advertisement the SDK wants compensated.</summary>
    public string? GetRewardAdStatic() => Sdk.getRewardAdStatic();

    public void OnInterstitialShow(int code) => StopAllAudio();

    public void OnInterstitialClose() => RestartAudioAfterAd();

    // ---------- rewarded videos ----------

    /// <summary>
    /// A rewarded video for a placement; the callback hears true only when it was watched to the
    /// end. While another request runs, only the click is reported and this caller hears nothing.
    /// A video that never answers ends as not watched after <see cref="RewardAdTimeoutSeconds"/>.
    /// </summary>
    public void ShowRewardAd(Action<bool>? callback, string? videoName, VideFlag flag)
    {
        ReportVideoClick(videoName);
        if (isRewardAdShowing) return;
        isRewardAdShowing = true;
        StopAllAudio();
        var manager = QVXSDKManager.I;
        if (!manager.IsVideoReady())
        {
            ShowTip(VideoMissingTip);
            RestartAudioAfterAd();
            isRewardAdShowing = false;
            callback?.Invoke(false);
            return;
        }
        ReportVideoEvent("video_play", videoName);
        var request = new RewardedRequest(callback, videoName);
        pendingReward = request;
        manager.ShowVide(flag, watched => OnRewardAdResult(request, watched));
        if (pendingReward == request) request.TimeOut = StartRoutine(EndUnansweredRewardAd(request));
    }

    /// <summary>Grants without a video: nothing is shown or reported.</summary>
    public void ShowRewardAd(Action<bool>? callback)
    {
        if (isRewardAdShowing) return;
        StopAllAudio();
        RestartAudioAfterAd();
        callback?.Invoke(true);
    }

    void OnRewardAdResult(RewardedRequest request, bool watched)
    {
        if (pendingReward != request)
        {
            Log.Warning("Rewarded video [" + request.VideoName + "]: an answer after the request ended is ignored");
            return;
        }
        pendingReward = null;
        StopRoutine(request.TimeOut);
        RestartAudioAfterAd();
        // Released before the caller hears, so a caller may ask again from its callback.
        isRewardAdShowing = false;
        request.Callback?.Invoke(watched);
        if (watched) ReportVideoEvent("video_success", request.VideoName);
        else ShowTip(VideoNotWatchedTip);
    }

    IEnumerator<object?> EndUnansweredRewardAd(RewardedRequest request)
    {
        yield return new WaitForSecondsRealtime(RewardAdTimeoutSeconds);
        request.TimeOut = null;
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Rewarded video [{0}]: no answer within {1} s; it ends as not watched", request.VideoName, RewardAdTimeoutSeconds));
        OnRewardAdResult(request, false);
    }

    static void StopAllAudio() => AudioManager.Instance?.StopAllAudio();

    static void RestartAudioAfterAd() => AudioManager.Instance?.RestartAudioAfterAd();

    static void ShowTip(string key) => UIUtil.ShowTip(LocalizationUtil.GetText(key), TipSeconds);

    void ReportVideoClick(string? videoName)
    {
        ReportManager.I.TrackVideo(3);
        ReportVideoEvent("video_click", videoName);
    }

    /// <summary>The facade's own video events, written here and sent straight to the platform.</summary>
    void ReportVideoEvent(string eventName, string? videoName)
    {
        var manager = QVXSDKManager.I;
        var properties = new VideoEventProperties
        {
            mode_level = ReportManager.mode_Level,
            mode_name = manager.ModeName,
            video_name = videoName,
            game_name = manager.GameName,
            model_level_param5 = reportTableLevel,
        };
        Sdk.OnNewEvent(eventName, SdkJson.Write(properties));
    }

    sealed class RewardedRequest(Action<bool>? callback, string? videoName)
    {
        public Action<bool>? Callback { get; } = callback;
        public string? VideoName { get; } = videoName;
        public Routine? TimeOut { get; set; }
    }

    /// <summary>The members of a facade video event, in their order; nulls are written.</summary>
    sealed class VideoEventProperties
    {
        public int mode_level;
        public string? mode_name;
        public string? video_name;
        public string? game_name;
        public int model_level_param5;
    }

    // ---------- interstitials ----------

    /// <summary>
    /// An interstitial after a level: the gates (no-ads, switch, start level, win-only) decide
    /// whether the attempt counts, and the interval whether a counted attempt is shown.
    /// </summary>
    public void ShowInterAd(int level, string? placement)
    {
        SelectInterstitialTier(level);
        if (isNoAd || !isInterAdOn || level < interAdStartLevel || (interAdWinOnly == 1 && placement != InterWin)) return;
        showInterAdCount++;
        PrefsUtil.SetInt(ShowInterAdCountKey, showInterAdCount);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "尝试显示插屏广告,level:{0},insertName:{1},_showInterAdCount:{2}", level, placement, showInterAdCount));
        if (interAdInterval > 0 && (showInterAdCount - 1) % (interAdInterval + 1) != 0)
        {
            Log.Info("显示插屏广告失败");
            return;
        }
        Log.Info("显示插屏广告成功");
        QVXSDKManager.I.ShowInterstitial(placement, "0");
        HasShownInsert = true;
    }

    /// <summary>The last tier in list order whose level is at most the given one replaces the interstitial settings.</summary>
    void SelectInterstitialTier(int level)
    {
        if (!isInterAdTierOn || interAdTiers.Count == 0) return;
        var chosen = interAdTiers[0];
        foreach (var tier in interAdTiers)
            if (tier.Level <= level) chosen = tier;
        isInterAdOn = true;
        interAdStartLevel = chosen.Level;
        interAdWinOnly = chosen.WinOnly;
        interAdInterval = chosen.Interval;
    }

    /// <summary>The first tier in list order whose level is at least the given one, else (0, 0, 0).</summary>
    public InterAdTier FindTierAtOrAbove(int level)
    {
        foreach (var tier in interAdTiers)
            if (tier.Level >= level) return tier;
        return default;
    }
}
