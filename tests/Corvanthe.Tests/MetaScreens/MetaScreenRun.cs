using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using LogLevel = Corvanthe.Engine.LogLevel;
using Corvanthe.Sdk;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.MetaScreens;

/// <summary>A returning player's game booted to the home screen, with what the meta-game tests tap and watch.</summary>
public abstract class MetaScreenFixture : GameFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-meta-").FullName;
    GameRun? run;

    protected GameRun Run => run!;
    protected List<string> Tips { get; } = [];

    /// <summary>A player at the level with the records given written before the game starts.</summary>
    protected MemoryPreferenceStore Player(int level, int tickets = 0, ExhibitionData? exhibition = null)
    {
        var store = GameRun.ReturningPlayer(level);
        var previous = Preferences.Store;
        Preferences.Store = store;
        if (tickets > 0) RecordStore.Save(ItemDataModel.ItemDataKey, new Dictionary<int, int> { [10003] = tickets });
        if (exhibition != null) RecordStore.Save(ExhibitionDataModel.ExhibitionDataKey, exhibition);
        Preferences.Store = previous;
        return store;
    }

    protected void Boot(IPreferenceStore store, bool home = true)
    {
        // The grouped dress and fish-book rows are kept for the process; a fresh game groups its own tables.
        Corvanthe.Core.Config.DressConfigTable.ResetDerived();
        Corvanthe.Core.Config.IllustrationConfigTable.ResetDerived();
        // The home pop-up queue (sign-in, offers, spin) and the collection event's guide stay off, so nothing stands over the screens these tests open.
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"), """{"backhome": "0_0_7_0", "TokenCollect": "0_15"}""");
        run = new GameRun(Host, dataFolder, store);
        Assert.True(run.RunToFirstScreen(), "the first screen never came up");
        Assert.Equal(home, run.IsOnHomeScreen);
        if (home) Assert.True(run.RunUntil(() => run.Home!.IsHomeAnimationDone, 900), "the home screen did not finish coming in");
        EventManager.Instance.AddListener<string, float>(FrameworkEventId.ShowCommonTip, (text, _) => Tips.Add(text));
    }

    protected T Opened<T>() where T : UIBase
    {
        Assert.True(Run.RunUntil(() => UIManager.Instance!.GetUI<T>() is { IsPlayShowAnimationIng: false }, 300), $"{typeof(T).Name} did not open: {string.Join(" | ", Logs.Messages(LogLevel.Error).Concat(Logs.Messages(LogLevel.Warning)))}");
        Run.RunFrames(3);
        return UIManager.Instance!.GetUI<T>()!;
    }

    protected bool IsOpen<T>() where T : UIBase => UIManager.Instance!.GetUI<T>() != null;

    /// <summary>Taps a node of a panel where it is on the screen, and lets the game answer.</summary>
    protected void Tap(Component? target, int frames = 4)
    {
        Assert.NotNull(target);
        Assert.True(target!.Node.ActiveInHierarchy, $"{target.Node.Path} is not shown");
        var point = ScreenCentre(target.Node);
        var hit = PointerRouter.Of(Run.Stage).HitTestUi(point);
        Assert.True(hit == target.Node || hit?.IsDescendantOf(target.Node) == true, $"a tap on {target.Node.Path} at {point} lands on {hit?.Path}");
        Host.Tap(point);
        Run.RunFrames(frames);
    }

    /// <summary>Runs frames until a tap on the node would land on it (panels slide in and out).</summary>
    protected bool UntilTappable(Component target, int maxFrames = 600) => Run.RunUntil(() =>
    {
        var hit = PointerRouter.Of(Run.Stage).HitTestUi(ScreenCentre(target.Node));
        return target.Node.ActiveInHierarchy && (hit == target.Node || hit?.IsDescendantOf(target.Node) == true);
    }, maxFrames);

    /// <summary>Where the middle of a node's rectangle is on the screen (its pivot may sit at an edge).</summary>
    protected System.Numerics.Vector2 ScreenCentre(Node node)
    {
        var local = node.GetComponent<RectTransform>() is { } rect ? new System.Numerics.Vector2(rect.Rect.X + rect.Rect.Width / 2, rect.Rect.Y + rect.Rect.Height / 2) : default;
        var world = System.Numerics.Vector2.Transform(local, node.WorldMatrix);
        return Run.Boot.UICamera!.WorldToScreen(new System.Numerics.Vector3(world, 0f));
    }

    protected static ItemDataModel Items => DataModels.Get<ItemDataModel>();
    protected static ExhibitionData Exhibition => DataModels.Get<ExhibitionDataModel>().ExhibitionData;
    protected static PlayerData PlayerRecord => DataModels.Get<PlayerDataModel>().PlayerData;

    public override void Dispose()
    {
        run?.Dispose();
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
