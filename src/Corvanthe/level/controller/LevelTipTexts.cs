using Corvanthe.Core.Localization;
using Corvanthe.Engine;

namespace Corvanthe.Level.Controller;

/// <summary>
/// The board's toasts in the current language. The pieces pass the text's key; a key the text
/// table lacks is shown as itself, with one log line per key however often it is tapped.
/// </summary>
public sealed class LevelTipTexts
{
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public string Translate(string key)
    {
        if (LocalizationConfigTable.GetConfig(key) is { } row) return row.LocalizationStr;
        if (reportedMissing.Add(key)) Log.Warning("本地化缺失,key:" + key);
        return key;
    }
}
