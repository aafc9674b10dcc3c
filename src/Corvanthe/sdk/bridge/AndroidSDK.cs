/*
 * Carries the game's platform operations to static methods of one Java class and writes a log line
 * for each. An operation normally goes through Call, or CallAndroid and CallAndroidWithPairs for a
 * different line prefix; these pass the arguments to Invoke or Fetch, which reach CallStatic on
 * the shared Java object. Operations that need their own log text use Invoke or Fetch directly and
 * log for themselves. The lazily created Java object is the only state, so no set-up call is
 * needed here. Java runs before the logging throughout, so an exception from the bridge reaches
 * the caller and leaves no line for that call.
 */
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;

namespace QVXSDK;

/// <summary>
/// The platform interface over the Java SDK class "com.common.sdk.GameHelper": each operation
/// makes one static call through the Java bridge and then writes its log line. Nothing is
/// checked, cached, retried or caught. The game-centre operations of the other platform only log.
/// </summary>
public class AndroidSDK : ISDK
{
    /// <summary>
    /// Resolved by text at run time: a rename on the Java side compiles here and only shows when
    /// the first operation needs the object.
    /// </summary>
    public const string JavaClassName = "com.common.sdk.GameHelper";

    /// <summary>
    /// Null until JavaClass is first read, so read the property and not this field. If the
    /// constructor throws, the field stays null and the next operation tries to create the object
    /// again.
    /// </summary>
    JavaObject? m_javaClass;

    /// <summary>The Java object, created by the first operation that reaches Java and kept.</summary>
    public JavaObject JavaClass => m_javaClass ??= new JavaObject(JavaClassName);

    // ---------- call helpers ----------

    void Call(string java, params JavaArg[] args)
    {
        // Called without arguments, args is an empty array and not null, so the conversion in
        // Values and the log line both work on it.
        Invoke(java, args);
        Log.Info(JavaCallLine.Standard(java, args));
    }

    /// <summary>
    /// Callers choose this overload by writing the type argument, as in
    /// Call&lt;int&gt;("getStartNum"). T is also the type requested from the bridge, so it has to
    /// suit what the Java method returns; plain Call is for operations that hand nothing back.
    /// </summary>
    T Call<T>(string java, params JavaArg[] args)
    {
        // Held in a local so that one Java call serves both the log and the caller; fetching again
        // for the log would run the Java method twice.
        var result = Fetch<T>(java, args);
        // Puts the result into the log as text. An operation whose result must be masked or left
        // out therefore has to use Fetch and write its own line, as GetDeviceId does.
        Log.Info(JavaCallLine.Standard(java, args, JavaCallLine.Show(result), hasResult: true));
        return result;
    }

    /// <summary>
    /// Logs nothing itself, so a caller that uses it directly must write the line afterwards.
    /// </summary>
    void Invoke(string java, JavaArg[] args) => JavaClass.CallStatic(java, Values(args));

    /// <summary>
    /// The counterpart of Invoke for methods with a result; it too leaves the logging to its
    /// caller.
    /// </summary>
    T Fetch<T>(string java, JavaArg[] args) => JavaClass.CallStatic<T>(java, Values(args));

    /// <summary>
    /// Drops the names, which serve only the log. Java receives the values by position, so the
    /// order in which an operation lists its arguments is part of the call: A("gameId", "g"),
    /// A("score", 5) becomes ["g", 5]. A null value keeps its place as a null element.
    /// </summary>
    static object?[] Values(JavaArg[] args) => Array.ConvertAll(args, a => a.Value);

    /// <summary>
    /// Shorthand for an argument whose value may appear in the log; JavaArg.Hidden takes its place
    /// for values that must not. Numbers and booleans are boxed here.
    /// </summary>
    static JavaArg A(string name, object? value) => new(name, value);

    /// <summary>
    /// Starts the line with a different prefix constant from the JavaCallLine.Prefix used by
    /// ShowVideoStatic and others, so a log search for one wording can miss the other.
    /// </summary>
    static void LogAndroid(string text) => Log.Info(JavaCallLine.AndroidPrefix + text);

