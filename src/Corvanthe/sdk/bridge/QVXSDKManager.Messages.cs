/*
 * Turns named text messages from the native SDK into typed C# notifications. OnNativeMessage finds
 * the handler in a name table and runs it under a catch; the handler logs the payload, parses it
 * and raises an event, sends on MsgDispatcher or calls a partial method of this class. Simple
 * handlers go through Relay, while those with a second parse, a fallback code or a list check
 * spell out their steps. The helpers keep two outcomes apart: a payload that can't be read, and
 * one that reads well but holds no record.
 */
using System.Runtime.CompilerServices;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;

namespace QVXSDK;

// The native layer's answers: messages naming one of the methods below and carrying one JSON
// text. Each method logs what arrived (secrets hidden, cut to a bounded length), parses it into
// its record and passes the record on. A payload that parses to no record is dropped; one that
// does not parse is one error line and changes nothing.
public sealed partial class QVXSDKManager : INativeMessageReceiver
{
    /// <summary>Result code handed on when the remote-parameter answer carries no readable record.</summary>
    public const int OnlineParamInvalidCode = -1;

    /// <summary>The code the manager gives a server-side login invalidation.</summary>
    public const int ServerLoginInvalidCode = -100;

    /// <summary>
    /// Stays null until MessageTable is first read, because its entries are bound to this instance
    /// and a field initializer can't refer to instance methods. Later reads reuse the same table.
    /// </summary>
    Dictionary<string, Action<string?>>? messageTable;

    public event Action<SdkResult>? OnlineParam_LoadState;
    public event Action? Ads_BannerClick;
    /// <summary>
    /// Carries the code of the parsed SdkResult rather than the record itself.
    /// </summary>
    public event Action<int>? Ads_InterstitialShow;
    public event Action? Ads_InterstitialClose;
    public event Action<ImmersiveAdConfig>? ImmersiveAdConfigCallBack;
    public event Action<List<QryGivenGift>>? GetQryGivenGiftCallback;
    /// <summary>
    /// Raised once the nested user text has been parsed too, or when there is none; subscribers
    /// must therefore expect a result whose loginInfo is null.
    /// </summary>
    public event Action<LoginResult>? Login_CallBack;
    public event Action<SdkResult>? Login_Off;
    public event Action<SdkResult>? Login_Out;
    public event Action<UploadDataResult>? Login_UpLoadData;
    public event Action<DownDataResult>? Login_DownData;
    public event Action<SdkResult>? ServerLoginStateInvalid_CallBack;
    public event Action<SensitiveInfoResult>? SensitiveInfoResult;
    public event Action<GDPRResult>? ShowGDPRResult;
    public event Action<UpLoadCloudArchiveResult>? UploadCloudArchiveCallBack;
    public event Action<PullCloudArchiveResult>? PullCloudArchiveCallBack;
    public event Action<DownloadGoogleAssetScheduleResult>? DownloadGoogleAssetScheduleCallback;
    public event Action<DownloadGoogleAssetSuccessResult>? DownloadGoogleAssetSuccessCallback;
    public event Action<DownloadGoogleAssetFailResult>? DownloadGoogleAssetFailCallback;
    public event Action<CertificationCallbackResult>? CertificationCallbackCallback;
    public event Action<SDKCodeAndValueResult>? GetUattConfig;
    public event Action<ForbiddenCallbackResult>? GetFobiddenStatus;
    public event Action<SdkResult>? GetGameCenterStatus;
    public event Action<SdkResult>? SubmitScoreToGameCenter;
    public event Action<SdkResult>? ShowGameCenterLeaderboard;
    public event Action<SdkResult>? SubmitAchievementToGameCenter;
    public event Action<SdkResult>? ShowGameCenterAchievement;
    public event Action<CommonCallbackResult>? OnlineIsoCountryCode;
    public event Action<SdkResult>? CheckForceUpdate;
    public event Action<GameServiceGetUserInfoResult>? GameService_GetUserInfo;
    public event Action<GameServiceSignInResult>? GameService_SignIn;
    public event Action<RefundProductResult>? GetRefundProduct;

