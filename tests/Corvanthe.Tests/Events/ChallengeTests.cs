/*
 * Tests the rules of the challenge record without any panel: unlocking, starting, passing, losing,
 * the daily or deadline reset, the prize share, and loading of damaged stores. Most tests call
 * Start, which sets a clock and a remote setting and brings the challenge to unlocked and
 * introduced; then they drive the record, move the clock with kit.SetNow, and compare the record,
 * the stored text and the events raised. PassLevel and Lose leave a pending result that
 * ConsumePassOrLose hands out once.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Tests.Level.Play;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Events;

/// <summary>
/// The record, the store and the event manager are reached through shared static access, so the
/// tests rely on the fixture to separate one from another.
/// </summary>
public sealed class ChallengeTests : SdkFixture
{
    /// <summary>
    /// Nine in the morning, which puts midnight 15 hours away and a 24-hour deadline at nine the
    /// next day. The reset cases are counted from these two distances.
    /// </summary>
    static readonly DateTime Tuesday = EventKit.Monday.AddDays(1).AddHours(9);

    /// <summary>
    /// Collects the update events in order, so a test can demand exactly one or none.
    /// </summary>
    readonly List<string> events = [];
    EventKit kit = null!;

    public ChallengeTests() => EventManager.Instance.AddListener(GameEventId.UpdateChallenge, () => events.Add("UpdateChallenge"));

    /// <summary>
    /// Looked up at each use, so it follows whichever record the model holds at that moment.
    /// </summary>
    static ChallengeData Challenge => EventKit.Model<ChallengeDataModel>().Data;

    /// <summary>
    /// The raw saved text. Comparing it before and after a call shows whether the stored record
    /// changed, which the live record cannot tell.
    /// </summary>
    static string Stored => PrefsUtil.GetString(ChallengeDataModel.ChallengeDataKey);

    /// <summary>
    /// The parts of the remote text are, as the tests here bear out, the switch, the unlock level,
    /// the number of levels, the hours until the deadline and the prize. The default therefore asks
    /// for level 10, runs ten levels in 24 hours and pays 1000 in all.
    /// </summary>
    void Start(string remote = "1_10_10_24_1000", int level = 10)
    {
        kit = new EventKit(Tuesday, ("UnderwaterChallenge_ctrl", remote));
        kit.Start(level);
        Challenge.CheckUnlock();
        Challenge.SetGuided();
        // Drops whatever the preparation raised, so tests see only their own events.
        events.Clear();
    }

    [Fact]
    public void An_attempt_starts_with_the_full_field_twenty_shown_entries_and_its_deadline()
    {
        Start();
        Challenge.Start();

        Assert.Equal((true, 0, 100, 1), (Challenge.IsStart, Challenge.Level, Challenge.PlayerNumber, Challenge.JoinNumber));
        Assert.InRange(Challenge.WinPlayerCount, 3, 4);
        // ID 0 is the player, who comes first and has no stored head or frame; the other 19 get a
        // head.
        Assert.Equal(Enumerable.Range(0, 20), Challenge.Players.Select(p => p.ID));
        Assert.Equal((0, 0), (Challenge.Players[0].HeadId, Challenge.Players[0].FrameId));
        Assert.All(Challenge.Players.Skip(1), p => Assert.NotEqual(0, p.HeadId));
        Assert.Equal((Tuesday.AddHours(24), Tuesday.Date), (Challenge.Deadline, Challenge.Day));
        Assert.Equal((24 * 3600.0, 0.0), (Challenge.GetRemainingSeconds(), Challenge.GetCooldownSeconds()));
        Assert.Equal(["UpdateChallenge"], events);
        Assert.Contains("\"IsStart\":true", Stored);
    }

    [Fact]
    public void Three_survivors_are_drawn_six_times_in_ten()
    {
        Start();
        // The seed makes the draw repeatable. With 2000 draws at 0.6 the standard deviation is
        // about 0.011, so the window of 0.03 on either side is wide enough for a fair draw yet
        // excludes an even split.
        SharedRandom.Seed(5);
        int three = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Starting again over a running attempt draws anew, so no attempt has to be played out
            // here.
            Challenge.Start();
            if (Challenge.WinPlayerCount == 3) three++;
        }
        Assert.InRange(three / 2000.0, 0.57, 0.63);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_won_level_thins_the_field_and_the_last_leaves_only_the_survivors_with_the_player(int seed)
    {
        Start();
        // Seeded before Start, because Start already draws the survivors and the entries.
        SharedRandom.Seed(seed);
        Challenge.Start();
        int survivors = Challenge.WinPlayerCount;
        // The last entry is kept to the end along with the player, so its ID is noted before the
        // list shrinks.
        int lastId = Challenge.Players[^1].ID;

        for (int step = 1; step < 10; step++)
        {
            var (field, shown) = (Challenge.PlayerNumber, Challenge.Players.Count);
            Challenge.PassLevel();
            Assert.True(Challenge.ConsumePassOrLose());
            // The second call returns false: a result is handed out once, or a replay could be
            // shown twice.
            Assert.False(Challenge.ConsumePassOrLose());
            Assert.Equal(step, Challenge.Level);
            // Zero is allowed because nine steps can take up to 108 of 100 entries; when the field
            // would sink below the survivors it drops straight to them and no number is recorded.
            if (Challenge.LoseNumber > 0) Assert.InRange(Challenge.LoseNumber, 8, 12);
            Assert.Equal(field - Challenge.LoseNumber, Challenge.PlayerNumber);
            Assert.Equal(shown - Challenge.LosePlayerInfos.Count, Challenge.Players.Count);
            Assert.InRange(Challenge.LosePlayerInfos.Count, 0, 2);
            // Neither the player nor the last entry may be drawn as a loser of a passed level.
            Assert.DoesNotContain(Challenge.LosePlayerInfos, p => p.ID == 0 || p.ID == lastId);
            Assert.Equal(Challenge.LosePlayerInfos.Count, Challenge.LosePlayerInfos.Distinct().Count());
        }
        Challenge.PassLevel();

        // The last pass sets the field to the survivors whatever was left, again with a lost
        // number of 0.
        Assert.Equal((false, true, 10, survivors, 0), (Challenge.IsStart, Challenge.IsFinished, Challenge.Level, Challenge.PlayerNumber, Challenge.LoseNumber));
        Assert.Equal(survivors, Challenge.Players.Count);
        Assert.Equal(0, Challenge.Players[0].ID);
        Assert.Equal(lastId, Challenge.Players[^1].ID);
        Assert.Contains("\"IsFinished\":true", Stored);

        events.Clear();
        // Clears the result of the last pass first, so that the false below can come only from the
        // refused eleventh pass.
        Challenge.ConsumePassOrLose();
        Challenge.PassLevel();
        Assert.Equal((10, false), (Challenge.Level, Challenge.ConsumePassOrLose()));
        Assert.Empty(events);
    }

    [Fact]
    public void A_step_that_would_leave_fewer_than_the_survivors_drops_the_field_straight_to_them()
    {
        Start();
        Challenge.Start();
        // Five above the survivors is less than the smallest loss of 8, so whatever is drawn the
        // field would fall short: with 3 survivors, 8 - 8 leaves 0.
        Challenge.PlayerNumber = Challenge.WinPlayerCount + 5;
        Challenge.PassLevel();
        Assert.Equal((Challenge.WinPlayerCount, 0, 1), (Challenge.PlayerNumber, Challenge.LoseNumber, Challenge.Level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_lost_level_takes_the_player_out_and_starts_the_cooldown_from_the_loss(int stepsWon)
    {
        Start();
        Challenge.Start();
        for (int i = 0; i < stepsWon; i++) Challenge.PassLevel();
        // Taken after the passes, so the difference below is the loss of the failed level alone.
        int field = Challenge.PlayerNumber;
        kit.SetNow(Tuesday.AddHours(2));
        events.Clear();

        Challenge.Lose();

        // A loss still counts the step up: the level reached is the one that was failed.
        Assert.Equal((false, false, stepsWon + 1), (Challenge.IsStart, Challenge.IsFinished, Challenge.Level));
        Assert.DoesNotContain(Challenge.Players, p => p.ID == 0);
        // The player is put last among the fallen.
        Assert.Equal(0, Challenge.LosePlayerInfos[^1].ID);
        // The last step leaves the survivors without counting the field it removes.
        Assert.Equal(stepsWon == 9 ? 1 : field - Challenge.PlayerNumber + 1, Challenge.LoseNumber);
        // The 30 minutes run from the moment of the loss, two hours in, not from the start of the
        // attempt.
        Assert.Equal((Tuesday.AddHours(2).AddMinutes(30), 1800.0), (Challenge.StartTime, Challenge.GetCooldownSeconds()));
        Assert.True(Challenge.ConsumePassOrLose());
        Assert.Equal(["UpdateChallenge"], events);
        // The exact list also shows that the passes before the loss sent no completion. After five
        // won steps the failed one is reported as 6.
        Assert.Equal([$"activity_name=UnderwaterChallenge mode_level=10 activity_step_new=1 activity_step_new2={stepsWon + 1} activity_param1=0 activity_count=0"],
            kit.Sent.Of("activity_complete").Select(r => SentAnalytics.Show(r, "activity_name", "mode_level", "activity_step_new", "activity_step_new2", "activity_param1", "activity_count")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_after_the_deadline_changes_nothing(bool won)
    {
        Start();
        Challenge.Start();
        string before = Stored;
        // One second past the 24 hours.
        kit.SetNow(Tuesday.AddHours(24).AddSeconds(1));
        events.Clear();

        if (won) Challenge.PassLevel();
        else Challenge.Lose();

        Assert.Equal(before, Stored);
        // The attempt still counts as running; clearing it is left to the tick in CheckReset.
        Assert.Equal((true, 0, false), (Challenge.IsStart, Challenge.Level, Challenge.ConsumePassOrLose()));
        Assert.Empty(events);
        Assert.Empty(kit.Sent.Of("activity_complete"));
    }

    [Fact]
    public void Without_a_number_of_levels_an_attempt_is_refused_with_a_log_line()
    {
        Start(remote: "1_10_0_24_1000");
        Challenge.Start();
        Assert.False(Challenge.IsStart);
        Assert.Equal(1, Logs.Count("Challenge not started: the remote number of levels is 0"));

        // The attempt is forced to run with a deadline ahead, so the zero levels are the one
        // reason left for a pass or a loss to be refused.
        Challenge.IsStart = true;
        Challenge.Deadline = Tuesday.AddHours(1);
        Challenge.PassLevel();
        Challenge.Lose();
        Assert.Equal((0, true), (Challenge.Level, Challenge.IsStart));
    }

    // unlocked, introduced, won, running, hours after the start -> reset
    [Theory]
    [InlineData(true, true, true, false, 15, true)]
    [InlineData(true, true, true, false, 14, false)]
    [InlineData(true, true, false, true, 25, true)]
    [InlineData(true, true, false, true, 23, false)]
    [InlineData(true, false, false, true, 25, false)]
    [InlineData(true, true, false, false, 48, false)]
    public void The_tick_clears_a_won_attempt_on_the_next_day_and_a_running_one_at_its_deadline(bool unlocked, bool introduced, bool won, bool running, int hours, bool reset)
    {
        // A real attempt is started first for its field of 100 and 20 entries, then its flags are
        // overwritten. Marking it won by flag owes no prize share, which would otherwise hold the
        // reset back.
        Start();
        Challenge.Start();
        (Challenge.IsUnlock, Challenge.IsGuided, Challenge.IsFinished, Challenge.IsStart, Challenge.JoinNumber) = (unlocked, introduced, won, running, 3);
        kit.SetNow(Tuesday.AddHours(hours));
        events.Clear();

        // From nine o'clock, 15 hours reach midnight and clear a won attempt while 14 do not; a
        // running one goes at 25 hours but not at 23. Without the introduction, or with nothing
        // won or running, nothing is cleared.
        EventKit.Model<ChallengeDataModel>().CheckReset();

        Assert.Equal(reset ? (false, false, 0, 0) : (running, won, 100, 20), (Challenge.IsStart, Challenge.IsFinished, Challenge.PlayerNumber, Challenge.Players.Count));
        // The unlock, the introduction and the join count belong to the player, not to the
        // attempt, and outlive a reset.
        Assert.Equal((unlocked, introduced, 3), (Challenge.IsUnlock, Challenge.IsGuided, Challenge.JoinNumber));
        Assert.Equal(reset ? ["UpdateChallenge"] : [], events);
        if (reset) Assert.Equal((0.0, Tuesday.AddHours(hours).Date), (Challenge.GetRemainingSeconds(), Challenge.Day));
    }

    [Theory]
    [InlineData("1_10_10_24_1000", 10, true)]
    [InlineData("1_10_10_24_1000", 9, false)]
    [InlineData("0_10_10_24_1000", 20, false)]
    public void The_unlock_needs_the_switch_and_the_level_and_waits_for_the_next_save(string remote, int level, bool unlocks)
    {
        // The helper Start is not used, as it would unlock and introduce the challenge itself.
        kit = new EventKit(Tuesday, ("UnderwaterChallenge_ctrl", remote));
        kit.Start(level);
        string before = Stored;
        Challenge.CheckUnlock();
        // The unlock is set in memory while the stored text stays the same, so it lasts only once
        // something else saves the record.
        Assert.Equal((unlocks, before), (Challenge.IsUnlock, Stored));
        Assert.Equal(unlocks, Challenge.NeedGuide());
    }

    [Fact]
    public void The_tips_are_marked_once_and_the_attempt_comes_back_after_a_reload_without_the_pending_result()
    {
        Start();
        // The helper has marked this tip already, so the repeat raises nothing; the single event
        // comes from the first SetGuided2.
        Challenge.SetGuided();
        Challenge.SetGuided2();
        Challenge.SetGuided2();
        Assert.Equal(["UpdateChallenge"], events);
        Challenge.Start();
        Challenge.PassLevel();
        string saved = Stored;
        // The pending result is kept out of the save, so a restart cannot replay it.
        Assert.DoesNotContain("IsPassOrLose", saved);
        Assert.StartsWith("{\"IsGuided\":true,\"IsGuided2\":true,\"IsUnlock\":true,\"IsStart\":true,\"IsFinished\":false,\"Level\":1,", saved);

        var reloaded = new ChallengeDataModel();
        reloaded.Init();

        // Writing the reloaded record gives the same text, so what is stored survives the round
        // trip.
        Assert.Equal(saved, RecordStore.Write(reloaded.Data));
        Assert.Equal((false, 0, 0), (reloaded.Data.IsPassOrLose, reloaded.Data.LoseNumber, reloaded.Data.LosePlayerInfos.Count));
    }

    // A damaged list once made the draw spin for ever (two empty entries count as one) or throw.
    [Theory]
    [InlineData("[]", 1)]
    [InlineData("""[{"ID":0},null,null,null,{"ID":4}]""", 2)]
    [InlineData("""[{"ID":7},{"ID":8},{"ID":9}]""", 4)]
    public void A_damaged_stored_player_list_is_mended_and_the_attempt_goes_on_to_its_end(string players, int mendedCount)
    {
        // Three levels keep the attempt short. The damaged record has to be in the store before
        // kit.Start, which loads it.
        kit = new EventKit(Tuesday, ("UnderwaterChallenge_ctrl", "1_10_3_24_1000"));
        PrefsUtil.SetString(ChallengeDataModel.ChallengeDataKey, $$"""
            {"IsGuided":true,"IsGuided2":true,"IsUnlock":true,"IsStart":true,"IsFinished":false,"Level":0,"PlayerNumber":100,
             "WinPlayerCount":3,"Players":{{players}},"StartTime":"2026-03-03T09:00:00","Deadline":"2026-03-04T09:00:00","Day":"2026-03-03T00:00:00","JoinNumber":1}
            """);
        kit.Start(10);

        // An empty list gets the player back, giving 1. Null entries are dropped, leaving IDs 0
        // and 4. A list without ID 0 gets the player put in front of its three, giving 4.
        Assert.Equal(mendedCount, Challenge.Players.Count);
        Assert.Equal(0, Challenge.Players[0].ID);
        // Cuts out the stored list, from its name to the first closing bracket, to show that the
        // mended form was saved and not just held in memory.
        Assert.DoesNotContain("null", Stored.Split("\"Players\"")[1].Split(']')[0]);
        for (int step = 0; step < 3; step++) Challenge.PassLevel();

        Assert.True(Challenge.IsFinished);
        Assert.Equal(0, Challenge.Players[0].ID);
    }

    [Theory]
    [InlineData(3, 333)]
    [InlineData(4, 250)]
    public void A_won_attempt_owes_its_share_across_a_reload_and_midnight_until_it_is_taken_once(int survivors, int share)
    {
        Start("1_10_3_24_1000");
        Challenge.Start();
        // The drawn number is overwritten to settle the share: 1000 over 3 gives 333, rounded
        // down, and over 4 gives 250.
        Challenge.WinPlayerCount = survivors;
        for (int step = 0; step < 3; step++) Challenge.PassLevel();
        Assert.Equal((true, survivors, share), (Challenge.IsFinished, Challenge.Players.Count, Challenge.PrizeShare));

        var reloaded = new ChallengeDataModel();
        reloaded.Init();
        Assert.Equal(share, reloaded.Data.PrizeShare);

        kit.SetNow(Tuesday.AddDays(1));
        // A won attempt would normally be cleared after midnight, but a share not yet taken holds
        // it.
        EventKit.Model<ChallengeDataModel>().CheckReset();
        Assert.Equal((true, survivors, share), (Challenge.IsFinished, Challenge.Players.Count, Challenge.PrizeShare));

        events.Clear();
        Assert.Equal(share, Challenge.TakePrize());
        // The first call sets the share to 0 and saves it, so the second pays nothing and raises
        // no event.
        Assert.Equal(0, Challenge.TakePrize());
        Assert.Equal(["UpdateChallenge"], events);
        Assert.Contains("\"PrizeShare\":0", Stored);

        // Same clock as before, but nothing is owed now, so the reset goes through.
        EventKit.Model<ChallengeDataModel>().CheckReset();
        Assert.Equal((false, 0), (Challenge.IsFinished, Challenge.Players.Count));
    }

    [Fact]
    public void A_lost_attempt_owes_nothing()
    {
        Start();
        Challenge.Start();
        // A pass comes first, to show that levels won before a loss earn no part of the prize.
        Challenge.PassLevel();
        Challenge.Lose();
        Assert.Equal((0, 0), (Challenge.PrizeShare, Challenge.TakePrize()));
    }

    // A stored null list once set the whole record aside: the unlock, the tips and the join count were lost.
    [Fact]
    public void A_stored_record_without_a_player_list_keeps_the_rest_of_its_progress()
    {
        kit = new EventKit(Tuesday, ("UnderwaterChallenge_ctrl", "1_10_3_24_1000"));
        PrefsUtil.SetString(ChallengeDataModel.ChallengeDataKey, """
            {"IsGuided":true,"IsGuided2":true,"IsUnlock":true,"IsStart":true,"IsFinished":false,"Level":1,"PlayerNumber":90,
             "WinPlayerCount":3,"Players":null,"StartTime":"2026-03-03T09:00:00","Deadline":"2026-03-04T09:00:00","Day":"2026-03-03T00:00:00","JoinNumber":4}
            """);
        kit.Start(10);

        // The null list costs nothing but the shown entries, and the player alone is put back.
        Assert.Equal((true, true, true, 1, 90, 4), (Challenge.IsUnlock, Challenge.IsGuided, Challenge.IsStart, Challenge.Level, Challenge.PlayerNumber, Challenge.JoinNumber));
        Assert.Equal([0], Challenge.Players.Select(p => p.ID));
        // One level is stored as won, so two more complete the three.
        Challenge.PassLevel();
        Challenge.PassLevel();
        Assert.True(Challenge.IsFinished);
    }
}
