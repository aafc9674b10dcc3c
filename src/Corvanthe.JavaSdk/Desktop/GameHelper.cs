using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// The desktop stand-in of the Java class "com.common.sdk.GameHelper". Its public static
/// methods carry the Java names and signatures the game calls through the bridge; answers of
/// asynchronous operations go back as messages to the "QVXSDKManager" object on a later frame.
/// Advertisements and purchases are simulated on screen; services the desktop lacks say so.
/// </summary>
public sealed class GameHelper
{
    static DesktopSdk Sdk => DesktopSdk.Current;
    static DesktopSdkSettings Settings => Sdk.Settings;

    static readonly HashSet<string> europeanEconomicArea =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT",
        "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO",
    ];

    static readonly HashSet<string> reportedUnavailable = [];

    // ---------- device and application facts ----------

    public static string getPackageName() => Settings.packageName;
    public static string getVersionName() => Settings.versionName;
    public static bool isInstallVersion() => false;
    public static string getDeviceId() => Sdk.Device.deviceId;
    public static string getAppChannel() => Settings.appChannel;
    public static int getAppChannelId() => 0;
    public static bool isFirstStartVer() => Sdk.Device.IsFirstStartOfVersion;
    public static int getStartNum() => Sdk.Device.startCount;
    public static int getDaysByFirstLaunch() => Sdk.DaysSinceFirstLaunch;
    public static long getFirstInstallTime() => Sdk.Device.firstInstallMs;
    public static int getDurationTimeStatic() => Sdk.SessionSeconds;
    public static int getSystemLanguage() => DesktopLocale.LanguageCode(Settings.language, DesktopSdk.Culture);
    public static int getNetworkingStateStatic() => Sdk.IsNetworkConnected ? 1 : 0;
    public static string getNetworkTypeStatic() => Sdk.IsNetworkConnected ? "ethernet" : "none";
    public static void jumpToAppSetting() => Unavailable(nameof(jumpToAppSetting));
    public static long getServerTimeByServerTimeZoneStatic() => Sdk.Clock.ZoneMilliseconds;
    public static long getServerTimeStatic() => Sdk.Clock.UtcMilliseconds;

    // ---------- advertisements: the simulated ad player ----------

    public static void showBannerStatic(int pos) => Unavailable(nameof(showBannerStatic));
    public static void hideBannerStatic() { }
    public static bool isInterstitialReadyStatic(string? game, string? mtype) => Sdk.Ads.IsInterstitialReady;
    public static bool showInterstitialResult(string? game, string? insertName, string? mtype) => Sdk.Ads.ShowInterstitial(insertName);
    public static bool isVideoReadyStatic() => Sdk.Ads.IsVideoReady;
    public static void trackVideoStatic(int mtype) => Sdk.Analytics.Append(nameof(trackVideoStatic), mtype.ToString(System.Globalization.CultureInfo.InvariantCulture), null);
    public static void showVideoStatic(int flag) => Sdk.Ads.ShowVideo(flag);
    public static void setRemoveAdsStatic() { }
    public static int getRemoveAdsState() => 0;
    public static void setRestoreAdsStatic() { }

    // ---------- game entry, purchases and orders: the simulated store ----------

    /// <summary>Entering the game starts the remote-parameter load, answered after the configured delay.</summary>
    public static void onEnterGame(string? gameName)
    {
        if (Settings.onlineParamNeverAnswers) return;
        string payload = Sdk.OnlineParamPayload ?? $"{{\"code\":{Settings.onlineParamCode}}}";
        DesktopSdk.AnswerText("onlineParamLoadStateCallBack", payload, Settings.onlineParamDelaySeconds);
    }

    public static bool isSupportZhichiQianStatic() => Sdk.Store.IsSupported;

    public static void newOrderInfoByGameStatic(string? productID, string? ext) => Sdk.Store.NewOrder(productID);
    public static void newOrderInfoByStrongNetGameStatic(string? productID, string? businessInfo) => Sdk.Store.NewOrder(productID);

    public static bool hasUnFinishOrderStatic(string? productID) => false;
    public static void buySuccessCallBackFormUserStatic(string? orderId) => Sdk.Store.ConfirmDelivery(orderId);
    public static void getFailedOrdersByPlatStatic() => Sdk.Store.AnswerFailedOrders();
    public static void getFixOrdersByPlatStatic() => Sdk.Store.AnswerFixOrders();
    public static void fixOrderResultByPlatStatic(string? orderId, string? orderStats, string? msg) => Sdk.Store.FixOrderResult(orderId, orderStats);
    public static void startRestoreStatic() => Sdk.Store.Restore();

    public static void getSubscriptionResultStatic(string? pProductID, string? pProductKey) =>
        DesktopSdk.Answer("getSubscriptionResultCallBack", new { prodId = pProductID, result = 0, expiresDate = "" }, 0f);

    public static void loadProductInfoStatic(string? skus) => Sdk.Store.LoadProducts(skus);
    public static string getProductInfoStatic(string? skus) => Sdk.Store.ProductInfo(skus);

    // ---------- account login: no account service on this build ----------

    public static int serverLoginStateStatic() => 0;
    public static string serverLoginSupportItemInfoStatic() => "[]";
    public static void serverLoginAppStatic() => Unavailable(nameof(serverLoginAppStatic));
    public static void serverNoUiLoginAppStatic(string? atype, string? openId, string? unionPassword) => Unavailable(nameof(serverNoUiLoginAppStatic));
    public static void serverLoginGetUnionCodeStatic(string? atype, string? enumber) => Unavailable(nameof(serverLoginGetUnionCodeStatic));
    public static void serverLoginExitStatic() { }
    public static void doAccountLoginOffStatic() { }
    public static string serverLoginGetUserInfoStatic() => "";
    public static void serverLoginUploadDataStatic(string? keyInfo, string? valueInfo) => Unavailable(nameof(serverLoginUploadDataStatic));
    public static void serverLoginGetDataStatic(string? keyInfo) => Unavailable(nameof(serverLoginGetDataStatic));
    public static void loginDismissDialog() { }

    // ---------- analytics, legal pages, text check, remote parameters ----------

    public static void onNewEvent(string? eventId, string? jsonProperties) =>
        Sdk.Analytics.Append(nameof(onNewEvent), eventId, jsonProperties);

    public static void onNewEventOnlyOnce(string? eventId, string? jsonProperties) =>
        Sdk.Analytics.AppendOnce(nameof(onNewEventOnlyOnce), eventId, jsonProperties);

    public static void gotoTermsServiceStatic() => Sdk.Pages.Open("terms of service", Settings.termsUrl);
    public static void gotoPrivacyPolicyStatic() => Sdk.Pages.Open("privacy policy", Settings.privacyUrl);

    public static void checkThirdSensitiveInfoStatic(int etype, string? checkInfo, string? scenestr)
    {
        var verdict = Settings.textCheck;
        if (verdict == TextCheckVerdict.NeverAnswers) return;
        var (clean, filtered) = Sdk.TextChecker.Check(checkInfo);
        bool passed = verdict switch
        {
            TextCheckVerdict.Pass => true,
            TextCheckVerdict.Reject => false,
            _ => clean,
        };
        string code = verdict == TextCheckVerdict.ServiceError ? "500" : "200";
        var answer = new
        {
            code,
            msg = code == "200" ? "ok" : "text check service unavailable",
            data = new
            {
                riskDescription = passed ? "" : "text holds a blocked word",
                requestId = Guid.NewGuid().ToString("N"),
                filteredText = verdict == TextCheckVerdict.Pass ? checkInfo ?? "" : filtered,
                levelFlag = passed && code == "200",
            },
        };
        DesktopSdk.Answer("checkThirdSensitiveInfoCallback", answer, Settings.textCheckDelaySeconds);
    }

    public static string getOnlineConfigParams(string? param) => Sdk.OnlineParams.Get(param);
    public static bool isRequestLocationInEeaOrUnknownStatic() => europeanEconomicArea.Contains(Sdk.CountryCode);
    public static void showGDPRDialogStatic() => Unavailable(nameof(showGDPRDialogStatic));

    // ---------- device services, notifications, screen, sharing, store pages ----------

    public static void vibrateStatic(long milliseconds, int shakeLevel) { }
    public static void showToast(string? msg) => Log.Info("Toast: " + msg);
    public static void u3DGameStart() { }
    public static void showEvaluate() => Unavailable(nameof(showEvaluate));
    public static string getShareUrl() => "";
    public static int isAllowedUserNotificationStatic() => 0;
    public static void showAllowedUserNotificationStatic() { }
    public static void cancelUserNotificationInfoStatic() { }
    public static void createUserNotificationInfoStatic(string? title, string? content, string? dateStr, int type) { }
    public static int getATTrackStateStatic() => 0;
    public static void showAllowedUserATTrackStatic() { }
    public static int getUnderAgeLimitLevelStatic() => 0;
    public static void showEligibleAgeAlertStatic() { }
    public static int getNotchHeightStatic() => 0;
    public static int getBottomNotchHeightStatic() => 0;
    public static int getDesignModeStatic() => Settings.designMode;
    public static void shareApp(int Sharetype, string? title, string? content, string? imgFile, string[]? Args, int count) => Unavailable(nameof(shareApp));
    public static void showFeedback() => Sdk.Pages.Open("feedback page", Settings.feedbackUrl);
    public static void gotoAppStore(string? packageName) => Unavailable(nameof(gotoAppStore));
    public static void jumpLeisureSubject() { }
    public static void showExitDialog() { }

    // ---------- cloud archive, gifts, settings pages, asset packs, review ----------

    public static void uploadCloudArchive(string? key, string? value)
    {
        if (!CloudArchive.IsValidKey(key))
        {
            Log.Warning("Desktop cloud archive: upload refused, the key is not a plain name");
            DesktopSdk.Answer("uploadCloudArchiveCallback", new { code = 0, key, msg = "invalid key" }, Settings.cloudDelaySeconds);
            return;
        }
        try
        {
            Sdk.Cloud.Save(key!, value ?? "");
            DesktopSdk.Answer("uploadCloudArchiveCallback", new { code = 1, key, msg = "ok" }, Settings.cloudDelaySeconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop cloud archive: saving {key} failed ({e.Message})");
            DesktopSdk.Answer("uploadCloudArchiveCallback", new { code = 0, key, msg = "write failed" }, Settings.cloudDelaySeconds);
        }
    }

    public static void pullCloudArchive(string? key)
    {
        int code = Settings.cloudPullCode;
        if (!CloudArchive.IsValidKey(key))
        {
            Log.Warning("Desktop cloud archive: pull refused, the key is not a plain name");
            code = 0;
        }
        string? value = null;
        string msg = code switch { 1 => "ok", -10 or -6 => "no archive", _ => "pull failed" };
        if (code == 1)
        {
            try { value = Sdk.Cloud.Load(key!) ?? ""; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Desktop cloud archive: reading {key} failed ({e.Message})");
                (code, msg) = (0, "read failed");
            }
        }
        DesktopSdk.Answer("pullCloudArchiveCallback", new { code, key, value, msg }, Settings.cloudDelaySeconds);
    }

    public static void visitorBindAccount() => Unavailable(nameof(visitorBindAccount));
    public static void getQryGivenGiftStatic() { }
    public static void upSendGivenGiftResultStatic(string? orderNo) { }
    public static bool isPocoTestStatic() => false;
    public static bool isShowMoreSettingStatic() => false;
    public static void startSettingStatic(string? pageTitle) => Unavailable(nameof(startSettingStatic));
    public static void startBLYLogWithContent(string? logContent) { }
    public static void downloadGoogleAsset(string? moduleName) => Unavailable(nameof(downloadGoogleAsset));
    public static string getGoogleAssetPath(string? moduleName) => "";
    public static void adsGameAdStatusCallBack(string? upType, string? pid, string? revenue) { }
    public static void showInAppReviewStatic() => Sdk.Pages.Open("review page", Settings.reviewUrl);

    // ---------- mini-game hooks, user properties ----------

    public static void showIconAds() { }
    public static string getUatt() => "";
    public static void setUserProperty(string? jsonString, bool isSaveToLocal) =>
        Sdk.Analytics.Append(nameof(setUserProperty), null, jsonString);

    // ---------- country, upgrade and game services ----------

    public static void getOsCountryCode()
    {
        if (Settings.countryNeverAnswers) return;
        DesktopSdk.Answer("OnlineIsoCountryCodeCallback", new { code = 1, result = Sdk.CountryCode }, Settings.countryDelaySeconds);
    }

    public static void checkUpgrade() { }
    public static void gameServiceGetUserInfo() => Unavailable(nameof(gameServiceGetUserInfo));
    public static void gameServiceSignIn() => Unavailable(nameof(gameServiceSignIn));
    public static void gameServiceSignOut() { }
    public static void gameServiceUpdateScore(string? gameId, int score) { }
    public static void gameServiceShowLeaderboards(string? gameId, int type) => Unavailable(nameof(gameServiceShowLeaderboards));
    public static int gameServiceGetAccountStatus() => 0;
    public static void gameServiceUnlockAchievements(int type, string? achievementId, int increment) { }
    public static void gameServiceShowAchievements() => Unavailable(nameof(gameServiceShowAchievements));
    public static bool gameServiceIsShowAchievements() => false;

    // ---------- refunds and reward placement ----------

    public static void getRefundProductStatic() { }
    public static void refundProductFinishStatic(string? orderNo) { }
    public static string getRewardAd() => Settings.owedRewardAd ?? "";

    /// <summary>Says once per run that a page or service of the phone does not exist on the desktop.</summary>
    static void Unavailable(string method)
    {
        if (reportedUnavailable.Add(method)) Log.Info($"Desktop SDK: {method} has no desktop counterpart yet; nothing happens");
    }
}