    /// <summary>
    /// The text means "iOS only". No Java object is touched or created on this path.
    /// </summary>
    static void IosOnly(string name) => Log.Info("IOS独有 - " + name);

    // ---------- device and application facts ----------

    public override string? GetPackageName() => Call<string?>("getPackageName");
    /// <summary>
    /// The quoted text selects the Java method and the C# name plays no part, so renaming the C#
    /// member leaves the call as it is, while a misspelt string still compiles.
    /// </summary>
    public override string? GetVersionName() => Call<string?>("getVersionName");
    public override bool IsInstallVersion() => Call<bool>("isInstallVersion");

    /// <summary>
    /// Does not use Call&lt;T&gt;, which would log the id through the ordinary Show. The line gets
    /// the SensitiveLog.DeviceId form, while the caller gets the id exactly as Java returned it.
    /// </summary>
    public override string? GetDeviceId()
    {
        var id = Fetch<string?>("getDeviceId", []);
        Log.Info(JavaCallLine.Standard("getDeviceId", [], SensitiveLog.DeviceId(id), hasResult: true));
        return id;
    }

    public override string? GetAppChannel() => Call<string?>("getAppChannel");
    public override int GetAppChannelId() => Call<int>("getAppChannelId");
    public override bool IsFirstStartVer() => Call<bool>("isFirstStartVer");
    public override int GetStartNum() => Call<int>("getStartNum");
    public override int GetDaysByFirstLaunch() => Call<int>("getDaysByFirstLaunch");
    /// <summary>
    /// Asks for long where the neighbouring counters ask for int; method type and type argument
    /// have to change together.
    /// </summary>
    public override long GetFirstInstallTime() => Call<long>("getFirstInstallTime");
    public override int GetDurationTimeStatic() => Call<int>("getDurationTimeStatic");
    public override int GetSystemLanguage() => Call<int>("getSystemLanguage");
    public override int GetNetworkingStateStatic() => Call<int>("getNetworkingStateStatic");
    public override string? GetNetworkTypeStatic() => Call<string?>("getNetworkTypeStatic");
    public override void JumpToAppSetting() => Call("jumpToAppSetting");
    public override long GetServerTimeByServerTimeZoneStatic() => Call<long>("getServerTimeByServerTimeZoneStatic");
    public override long GetServerTimeStatic() => Call<long>("getServerTimeStatic");

    // ---------- advertisements ----------

    public override void ShowBannerStatic(int pos) => Call("showBannerStatic", A("pos", pos));
    public override void HideBannerStatic() => Call("hideBannerStatic");
    public override bool IsInterstitialReadyStatic(string? game, string? mtype) =>
        Call<bool>("isInterstitialReadyStatic", A("game", game), A("mtype", mtype));
    public override bool ShowInterstitialResult(string? game, string? insertName, string? mtype) =>
        Call<bool>("showInterstitialResult", A("game", game), A("insertName", insertName), A("mtype", mtype));
    public override bool IsVideoReadyStatic() => Call<bool>("isVideoReadyStatic");
    public override void TrackVideoStatic(int mtype) => Call("trackVideoStatic", A("mtype", mtype));

    /// <summary>
    /// Written out because its line has a layout of its own, with two spaces after the colon, which
    /// the standard line of Call would not reproduce.
    /// </summary>
    public override void ShowVideoStatic(int flag)
    {
        Invoke("showVideoStatic", [A("flag", flag)]);
        Log.Info(JavaCallLine.Prefix + "showVideoStatic:  flag[" + JavaCallLine.Show(flag) + "]");
    }

    public override void SetRemoveAdsStatic() => Call("setRemoveAdsStatic");
    public override int GetRemoveAdsState() => Call<int>("getRemoveAdsState");
    public override void SetRestoreAdsStatic() => Call("setRestoreAdsStatic");

    // ---------- game entry, purchases and orders ----------

