/*
 * Starts the game once per language on a prepared save for a returning player, then opens the
 * race's panels one after another and saves a picture of each. The constructor puts the race
 * parameters into a temporary folder before a game run uses it, and Records fills the save. The
 * test asserts only that the home screen appears and that the search ends by itself.
 */
using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>Screenshots of the race pop-ups in a real window, in English, Japanese and Thai, for a person to look at.</summary>
public sealed class RaceWindowTests : WindowScreenshotFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-race-window-").FullName;

    public RaceWindowTests()
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"),
            """{"FishRace": "1_6_5/10/15", "FlyRace": "1_6_5/10/15_300/450/700"}""");
    }

    public override void Dispose()
    {
        base.Dispose();
        // A file still held open makes the delete throw an IOException; swallowing it leaves a
        // temporary folder behind instead of failing the test.
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;

    static void Records()
    {
        // One reading of the clock serves the race type, the update time and the spin day, so they
        // agree even when the test runs around midnight.
        var now = DateTime.Now;
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData { ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided1 = true, IsGuided2 = true, LastUpdateTime = now });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 1, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        ChallengeRecords.Introduced();
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_race_tip_the_stage_starts_and_the_search(string cultureName, string tag)
    {
        var window = OpenWindow(cultureName);
        using var run = new GameRun(window, dataFolder, GameRun.ReturningPlayer(25, Records));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var race = ClientDataManager.Instance!.GetData<ActivityDataModel>()!.Data;
        // The race type follows the real date, so it goes into the file name to tell the pictures
        // of the two races apart.
        string type = race.ActivityType == ActivityType.Activity1 ? "1" : "2";

        Panels.OpenUI<UIPanelActivityTip>();
        run.RunFrames(90);
        window.SaveScreenshot(Shot($"race-tip-{type}-{tag}.png"));
        Panels.CloseUI<UIPanelActivityTip>();

        foreach (int stage in new[] { 1, 2 })
        {
            // Setting the stage on the live record before the panels open shows both stages
            // without playing any level.
            race.Stage = stage;
            Panels.OpenUI<UIPanelActivityStart1>();
            run.RunFrames(60);
            window.SaveScreenshot(Shot($"race-start1-stage{stage}-{tag}.png"));
            Panels.CloseUI<UIPanelActivityStart1>();
            Panels.OpenUI<UIPanelActivityStart2>();
            run.RunFrames(60);
            window.SaveScreenshot(Shot($"race-start2-stage{stage}-{tag}.png"));
            Panels.CloseUI<UIPanelActivityStart2>();
        }
        // The loop leaves the stage at 2, and the search should start from the first one.
        race.Stage = 1;

        Panels.OpenUI<UIPanelActivityMatch>();
        run.RunFrames(30);
        window.SaveScreenshot(Shot($"race-match-{type}-{tag}.png"));
        Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelActivityMatch)), 240), "the search never ended");
        run.RunFrames(30);
        window.SaveScreenshot(Shot($"race-home-matched-{tag}.png"));
    }
}
