using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Core.Localization;

/// <summary>Chooses the language at start-up and tells the views when it changed.</summary>
public sealed class LocalizationManager : MonoSingleton<LocalizationManager>
{
    static readonly string[] codes = ["zh", "en", "ja", "ko", "tc", "fr", "ru", "sp", "pt", "id", "ge", "ms", "th"];

    /// <summary>The current language, readable without the scene object (Chinese until the first switch).</summary>
    public static ELocalizationType CurrentLanguage { get; private set; } = ELocalizationType.Chinese;

    static LocalizationManager() => SingletonReset.Register(() => CurrentLanguage = ELocalizationType.Chinese);

    public ELocalizationType CurLocalizationType => CurrentLanguage;

    public event Action? OnLanguageChanged;

    public void SwitchLocalizationType(ELocalizationType language)
    {
        Log.Info(string.Format("切换语言：{0}", language));
        CurrentLanguage = language;
        OnLanguageChanged?.Invoke();
    }

    /// <summary>The two-letter code of the current language; "en" outside the known range.</summary>
    public string GetELocalizationType() => CodeOf(CurrentLanguage);

    public static string CodeOf(ELocalizationType language) =>
        (int)language is >= 0 and < 13 ? codes[(int)language] : "en";

    /// <summary>The language the phone's system-language code stands for; English for codes not listed.</summary>
    public static ELocalizationType FromSystemLanguageCode(int code) => code switch
    {
        1 => ELocalizationType.Chinese,
        2 => ELocalizationType.Traditional,
        3 => ELocalizationType.French,
        5 => ELocalizationType.German,
        6 => ELocalizationType.Spanish,
        9 => ELocalizationType.Russian,
        10 => ELocalizationType.Korean,
        11 => ELocalizationType.Japanese,
        13 => ELocalizationType.Portuguese,
        22 => ELocalizationType.Indonesian,
        25 => ELocalizationType.Malay,
        26 => ELocalizationType.Thai,
        _ => ELocalizationType.English,
    };
}