    public override void OnEnterGame(string? gameName) => Call("onEnterGame", A("gameName", gameName));
    public override bool IsSupportZhichiQianStatic() => Call<bool>("isSupportZhichiQianStatic");
    public override void NewOrderInfoByGameStatic(string? productID, string? ext) =>
        Call("newOrderInfoByGameStatic", A("productID", productID), A("ext", ext));
    public override bool HasUnFinishOrderStatic(string? productID) => Call<bool>("hasUnFinishOrderStatic", A("productID", productID));

    /// <summary>Only the order id reaches Java, whatever <paramref name="isUnship"/> is.</summary>
    public override void BuySuccessCallBackFormUserStatic(string? orderId, bool isUnship) =>
        Call("buySuccessCallBackFormUserStatic", A("orderId", orderId));

    public override void GetFailedOrdersByPlatStatic() => Call("getFailedOrdersByPlatStatic");
    public override void GetFixOrdersByPlatStatic() => Call("getFixOrdersByPlatStatic");
    public override void FixOrderResultByPlatStatic(string? orderId, string? orderStats, string? msg) =>
        Call("fixOrderResultByPlatStatic", A("orderId", orderId), A("orderStats", orderStats), A("msg", msg));
    public override void StartRestoreStatic() => Call("startRestoreStatic");
    public override void GetSubscriptionResultStatic(string? pProductID, string? pProductKey) =>
        Call("getSubscriptionResultStatic", A("pProductID", pProductID), A("pProductKey", pProductKey));
    public override void LoadProductInfoStatic(string? skus) => Call("loadProductInfoStatic", A("skus", skus));
    public override string? GetProductInfoStatic(string? skus) => Call<string?>("getProductInfoStatic", A("skus", skus));

    // ---------- account login ----------

    public override int ServerLoginStateStatic() => Call<int>("serverLoginStateStatic");
    public override string? ServerLoginSupportItemInfoStatic() => Call<string?>("serverLoginSupportItemInfoStatic");
    public override void ServerLoginAppStatic() => Call("serverLoginAppStatic");
    /// <summary>
    /// The password goes through JavaArg.Hidden because Call logs its arguments; atype and openId
    /// are ordinary ones. Keep the three in this order, since Java sees only positions.
    /// </summary>
    public override void ServerNoUiLoginAppStatic(string? atype, string? openId, string? unionPassword) =>
        Call("serverNoUiLoginAppStatic", A("atype", atype), A("openId", openId), JavaArg.Hidden("unionPassword", unionPassword));
    public override void ServerLoginGetUnionCodeStatic(string? atype, string? enumber) =>
        Call("serverLoginGetUnionCodeStatic", A("atype", atype), A("enumber", enumber));
    public override void ServerLoginExitStatic() => Call("serverLoginExitStatic");
    public override void DoAccountLoginOffStatic() => Call("doAccountLoginOffStatic");

    /// <summary>
    /// The user information is replaced by SensitiveLog.Hide in the line only; the caller still
    /// receives the full text, or null if Java gave null.
    /// </summary>
    public override string? ServerLoginGetUserInfoStatic()
    {
        var userInfo = Fetch<string?>("serverLoginGetUserInfoStatic", []);
        Log.Info(JavaCallLine.Standard("serverLoginGetUserInfoStatic", [], SensitiveLog.Hide(userInfo), hasResult: true));
        return userInfo;
    }

    /// <summary>
    /// Only the key is an ordinary log argument; the uploaded value is marked hidden.
    /// </summary>
    public override void ServerLoginUploadDataStatic(string? keyInfo, string? valueInfo) =>
        Call("serverLoginUploadDataStatic", A("keyInfo", keyInfo), JavaArg.Hidden("valueInfo", valueInfo));
    /// <summary>
    /// Returns nothing, so the caller cannot read the requested data from this call.
    /// </summary>
    public override void ServerLoginGetDataStatic(string? keyInfo) => Call("serverLoginGetDataStatic", A("keyInfo", keyInfo));
    public override void LoginDismissDialog() => Call("loginDismissDialog");

    // ---------- analytics, legal pages, text check and remote parameters ----------

