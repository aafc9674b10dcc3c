/*
 * Gives callers one type through which to reach a platform, with each operation a virtual method
 * whose body here is empty or returns a constant. A platform class overrides the operations it
 * supports, and whatever it leaves alone falls back to these bodies. The base has no fields, so a
 * setter, upload or load called on it never changes what a later getter answers. Methods with a
 * return value answer on the spot, while void ones give the caller no sign of whether anything was
 * done. Reference parameters are nullable, so an override has to cope with null.
 */
using Corvanthe.Engine;

namespace QVXSDK;

/// <summary>
/// Every platform service of the SDK, one operation each. This base does nothing and answers
/// the empty value (null, false, 0), so calls made before the SDK is set up are harmless.
/// Answers of asynchronous operations never come back here: they arrive later as messages to
/// the SDK manager's object.
/// </summary>
public class ISDK
{
    // ---------- device and application facts ----------

    public virtual string? GetPackageName() => null;
    /// <summary>
    /// Null means no answer here, so a caller has to check before using the text; the other string
    /// getters of the base behave the same.
    /// </summary>
    public virtual string? GetVersionName() => null;
    public virtual bool IsInstallVersion() => false;
    public virtual string? GetDeviceId() => null;
    public virtual string? GetIDFA() => null;
    public virtual string? GetAppChannel() => null;
    /// <summary>
    /// Zero is also the base's empty answer, so a caller cannot tell a real 0 from an operation
    /// that was not overridden.
    /// </summary>
    public virtual int GetAppChannelId() => 0;
    public virtual bool IsFirstStartVer() => false;
    public virtual int GetStartNum() => 0;
    public virtual int GetDaysByFirstLaunch() => 0;
    public virtual long GetFirstInstallTime() => 0;
    public virtual int GetDurationTimeStatic() => 0;
    public virtual int GetSystemLanguage() => 0;
    public virtual int GetNetworkingStateStatic() => 0;
    public virtual string? GetNetworkTypeStatic() => null;
    public virtual void JumpToAppSetting() { }
    /// <summary>
    /// Both server times are 0 in the base; code that subtracts one from a stored time would get a
    /// huge difference unless it treats 0 as unknown.
    /// </summary>
    public virtual long GetServerTimeByServerTimeZoneStatic() => 0;
    public virtual long GetServerTimeStatic() => 0;

    // ---------- advertisements ----------

    public virtual void ShowBannerStatic(int pos) { }
    public virtual void HideBannerStatic() { }
    /// <summary>
    /// With false here, a caller that asks first and shows only on true never reaches
    /// ShowInterstitialResult on the base.
    /// </summary>
    public virtual bool IsInterstitialReadyStatic(string? game, string? mtype) => false;
    /// <summary>
    /// Unlike ShowVideoStatic, this reports back through its return value, and the base's false
    /// tells the caller at once that nothing was shown.
    /// </summary>
    public virtual bool ShowInterstitialResult(string? game, string? insertName, string? mtype) => false;
    public virtual bool IsVideoReadyStatic() => false;
    public virtual void TrackVideoStatic(int mtype) { }
    /// <summary>
    /// Returns nothing and, in the base, triggers nothing either, so game flow that waits for a
    /// later answer should first ask IsVideoReadyStatic, which is false here.
    /// </summary>
    public virtual void ShowVideoStatic(int flag) { }
    public virtual void SetRemoveAdsStatic() { }
    /// <summary>
    /// Stays 0 in the base even after SetRemoveAdsStatic, because that call stores nothing.
    /// </summary>
    public virtual int GetRemoveAdsState() => 0;
    public virtual void SetRestoreAdsStatic() { }

    // ---------- game entry, purchases and orders ----------

    public virtual void OnEnterGame(string? gameName) { }
    public virtual bool IsSupportZhichiQianStatic() => false;
    /// <summary>
    /// The order does not come back from this call; in the base no order is started, so no purchase
    /// message follows from it.
    /// </summary>
    public virtual void NewOrderInfoByGameStatic(string? productID, string? ext) { }
    public virtual bool HasUnFinishOrderStatic(string? productID) => false;
    public virtual void BuySuccessCallBackFormUserStatic(string? orderId, bool isUnship) { }
    public virtual void GetFailedOrdersByPlatStatic() { }
    public virtual void GetFixOrdersByPlatStatic() { }
    public virtual void FixOrderResultByPlatStatic(string? orderId, string? orderStats, string? msg) { }
    public virtual void StartRestoreStatic() { }
    public virtual void GetSubscriptionResultStatic(string? pProductID, string? pProductKey) { }
    public virtual void LoadProductInfoStatic(string? skus) { }
    /// <summary>
    /// The reading half of a pair with LoadProductInfoStatic, which returns nothing itself; on the
    /// base this is null even after a load.
    /// </summary>
    public virtual string? GetProductInfoStatic(string? skus) => null;

