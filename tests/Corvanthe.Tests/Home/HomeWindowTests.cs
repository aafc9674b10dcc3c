/*
 * Runs the game twice in a real window for one language and saves screenshots along the way. The
 * first run shows an early player's home; the second starts on a new stage with richer saved
 * records and goes on through the bottom tabs to the settings panel. Frames are run before a shot
 * so that the picture is not taken in the middle of a change. The assertions are few and only
 * confirm that the intended screen was up, as the pictures are judged by eye.
 */
using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Events;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Home;

/// <summary>Screenshots of the home screen in a real window, in English, Japanese and Thai, for a person to look at.</summary>
public sealed class HomeWindowTests : WindowScreenshotFixture
{
    /// <summary>
    /// The culture decides the language shown, and the short tag only keeps the file names of the
    /// three languages apart.
    /// </summary>
    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_home_screen_of_a_first_visit_and_of_a_later_visit_with_a_built_scene(string cultureName, string tag)
    {
        var window = OpenWindow(cultureName);
        using (var run = new GameRun(window, DataFolder, GameRun.ReturningPlayer(2)))
        {
            Assert.True(run.RunToFirstScreen(), "the home screen never came up");
            run.RunFrames(30);
            window.SaveScreenshot(Shot($"home-first-visit-{tag}.png"));
            Assert.NotNull(UIManager.Instance!.GetUI<UIPanelHome>());
        }

        // The first run is disposed by now, but its singletons still hold that visit's state. They
        // have to be cleared before the new stage and host are made, or the second visit would
        // start from the first one's panels and data.
        SingletonReset.ResetAll();
        var stage = new Stage("Boot");
        var later = new WindowHost(stage, new WindowOptions { Size = (Width, Height) });
        later.Open();
        using (var run = new GameRun(later, DataFolder, GameRun.ReturningPlayer(26, BuiltScene)))
        {
            Assert.True(run.RunToFirstScreen(), "the home screen never came up");
            run.RunFrames(60);
            later.SaveScreenshot(Shot($"home-later-visit-{tag}.png"));
            var home = UIManager.Instance!.GetUI<UIPanelHome>()!;
            // One active child of the view is not a piece, hence the minus one: five active
            // children mean the four pieces saved by BuiltScene.
            Assert.Equal(4, run.Home!.ExhibitionView!.Children.Count(c => c.ActiveSelf) - 1);

            var bar = UIManager.Instance.GetUI<UIPanelHomeBottom>()!;
            // Main comes last so that the bar is back on the home tab when the settings button
            // there is pressed.
            foreach (var tab in new[] { HomeBottomTab.Scene, HomeBottomTab.Rank, HomeBottomTab.Illustration, HomeBottomTab.Main })
            {
                // Invokes the click handler directly, so neither the button's position nor
                // anything lying over it plays a part.
                bar.Button(tab)!.GetComponent<Button>()!.Clicked.Invoke();
                run.RunFrames(45);
                later.SaveScreenshot(Shot($"home-tab-{tab.ToString().ToLowerInvariant()}-{tag}.png"));
                Assert.Equal(tab, bar.CurrentTab);
            }

            UIManager.Instance.GetUI<UIPanelHome>()!.Root!.Find<Button>("Top/Top1/BtnSet")!.Clicked.Invoke();
            run.RunFrames(45);
            later.SaveScreenshot(Shot($"home-settings-{tag}.png"));
            Assert.NotNull(UIManager.Instance.GetUI<UIPanelSetting>());
        }
    }

    /// <summary>A player well into the game: four pieces of the first scene built, tickets for more, double-reward time, races and spin introduced.</summary>
    static void BuiltScene()
    {
        // Taken once, so the activity type, its update time and the spin day agree even if the
        // clock passes a boundary while the records are written.
        var now = DateTime.Now;
        // Four ids, matching the count of four asserted on the exhibition view; change both
        // together.
        RecordStore.Save(ExhibitionDataModel.ExhibitionDataKey, new ExhibitionData { ExhibitionId = 1, ArchitectureIds = [101, 102, 103, 104] });
        // The double-reward amount is in seconds: 1500 shows as 00:25:00 on the start button.
        RecordStore.Save(ItemDataModel.ItemDataKey, new Dictionary<int, int> { [ItemConfigTable.Coin] = 12840, [ItemConfigTable.Ticket] = 260, [ItemConfigTable.DoubleReward] = 1500 });
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 1, TotalPass = 2, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { IsGuided = true, Level = 1, GoldCount = 640 });
    }
}
