/*
 * Compares what the level HUD shows with the level's own state, then changes that state through
 * events, a revive, an exit and a restart. Creating a LevelScreensRun is enough to have a level
 * running and its panel open, so the cases read Hud straight afterwards. The time format, the
 * warning steps and the cheer names come from static functions and are checked with plain values,
 * without such a run. The combo cases raise UpdateCombo and follow the pop until it hides.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Core.UI;
using Corvanthe.Events;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Level.Hud;

/// <summary>The level HUD in the running game: opened by the level start, fed by the level, closed by its exit.</summary>
public sealed class LevelHudTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;

    /// <summary>
    /// Looked up anew at each use, because a restart opens a different panel and a reference kept
    /// from before would still point to the closed one.
    /// </summary>
    static UIPanelLevel Hud => Assert.IsType<UIPanelLevel>(Panels.GetUI<UIPanelLevel>());

    [Fact]
    public void The_level_start_opens_the_hud_with_the_level_number_its_difficulty_time_and_progress()
    {
        using var run = new LevelScreensRun(Host);
        var hud = Hud;
        var level = run.Level;

        Assert.Equal(level.GetLevel().ToString(), hud.LevelText!.Text);
        // The config is found by the number MapLevel returns, while the label checked above shows
        // the unmapped level number.
        int difficulty = LevelConfigTable.GetConfig(level.MapLevel(level.GetLevel()))!.LevelDifficulty;
        // Only the marker of the configured difficulty may be lit: for difficulty 2 the three
        // expected values are false, true, false.
        for (int d = 1; d <= 3; d++) Assert.Equal(d == difficulty, hud.DifficultyMarker(d)!.ActiveSelf);
        Assert.Equal($"0/{level.TotalFishCount}", hud.ProgressText!.Text);
        Assert.True(hud.TimeInfo!.ActiveInHierarchy);
        Assert.Equal(UIPanelLevel.FormatTime(level.LevelTimeLeft), hud.TimeText!.Text);
        Assert.False(hud.Mask!.ActiveSelf, "the input mask stayed up after the level start");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_progress_follows_the_level_and_the_time_follows_a_revive()
    {
        using var run = new LevelScreensRun(Host);
        var hud = Hud;

        // The text must repeat the event's two arguments, whatever the level's own fish count is.
        EventManager.Instance.Dispatch(GameEventId.UpdateLevelFishProgress, 7, 42);
        Assert.Equal("7/42", hud.ProgressText!.Text);

        float before = run.Level.LevelTimeLeft;
        run.Level.AddReviveTime();
        // The label follows the level's time as frames run, so it is read only after two of them.
        run.Game.RunFrames(2);
        Assert.Equal(UIPanelLevel.FormatTime(before + LevelController.ReviveSeconds), hud.TimeText!.Text);
    }

    [Fact]
    public void The_level_exit_closes_the_hud_and_a_restart_opens_a_new_one()
    {
        using var run = new LevelScreensRun(Host);
        var first = Hud;

        run.Level.ExitLevel();
        run.Game.RunFrames(2);
        Assert.Null(Panels.GetUI<UIPanelLevel>());
        // Raised while no HUD is open: a listener left behind by the closed panel could fail on
        // it, and the check for an empty error log at the end would show that.
        EventManager.Instance.Dispatch(GameEventId.UpdateLevelFishProgress, 1, 2);

        run.Level.StartLevel();
        Assert.True(run.RunUntil(() => run.Level.IsLevelReady && Panels.GetUI<UIPanelLevel>() != null), "the level did not start again");
        Assert.NotSame(first, Hud);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_the_timer_switch_the_timer_panel_is_hidden()
    {
        using var run = new LevelScreensRun(Host);
        // The panel already open was built before this switch was set, so the level is restarted
        // to get one that is built under it.
        LevelScreensRun.Remote(("timer_level", "0"));
        run.Level.RestartLevel();
        Assert.True(run.RunUntil(() => run.Level.IsLevelReady && Panels.GetUI<UIPanelLevel>() != null), "the level did not start again");

        Assert.False(Hud.TimeInfo!.ActiveSelf);
    }

    /// <summary>
    /// The text drops the fraction and stops at zero: 65.4 reads 01:05, 29.9 reads 00:29 and -2
    /// reads 00:00. The thirty-second limit is exclusive, so exactly 30 gives no warning while 29.9
    /// pulses.
    /// </summary>
    [Theory]
    [InlineData(65.4f, "01:05", TimeWarning.None)]
    [InlineData(600f, "10:00", TimeWarning.None)]
    [InlineData(30f, "00:30", TimeWarning.None)]
    [InlineData(29.9f, "00:29", TimeWarning.Pulse)]
    [InlineData(9.9f, "00:09", TimeWarning.Blink)]
    [InlineData(0f, "00:00", TimeWarning.Blink)]
    [InlineData(-2f, "00:00", TimeWarning.Blink)]
    public void The_time_reads_minutes_and_seconds_and_warns_below_thirty_and_ten_seconds(float secondsLeft, string text, TimeWarning warning)
    {
        Assert.Equal(text, UIPanelLevel.FormatTime(secondsLeft));
        Assert.Equal(warning, UIPanelLevel.WarningFor(secondsLeft));
    }

    [Fact]
    public void A_combo_pops_up_from_the_second_full_tank_and_goes_again()
    {
        using var run = new LevelScreensRun(Host);
        var combo = Hud.Combo!;

        EventManager.Instance.Dispatch(GameEventId.UpdateCombo, 0);
        Assert.False(combo.Node.ActiveSelf);

        EventManager.Instance.Dispatch(GameEventId.UpdateCombo, 2);
        Assert.True(combo.Node.ActiveSelf);
        Assert.Equal("×2", combo.CountText!.Text);
        // No further event is sent; the pop has to hide itself while the frames run.
        Assert.True(run.RunUntil(() => !combo.Node.ActiveSelf, 200), "the combo never went");
    }

    /// <summary>
    /// Each language shows its own skeleton node under the translated cheer, plays "combo_{count}"
    /// (every count the level can raise exists) and hides it when the animation ends.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1, "SpineCombo_en", "Nice!")]
    [InlineData("ja-JP", 4, "SpineCombo_ja", "グレート！")]
    [InlineData("th-TH", 10, "SpineCombo_th", "สมบูรณ์แบบ!")]
    [InlineData("de-DE", 6, "SpineCombo_ge", "Erstaunlich!")]
    public void The_combo_plays_the_skeleton_of_the_player_s_language_under_its_translated_cheer(string culture, int count, string node, string cheer)
    {
        // The UI culture outlives the case on its thread, so it is kept here and put back in the
        // finally block even when an assert fails. Otherwise later cases could read texts in
        // another language.
        var before = System.Globalization.CultureInfo.CurrentUICulture;
        System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(culture);
        try
        {
            // Created only after the culture is set, so that the HUD is opened under the language
            // being checked.
            using var run = new LevelScreensRun(Host);
            var combo = Hud.Combo!;

            EventManager.Instance.Dispatch(GameEventId.UpdateCombo, count);

            var skeleton = combo.CurrentSkeleton!;
            Assert.Equal(node, skeleton.Node.Name);
            Assert.True(skeleton.Node.ActiveSelf);
            Assert.Equal(cheer, combo.Text!.Text);
            // With nothing playing on the track the name is null, so the case fails with a
            // readable comparison instead of an exception.
            Assert.Equal($"combo_{count}", skeleton.Animator.Current(0)?.Name);
            Assert.True(skeleton.Data!.HasAnimation($"combo_{count}"));
            // Counts the active language nodes, because a second one left on would be drawn
            // together with the right one.
            Assert.Single(combo.Node.Children.Where(c => c.Name.StartsWith("SpineCombo_") && c.ActiveSelf));
            // a third of a second in, the burst and the ribbon are in full view
            run.Game.RunFrames(20);
            Assert.All(new[] { "burst", "ribbon" }, part => Assert.True(skeleton.Animator.PoseOf(part).Alpha > 0.9f, $"{part} is not shown"));
            Assert.True(run.Game.RunUntil(() => !skeleton.Node.ActiveSelf, 200), "the combo skeleton never went");
            // Read last, so that it covers the whole play from the event to the hiding.
            Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("has no animation", StringComparison.Ordinal));
        }
        finally { System.Globalization.CultureInfo.CurrentUICulture = before; }
    }

    [Fact]
    public void The_combo_skeleton_has_an_animation_for_every_count_the_level_can_raise()
    {
        using var run = new LevelScreensRun(Host);
        var data = Hud.Combo!.CurrentSkeleton!.Data!;
        // The bound is inclusive, so raising MaxCombo without adding an animation fails here and
        // names the missing one.
        for (int count = 1; count <= LevelController.MaxCombo; count++) Assert.True(data.HasAnimation($"combo_{count}"), $"combo_{count}");
    }

    /// <summary>
    /// A cheer covers a range of counts: 7 and 8 lie on either side of a step, and 30 shows that
    /// counts far above it keep the last cheer. Zero has none.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Sound_nice")]
    [InlineData(4, "Sound_great")]
    [InlineData(7, "Sound_fantastic")]
    [InlineData(8, "Sound_perfect")]
    [InlineData(30, "Sound_perfect")]
    public void Each_combo_count_has_its_cheer(int count, string? cheer) => Assert.Equal(cheer, ComboView.CheerFor(count));
}