    /// <summary>The message names of the protocol; any other name is logged and ignored.</summary>
    public IReadOnlyCollection<string> MessageNames => MessageTable.Keys;

    /// <summary>
    /// The keys come from nameof, so renaming a handler also renames the message it answers to, and
    /// the native side must then send the new name. A new handler is unreachable through
    /// OnNativeMessage until it has an entry here. The lambda for serverLoginStateInvalidCallBack
    /// exists because that method has no payload parameter; whatever text arrives is discarded.
    /// </summary>
    Dictionary<string, Action<string?>> MessageTable => messageTable ??= new(StringComparer.Ordinal)
    {
        [nameof(onVideoRewardedCallback)] = onVideoRewardedCallback,
        [nameof(onBannerClickCallback)] = onBannerClickCallback,
        [nameof(onInterstitialShowCallback)] = onInterstitialShowCallback,
        [nameof(onInterstitialCloseCallback)] = onInterstitialCloseCallback,
        [nameof(setVideoButtonStatus)] = setVideoButtonStatus,
        [nameof(setAdConfig)] = setAdConfig,
        [nameof(onlineParamLoadStateCallBack)] = onlineParamLoadStateCallBack,
        [nameof(onPayResultCallback)] = onPayResultCallback,
        [nameof(getFailedOrdersByPlatCallback)] = getFailedOrdersByPlatCallback,
        [nameof(getFixOrdersByPlatCallback)] = getFixOrdersByPlatCallback,
        [nameof(startRestoreStaticCallback)] = startRestoreStaticCallback,
        [nameof(getSubscriptionResultCallBack)] = getSubscriptionResultCallBack,
        [nameof(getQryGivenGiftCallback)] = getQryGivenGiftCallback,
        [nameof(loginCallback)] = loginCallback,
        [nameof(loginOffCallback)] = loginOffCallback,
        [nameof(loginOutCallback)] = loginOutCallback,
        [nameof(upLoadDataCallBack)] = upLoadDataCallBack,
        [nameof(downDataCallBack)] = downDataCallBack,
        [nameof(serverLoginStateInvalidCallBack)] = _ => serverLoginStateInvalidCallBack(),
        [nameof(checkThirdSensitiveInfoCallback)] = checkThirdSensitiveInfoCallback,
        [nameof(showGDPRCallback)] = showGDPRCallback,
        [nameof(uploadCloudArchiveCallback)] = uploadCloudArchiveCallback,
        [nameof(pullCloudArchiveCallback)] = pullCloudArchiveCallback,
        [nameof(downloadGoogleAssetScheduleCallback)] = downloadGoogleAssetScheduleCallback,
        [nameof(downloadGoogleAssetSuccessCallback)] = downloadGoogleAssetSuccessCallback,
        [nameof(downloadGoogleAssetFailCallback)] = downloadGoogleAssetFailCallback,
        [nameof(certificationCallback)] = certificationCallback,
        [nameof(uattCallBack)] = uattCallBack,
        [nameof(forbiddenCallback)] = forbiddenCallback,
        [nameof(getGameCenterStatusCallback)] = getGameCenterStatusCallback,
        [nameof(submitScoreToGameCenterCallback)] = submitScoreToGameCenterCallback,
        [nameof(showGameCenterLeaderboardCallback)] = showGameCenterLeaderboardCallback,
        [nameof(submitAchievementToGameCenterCallback)] = submitAchievementToGameCenterCallback,
        [nameof(showGameCenterAchievementCallback)] = showGameCenterAchievementCallback,
        [nameof(OnlineIsoCountryCodeCallback)] = OnlineIsoCountryCodeCallback,
        [nameof(CheckForceUpdateCallback)] = CheckForceUpdateCallback,
        [nameof(gameServiceGetUserInfoCallback)] = gameServiceGetUserInfoCallback,
        [nameof(gameServiceSignInCallback)] = gameServiceSignInCallback,
        [nameof(getRefundProductCallback)] = getRefundProductCallback,
    };

