namespace QVXSDK;

/// <summary>The analytics events of a rewarded-video button.</summary>
public enum VideoButtonEvent
{
    Show,
    Click,
    Play,
    Success,
    Fail,
    NoAds,
    Unable,
}

/// <summary>
/// The analytics calls of the advertisement and store code and of the facade's forwarders, in
/// one place. Video tracking goes straight to the platform, as the reporter's own tracking call
/// does. The events need the analytics reporter: it supplies the bodies of the hooks below in
/// its part of this class, and until it does they send nothing.
/// </summary>
public static partial class SdkAnalytics
{
    /// <summary>Tracks a step of a rewarded video: 1 created, 2 ready, 3 clicked.</summary>
    public static void TrackVideo(int type) => QVXSDKManager.I.Sdk.TrackVideoStatic(type);

    /// <summary>The level of the latest accepted level start, stamped into the video events; 0 before the first.</summary>
    public static int ModeLevel
    {
        get
        {
            int level = 0;
            ReadModeLevel(ref level);
            return level;
        }
    }

    /// <summary>An event of a rewarded-video button; the two parameters are left out of "video_noAds" and "video_unable".</summary>
    public static void VideoButton(VideoButtonEvent kind, string? videoName, string? param1, string? param2) =>
        ReportVideoButton(kind, videoName, param1, param2);

    /// <summary>The "pay_show" event of a store button that became visible.</summary>
    public static void PayShow(string? productId) => ReportPayShow(productId);

    /// <summary>Switches the analytics play mode.</summary>
    public static void StartGameModel(string? modeName) => ReportStartGameModel(modeName);

    static partial void ReadModeLevel(ref int level);
    static partial void ReportVideoButton(VideoButtonEvent kind, string? videoName, string? param1, string? param2);
    static partial void ReportPayShow(string? productId);
    static partial void ReportStartGameModel(string? modeName);
}
