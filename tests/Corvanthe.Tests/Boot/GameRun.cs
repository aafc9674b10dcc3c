using System.Numerics;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;
using Corvanthe.Data.Models;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Tests.Boot;

/// <summary>
/// The whole game on a headless host as the launcher starts it: the desktop SDK over a data
/// folder, the given preference store, a silent audio output, the test package, and the first
/// scene, whose boot object then runs start-up.
/// </summary>
public sealed class GameRun : IDisposable
{
    readonly AudioSystem audio;
    readonly Action runFrame;
    readonly Action shutdown;

    /// <param name="language">The desktop SDK's system language (one of the thirteen codes); null follows the desktop's locale.</param>
    public GameRun(HeadlessHost host, string dataFolder, IPreferenceStore store, string? packageFolder = null, string? language = null)
        : this(host.Stage, host.RunFrame, host.Shutdown, dataFolder, store, packageFolder, language) { }

    public GameRun(WindowHost window, string dataFolder, IPreferenceStore store, string? packageFolder = null, string? language = null)
        : this(window.Stage, window.RunFrame, window.Close, dataFolder, store, packageFolder, language) { }

    GameRun(Stage stage, Action runFrame, Action shutdown, string dataFolder, IPreferenceStore store, string? packageFolder, string? language)
    {
        Stage = stage;
        this.runFrame = runFrame;
        this.shutdown = shutdown;
        DesktopSdk.Open(dataFolder, new DesktopSdkSettings { language = language ?? "" });
        Preferences.Store = store;
        audio = AudioSystem.Open(stage, AudioOutput.Silent);
        GamePackage.Use(packageFolder);
        EventManager.Instance.AddListener<string, float>(FrameworkEventId.UpdateLoading, (text, progress) => Progress.Add((text, progress, null)));
        EventManager.Instance.AddListener<string, float, float>(FrameworkEventId.UpdateLoading, (text, progress, seconds) => Progress.Add((text, progress, seconds)));
        FirstSceneRoot = GameLauncher.StartGame(stage);
    }

    public Stage Stage { get; }
    public Node? FirstSceneRoot { get; }

    /// <summary>Every loading message in the order sent: text, progress and, for the three-argument form, the duration.</summary>
    public List<(string Text, float Progress, float? Seconds)> Progress { get; } = [];

    public Core.Boot.Boot Boot => Core.Boot.Boot.Instance!;
    public UIPanelLoading? LoadingScreen => Boot._uiPanelLoading is { IsDestroyed: false } screen ? screen : null;
    public HomeController? Home => ControllerManager.HasInstance ? ControllerManager.Instance!.GetController<HomeController>() : null;
    public LevelController? Level => ControllerManager.HasInstance ? ControllerManager.Instance!.GetController<LevelController>() : null;
    /// <summary>The home screen is up and its visit has run to its end (slid in, guides and pop-ups decided, input unmasked).</summary>
    public bool IsOnHomeScreen => Home is { IsHomeReady: true, IsGoingHome: false } && UIManager.Instance!.GetUI<UIPanelHome>() != null;
    public bool IsInLevel => Level is { IsLevelReady: true } && Boot.IsInLevel;

    /// <summary>Runs frames until the first screen (the home screen, or level 1 of a new player) is up and the loading screen has gone.</summary>
    public bool RunToFirstScreen(int maxFrames = 1200) => RunUntil(() => (IsOnHomeScreen || IsInLevel) && LoadingScreen == null, maxFrames);

    /// <summary>A preference store of a player who has reached the level: the first screen is then the home screen.</summary>
    public static MemoryPreferenceStore ReturningPlayer(int level, Action? moreRecords = null)
    {
        var store = new MemoryPreferenceStore();
        var previous = Preferences.Store;
        Preferences.Store = store;
        PrefsUtil.SetInt(SDKManager.LocalDataVersionKey, ProjectConfig.Instance!.dataVersion);
        RecordStore.Save(LevelDataModel.LevelDataKey, new LevelData { Level = level, Day = DateTime.Today });
        moreRecords?.Invoke();
        Preferences.Store = previous;
        return store;
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when the limit came first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            runFrame();
        }
        return condition();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) runFrame();
    }

    /// <summary>Where a node of an overlay canvas is on the screen (design pixels, y down).</summary>
    public static Vector2 OverlayScreenPoint(Node node)
    {
        var world = node.Position;
        return new Vector2(world.X + DesignViewport.DesignWidth / 2f, DesignViewport.DesignHeight / 2f - world.Y);
    }

    /// <summary>Ends the run as closing the window would, so the next run starts from a fresh process state.</summary>
    public void Dispose()
    {
        shutdown();
        audio.Dispose();
        DesktopSdk.Close();
        BundleKey.Override(null);
        TextServices.Rasterizer = new BlankTextRasterizer();
        LocalizationConfigTable.Unload();
    }
}