    /// <summary>Runs the message's method; an unknown name is logged and ignored.</summary>
    public void OnNativeMessage(string method, string? payload)
    {
        if (!MessageTable.TryGetValue(method, out var handler))
        {
            Log.Warning($"Unknown SDK message [{method}] ignored");
            return;
        }
        // Handlers raise events synchronously, so an exception from a subscriber surfaces here and
        // becomes one log line instead of reaching the native caller. Subscribers later in the
        // same chain don't run for that message. Code that calls a handler method directly doesn't
        // get this protection.
        try
        {
            handler(payload);
        }
        catch (Exception e)
        {
            Log.Error($"SDK message {method}: a listener failed", e);
        }
    }

    // ---------- advertisements ----------

    public void onVideoRewardedCallback(string? data)
    {
        LogArrival("收到激励视频onVideoRewardedCallback回调：", data);
        if (Read<SdkResult>(data) is not { } result) return;
        // Only code 0 counts as a reward: code 0 sends true, code 1 or -1 sends false. A payload
        // without a record has already returned, so neither receiver hears of it.
        bool earned = result.code == 0;
        // Listeners find the flag as a boxed bool at index 0 of the argument array. The bus goes
        // first; if one of its handlers throws, the exception leaves this method and
        // ReceiveVideoResult isn't called.
        MsgDispatcher.SendMessage(GlobalEventType.AdsPlayCallBack, [earned]);
        ReceiveVideoResult(earned);
    }

    public void onBannerClickCallback(string? data)
    {
        // The payload is only logged, never parsed, so the click is reported even when the text is
        // null or malformed. The interstitial close handler works the same way.
        LogArrival("onBannerClickCallback回调：", data);
        Ads_BannerClick?.Invoke();
    }

    public void onInterstitialShowCallback(string? data) =>
        Relay<SdkResult>("onInterstitialShowCallback回调：", data, r => Ads_InterstitialShow?.Invoke(r.code));

    public void onInterstitialCloseCallback(string? data)
    {
        LogArrival("onInterstitialCloseCallback回调：", data);
        Ads_InterstitialClose?.Invoke();
    }

    /// <summary>
    /// The lambda is needed because the target is the string-keyed bus and not an event: it unpacks
    /// status into a one-element argument array. Without a listener for that name the message ends
    /// there without effect.
    /// </summary>
    public void setVideoButtonStatus(string? data) =>
        Relay<VideoStatus>("setVideoButtonStatus：", data, r => MsgDispatcher.SendMessage(GlobalEventType.VideoButtonStatus, [r.status]));

    public void setAdConfig(string? data)
    {
        LogArrival("Ads : setAdConfig", data);
        // Parses with its own catch instead of Read, so a bad payload gives this method's own
        // error text. The event is raised inside the try as well, which means an exception from a
        // subscriber is also logged here and doesn't travel on to OnNativeMessage.
        try
        {
            Log.Info("收到配置");
            if (SdkJson.Parse<ImmersiveAdConfig>(data) is { } config) ImmersiveAdConfigCallBack?.Invoke(config);
        }
        catch (Exception e)
        {
            Log.Error("解析setAdConfig异常：" + e.Message);
        }
    }

    // ---------- remote parameters ----------

