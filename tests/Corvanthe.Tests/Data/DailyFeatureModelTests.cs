/*
 * Tests the models behind the daily features: sign-in, rating prompt, ad compensation, home pop-up
 * and lucky wheel. The constructor loads the tables and listens for two events, and each test
 * calls Start to set the remote wheel parameters and start the player data. A test then changes a
 * model and compares three things as needed: its data in memory, the JSON saved in Prefs and the
 * events raised. The difference between the last two matters, because some calls save without an
 * event and some change memory without saving.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Data;

public sealed class DailyFeatureModelTests : SdkFixture
{
    /// <summary>
    /// Holds the events in the order raised, repeats included, so tests can check their number as
    /// well as their kind.
    /// </summary>
    readonly List<GameEventId> events = [];

    public DailyFeatureModelTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(50);
        foreach (var id in new[] { GameEventId.UpdateSignInfo, GameEventId.UpdateSpin })
            EventManager.Instance.AddListener(id, () => events.Add(id));
    }

    public override void Dispose()
    {
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    /// <summary>
    /// The remote value must be given before PlayerDataKit.Start. Its first number switches the
    /// wheel on or off and its second is the unlock level, as the cases of the wheel test show.
    /// </summary>
    static void Start(string luckySpin = "1_20_10_3")
    {
        PlayerDataKit.UseRemote(new() { ["LuckySpin"] = luckySpin });
        PlayerDataKit.Start();
    }

    [Fact]
    public void Signing_in_claims_the_offered_day_without_moving_the_cycle_date()
    {
        Start();
        var model = PlayerDataKit.Model<SignDataModel>();
        // Read before signing in, so that the comparison below shows the date has not moved.
        var created = model.SignData.LastUpdateSignInDate;
        model.SignIn();
        Assert.Equal((1, true, 1, created), (model.SignData.CurSignIn, model.SignData.IsSignIn, model.SignData.SignCount, model.SignData.LastUpdateSignInDate));
        Assert.Contains("\"IsSignIn\":true", Prefs.GetString(SignDataModel.SignDataKey));
        Assert.Equal([GameEventId.UpdateSignInfo], events);
    }

    // Count, IsPop, IsEvaluate, wins counted today, the level won -> prompt
    [Theory]
    [InlineData(0, false, false, 0, 4, true)]
    [InlineData(0, false, false, 5, 5, false)]
    [InlineData(1, false, false, 2, 9, true)]
    [InlineData(1, false, false, 1, 9, false)]
    [InlineData(3, false, false, 2, 9, true)]
    [InlineData(4, false, false, 9, 9, false)]
    [InlineData(1, true, false, 5, 9, false)]
    [InlineData(1, false, true, 5, 4, false)]
    public void The_rating_prompt_comes_first_at_level_4_then_from_the_third_win_of_a_day_at_most_four_times(
        int count, bool popped, bool rated, int winsBefore, int level, bool prompts)
    {
        Start();
        var model = PlayerDataKit.Model<EvaluateDataModel>();
        (model.EvaluateData.Count, model.EvaluateData.IsPop, model.EvaluateData.IsEvaluate, model.EvaluateData.Level) = (count, popped, rated, winsBefore);
        // The win is counted before CanPop is asked. With Count 1, two earlier wins become 3 and
        // prompt, while one becomes 2 and does not. With Count 0 the wins do not matter: level 4
        // prompts after one win, and level 5 does not after six.
        model.CountWin();
        Assert.Equal(prompts, model.CanPop(level));
    }

    [Fact]
    public void A_shown_prompt_is_recorded_and_counted_wins_stop_until_the_next_day()
    {
        Start();
        var model = PlayerDataKit.Model<EvaluateDataModel>();
        model.CountWin();
        // CountWin changes the record in memory only; it reaches Prefs with the next call that
        // saves, here MarkPopped.
        Assert.DoesNotContain("\"Level\":1", Prefs.GetString(EvaluateDataModel.EvaluateDataKey));
        model.MarkPopped(4);
        Assert.Equal(1, Logs.Count("弹出评价:level:4"));
        // Level counts wins until the prompt is shown; MarkPopped then puts the given level in it.
        // So 1 becomes 4, and this further win leaves it at 4 instead of making it 5.
        model.CountWin();
        Assert.Equal((1, true, 4), (model.EvaluateData.Count, model.EvaluateData.IsPop, model.EvaluateData.Level));
        Assert.Contains("\"Count\":1,\"IsPop\":true,\"Level\":4", Prefs.GetString(EvaluateDataModel.EvaluateDataKey));
        Assert.False(model.CanPop(4));
        model.SetEvaluated();
        Assert.Contains("\"IsEvaluate\":true", Prefs.GetString(EvaluateDataModel.EvaluateDataKey));
    }

    [Fact]
    public void Three_compensations_a_day_and_the_home_pop_up_count()
    {
        Start();
        var adv = PlayerDataKit.Model<AdvDataModel>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(adv.CanCompensate());
            adv.AddCompensation();
        }
        Assert.False(adv.CanCompensate());
        Assert.Contains("\"AdCompensationCount\":3", Prefs.GetString(AdvDataModel.AdvDataKey));

        var home = PlayerDataKit.Model<HomeDataModel>();
        home.AddPopNumber();
        Assert.Contains("\"PopNumber\":1", Prefs.GetString(HomeDataModel.HomeDataKey));
    }

    [Theory]
    [InlineData("1_20_10_3", 19, false, true)]
    [InlineData("1_20_10_3", 20, true, true)]
    [InlineData("0_20_10_3", 30, false, false)]
    public void The_wheel_unlocks_at_the_remote_level_and_announces_each_check_while_switched_on(string luckySpin, int level, bool unlocked, bool announced)
    {
        Start(luckySpin);
        PlayerDataKit.Model<LevelDataModel>().SetLevel(level, LevelAdWeightType.None);
        var spin = PlayerDataKit.Model<SpinDataModel>();
        // The saved record is deleted so that HasKey below tells whether CheckUnlock itself has
        // saved.
        Prefs.DeleteKey(SpinDataModel.SpinDataKey);

        spin.CheckUnlock();

        Assert.Equal(unlocked, spin.SpinData.IsUnlock);
        // Announcing does not depend on unlocking: at level 19 the wheel stays locked, yet the
        // check is still saved and announced.
        Assert.Equal(announced, events.Contains(GameEventId.UpdateSpin));
        Assert.Equal(announced, Prefs.HasKey(SpinDataModel.SpinDataKey));
        Assert.Equal(unlocked, spin.NeedGuide());
    }

    [Fact]
    public void Every_tenth_counted_win_earns_a_free_spin_once_the_wheel_was_shown()
    {
        Start();
        var spin = PlayerDataKit.Model<SpinDataModel>();
        spin.SpinData.IsUnlock = true;
        // The wheel is unlocked but its guide has not been shown, so this win is neither counted
        // nor announced.
        spin.AddPass();
        Assert.Equal(0, spin.SpinData.TotalPass);
        Assert.Empty(events);

        spin.SetGuided();
        for (int win = 1; win <= 9; win++) spin.AddPass();
        Assert.Equal((9, 1), (spin.SpinData.TotalPass, spin.SpinData.SpinNumber));
        // The tenth counted win sets TotalPass from 9 back to 0 and raises SpinNumber from 1 to 2.
        spin.AddPass();
        Assert.Equal((0, 2), (spin.SpinData.TotalPass, spin.SpinData.SpinNumber));
        Assert.Contains("\"SpinNumber\":2", Prefs.GetString(SpinDataModel.SpinDataKey));
        // SetGuided and the ten counted wins together raise eleven events; the win before the
        // guide adds none.
        Assert.Equal(11, events.Count);
    }

    [Fact]
    public void Spins_use_up_free_spins_or_count_ad_spins()
    {
        Start();
        var spin = PlayerDataKit.Model<SpinDataModel>();
        // The free spin takes SpinNumber from 1 to 0 and the ad spin takes CurAdvNumber from 0 to
        // 1, while both add to CurSpinNumber, giving 2.
        spin.UseSpin(isAd: false);
        spin.UseSpin(isAd: true);
        var d = spin.SpinData;
        Assert.Equal((false, 0, 1, 2), (d.IsFirst, d.SpinNumber, d.CurAdvNumber, d.CurSpinNumber));
        Assert.Equal(2, events.Count);
        // Resetting saves the record but raises no event, so the count of events stays at 2.
        spin.ResetSpinCount();
        Assert.Equal(0, d.CurSpinNumber);
        Assert.Equal(2, events.Count);
        Assert.Contains("\"CurSpinNumber\":0", Prefs.GetString(SpinDataModel.SpinDataKey));
    }

    [Fact]
    public void At_midnight_the_running_wheel_resets_its_daily_counters_and_keeps_its_free_spins()
    {
        Start();
        var spin = PlayerDataKit.Model<SpinDataModel>();
        (spin.SpinData.SpinNumber, spin.SpinData.CurAdvNumber, spin.SpinData.TotalPass) = (3, 2, 7);
        // A frame on the same day must leave the wheel alone; this rules out a reset that happens
        // on any frame.
        Host.RunFrame();
        Assert.Empty(events);

        // Setting Day to yesterday has the effect of midnight passing: the next frame sees a
        // different date, clears the ad spins and the 7 counted wins, and keeps the 3 free spins.
        spin.SpinData.Day = TimeUtil.Today().AddDays(-1);
        Host.RunFrame();
        Assert.Equal((3, 0, 0, TimeUtil.Today()), (spin.SpinData.SpinNumber, spin.SpinData.CurAdvNumber, spin.SpinData.TotalPass, spin.SpinData.Day));
        Assert.Equal([GameEventId.UpdateSpin], events);
        Assert.Contains("\"TotalPass\":0", Prefs.GetString(SpinDataModel.SpinDataKey));
    }
}
