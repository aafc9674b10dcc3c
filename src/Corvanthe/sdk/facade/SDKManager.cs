using System.Collections;
using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using QVXSDK;

namespace Corvanthe.Sdk;

public enum VibrateType
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}

/// <summary>
/// The game's one way to the SDK layer: start-up, device facts, country, server time, remote
/// parameters (the remote-parameter part of this class), advertisements and forwarders.
/// </summary>
public sealed partial class SDKManager : MonoSingleton<SDKManager>
{
    public const string LocalDataVersionKey = "LOCAL_DATA_VERSION";
    public const float ServerTimeCacheSeconds = 30.0f;
    /// <summary>How long start-up waits for the SDK and its remote parameters before going on with defaults.</summary>
    public const float SdkWaitLimitSeconds = 10f;
    /// <summary>How long start-up waits for the country answer before going on without a country.</summary>
    public const float CountryWaitLimitSeconds = 10f;

    bool isSdkInitOver;
    bool subscribed, countrySubscribed, playTimeReportsStarted;
    bool isOnlineParamLoaded;
    readonly ServerTimeCache serverTime;
    readonly ServerTimeCache serverZoneTime;

    public SDKManager()
    {
        serverTime = new ServerTimeCache(() => Sdk.GetServerTimeStatic());
        serverZoneTime = new ServerTimeCache(() => Sdk.GetServerTimeByServerTimeZoneStatic());
    }

    public string CountryCode { get; private set; } = "";
    public string DeviceId { get; set; } = "";
    public bool IsDesignModeStatic { get; private set; }

    static ISDK Sdk => QVXSDKManager.I.Sdk;

    /// <summary>The engine's unscaled seconds since start; it runs on while the game is paused.</summary>
    static float Realtime => (float)Time.UnscaledNow;

    public class OpenDataMessage
    {
        public string? type;
        public int score;
    }

    // ---------- start-up ----------

