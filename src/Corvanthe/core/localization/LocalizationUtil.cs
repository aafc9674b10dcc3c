using System.Globalization;
using Corvanthe.Engine;

namespace Corvanthe.Core.Localization;

/// <summary>
/// Texts by key in the current language. A missing key shows the key itself. Arguments fill
/// "{0}" to "{3}"; a text whose placeholders do not fit the arguments is shown unformatted
/// with a warning rather than failing.
/// </summary>
public static class LocalizationUtil
{
    public static string GetText(string key)
    {
        var row = LocalizationConfigTable.GetConfig(key);
        if (row != null) return row.LocalizationStr;
        Log.Warning("本地化缺失,key:" + key);
        return key;
    }

    public static string GetText(string key, string a) => Format(key, a);
    public static string GetText(string key, int a) => Format(key, a);
    public static string GetText(string key, float a) => Format(key, a);
    public static string GetText(string key, long a) => Format(key, a);
    public static string GetText(string key, string a, string b) => Format(key, a, b);
    public static string GetText(string key, int a, int b) => Format(key, a, b);
    public static string GetText(string key, string a, string b, string c) => Format(key, a, b, c);
    public static string GetText(string key, int a, int b, int c) => Format(key, a, b, c);
    public static string GetText(string key, string a, string b, string c, string d) => Format(key, a, b, c, d);
    public static string GetText(string key, int a, int b, int c, int d) => Format(key, a, b, c, d);

    static string Format(string key, params object[] args)
    {
        var text = GetText(key);
        try { return string.Format(CultureInfo.CurrentCulture, text, args); }
        catch (FormatException)
        {
            Log.Warning($"本地化格式不符,key:{key}");
            return text;
        }
    }
}
