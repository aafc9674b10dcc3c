using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

/// <summary>
/// A fresh game state plus the desktop SDK over a temporary data folder, a fresh preference
/// store, and the shipped resources unless a test replaces them.
/// </summary>
public abstract class SdkFixture : GameFixture
{
    protected SdkFixture()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "corvanthe-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Desktop = DesktopSdk.Open(DataFolder, new DesktopSdkSettings());
        Preferences.Store = Prefs = new MemoryPreferenceStore();
    }

    protected string DataFolder { get; }
    protected DesktopSdk Desktop { get; }
    protected MemoryPreferenceStore Prefs { get; }

    protected static QVXSDKManager Manager => QVXSDKManager.I;

    /// <summary>Serves these resources in place of the shipped ones; a name that is not given is missing.</summary>
    protected static void UseResources(Dictionary<string, string> texts) =>
        BuiltInResources.Replace(name => texts.GetValueOrDefault(name));

    /// <summary>Serves the shipped resources, with these names replaced (a null text removes one).</summary>
    protected static void OverrideResources(Dictionary<string, string?> texts)
    {
        BuiltInResources.Replace(null);
        var shipped = new Dictionary<string, string?>();
        foreach (var name in new[] { "ProjectConfig", "QVXSDKAPPGlobalConfig", "SdkLanguageConfig", "qvx_package_info" })
            shipped[name] = BuiltInResources.LoadText(name);
        foreach (var (name, text) in texts) shipped[name] = text;
        BuiltInResources.Replace(name => shipped.GetValueOrDefault(name));
    }

    /// <summary>Places the start scene's set-up component, which initialises the SDK on the next frame.</summary>
    protected static QVXSDKSetUp PlaceSetUp(IQVXSetUp? setUp = null)
    {
        var component = new Node("QVXSDKSetUp").AddComponent<QVXSDKSetUp>();
        component.setUp = setUp ?? new QVXAPPSetUp();
        return component;
    }

    public override void Dispose()
    {
        DesktopSdk.Close();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
        base.Dispose();
    }
}

/// <summary>A platform interface whose answers a test sets.</summary>
public class ScriptedSdk : ISDK
{
    public Dictionary<string, string> OnlineParams { get; } = [];
    public int SystemLanguage { get; set; }
    public int DesignMode { get; set; }
    public long ServerTime { get; set; }
    public long ServerZoneTime { get; set; }
    public int ServerTimeQueries { get; private set; }
    public List<string> Calls { get; } = [];

    public override string? GetOnlineConfigParams(string? param) => OnlineParams.GetValueOrDefault(param ?? "");
    public override int GetSystemLanguage() => SystemLanguage;
    public override int GetDesignModeStatic() => DesignMode;
    public override void OnEnterGame(string? gameName) => Calls.Add("OnEnterGame:" + gameName);
    public override void U3DGameStart() => Calls.Add("U3DGameStart");

    public override long GetServerTimeStatic()
    {
        ServerTimeQueries++;
        return ServerTime;
    }

    public override long GetServerTimeByServerTimeZoneStatic() => ServerZoneTime;
}
