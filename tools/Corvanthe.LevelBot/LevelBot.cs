using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;

namespace Corvanthe.LevelBot;

/// <summary>
/// Plays levels of one level group on a headless host through pointer taps only, the way a player
/// would: it sets the level up with its own screens and progress, plays each try with a
/// <see cref="TryPlayer"/>, and takes the retry a revive offer stands for. The host's stage must be
/// fresh (singletons reset); the bot sets the level tables' sources and runs the host at one
/// physics step a frame.
/// </summary>
public sealed class LevelBot
{
    readonly BotScreens screens = new();
    readonly MemoryLevelProgress progress = new() { IsGuide1Done = true };
    readonly LevelController level;
    readonly TryPlayer player;
    bool started;

    public LevelBot(HeadlessHost host, string contentFolder, int group)
    {
        // One physics step a frame: otherwise where a level starts in the cycle of steps and
        // frames depends on the frames run before it, and the same try falls out differently.
        host.FrameSeconds = host.Stage.Time.FixedDeltaTime;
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
        player = new TryPlayer(host, level, new LevelBoardQuery(level), () => screens.ReviveReason?.ToString());
    }

    /// <summary>
    /// Plays the level until it is won or <paramref name="tries"/> tries are lost; with
    /// <paramref name="everyTry"/> all tries are played, wins or not.
    /// </summary>
    public LevelBotResult Play(int levelId, int tries, bool everyTry = false)
    {
        var last = new LevelBotResult(levelId, false, 0, 0, 0, 0f, "not played");
        int wins = 0;
        for (int attempt = 1; attempt <= tries; attempt++)
        {
            SharedRandom.Seed(levelId * 1000 + attempt);
            var outcome = PlayOnce(levelId);
            if (outcome.Won) wins++;
            last = new LevelBotResult(levelId, wins > 0, attempt, wins, outcome.Taps, outcome.Seconds, outcome.Stop);
            if (outcome.Won && !everyTry) break;
        }
        return last;
    }

    /// <summary>A try starts as a first try of the level: its ad weight is drawn afresh, not kept from an earlier level or try.</summary>
    TryOutcome PlayOnce(int levelId)
    {
        progress.SetLevel(levelId, LevelAdWeightType.None);
        screens.Reset();
        if (started) level.RestartLevel();
        else level.StartLevel();
        started = true;
        return player.Play();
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