    /// <summary>
    /// The answer of the remote-parameter load. An answer without a readable record is logged
    /// and still handed on, as <see cref="OnlineParamInvalidCode"/>: any answer ends the wait for it.
    /// </summary>
    public void onlineParamLoadStateCallBack(string? data)
    {
        // Three outcomes are told apart: unreadable text, text that parses to null, and a real
        // record. The first two differ only in their log line and both raise the event with -1, so
        // subscribers must check the code before they rely on the parameters.
        if (!SdkJson.TryParse<SdkResult>(data, out var result, out var problem))
        {
            Log.Error(string.Format("OnlineParamLoadStateCallBack invalid data=[{0}], exception={1}", SensitiveLog.Cut(data), problem));
            OnlineParam_LoadState?.Invoke(new SdkResult { code = OnlineParamInvalidCode });
            return;
        }
        if (result == null)
        {
            Log.Error("OnlineParamLoadStateCallBack invalid data=[" + SensitiveLog.Cut(data) + "]");
            OnlineParam_LoadState?.Invoke(new SdkResult { code = OnlineParamInvalidCode });
            return;
        }
        Log.Info("OnlineParamLoadStateCallBack code=" + result.code);
        OnlineParam_LoadState?.Invoke(result);
    }

    // ---------- purchases (their bookkeeping is the purchase part of this class) ----------

    public void onPayResultCallback(string? data)
    {
        // Masking affects only the logged copy; Read gets the untouched text, because
        // ReceivePaidOrder later parses ext into the result's product info.
        LogArrival("onPayResultCallback回调", SensitiveLog.Json(data, "ext", "orderSign"));
        if (Read<IapPayResult>(data) is { } result) ReceivePayResult(result);
    }

    public void getFailedOrdersByPlatCallback(string? data)
    {
        LogArrival("SDK回调getFailedOrdersByPlatCallback[", SensitiveLog.Json(data, "orderSign"));
        // TryRead is used instead of Read so that a payload that parses to null still reaches the
        // receiver, whose parameter is nullable. Only unreadable text stops here. The fix-order
        // and restore handlers follow the same rule.
        if (TryRead<FailedOrdersResult>(data, out var result)) ReceiveFailedOrders(result);
    }

    public void getFixOrdersByPlatCallback(string? data)
    {
        LogArrival("SDK回调getFixOrdersByPlatCallback[", SensitiveLog.Json(data, "orderSign"));
        if (TryRead<FixOrdersResult>(data, out var result)) ReceiveFixOrders(result);
    }

    public void startRestoreStaticCallback(string? data)
    {
        LogArrival("IAP: 恢复购买的回调:data=[", SensitiveLog.Json(data, "orderSign"));
        if (TryRead<List<OrderInfo>>(data, out var orders)) ReceiveRestoredOrders(orders);
    }

    public void getSubscriptionResultCallBack(string? data)
    {
        LogArrival("IAP: getSubscriptionResultCallBack:data=[", data);
        if (Read<SubscriptionResult>(data) is { } result) ReceiveSubscriptionResult(result);
    }

    /// <summary>
    /// These hooks connect the parsing here with the bookkeeping elsewhere in the class;
    /// ReceivePayResult, for one, opens or delivers an order by its code. As partial void methods
    /// they are optional to the compiler: a hook without a body is dropped together with its calls,
    /// with no build error.
    /// </summary>
    partial void ReceiveVideoResult(bool earned);
    partial void ReceivePayResult(IapPayResult result);
    partial void ReceiveFailedOrders(FailedOrdersResult? result);
    partial void ReceiveFixOrders(FixOrdersResult? result);
    partial void ReceiveRestoredOrders(List<OrderInfo>? orders);
    partial void ReceiveSubscriptionResult(SubscriptionResult result);

    public void getQryGivenGiftCallback(string? data)
    {
        LogArrival("道具赠送getQryGivenGiftCallback回调：[", data);
        if (!SdkJson.TryParse<List<QryGivenGift>>(data, out var gifts, out _))
        {
            Log.Error("getQryGivenGiftCallback解析数据失败");
            return;
        }
        // Null and an empty list are treated alike and end here, so subscribers can count on at
        // least one gift.
        if (gifts == null || gifts.Count == 0)
        {
            Log.Info("道具赠送订单数量为空 The item gift order quantity is missing");
            return;
        }
        GetQryGivenGiftCallback?.Invoke(gifts);
    }

