using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>The desktop's language and region as the SDK reports them.</summary>
internal static partial class DesktopLocale
{
    public const string FallbackCountry = "US";

    // The SDK's system-language codes; 0 (and any language not listed) reads as English.
    static readonly Dictionary<string, int> languageCodes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["fr"] = 3, ["it"] = 4, ["de"] = 5, ["es"] = 6, ["nl"] = 8, ["ru"] = 9, ["ko"] = 10,
        ["ja"] = 11, ["hu"] = 12, ["pt"] = 13, ["ar"] = 14, ["nb"] = 15, ["no"] = 15, ["pl"] = 16,
        ["tr"] = 17, ["uk"] = 18, ["ro"] = 19, ["be"] = 20, ["kk"] = 21, ["id"] = 22, ["vi"] = 23,
        ["bg"] = 24, ["ms"] = 25, ["th"] = 26, ["sv"] = 27, ["fi"] = 28, ["cs"] = 29, ["nn"] = 31,
    };

    static readonly HashSet<string> traditionalChinese = new(StringComparer.OrdinalIgnoreCase)
    {
        "zh-Hant", "zh-TW", "zh-HK", "zh-MO",
    };

    /// <summary>
    /// The game's own language codes, which the settings' <c>language</c> and the launcher's
    /// <c>--language</c> take, with the system-language code each stands for.
    /// </summary>
    public static IReadOnlyDictionary<string, int> GameLanguages { get; } = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase)
    {
        ["zh"] = 1, ["en"] = 0, ["ja"] = 11, ["ko"] = 10, ["tc"] = 2, ["fr"] = 3, ["ru"] = 9,
        ["sp"] = 6, ["pt"] = 13, ["id"] = 22, ["ge"] = 5, ["ms"] = 25, ["th"] = 26,
    };

    [GeneratedRegex("^[A-Z]{2}$")]
    private static partial Regex CountryPattern();

    /// <summary>The chosen language's code when one of the game's codes is set, else the desktop culture's.</summary>
    public static int LanguageCode(string configured, CultureInfo culture) =>
        configured.Length > 0 && GameLanguages.TryGetValue(configured, out int code) ? code : LanguageCode(culture);

    public static int LanguageCode(CultureInfo culture)
    {
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            for (var c = culture; c.Name.Length > 0; c = c.Parent)
                if (traditionalChinese.Contains(c.Name)) return 2;
            return 1;
        }
        return languageCodes.GetValueOrDefault(culture.TwoLetterISOLanguageName, 0);
    }

    /// <summary>The configured code when given, else the desktop region's; anything but two capital letters gives "US".</summary>
    public static string CountryCode(string configured, CultureInfo culture)
    {
        string code = configured.Length > 0 ? configured : RegionOf(culture);
        return CountryPattern().IsMatch(code) ? code : FallbackCountry;
    }

    static string RegionOf(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return "";
        try { return new RegionInfo(culture.Name).TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }
}
