using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;

namespace Corvanthe.LevelBot;

/// <summary>
/// Plays levels of one level group on a headless host through pointer taps only, the way a player
/// would: it looks at the board through <see cref="LevelBoardQuery"/>, taps at the screen position of
/// the fish <see cref="BotStrategy"/> picks, and takes the retry a revive offer stands for. The
/// host's stage must be fresh (singletons reset); the bot sets the level tables' sources.
/// </summary>
public sealed class LevelBot
{
    /// <summary>Simulated seconds between a tap and the next look at the board.</summary>
    const float TapGap = 0.3f;
    const float WaitStep = 0.5f;
    /// <summary>Seconds with nothing to tap before the bot parks a fish in the last empty slot.</summary>
    const float StuckSeconds = 3f;
    /// <summary>Beyond the level's own time a try is given up (the level timer normally ends it first).</summary>
    const float TimeMargin = 60f;
    const int StartFrames = 1200;

    readonly HeadlessHost host;
    readonly BotScreens screens = new();
    readonly MemoryLevelProgress progress = new() { IsGuide1Done = true };
    readonly LevelController level;
    readonly LevelBoardQuery query;
    bool started;

    public LevelBot(HeadlessHost host, string contentFolder, int group)
    {
        this.host = host;
        LevelTableSources.LoadText = new ContentLevelTexts(contentFolder).Load;
        LevelTableSources.LevelGroup = () => group;
        string? failure = null;
        var load = LevelConfigTable.LoadAll(onFailed: reason => failure = reason);
        while (load.MoveNext()) { }
        if (failure != null) throw new InvalidDataException("the level files cannot be read: " + failure);

        InstallPointerCatcher();
        var controllers = ControllerManager.Instance!;
        controllers.AddController<LevelController>();
        level = controllers.GetController<LevelController>()!;
        level.Services = new LevelServices
        {
            Screens = screens,
            Progress = progress,
            Assets = new ContentBoardAssets(contentFolder, GameComponents.CreateRegistry()),
            Switches = static () => new LevelSwitches(),
        };
        query = new LevelBoardQuery(level);
    }

    /// <summary>Plays the level until it is won or <paramref name="tries"/> tries are lost.</summary>
    public LevelBotResult Play(int levelId, int tries)
    {
        var last = new LevelBotResult(levelId, false, 0, 0, 0f, "not played");
        for (int attempt = 1; attempt <= tries; attempt++)
        {
            SharedRandom.Seed(levelId * 1000 + attempt);
            last = PlayOnce(levelId) with { Tries = attempt };
            if (last.Won) break;
        }
        return last;
    }

    LevelBotResult PlayOnce(int levelId)
    {
        progress.Level = levelId;
        screens.Reset();
        if (started) level.RestartLevel();
        else level.StartLevel();
        started = true;
        if (!host.RunUntil(() => query.IsPlaying, StartFrames))
            return new LevelBotResult(levelId, false, 0, 0, 0f, "did not start");

        int startFrame = host.FramesRun;
        float limit = level.GetLevelTime() + TimeMargin;
        float Elapsed() => (host.FramesRun - startFrame) * host.FrameSeconds;
        int taps = 0;
        float idle = 0f;
        while (!screens.IsWon && screens.ReviveReason == null && Elapsed() < limit)
        {
            if (!query.IsPlaying)
            {
                host.RunSeconds(WaitStep);
                continue;
            }
            var pick = BotStrategy.Choose(BoardSnapshot.Of(query), mayFillLastSlot: idle >= StuckSeconds);
            if (pick is not { } fish)
            {
                host.RunSeconds(WaitStep);
                idle += WaitStep;
                continue;
            }
            host.Tap(fish.ScreenPosition);
            host.RunFrames(2);
            host.RunSeconds(TapGap);
            taps++;
            idle = 0f;
        }
        string stop = screens.IsWon ? "won" : screens.ReviveReason is { } reason ? reason.ToString() : "out of time";
        return new LevelBotResult(levelId, screens.IsWon, 0, taps, Elapsed(), stop);
    }

    /// <summary>A full-screen catcher whose pointer events go on the event bus, as the game's input layer sends them.</summary>
    static void InstallPointerCatcher()
    {
        var canvas = new Node("BotInputCanvas").AddComponent<Canvas>();
        var rect = new Node("Catcher", canvas.Node).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.Node.AddComponent<Image>().Color = new Vector4(0, 0, 0, 0);
        rect.Node.AddComponent<UIHandle>();
    }
}
