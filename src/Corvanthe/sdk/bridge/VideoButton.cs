/*
 * Runs a rewarded-video button through two linked tracks: what a click may do (state) and how far
 * the current showing has been reported (reportState). OnEnable starts the delayed report, Start
 * subscribes to the availability message and takes a first reading, and later messages move the
 * state. A click reports itself, starts a cooldown and, when the state is Active, asks
 * QVXSDKManager for a video, whose answer returns through VideoCallBack. Update ends the
 * cooldowns, so they last until a frame after their time.
 */
using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using QVXSDK.Report;

namespace QVXSDK;

/// <summary>
/// A click is answered in each state, but the video is requested in Active alone; otherwise the
/// player gets a toast.
/// </summary>
public enum BtnState
{
    Hide = 0,
    ActiveNotClick = 1,
    Active = 2,
}

public enum BtnShowType
{
    /// <summary>Hidden until something else shows it.</summary>
    Condition = 0,
    /// <summary>Reports once per activation.</summary>
    SingleShow = 1,
    /// <summary>Reports again after every video.</summary>
    MultipleShow = 2,
}

/// <summary>
/// Moves None, Create, Ready: the ready report is sent on a state or availability change only from
/// Create, so it follows the create report and is not repeated by further messages.
/// </summary>
public enum BtnReportState
{
    None = 0,
    Create = 1,
    Ready = 2,
}

/// <summary>
/// A self-contained rewarded-video button: it follows the native layer's video availability,
/// reports its life to the analytics, guards against repeated clicks and activations, plays the
/// video through the SDK manager and hands the outcome to its listeners. The view binds the
/// button's click to <see cref="OnClcikVideoBtn"/>.
/// </summary>
public sealed class VideoButton : Component
{
    public const int CLICKBTNCD = 1;
    public const int PLAYVIDEOCD = 5;
    const float ActivationGapSeconds = 0.5f;

    /// <summary>
    /// Static, so shared by all buttons; the static constructor registers a reset that clears both
    /// fields together.
    /// </summary>
    static bool m_isPlayVideo;
    static float m_PlayVideoTimer;

    public BtnShowType m_btnType = BtnShowType.SingleShow;
    public VideFlag m_flag = VideFlag.Flag1;
    public string m_Video_name = "";
    public string m_Video_param1 = "";
    public string m_Video_param2 = "";
    /// <summary>Report the showing of the button each time it is enabled.</summary>
    public bool AutoCallBtnShow = true;

    BtnState state = BtnState.Hide;
    BtnReportState reportState = BtnReportState.None;
    /// <summary>
    /// Game time before which a new activation is ignored. An activation at 3.0 s sets 3.5, so one
    /// at 3.2 s sends no show report and starts no delayed report.
    /// </summary>
    float OnEnableWeekTime;
    bool isDestroy;
    bool m_isClickVideo;
    float m_ClickVideoTimer;

    static VideoButton() => SingletonReset.Register(() => (m_isPlayVideo, m_PlayVideoTimer) = (false, 0f));

    /// <summary>Hears the outcome of each video this button played.</summary>
    public event Action<bool>? m_videoPlayCallBack;
    /// <summary>Hears every click: true when a video is being requested.</summary>
    public event Action<bool>? m_btnOnClick;

    public BtnShowType BtnType { get => m_btnType; set => m_btnType = value; }
    public VideFlag Flag { get => m_flag; set => m_flag = value; }
    public string Video_name { get => m_Video_name; set => m_Video_name = value; }
    public string Video_param1 { get => m_Video_param1; set => m_Video_param1 = value; }
    public string Video_param2 { get => m_Video_param2; set => m_Video_param2 = value; }
    public BtnState btnstate => state;
    /// <summary>The analytics progress of the current activation.</summary>
    public BtnReportState btnReportState => reportState;

    /// <summary>
    /// Unscaled time keeps the click cooldown independent of the game's time scale, while the
    /// activation gap above uses Time.Now.
    /// </summary>
    static float Realtime => (float)Time.UnscaledNow;
    static bool IsVideoReady => QVXSDKManager.I.Sdk.IsVideoReadyStatic();

    protected override void Awake()
    {
        if (m_btnType == BtnShowType.Condition) Node.SetActive(false);
    }

    protected override void OnEnable()
    {
        float now = (float)Time.Now;
        if (now < OnEnableWeekTime)
        {
            Log.Info("激励视频多次激活，CD未好");
            return;
        }
        OnEnableWeekTime = now + ActivationGapSeconds;
        if (AutoCallBtnShow) VideoBtnShow(true);
        // A Condition button skips this, so its reportState stays None until CreateVideoReport is
        // called from elsewhere.
        if (m_btnType != BtnShowType.Condition) StartRoutine(DelayReport(1));
    }

    protected override void Start()
    {
        MsgDispatcher.AddEventListener(GlobalEventType.VideoButtonStatus, VideoButtonStatus);
        // Polled once because messages sent before the subscription were missed. A Condition
        // button keeps Hide here, and a click on it counts as having no video until its state is
        // set.
        if (m_btnType != BtnShowType.Condition) SetButtonState(IsVideoReady ? BtnState.Active : BtnState.ActiveNotClick);
    }

    protected override void Update() => CheckClickVideoBtnCD();