    public override void OnNewEvent(string? eventId, string? jsonProperties) =>
        Call("onNewEvent", A("eventId", eventId), A("jsonProperties", jsonProperties));
    /// <summary>
    /// No record of sent event ids is kept here: two calls with the same id make two Java calls, so
    /// a once-only rule has to be kept on the Java side.
    /// </summary>
    public override void OnNewEventOnlyOnce(string? eventId, string? jsonProperties) =>
        Call("onNewEventOnlyOnce", A("eventId", eventId), A("jsonProperties", jsonProperties));
    public override void GotoTermsServiceStatic() => Call("gotoTermsServiceStatic");
    public override void GotoPrivacyPolicyStatic() => Call("gotoPrivacyPolicyStatic");
    public override void CheckThirdSensitiveInfoStatic(int etype, string? checkInfo, string? scenestr) =>
        Call("checkThirdSensitiveInfoStatic", A("etype", etype), A("checkInfo", checkInfo), A("scenestr", scenestr));
    /// <summary>
    /// A null from Java is passed on without a default, so callers must allow for it.
    /// </summary>
    public override string? GetOnlineConfigParams(string? param) => Call<string?>("getOnlineConfigParams", A("param", param));
    public override bool IsRequestLocationInEeaOrUnknownStatic() => Call<bool>("isRequestLocationInEeaOrUnknownStatic");
    public override void ShowGDPRDialogStatic() => Call("showGDPRDialogStatic");

    // ---------- device services, notifications, screen, sharing and store pages ----------

    public override void VibrateStatic(long milliseconds, int shakeLevel) =>
        Call("vibrateStatic", A("milliseconds", milliseconds), A("shakeLevel", shakeLevel));
    public override void ShowToast(string? msg) => Call("showToast", A("msg", msg));
    public override void U3DGameStart() => Call("u3DGameStart");
    public override void ShowEvaluate() => Call("showEvaluate");
    public override string? GetShareUrl() => Call<string?>("getShareUrl");
    public override int IsAllowedUserNotificationStatic() => Call<int>("isAllowedUserNotificationStatic");
    public override void ShowAllowedUserNotificationStatic() => Call("showAllowedUserNotificationStatic");
    public override void CancelUserNotificationInfoStatic() => Call("cancelUserNotificationInfoStatic");
    public override void CreateUserNotificationInfoStatic(string? title, string? content, string? dateStr, int type) =>
        Call("createUserNotificationInfoStatic", A("title", title), A("content", content), A("dateStr", dateStr), A("type", type));
    public override int GetATTrackStateStatic() => Call<int>("getATTrackStateStatic");
    public override void ShowAllowedUserATTrackStatic() => Call("showAllowedUserATTrackStatic");
    public override int GetUnderAgeLimitLevelStatic() => Call<int>("getUnderAgeLimitLevelStatic");
    public override void ShowEligibleAgeAlertStatic() => Call("showEligibleAgeAlertStatic");
    public override int GetNotchHeightStatic() => Call<int>("getNotchHeightStatic");
    public override int GetBottomNotchHeightStatic() => Call<int>("getBottomNotchHeightStatic");
    public override int GetDesignModeStatic() => Call<int>("getDesignModeStatic");
    public override void ShareApp(int Sharetype, string? title, string? content, string? imgFile, string[]? Args, int count) =>
        Call("shareApp", A("Sharetype", Sharetype), A("title", title), A("content", content), A("imgFile", imgFile), A("Args", Args), A("count", count));
    public override void ShowFeedback() => Call("showFeedback");
    public override void GotoAppStore(string? packageName) => Call("gotoAppStore", A("packageName", packageName));
    public override void JumpLeisureSubject() => Call("jumpLeisureSubject");
    public override void ShowExitDialog() => Call("showExitDialog");

    // ---------- cloud archive, gifts, settings pages, asset packs and review ----------

