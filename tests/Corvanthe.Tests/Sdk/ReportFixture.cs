using QVXSDK;
using QVXSDK.Report;

namespace Corvanthe.Tests.Sdk;

/// <summary>A platform interface that writes down the analytics it is handed.</summary>
public sealed class AnalyticsRecordingSdk : ISDK
{
    /// <summary>Each event as its name followed directly by its payload, for example "start{}".</summary>
    public List<string> Events { get; } = [];
    public List<string> OnlyOnceEvents { get; } = [];
    public List<int> TrackedVideos { get; } = [];

    public override void OnNewEvent(string? eventId, string? jsonProperties) => Events.Add(eventId + jsonProperties);
    public override void OnNewEventOnlyOnce(string? eventId, string? jsonProperties) => OnlyOnceEvents.Add(eventId + jsonProperties);
    public override void TrackVideoStatic(int mtype) => TrackedVideos.Add(mtype);
}

/// <summary>
/// The reporter over a recording platform interface. The game has no name here unless a test
/// gives one, so payloads show only what the reporter and the level report put in.
/// </summary>
public abstract class ReportFixture : GameFixture
{
    /// <summary>A frame time that adds up without rounding, so counted seconds are exact.</summary>
    protected const float ExactFrameSeconds = 0.25f;

    protected ReportFixture(string? gameName = null)
    {
        Platform = new AnalyticsRecordingSdk();
        QVXSDKManager.I.InitSDK(ELangType.EN, gameName, Platform);
        Host.FrameSeconds = ExactFrameSeconds;
        _ = Reporter;
    }

    protected AnalyticsRecordingSdk Platform { get; }
    protected static ReportManager Reporter => ReportManager.I;
    protected static GameLevelReport Level => ReportManager.I.LevelReport;

    protected void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameSeconds));

    /// <summary>The application's pause or resume as the SDK manager announces it.</summary>
    protected static void AppPause(bool paused) =>
        MsgDispatcher.SendMessage(GlobalEventType.NewGamePause, [paused, QVXSDKManager.StateSource.AppPause]);

    protected static void AppFocus(bool focused) => MsgDispatcher.SendMessage(GlobalEventType.GameFocus, [focused]);
}