    protected override void OnDestroy()
    {
        isDestroy = true;
        m_videoPlayCallBack = null;
        m_btnOnClick = null;
        MsgDispatcher.RemoveEventListener(GlobalEventType.VideoButtonStatus, VideoButtonStatus);
    }

    /// <summary>
    /// Hide also deactivates the node, but the other states do not activate it again; whoever shows
    /// the button must do that.
    /// </summary>
    public void SetButtonState(BtnState newState)
    {
        state = newState;
        if (newState == BtnState.Active && reportState == BtnReportState.Create) VideoIsReadyReport();
        if (newState == BtnState.Hide) Node.SetActive(false);
    }

    /// <summary>Reports that the button is shown: unavailable, with a video, or without one.</summary>
    public void VideoBtnShow(bool available)
    {
        var reporter = ReportManager.I;
        if (!available) reporter.NewReportVideoUnable(m_Video_name);
        else if (IsVideoReady) reporter.NewReportVideoShow(m_Video_name, m_Video_param1, m_Video_param2);
        else reporter.NewReportVideoNoAds(m_Video_name);
    }

    /// <summary>
    /// Sends the create report after the wait, then the ready report if a video is already there.
    /// If not, reportState rests at Create and the next change to Active sends it.
    /// </summary>
    public IEnumerator<object?> DelayReport(int seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        CreateVideoReport();
        if (IsVideoReady) VideoIsReadyReport();
    }

    public void CreateVideoReport()
    {
        ReportManager.I.TrackVideo(1);
        reportState = BtnReportState.Create;
    }

    public void VideoIsReadyReport()
    {
        ReportManager.I.TrackVideo(2);
        reportState = BtnReportState.Ready;
    }

    public void VideoClickReport()
    {
        ReportManager.I.TrackVideo(3);
        ReportManager.I.NewReportVideoClick(m_Video_name, m_Video_param1, m_Video_param2);
    }

    public void PlayVideo() => OnClcikVideoBtn();

    /// <summary>
    /// With a click at 10.0 s the cooldown runs to 11.0: a click at 10.4 is refused, logs about 0.6
    /// s left and tells listeners false. An accepted click is reported and starts the cooldown even
    /// when no video is available.
    /// </summary>
    public void OnClcikVideoBtn()
    {
        float now = Realtime;
        if (m_isClickVideo)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "目前正处于视频点击CD中{0}", m_ClickVideoTimer - now));
            m_btnOnClick?.Invoke(false);
            return;
        }
        VideoClickReport();
        m_isClickVideo = true;
        m_ClickVideoTimer = now + CLICKBTNCD;
        // Listeners hear the click before the toast or the video request, so their work runs
        // first.
        m_btnOnClick?.Invoke(state == BtnState.Active);
        if (state != BtnState.Active)
        {
            QVXSDKManager.I.Sdk.ShowToast(SdkLang.I.Get("sdk_noadstips"));
            return;
        }
        m_isPlayVideo = true;
        m_PlayVideoTimer = now + PLAYVIDEOCD;
        ReportManager.I.NewReportVideoPlay(m_Video_name, m_Video_param1, m_Video_param2);
        QVXSDKManager.I.ShowVide(m_flag, VideoCallBack);
    }

    public void CheckClickVideoBtnCD()
    {
        float now = Realtime;
        if (m_isClickVideo && now > m_ClickVideoTimer) m_isClickVideo = false;
        if (m_isPlayVideo && now > m_PlayVideoTimer) m_isPlayVideo = false;
    }

    /// <summary>
    /// For MultipleShow, returning to None lets the create and ready reports be sent again a second
    /// later, provided the button is alive and active. The outcome is reported before listeners
    /// hear it; after OnDestroy the report still goes out, but the listeners have been cleared.
    /// </summary>
    public void VideoCallBack(bool outcome)
    {
        if (m_btnType == BtnShowType.MultipleShow)
        {
            reportState = BtnReportState.None;
            if (!isDestroy && Node.ActiveInHierarchy) StartRoutine(DelayReport(1));
        }
        if (outcome) ReportManager.I.NewReportVideoSuccess(m_Video_name, m_Video_param1, m_Video_param2);
        else ReportManager.I.NewReportVideoFail(m_Video_name, m_Video_param1, m_Video_param2);
        m_videoPlayCallBack?.Invoke(outcome);
    }

    /// <summary>The native layer's availability: 2 a video is ready, 1 none is, 0 hide the button.</summary>
    public void VideoButtonStatus(object?[]? args)
    {
        // Unsubscribes here too, so a message reaching a destroyed button touches neither its
        // state nor its node.
        if (isDestroy || IsDestroyed || Node.IsDestroyed)
        {
            MsgDispatcher.RemoveEventListener(GlobalEventType.VideoButtonStatus, VideoButtonStatus);
            return;
        }
        // The first argument must be a boxed int; a missing or differently typed one, like an
        // unlisted number, leaves the state as it was.
        if (args == null || args.Length == 0 || args[0] is not int status) return;
        switch (status)
        {
            case 2:
                state = BtnState.Active;
                if (reportState == BtnReportState.Create) VideoIsReadyReport();
                break;
            case 1:
                state = BtnState.ActiveNotClick;
                break;
            case 0:
                SetButtonState(BtnState.Hide);
                break;
        }
    }
}
