using System.Numerics;
using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Level.Tables;

namespace Corvanthe.Tests.Level.Play;

/// <summary>
/// A real board ("GameLevel" and the piece templates from content/) on the headless host, with
/// level and bubble files made by each case, screens that only record, and pointer input that
/// reaches the level the way the input panel forwards it: through the event bus.
/// </summary>
public abstract class LevelPlayFixture : LevelTablesFixture
{
    protected LevelPlayFixture()
    {
        Registry = GameComponents.CreateRegistry();
        PointerForwarder.Install();
        SharedRandom.Seed(7);
    }

    protected ComponentRegistry Registry { get; }
    protected RecordingScreens Screens { get; } = new();
    protected MemoryLevelProgress Progress { get; } = new() { IsGuide1Done = true };
    protected LevelController Level { get; private set; } = null!;
    protected LevelBoardQuery Query { get; private set; } = null!;

    /// <summary>A bubble record: size, kinds and any element fields.</summary>
    protected static Dictionary<string, object> Bubble(int id, params int[] kinds) => new()
    {
        ["BubbleID"] = id,
        ["BubbleType"] = Math.Max(1, kinds.Length),
        ["FishStr"] = string.Join(",", kinds),
    };

    /// <summary>Writes level rows (with their bubble files) into level file 0 and empties the other six.</summary>
    protected void AddLevels(params (int Level, IReadOnlyList<Dictionary<string, object>> Bubbles, Dictionary<string, object>? Row)[] levels)
    {
        var rows = new List<Dictionary<string, object>>();
        foreach (var (level, bubbles, extra) in levels)
        {
            var row = new Dictionary<string, object>
            {
                ["LevelID"] = level,
                ["BubbleDataStr"] = $"Bubbles_{level}",
                ["LevelTime"] = 300,
                ["NoAdWeight"] = 1,
                ["LevelDifficulty"] = 1,
            };
            if (extra != null) foreach (var (key, value) in extra) row[key] = value;
            rows.Add(row);
            Texts.Add($"Bubbles_{level}", JsonSerializer.Serialize(bubbles));
        }
        Texts.Add(LevelConfigTable.LevelFiles[0], JsonSerializer.Serialize(rows));
        for (int key = 1; key < LevelConfigTable.LevelFiles.Count; key++) Texts.Add(LevelConfigTable.LevelFiles[key], "[]");
        var load = LevelConfigTable.LoadAll();
        while (load.MoveNext()) { }
    }

    /// <summary>Load the board from the game's built asset package (opened by the case) instead of content/.</summary>
    protected bool FromPackage { get; set; }

    /// <summary>Levels won since the case began.</summary>
    protected int Wins { get; private set; }

    /// <summary>Registers the controller with the case's services and screens; nothing starts yet.</summary>
    protected void Register(int level, LevelServices? services = null, ILevelScreens? screens = null, ILevelProgress? progress = null)
    {
        Progress.Level = level;
        var controllers = ControllerManager.Instance!;
        controllers.AddController<LevelController>();
        Level = controllers.GetController<LevelController>()!;
        services ??= new LevelServices();
        services.Screens = screens ?? Screens;
        services.Progress = progress ?? Progress;
        if (services.Assets is PackageBoardAssets && !FromPackage) services.Assets = new ContentBoardAssets(RepositoryPaths.Content, Registry);
        Level.Services = services;
        Level.LevelWon += _ => Wins++;
        Query = new LevelBoardQuery(Level);
    }

    /// <summary>Registers the controller, starts the level and runs frames until play begins.</summary>
    protected void StartLevel(int level, LevelServices? services = null, ILevelScreens? screens = null, ILevelProgress? progress = null)
    {
        Register(level, services, screens, progress);
        Level.StartLevel();
        WaitUntilPlaying();
    }

    protected void WaitUntilPlaying() =>
        Assert.True(Host.RunUntil(() => Query.IsPlaying, 120), "the level did not start\n" + string.Join("\n", Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(20)));

    /// <summary>Runs until every pending record has spawned and the pile has come to rest.</summary>
    protected void RunUntilSettled(int maxFrames = 1200)
    {
        Host.RunUntil(() => BubbleConfigTable.Configs.Count == 0, maxFrames);
        Host.RunSeconds(2.5f);
    }

    /// <summary>Taps a screen point: press in one frame, release in the next, then lets flights finish.</summary>
    protected void TapScreen(Vector2 point, float settleSeconds = 1.5f)
    {
        Host.Tap(point);
        Host.RunFrames(2);
        Host.RunSeconds(settleSeconds);
    }