    public void getRefundProductCallback(string? data)
    {
        LogArrival("退款:getRefundProductCallback回调：[", data);
        try
        {
            // Unlike the gift handler, this one doesn't filter: a null or empty list is still
            // wrapped and handed on, so subscribers have to check refundOrderList themselves.
            var items = SdkJson.Parse<List<RefundProductItem>>(data);
            GetRefundProduct?.Invoke(new RefundProductResult { refundOrderList = items });
        }
        catch (Exception e)
        {
            Log.Error("解析退款订单数据失败: " + e.Message);
        }
    }

    // ---------- login ----------

    public void loginCallback(string? data)
    {
        const string prefix = "Login:收到登录回调：[";
        LogArrival(prefix, SensitiveLog.Json(data, "userInfo", "token"));
        // The outer record must exist before its userInfo can be looked at. Its code isn't tested
        // here, so failed logins are passed on as well and the subscriber has to judge them.
        if (Read<LoginResult>(data) is not { } result) return;
        LogArrival(prefix, SensitiveLog.Hide(result.userInfo));
        if (!string.IsNullOrEmpty(result.userInfo))
        {
            // userInfo is JSON text inside the JSON payload, hence the second parse. If it is
            // unreadable, the whole callback is dropped after one error line; if it parses to
            // null, login continues with loginInfo set to null.
            if (!TryRead<LoginInfo>(result.userInfo, out var info)) return;
            result.loginInfo = info;
        }
        Login_CallBack?.Invoke(result);
    }

    /// <summary>
    /// The event field is passed as a value: null when nobody subscribed, which Relay tolerates,
    /// otherwise the subscriber chain as it stood at the call. A handler added or removed while the
    /// message is being delivered counts from the next message on.
    /// </summary>
    public void loginOffCallback(string? data) => Relay("Login:收到注销回调：[", data, Login_Off);
    public void loginOutCallback(string? data) => Relay("Login:收到退出回调：[", data, Login_Out);
    public void upLoadDataCallBack(string? data) => Relay("Login:收到上传信息 回调：[", data, Login_UpLoadData);

    /// <summary>
    /// The last argument names the member to mask in the log; subscribers still get its full
    /// content.
    /// </summary>
    public void downDataCallBack(string? data) =>
        Relay("Login:收到下载信息 回调：[", data, Login_DownData, "value");

    /// <summary>Takes no payload: the invalidation always carries the code -100.</summary>
    public void serverLoginStateInvalidCallBack()
    {
        Log.Info("Login:收到服务器登录状态失效回调");
        ServerLoginStateInvalid_CallBack?.Invoke(new SdkResult { code = ServerLoginInvalidCode });
    }

    // ---------- text check, consent, cloud archive ----------

    public void checkThirdSensitiveInfoCallback(string? data) => Relay("checkThirdSensitiveInfoCallback回调：[", data, SensitiveInfoResult);
    public void showGDPRCallback(string? data) => Relay("showGDPRCallback回调：[", data, ShowGDPRResult);
    public void uploadCloudArchiveCallback(string? data) => Relay("上传游戏数据uploadCloudArchiveCallback回调：[", data, UploadCloudArchiveCallBack);

    /// <summary>The archive itself is not logged.</summary>
    public void pullCloudArchiveCallback(string? data) =>
        Relay("下载游戏数据pullCloudArchiveCallback回调：[", data, PullCloudArchiveCallBack, "value");

    // ---------- asset packs, certification, platform switches ----------

    public void downloadGoogleAssetScheduleCallback(string? data) => Relay("downloadGoogleAssetScheduleCallback 回调：[", data, DownloadGoogleAssetScheduleCallback);
    public void downloadGoogleAssetSuccessCallback(string? data) => Relay("downloadGoogleAssetSuccessCallback 回调：[", data, DownloadGoogleAssetSuccessCallback);
    public void downloadGoogleAssetFailCallback(string? data) => Relay("doownloadGoogleAssetFailCallback 回调：[", data, DownloadGoogleAssetFailCallback);
    public void certificationCallback(string? data) => Relay("certificationCallback 回调：[", data, CertificationCallbackCallback);
    public void uattCallBack(string? data) => Relay("原生callback:uattCallBack[", data, GetUattConfig);
    public void forbiddenCallback(string? data) => Relay("原生callback:forbiddenCallBack[", data, GetFobiddenStatus);

