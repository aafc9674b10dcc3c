using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>How the desktop text check answers.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<TextCheckVerdict>))]
public enum TextCheckVerdict
{
    /// <summary>Passes unless the text holds a word of the word list.</summary>
    WordList,
    Pass,
    Reject,
    /// <summary>The check service answers with an error code.</summary>
    ServiceError,
    NeverAnswers,
}

/// <summary>How a simulated advertisement ends.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdOutcome>))]
public enum AdOutcome
{
    /// <summary>The player watches and closes it on the overlay.</summary>
    Player,
    /// <summary>It plays to the end and closes itself.</summary>
    Success,
    /// <summary>It closes itself half-way.</summary>
    ClosedEarly,
    /// <summary>It cannot start.</summary>
    FailedToPlay,
    /// <summary>It plays, but the SDK never sends its answer.</summary>
    NeverAnswers,
}

/// <summary>How a simulated purchase ends.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<StoreOutcome>))]
public enum StoreOutcome
{
    /// <summary>The player chooses on the store sheet.</summary>
    Player,
    Pay,
    Cancel,
    Fail,
    /// <summary>The payment stays pending and completes later; the failed-order poll then delivers it.</summary>
    PayLater,
}

/// <summary>
/// The desktop SDK's behaviour, from the settings file "sdk/settings.json" in the user's data
/// folder. Every member is optional; a missing file or member keeps the default below.
/// </summary>
public sealed class DesktopSdkSettings
{
    public string packageName = "com.corvanthe.game";
    public string versionName = "1.0.0";
    public string appChannel = "desktop";

    /// <summary>Result code of the remote-parameter load (1: loaded).</summary>
    public int onlineParamCode = 1;
    public float onlineParamDelaySeconds = 0.5f;
    public bool onlineParamNeverAnswers;

    /// <summary>The system language, as one of the game's thirteen codes ("th", "ja" ...); empty takes the desktop's locale.</summary>
    public string language = "";

    /// <summary>Two capital letters; empty takes the desktop's region.</summary>
    public string countryCode = "";
    public float countryDelaySeconds = 0.3f;
    public bool countryNeverAnswers;

    /// <summary>Added to the desktop clock for the server time.</summary>
    public double clockOffsetSeconds;
    /// <summary>The server's time zone as minutes east of UTC; none takes the desktop's zone.</summary>
    public int? serverUtcOffsetMinutes;

    /// <summary>None asks the desktop's network interfaces.</summary>
    public bool? networkConnected;

    /// <summary>Result code of a cloud pull: 1 answers the stored archive, -10 and -6 no archive, others a failure.</summary>
    public int cloudPullCode = 1;
    public float cloudDelaySeconds = 0.3f;

    public TextCheckVerdict textCheck = TextCheckVerdict.WordList;
    public float textCheckDelaySeconds = 0.3f;
    /// <summary>Words refused by the text check besides the shipped word list.</summary>
    public string[] blockedWords = [];

    public int designMode;

    /// <summary>A rewarded video is loaded and can play.</summary>
    public bool videoReady = true;
    public AdOutcome videoOutcome = AdOutcome.Player;
    public bool interstitialReady = true;
    public AdOutcome interstitialOutcome = AdOutcome.Player;
    /// <summary>How long a simulated advertisement runs, in real seconds.</summary>
    public float adSeconds = 5f;
    /// <summary>
    /// The placement of a rewarded advertisement whose reward the player is owed ("Revive",
    /// "Clear" ...), as the SDK reports it to the game; empty: nothing is owed. It stays reported.
    /// </summary>
    public string owedRewardAd = "";

    /// <summary>False: the store answers "not supported".</summary>
    public bool storeSupported = true;
    public StoreOutcome storeOutcome = StoreOutcome.Player;
    /// <summary>Real seconds after which a payment made "later" counts as paid.</summary>
    public float payLaterSeconds = 20f;

    /// <summary>The pages the legal, feedback and review buttons open: absolute https (or mailto) addresses only.</summary>
    public string termsUrl = "";
    public string privacyUrl = "";
    public string feedbackUrl = "";
    public string reviewUrl = "";

    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The language when it is one of the game's codes; any other is reported and left out (the desktop's locale then holds).</summary>
    public static string CheckedLanguage(string language, string source)
    {
        if (language.Length == 0 || DesktopLocale.GameLanguages.ContainsKey(language)) return language;
        Log.Warning($"Desktop SDK language \"{language}\" of {source} is not one of {string.Join(", ", DesktopLocale.GameLanguages.Keys)}; the desktop's locale is used");
        return "";
    }

    /// <summary>Reads the settings file; a missing file gives the defaults, a broken one the defaults and a warning.</summary>
    public static DesktopSdkSettings Load(string path)
    {
        if (!File.Exists(path)) return new DesktopSdkSettings();
        try
        {
            var settings = JsonSerializer.Deserialize<DesktopSdkSettings>(File.ReadAllText(path), options);
            if (settings != null)
            {
                settings.blockedWords ??= [];
                settings.packageName ??= "";
                settings.versionName ??= "";
                settings.appChannel ??= "";
                settings.countryCode ??= "";
                settings.language = CheckedLanguage(settings.language ?? "", path);
                settings.termsUrl ??= "";
                settings.privacyUrl ??= "";
                settings.feedbackUrl ??= "";
                settings.reviewUrl ??= "";
                return settings;
            }
            Log.Warning($"Desktop SDK settings {path} hold no object; using the defaults");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop SDK settings {path} ignored ({e.Message}); using the defaults");
        }
        return new DesktopSdkSettings();
    }
}
