/*
 * Checks that AndroidSDK passes the operations of ISDK on to the Java helper class and logs them
 * in a fixed wording. The Operations table drives one theory, which runs an operation and compares
 * the Java calls seen by Observe and the log lines with the row; two further tests compare the
 * same table with the desktop GameHelper and with ISDK by reflection. The remaining tests cover
 * arguments, lazy creation of the Java object, failures and masked payloads, and some of them swap
 * the registered helper class for a while and put the desktop one back.
 */
using System.Globalization;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

/// <summary>
/// The rows of Operations fall into three groups: 110 name a Java method, 5 game centre rows expect
/// only a log line, and 15 expect neither. The Java name is written out because it does not always
/// follow from the operation: ShowInAppReview reaches showInAppReviewStatic, while getUattStatic
/// reaches getUatt. Log texts are matched character by character, including the full-width opening
/// brackets in the AdsGameAdStatusCallBack row. Passwords and uploaded values are expected as ***,
/// and a string array shows as its type name.
/// </summary>
public sealed class AndroidSdkTests : SdkFixture
{
    // operation, its call with sample arguments, the Java method it must reach ("" for none), its log line
    // ("" for none; {r} stands for the result, {id} for the shortened device id)
    public static TheoryData<string, Func<ISDK, object?>, string, string> Operations => new()
    {
        { "GetPackageName", s => s.GetPackageName(), "getPackageName", "调用安卓getPackageName::  返回值为：[{r}]" },
        { "GetVersionName", s => s.GetVersionName(), "getVersionName", "调用安卓getVersionName::  返回值为：[{r}]" },
        { "IsInstallVersion", s => s.IsInstallVersion(), "isInstallVersion", "调用安卓isInstallVersion::  返回值为：[{r}]" },
        { "GetDeviceId", s => s.GetDeviceId(), "getDeviceId", "调用安卓getDeviceId::  返回值为：[{id}]" },
        { "GetIDFA", s => s.GetIDFA(), "", "" },
        { "GetAppChannel", s => s.GetAppChannel(), "getAppChannel", "调用安卓getAppChannel::  返回值为：[{r}]" },
        { "GetAppChannelId", s => s.GetAppChannelId(), "getAppChannelId", "调用安卓getAppChannelId::  返回值为：[{r}]" },
        { "IsFirstStartVer", s => s.IsFirstStartVer(), "isFirstStartVer", "调用安卓isFirstStartVer::  返回值为：[{r}]" },
        { "GetStartNum", s => s.GetStartNum(), "getStartNum", "调用安卓getStartNum::  返回值为：[{r}]" },
        { "GetDaysByFirstLaunch", s => s.GetDaysByFirstLaunch(), "getDaysByFirstLaunch", "调用安卓getDaysByFirstLaunch::  返回值为：[{r}]" },
        { "GetFirstInstallTime", s => s.GetFirstInstallTime(), "getFirstInstallTime", "调用安卓getFirstInstallTime::  返回值为：[{r}]" },
        { "GetDurationTimeStatic", s => s.GetDurationTimeStatic(), "getDurationTimeStatic", "调用安卓getDurationTimeStatic::  返回值为：[{r}]" },
        { "GetSystemLanguage", s => s.GetSystemLanguage(), "getSystemLanguage", "调用安卓getSystemLanguage::  返回值为：[{r}]" },
        { "GetNetworkingStateStatic", s => s.GetNetworkingStateStatic(), "getNetworkingStateStatic", "调用安卓getNetworkingStateStatic::  返回值为：[{r}]" },
        { "GetNetworkTypeStatic", s => s.GetNetworkTypeStatic(), "getNetworkTypeStatic", "调用安卓getNetworkTypeStatic::  返回值为：[{r}]" },
        { "JumpToAppSetting", s => { s.JumpToAppSetting(); return null; }, "jumpToAppSetting", "调用安卓jumpToAppSetting: " },
        { "GetServerTimeByServerTimeZoneStatic", s => s.GetServerTimeByServerTimeZoneStatic(), "getServerTimeByServerTimeZoneStatic", "调用安卓getServerTimeByServerTimeZoneStatic::  返回值为：[{r}]" },
        { "GetServerTimeStatic", s => s.GetServerTimeStatic(), "getServerTimeStatic", "调用安卓getServerTimeStatic::  返回值为：[{r}]" },
        { "ShowBannerStatic", s => { s.ShowBannerStatic(7); return null; }, "showBannerStatic", "调用安卓showBannerStatic: pos[7]" },
        { "HideBannerStatic", s => { s.HideBannerStatic(); return null; }, "hideBannerStatic", "调用安卓hideBannerStatic: " },
        { "IsInterstitialReadyStatic", s => s.IsInterstitialReadyStatic("game-v", "mtype-v"), "isInterstitialReadyStatic", "调用安卓isInterstitialReadyStatic:: game[game-v]mtype[mtype-v] 返回值为：[{r}]" },
        { "ShowInterstitialResult", s => s.ShowInterstitialResult("game-v", "insertName-v", "mtype-v"), "showInterstitialResult", "调用安卓showInterstitialResult:: game[game-v]insertName[insertName-v]mtype[mtype-v] 返回值为：[{r}]" },
        { "IsVideoReadyStatic", s => s.IsVideoReadyStatic(), "isVideoReadyStatic", "调用安卓isVideoReadyStatic::  返回值为：[{r}]" },
        { "TrackVideoStatic", s => { s.TrackVideoStatic(7); return null; }, "trackVideoStatic", "调用安卓trackVideoStatic: mtype[7]" },
        { "ShowVideoStatic", s => { s.ShowVideoStatic(7); return null; }, "showVideoStatic", "调用安卓showVideoStatic:  flag[7]" },
        { "SetRemoveAdsStatic", s => { s.SetRemoveAdsStatic(); return null; }, "setRemoveAdsStatic", "调用安卓setRemoveAdsStatic: " },
        { "GetRemoveAdsState", s => s.GetRemoveAdsState(), "getRemoveAdsState", "调用安卓getRemoveAdsState::  返回值为：[{r}]" },
        { "SetRestoreAdsStatic", s => { s.SetRestoreAdsStatic(); return null; }, "setRestoreAdsStatic", "调用安卓setRestoreAdsStatic: " },
        { "OnEnterGame", s => { s.OnEnterGame("gameName-v"); return null; }, "onEnterGame", "调用安卓onEnterGame: gameName[gameName-v]" },
        { "IsSupportZhichiQianStatic", s => s.IsSupportZhichiQianStatic(), "isSupportZhichiQianStatic", "调用安卓isSupportZhichiQianStatic::  返回值为：[{r}]" },
        { "NewOrderInfoByGameStatic", s => { s.NewOrderInfoByGameStatic("productID-v", "ext-v"); return null; }, "newOrderInfoByGameStatic", "调用安卓newOrderInfoByGameStatic: productID[productID-v]ext[ext-v]" },
        { "HasUnFinishOrderStatic", s => s.HasUnFinishOrderStatic("productID-v"), "hasUnFinishOrderStatic", "调用安卓hasUnFinishOrderStatic:: productID[productID-v] 返回值为：[{r}]" },
        { "BuySuccessCallBackFormUserStatic", s => { s.BuySuccessCallBackFormUserStatic("orderId-v", true); return null; }, "buySuccessCallBackFormUserStatic", "调用安卓buySuccessCallBackFormUserStatic: orderId[orderId-v]" },
        { "GetFailedOrdersByPlatStatic", s => { s.GetFailedOrdersByPlatStatic(); return null; }, "getFailedOrdersByPlatStatic", "调用安卓getFailedOrdersByPlatStatic: " },
        { "GetFixOrdersByPlatStatic", s => { s.GetFixOrdersByPlatStatic(); return null; }, "getFixOrdersByPlatStatic", "调用安卓getFixOrdersByPlatStatic: " },
        { "FixOrderResultByPlatStatic", s => { s.FixOrderResultByPlatStatic("orderId-v", "orderStats-v", "msg-v"); return null; }, "fixOrderResultByPlatStatic", "调用安卓fixOrderResultByPlatStatic: orderId[orderId-v]orderStats[orderStats-v]msg[msg-v]" },
        { "StartRestoreStatic", s => { s.StartRestoreStatic(); return null; }, "startRestoreStatic", "调用安卓startRestoreStatic: " },
        { "GetSubscriptionResultStatic", s => { s.GetSubscriptionResultStatic("pProductID-v", "pProductKey-v"); return null; }, "getSubscriptionResultStatic", "调用安卓getSubscriptionResultStatic: pProductID[pProductID-v]pProductKey[pProductKey-v]" },
        { "LoadProductInfoStatic", s => { s.LoadProductInfoStatic("skus-v"); return null; }, "loadProductInfoStatic", "调用安卓loadProductInfoStatic: skus[skus-v]" },
        { "GetProductInfoStatic", s => s.GetProductInfoStatic("skus-v"), "getProductInfoStatic", "调用安卓getProductInfoStatic:: skus[skus-v] 返回值为：[{r}]" },
        { "ServerLoginStateStatic", s => s.ServerLoginStateStatic(), "serverLoginStateStatic", "调用安卓serverLoginStateStatic::  返回值为：[{r}]" },
        { "ServerLoginSupportItemInfoStatic", s => s.ServerLoginSupportItemInfoStatic(), "serverLoginSupportItemInfoStatic", "调用安卓serverLoginSupportItemInfoStatic::  返回值为：[{r}]" },
        { "ServerLoginAppStatic", s => { s.ServerLoginAppStatic(); return null; }, "serverLoginAppStatic", "调用安卓serverLoginAppStatic: " },
        { "ServerNoUiLoginAppStatic", s => { s.ServerNoUiLoginAppStatic("atype-v", "openId-v", "unionPassword-v"); return null; }, "serverNoUiLoginAppStatic", "调用安卓serverNoUiLoginAppStatic: atype[atype-v]openId[openId-v]unionPassword[***]" },
        { "ServerLoginGetUnionCodeStatic", s => { s.ServerLoginGetUnionCodeStatic("atype-v", "enumber-v"); return null; }, "serverLoginGetUnionCodeStatic", "调用安卓serverLoginGetUnionCodeStatic: atype[atype-v]enumber[enumber-v]" },
        { "ServerLoginExitStatic", s => { s.ServerLoginExitStatic(); return null; }, "serverLoginExitStatic", "调用安卓serverLoginExitStatic: " },
        { "DoAccountLoginOffStatic", s => { s.DoAccountLoginOffStatic(); return null; }, "doAccountLoginOffStatic", "调用安卓doAccountLoginOffStatic: " },
        { "ServerLoginGetUserInfoStatic", s => s.ServerLoginGetUserInfoStatic(), "serverLoginGetUserInfoStatic", "调用安卓serverLoginGetUserInfoStatic::  返回值为：[{r}]" },
        { "ServerLoginUploadDataStatic", s => { s.ServerLoginUploadDataStatic("keyInfo-v", "valueInfo-v"); return null; }, "serverLoginUploadDataStatic", "调用安卓serverLoginUploadDataStatic: keyInfo[keyInfo-v]valueInfo[***]" },
        { "ServerLoginGetDataStatic", s => { s.ServerLoginGetDataStatic("keyInfo-v"); return null; }, "serverLoginGetDataStatic", "调用安卓serverLoginGetDataStatic: keyInfo[keyInfo-v]" },
        { "LoginDismissDialog", s => { s.LoginDismissDialog(); return null; }, "loginDismissDialog", "调用安卓loginDismissDialog: " },
        { "OnNewEvent", s => { s.OnNewEvent("eventId-v", "jsonProperties-v"); return null; }, "onNewEvent", "调用安卓onNewEvent: eventId[eventId-v]jsonProperties[jsonProperties-v]" },
        { "OnNewEventOnlyOnce", s => { s.OnNewEventOnlyOnce("eventId-v", "jsonProperties-v"); return null; }, "onNewEventOnlyOnce", "调用安卓onNewEventOnlyOnce: eventId[eventId-v]jsonProperties[jsonProperties-v]" },
        { "GotoTermsServiceStatic", s => { s.GotoTermsServiceStatic(); return null; }, "gotoTermsServiceStatic", "调用安卓gotoTermsServiceStatic: " },
        { "GotoPrivacyPolicyStatic", s => { s.GotoPrivacyPolicyStatic(); return null; }, "gotoPrivacyPolicyStatic", "调用安卓gotoPrivacyPolicyStatic: " },
        { "BindFunctionButton_GameClub", s => { s.BindFunctionButton_GameClub(null, null); return null; }, "", "" },
        { "UpdateGameClub", s => { s.UpdateGameClub(); return null; }, "", "" },
        { "GetGameClubData", s => s.GetGameClubData(7), "", "" },
        { "CheckThirdSensitiveInfoStatic", s => { s.CheckThirdSensitiveInfoStatic(7, "checkInfo-v", "scenestr-v"); return null; }, "checkThirdSensitiveInfoStatic", "调用安卓checkThirdSensitiveInfoStatic: etype[7]checkInfo[checkInfo-v]scenestr[scenestr-v]" },
        { "GetOnlineConfigParams", s => s.GetOnlineConfigParams("param-v"), "getOnlineConfigParams", "调用安卓getOnlineConfigParams:: param[param-v] 返回值为：[{r}]" },
        { "IsRequestLocationInEeaOrUnknownStatic", s => s.IsRequestLocationInEeaOrUnknownStatic(), "isRequestLocationInEeaOrUnknownStatic", "调用安卓isRequestLocationInEeaOrUnknownStatic::  返回值为：[{r}]" },
        { "ShowGDPRDialogStatic", s => { s.ShowGDPRDialogStatic(); return null; }, "showGDPRDialogStatic", "调用安卓showGDPRDialogStatic: " },
        { "VibrateStatic", s => { s.VibrateStatic(9L, 7); return null; }, "vibrateStatic", "调用安卓vibrateStatic: milliseconds[9]shakeLevel[7]" },
        { "ShowToast", s => { s.ShowToast("msg-v"); return null; }, "showToast", "调用安卓showToast: msg[msg-v]" },
        { "U3DGameStart", s => { s.U3DGameStart(); return null; }, "u3DGameStart", "调用安卓u3DGameStart: " },
        { "ShowEvaluate", s => { s.ShowEvaluate(); return null; }, "showEvaluate", "调用安卓showEvaluate: " },
        { "GetShareUrl", s => s.GetShareUrl(), "getShareUrl", "调用安卓getShareUrl::  返回值为：[{r}]" },
        { "IsAllowedUserNotificationStatic", s => s.IsAllowedUserNotificationStatic(), "isAllowedUserNotificationStatic", "调用安卓isAllowedUserNotificationStatic::  返回值为：[{r}]" },
        { "ShowAllowedUserNotificationStatic", s => { s.ShowAllowedUserNotificationStatic(); return null; }, "showAllowedUserNotificationStatic", "调用安卓showAllowedUserNotificationStatic: " },
        { "CancelUserNotificationInfoStatic", s => { s.CancelUserNotificationInfoStatic(); return null; }, "cancelUserNotificationInfoStatic", "调用安卓cancelUserNotificationInfoStatic: " },
        { "CreateUserNotificationInfoStatic", s => { s.CreateUserNotificationInfoStatic("title-v", "content-v", "dateStr-v", 7); return null; }, "createUserNotificationInfoStatic", "调用安卓createUserNotificationInfoStatic: title[title-v]content[content-v]dateStr[dateStr-v]type[7]" },
        { "GetATTrackStateStatic", s => s.GetATTrackStateStatic(), "getATTrackStateStatic", "调用安卓getATTrackStateStatic::  返回值为：[{r}]" },
        { "ShowAllowedUserATTrackStatic", s => { s.ShowAllowedUserATTrackStatic(); return null; }, "showAllowedUserATTrackStatic", "调用安卓showAllowedUserATTrackStatic: " },
        { "GetUnderAgeLimitLevelStatic", s => s.GetUnderAgeLimitLevelStatic(), "getUnderAgeLimitLevelStatic", "调用安卓getUnderAgeLimitLevelStatic::  返回值为：[{r}]" },
        { "ShowEligibleAgeAlertStatic", s => { s.ShowEligibleAgeAlertStatic(); return null; }, "showEligibleAgeAlertStatic", "调用安卓showEligibleAgeAlertStatic: " },
        { "GetNotchHeightStatic", s => s.GetNotchHeightStatic(), "getNotchHeightStatic", "调用安卓getNotchHeightStatic::  返回值为：[{r}]" },
        { "GetBottomNotchHeightStatic", s => s.GetBottomNotchHeightStatic(), "getBottomNotchHeightStatic", "调用安卓getBottomNotchHeightStatic::  返回值为：[{r}]" },
        { "GetDesignModeStatic", s => s.GetDesignModeStatic(), "getDesignModeStatic", "调用安卓getDesignModeStatic::  返回值为：[{r}]" },
        { "ShareApp", s => { s.ShareApp(7, "title-v", "content-v", "imgFile-v", new[] { "a" }, 7); return null; }, "shareApp", "调用安卓shareApp: Sharetype[7]title[title-v]content[content-v]imgFile[imgFile-v]Args[System.String[]]count[7]" },
        { "ShowFeedback", s => { s.ShowFeedback(); return null; }, "showFeedback", "调用安卓showFeedback: " },
        { "GotoAppStore", s => { s.GotoAppStore("packageName-v"); return null; }, "gotoAppStore", "调用安卓gotoAppStore: packageName[packageName-v]" },
        { "JumpLeisureSubject", s => { s.JumpLeisureSubject(); return null; }, "jumpLeisureSubject", "调用安卓jumpLeisureSubject: " },
        { "ShowExitDialog", s => { s.ShowExitDialog(); return null; }, "showExitDialog", "调用安卓showExitDialog: " },
        { "UploadCloudArchive", s => { s.UploadCloudArchive("key-v", "value-v"); return null; }, "uploadCloudArchive", "调用安卓uploadCloudArchive: key[key-v]value[***]" },
        { "PullCloudArchive", s => { s.PullCloudArchive("key-v"); return null; }, "pullCloudArchive", "调用安卓pullCloudArchive: key[key-v]" },
        { "VisitorBindAccount", s => { s.VisitorBindAccount(); return null; }, "visitorBindAccount", "调用安卓visitorBindAccount: " },
        { "GetQryGivenGiftStatic", s => { s.GetQryGivenGiftStatic(); return null; }, "getQryGivenGiftStatic", "调用安卓getQryGivenGiftStatic: " },
        { "UpSendGivenGiftResultStatic", s => { s.UpSendGivenGiftResultStatic("orderNo-v"); return null; }, "upSendGivenGiftResultStatic", "调用安卓upSendGivenGiftResultStatic: orderNo[orderNo-v]" },
        { "IsPocoTestStatic", s => s.IsPocoTestStatic(), "isPocoTestStatic", "调用安卓isPocoTestStatic::  返回值为：[{r}]" },
        { "IsShowMoreSettingStatic", s => s.IsShowMoreSettingStatic(), "isShowMoreSettingStatic", "调用安卓isShowMoreSettingStatic::  返回值为：[{r}]" },
        { "StartSettingStatic", s => { s.StartSettingStatic("pageTitle-v"); return null; }, "startSettingStatic", "调用安卓startSettingStatic: pageTitle[pageTitle-v]" },
        { "StartBLYLogWithContent", s => { s.StartBLYLogWithContent("logContent-v"); return null; }, "startBLYLogWithContent", "调用安卓startBLYLogWithContent: logContent[logContent-v]" },
        { "GetGlobeIntent", s => s.GetGlobeIntent(), "", "" },
        { "DownloadGoogleAsset", s => { s.DownloadGoogleAsset("moduleName-v"); return null; }, "downloadGoogleAsset", "调用安卓downloadGoogleAsset: moduleName[moduleName-v]" },
        { "GetGoogleAssetPath", s => s.GetGoogleAssetPath("moduleName-v"), "getGoogleAssetPath", "调用安卓getGoogleAssetPath: moduleName[moduleName-v]" },
        { "AdsGameAdStatusCallBack", s => { s.AdsGameAdStatusCallBack("upType-v", "pid-v", "revenue-v"); return null; }, "adsGameAdStatusCallBack", "调用安卓adsGameAdStatusCallBack: upType［upType-v]pid[pid-v]revenue［revenue-v]" },
        { "ShowInAppReview", s => { s.ShowInAppReview(); return null; }, "showInAppReviewStatic", "调用安卓showInAppReviewStatic" },
        { "GetUserAvatarUrl", s => { s.GetUserAvatarUrl(7, 7, 7, 7, "lang-v", true, null); return null; }, "", "" },
        { "GetUserNickName", s => { s.GetUserNickName(7, 7, 7, 7, "lang-v", true, null); return null; }, "", "" },
        { "GetUserLocation", s => { s.GetUserLocation(true, null); return null; }, "", "" },
        { "showIconAds", s => { s.showIconAds(); return null; }, "showIconAds", "调用安卓showIconAds" },
        { "OpenKefu", s => { s.OpenKefu(); return null; }, "", "" },
        { "SetTestPayMode", s => { s.SetTestPayMode(); return null; }, "", "" },
        { "SubGameUpdateTip", s => { s.SubGameUpdateTip(null); return null; }, "", "" },
        { "RequestSubscribe", s => { s.RequestSubscribe("msg-v"); return null; }, "", "" },
        { "getUattStatic", s => s.getUattStatic(), "getUatt", "调用Android getUatt" },
        { "setUserProperty", s => { s.setUserProperty("jsonString-v", true); return null; }, "setUserProperty", "调用Android setUserProperty: jsonString[jsonString-v]isSaveToLocal[True]" },
        { "getGameCenterStatus", s => { s.getGameCenterStatus(); return null; }, "", "IOS独有 - getGameCenterStatus" },
        { "submitScoreToGameCenter", s => { s.submitScoreToGameCenter("leaderboardID-v", 7); return null; }, "", "IOS独有 - submitScoreToGameCenter" },
        { "showGameCenterLeaderboard", s => { s.showGameCenterLeaderboard("leaderboardID-v"); return null; }, "", "IOS独有 - showGameCenterLeaderboard" },
        { "submitAchievementToGameCenter", s => { s.submitAchievementToGameCenter("achievementID-v", 0.5f); return null; }, "", "IOS独有 - submitAchievementToGameCenter" },
        { "showGameCenterAchievement", s => { s.showGameCenterAchievement("achievementID-v"); return null; }, "", "IOS独有 - showGameCenterAchievement" },
        { "getOsCountryCodeStatic", s => { s.getOsCountryCodeStatic(); return null; }, "getOsCountryCode", "调用Android getOsCountryCode" },
        { "IsShowEvaluate", s => s.IsShowEvaluate(), "", "" },
        { "PreloadRecommend", s => { s.PreloadRecommend(); return null; }, "", "" },
        { "ShowRecommend", s => { s.ShowRecommend(); return null; }, "", "" },
        { "checkUpgradeStatic", s => { s.checkUpgradeStatic(); return null; }, "checkUpgrade", "调用Android CheckUpgrade" },
        { "GameServiceGetUserInfo", s => { s.GameServiceGetUserInfo(); return null; }, "gameServiceGetUserInfo", "调用Android gameServiceGetUserInfo" },
        { "GameServiceSignIn", s => { s.GameServiceSignIn(); return null; }, "gameServiceSignIn", "调用Android gameServiceSignIn" },
        { "GameServiceSignOut", s => { s.GameServiceSignOut(); return null; }, "gameServiceSignOut", "调用Android gameServiceSignOut" },
        { "GameServiceUpdateScore", s => { s.GameServiceUpdateScore("gameId-v", 7); return null; }, "gameServiceUpdateScore", "调用Android gameServiceUpdateScore: gameId[gameId-v]score[7]" },
        { "GameServiceShowLeaderboards", s => { s.GameServiceShowLeaderboards("gameId-v", 7); return null; }, "gameServiceShowLeaderboards", "调用Android gameServiceShowLeaderboards: gameId[gameId-v]type[7]" },
        { "GameServiceGetAccountStatus", s => s.GameServiceGetAccountStatus(), "gameServiceGetAccountStatus", "调用Android gameServiceGetAccountStatus: 返回值为：[{r}]" },
        { "GameServiceUnlockAchievements", s => { s.GameServiceUnlockAchievements(7, "achievementId-v", 7); return null; }, "gameServiceUnlockAchievements", "调用Android gameServiceUnlockAchievements: type[7]achievementId[achievementId-v]increment[7]" },
        { "GameServiceShowAchievements", s => { s.GameServiceShowAchievements(); return null; }, "gameServiceShowAchievements", "调用Android gameServiceShowAchievements" },
        { "GameServiceIsShowAchievements", s => s.GameServiceIsShowAchievements(), "gameServiceIsShowAchievements", "调用Android gameServiceIsShowAchievements: 返回值为：[{r}]" },
        { "GetRefundProductStatic", s => { s.GetRefundProductStatic(); return null; }, "getRefundProductStatic", "调用Android getRefundProductStatic" },
        { "RefundProductFinishStatic", s => { s.RefundProductFinishStatic("orderNo-v"); return null; }, "refundProductFinishStatic", "调用Android refundProductFinishStatic: orderNo[orderNo-v]" },
        { "NewOrderInfoByStrongNetGameStatic", s => { s.NewOrderInfoByStrongNetGameStatic("productID-v", "businessInfo-v"); return null; }, "newOrderInfoByStrongNetGameStatic", "调用Android newOrderInfoByStrongNetGameStatic: productID[productID-v]businessInfo[businessInfo-v]" },
        { "getRewardAdStatic", s => s.getRewardAdStatic(), "getRewardAd", "调用Android getRewardAd" },
    };

