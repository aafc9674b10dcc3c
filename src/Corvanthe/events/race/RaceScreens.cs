using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;

namespace Corvanthe.Events.Race;

/// <summary>What the race pop-ups share: the record, the time-left text and the start panel of the race type.</summary>
public static class RaceScreens
{
    public const string TimeFormatKey = "{0}天 {1}时";

    public static ActivityData? Record => ClientDataManager.Instance?.GetData<ActivityDataModel>()?.Data;

    /// <summary>The whole days and the hours (0 to 23) left in the race's window, in the shown format.</summary>
    public static string TimeLeft(ActivityData data, string format)
    {
        var left = data.GetRemainingTime();
        return string.Format(format, left.Days, left.Hours);
    }

    public static string LocalizedTimeFormat() => LocalizationUtil.GetText(TimeFormatKey);

    /// <summary>The race panel of the record's type: lanes for the weekend race, columns for the weekday race.</summary>
    public static void OpenRace(ActivityData data)
    {
        if (data.ActivityType == ActivityType.Activity1) UIManager.Instance?.OpenUI<UIPanelActivity1>();
        else UIManager.Instance?.OpenUI<UIPanelActivity2>();
    }

    /// <summary>The stage reward of a won stage.</summary>
    public static void OpenReward() => UIManager.Instance?.OpenUI<UIPanelActivityReward>();

    /// <summary>The stage-lost screen, after the stage was given up.</summary>
    public static void OpenFail() => UIManager.Instance?.OpenUI<UIPanelActivityFail>();

    public static void OpenStart(ActivityData data)
    {
        if (data.ActivityType == ActivityType.Activity1) UIManager.Instance?.OpenUI<UIPanelActivityStart1>();
        else UIManager.Instance?.OpenUI<UIPanelActivityStart2>();
    }
}
