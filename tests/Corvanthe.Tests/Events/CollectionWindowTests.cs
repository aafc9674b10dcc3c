/*
 * Drives the game in a real window to the collection event's main views and saves a screenshot of
 * each per language, with a few checks that the wanted view was reached. Start prepares everything
 * a run reads at boot: language, remote values and saved records. The cases then advance frames
 * with RunFrames or wait with RunUntil, press buttons through Press, and save through Window.
 * Start has to come first, because it sets Window and boots the panels that the cases look up.
 */
using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Collection;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>Screenshots of the collection widget, its introduction, the reward list and a level with tokens in a real window, in English, Japanese and Thai, for a person to look at.</summary>
public sealed class CollectionWindowTests : WindowScreenshotFixture
{
    static UIManager Panels => UIManager.Instance!;

    /// <summary>
    /// Boots a returning player to the home screen. The collection record is built by a callback
    /// because it needs the same moment as the other records, which is known when the save is
    /// seeded.
    /// </summary>
    GameRun Start(string cultureName, Func<DateTime, CollectionData> collection, bool doubleTime = false, bool untilVisitEnds = true, int playerLevel = 25)
    {
        CultureInfo.CurrentUICulture = new CultureInfo(cultureName);
        Directory.CreateDirectory(Path.Combine(DataFolder, "sdk"));
        // The file must exist before GameRun is created, as the run takes its remote values from
        // the data folder. "1_15" switches the event on from player level 15.
        File.WriteAllText(Path.Combine(DataFolder, "sdk", "online-params.json"), """{"TokenCollect": "1_15"}""");
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        Window = window;
        var run = new GameRun(window, DataFolder, GameRun.ReturningPlayer(playerLevel, () =>
        {
            // The real clock decides which window is live. Type and update time come from this one
            // value, so the records belong to the current window and are not reset when they load.
            var now = DateTime.Now;
            RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
            {
                ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
            });
            // Bank, challenge and spin are stored as already introduced, which keeps their own
            // introductions from covering the widget.
            RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
            ChallengeRecords.Introduced();
            RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 0, Day = now.Date });
            RecordStore.Save(CollectionDataModel.CollectionDataKey, collection(now));
            if (doubleTime) RecordStore.Save(ItemDataModel.ItemDataKey, new Dictionary<int, int> { [ItemConfigTable.Coin] = 200, [ItemConfigTable.DoubleReward] = 900 });
        }));
        // A visit ends only after the widget has played its points in.
        Assert.True(untilVisitEnds ? run.RunToFirstScreen() : run.RunUntil(() => Panels.GetUI<UIPanelHome>() != null, 1200), "the home screen never came up");
        return run;
    }

    /// <summary>
    /// Set by Start; a screenshot taken before that would fail on null.
    /// </summary>
    WindowHost Window { get; set; } = null!;

    /// <summary>A window run has no scripted pointer: the button is pressed directly.</summary>
    static void Press(GameRun run, Node node)
    {
        var button = node.GetComponent<Button>();
        Assert.NotNull(button);
        button.Clicked.Invoke();
        // Lets the press take effect before returning, since the reward detail is photographed
        // directly after this call.
        run.RunFrames(20);
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_collection_widget_with_its_guide_and_the_introduction(string cultureName, string tag)
    {
        // IsGuided is left false, so the widget appears with its guide. The introduction panel is
        // opened directly afterwards, without pressing the widget.
        using var run = Start(cultureName, now => new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, Level = 2, Score = 3, LastUpdateTime = now,
        });
        run.RunFrames(60);
        Window.SaveScreenshot(Shot($"collection-widget-{tag}.png"));

        Panels.OpenUI<UIPanelCollectTip>();
        run.RunFrames(90);
        Window.SaveScreenshot(Shot($"collection-tip-{tag}.png"));
        Assert.NotNull(Panels.GetUI<UIPanelCollectTip>());
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_widget_counting_doubled_points_levelling_up_and_the_reward_list(string cultureName, string tag)
    {
        // Start must return before the visit ends here, because the counting and the level-up
        // light are part of the animation that the longer wait would run through.
        using var run = Start(cultureName, now => new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, Level = 2, Score = 3, DeltaScore = 14, LastUpdateTime = now,
        }, doubleTime: true, untilVisitEnds: false);
        var widget = Panels.GetUI<UIPanelHome>()!.Root!.Find("Top/Top2/CollectionItem")!;
        var count = widget.Find("Default/SpineCollect/TxtCollectCount")!;
        // The label has to show 14, the stored DeltaScore itself, and not 28, although double time
        // is running.
        Assert.True(run.RunUntil(() => count.ActiveInHierarchy && count.GetComponent<Label>()!.Text == "14", 600), "the doubled count never showed");
        run.RunFrames(6);
        Window.SaveScreenshot(Shot($"collection-widget-counting-{tag}.png"));
        // The waits follow the order of the animation: first the count, then the light of the
        // filled level, then the end. Swapping them could miss a short-lived view.
        Assert.True(run.RunUntil(() => widget.Find("Default/SpineLight")!.ActiveInHierarchy, 600), "the level-filled light never showed");
        run.RunFrames(12);
        Window.SaveScreenshot(Shot($"collection-widget-levelup-{tag}.png"));
        Assert.True(run.RunUntil(() => run.IsOnHomeScreen && run.Home!.IsHomeAnimationDone, 900), "the widget's animation never ended");
        run.RunFrames(30);

        Press(run, widget);
        // The pattern is false for a panel that is missing as well as for one still animating, so
        // this waits for both the opening and its end.
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelCollectReward>() is { IsPlayShowAnimationIng: false }, 120), "the widget did not open the reward list");
        run.RunFrames(30);
        Window.SaveScreenshot(Shot($"collection-reward-{tag}.png"));

        var panel = Panels.GetUI<UIPanelCollectReward>()!;
        // The node of the first row is kept, so that the same node can be asked again after
        // scrolling.
        var top = panel.List!.ShownRows[0].Node;
        Press(run, top.Find("Btn")!);
        Window.SaveScreenshot(Shot($"collection-reward-detail-{tag}.png"));
        Assert.True(panel.ItemOf(top)!.IsDetailShown);

        // Scrolling to the last row must also close the detail that was opened on the first one.
        panel.List.ScrollToIndex(panel.Rows.Count - 1);
        run.RunFrames(30);
        Window.SaveScreenshot(Shot($"collection-reward-received-{tag}.png"));
        Assert.False(panel.ItemOf(top)!.IsDetailShown);
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_locked_widget(string cultureName, string tag)
    {
        // Player level 10 is below the 15 from the remote value and the record has no unlock, so
        // the widget keeps its lock.
        using var run = Start(cultureName, now => new CollectionData { ActivityType = EventSchedule.TypeAt(now), Level = 1, LastUpdateTime = now }, playerLevel: 10);
        run.RunFrames(30);
        Window.SaveScreenshot(Shot($"collection-widget-locked-{tag}.png"));
        Assert.True(Panels.GetUI<UIPanelHome>()!.Root!.Find("Top/Top2/CollectionItem/Lock")!.ActiveInHierarchy);
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void A_level_with_tokens_on_its_bubbles(string cultureName, string tag)
    {
        using var run = Start(cultureName, now => new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, Level = 1, LastUpdateTime = now,
        });
        run.RunFrames(30);
        Press(run, Panels.GetUI<UIPanelHome>()!.StartButton!.Node);
        var level = run.Level!;
        // Being in the level is not enough: the state must also be Gaming before bubbles are
        // examined.
        Assert.True(run.RunUntil(() => run.IsInLevel && level.LevelState == EGameState.Gaming, 900), "the level did not start");
        // Bubbles without a token do not match the pattern. Two visible tokens are required, with
        // up to 1800 frames for them to come down.
        Assert.True(run.RunUntil(() => level.GetBubbleItems().Count(b => b.Collection is { Node.ActiveInHierarchy: true }) >= 2, 1800), "no tokens came down");
        run.RunFrames(60);
        Window.SaveScreenshot(Shot($"collection-level-tokens-{tag}.png"));
    }
}
