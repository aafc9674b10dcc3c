using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// The simulated platform behind the desktop "com.common.sdk.GameHelper": device facts, clock,
/// remote parameters, analytics file, cloud archive, text check, advertisements, the store and
/// its order book, all kept under "sdk" in the user's data folder. One environment serves the
/// process; tests open their own.
/// </summary>
public sealed class DesktopSdk
{
    /// <summary>The scene object that receives the SDK's answers.</summary>
    public const string ManagerObjectName = "QVXSDKManager";

    static DesktopSdk? current;

    readonly Stopwatch session = Stopwatch.StartNew();
    readonly Func<DateTimeOffset> systemClock;

    DesktopSdk(string folder, DesktopSdkSettings settings, Func<DateTimeOffset> systemClock)
    {
        Folder = folder;
        Settings = settings;
        this.systemClock = systemClock;
        Directory.CreateDirectory(folder);
        Device = DeviceRecord.OpenAndCountStart(Path.Combine(folder, "device.json"), settings.versionName, systemClock().ToUnixTimeMilliseconds());
        Clock = new ServerClock(settings, systemClock);
        OnlineParams = new OnlineParams(Path.Combine(ShippedFolder, "OnlineConfigParams.json"), Path.Combine(folder, "online-params.json"));
        Analytics = new AnalyticsLog(folder, () => Clock.Now);
        Cloud = new CloudArchive(Path.Combine(folder, "cloud"));
        TextChecker = new TextChecker(TextChecker.ReadWordList(Path.Combine(ShippedFolder, "TextCheckWords.txt")).Concat(settings.blockedWords));
        Ads = new AdPlayer(this);
        Store = new DesktopStore(this, StoreCatalogue.Load(Path.Combine(ShippedFolder, "StoreCatalogue.json")), new OrderBook(Path.Combine(folder, "orders.json")));
        Pages = new UrlOpener();
        Control = new DesktopSdkControl(this);
    }

    /// <summary>The environment of this process, opened from the user's data folder on first use.</summary>
    public static DesktopSdk Current => current ??= Open(UserPaths.DataFolder);

    /// <summary>
    /// Opens the environment of a data folder and makes it the current one. A
    /// <paramref name="language"/> (one of the game's codes) replaces the settings' own for this
    /// run only; the settings file is not written.
    /// </summary>
    public static DesktopSdk Open(string dataFolder, DesktopSdkSettings? settings = null, Func<DateTimeOffset>? systemClock = null, string? language = null)
    {
        var folder = Path.Combine(dataFolder, "sdk");
        settings ??= DesktopSdkSettings.Load(Path.Combine(folder, "settings.json"));
        if (language != null) settings.language = DesktopSdkSettings.CheckedLanguage(language, "the launcher");
        current = new DesktopSdk(folder, settings, systemClock ?? (() => DateTimeOffset.UtcNow));
        return current;
    }

    /// <summary>Forgets the current environment; the next use opens the user's data folder again (tests).</summary>
    internal static void Close() => current = null;

    /// <summary>Where the desktop SDK's shipped files lie, next to the game binary.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", "sdk", "desktop");

    public string Folder { get; }
    public DesktopSdkSettings Settings { get; }
    public DesktopSdkControl Control { get; }

    internal DeviceRecord Device { get; }
    internal ServerClock Clock { get; }
    internal OnlineParams OnlineParams { get; }
    internal AnalyticsLog Analytics { get; }
    internal CloudArchive Cloud { get; }
    internal TextChecker TextChecker { get; }
    internal AdPlayer Ads { get; }
    internal DesktopStore Store { get; }
    internal UrlOpener Pages { get; }

    /// <summary>An advertisement or the store sheet covers the game.</summary>
    internal bool IsOverlayShowing => Ads.IsShowing || Store.IsSheetShowing;

    internal long SystemNowMs => systemClock().ToUnixTimeMilliseconds();

    /// <summary>A raw answer to the remote-parameter load set by a test, in place of the settings' code.</summary>
    internal string? OnlineParamPayload { get; set; }

    internal static CultureInfo Culture => CultureInfo.CurrentUICulture;
    internal int SessionSeconds => (int)session.Elapsed.TotalSeconds;
    internal int DaysSinceFirstLaunch => (int)((systemClock().ToUnixTimeMilliseconds() - Device.firstInstallMs) / 86_400_000L);
    internal string CountryCode => DesktopLocale.CountryCode(Settings.countryCode, CultureInfo.CurrentCulture);

    internal bool IsNetworkConnected =>
        Settings.networkConnected ?? System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();

    /// <summary>Sends an answer to the manager object; it arrives at the start of a later frame.</summary>
    internal static void Answer<T>(string method, T payload, float delaySeconds) =>
        NativeMessenger.Send(ManagerObjectName, method, JsonSerializer.Serialize(payload), delaySeconds);

    internal static void AnswerText(string method, string payload, float delaySeconds) =>
        NativeMessenger.Send(ManagerObjectName, method, payload, delaySeconds);
}