    /// <summary>
    /// Filled by Observe in call order. xUnit builds a new instance of the class for each test
    /// case, so the list starts empty without being cleared.
    /// </summary>
    readonly List<(string Method, object?[] Args)> javaCalls = [];

    /// <summary>
    /// The event belongs to the JavaObject type and not to one instance, so this subscription
    /// outlives the test unless Dispose removes it.
    /// </summary>
    public AndroidSdkTests() => JavaObject.CallObserved += Observe;

    /// <summary>
    /// Runs for Java calls raised while the test is subscribed. The class name is asserted here,
    /// once, so that the tests need to compare only method names and arguments; a call on another
    /// class throws from within the handler and is not added to the list.
    /// </summary>
    void Observe(string className, string method, object?[] args)
    {
        Assert.Equal("com.common.sdk.GameHelper", className);
        javaCalls.Add((method, args));
    }

    /// <summary>
    /// Without the unsubscription a finished instance would stay referenced by the event and would
    /// go on receiving the calls of later tests. It comes before the base clean-up, so Java calls
    /// made during that clean-up would not be recorded.
    /// </summary>
    public override void Dispose()
    {
        JavaObject.CallObserved -= Observe;
        base.Dispose();
    }

    /// <summary>
    /// Runs once for each row of the table. For ShowBannerStatic(7) the recorded methods must be
    /// just showBannerStatic and the log must hold just the line ending in pos[7]. An operation
    /// added to ISDK gets its check here by adding a row, with no further test code.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_reaches_its_Java_method_once_and_writes_its_line(string operation, Func<ISDK, object?> call, string java, string line)
    {
        var sdk = new AndroidSDK();
        var result = call(sdk);

        // Compares whole sequences, so a second call of the same method fails as surely as a
        // missing one. An empty Java name requires that no call was recorded at all.
        Assert.Equal(java.Length == 0 ? [] : [java], javaCalls.Select(c => c.Method));
        // Fills the placeholders from the value the call really returned, so the table does not
        // depend on what the desktop helper answers. A device id longer than six characters is
        // cut: abcdefgh becomes abcdef followed by an ellipsis. A shorter id, or a result that is
        // not a string, gives an empty text for {id}.
        var expected = line.Replace("{r}", Shown(result)).Replace("{id}", result is string id && id.Length > 6 ? id[..6] + "…" : "");
        // Keeps only Info messages with one of the two prefixes used in the table, so other
        // messages logged during the call do not disturb the comparison. A row with a new prefix
        // needs it added here, otherwise its line would be filtered out and reported as missing.
        var lines = Logs.Messages(LogLevel.Info).Where(m => m.StartsWith("调用") || m.StartsWith("IOS独有")).ToArray();
        string[] wanted = expected.Length == 0 ? [] : [expected];
        // SequenceEqual inside Assert.True is used so that the failure message can name the
        // operation and show both the logged and the expected text.
        Assert.True(wanted.SequenceEqual(lines), $"{operation} logged [{string.Join(" | ", lines)}], expected [{expected}]");
    }

