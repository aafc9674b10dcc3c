/*
 * Plays level 1 with an automatic player on the real game, then taps through the win screen until
 * level 2 is running. Input goes through the host as screen taps, so each tap waits until the
 * screen is ready to take it. The preferences live in a database file, which is reopened after the
 * game has ended to prove that the progress was written.
 */
using System.Text.Json;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.LevelBot;

namespace Corvanthe.Tests.Boot;

/// <summary>The whole game from a fresh start: the first level played to a win through taps, the win screen's claim button tapped, the next one started and the progress on disk.</summary>
public sealed class FirstLevelPlayTests : GameFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-first-level-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_new_player_wins_level_one_by_taps_and_the_game_goes_on_to_level_two_with_the_level_saved()
    {
        var prefsFile = Path.Combine(dataFolder, "prefs.db");
        // The run is disposed before the store it writes to, and both are closed before the file
        // is reopened below.
        using (var store = new SqlitePreferenceStore(prefsFile))
        using (var run = new GameRun(Host, dataFolder, store))
        {
            Assert.True(run.RunToFirstScreen(), "The first screen never came up.");
            Assert.True(run.IsInLevel);
            var level = run.Level!;
            Assert.Equal(1, level.GetLevel());

            var outcome = new TryPlayer(Host, level, new LevelBoardQuery(level)).Play();

            Assert.True(outcome.Won, $"level 1 ended {outcome.Stop} after {outcome.Taps} taps and {outcome.Seconds:0.0} s");
            // The reveal must be shown and its opening animation finished before the screen's
            // texts and buttons are checked.
            Assert.True(run.RunUntil(() => UIManager.Instance!.GetUI<UIPanelWin>() is { IsFishRevealShown: true, IsPlayShowAnimationIng: false }, 600),
                "the win screen did not reveal the level's fish");
            var win = UIManager.Instance!.GetUI<UIPanelWin>()!;
            Assert.Equal(Corvanthe.Core.Localization.LocalizationUtil.GetText(Corvanthe.Core.Config.IllustrationConfigTable.GetConfig(1)!.CollectFishName_Localization), win.RevealedName!.Text);
            // A tap sent before the button is interactable would be lost, so this waits for the
            // button and for the fish's data.
            Assert.True(run.RunUntil(() => win.ToStep2!.Interactable && win.RevealedFish!.Data != null, 300), "the revealed fish never grew in");
            // The button's world position goes through the UI camera, since the host takes taps in
            // screen coordinates.
            Host.Tap(run.Boot.UICamera!.WorldToScreen(win.ToStep2!.Node.Position));
            Assert.True(run.RunUntil(() => !win.IsFishRevealShown && !win.IsRevealing, 600), "the reward part did not follow the reveal");
            var claim = UIManager.Instance!.GetUI<UIPanelWin>()!.Next1!;
            Host.Tap(run.Boot.UICamera!.WorldToScreen(claim.Node.Position));
            // The same controller carries on into the next level, so its number and its Gaming
            // state together show that level 2 has really started.
            Assert.True(run.RunUntil(() => run.IsInLevel && level.GetLevel() == 2 && level.LevelState == EGameState.Gaming, 600),
                "level 2 did not start after the win");
            Assert.Empty(Logs.Messages(LogLevel.Error));
        }

        using var reopened = new SqlitePreferenceStore(prefsFile);
        var saved = JsonSerializer.Deserialize<LevelData>(reopened.GetString(LevelDataModel.LevelDataKey), RecordStore.Options);
        Assert.Equal(2, saved!.Level);
    }
}
