using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.Sdk;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>
/// The whole game run to level 1 of a new player, with the level's own screens: remote values
/// set through the desktop SDK, buttons pressed by taps on their screen position, and the
/// analytics events the screens sent.
/// </summary>
public sealed class LevelScreensRun : IDisposable
{
    readonly HeadlessHost? headless;
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-level-screens-").FullName;

    public LevelScreensRun(HeadlessHost host)
    {
        headless = host;
        Game = new GameRun(host, dataFolder, new MemoryPreferenceStore());
        Start();
    }

    public LevelScreensRun(WindowHost window)
    {
        Window = window;
        Game = new GameRun(window, dataFolder, new MemoryPreferenceStore());
        Start();
    }

    void Start()
    {
        Assert.True(Game.RunToFirstScreen(), "The first screen never came up.");
        Assert.True(Game.IsInLevel);
        Assert.True(Game.RunUntil(() => Level.LevelState == EGameState.Gaming, 300), "level 1 did not start");
        WaitForStart();
    }

    /// <summary>Starts the given level again, as a player who reached it, and answers its opening pop-ups.</summary>
    public void StartAt(int level)
    {
        Level.Services.Progress.SetLevel(level, Corvanthe.Level.Tables.LevelAdWeightType.None);
        Level.RestartLevel();
        Assert.True(RunUntil(() => !Level.IsStartDone, 10) || !Level.IsStartDone, "the restart did not begin");
        WaitForStart();
    }

    /// <summary>Runs until the level start is over, confirming the booster and element introductions as a player would.</summary>
    public void WaitForStart(int frames = 1200)
    {
        for (int frame = 0; frame < frames && !Level.IsStartDone; frame++)
        {
            if (Panels.GetUI<UIPanelItemTip>() is { } itemTip && itemTip.ConfirmButton is { Node.LocalScale.X: >= 1f } confirmTip) Tap(confirmTip, 1);
            else if (Panels.GetUI<UIPanelPlayPop>() is { IsPlayShowAnimationIng: false } playPop) Tap(playPop.ConfirmButton, 1);
            else Game.RunFrames(1);
        }
        Assert.True(Level.IsStartDone, $"level {Level.GetLevel()} did not finish its start");
        Game.RunFrames(10);
    }

    public GameRun Game { get; }
    public WindowHost? Window { get; }
    public LevelController Level => Game.Level!;
    public GameLevelScreens Screens => Assert.IsType<GameLevelScreens>(Level.Services.Screens);
    public static UIManager Panels => UIManager.Instance!;
    public static ItemDataModel Items => ClientDataManager.Instance!.GetData<ItemDataModel>()!;
    public static LevelDataModel LevelModel => ClientDataManager.Instance!.GetData<LevelDataModel>()!;
    public static DesktopSdkControl Sdk => DesktopSdk.Current.Control;

    public int Coins
    {
        get => Items.GetCount(Core.Config.ItemConfigTable.Coin);
        set => Items.AddItem(Core.Config.ItemConfigTable.Coin, value - Coins, "Test");
    }

    /// <summary>Sets remote values and has the SDK facade read them again.</summary>
    public static void Remote(params (string Key, string Value)[] values)
    {
        foreach (var (key, value) in values) Sdk.SetOnlineParam(key, value);
        SDKManager.Instance!.ReadRemoteParameters();
    }

    /// <summary>Rewarded videos end watched (or not) after a short real-time play.</summary>
    public static void Videos(bool ready, AdOutcome outcome = AdOutcome.Success)
    {
        Sdk.SetVideoReady(ready);
        Sdk.SetVideoOutcome(outcome);
        Sdk.SetAdSeconds(0.05f);
    }

    /// <summary>Opens the revive offer the way the level does and runs until it is open.</summary>
    public UIPanelRevive OpenRevive(UIPanelReviveReason reason)
    {
        Level.OpenRevive(reason);
        return WaitFor<UIPanelRevive>();
    }

    public T WaitFor<T>(int frames = 120) where T : UIBase
    {
        Assert.True(Game.RunUntil(() => Panels.GetUI<T>() is { IsPlayShowAnimationIng: false }, frames), $"{typeof(T).Name} did not open");
        Game.RunFrames(40);
        return Panels.GetUI<T>()!;
    }

    /// <summary>Presses a button by a tap on its screen position, then runs a few frames.</summary>
    public void Tap(Button? button, int frames = 10)
    {
        Assert.NotNull(button);
        Assert.True(button.Node.ActiveInHierarchy, $"{button.Node.Name} is not shown");
        // a window run has no scripted pointer: the button is pressed directly
        if (headless == null) button.Clicked.Invoke();
        else headless.Tap(Game.Boot.UICamera!.WorldToScreen(button.Node.Position));
        Game.RunFrames(frames);
    }

    public bool RunUntil(Func<bool> condition, int frames = 300) => Game.RunUntil(condition, frames);

    /// <summary>The win screen's fish reveal, when the won level has one, is passed with its button once it has grown in.</summary>
    public void PassFishReveal(UIPanelWin win)
    {
        if (!win.IsFishRevealShown) return;
        Assert.True(RunUntil(() => win.ToStep2!.Interactable, 300), "the fish reveal never let the player go on");
        Tap(win.ToStep2);
        Assert.False(win.IsFishRevealShown);
    }

    /// <summary>Taps one free fish that no open tank asks for, so it is parked in a holding slot; false when none is in reach.</summary>
    public bool ParkOneFish()
    {
        Assert.NotNull(headless);
        var asked = Level.Targets.Where(static t => t.IsUnLock).Select(static t => t.FishType).ToHashSet();
        var fish = new LevelBoardQuery(Level).TappableFish()
            .FirstOrDefault(f => f.IsFree && !asked.Contains(f.Kind) && f.Kind != Corvanthe.Level.Tables.EFishType.CommonFish);
        if (fish.Kind == Corvanthe.Level.Tables.EFishType.None) return false;
        int parked = Level.CountFilledTempSlots();
        headless.Tap(fish.ScreenPosition);
        return RunUntil(() => Level.CountFilledTempSlots() > parked, 120)
            && RunUntil(() => Level.TempSlots.All(static s => s.FishItem is null or { IsMoveToTemp: true }), 120);
    }

    /// <summary>Parks fish until the condition holds; fails when the board never offers enough.</summary>
    public void ParkUntil(Func<bool> done)
    {
        for (int tries = 0; tries < 60 && !done(); tries++)
            if (!ParkOneFish()) Game.RunFrames(30);
        Assert.True(done(), "the fish could not be parked as needed");
    }

    /// <summary>The analytics events of that name sent so far.</summary>
    public static int Sent(string eventName)
    {
        var file = Sdk.AnalyticsFile;
        if (!File.Exists(file)) return 0;
        return File.ReadAllLines(file).Count(line => JsonDocument.Parse(line).RootElement.TryGetProperty("event", out var name) && name.GetString() == eventName);
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