    /// <summary>
    /// Works in both directions: a row whose Java method the desktop helper lacks fails, and so
    /// does a public static method on the helper that no row calls.
    /// </summary>
    [Fact]
    public void The_desktop_helper_has_exactly_the_Java_methods_the_operations_call()
    {
        var called = Operations.Select(row => (string)row[2]).Where(name => name.Length > 0).ToHashSet();
        // The table has 130 rows, of which 20 have an empty Java name, leaving 110. Names are
        // collected in a set, so two rows sharing a Java method would lower the count and fail
        // here. The number has to be raised together with the table when an operation with a Java
        // call is added.
        Assert.Equal(110, called.Count);
        // Only public static methods declared on the helper itself count. Accessors of a public
        // static property are methods too and would appear here, so supporting members of the
        // helper have to be non-public. Overloads collapse into one name.
        var offered = typeof(Corvanthe.JavaSdk.Desktop.GameHelper)
            .GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly)
            .Select(m => m.Name).ToHashSet();
        // Sets promise no order, so both sides are sorted first, with ordinal comparison to keep
        // the result independent of the machine's culture.
        Assert.Equal(called.Order(StringComparer.Ordinal), offered.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Guards the theory above: without it a new interface method lacking a row would simply go
    /// untested.
    /// </summary>
    [Fact]
    public void The_table_lists_every_operation_of_the_interface_once()
    {
        var listed = Operations.Select(row => (string)row[0]).ToArray();
        // Interface methods meant to be implemented are abstract and therefore virtual, so the
        // filter keeps them and drops non-virtual ones. DeclaredOnly leaves out what is not
        // declared on ISDK itself, and an overloaded method would appear once per overload.
        var declared = typeof(ISDK).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(m => m.IsVirtual).Select(m => m.Name).ToArray();
        Assert.Equal(130, declared.Length);
        // The comparison respects order, so a new row has to stand where GetMethods returns its
        // method and not merely somewhere in the table. The count is asserted first, which makes a
        // missing or extra operation show as a plain difference in numbers.
        Assert.Equal(declared, listed);
    }

    /// <summary>
    /// The operation takes an order id and a flag, but the Java method receives a single argument.
    /// The flag appears in neither the call nor the log line of its table row.
    /// </summary>
    [Fact]
    public void Only_the_order_id_of_a_delivery_confirmation_reaches_Java()
    {
        new AndroidSDK().BuySuccessCallBackFormUserStatic("order-1", true);
        Assert.Equal(["order-1"], Assert.Single(javaCalls).Args);
    }

    /// <summary>
    /// The expected arguments are an array with one null element, not an empty or null array: the
    /// argument is still passed. In the log the same null leaves nothing between the brackets, so a
    /// reader of the log cannot tell it from an empty text.
    /// </summary>
    [Fact]
    public void A_null_text_reaches_Java_as_null_and_shows_as_nothing()
    {
        new AndroidSDK().ShowToast(null);
        Assert.Equal([null], Assert.Single(javaCalls).Args);
        Assert.Contains("调用安卓showToast: msg[]", Logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The Java object behind AndroidSDK is created on first need. The game centre operations only
    /// write a log line, so they must not trigger that creation; once JavaClass has been read,
    /// later operations have to go on using the same object.
    /// </summary>
    [Fact]
    public void A_game_centre_call_first_creates_no_Java_object()
    {
        var sdk = new AndroidSDK();
        sdk.getGameCenterStatus();
        // Reads the private field because the JavaClass property would itself create the object
        // and spoil the check. The field is found by its name in text, so renaming it in
        // AndroidSDK makes GetField return null and this line throw.
        Assert.Null(typeof(AndroidSDK).GetField("m_javaClass", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(sdk));
        Assert.Empty(javaCalls);
        var handle = sdk.JavaClass;
        sdk.GetStartNum();
        // GetStartNum makes a real Java call in between, which shows that such a call does not
        // replace the handle.
        Assert.Same(handle, sdk.JavaClass);
    }

    /// <summary>
    /// Two failures are covered: a Java method that throws and one that the class does not have.
    /// Both must surface as exceptions rather than as a default value, and since the log line
    /// reports a finished call, neither may leave one behind.
    /// </summary>
    [Fact]
    public void A_failing_Java_call_reaches_the_caller_and_writes_no_line()
    {
        // The registry is shared beyond this test, so the replacement is made just before the try
        // block and undone in finally. It precedes the first operation, since that is when the
        // Java class is needed.
        JavaClassRegistry.Register(AndroidSDK.JavaClassName, typeof(BrokenHelper));
        try
        {
            var sdk = new AndroidSDK();
            // Assert.Throws accepts the exact type only, so the IOException thrown by the helper
            // has to arrive as a plain JavaException, and the missing getPackageName as its own
            // exception type.
            Assert.Throws<JavaException>(() => sdk.GetDeviceId());
            Assert.Throws<JavaMethodNotFoundException>(() => sdk.GetPackageName());
            // Searches the entries of every level, not just Info, so a call line logged as a
            // warning or error would be caught as well.
            Assert.DoesNotContain(Logs.Entries, e => e.Message.StartsWith("调用"));
        }
        finally
        {
            // Runs even when an assertion fails. If the broken helper stayed registered, later
            // tests that rely on the desktop GameHelper would fail for no visible reason.
            JavaClassRegistry.Register(AndroidSDK.JavaClassName, typeof(Corvanthe.JavaSdk.Desktop.GameHelper));
        }
    }

    /// <summary>
    /// Needs a helper of its own that returns a known user payload. The caller must get the text
    /// unchanged, while the log line shows *** in its place.
    /// </summary>
    [Fact]
    public void A_user_info_payload_returned_by_Java_is_not_logged()
    {
        JavaClassRegistry.Register(AndroidSDK.JavaClassName, typeof(TalkativeHelper));
        try
        {
            Assert.Equal(TalkativeHelper.UserInfo, new AndroidSDK().ServerLoginGetUserInfoStatic());
            Assert.Contains("调用安卓serverLoginGetUserInfoStatic::  返回值为：[***]", Logs.Messages(LogLevel.Info));
            // Looks for the token alone, in entries of every level, so a message quoting just a
            // part of the payload is also found.
            Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("tok-9"));
        }
        finally
        {
            JavaClassRegistry.Register(AndroidSDK.JavaClassName, typeof(Corvanthe.JavaSdk.Desktop.GameHelper));
        }
    }

    /// <summary>
    /// Samples one operation per kind of result: null for a text, false for a flag, 0 for a number,
    /// and one without a result. None of them may reach Java or write any log entry.
    /// </summary>
    [Fact]
    public void The_other_platforms_interface_answers_like_the_base()
    {
        var sdk = new IOSSDK();
        Assert.Null(sdk.GetDeviceId());
        Assert.False(sdk.IsVideoReadyStatic());
        Assert.Equal(0, sdk.GetServerTimeStatic());
        sdk.ShowToast("x");
        Assert.Empty(javaCalls);
        Assert.Empty(Logs.Entries);
    }

    /// <summary>
    /// Renders a result the way the log lines are expected to show it. Null becomes an empty text,
    /// so the line ends in []. Numbers are formatted with the invariant culture, so 0.5 keeps its
    /// point on a machine set to a decimal comma. A string is not IFormattable and falls through to
    /// the last case, which returns it unchanged.
    /// </summary>
    static string Shown(object? result) => result switch
    {
        null => "",
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => result.ToString()!,
    };

    /// <summary>
    /// Registered in place of the desktop helper. The method name has to match the Java name
    /// exactly, lower-case first letter included, because it is looked up by that name; having no
    /// other method is what makes GetPackageName fail.
    /// </summary>
    public sealed class BrokenHelper
    {
        public static string getDeviceId() => throw new IOException("no device");
    }

    public sealed class TalkativeHelper
    {
        /// <summary>
        /// The raw string literal lets the JSON keep its quotes without escapes. The test searches
        /// the log for tok-9, so that token must change in both places together.
        /// </summary>
        public const string UserInfo = """{"userId":"u","token":"tok-9"}""";
        public static string serverLoginGetUserInfoStatic() => UserInfo;
    }
}