    // ---------- account login ----------

    public virtual int ServerLoginStateStatic() => 0;
    public virtual string? ServerLoginSupportItemInfoStatic() => null;
    public virtual void ServerLoginAppStatic() { }
    public virtual void ServerNoUiLoginAppStatic(string? atype, string? openId, string? unionPassword) { }
    public virtual void ServerLoginGetUnionCodeStatic(string? atype, string? enumber) { }
    public virtual void ServerLoginExitStatic() { }
    public virtual void DoAccountLoginOffStatic() { }
    public virtual string? ServerLoginGetUserInfoStatic() => null;
    public virtual void ServerLoginUploadDataStatic(string? keyInfo, string? valueInfo) { }
    /// <summary>
    /// The value is not returned, and the base remembers nothing from ServerLoginUploadDataStatic,
    /// so an upload followed by this call yields no data there.
    /// </summary>
    public virtual void ServerLoginGetDataStatic(string? keyInfo) { }
    public virtual void LoginDismissDialog() { }

    // ---------- analytics, legal pages, text check and remote parameters ----------

    public virtual void OnNewEvent(string? eventId, string? jsonProperties) { }
    /// <summary>
    /// The base keeps no record of event ids, so the once-only rule has to be kept by an override;
    /// nothing here filters a repeated id.
    /// </summary>
    public virtual void OnNewEventOnlyOnce(string? eventId, string? jsonProperties) { }
    public virtual void GotoTermsServiceStatic() { }
    public virtual void GotoPrivacyPolicyStatic() { }
    public virtual void BindFunctionButton_GameClub(Node? btn, Node? camera) { }
    public virtual void UpdateGameClub() { }
    public virtual int GetGameClubData(int type) => 0;
    public virtual void CheckThirdSensitiveInfoStatic(int etype, string? checkInfo, string? scenestr) { }
    public virtual string? GetOnlineConfigParams(string? param) => null;
    /// <summary>
    /// A caller that opens ShowGDPRDialogStatic only on true will not open it on the base.
    /// </summary>
    public virtual bool IsRequestLocationInEeaOrUnknownStatic() => false;
    public virtual void ShowGDPRDialogStatic() { }

    // ---------- device services, notifications, screen, sharing and store pages ----------

    public virtual void VibrateStatic(long milliseconds, int shakeLevel) { }
    public virtual void ShowToast(string? msg) { }
    public virtual void U3DGameStart() { }
    public virtual void ShowEvaluate() { }
    public virtual string? GetShareUrl() => null;
    public virtual int IsAllowedUserNotificationStatic() => 0;
    public virtual void ShowAllowedUserNotificationStatic() { }
    public virtual void CancelUserNotificationInfoStatic() { }
    public virtual void CreateUserNotificationInfoStatic(string? title, string? content, string? dateStr, int type) { }
    public virtual int GetATTrackStateStatic() => 0;
    public virtual void ShowAllowedUserATTrackStatic() { }
    public virtual int GetUnderAgeLimitLevelStatic() => 0;
    public virtual void ShowEligibleAgeAlertStatic() { }
    /// <summary>
    /// Zero leaves a layout unchanged when it adds the height as an offset: a top margin of 20
    /// stays 20 + 0 = 20.
    /// </summary>
    public virtual int GetNotchHeightStatic() => 0;
    public virtual int GetBottomNotchHeightStatic() => 0;
    public virtual int GetDesignModeStatic() => 0;
    /// <summary>
    /// Args and count arrive separately and nothing here ties them together; an override should
    /// check Args for null and its length before indexing up to count.
    /// </summary>
    public virtual void ShareApp(int Sharetype, string? title, string? content, string? imgFile, string[]? Args, int count) { }
    public virtual void ShowFeedback() { }
    public virtual void GotoAppStore(string? packageName) { }
    public virtual void JumpLeisureSubject() { }
    public virtual void ShowExitDialog() { }

