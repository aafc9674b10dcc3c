using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;
using Corvanthe.Sdk;

namespace Corvanthe.Core.Localization;

/// <summary>
/// Chooses the language at start-up (Chinese in the domestic build, the system language in the
/// overseas build), tells the views when it changed, and gives the font that suits it.
/// </summary>
public sealed class LocalizationManager : MonoSingleton<LocalizationManager>
{
    static readonly string[] codes = ["zh", "en", "ja", "ko", "tc", "fr", "ru", "sp", "pt", "id", "ge", "ms", "th"];

    /// <summary>The five fonts, by the index of the font rule (<see cref="FontIndexOf"/>).</summary>
    public List<FontMaterialsAsset> fontMaterialsAssets = GameFonts.Create();

    /// <summary>The current language, readable without the scene object (Chinese until the first switch).</summary>
    public static ELocalizationType CurrentLanguage { get; private set; } = ELocalizationType.Chinese;

    static LocalizationManager() => SingletonReset.Register(() => CurrentLanguage = ELocalizationType.Chinese);

    public ELocalizationType CurLocalizationType => CurrentLanguage;

    public event Action? OnLanguageChanged;

    /// <summary>Switches to the start-up language of this build; a build of another market keeps Chinese.</summary>
    public void Init()
    {
        switch (ProjectConfig.Instance?.ProjectType)
        {
            case EProjectType.Domestic:
                SwitchLocalizationType(ELocalizationType.Chinese);
                break;
            case EProjectType.Overseas:
                int code = SDKManager.Instance?.GetSystemLanguage() ?? -1;
                SwitchLocalizationType(FromSystemLanguageCode(code));
                break;
        }
    }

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

    /// <summary>Whether the text is one of the thirteen languages' codes ("zh", "en", ... "th").</summary>
    public static bool IsLanguageCode(string code) => Array.IndexOf(codes, code) >= 0;

    public static IReadOnlyList<string> LanguageCodes => codes;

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

    // ---------- fonts ----------

    /// <summary>The font of the current language, or none for a language outside the thirteen.</summary>
    public string? GetFontAsset()
    {
        int index = FontIndexOf(CurrentLanguage, SDKManager.Instance?.UIFont ?? 1);
        if (index < 0) return null;
        if (index >= fontMaterialsAssets.Count)
        {
            Log.Warning($"LocalizationManager: font {index} for {CurrentLanguage} is not set; texts keep their fonts");
            return null;
        }
        return fontMaterialsAssets[index].fontAsset;
    }

    /// <summary>
    /// Which of the five fonts a language uses; English takes font 4 when the remote font switch
    /// is 1 and font 1 otherwise. -1 for a language outside the thirteen.
    /// </summary>
    public static int FontIndexOf(ELocalizationType language, int uiFont) => language switch
    {
        ELocalizationType.Chinese or ELocalizationType.Japanese or ELocalizationType.Traditional => 3,
        ELocalizationType.English => uiFont == 1 ? 4 : 1,
        ELocalizationType.Korean => 0,
        ELocalizationType.Thai => 2,
        ELocalizationType.French or ELocalizationType.Russian or ELocalizationType.Spanish or ELocalizationType.Portuguese
            or ELocalizationType.Indonesian or ELocalizationType.German or ELocalizationType.Malay => 4,
        _ => -1,
    };

    /// <summary>The target font's material in the place that the old material has among the old font's, or none.</summary>
    public FontMaterial? GetFontMaterial(string oldFont, string oldMaterial, string targetFont)
    {
        var oldEntry = fontMaterialsAssets.Find(f => f.fontAsset == oldFont);
        if (oldEntry == null) return null;
        int i = oldEntry.materials.FindIndex(m => m.Name == oldMaterial);
        if (i < 0) return null;
        var target = fontMaterialsAssets.Find(f => f.fontAsset == targetFont);
        return target != null && i < target.materials.Count ? target.materials[i] : null;
    }

    /// <summary>The material a label wears among those made for its font, or none.</summary>
    public FontMaterial? MaterialOf(TextStyle style) => fontMaterialsAssets.Find(f => f.fontAsset == style.Font)?.MaterialOf(style);
}
