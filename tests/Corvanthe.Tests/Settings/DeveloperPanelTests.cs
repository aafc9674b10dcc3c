/*
 * Drives the developer panel with taps in a headless run of a level and checks what each command
 * does to the game's data, to the panel itself or to the log. Tests that need the commands start
 * from OpenCommands, which installs developer build settings, boots the run, opens the panel
 * through the settings pop-up and hands the run over for the test to dispose. The game's data sits
 * in singletons, so a test reads the value before a tap and compares it afterwards. The last test
 * boots no game and works on the preference store alone.
 */
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Settings;

/// <summary>The developer panel of a developer build, opened through the settings pop-up of a running level and driven by taps.</summary>
public sealed class DeveloperPanelTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;

    /// <summary>A developer build at level 1 with the panel open over the level and its command area shown.</summary>
    static (LevelScreensRun Run, UIPanelDebug Panel) OpenCommands(HeadlessHost host)
    {
        // The build settings are swapped before the run is constructed, so that the boot already
        // finds isDebug set to true.
        SettingsRun.Build(isDebug: true);
        var run = new LevelScreensRun(host);
        var settings = SettingsRun.OpenFromHud(run);
        run.Tap(settings.OpenDebugButton);
        // The limit of 60 frames turns a panel that does not open into a failed assert with a
        // message.
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelDebug>() != null, 60), "the developer panel did not open");
        // The pop-up holds play still while it is open, so closing it sets the level going again;
        // the panel stays open without it.
        run.Tap(settings.CloseButton);
        var panel = Panels.GetUI<UIPanelDebug>()!;
        // The panel opens with its command area hidden, so one tap shows it. A second tap here
        // would hide it again.
        run.Tap(panel.Button("BtnSwitch"));
        return (run, panel);
    }

    [Fact]
    public void The_shipped_build_settings_keep_developer_mode_off_and_a_release_build_never_opens_the_panel()
    {
        var shipped = File.ReadAllText(Path.Combine(RepositoryPaths.Content, "build", "ProjectConfig.json"));
        // This compares plain text, including the single space after the colon, so reformatting
        // the JSON fails the test even when the value stays false.
        Assert.Contains("\"isDebug\": false", shipped);

        using var run = new LevelScreensRun(Host);
        // Open is called directly because a release build hides the settings button that leads
        // here; the refusal has to come from the panel itself. The 30 frames that follow would let
        // a late panel show up.
        UIPanelDebug.Open();
        run.Game.RunFrames(30);
        Assert.Null(Panels.GetUI<UIPanelDebug>());
        Assert.Contains("[UIPanelDebug] the developer panel opens only in developer builds", Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_settings_buttons_open_the_panel_on_the_topmost_layer_with_its_commands_hidden_and_close_it()
    {
        SettingsRun.Build(isDebug: true);
        using var run = new LevelScreensRun(Host);
        var settings = SettingsRun.OpenFromHud(run);

        run.Tap(settings.OpenDebugButton);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelDebug>() != null, 60), "the developer panel did not open");
        var panel = Panels.GetUI<UIPanelDebug>()!;
        Assert.Equal(UILayer.LayerLoading, panel.Layer);
        Assert.False(panel.IsEditor || panel.Editor!.ActiveSelf);
        var sdk = SDKManager.Instance!;
        // The field is filled with the group number and its letters joined, so 3 and "a" read
        // "3a", the same form the level command splits again.
        Assert.Equal($"{sdk.LevelTest}{sdk.LevelTestEx}", panel.LevelTestField!.Text);
        // Red marks the chosen weight and white one that is not chosen; a fresh panel starts with
        // None chosen.
        Assert.Equal(new Vector4(1, 0, 0, 1), panel.WeightImage(LevelAdWeightType.None)!.Color);
        Assert.Equal(Vector4.One, panel.WeightImage(LevelAdWeightType.TwoAd)!.Color);

        // The close button belongs to the settings pop-up, which is why this test leaves the
        // pop-up open instead of using OpenCommands.
        run.Tap(settings.CloseDebugButton);
        Assert.Null(Panels.GetUI<UIPanelDebug>());
    }

    [Fact]
    public void The_switch_shows_and_hides_the_commands_and_the_progress_texts_follow_the_level()
    {
        var (run, panel) = OpenCommands(Host);
        // The run arrives inside a tuple, which cannot be declared with "using var", so this block
        // disposes it even when an assert fails.
        using (run)
        {
            Assert.True(panel.IsEditor && panel.Editor!.ActiveSelf);
            // The events carry a fraction and the texts show a percentage: 0.25 becomes 25 and 0.5
            // becomes 50. No frame runs before the asserts, so the texts must change within the
            // dispatch.
            EventManager.Instance.Dispatch(GameEventId.UpdateLevelBubbleProgress, 0.25f);
            EventManager.Instance.Dispatch(GameEventId.UpdateLevelFishProgress, 0.5f);
            Assert.Equal(LocalizationUtil.GetText(UIPanelDebug.BubbleProgressKey, 25f), panel.BubbleProgress!.Text);
            Assert.Equal(LocalizationUtil.GetText(UIPanelDebug.FishProgressKey, 50f), panel.FishProgress!.Text);

            // Leaving the level has to bring the fish text from 50 back to 0 without a progress
            // event sent by the test.
            run.Level.ExitLevel();
            Assert.Equal(LocalizationUtil.GetText(UIPanelDebug.FishProgressKey, 0f), panel.FishProgress.Text);

            run.Tap(panel.Button("BtnSwitch"));
            Assert.False(panel.IsEditor || panel.Editor.ActiveSelf);
        }
    }

    /// <summary>
    /// The columns are the typed level and group, then the expected level, group number and
    /// letters. "3a" gives 3 and "a", while "x9" ends at 0 with no letters because no digit leads.
    /// A level of "0", "-4", "seven" or nothing leaves level 1 running, yet the group beside it is
    /// still taken over.
    /// </summary>
    [Theory]
    [InlineData("7", "3a", 7, 3, "a")]
    [InlineData("0", "2", 1, 2, "")]
    [InlineData("-4", "1", 1, 1, "")]
    [InlineData("seven", "5b", 1, 5, "b")]
    [InlineData("", "x9", 1, 0, "")]
    public void The_level_command_sets_the_level_group_and_jumps_only_to_a_level_above_zero(
        string levelText, string groupText, int level, int group, string letters)
    {
        var (run, panel) = OpenCommands(Host);
        using (run)
        {
            // The weight is picked before the jump so that the started level can be checked for
            // having received it.
            run.Tap(panel.Button("BtnTwoAd"));
            Assert.Equal(new Vector4(1, 0, 0, 1), panel.WeightImage(LevelAdWeightType.TwoAd)!.Color);
            Assert.Equal(Vector4.One, panel.WeightImage(LevelAdWeightType.None)!.Color);
            panel.LevelField!.Text = levelText;
            panel.LevelTestField!.Text = groupText;

            run.Tap(panel.Button("BtnLevel"));
            Assert.True(run.RunUntil(() => run.Level.IsLevelReady && run.Level.LevelState == EGameState.Gaming), "no level runs");

            Assert.Equal(level, run.Level.GetLevel());
            var sdk = SDKManager.Instance!;
            Assert.Equal((group, letters), (sdk.LevelTest, sdk.LevelTestEx));
            // Only an accepted jump starts a level with the picked weight; an expected level of 1
            // stands for refused input, where nothing is claimed about the weight.
            if (level != 1) Assert.Equal(LevelAdWeightType.TwoAd, run.Level.AdWeightType);
            Assert.Empty(Logs.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void The_grant_commands_add_coins_tickets_and_piggy_bank_coins()
    {
        var (run, panel) = OpenCommands(Host);
        using (run)
        {
            var items = LevelScreensRun.Items;
            var bank = ClientDataManager.Instance!.GetData<BankDataModel>()!;
            // The counts are taken first because only the increase matters, not what a new player
            // already owns.
            int coins = items.GetCount(ItemConfigTable.Coin), tickets = items.GetCount(ItemConfigTable.Ticket), piggy = bank.BankData.GoldCount;

            run.Tap(panel.Button("BtnAddGold"));
            run.Tap(panel.Button("BtnAddTick"));
            run.Tap(panel.Button("BtnAddBankGold"));

            Assert.Equal(coins + DeveloperCommands.GrantedItems, items.GetCount(ItemConfigTable.Coin));
            Assert.Equal(tickets + DeveloperCommands.GrantedItems, items.GetCount(ItemConfigTable.Ticket));
            Assert.Equal(piggy + DeveloperCommands.GrantedBankCoins, bank.BankData.GoldCount);
        }
    }

    [Fact]
    public void The_result_commands_win_the_running_level_or_open_its_fail_screen()
    {
        var (run, panel) = OpenCommands(Host);
        using (run)
        {
            run.Tap(panel.Button("BtnFail"));
            Assert.NotNull(run.WaitFor<UIPanelFail>());
            Assert.Equal(EGameState.None, run.Level.LevelState);
            // The fail command has left the level in state None, so the win command finds no
            // running level and must open nothing.
            run.Tap(panel.Button("BtnWin"));
            Assert.Null(Panels.GetUI<UIPanelWin>());

            run.Level.RestartLevel();
            Assert.True(run.RunUntil(() => run.Level.IsLevelReady && run.Level.LevelState == EGameState.Gaming), "the level did not start again");
            run.Tap(panel.Button("BtnWin"));
            // The stored level moves from 1 to 2 with the tap itself, before any result screen is
            // waited for.
            Assert.Equal(2, LevelScreensRun.LevelModel.GetLevel());
            // Either the win screen or the evaluate screen may come up first, and both count as a
            // win.
            Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelWin>() != null || Panels.GetUI<UIPanelEvaluate>() != null), "no win screen");
        }
    }

    [Theory]
    [InlineData("BtnActivitySuccess", true)]
    [InlineData("BtnActivityFail", false)]
    public void The_race_commands_end_the_running_stage_won_by_the_player_or_by_the_simulated_racers(string button, bool playerWins)
    {
        var (run, panel) = OpenCommands(Host);
        using (run)
        {
            var race = ClientDataManager.Instance!.GetData<Corvanthe.Events.ActivityDataModel>()!.Data;
            // The race is unlocked and matched directly on its data, because the commands need a
            // running stage to end; the assert below confirms that it is still running.
            race.IsUnlock = true;
            race.MatchPlayers();
            Assert.False(race.IsFinished());

            run.Tap(panel.Button(button));
            Assert.True(race.IsFinished());
            Assert.Equal(playerWins, race.IsPlayerWinner());
        }
    }

    [Fact]
    public void The_token_command_adds_ten_tokens_inside_a_level_and_nothing_once_the_hud_is_gone()
    {
        var (run, panel) = OpenCommands(Host);
        using (run)
        {
            run.Tap(panel.Button("BtnAddCollect"));
            Assert.Equal(DeveloperCommands.GrantedTokens, run.Level.CollectCount);

            // The count outlives the level, so a second grant would show as 20 instead of 10.
            run.Level.ExitLevel();
            run.Game.RunFrames(2);
            run.Tap(panel.Button("BtnAddCollect"));
            Assert.Equal(DeveloperCommands.GrantedTokens, run.Level.CollectCount);
        }
    }

    [Fact]
    public void The_scene_commands_do_nothing_while_the_home_page_is_not_open()
    {
        var (run, panel) = OpenCommands(Host);
        using (run)
        {
            var scene = ClientDataManager.Instance!.GetData<ExhibitionDataModel>()!.ExhibitionData;
            int before = scene.ExhibitionId;
            // 2 is an id the home screen would accept, so an unchanged scene is due to the missing
            // home page and not to bad input.
            panel.SceneField!.Text = "2";
            run.Tap(panel.Button("BtnToScene"));
            run.Tap(panel.Button("BtnUnlockScene"));
            Assert.Equal(before, scene.ExhibitionId);
        }
    }

    [Fact]
    public void The_wipe_deletes_every_stored_value_asks_for_a_restart_and_nothing_is_stored_again_until_then()
    {
        var (run, panel) = OpenCommands(Host);
        using (run)
        {
            var tips = new List<string>();
            EventManager.Instance.AddListener<string, float>(FrameworkEventId.ShowCommonTip, (text, _) => tips.Add(text));
            int coins = LevelScreensRun.Items.GetCount(ItemConfigTable.Coin);

            run.Tap(panel.Button("BtnClear"));
            Assert.Equal([LocalizationUtil.GetText(DeveloperCommands.RestartTip)], tips);
            Assert.False(PrefsUtil.HasKey(LevelDataModel.LevelDataKey));
            Assert.False(PrefsUtil.HasKey(SDKManager.LocalDataVersionKey));

            // A grant and a level restart are changes that would normally be stored. They must
            // still work in memory, as the coin count shows, while their keys stay absent from the
            // store.
            run.Tap(panel.Button("BtnAddGold"));
            run.Level.RestartLevel();
            Assert.True(run.RunUntil(() => run.Level.IsLevelReady && run.Level.LevelState == EGameState.Gaming), "the level did not start again");
            run.Game.RunFrames(30);
            Assert.Equal(coins + DeveloperCommands.GrantedItems, LevelScreensRun.Items.GetCount(ItemConfigTable.Coin));
            Assert.False(PrefsUtil.HasKey(ItemDataModel.ItemDataKey));
            Assert.False(PrefsUtil.HasKey(LevelDataModel.LevelDataKey));
        }
    }

    [Fact]
    public void After_a_wipe_the_next_start_of_the_game_stores_values_again()
    {
        var store = new MemoryPreferenceStore();
        // The store is a static shared with other tests, so the previous one is put back in the
        // finally block.
        var previous = Preferences.Store;
        Preferences.Store = store;
        try
        {
            PrefsUtil.SetInt("A", 1);
            PrefsUtil.WipeUntilRestart();
            // "A" was written before the wipe and must be deleted; "B", "C" and "D" come after it
            // and cover the int, string and float writes, which must all be dropped.
            PrefsUtil.SetInt("B", 2);
            PrefsUtil.SetString("C", "c");
            PrefsUtil.SetFloat("D", 1f);
            Assert.False(store.HasKey("A") || store.HasKey("B") || store.HasKey("C") || store.HasKey("D"));

            // Resetting the singletons plays the part of a restart within the same process and
            // lifts the block on writing.
            SingletonReset.ResetAll();
            PrefsUtil.SetInt("B", 2);
            Assert.Equal(2, store.GetInt("B"));
        }
        finally { Preferences.Store = previous; }
    }
}