    protected void TapFish(FishItem fish, float settleSeconds = 1.5f) => TapScreen(Level.WorldToScreen(fish.Node.Position), settleSeconds);

    protected IEnumerable<FishItem> BoardFish() =>
        Level.GetBubbleItems().SelectMany(b => b.FishItems).OfType<FishItem>();

    protected TargetItem Tank(int index) => Level.Targets[index];

    static string Chain(Engine.Node node)
    {
        var parts = new List<string>();
        for (var n = node; n != null; n = n.Parent) parts.Add($"{n.Name}{(n.ActiveSelf ? "" : "(off)")}");
        return string.Join("<", parts);
    }

    /// <summary>The board as text, for the message of a failed case.</summary>
    protected string Describe()
    {
        var lines = new List<string>
        {
            $"state {Level.LevelState}, pending {BubbleConfigTable.Configs.Count}, bubbles {Level.GetBubbleItems().Count}, cleared {Level.ClearedBubbleCount}/{Level.TotalBubbleCount}",
            "tanks: " + string.Join("; ", Query.Tanks().Select(t => $"{t.Kind} need {t.NeedFishCount} open {t.IsTakingFish}")),
            "slots: " + string.Join("; ", Query.Slots().Select(s => $"{s.Kind}{(s.IsResting ? "" : "*")}")),
            "fish: " + string.Join("; ", Query.TappableFish().Select(f => $"{f.Kind}@{f.ScreenPosition.X:0},{f.ScreenPosition.Y:0}{(f.IsFree ? "" : " blocked")}")),
            "board fish: " + string.Join("; ", BoardFish().Select(f => $"{f.FishType}@{f.Node.Position.X:0.0},{f.Node.Position.Y:0.0} {(f.Node.ActiveInHierarchy ? "" : "hidden ")}in {Chain(f.Node)}")),
        };
        lines.AddRange(Logs.Entries.Where(e => e.Level >= LogLevel.Warning && !e.Message.Contains("could not be loaded")).Take(40).Select(e => $"{e.Level}: {e.Message}"));
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Plays like a careful player through pointer taps only: a fish an open tank takes, else a
    /// free fish while two slots or more are empty. Returns when the level is won or the taps run out.
    /// </summary>
    protected bool PlayToWin(int maxTaps = 200)
    {
        for (int tap = 0; tap < maxTaps; tap++)
        {
            if (Wins > 0) return true;
            Host.RunUntil(() => Query.IsPlaying, 300);
            var open = Query.OpenTankKinds();
            var fish = Query.TappableFish().Where(f => f.IsFree && !f.IsBound).ToList();
            var pick = fish.FirstOrDefault(f => open.Contains(f.Kind) || f.Kind == EFishType.CommonFish);
            if (pick == default && Query.EmptySlots >= 2 && fish.Count > 0) pick = fish[0];
            if (pick == default)
            {
                Host.RunSeconds(0.5f);
                continue;
            }
            TapScreen(pick.ScreenPosition, 1.2f);
        }
        Host.RunSeconds(2f);
        return Wins > 0;
    }

    protected void AssertWins(int maxTaps = 200)
    {
        Assert.True(PlayToWin(maxTaps), "the level was not won\n" + Describe());
    }
}

/// <summary>Screens that record what the level asked for and do nothing else.</summary>
public sealed class RecordingScreens : ILevelScreens
{
    public List<string> Tips { get; } = [];
    public List<UIPanelReviveReason> Revives { get; } = [];
    public int Wins { get; private set; }
    public bool IsGuideOpen { get; set; }
    public bool IsHasGuide2 { get; set; } = true;

    public void OpenLevelPanel(Action onOpen) => onOpen();
    public void CloseLevelScreens() { }
    public void ShowTip(string text, float seconds) => Tips.Add(text);

    public void OpenRevive(LevelController level, UIPanelReviveReason reason)
    {
        Revives.Add(reason);
        level.PausePlay(this);
    }

    public void OpenWin(LevelController level) => Wins++;

    public List<LevelController> UnlockOffers { get; } = [];

    public void OpenUnlockTarget(LevelController level, Action unlock, Action close)
    {
        UnlockOffers.Add(level);
        unlock();
        close();
    }
}

/// <summary>A full-screen input catcher whose pointer events go on the event bus, as the game's input panel sends them.</summary>
public static class PointerForwarder
{
    public static void Install()
    {
        var canvas = new Node("InputCanvas").AddComponent<Canvas>();
        var rect = new Node("Catcher", canvas.Node).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.Node.AddComponent<Image>().Color = new Vector4(0, 0, 0, 0);
        rect.Node.AddComponent<UIHandle>();
    }
}
