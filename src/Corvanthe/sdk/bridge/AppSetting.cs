namespace QVXSDK;

public static class AppSetting
{
    public static string? mineGameModelName => QVXSDKManager.I.ModeName;
}

public static class GameConst
{
    /// <summary>Seconds between two steps of the analytics play-time timers.</summary>
    public const int ReportIntervalTimes = 30;
}
