/*
 * Checks the settings pop-up over a running level, reached through SettingsRun.OpenFromHud, and
 * over the home screen, reached through OpenFromHome. Taps go in as screen positions and frames
 * are then run, so a test sees their effect once the game has stepped. In a level the pop-up
 * pauses play, and each way out must resume, restart or leave that level, with a warning in
 * between when tokens or a challenge would be lost. The wording of that warning is also checked on
 * LevelLoss alone, without a game.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;
using Corvanthe.Tests.Boot;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Settings;

/// <summary>The settings pop-up in the running game, reached by a tap on the level HUD's settings button.</summary>
public sealed class SettingsTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;

    /// <summary>Runs a returning player's game to the home screen and taps the home page's settings button.</summary>
    UIPanelSetting OpenFromHome(GameRun game)
    {
        Assert.True(game.RunToFirstScreen(), "the first screen never came up");
        Assert.True(game.RunUntil(() => game.IsOnHomeScreen && game.Home!.IsHomeAnimationDone, 600), "home did not come up");
        game.RunFrames(10);
        // The settings button sits on the home page, so the tap has to wait until the home
        // animation is done and its place is final.
        Tap(game, Panels.GetUI<UIPanelHome>()!.SettingsButton);
        Assert.True(game.RunUntil(() => SettingsRun.Open is { IsPlayShowAnimationIng: false }, 120), "settings did not open");
        game.RunFrames(40);
        return SettingsRun.Open!;
    }

    void Tap(GameRun game, Button? button)
    {
        Assert.NotNull(button);
        Host.Tap(game.Boot.UICamera!.WorldToScreen(button.Node.Position));
        game.RunFrames(10);
    }

    /// <summary>
    /// Looked up anew on each use, so it follows the data manager of the game that is running now.
    /// </summary>
    static ChallengeData Challenge => ClientDataManager.Instance!.GetData<ChallengeDataModel>()!.Data;

    [Fact]
    public void In_a_level_the_pop_up_holds_play_still_until_its_close_button_gives_it_back()
    {
        using var run = new LevelScreensRun(Host);
        var level = run.Level;
        var settings = SettingsRun.OpenFromHud(run);

        Assert.True(settings.IsInLevel);
        Assert.Equal(UILayer.LayerHigh, settings.Layer);
        Assert.Equal(EGameState.Pause, level.LevelState);
        // Both values are taken after the pause has begun. The time left is compared exactly,
        // since even one frame of play would lower it.
        int spawned = level.SpawnedBubbleCount;
        float timeLeft = level.LevelTimeLeft;
        run.Game.RunFrames(120);
        Assert.Equal(spawned, level.SpawnedBubbleCount);
        Assert.Equal(timeLeft, level.LevelTimeLeft);
        Assert.True(settings.RestartButton!.Node.ActiveInHierarchy && settings.BackButton!.Node.ActiveInHierarchy);

        run.Tap(settings.CloseButton);
        Assert.Null(SettingsRun.Open);
        // Closing must give play back as well as remove the pop-up, or the level would stay paused
        // with nothing on screen to resume it.
        Assert.Equal(EGameState.Gaming, level.LevelState);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void In_a_level_the_music_switch_fades_the_level_music_out_and_back_in()
    {
        using var run = new LevelScreensRun(Host);
        var music = AudioManager.Instance!.MusicSource!;
        // The music has to be audible first, or the wait for the mute below would pass without any
        // fade.
        Assert.True(music.IsPlaying && !music.Mute, "the level music does not play");
        var settings = SettingsRun.OpenFromHud(run);

        run.Tap(settings.MusicButton);
        // The mute comes only at the end of the fade, hence the wait: the fade's length at 60
        // frames a second plus 30 to spare, so a one-second fade would get 90 frames.
        Assert.True(run.RunUntil(() => music.Mute, (int)(AudioManager.FadeSeconds * 60) + 30), "the music was not faded out");
        run.Tap(settings.MusicButton);
        // The order is reversed on the way back: the mute is lifted at once and the volume then
        // climbs, so only the volume is waited for.
        Assert.False(music.Mute);
        Assert.True(run.RunUntil(() => music.Volume >= AudioManager.Instance.MusicVolume, (int)(AudioManager.FadeSeconds * 60) + 30), "the music did not fade back in");
    }

    [Fact]
    public void A_mask_tap_during_the_grow_in_leaves_the_pop_up_open_and_play_held_and_a_later_one_closes_it_and_gives_play_back()
    {
        using var run = new LevelScreensRun(Host);
        var hud = Assert.IsType<Corvanthe.Level.Hud.UIPanelLevel>(Panels.GetUI<Corvanthe.Level.Hud.UIPanelLevel>());
        // Only one frame runs after this tap, to catch the pop-up while it still grows.
        // SettingsRun.OpenFromHud would not do, as it returns once the growing is over.
        run.Tap(hud.SettingsButton, 1);
        Assert.True(run.RunUntil(() => SettingsRun.Open is { IsPlayShowAnimationIng: true }, 60), "the pop-up did not start growing in");

        Host.Tap(SettingsRun.MaskPoint);
        run.Game.RunFrames(2);
        Assert.NotNull(SettingsRun.Open);
        // The ignored tap must leave the pause alone too; otherwise play would run on behind an
        // open pop-up.
        Assert.Equal(EGameState.Pause, run.Level.LevelState);

        Assert.True(run.RunUntil(() => SettingsRun.Open is { IsPlayShowAnimationIng: false }, 120));
        run.Game.RunFrames(40);
        // The same point is tapped again, so the end of the grow-in is what makes the difference.
        Host.Tap(SettingsRun.MaskPoint);
        run.Game.RunFrames(2);
        Assert.Null(SettingsRun.Open);
        Assert.Equal(EGameState.Gaming, run.Level.LevelState);
    }

    [Fact]
    public void Each_switch_flips_its_setting_and_its_look_and_stores_it()
    {
        var dataFolder = Directory.CreateTempSubdirectory("corvanthe-settings-").FullName;
        // The store is kept in a variable so that the raw text written under each key can be read
        // back below.
        var store = GameRun.ReturningPlayer(4);
        try
        {
            using var game = new GameRun(Host, dataFolder, store);
            var settings = OpenFromHome(game);
            var audio = AudioManager.Instance!;
            // Each row joins a switch with its on and off looks, its key and a function for its
            // state. A function is needed because the flag is read again after each tap.
            foreach (var (button, open, close, key, isOff) in new (Button?, Node?, Node?, string, Func<bool>)[]
            {
                (settings.MusicButton, settings.MusicOpen, settings.MusicClose, AudioConst.MUSIC_KEY, () => audio.MusicMute),
                (settings.SoundButton, settings.SoundOpen, settings.SoundClose, AudioConst.SOUND_KEY, () => audio.SoundMute),
                (settings.VibrationButton, settings.VibrationOpen, settings.VibrationClose, AudioConst.VIBRATION_KEY, () => audio.VibrationMute),
            })
            {
                Assert.False(isOff(), $"{key} starts off");
                Assert.True(open!.ActiveSelf && !close!.ActiveSelf, $"{key} does not look on");

                Tap(game, button);
                Assert.True(isOff(), $"{key} did not switch off");
                Assert.True(!open.ActiveSelf && close!.ActiveSelf, $"{key} does not look off");
                // What is stored is the mute flag and not the switch position, so a setting that
                // is off reads "true" and one that is on reads "false".
                Assert.Equal("true", store.GetString(key));

                Tap(game, button);
                Assert.False(isOff(), $"{key} did not switch on again");
                Assert.True(open.ActiveSelf && !close.ActiveSelf, $"{key} does not look on again");
                Assert.Equal("false", store.GetString(key));
            }
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before this runs and
            // the folder is no longer in use by it.
            try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_home_settings_button_opens_the_pop_up_with_no_restart_or_way_home_and_closing_touches_no_level()
    {
        var dataFolder = Directory.CreateTempSubdirectory("corvanthe-settings-home-").FullName;
        try
        {
            using var game = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(4));
            var settings = OpenFromHome(game);

            Assert.False(settings.IsInLevel);
            // Over the home screen there is no level to restart or leave, so both buttons must be
            // switched off.
            Assert.False(settings.RestartButton!.Node.ActiveSelf);
            Assert.False(settings.BackButton!.Node.ActiveSelf);
            game.RunFrames(40);
            Host.Tap(SettingsRun.MaskPoint);
            game.RunFrames(2);
            Assert.Null(SettingsRun.Open);
            // In a level, closing sets the state to Gaming. Here it must stay None, or closing the
            // pop-up would set a level going behind the home screen.
            Assert.Equal(EGameState.None, game.Level!.LevelState);
            Assert.True(game.IsOnHomeScreen);
        }
        finally
        {
            try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Restart_reports_the_quit_asks_for_the_loss_interstitial_and_starts_the_level_again()
    {
        using var run = new LevelScreensRun(Host);
        var level = run.Level;
        // LevelNumber goes up by one when the level is started again, so the value before the
        // restart is what the later assert builds on.
        int attempts = LevelScreensRun.LevelModel.LevelData.LevelNumber;
        LevelScreensRun.Remote(("insert_test", "1_0_1_0_0"));
        var settings = SettingsRun.OpenFromHud(run);

        run.Tap(settings.RestartButton);
        Assert.Null(SettingsRun.Open);
        // A level that is merely ready is not enough; play must run again, which also shows that
        // the pause did not carry over into the new attempt.
        Assert.True(run.RunUntil(() => level.IsLevelReady && level.LevelState == EGameState.Gaming, 300), "the level did not start again");

        Assert.Equal(attempts + 1, LevelScreensRun.LevelModel.LevelData.LevelNumber);
        Assert.Equal(1, LevelScreensRun.Sent("game_quit"));
        // The log line is the evidence that the interstitial was asked for. Only its start is
        // compared, so whatever follows the insert name is left open.
        Assert.Contains(Logs.Messages(LogLevel.Info), line => line.StartsWith("尝试显示插屏广告,level:1,insertName:Lose"));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_way_home_leaves_the_level_for_the_home_screen()
    {
        using var run = new LevelScreensRun(Host);
        var settings = SettingsRun.OpenFromHud(run);

        run.Tap(settings.BackButton);
        // Both conditions are needed: the home screen must be up and the level must be gone.
        Assert.True(run.RunUntil(() => run.Game.IsOnHomeScreen && !run.Game.IsInLevel, 600), "home did not come up");
        Assert.Null(SettingsRun.Open);
        Assert.Equal(EGameState.None, run.Level.LevelState);
        // Going home counts as quitting just as a restart does, and it must be reported exactly
        // once.
        Assert.Equal(1, LevelScreensRun.Sent("game_quit"));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void With_tokens_picked_up_the_first_tap_home_only_warns_with_their_count_and_the_second_leaves()
    {
        using var run = new LevelScreensRun(Host);
        // Tokens are what turns the first tap into a warning; with none picked up and no challenge
        // running, one tap leaves at once.
        run.Level.AddCollectCount(3);
        var settings = SettingsRun.OpenFromHud(run);

        run.Tap(settings.BackButton);
        var warning = settings.LossWarning!;
        Assert.True(warning.IsShown);
        // The same instance must still be open, which rules out a pop-up that closed and came up
        // again.
        Assert.Same(settings, SettingsRun.Open);
        Assert.Equal(EGameState.Pause, run.Level.LevelState);
        var tip = settings.Root!.Find<Label>("ActivityTip/TxtTip")!;
        Assert.Equal(LocalizationUtil.GetText("您将丢失您的收集物"), tip.Text);
        Assert.Equal("3", settings.Root.Find<Label>("ActivityTip/Content/Collect/TxtCollectCount")!.Text);
        // No challenge runs, so its part of the warning stays hidden, and the usual content gives
        // way to the warning.
        Assert.False(settings.Root.Find("ActivityTip/Content/Challenge")!.ActiveSelf);
        Assert.False(settings.Root.Find("Default")!.ActiveSelf);

        // The same button now acts, because the warning is already shown.
        run.Tap(settings.BackButton);
        Assert.True(run.RunUntil(() => run.Game.IsOnHomeScreen && !run.Game.IsInLevel, 600), "home did not come up");
    }

    [Fact]
    public void During_a_running_challenge_restart_warns_with_its_progress_then_replays_the_loss_on_the_map_and_restarts_when_it_closes()
    {
        using var run = new LevelScreensRun(Host);
        Challenge.Start();
        // The attempt has to be running before the pop-up opens, or there would be nothing to warn
        // about.
        Assert.True(Challenge.IsStart, "the attempt did not start");
        var settings = SettingsRun.OpenFromHud(run);

        run.Tap(settings.RestartButton);
        Assert.True(settings.LossWarning!.IsShown);
        // The first tap may only warn; the attempt is given up by the second.
        Assert.True(Challenge.IsStart, "the warning alone lost the attempt");
        // No level of the attempt has been won yet, so the progress reads 0 out of the configured
        // number of levels.
        Assert.Equal($"0/{SDKManager.Instance!.ChallengeLevelNumber}", settings.Root!.Find<Label>("ActivityTip/Content/Challenge/TxtChallenge")!.Text);
        Assert.Equal(LocalizationUtil.GetText("您将在海底夺宝中失败"), settings.Root.Find<Label>("ActivityTip/TxtTip")!.Text);

        int starts = 0;
        // The counter is attached after the level's first start, so it counts restarts alone: 0
        // while the map is open and 1 once it has closed.
        run.Level.LevelStarted += () => starts++;
        run.Tap(settings.RestartButton);
        Assert.False(Challenge.IsStart);
        var map = run.WaitFor<UIPanelChallenge>(600);
        Assert.Equal(ChallengePanelMode.Lose, map.Mode);
        Assert.True(run.RunUntil(() => !map.IsOpening, 600), "the loss was never replayed");
        // The restart has to wait for the player to close the map, even after the loss has been
        // replayed.
        Assert.Equal(0, starts);

        run.Tap(map.CloseButton);
        Assert.True(run.RunUntil(() => starts == 1 && run.Level.IsLevelReady && run.Level.LevelState == EGameState.Gaming, 300), "the level did not start again");
        Assert.Null(LevelScreensRun.Panels.GetUI<UIPanelChallenge>());
    }

    /// <summary>
    /// The key depends on two things, tokens above zero and a running challenge: 3 tokens alone,
    /// the challenge alone, and 2 tokens with the challenge each give a text of their own. With
    /// neither there is no key, and a count of -1 is treated like 0.
    /// </summary>
    [Theory]
    [InlineData(3, false, "您将丢失您的收集物")]
    [InlineData(0, true, "您将在海底夺宝中失败")]
    [InlineData(2, true, "您将丢失您的收集物并在海底夺宝中失败")]
    [InlineData(0, false, null)]
    [InlineData(-1, false, null)]
    public void The_warning_names_what_would_be_lost(int tokens, bool challengeRunning, string? key)
    {
        var loss = new LevelLoss(tokens, ActivityType.Activity1, challengeRunning, 0, 10);
        Assert.Equal(key, loss.TipKey);
        // IsNothing has to agree with the missing key, so that a warning is not shown without a
        // text.
        Assert.Equal(key == null, loss.IsNothing);
    }

    /// <summary>
    /// Restore follows the market alone, so it shows for both Overseas rows. Consent needs the
    /// market and the region together: DE shows it Overseas but not in the Domestic build, and US
    /// does not show it.
    /// </summary>
    [Theory]
    [InlineData("Overseas", "DE", true, true)]
    [InlineData("Overseas", "US", true, false)]
    [InlineData("Domestic", "DE", false, false)]
    public void The_restore_and_consent_entries_follow_the_market_and_the_region(string market, string country, bool restore, bool consent)
    {
        SettingsRun.Build(market);
        using var run = new LevelScreensRun(Host);
        // The country is answered before the pop-up opens, so it is known when the entries are
        // shown or hidden.
        LevelScreensRun.Sdk.AnswerCountry(country, 0f);
        var settings = SettingsRun.OpenFromHud(run);

        Assert.Equal(restore, settings.RestoreButton!.Node.ActiveSelf);
        Assert.Equal(consent, settings.ConsentButton!.Node.ActiveSelf);
        Assert.True(settings.FeedbackButton!.Node.ActiveSelf && settings.TermsButton!.Node.ActiveSelf && settings.PrivacyButton!.Node.ActiveSelf);
    }

    [Fact]
    public void The_page_buttons_open_their_pages_and_restore_asks_the_store()
    {
        using var run = new LevelScreensRun(Host);
        // The list fills while the test runs, so recording has to begin before the first button is
        // tapped.
        var opened = LevelScreensRun.Sdk.RecordOpenedPages();
        LevelScreensRun.Sdk.SetPages("https://example.org/terms", "https://example.org/privacy", "mailto:help@example.org", "https://example.org/review");
        var settings = SettingsRun.OpenFromHud(run);

        run.Tap(settings.TermsButton);
        run.Tap(settings.PrivacyButton);
        run.Tap(settings.FeedbackButton);
        // The comparison covers order and number, so a page opened twice or by the wrong button
        // fails. The fourth address set above must not turn up.
        Assert.Equal(["https://example.org/terms", "https://example.org/privacy", "mailto:help@example.org"], opened);

        // The longer wait of 30 frames gives the store's answer time to arrive, since its callback
        // line is checked next.
        run.Tap(settings.RestoreButton, 30);
        Assert.Contains("IAP:开始恢复购买 Start restoring purchases", Logs.Messages(LogLevel.Info));
        Assert.Contains(Logs.Messages(LogLevel.Info), line => line.StartsWith("IAP: 恢复购买的回调:data=["));
        Assert.Same(settings, SettingsRun.Open);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_buttons_show_only_in_a_developer_build(bool isDebug)
    {
        // The settings are replaced in both cases, so the release case does not depend on what the
        // shipped file says.
        SettingsRun.Build(isDebug: isDebug);
        using var run = new LevelScreensRun(Host);
        var settings = SettingsRun.OpenFromHud(run);

        Assert.Equal(isDebug, settings.OpenDebugButton!.Node.ActiveSelf);
        Assert.Equal(isDebug, settings.CloseDebugButton!.Node.ActiveSelf);
    }
}
