/*
 * Plays the guides of levels 1 and 2 in the running game by tapping screen positions and stepping
 * frames until the expected guide step appears. Each test starts a fresh run on level 1, waits for
 * its guide and, where needed, jumps to another level from there. Waiting is bounded by a frame
 * limit, so a guide that never comes fails the test with a message instead of hanging it. A
 * separate class takes screenshots of the level 1 guide in a real window for viewing by eye.
 */
using System.Numerics;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Guide;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Guide;

/// <summary>The guides of levels 1 and 2 in the whole game, played by taps on screen positions.</summary>
public sealed class GuideTests : GameFixture
{
    /// <summary>
    /// Looked up anew on each use, since panels close and open during a test; null means that no
    /// guide is open.
    /// </summary>
    static UIPanelGuide? OpenGuide => UIManager.Instance!.GetUI<UIPanelGuide>();

    /// <summary>
    /// Places in a bubble can be empty, so the first one that holds a fish is taken. The first test
    /// confirms that the hand points at this fish.
    /// </summary>
    static FishItem PointedFish(LevelController level) =>
        level.GetBubbleItems()[0].FishItems.First(static f => f != null)!;

    /// <summary>
    /// Relies on the naming of the scene: the step Guide1Step2 holds a button called
    /// BtnGuide1Step2. Renaming either one breaks this lookup.
    /// </summary>
    static Button PageButton(UIPanelGuide guide) =>
        guide.VisibleStep!.Find<Button>("Btn" + guide.VisibleStep.Name)!;

    /// <summary>
    /// The caller owns the returned run and must dispose of it. The few extra frames let the newly
    /// opened panel settle before positions are read.
    /// </summary>
    LevelScreensRun StartFresh()
    {
        var run = new LevelScreensRun(Host);
        Assert.True(run.RunUntil(() => OpenGuide != null), "no guide opened on level 1");
        run.Game.RunFrames(5);
        return run;
    }