    /// <summary>The archive itself is never logged.</summary>
    public override void UploadCloudArchive(string? key, string? value) =>
        Call("uploadCloudArchive", A("key", key), JavaArg.Hidden("value", value));
    public override void PullCloudArchive(string? key) => Call("pullCloudArchive", A("key", key));
    public override void VisitorBindAccount() => Call("visitorBindAccount");
    public override void GetQryGivenGiftStatic() => Call("getQryGivenGiftStatic");
    public override void UpSendGivenGiftResultStatic(string? orderNo) => Call("upSendGivenGiftResultStatic", A("orderNo", orderNo));
    public override bool IsPocoTestStatic() => Call<bool>("isPocoTestStatic");
    public override bool IsShowMoreSettingStatic() => Call<bool>("isShowMoreSettingStatic");
    public override void StartSettingStatic(string? pageTitle) => Call("startSettingStatic", A("pageTitle", pageTitle));
    public override void StartBLYLogWithContent(string? logContent) => Call("startBLYLogWithContent", A("logContent", logContent));
    public override void DownloadGoogleAsset(string? moduleName) => Call("downloadGoogleAsset", A("moduleName", moduleName));

    /// <summary>
    /// Differs from Call&lt;T&gt; in its log line, which shows the module name but not the returned
    /// path.
    /// </summary>
    public override string? GetGoogleAssetPath(string? moduleName)
    {
        // One array feeds both the Java call and the log, so the line cannot drift from what was
        // sent.
        JavaArg[] args = [A("moduleName", moduleName)];
        var path = Fetch<string?>("getGoogleAssetPath", args);
        Log.Info(JavaCallLine.Standard("getGoogleAssetPath", args));
        return path;
    }

    /// <summary>
    /// The values are joined to the text directly and not through Show, so a null prints as
    /// nothing, for example "pid[]", while Java still receives null.
    /// </summary>
    public override void AdsGameAdStatusCallBack(string? upType, string? pid, string? revenue)
    {
        Invoke("adsGameAdStatusCallBack", [A("upType", upType), A("pid", pid), A("revenue", revenue)]);
        Log.Info(JavaCallLine.Prefix + "adsGameAdStatusCallBack: upType［" + upType + "]pid[" + pid + "]revenue［" + revenue + "]");
    }

    /// <summary>
    /// The Java name ends in "Static" although the C# name does not, so it cannot be derived with
    /// nameof.
    /// </summary>
    public override void ShowInAppReview()
    {
        Invoke("showInAppReviewStatic", []);
        Log.Info(JavaCallLine.Prefix + "showInAppReviewStatic");
    }

    // ---------- mini-game hooks, user properties ----------

    public override void showIconAds()
    {
        Invoke("showIconAds", []);
        Log.Info(JavaCallLine.Prefix + "showIconAds");
    }

    /// <summary>
    /// Here the Java name lacks the "Static" of the C# name. The value goes to the caller only; the
    /// line records just that the call was made.
    /// </summary>
    public override string? getUattStatic()
    {
        var uatt = Fetch<string?>("getUatt", []);
        LogAndroid("getUatt");
        return uatt;
    }

    /// <summary>
    /// Logs both arguments as name and value pairs behind the Android prefix, built from the same
    /// array that Java received.
    /// </summary>
    public override void setUserProperty(string? jsonString, bool isSaveToLocal)
    {
        JavaArg[] args = [A("jsonString", jsonString), A("isSaveToLocal", isSaveToLocal)];
        Invoke("setUserProperty", args);
        LogAndroid("setUserProperty: " + JavaCallLine.Pairs(args));
    }

    // ---------- game centre and game services ----------

    public override void getGameCenterStatus() => IosOnly(nameof(getGameCenterStatus));
    /// <summary>
    /// The board id and score are dropped: only the method name is logged, and the caller gets no
    /// sign that nothing was submitted.
    /// </summary>
    public override void submitScoreToGameCenter(string? leaderboardID, int score) => IosOnly(nameof(submitScoreToGameCenter));
    public override void showGameCenterLeaderboard(string? leaderboardID) => IosOnly(nameof(showGameCenterLeaderboard));
    public override void submitAchievementToGameCenter(string? achievementID, float percent) => IosOnly(nameof(submitAchievementToGameCenter));
    public override void showGameCenterAchievement(string? achievementID) => IosOnly(nameof(showGameCenterAchievement));

