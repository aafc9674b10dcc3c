using System.Text.Json;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Sdk;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Shop;

/// <summary>
/// The whole game of a returning player, up to the home screen, with the meta screens opened as
/// the home screen opens them and their buttons pressed by taps. One preference store and data
/// folder serve every restart, so a test can quit and start again.
/// </summary>
public sealed class MetaRun : IDisposable
{
    HeadlessHost host;
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-meta-").FullName;
    MemoryPreferenceStore store;

    readonly (string Key, string Value)[] remoteAtStart;

    /// <summary>Starts the game; <paramref name="remoteAtStart"/> are remote values the SDK answers from the first start on.</summary>
    public MetaRun(HeadlessHost host, int level = 30, params (string Key, string Value)[] remoteAtStart)
    {
        this.host = host;
        this.remoteAtStart = remoteAtStart;
        store = GameRun.ReturningPlayer(level);
        Start(default);
    }

    public GameRun Game { get; private set; } = null!;
    public static UIManager Panels => UIManager.Instance!;
    public static DesktopSdkControl Sdk => DesktopSdk.Current.Control;
    public static T Model<T>() where T : class, IClientData => ClientDataManager.Instance!.GetData<T>()!;
    public static int Count(int item) => Model<ItemDataModel>().GetCount(item);

    void Start(TimeSpan clockOffset)
    {
        Game = new GameRun(host, dataFolder, store);
        Sdk.SetClockOffset(clockOffset);
        foreach (var (key, value) in remoteAtStart) Sdk.SetOnlineParam(key, value);
        Assert.True(Game.RunToFirstScreen(), "The first screen never came up.");
        Assert.True(Game.IsOnHomeScreen, "a returning player starts on the home screen");
    }

    /// <summary>Quits the game as closing the window would and starts it again, the clock moved on by the offset.</summary>
    public void Restart(TimeSpan clockOffset = default)
    {
        Game.Dispose();
        SingletonReset.ResetAll();
        host = new HeadlessHost(new Stage("Boot"));
        Start(clockOffset);
    }

    /// <summary>
    /// Quits and starts as a fresh install of the game would: an empty save, but the same data
    /// folder, so the same store account and its purchases. The first screen is then level 1.
    /// </summary>
    public void Reinstall()
    {
        Game.Dispose();
        SingletonReset.ResetAll();
        host = new HeadlessHost(new Stage("Boot"));
        store = new MemoryPreferenceStore();
        Game = new GameRun(host, dataFolder, store);
        foreach (var (key, value) in remoteAtStart) Sdk.SetOnlineParam(key, value);
        Assert.True(Game.RunToFirstScreen(), "The first screen never came up.");
        Assert.True(Game.IsInLevel, "a fresh install starts in level 1");
    }

    /// <summary>Sets remote values and has the SDK facade read them again.</summary>
    public static void Remote(params (string Key, string Value)[] values)
    {
        foreach (var (key, value) in values) Sdk.SetOnlineParam(key, value);
        SDKManager.Instance!.ReadRemoteParameters();
    }

    public T Open<T>() where T : UIBase, new()
    {
        Panels.OpenUI<T>();
        return WaitFor<T>();
    }

    public T WaitFor<T>(int frames = 300) where T : UIBase
    {
        Assert.True(Game.RunUntil(() => Panels.GetUI<T>() is { IsPlayShowAnimationIng: false }, frames), $"{typeof(T).Name} did not open");
        Game.RunFrames(10);
        return Panels.GetUI<T>()!;
    }

    /// <summary>Taps the screen where the node is, then runs a few frames.</summary>
    public void Tap(Node? node, int frames = 10)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        host.Tap(Game.Boot.UICamera!.WorldToScreen(node.Position));
        Game.RunFrames(frames);
    }

    /// <summary>Taps the dimmed background below a panel's content, near the bottom of the screen.</summary>
    public void TapBackground(int frames = 10)
    {
        host.Tap(new System.Numerics.Vector2(540f, 2200f));
        Game.RunFrames(frames);
    }

    public void Tap(Button? button, int frames = 10)
    {
        Assert.NotNull(button);
        Tap(button.Node, frames);
    }

    /// <summary>Presses a button of the desktop store's sheet.</summary>
    public void TapSheet(string button)
    {
        Assert.True(Sdk.IsStoreSheetShowing, "the store sheet is not showing");
        var target = Game.Stage.Scenes.Find("DesktopStoreSheet")!.Find("Sheet/" + button)!;
        host.Tap(GameRun.OverlayScreenPoint(target));
        Game.RunFrames(10);
    }

    public bool RunUntil(Func<bool> condition, int frames = 600) => Game.RunUntil(condition, frames);

    /// <summary>The analytics events of that name sent so far, as their JSON lines.</summary>
    public static List<JsonElement> Sent(string eventName)
    {
        var file = Sdk.AnalyticsFile;
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file).Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.TryGetProperty("event", out var name) && name.GetString() == eventName).ToList();
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
