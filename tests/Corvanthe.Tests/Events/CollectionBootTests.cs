/*
 * Plays one whole round of the collection event through screen taps: guide hand, introduction,
 * reward list, a level played by the bot, win claim and the return home. The remote parameters and
 * the player's records must be in place before the game boots, since the event's unlock and guide
 * state come from them. Tokens won wait in Collection.DeltaScore until the home widget plays them
 * into Level and Score. The test works out that result itself from the config table and compares
 * it with both the live record and the stored one.
 */
using System.Text.Json;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Collection;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.LevelBot;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>The token collection event from boot with the shipped wiring: introduced from the home widget, tokens won in a level, played into the progress back home.</summary>
public sealed class CollectionBootTests : GameFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-collection-").FullName;

    public override void Dispose()
    {
        // The game is torn down before its data folder is deleted. A file still held open then
        // leaves the folder behind instead of failing the test.
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;
    static CollectionData Collection => ClientDataManager.Instance!.GetData<CollectionDataModel>()!.Data;

    /// <summary>
    /// Goes through the UI camera and the host's input, so a node covered by another panel is not
    /// reached as it would be by calling its handler. The ten frames afterwards let the tap take
    /// effect.
    /// </summary>
    void Tap(GameRun run, Node? node)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        Host.Tap(run.Boot.UICamera!.WorldToScreen(node.Position));
        run.RunFrames(10);
    }

    /// <summary>
    /// Marks the activity, spin, bank and challenge guides as done. The collection record is left
    /// out on purpose, so its guide is the one that shows.
    /// </summary>
    static void OtherGuidesDone()
    {
        var now = DateTime.Now;
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 0, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        ChallengeRecords.Introduced();
    }

    /// <summary>Taps each token the board shows once, between the player's moves; never stops the try.</summary>
    string? TapTokens(GameRun run, LevelController level, HashSet<BubbleItem> tapped)
    {
        if (level.LevelState != EGameState.Gaming) return null;
        foreach (var bubble in level.GetBubbleItems())
        {
            // The Add comes last in the chain: a bubble is remembered only once its token is
            // actually shown, so a hidden token gets its tap on a later call.
            if (bubble.Collection is not { } token || !token.Node.ActiveInHierarchy || !tapped.Add(bubble)) continue;
            Host.Tap(level.WorldToScreen(token.Node.Position));
            run.RunFrames(3);
            return null;
        }
        return null;
    }

    [Fact]
    public void The_widget_introduces_the_event_and_tokens_won_in_a_level_fill_its_progress_back_home()
    {
        // Written before GameRun is created, so the parameters are there when the game boots.
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"), """{"TokenCollect": "1_15", "backhome": "0_1_0_0"}""");
        var store = GameRun.ReturningPlayer(25, OtherGuidesDone);
        using var run = new GameRun(Host, dataFolder, store);
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var home = Panels.GetUI<UIPanelHome>()!;
        var widget = home.Root!.Find("Top/Top2/CollectionItem")!;
        Assert.True(run.RunUntil(() => widget.Find("Hand")!.ActiveInHierarchy, 300), "the collection guide did not point at the widget");
        // The hand is up while the event is unlocked but not yet introduced; IsGuided must turn
        // true only when the introduction is dismissed below.
        Assert.True(Collection is { IsUnlock: true, IsGuided: false });

        Tap(run, widget);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelCollectTip>() is { IsPlayShowAnimationIng: false }, 120), "the widget did not open the introduction");
        run.RunFrames(90);
        // Taps low on the screen to dismiss the introduction, after 90 frames that let it finish
        // appearing.
        Host.Tap(new System.Numerics.Vector2(540f, 2200f));
        run.RunFrames(20);
        Assert.Null(Panels.GetUI<UIPanelCollectTip>());
        Assert.True(Collection.IsGuided);
        Assert.False(widget.Find("Hand")!.ActiveInHierarchy);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelCollectReward>() is { IsPlayShowAnimationIng: false }, 120), "the introduction did not lead into the reward list");
        Tap(run, Panels.GetUI<UIPanelCollectReward>()!.CloseButton!.Node);
        Assert.Null(Panels.GetUI<UIPanelCollectReward>());

        // Taken before the level, as the starting point for the expected progress computed at the
        // end.
        var (levelBefore, scoreBefore) = (Collection.Level, Collection.Score);
        Tap(run, home.StartButton!.Node);
        var level = run.Level!;
        Assert.True(run.RunUntil(() => run.IsInLevel && level.LevelState == EGameState.Gaming, 600), "the level did not start");
        Assert.True(level.IsCollectionActive, "the level does not carry tokens");
        var tapped = new HashSet<BubbleItem>();
        var outcome = new TryPlayer(Host, level, new LevelBoardQuery(level), () => TapTokens(run, level, tapped)).Play();
        Assert.True(outcome.Won, $"the level ended {outcome.Stop}");
        // Read before the claim, because playing the tokens into the progress sets DeltaScore back
        // to 0.
        int tokens = Collection.DeltaScore;
        Assert.True(tokens > 0, $"no token was counted at the win ({tapped.Count} tapped)");

        WinScreenClaim.Take(run, node => Tap(run, node));
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelWin>() == null, 300), "the claim did not close the win screen");

        Assert.True(run.RunUntil(() => run.IsOnHomeScreen && Collection.DeltaScore == 0, 1200), $"the won tokens were not played into the progress: home {run.IsOnHomeScreen}, win {Panels.GetUI<UIPanelWin>() != null}, level {run.IsInLevel}, record {Collection.Level}/{Collection.Score}/{Collection.DeltaScore}, tokens {tokens}");
        var rows = CollectConfigTable.GetConfigsByType(Collection.ActivityType);
        int expected = scoreBefore + tokens, expectedLevel = levelBefore;
        // Fills levels while the points reach the row's Count and a next level exists. If levels 1
        // and 2 needed 5 and 10 points, level 1 at 2 points plus 6 tokens makes 8, which takes 5
        // and ends at level 2 with 3.
        while (rows.Find(r => r.Level == expectedLevel) is { } row && expected >= row.Count && rows.Exists(r => r.Level == expectedLevel + 1))
        {
            expected -= row.Count;
            expectedLevel++;
        }
        Assert.Equal((expectedLevel, expected), (Collection.Level, Collection.Score));
        // Reads the record back from the preference store, so progress held only in memory would
        // fail here.
        var stored = JsonSerializer.Deserialize<CollectionData>(store.GetString(CollectionDataModel.CollectionDataKey), RecordStore.Options)!;
        Assert.Equal((expectedLevel, expected, 0), (stored.Level, stored.Score, stored.DeltaScore));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