    // ---------- cloud archive, gifts, settings pages, asset packs and review ----------

    public virtual void UploadCloudArchive(string? key, string? value) { }
    public virtual void PullCloudArchive(string? key) { }
    public virtual void VisitorBindAccount() { }
    public virtual void GetQryGivenGiftStatic() { }
    public virtual void UpSendGivenGiftResultStatic(string? orderNo) { }
    public virtual bool IsPocoTestStatic() => false;
    public virtual bool IsShowMoreSettingStatic() => false;
    public virtual void StartSettingStatic(string? pageTitle) { }
    public virtual void StartBLYLogWithContent(string? logContent) { }
    public virtual string? GetGlobeIntent() => null;
    public virtual void DownloadGoogleAsset(string? moduleName) { }
    /// <summary>
    /// Null rather than an empty path, also after DownloadGoogleAsset, since the base downloads
    /// nothing; check it before building a file path from it.
    /// </summary>
    public virtual string? GetGoogleAssetPath(string? moduleName) => null;
    public virtual void AdsGameAdStatusCallBack(string? upType, string? pid, string? revenue) { }
    public virtual void ShowInAppReview() { }

    // ---------- mini-game hooks, user properties ----------

    public virtual void GetUserAvatarUrl(int x, int y, int width, int height, string? lang, bool withCredentials, Action<string>? callBack) { }
    /// <summary>
    /// Answers through callBack instead of a return value, and the base drops callBack without
    /// invoking it. Code that continues only inside the callback therefore stops there on the base;
    /// the avatar and location requests act alike.
    /// </summary>
    public virtual void GetUserNickName(int x, int y, int width, int height, string? lang, bool withCredentials, Action<string>? callBack) { }
    public virtual void GetUserLocation(bool useCache, Action<string>? callback) { }
    public virtual void showIconAds() { }
    public virtual void OpenKefu() { }
    public virtual void SetTestPayMode() { }
    /// <summary>
    /// The base never invokes callback, neither with true nor with false, so start-up steps must
    /// not depend on it being called.
    /// </summary>
    public virtual void SubGameUpdateTip(Action<bool>? callback) { }
    public virtual void RequestSubscribe(string? msg) { }
    public virtual string? getUattStatic() => null;
    public virtual void setUserProperty(string? jsonString, bool isSaveToLocal) { }

    // ---------- game centre and game services ----------

    public virtual void getGameCenterStatus() { }
    public virtual void submitScoreToGameCenter(string? leaderboardID, int score) { }
    public virtual void showGameCenterLeaderboard(string? leaderboardID) { }
    public virtual void submitAchievementToGameCenter(string? achievementID, float percent) { }
    public virtual void showGameCenterAchievement(string? achievementID) { }
    public virtual void getOsCountryCodeStatic() { }
    public virtual bool IsShowEvaluate() => false;
    public virtual void PreloadRecommend() { }
    public virtual void ShowRecommend() { }
    public virtual void checkUpgradeStatic() { }
    public virtual void GameServiceGetUserInfo() { }
    public virtual void GameServiceSignIn() { }
    public virtual void GameServiceSignOut() { }
    public virtual void GameServiceUpdateScore(string? gameId, int score) { }
    public virtual void GameServiceShowLeaderboards(string? gameId, int type) { }
    /// <summary>
    /// The base's 0 does not change after GameServiceSignIn or GameServiceSignOut, as neither keeps
    /// any state.
    /// </summary>
    public virtual int GameServiceGetAccountStatus() => 0;
    public virtual void GameServiceUnlockAchievements(int type, string? achievementId, int increment) { }
    public virtual void GameServiceShowAchievements() { }
    public virtual bool GameServiceIsShowAchievements() => false;

    // ---------- refunds, strong-network orders and reward placement ----------

    public virtual void GetRefundProductStatic() { }
    public virtual void RefundProductFinishStatic(string? orderNo) { }
    public virtual void NewOrderInfoByStrongNetGameStatic(string? productID, string? businessInfo) { }
    /// <summary>
    /// Null when not overridden, so test the text before parsing it.
    /// </summary>
    public virtual string? getRewardAdStatic() => null;
}

/// <summary>The other mobile platform's interface: it behaves exactly like the base.</summary>
public class IOSSDK : ISDK
{
}
