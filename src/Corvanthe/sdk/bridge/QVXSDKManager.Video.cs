using Corvanthe.Engine;

namespace QVXSDK;

/// <summary>The placement flag of a rewarded video, passed through to the native layer.</summary>
public enum VideFlag
{
    Flag1 = 0,
    Flag2 = 1,
    Flag3 = 2,
}

// Rewarded videos: at most one start per four seconds of real time, a short real-time wait
// before the native layer is asked, and exactly one answer per accepted request.
public sealed partial class QVXSDKManager
{
    /// <summary>Real seconds after an accepted start before the next start is accepted.</summary>
    public const float VideoStartGapSeconds = 4f;

    readonly WaitForSecondsRealtime wait2 = new(0.2f);
    float ShowVideoInterval;
    Action<bool>? videoPlayAction;

    /// <summary>Whether an accepted video request still waits for its answer.</summary>
    public bool IsVideoAnswerPending => videoPlayAction != null;

    /// <summary>
    /// Starts a rewarded video; <paramref name="CallBack"/> hears once whether the reward was
    /// earned. A request within four seconds of the last accepted start is refused and hears
    /// false at once, and the request still waiting keeps its place. A request accepted while an
    /// earlier one never got its answer ends that one as not watched.
    /// </summary>
    public void ShowVide(VideFlag videFlag, Action<bool>? CallBack)
    {
        float now = (float)Time.UnscaledNow;
        if (now < ShowVideoInterval)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Rewarded video refused: the last one started less than {0} s ago", VideoStartGapSeconds));
            CallBack?.Invoke(false);
            return;
        }
        if (TakeVideoCallback() is { } unanswered)
        {
            Log.Warning("Rewarded video: the previous request never got an answer; it ends as not watched");
            unanswered(false);
        }
        videoPlayAction = CallBack;
        ShowVideoInterval = now + VideoStartGapSeconds;
        StartRoutine(AskNativeLayerToPlay(videFlag));
    }

    IEnumerator<object?> AskNativeLayerToPlay(VideFlag videFlag)
    {
        yield return wait2;
        MsgDispatcher.SendMessage(GlobalEventType.ShowAdsVideo);
        sdkInterface.ShowVideoStatic((int)videFlag);
    }

    /// <summary>The answer goes to the waiting request only; one video never pays twice.</summary>
    partial void ReceiveVideoResult(bool earned)
    {
        if (TakeVideoCallback() is { } callback) callback(earned);
        else Log.Warning("Rewarded-video answer ignored: no request is waiting for it");
    }

    Action<bool>? TakeVideoCallback()
    {
        var callback = videoPlayAction;
        videoPlayAction = null;
        return callback;
    }
}
