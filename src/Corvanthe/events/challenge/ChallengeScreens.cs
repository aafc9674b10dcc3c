using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Challenge;

/// <summary>What the challenge screens share: the record, the remote figures and the countdown text.</summary>
public static class ChallengeScreens
{
    public const string ActivityName = "UnderwaterChallenge";
    public const string DayTimeFormatKey = "{0}天 {1}时";

    public static ChallengeData? Record => ClientDataManager.HasInstance ? ClientDataManager.Instance?.GetData<ChallengeDataModel>()?.Data : null;

    public static int GoldCount => SDKManager.HasInstance ? SDKManager.Instance?.ChallengeGoldCount ?? 0 : 0;

    public static int LevelNumber => SDKManager.HasInstance ? SDKManager.Instance?.ChallengeLevelNumber ?? 0 : 0;

    public static int PlayerLevel => ClientDataManager.HasInstance ? ClientDataManager.Instance?.GetData<LevelDataModel>()?.GetLevel() ?? 0 : 0;

    /// <summary>
    /// Time left as hours, minutes and seconds; from a whole day on as days and hours in the
    /// given format ("{0}天 {1}时"), so a deadline beyond a day does not read as its remainder.
    /// </summary>
    public static string FormatCountdown(double seconds, string dayFormat)
    {
        var time = TimeSpan.FromSeconds(Math.Max(0, seconds));
        if (time.TotalHours >= 24) return string.Format(CultureInfo.InvariantCulture, dayFormat, time.Days, time.Hours);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", time.Hours, time.Minutes, time.Seconds);
    }

    /// <summary>True when the mask tap did not close the panel (a tap too soon after the last one, or the panel still growing in).</summary>
    public static bool IsStillOpen(UIBase panel) => UIManager.Instance?.IsOpen(panel.GetType()) == true;

    public static string LocalizedDayFormat() => LocalizationUtil.GetText(DayTimeFormatKey);
}
