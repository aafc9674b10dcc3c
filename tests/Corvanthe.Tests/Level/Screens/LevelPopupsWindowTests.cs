/*
 * Walks one game in a real window through the level's pop-ups and saves a screenshot of each, once
 * per language. The steps build on each other: a pop-up is closed before the next one opens, and
 * the HUD rows come last. Apart from the waits and the two checks at the end, the result is judged
 * by eye from the images.
 */
using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The level's pop-ups and the HUD's outside row and collection counter in a real window, per language, for a person to look at.</summary>
public sealed class LevelPopupsWindowTests : WindowScreenshotFixture
{
    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_level_pop_ups_and_the_hud_rows_are_drawn_in_a_window(string language, string tag)
    {
        var window = OpenWindow(language);
        using var run = new LevelScreensRun(window);
        // Remote values and collection flags are set before the restarts below, so the levels
        // start with them in force.
        LevelScreensRun.Remote(("ADslimit", "5"), ("TokenCollect", "1"));
        var collection = ClientDataManager.Instance!.GetData<CollectionDataModel>()!.Data;
        collection.IsUnlock = collection.IsGuided = true;

        // StartAt is not used here because it confirms the opening pop-ups itself, and they would
        // be gone before the screenshot. The level is set and restarted by hand, and WaitForStart
        // follows only after the picture is taken.
        run.Level.Services.Progress.SetLevel(3, LevelAdWeightType.None);
        run.Level.RestartLevel();
        var tip = run.WaitFor<UIPanelItemTip>(600);
        run.Game.RunFrames(90);
        window.SaveScreenshot(Shot($"level-itemtip-{tag}.png"));
        run.Tap(tip.ConfirmButton);
        run.WaitForStart();

        run.Level.Services.Progress.SetLevel(8, LevelAdWeightType.None);
        run.Level.RestartLevel();
        var pop = run.WaitFor<UIPanelPlayPop>(600);
        window.SaveScreenshot(Shot($"level-playpop-{tag}.png"));
        run.Tap(pop.ConfirmButton);
        run.WaitForStart();
        run.Game.RunFrames(120);

        UIPanelLevelItem.Open(run.Level, ItemConfigTable.NetBooster);
        var offer = run.WaitFor<UIPanelLevelItem>();
        window.SaveScreenshot(Shot($"level-booster-offer-{tag}.png"));
        run.Tap(offer.CloseButton);

        // The panel is opened directly with empty callbacks, since only its look matters and no
        // tank is to be unlocked.
        UIPanelUnlockTarget.Open(run.Level, static () => { }, static () => { });
        var tank = run.WaitFor<UIPanelUnlockTarget>();
        window.SaveScreenshot(Shot($"level-extra-tank-{tag}.png"));
        run.Tap(tank.CloseButton);

        // Kind 3 is sent twice, so the row has to show a count above one beside two single kinds.
        foreach (var kind in new[] { 3, 3, 7, 12 }) run.Level.AddOutsideFish((EFishType)kind);
        EventManager.Instance.Dispatch(GameEventId.CollectItem, new System.Numerics.Vector3(270f, 700f, 0f));
        var hud = LevelScreensRun.Panels.GetUI<UIPanelLevel>()!;
        // Runs 60 frames after the press in place of the usual 10, giving the list time to open
        // before the picture.
        run.Tap(hud.OutsideRow!.Button.GetComponent<Button>(), 60);
        window.SaveScreenshot(Shot($"level-hud-rows-{tag}.png"));
        Assert.True(hud.OutsideRow.IsListOpen);
        Assert.True(hud.Collection!.Counter.ActiveSelf);
    }
}
