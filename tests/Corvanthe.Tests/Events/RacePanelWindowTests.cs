/*
 * Opens each race panel in a real window and saves pictures of it while racing, finishing, won and
 * lost, once per language and day. Records stores a race already under way, the game boots to its
 * home screen, and the test then edits the live record between closing and reopening the panel. A
 * fish swims from its last-shown score to its current one, so the gap between Score and LastScore
 * decides what moves in a picture. The pictures are for a person to judge; the code checks only
 * that the game boots and logs no errors.
 */
using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>Screenshots of both race panels mid-race and decided, in English, Japanese and Thai, for a person to look at.</summary>
public sealed class RacePanelWindowTests : WindowScreenshotFixture
{
    static readonly DateTime Friday = new(2026, 3, 6, 10, 0, 0), Monday = new(2026, 3, 2, 10, 0, 0);

    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-race-panel-window-").FullName;

    /// <summary>
    /// Has to be written before the GameRun is built on this folder.
    /// </summary>
    public RacePanelWindowTests()
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"),
            """{"FishRace": "1_6_5/10/15", "FlyRace": "1_6_5/10/15_300/450/700", "backhome": "0_0_7_0"}""");
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;

    /// <summary>
    /// Indexed by racer id. The local player at 0 has no stored name, and the five entries cover
    /// the largest field, the player and four rivals.
    /// </summary>
    static readonly string[] Names = ["", "Bubbles", "Marlin Jr", "Coral", "Finn"];

    static void Records(DateTime now, int stage)
    {
        // The weekend race has four rivals in any stage, while the weekday race loses one per
        // stage: four in stage 1, two in stage 3.
        int racers = EventSchedule.TypeAt(now) == ActivityType.Activity1 ? 4 : 5 - stage;
        int[] scores = [2, 3, 1, 2, 0];
        // Score and LastScore start out equal, so no fish swims until the test changes one of
        // them, and the huge countdown keeps rivals from scoring by themselves.
        var players = Enumerable.Range(0, racers + 1).Select(id => new ActivityPlayerInfo
        {
            ID = id, Name = Names[id], AIType = id == 0 ? AIType.None : AIType.Medium, Score = scores[id], LastScore = scores[id],
            SettlementCountdown = id == 0 ? 0 : 1e6f, SettlementTime = now.AddMinutes(-30 + id), HeadId = 100001 + id, FrameId = 200001 + id,
        }).ToList();
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided1 = true, IsGuided2 = true, IsStart = true, IsJoin = true,
            Stage = stage, StageNumber = 1, Players = players, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 0, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        ChallengeRecords.Introduced();
        RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, LastUpdateTime = now,
        });
        RecordStore.Save(ChallengeDataModel.ChallengeDataKey, new ChallengeData
        {
            IsUnlock = true, IsGuided = true, IsGuided2 = true, StartTime = now, Deadline = now, Day = now.Date,
        });
    }

    [WindowTheory]
    [InlineData("en-US", "en", "Friday")]
    [InlineData("ja-JP", "ja", "Friday")]
    [InlineData("th-TH", "th", "Friday")]
    [InlineData("en-US", "en", "Monday")]
    [InlineData("ja-JP", "ja", "Monday")]
    [InlineData("th-TH", "th", "Monday")]
    public void Both_race_panels_mid_race_won_and_lost(string cultureName, string tag, string day)
    {
        // Set before the window and the game start, so the game boots under the wanted language.
        CultureInfo.CurrentUICulture = new CultureInfo(cultureName);
        var now = day == "Friday" ? Friday : Monday;
        // Friday shows stage 1 with four rivals, Monday stage 3 with two, so the pictures cover
        // both the fullest and the smallest field.
        int stage = day == "Friday" ? 1 : 3;
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        using var run = new GameRun(window, dataFolder, GameRun.ReturningPlayer(25, () => Records(now, stage)));
        DesktopSdk.Current.Control.SetClockOffset(now - DateTime.Now);
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        // The record the running game holds; changes to it show the next time the panel opens.
        var race = ClientDataManager.Instance!.GetData<ActivityDataModel>()!.Data;
        string type = day == "Friday" ? "1" : "2";

        void Open(string? midwayShot = null)
        {
            if (type == "1") Panels.OpenUI<UIPanelActivity1>();
            else Panels.OpenUI<UIPanelActivity2>();
            // Both ways end 120 frames after opening: with a midway picture the run stops at frame
            // 66 and then plays the other 54.
            run.RunFrames(midwayShot == null ? 120 : 66);
            if (midwayShot == null) return;
            window.SaveScreenshot(Shot(midwayShot));
            run.RunFrames(54);
        }
        void Close()
        {
            if (type == "1") Panels.CloseUI<UIPanelActivity1>();
            else Panels.CloseUI<UIPanelActivity2>();
            run.RunFrames(5);
        }

        // one point for the player since the panel last showed the race: the fish swims on
        race.Players[0].Score++;
        Open();
        window.SaveScreenshot(Shot($"race-panel{type}-racing-{tag}.png"));
        Close();

        // The target is 5 on Friday and 15 on Monday. The player gets exactly that and the nearest
        // rival one less, so the player wins alone.
        int target = race.GetTargetScore();
        race.Players[0].Score = target;
        race.Players[1].Score = target - 1;
        Open($"race-panel{type}-finishing-{tag}.png");
        window.SaveScreenshot(Shot($"race-panel{type}-won-{tag}.png"));
        Close();

        // Score and LastScore are set together, here and for the rivals, so the lost race stands
        // still with the player at 1 and the rivals at the target.
        race.Players[0].Score = 1;
        race.Players[0].LastScore = 1;
        foreach (var racer in race.Players.Skip(1)) racer.Score = racer.LastScore = target;
        Open();
        window.SaveScreenshot(Shot($"race-panel{type}-lost-{tag}.png"));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