    [Fact]
    public void A_new_players_level_one_walks_the_guide_by_taps_holds_the_clock_and_shows_it_again_on_the_next_start()
    {
        using var run = StartFresh();
        var level = run.Level;
        var guide = OpenGuide!;
        Assert.Equal(UIPanelGuide.UIPanelGuideType.Guide1, guide.GuideType);
        Assert.Equal("Guide1Step1", guide.VisibleStep!.Name);
        Assert.True(run.Screens.IsGuideOpen);

        var fish = PointedFish(level);
        var fishOnScreen = level.WorldToScreen(fish.Node.Position);
        var handOnScreen = run.Game.Boot.UICamera!.WorldToScreen(guide.VisibleHand!.Position);
        // The fish belongs to the board and the hand to the interface, each with its own camera,
        // so they can only be compared once both are turned into screen positions.
        Assert.True(Vector2.Distance(fishOnScreen, handOnScreen) < 2f, $"the hand is at {handOnScreen}, the fish at {fishOnScreen}");

        // the pointing step lets the tap through to the board
        Host.Tap(fishOnScreen);
        Assert.True(run.RunUntil(() => guide.VisibleStep?.Name == "Guide1Step2", 120), "the tapped fish did not move the guide on");
        Assert.Contains(level.Targets, t => t.FishItems.Contains(fish));

        Assert.True(level.HasPlayerActed);
        // The player has acted by now, so it is the open guide that keeps the clock stopped; the
        // time left must be exactly equal after 120 frames.
        Assert.False(level.IsTimerRunning);
        float clock = level.LevelTimeLeft;
        run.Game.RunFrames(120);
        Assert.Equal(clock, level.LevelTimeLeft);

        run.Tap(PageButton(guide));
        Assert.Equal("Guide1Step3", guide.VisibleStep!.Name);
        run.Tap(PageButton(guide));
        Assert.Equal("Guide1Step4", guide.VisibleStep!.Name);
        run.Tap(PageButton(guide));
        Assert.Null(OpenGuide);
        Assert.False(run.Screens.IsGuideOpen);
        Assert.True(level.IsTimerRunning);

        // Finishing the guide leaves the saved flag false, which fits the restart below, where the
        // guide has to appear again from its first step.
        Assert.False(RecordStore.Load<GuideData>(LevelDataModel.GuideDataKey)!.Guide1);

        level.RestartLevel();
        // Waits for a visible step and not just for a panel, because the step's name is read
        // straight afterwards.
        Assert.True(run.RunUntil(() => level.IsLevelReady && OpenGuide?.VisibleStep != null, 300), "the guide did not open on the next start");
        Assert.Equal("Guide1Step1", OpenGuide!.VisibleStep!.Name);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Level_one_left_during_its_guide_takes_the_guide_with_it_and_shows_it_again_from_the_pointing_step()
    {
        using var run = StartFresh();
        var level = run.Level;
        Host.Tap(level.WorldToScreen(PointedFish(level).Node.Position));
        Assert.True(run.RunUntil(() => OpenGuide?.VisibleStep?.Name == "Guide1Step2", 120));

        // Restarts in the middle of the guide, at step 2; the new start must begin at step 1 and
        // not carry on from there.
        level.RestartLevel();
        Assert.True(run.RunUntil(() => level.IsLevelReady && OpenGuide?.VisibleStep != null, 300), "the guide did not open again");
        Assert.Equal("Guide1Step1", OpenGuide!.VisibleStep!.Name);
        Assert.False(RecordStore.Load<GuideData>(LevelDataModel.GuideDataKey)!.Guide1);
    }

    [Fact]
    public void Level_two_shows_one_bubble_until_its_guide_is_done_and_replays_the_guide_on_the_next_start()
    {
        using var run = StartFresh();
        var level = run.Level;
        level.JumpToLevel(2, LevelAdWeightType.NoAd);
        // Asks for the level 2 guide by type, because the level 1 guide is still open when the
        // jump is made and would satisfy a plain check for an open panel.
        Assert.True(run.RunUntil(() => level.IsLevelReady && OpenGuide?.GuideType == UIPanelGuide.UIPanelGuideType.Guide2, 300),
            "no level-2 guide opened");
        var guide = OpenGuide!;
        Assert.Equal("Guide2Step1", guide.VisibleStep!.Name);
        Assert.False(run.Screens.IsHasGuide2);

        run.Game.RunFrames(240);
        // After 240 frames more bubbles would have had time to arrive, so a single one shows that
        // the guide is holding them back.
        Assert.Single(level.GetBubbleItems());
        var bubble = level.GetBubbleItems()[0];
        var board = new LevelBoardQuery(level);
        // Taps until the bubble is gone, at most 20 rounds, so a stuck board ends in the assertion
        // below. When no free fish is found the query yields a default value of kind None, and the
        // loop only lets time pass.
        for (int taps = 0; taps < 20 && level.GetBubbleItems().Contains(bubble); taps++)
        {
            var fish = board.TappableFish().FirstOrDefault(static f => f.IsFree);
            if (fish.Kind == EFishType.None) run.Game.RunFrames(30);
            else Host.Tap(fish.ScreenPosition);
            run.Game.RunFrames(20);
        }
        Assert.True(run.RunUntil(() => guide.VisibleStep?.Name == "Guide2Step2", 300), "the emptied bubble did not move the guide on");

        run.Tap(PageButton(guide));
        Assert.Null(OpenGuide);
        Assert.True(run.Screens.IsHasGuide2);
        Assert.True(run.RunUntil(() => level.GetBubbleItems().Count > 1, 600), "no more bubbles came after the guide");

        level.RestartLevel();
        Assert.True(run.RunUntil(() => level.IsLevelReady && OpenGuide?.GuideType == UIPanelGuide.UIPanelGuideType.Guide2, 300),
            "the level-2 guide did not show again on the next start");
        // The flag was true once the guide was done; the restart must clear it, or the bubbles
        // would not be held back again.
        Assert.False(run.Screens.IsHasGuide2);
    }

    [Fact]
    public void Level_two_teaches_the_holding_slots_after_its_bubble_guide_and_then_the_extra_tank_which_opens_for_free()
    {
        using var run = StartFresh();
        var level = run.Level;
        level.JumpToLevel(2, LevelAdWeightType.NoAd);
        Assert.True(run.RunUntil(() => level.IsStartDone && OpenGuide?.GuideType == UIPanelGuide.UIPanelGuideType.Guide2, 300), "no level-2 guide opened");
        var guide = OpenGuide!;
        run.Game.RunFrames(240);
        var bubble = level.GetBubbleItems()[0];
        var board = new LevelBoardQuery(level);
        for (int taps = 0; taps < 20 && level.GetBubbleItems().Contains(bubble); taps++)
        {
            var fish = board.TappableFish().FirstOrDefault(static f => f.IsFree);
            if (fish.Kind == EFishType.None) run.Game.RunFrames(30);
            else Host.Tap(fish.ScreenPosition);
            // Checked after every round, because these taps may already put a fish into a holding
            // slot, and the slot guide must not replace the bubble guide yet.
            run.Game.RunFrames(20);
            // the bubble guide keeps pointing: the slot guide waits for it
            Assert.Equal(UIPanelGuide.UIPanelGuideType.Guide2, OpenGuide?.GuideType);
        }
        Assert.True(run.RunUntil(() => guide.VisibleStep?.Name == "Guide2Step2", 300), "the emptied bubble did not move the guide on");
        run.Tap(PageButton(guide));
        Assert.Null(OpenGuide);

        // Fish may have been parked while the bubble was emptied, so the count is taken first and
        // the test waits for one more.
        int parkedBefore = level.CountFilledTempSlots();
        run.ParkUntil(() => level.CountFilledTempSlots() > parkedBefore);
        Assert.True(run.RunUntil(() => OpenGuide?.VisibleStep?.Name == "Guide3Step1", 120), "the holding-slot guide did not open");
        guide = OpenGuide!;
        run.Tap(PageButton(guide));
        Assert.Equal("Guide3Step2", guide.VisibleStep!.Name);
        run.Tap(PageButton(guide));
        Assert.Null(OpenGuide);
        Assert.True(UIPanelGuide.IsHasGuide3);

        // The extra tank guide is due when at most one holding slot is empty, so parking goes on
        // until then.
        run.ParkUntil(() => level.CountEmptyTempSlots() <= 1);
        Assert.True(run.RunUntil(() => OpenGuide?.VisibleStep?.Name == "Guide4Step1", 120), "the extra-tank guide did not open with one slot left");
        guide = OpenGuide!;
        run.Tap(PageButton(guide));
        Assert.Equal("Guide4Step2", guide.VisibleStep!.Name);

        var tank = level.Targets.First(static t => !t.IsUnLock);
        // Both counts are noted before the offer opens, to show at the end that unlocking used
        // neither coins nor an ad.
        int coins = run.Coins;
        int help = level.Services.Progress.AdCount;
        // This step is ended by tapping the locked tank on the board, not by a page button; the
        // tap opens the offer and closes the guide.
        Host.Tap(level.WorldToScreen(tank.Node.Position));
        var offer = run.WaitFor<UIPanelUnlockTarget>();
        Assert.Null(OpenGuide);
        Assert.True(UIPanelGuide.IsHasGuide4);
        Assert.True(offer.FreeButton!.Node.ActiveSelf);
        Assert.False(offer.AdButton!.Node.ActiveSelf);

        run.Tap(offer.FreeButton);
        Assert.True(tank.IsUnLock);
        Assert.Equal(coins, run.Coins);
        Assert.Equal(help, level.Services.Progress.AdCount);
        Assert.Equal(EGameState.Gaming, level.LevelState);
    }

    [Fact]
    public void A_level_past_two_shows_no_guide()
    {
        using var run = StartFresh();
        var level = run.Level;
        level.JumpToLevel(3, LevelAdWeightType.NoAd);
        // The level number is part of the condition because level 1 is already loaded and could
        // meet the others before the jump takes effect.
        Assert.True(run.RunUntil(() => level.IsLevelReady && level.GetLevel() == 3 && level.LevelState == EGameState.Gaming, 300));
        // Gives a guide that opens late the chance to show itself before its absence is asserted.
        run.Game.RunFrames(60);
        Assert.Null(OpenGuide);
        Assert.False(run.Screens.IsGuideOpen);
    }
}

/// <summary>The level-1 guide in a real window, for a person to look at.</summary>
public sealed class GuideWindowTests : GameFixture
{
    [WindowFact]
    public void The_level_one_guide_points_at_a_fish_and_then_explains_the_board()
    {
        var window = new WindowHost(Stage, new WindowOptions { Size = (540, 1140) });
        window.Open();
        using var run = new LevelScreensRun(window);
        Assert.True(run.RunUntil(() => UIManager.Instance!.GetUI<UIPanelGuide>() != null));
        run.Game.RunFrames(180);
        window.SaveScreenshot(Path.Combine(WindowTests.ScreenshotFolder, "level-guide-1-point.png"));

        var guide = UIManager.Instance!.GetUI<UIPanelGuide>()!;
        // Opens the page directly instead of tapping a fish, so the picture does not depend on
        // hitting the board. The images are for a person to judge; the test itself only asserts
        // the step name.
        guide.ShowGuide1Step2();
        run.Game.RunFrames(5);
        window.SaveScreenshot(Path.Combine(WindowTests.ScreenshotFolder, "level-guide-1-page.png"));
        Assert.Equal("Guide1Step2", guide.VisibleStep!.Name);
    }
}
