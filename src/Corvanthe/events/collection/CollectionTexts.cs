using System.Globalization;
using Corvanthe.Core.Localization;

namespace Corvanthe.Events.Collection;

/// <summary>The texts the collection widget and panel share.</summary>
public static class CollectionTexts
{
    public const string ProgressFormat = "{0}/{1}";
    public const string CompletedKey = "已完成";
    public const string TimeKey = "{0}天 {1}时";
    public const string LockKey = "第{0}关解锁";

    public static string Progress(int score, int count) => string.Format(CultureInfo.InvariantCulture, ProgressFormat, score, count);

    /// <summary>The time left as whole days and the hours beyond them.</summary>
    public static string TimeLeft(TimeSpan left) => LocalizationUtil.GetText(TimeKey, (int)left.TotalDays, left.Hours);
}