    // ---------- game centre, country, upgrade, game services ----------

    public void getGameCenterStatusCallback(string? data) => Relay("GameCenter:getGameCenterStatusCallback：[", data, GetGameCenterStatus);
    public void submitScoreToGameCenterCallback(string? data) => Relay("GameCenter:submitScoreToGameCenterCallback：[", data, SubmitScoreToGameCenter);
    public void showGameCenterLeaderboardCallback(string? data) => Relay("GameCenter:showGameCenterLeaderboardCallback：[", data, ShowGameCenterLeaderboard);
    public void submitAchievementToGameCenterCallback(string? data) => Relay("GameCenter:submitAchievementToGameCenterCallback：[", data, SubmitAchievementToGameCenter);
    public void showGameCenterAchievementCallback(string? data) => Relay("GameCenter:showGameCenterAchievementCallback：[", data, ShowGameCenterAchievement);
    /// <summary>
    /// The capital first letter belongs to the message name, since the table compares ordinally:
    /// onlineIsoCountryCodeCallback would be logged as unknown. The same holds for
    /// CheckForceUpdateCallback.
    /// </summary>
    public void OnlineIsoCountryCodeCallback(string? data) => Relay("OnlineIsoCountryCodeCallback[", data, OnlineIsoCountryCode);
    public void CheckForceUpdateCallback(string? data) => Relay("CheckForceUpdateCallback[", data, CheckForceUpdate);

    public void gameServiceGetUserInfoCallback(string? data) =>
        Relay("GameService:gameServiceGetUserInfoCallback回调：[", data, GameService_GetUserInfo, "userInfo");

    public void gameServiceSignInCallback(string? data) => Relay("GameService:gameServiceSignInCallback回调：[", data, GameService_SignIn);

    // ---------- helpers ----------

    /// <summary>Logs the payload, parses it and hands a record to the subscribers; no record, no call.</summary>
    static void Relay<T>(string prefix, string? data, Action<T>? subscribers, string? secretMember = null,
        [CallerMemberName] string method = "") where T : class
    {
        LogArrival(prefix, secretMember == null ? data : SensitiveLog.Json(data, secretMember));
        // The method name is passed on explicitly; left out, CallerMemberName would fill in Relay
        // and the error line would no longer tell which message was bad.
        if (Read<T>(data, method) is { } record) subscribers?.Invoke(record);
    }

    /// <summary>The payload's record; null for an empty payload and, with one error line, for a malformed one.</summary>
    static T? Read<T>(string? data, [CallerMemberName] string method = "") where T : class =>
        TryRead<T>(data, out var record, method) ? record : null;

    /// <summary>
    /// True means the text could be read, not that there is a record: the out value may still be
    /// null, and callers that need one must test it. False means the error line is already written,
    /// so callers just return.
    /// </summary>
    static bool TryRead<T>(string? data, out T? record, [CallerMemberName] string method = "")
    {
        if (SdkJson.TryParse(data, out record, out var problem)) return true;
        Log.Error($"SDK message {method}: unreadable payload ignored ({problem})");
        return false;
    }

    /// <summary>
    /// Cuts but doesn't mask, so callers must hide secrets before they pass the text. A prefix that
    /// ends in an opening bracket gets the closing one after the cut, so it survives shortening:
    /// "CheckForceUpdateCallback[" with the short payload {"code":0} gives
    /// CheckForceUpdateCallback[{"code":0}].
    /// </summary>
    static void LogArrival(string prefix, string? shownPayload) =>
        Log.Info(prefix + SensitiveLog.Cut(shownPayload) + (prefix.EndsWith('[') ? "]" : ""));
}