    /// <summary>
    /// The start-up routine: data-version check, SDK readiness and remote-parameter answer,
    /// country, then device facts, server time and the remote parameters in one frame. Each
    /// wait gives up after its time limit with a log line, and start-up goes on in order.
    /// </summary>
    public IEnumerator Init()
    {
        CheckDataVersion();
        Subscribe();

        float waitStart = Realtime;
        while (!(isSdkInitOver && isOnlineParamLoaded))
        {
            if (Realtime - waitStart >= SdkWaitLimitSeconds)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "SDK start-up: no answer within {0} s (SDK initialised: {1}, remote parameters answered: {2}); going on with built-in defaults",
                    SdkWaitLimitSeconds, isSdkInitOver, isOnlineParamLoaded));
                break;
            }
            yield return null;
        }

        if (!countrySubscribed)
        {
            countrySubscribed = true;
            QVXSDKManager.I.OnlineIsoCountryCode += OnCountryCode;
        }
        Sdk.getOsCountryCodeStatic();
        waitStart = Realtime;
        while (string.IsNullOrEmpty(CountryCode))
        {
            if (Realtime - waitStart >= CountryWaitLimitSeconds)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "SDK start-up: no country code within {0} s; going on without one", CountryWaitLimitSeconds));
                break;
            }
            yield return null;
        }

        DeviceId = GetDeviceId() ?? "";
        IsDesignModeStatic = Sdk.GetDesignModeStatic() == 1;
        UpdateServerTime();
        if (!playTimeReportsStarted)
        {
            playTimeReportsStarted = true;
            StartPlayTimeReports();
        }
        Sdk.getGameCenterStatus();
        ReadRemoteParameters();
    }

    static void CheckDataVersion()
    {
        var config = ProjectConfig.Instance;
        if (config == null)
        {
            Log.Error("Data-version check skipped: the build settings are missing, so no stored data is touched");
            return;
        }
        int stored = PrefsUtil.GetInt(LocalDataVersionKey, 0);
        if (stored >= config.dataVersion) return;
        Log.Info(string.Format("检测到数据版本升级: {0} -> {1}，正在清理旧数据...", stored, config.dataVersion));
        PrefsUtil.DeleteAll();
        PrefsUtil.SetInt(LocalDataVersionKey, config.dataVersion);
    }

    /// <summary>Listens once: a start-up step run again does not listen twice.</summary>
    void Subscribe()
    {
        if (!subscribed)
        {
            subscribed = true;
            SubscribeOnce();
        }
        // The SDK may have announced itself before this routine began listening.
        if (QVXSDKManager.I.IsInitSDK) isSdkInitOver = true;
    }

    void SubscribeOnce()
    {
        QVXSDKManager.SDKInitOver_Event += OnSdkInitOver;
        var manager = QVXSDKManager.I;
        manager.OnlineParam_LoadState += OnOnlineParamLoaded;
        manager.GetGameCenterStatus += OnGameCenterStatus;
        SubscribeAdvertisementEvents(manager);
        SubscribeSensitiveInfoResult(manager);
    }

    /// <summary>The interstitial show and close handlers, supplied by the advertisement part of this class.</summary>
    partial void SubscribeAdvertisementEvents(QVXSDKManager manager);

    /// <summary>The text-check answer handler, supplied by the forwarder part of this class.</summary>
    partial void SubscribeSensitiveInfoResult(QVXSDKManager manager);

    /// <summary>Starts the analytics play-time timers, supplied by the reporting part of this class.</summary>
    partial void StartPlayTimeReports();

    void OnSdkInitOver(object? sender, EventArgs args)
    {
        Log.Info("SDKInitOver_Event");
        isSdkInitOver = true;
    }

    void OnOnlineParamLoaded(SdkResult? result)
    {
        Log.Info(string.Format("OnlineParam_LoadState code:{0}", result?.code.ToString(CultureInfo.InvariantCulture) ?? ""));
        isOnlineParamLoaded = true;
    }

    void OnGameCenterStatus(SdkResult? result) =>
        Log.Info(string.Format("GetGameCenterStatus code:{0}", result?.code.ToString(CultureInfo.InvariantCulture) ?? ""));

    void OnCountryCode(CommonCallbackResult result) => CountryCode = result.result ?? "";

    // ---------- device services ----------

    public string? GetDeviceId() => Sdk.GetDeviceId();

    public int GetSystemLanguage() => Sdk.GetSystemLanguage();

    /// <summary>UTC server time in milliseconds since 1970-01-01; 0 until the SDK has given one.</summary>
    public long GetServerTimeStatic() => serverTime.Get(Realtime);

    /// <summary>Server time in the server's time zone, milliseconds since 1970-01-01; 0 until the SDK has given one.</summary>
    public long GetServerTimeByServerTimeZoneStatic() => serverZoneTime.Get(Realtime);

    internal void UpdateServerTime()
    {
        serverZoneTime.Refresh(Realtime);
        serverTime.Refresh(Realtime);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ServerTime Now:{0} UtcNow:{1}", TimeUtil.Now(), TimeUtil.UtcNow()));
    }

    public void VibrateStatic(VibrateType level) => Sdk.VibrateStatic(0, (int)level);

    public void PlayVibrator(VibrateType level) => VibrateStatic(level);

    // ---------- operations of other platforms: nothing to do here ----------

    public void ShowBannerAd() { }
    public void HideBannerAd() { }
    public void ShowInterAd() { }
    public void UploadRank(int score) { }
    public void ShareAppMessage(Action<bool>? callback) { }
    public void ShowOpenData(Node? rawImage) { }
    public void HideOpenData() { }
    public void CreateGameClubButton(Node? button) { }
    public void SetGameClubButton(bool show) { }
    public void DestroyGameClubButton() { }
    public void CreateUserInfoButton(Node? button) { }
    public void SetUserInfoButton(bool show) { }
    public void DestroyUserInfoButton() { }
    public void RestartMiniProgram() { }
    public void WxShowRewardAd(Action<bool>? callback) { }
    public void WxShareAppMessage(Action<bool>? callback) { }
    public void WxPlayVibrator(VibrateType level) { }
    public void WxRestartMiniProgram() { }
    public void DyShowRewardAd(Action<bool>? callback) { }
    public void DyShareAppMessage(Action<bool>? callback) { }
    public void DyPlayVibrator(VibrateType level) { }
    public void DyRestartMiniProgram() { }

    /// <summary>
    /// One server time as last fetched from the SDK, carried forward by the real time since.
    /// The SDK is asked again once the cache is older than <see cref="ServerTimeCacheSeconds"/>;
    /// an answer of 0 keeps the last good value.
    /// </summary>
    sealed class ServerTimeCache(Func<long> query)
    {
        long timeMs;
        float fetchedAt;
        float queriedAt;

        public void Refresh(float now)
        {
            queriedAt = now;
            long fetched = query();
            if (fetched == 0) return;
            timeMs = fetched;
            fetchedAt = now;
        }

        public long Get(float now)
        {
            if (now - queriedAt >= ServerTimeCacheSeconds) Refresh(now);
            if (timeMs == 0) return 0;
            return timeMs + (long)((now - fetchedAt) * 1000f);
        }
    }
}