    /// <summary>
    /// Returns void, so the country code does not come back through this call.
    /// </summary>
    public override void getOsCountryCodeStatic() => CallAndroid("getOsCountryCode", "getOsCountryCode");
    /// <summary>
    /// The two strings are not interchangeable: the first is the Java method to run, the second
    /// only log text, here with a capital C.
    /// </summary>
    public override void checkUpgradeStatic() => CallAndroid("checkUpgrade", "CheckUpgrade");
    public override void GameServiceGetUserInfo() => CallAndroid("gameServiceGetUserInfo", "gameServiceGetUserInfo");
    public override void GameServiceSignIn() => CallAndroid("gameServiceSignIn", "gameServiceSignIn");
    public override void GameServiceSignOut() => CallAndroid("gameServiceSignOut", "gameServiceSignOut");
    public override void GameServiceUpdateScore(string? gameId, int score) =>
        CallAndroidWithPairs("gameServiceUpdateScore", A("gameId", gameId), A("score", score));
    public override void GameServiceShowLeaderboards(string? gameId, int type) =>
        CallAndroidWithPairs("gameServiceShowLeaderboards", A("gameId", gameId), A("type", type));

    /// <summary>
    /// Written out because CallAndroid returns nothing. The Chinese text means "the return value
    /// is", followed by the status in brackets.
    /// </summary>
    public override int GameServiceGetAccountStatus()
    {
        var status = Fetch<int>("gameServiceGetAccountStatus", []);
        LogAndroid("gameServiceGetAccountStatus: 返回值为：[" + JavaCallLine.Show(status) + "]");
        return status;
    }

    /// <summary>
    /// The type comes before the achievement id, and the increment last; reordering the list would
    /// change what Java receives as well as the line.
    /// </summary>
    public override void GameServiceUnlockAchievements(int type, string? achievementId, int increment) =>
        CallAndroidWithPairs("gameServiceUnlockAchievements", A("type", type), A("achievementId", achievementId), A("increment", increment));
    public override void GameServiceShowAchievements() => CallAndroid("gameServiceShowAchievements", "gameServiceShowAchievements");

    /// <summary>
    /// Logs its boolean in the same wording as GameServiceGetAccountStatus, so both results can be
    /// found by one search.
    /// </summary>
    public override bool GameServiceIsShowAchievements()
    {
        var shown = Fetch<bool>("gameServiceIsShowAchievements", []);
        LogAndroid("gameServiceIsShowAchievements: 返回值为：[" + JavaCallLine.Show(shown) + "]");
        return shown;
    }

    // ---------- refunds, strong-network orders and reward placement ----------

    public override void GetRefundProductStatic() => CallAndroid("getRefundProductStatic", "getRefundProductStatic");
    public override void RefundProductFinishStatic(string? orderNo) => CallAndroidWithPairs("refundProductFinishStatic", A("orderNo", orderNo));
    public override void NewOrderInfoByStrongNetGameStatic(string? productID, string? businessInfo) =>
        CallAndroidWithPairs("newOrderInfoByStrongNetGameStatic", A("productID", productID), A("businessInfo", businessInfo));

    /// <summary>
    /// The returned text is left out of the line, so a log shows that the placement was requested
    /// but not which one came back.
    /// </summary>
    public override string? getRewardAdStatic()
    {
        var placement = Fetch<string?>("getRewardAd", []);
        LogAndroid("getRewardAd");
        return placement;
    }

    /// <summary>A call whose line is "调用Android " and a fixed text.</summary>
    void CallAndroid(string java, string logText)
    {
        // The empty list means a Java method that needs parameters cannot be reached this way; use
        // CallAndroidWithPairs for those.
        Invoke(java, []);
        LogAndroid(logText);
    }

    /// <summary>A call whose line is "调用Android " with the Java name and the parameter pairs.</summary>
    void CallAndroidWithPairs(string java, params JavaArg[] args)
    {
        Invoke(java, args);
        // The Java name doubles as the log text, unlike CallAndroid, where the two are given
        // separately. Pairs prints the arguments in the order they were sent.
        LogAndroid(java + ": " + JavaCallLine.Pairs(args));
    }
}
