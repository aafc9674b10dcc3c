/*
 * Checks the path of a native message through the manager: a method name and a JSON payload come
 * in, an arrival line is logged, the payload is parsed and an event is raised. Most tests call
 * OnNativeMessage directly, while some send through NativeMessenger and run a frame to include the
 * delivery. RaisedEvents turns what the manager raises into text, so one expected string covers
 * both event name and content. The rest covers empty, malformed and oversized payloads, throwing
 * listeners, and secrets that must stay out of the log.
 */
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class NativeMessageTests : SdkFixture
{
    /// <summary>
    /// Collects events in the order raised and is not cleared between messages, so an Empty
    /// assertion after several messages covers them together.
    /// </summary>
    readonly RaisedEvents events;

    /// <summary>
    /// Recording starts before the test body runs, so events raised by its first message are
    /// caught. The two global event names are passed in because they are recorded beside the
    /// manager's own events, with their arguments shown in brackets, as in VideoButtonStatus=[2].
    /// </summary>
    public NativeMessageTests() =>
        events = new RaisedEvents(Manager, GlobalEventType.AdsPlayCallBack, GlobalEventType.VideoButtonStatus);

    // method, payload, the start of its arrival log line, what is raised
    public static TheoryData<string, string, string, string> EveryMessage => new()
    {
        { "onVideoRewardedCallback", """{"code":0}""", "收到激励视频onVideoRewardedCallback回调：", "KX_AdsPlayCallBack=[true]" },
        { "onBannerClickCallback", "", "onBannerClickCallback回调：", "Ads_BannerClick=" },
        { "onInterstitialShowCallback", """{"code":3}""", "onInterstitialShowCallback回调：", "Ads_InterstitialShow=3" },
        { "onInterstitialCloseCallback", "anything", "onInterstitialCloseCallback回调：", "Ads_InterstitialClose=" },
        { "setVideoButtonStatus", """{"status":2}""", "setVideoButtonStatus：", "VideoButtonStatus=[2]" },
        { "setAdConfig", """{"pid":"p1","appid":"a1","isClick":1,"splashTime":3}""", "Ads : setAdConfig",
            """ImmersiveAdConfigCallBack={"pid":"p1","appid":"a1","isClick":1,"splashTime":3}""" },
        { "onlineParamLoadStateCallBack", """{"code":1}""", "OnlineParamLoadStateCallBack code=1", """OnlineParam_LoadState={"code":1}""" },
        { "onPayResultCallback", """{"code":1,"orderId":"o1"}""", "onPayResultCallback回调", "Iap_CloseLoading=" },
        { "getFailedOrdersByPlatCallback", """{"code":1,"FailedOrderList":[]}""", "SDK回调getFailedOrdersByPlatCallback[", "Iap_CloseLoading=" },
        { "getFixOrdersByPlatCallback", """{"code":1,"FixOrderList":[]}""", "SDK回调getFixOrdersByPlatCallback[", "Iap_CloseLoading=" },
        { "startRestoreStaticCallback", "[]", "IAP: 恢复购买的回调:data=[", "Iap_CloseLoading=" },
        { "getSubscriptionResultCallBack", """{"prodId":"vip","result":1}""", "IAP: getSubscriptionResultCallBack:data=[", "" },
        { "getQryGivenGiftCallback", """[{"orderNo":"o1","prodId":"p1","quantity":"2"}]""", "道具赠送getQryGivenGiftCallback回调：[",
            """GetQryGivenGiftCallback=[{"orderNo":"o1","prodId":"p1","quantity":"2"}]""" },
        { "loginCallback", """{"code":1,"userInfo":"{\"userId\":\"u1\"}"}""", "Login:收到登录回调：[",
            """Login_CallBack={"code":1,"userInfo":"{\"userId\":\"u1\"}","loginInfo":{"userId":"u1"}}""" },
        { "loginOffCallback", """{"code":2}""", "Login:收到注销回调：[", """Login_Off={"code":2}""" },
        { "loginOutCallback", """{"code":3}""", "Login:收到退出回调：[", """Login_Out={"code":3}""" },
        { "upLoadDataCallBack", """{"code":1,"key":"k"}""", "Login:收到上传信息 回调：[", """Login_UpLoadData={"code":1,"key":"k"}""" },
        { "downDataCallBack", """{"code":1,"key":"k","value":"v"}""", "Login:收到下载信息 回调：[", """Login_DownData={"code":1,"key":"k","value":"v"}""" },
        { "serverLoginStateInvalidCallBack", """{"code":5}""", "Login:收到服务器登录状态失效回调", """ServerLoginStateInvalid_CallBack={"code":-100}""" },
        { "checkThirdSensitiveInfoCallback", """{"code":"200","data":{"filteredText":"ok","levelFlag":true}}""", "checkThirdSensitiveInfoCallback回调：[",
            """SensitiveInfoResult={"code":"200","data":{"filteredText":"ok","levelFlag":true}}""" },
        { "showGDPRCallback", """{"status":1}""", "showGDPRCallback回调：[", """ShowGDPRResult={"status":1}""" },
        { "uploadCloudArchiveCallback", """{"code":1,"key":"K","msg":"ok"}""", "上传游戏数据uploadCloudArchiveCallback回调：[",
            """UploadCloudArchiveCallBack={"code":1,"key":"K","msg":"ok"}""" },
        { "pullCloudArchiveCallback", """{"code":-10,"key":"K","msg":"none"}""", "下载游戏数据pullCloudArchiveCallback回调：[",
            """PullCloudArchiveCallBack={"code":-10,"key":"K","msg":"none"}""" },
        { "downloadGoogleAssetScheduleCallback", """{"code":1,"moduleName":"m","totalSize":10,"downloadSize":5}""", "downloadGoogleAssetScheduleCallback 回调：[",
            """DownloadGoogleAssetScheduleCallback={"code":1,"moduleName":"m","totalSize":10,"downloadSize":5}""" },
        { "downloadGoogleAssetSuccessCallback", """{"code":1,"moduleName":"m","assetPath":"/a"}""", "downloadGoogleAssetSuccessCallback 回调：[",
            """DownloadGoogleAssetSuccessCallback={"code":1,"moduleName":"m","assetPath":"/a"}""" },
        { "downloadGoogleAssetFailCallback", """{"moduleName":"m","errorCode":7}""", "doownloadGoogleAssetFailCallback 回调：[",
            """DownloadGoogleAssetFailCallback={"moduleName":"m","errorCode":7}""" },
        { "certificationCallback", """{"code":1,"result":"adult"}""", "certificationCallback 回调：[", """CertificationCallbackCallback={"code":1,"result":"adult"}""" },
        { "uattCallBack", """{"code":1,"value":"v"}""", "原生callback:uattCallBack[", """GetUattConfig={"code":1,"value":"v"}""" },
        { "forbiddenCallback", """{"forbiddenStatus":1}""", "原生callback:forbiddenCallBack[", """GetFobiddenStatus={"forbiddenStatus":1}""" },
        { "getGameCenterStatusCallback", """{"code":1}""", "GameCenter:getGameCenterStatusCallback：[", """GetGameCenterStatus={"code":1}""" },
        { "submitScoreToGameCenterCallback", """{"code":2}""", "GameCenter:submitScoreToGameCenterCallback：[", """SubmitScoreToGameCenter={"code":2}""" },
        { "showGameCenterLeaderboardCallback", """{"code":3}""", "GameCenter:showGameCenterLeaderboardCallback：[", """ShowGameCenterLeaderboard={"code":3}""" },
        { "submitAchievementToGameCenterCallback", """{"code":4}""", "GameCenter:submitAchievementToGameCenterCallback：[", """SubmitAchievementToGameCenter={"code":4}""" },
        { "showGameCenterAchievementCallback", """{"code":5}""", "GameCenter:showGameCenterAchievementCallback：[", """ShowGameCenterAchievement={"code":5}""" },
        { "OnlineIsoCountryCodeCallback", """{"code":1,"result":"DE"}""", "OnlineIsoCountryCodeCallback[", """OnlineIsoCountryCode={"code":1,"result":"DE"}""" },
        { "CheckForceUpdateCallback", """{"code":2}""", "CheckForceUpdateCallback[", """CheckForceUpdate={"code":2}""" },
        { "gameServiceGetUserInfoCallback", """{"code":1}""", "GameService:gameServiceGetUserInfoCallback回调：[", """GameService_GetUserInfo={"code":1}""" },
        { "gameServiceSignInCallback", """{"code":1,"message":"hi"}""", "GameService:gameServiceSignInCallback回调：[", """GameService_SignIn={"code":1,"message":"hi"}""" },
        { "getRefundProductCallback", """[{"orderNo":"o","prodId":"p"}]""", "退款:getRefundProductCallback回调：[",
            """GetRefundProduct={"refundOrderList":[{"orderNo":"o","prodId":"p"}]}""" },
    };

    /// <summary>
    /// Several rows are more than a plain copy of the payload. The login row gains a loginInfo
    /// object parsed from the userInfo string, the refund array is wrapped in refundOrderList, and
    /// serverLoginStateInvalidCallBack raises code -100 although 5 was sent. The order callbacks
    /// raise Iap_CloseLoading without content. Log starts must match the text actually logged,
    /// including its spelling, because the comparison is ordinal.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryMessage))]
    public void Every_message_is_logged_parsed_and_raised_as_its_event(string method, string payload, string logStart, string raised)
    {
        Manager.OnNativeMessage(method, payload);
        // An empty raised column means that no event may appear, as for
        // getSubscriptionResultCallBack. Otherwise the list must hold exactly that one event, so
        // an additional one fails the row too.
        Assert.Equal(raised.Length == 0 ? [] : [raised], events.Raised);
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith(logStart, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both sides are sorted, so the order of the rows is free. A message name added to the manager
    /// without a row fails here, and so does a name listed twice.
    /// </summary>
    [Fact]
    public void The_table_covers_every_message_name_of_the_protocol()
    {
        var covered = EveryMessage.Select(row => (string)row[0]).ToArray();
        Assert.Equal(Manager.MessageNames.Order(StringComparer.Ordinal), covered.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The event is raised for a failed video as well, with false as its argument. The success case
    /// with code 0 is in the table above.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":2}", "KX_AdsPlayCallBack=[false]")]
    [InlineData("{\"code\":-1}", "KX_AdsPlayCallBack=[false]")]
    public void A_video_is_earned_only_with_code_0(string payload, string raised)
    {
        Manager.OnNativeMessage("onVideoRewardedCallback", payload);
        Assert.Equal([raised], events.Raised);
    }

    [Fact]
    public void An_arrival_line_closes_its_bracket()
    {
        Manager.OnNativeMessage("OnlineIsoCountryCodeCallback", """{"code":1,"result":"DE"}""");
        // The whole line is compared here, whereas the table test checks just its start and would
        // miss a lost bracket.
        Assert.Contains("""OnlineIsoCountryCodeCallback[{"code":1,"result":"DE"}]""", Logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// For these messages a payload that yields no object ends the handling after the arrival line.
    /// Messages with an answer of their own for that case, such as onlineParamLoadStateCallBack,
    /// are tested separately.
    /// </summary>
    public static TheoryData<string> UnguardedMessages => new()
    {
        "onVideoRewardedCallback", "onInterstitialShowCallback", "setVideoButtonStatus", "onPayResultCallback",
        "getSubscriptionResultCallBack", "loginCallback", "loginOffCallback", "checkThirdSensitiveInfoCallback",
        "pullCloudArchiveCallback", "OnlineIsoCountryCodeCallback", "forbiddenCallback",
    };

    [Theory]
    [MemberData(nameof(UnguardedMessages))]
    public void A_payload_without_a_record_is_logged_and_dropped(string method)
    {
        // The text null is valid JSON that yields no object, while the other two contain no JSON
        // value. The three must end alike, without an event.
        foreach (var payload in new[] { "", "null", "  " })
            Manager.OnNativeMessage(method, payload);
        Assert.Empty(events.Raised);
    }

    /// <summary>
    /// The rows come from the manager's own names, so a newly added message is tested for malformed
    /// payloads without an edit here. Member data is static and cannot reach the fixture's Manager,
    /// hence the separate instance. Sorting keeps the order of the rows stable.
    /// </summary>
    public static TheoryData<string> ParsingMessages()
    {
        var data = new TheoryData<string>();
        foreach (var method in new QVXSDKManager().MessageNames.Except(PayloadFreeMessages).Order(StringComparer.Ordinal))
            data.Add(method);
        return data;
    }

    /// <summary>
    /// Messages for which a malformed payload does not lead to an error line without an event. The
    /// first three raise their event whatever the payload says. The last one does read its payload,
    /// but answers an unreadable one with code -1, so an event is raised there too.
    /// </summary>
    static readonly string[] PayloadFreeMessages =
        ["onBannerClickCallback", "onInterstitialCloseCallback", "serverLoginStateInvalidCallBack", "onlineParamLoadStateCallBack"];

    [Theory]
    [MemberData(nameof(ParsingMessages))]
    public void A_malformed_payload_is_one_error_line_and_changes_nothing(string method)
    {
        // The first two texts break off in the middle of an object and an array. The third is
        // valid JSON of the wrong kind, a string where an object or a list is expected.
        foreach (var payload in new[] { "{\"code\":", "[[", "\"just text\"" })
        {
            // Errors add up over the three payloads, so the count is taken anew before each one.
            // The wording is left open because some messages log a line of their own, as the
            // guarded messages below do.
            int errorsBefore = Logs.Messages(LogLevel.Error).Count();
            Manager.OnNativeMessage(method, payload);
            Assert.Empty(events.Raised);
            Assert.True(Logs.Messages(LogLevel.Error).Count() == errorsBefore + 1, $"{method} {payload}: not exactly one error line");
        }
        // The error has to come from reading the payload. A listener failure would also produce
        // one error line and could otherwise pass unnoticed.
        Assert.DoesNotContain(Logs.Messages(LogLevel.Error), m => m.Contains("a listener failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_login_whose_user_info_is_malformed_is_one_error_line_and_no_login()
    {
        // The outer object is well formed, but userInfo is itself JSON text that is parsed in a
        // second step. When that step fails, the whole login is dropped rather than raised without
        // its loginInfo.
        Manager.OnNativeMessage("loginCallback", """{"code":1,"userInfo":"{broken"}""");
        Assert.Empty(events.Raised);
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.StartsWith("SDK message loginCallback: unreadable payload ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_malformed_payload_costs_only_that_message()
    {
        // Both messages are waiting before the frame runs, so the second is handled after the
        // first has failed. An exception that escaped the manager could cost the second one its
        // delivery.
        NativeMessenger.Send("QVXSDKManager", "onPayResultCallback", "{\"code\":");
        NativeMessenger.Send("QVXSDKManager", "OnlineIsoCountryCodeCallback", """{"code":1,"result":"JP"}""");
        Host.RunFrame();
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("SDK message onPayResultCallback: unreadable payload ignored", StringComparison.Ordinal));
        // The failure must be reported by the manager, under its own prefix, and not show up as a
        // messenger error.
        Assert.DoesNotContain(Logs.Messages(LogLevel.Error), m => m.Contains("Native message", StringComparison.Ordinal));
        Assert.Equal(["""OnlineIsoCountryCode={"code":1,"result":"JP"}"""], events.Raised);
    }

    [Fact]
    public void A_throwing_listener_is_logged_by_the_receiver_and_stays_inside_it()
    {
        // The payload is fine and the listener throws. An exception leaving OnNativeMessage would
        // fail the test at the call, so reaching the assertion already shows that it was caught.
        // The wording differs from the unreadable payload line, which tells the two causes apart
        // in a log.
        Manager.OnlineIsoCountryCode += _ => throw new InvalidOperationException("listener broke");
        Manager.OnNativeMessage("OnlineIsoCountryCodeCallback", """{"code":1,"result":"JP"}""");
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("SDK message OnlineIsoCountryCodeCallback: a listener failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The C# escapes put half of a surrogate pair directly into the payload: a high half without
    /// its low one, or a low half alone. Such text is not valid Unicode and can make a strict JSON
    /// reader or encoder fail. The arrival line must appear nevertheless, with the secret still
    /// hidden. Whether an event follows is not checked.
    /// </summary>
    [Theory]
    [InlineData("loginCallback", "{\"code\":1,\"msg\":\"\uD800\",\"userInfo\":\"{\\\"token\\\":\\\"tok-7\\\"}\"}", "Login:收到登录回调：[", "tok-7")]
    [InlineData("pullCloudArchiveCallback", "{\"code\":1,\"key\":\"K\",\"msg\":\"\uDC00\",\"value\":\"coins-5\"}", "下载游戏数据pullCloudArchiveCallback回调：[", "coins-5")]
    [InlineData("onPayResultCallback", "{\"code\":1,\"orderId\":\"\uD800x\",\"ext\":\"{\\\"orderSign\\\":\\\"sig-9\\\"}\"}", "onPayResultCallback回调", "sig-9")]
    public void A_lone_surrogate_still_logs_the_arrival_with_secrets_hidden(string method, string payload, string logStart, string secret)
    {
        Manager.OnNativeMessage(method, payload);
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith(logStart, StringComparison.Ordinal));
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_payload_is_logged_cut_to_a_bounded_length()
    {
        // The filler sits in a field the event does not show. The log line is cut, but parsing
        // still sees the full text and delivers DE.
        string filler = new('x', 200_000);
        Manager.OnNativeMessage("OnlineIsoCountryCodeCallback", "{\"code\":1,\"result\":\"DE\",\"filler\":\"" + filler + "\"}");
        var line = Assert.Single(Logs.Messages(LogLevel.Info), m => m.StartsWith("OnlineIsoCountryCodeCallback[", StringComparison.Ordinal));
        // The limit applies to the payload part. The extra 100 characters leave room for the
        // method name, the brackets and the note on how much was cut; the name with its opening
        // bracket takes 29 of them.
        Assert.InRange(line.Length, SensitiveLog.MaxShownCharacters, SensitiveLog.MaxShownCharacters + 100);
        Assert.Contains("more characters)", line);
        Assert.Equal(["""OnlineIsoCountryCode={"code":1,"result":"DE"}"""], events.Raised);
    }

    /// <summary>
    /// A payload that yields no object is logged without an exception, while one that fails to
    /// parse, or is an array instead of an object, has the exception text added. In the four cases
    /// listeners still get an event with code -1, so code waiting for the parameters hears of the
    /// failure.
    /// </summary>
    [Theory]
    [InlineData("null", "OnlineParamLoadStateCallBack invalid data=[null]")]
    [InlineData("", "OnlineParamLoadStateCallBack invalid data=[]")]
    [InlineData("{oops", "OnlineParamLoadStateCallBack invalid data=[{oops], exception=")]
    [InlineData("[1,2]", "OnlineParamLoadStateCallBack invalid data=[[1,2]], exception=")]
    public void An_unreadable_parameter_answer_is_logged_and_still_answers_with_an_error_code(string payload, string error)
    {
        Manager.OnNativeMessage("onlineParamLoadStateCallBack", payload);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith(error, StringComparison.Ordinal));
        Assert.Equal(["""OnlineParam_LoadState={"code":-1}"""], events.Raised);
    }

    /// <summary>
    /// These messages report problems in their own words instead of the common unreadable payload
    /// line. For gifts, an empty list and null count as nothing to deliver: they are logged as
    /// information and raise no event.
    /// </summary>
    [Theory]
    [InlineData("getQryGivenGiftCallback", "[]", LogLevel.Info, "道具赠送订单数量为空 The item gift order quantity is missing")]
    [InlineData("getQryGivenGiftCallback", "null", LogLevel.Info, "道具赠送订单数量为空 The item gift order quantity is missing")]
    [InlineData("getQryGivenGiftCallback", "{bad", LogLevel.Error, "getQryGivenGiftCallback解析数据失败")]
    [InlineData("setAdConfig", "{bad", LogLevel.Error, "解析setAdConfig异常：")]
    [InlineData("getRefundProductCallback", "{bad", LogLevel.Error, "解析退款订单数据失败: ")]
    public void Guarded_messages_log_their_own_failure(string method, string payload, LogLevel level, string line)
    {
        Manager.OnNativeMessage(method, payload);
        Assert.Contains(Logs.Messages(level), m => m.StartsWith(line, StringComparison.Ordinal));
        Assert.Empty(events.Raised);
    }

    [Fact]
    public void A_guarded_message_also_catches_a_throwing_subscriber()
    {
        // The empty array parses without trouble, so the exception comes from the subscriber
        // alone. It is nevertheless logged as a parsing failure, because the guard of this message
        // encloses the raising of the event too. Elsewhere the line would say that a listener
        // failed.
        Manager.GetRefundProduct += _ => throw new InvalidOperationException("listener broke");
        Manager.OnNativeMessage("getRefundProductCallback", "[]");
        Assert.Contains("解析退款订单数据失败: listener broke", Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Names are matched with regard to case: onPayResultCallBack differs from the known name by
    /// its capital B, and OnVideoRewardedCallback by its capital O. The empty name and a name
    /// outside the protocol take the same path to a warning.
    /// </summary>
    [Theory]
    [InlineData("onPayResultCallBack")]
    [InlineData("OnVideoRewardedCallback")]
    [InlineData("")]
    [InlineData("ReceiveNativeMessage")]
    public void An_unknown_method_name_is_logged_and_ignored(string method)
    {
        Manager.OnNativeMessage(method, """{"code":0}""");
        Assert.Empty(events.Raised);
        Assert.Contains($"Unknown SDK message [{method}] ignored", Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_login_without_user_info_raises_no_login_info()
    {
        Manager.OnNativeMessage("loginCallback", """{"code":1,"userInfo":""}""");
        // An empty userInfo is not treated as malformed. The login event is still raised, but
        // without the loginInfo part that the full row in the table has.
        Assert.Equal(["""Login_CallBack={"code":1,"userInfo":""}"""], events.Raised);
    }

    [Fact]
    public void Subscribers_hear_in_the_order_they_subscribed_and_unsubscribe_once()
    {
        var heard = new List<string>();
        Action<CommonCallbackResult> first = _ => heard.Add("first");
        Manager.OnlineIsoCountryCode += first;
        Manager.OnlineIsoCountryCode += _ => heard.Add("second");
        Manager.OnlineIsoCountryCode += first;
        // The subscribers are first, second, first. Removing a delegate takes out its last
        // occurrence, which leaves first, second; taking the earliest one would give second,
        // first.
        Manager.OnlineIsoCountryCode -= first;
        Manager.OnNativeMessage("OnlineIsoCountryCodeCallback", """{"code":1,"result":"DE"}""");
        Assert.Equal(["first", "second"], heard);
    }

    /// <summary>
    /// The secrets sit at different depths: directly in a field, in a list of orders, or in JSON
    /// text nested in a string. In the last row the outer object is valid, but the text in userInfo
    /// breaks off after zz-99. That leads to the error path, whose lines must hide the token as
    /// well.
    /// </summary>
    public static TheoryData<string, string, string> SecretPayloads => new()
    {
        { "loginCallback", """{"code":1,"userInfo":"{\"token\":\"tok-123\"}"}""", "tok-123" },
        { "pullCloudArchiveCallback", """{"code":1,"key":"K","value":"{\"coins\":987654}"}""", "987654" },
        { "downDataCallBack", """{"code":1,"key":"K","value":"private-blob"}""", "private-blob" },
        { "onPayResultCallback", """{"code":1,"orderId":"o","ext":"{\"orderSign\":\"sig-42\"}"}""", "sig-42" },
        { "getFailedOrdersByPlatCallback", """{"code":1,"FailedOrderList":[{"orderNo":"o","orderSign":"sig-43"}]}""", "sig-43" },
        { "getFixOrdersByPlatCallback", """{"code":1,"FixOrderList":[{"orderNo":"o","orderSign":"sig-44"}]}""", "sig-44" },
        { "startRestoreStaticCallback", """[{"orderNo":"o","orderSign":"sig-45"}]""", "sig-45" },
        { "gameServiceGetUserInfoCallback", """{"code":1,"userInfo":"player-profile"}""", "player-profile" },
        { "loginCallback", """{"code":1,"userInfo":"{\"token\":\"zz-99"}""", "zz-99" },
    };

    [Theory]
    [MemberData(nameof(SecretPayloads))]
    public void Secrets_in_a_payload_never_reach_the_log(string method, string payload, string secret)
    {
        // Sending through the messenger includes the lines it may log itself, which a direct call
        // to OnNativeMessage would leave out.
        NativeMessenger.Send("QVXSDKManager", method, payload);
        Host.RunFrame();
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
        // The search covers entries of any level. Finding the mark shows that the payload was
        // logged with its secret replaced, so the test cannot pass merely because nothing was
        // logged.
        Assert.Contains(Logs.Entries, e => e.Message.Contains(SensitiveLog.Mark));
    }

    [Fact]
    public void Messages_from_the_desktop_sdk_reach_the_manager_on_a_later_frame()
    {
        _ = Manager;
        // The answer has a delay of zero seconds, yet it must not arrive inside the Java call. The
        // list is therefore checked once before the frame, where it is still empty, and again
        // after it. This keeps listeners from running while the caller is still in the middle of
        // its request.
        Desktop.Control.AnswerCountry("SE", 0f);
        new Corvanthe.JavaSdk.Bridge.JavaObject("com.common.sdk.GameHelper").CallStatic("getOsCountryCode");
        Assert.Empty(events.Raised);
        Host.RunFrame();
        Assert.Equal(["""OnlineIsoCountryCode={"code":1,"result":"SE"}"""], events.Raised);
    }
}
