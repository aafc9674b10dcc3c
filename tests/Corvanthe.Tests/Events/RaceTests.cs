/*
 * Tests the rules of the stage race on its data model, without panels. Start boots the kit at a
 * chosen time, which picks the weekend or the weekday race, and Racing puts a running race
 * straight into the record. Tests then move the clock with SetNow and call the tick, the schedule
 * check or a scoring method. Reopening the game is imitated by saving, moving the clock and
 * running Init on a second model, which reads the stored record. The results are read from the
 * record, the saved text, the log, the analytics and the recorded events.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Sdk;
using Corvanthe.Tests.Level.Play;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Events;

public sealed class RaceTests : SdkFixture
{
    static readonly DateTime Tuesday = EventKit.Monday.AddDays(1).AddHours(9);
    static readonly DateTime Saturday = EventKit.Monday.AddDays(5).AddHours(9);

    /// <summary>
    /// Names of the raised update events in order, so a test can check both that one was raised and
    /// that it was not raised twice.
    /// </summary>
    readonly List<string> events = [];
    /// <summary>
    /// Null until Start has run, so Start comes before anything that uses the clock or the
    /// analytics.
    /// </summary>
    EventKit kit = null!;

    /// <summary>
    /// Listens before the kit starts, which means events of the boot are recorded too; Start clears
    /// them at its end.
    /// </summary>
    public RaceTests() => EventManager.Instance.AddListener(GameEventId.UpdateActivity, () => events.Add("UpdateActivity"));

    /// <summary>
    /// The record of the registered model. Tests that create a second model have to read that
    /// model's Data instead.
    /// </summary>
    static ActivityData Race => EventKit.Model<ActivityDataModel>().Data;

    /// <summary>
    /// Starts the game at the given time with the same stage targets for both races. The 6 in the
    /// remote text is the unlock level, which the default player level just meets, and the weekday
    /// race carries its coin prizes of 300, 450 and 700 as a further part. Events are cleared last,
    /// so tests count from zero.
    /// </summary>
    void Start(DateTime now, int level = 6, string stageScores = "5/10/15")
    {
        kit = new EventKit(now, ("FishRace", "1_6_" + stageScores), ("FlyRace", $"1_6_{stageScores}_300/450/700"));
        kit.Start(level);
        Race.CheckUnlock();
        events.Clear();
    }

    /// <summary>A running stage race of the local player (first) and the given opponents, IDs in list order.</summary>
    static void Racing(int playerScore, params (AIType Pace, int Score, float Countdown)[] opponents)
    {
        // Writes the fields directly and does not go through matching, so StageNumber and the race
        // counters stay as they were and no event is raised. Tests whose report contains those
        // numbers set them afterwards.
        Race.IsUnlock = true;
        Race.IsStart = true;
        Race.Players = [new ActivityPlayerInfo { ID = 0, AIType = AIType.None, Score = playerScore, SettlementTime = TimeUtil.Now() }];
        for (int i = 0; i < opponents.Length; i++)
        {
            // IDs start at 1 because 0 belongs to the local player. All racers get the current
            // time, so equal scores are tied until a test moves one of the times.
            var (pace, score, countdown) = opponents[i];
            Race.Players.Add(new ActivityPlayerInfo { ID = i + 1, AIType = pace, Score = score, SettlementCountdown = countdown, SettlementTime = TimeUtil.Now() });
        }
    }

    /// <summary>
    /// The finish reports as text, with the fields in this order: step_old is the player's score,
    /// param1 the race counter, param2 the tries of this stage, param3 the stage and step_old2 the
    /// player's rank.
    /// </summary>
    List<string> Completions() => kit.Completions("activity_name", "activity_step_old", "activity_param1", "activity_param2", "activity_param3", "activity_step_old2", "mode_level");

    [Fact]
    public void A_first_run_makes_the_race_of_the_current_window_and_unlocks_it_from_the_unlock_level()
    {
        // Level 5 is one below the unlock level, so the record is created and saved but stays
        // locked.
        Start(Saturday, level: 5);
        Assert.Equal((ActivityType.Activity1, ActivityState.Locked, Saturday), (Race.ActivityType, Race.GetState(), Race.LastUpdateTime));
        Assert.True(PrefsUtil.HasKey(ActivityDataModel.ActivityDataKey));

        EventKit.SetLevel(6);
        // Called twice on purpose: the single unlock report expected below shows that a race
        // already unlocked is not reported again.
        Race.CheckUnlock();
        Race.CheckUnlock();
        Assert.Equal(ActivityState.NotStarted, Race.GetState());
        Assert.Equal(["activity_name=FishRace mode_level=6"], kit.Sent.Of("activity_unlock").Select(r => SentAnalytics.Show(r, "activity_name", "mode_level")));
        Assert.Contains("\"IsUnlock\":true", Prefs.GetString(ActivityDataModel.ActivityDataKey));
    }

    // remote stage targets of both races, the refusal logged for the Saturday race
    [Theory]
    [InlineData("0/10/15", "stage 1 target 0 is below 1")]
    [InlineData("5/-3/15", "stage 2 target -3 is below 1")]
    [InlineData("5/10", "stage 3 target 0 is below 1")]
    [InlineData("5/10/1921", "stage 3 target 1921 cannot be reached in the window (at most 1440)")]
    public void Stage_targets_that_would_end_a_stage_at_once_or_never_keep_the_race_off(string stageScores, string reason)
    {
        // Level 30 is far above the unlock level, so the target is the one thing that can keep the
        // race locked. In "5/10" the missing third target reads as 0 and is refused like a written
        // 0.
        Start(Saturday, level: 30, stageScores: stageScores);

        Assert.Equal(ActivityState.Locked, Race.GetState());
        Assert.Empty(kit.Sent.Of("activity_unlock"));
        // Both races were started with the same targets. 1921 is too high for either: at one point
        // every 180 seconds the three weekend days hold 259200 / 180 = 1440 points and the four
        // weekday days 345600 / 180 = 1920.
        Assert.False(SDKManager.Instance!.IsOpenActivity1);
        Assert.False(SDKManager.Instance.IsOpenActivity2);
        Assert.Equal(1, Logs.Count($"Race FishRace stays off: {reason}"));
    }

    [Fact]
    public void The_largest_reachable_targets_still_let_the_race_run()
    {
        // Uses the two edges that are still allowed, 1 as the lowest target and 1440 as the
        // highest for the weekend.
        Start(Saturday, level: 30, stageScores: "1/1440/1440");
        Assert.Equal(ActivityState.NotStarted, Race.GetState());
        Assert.True(SDKManager.Instance!.IsOpenActivity1);
    }

    // stored type, days after Monday and time of the stored record, days after Monday and time of now -> reset
    [Theory]
    [InlineData(ActivityType.Activity1, 6, "23:59:59", 7, "00:00:00", true)]
    [InlineData(ActivityType.Activity2, 3, "23:59:59", 4, "00:00:00", true)]
    [InlineData(ActivityType.Activity2, 3, "10:00:00", 10, "10:00:00", true)]
    [InlineData(ActivityType.Activity1, 1, "10:00:00", 1, "11:00:00", true)]
    [InlineData(ActivityType.Activity2, 3, "23:59:59.400", 3, "23:59:59.600", false)]
    [InlineData(ActivityType.Activity2, 0, "00:00:00", 3, "23:59:59", false)]
    public void The_tick_starts_a_new_race_when_the_record_belongs_to_another_window(ActivityType storedType, int storedDay, string storedTime, int nowDay, string nowTime, bool reset)
    {
        // The cases cover both window borders (Sunday to Monday, Thursday to Friday), the same
        // weekday a week later, and a stored type that does not fit its own day. The last two stay
        // within one window, from Monday's first second to Thursday's last, and must leave the
        // race running.
        var stored = EventKit.Monday.AddDays(storedDay).Add(TimeSpan.Parse(storedTime));
        var now = EventKit.Monday.AddDays(nowDay).Add(TimeSpan.Parse(nowTime));
        Start(stored);
        // Start already chose the type that fits the stored time, so it is overwritten here to
        // allow the mismatched case of a weekend race on a Tuesday.
        Race.ActivityType = storedType;
        Racing(3, (AIType.Low, 2, 300f));
        (Race.Stage, Race.IsJoin, Race.StageNumber, Race.Activity1Number, Race.Activity2Number, Race.IsGuided2) = (2, true, 1, 4, 5, true);
        // The clock moves after the record is filled, so its last update time still points to the
        // stored moment.
        kit.SetNow(now);

        EventKit.Model<ActivityDataModel>().CheckSchedule(replay: false);

        // A reset race is NotStarted and not Locked, because the unlock carries over into the new
        // window.
        var expected = reset
            ? (EventSchedule.TypeAt(now), 1, false, 0, false, 0, ActivityState.NotStarted)
            : (storedType, 2, true, 1, true, 2, ActivityState.Active);
        Assert.Equal(expected, (Race.ActivityType, Race.Stage, Race.IsJoin, Race.StageNumber, Race.IsStart, Race.Players.Count, Race.GetState()));
        // The race counters and the guide flag belong to the player and not to one window, so they
        // survive the reset.
        Assert.Equal((4, 5, true), (Race.Activity1Number, Race.Activity2Number, Race.IsGuided2));
        Assert.Equal(reset ? ["UpdateActivity"] : [], events);
        if (reset) Assert.Contains("\"Stage\":1,\"Players\":[]", Prefs.GetString(ActivityDataModel.ActivityDataKey));
    }

    [Fact]
    public void At_Monday_midnight_the_next_one_second_tick_starts_the_new_race_once()
    {
        var sundayLastSecond = EventKit.Monday.AddDays(6).AddHours(23).AddMinutes(59).AddSeconds(59);
        Start(sundayLastSecond);
        Racing(2, (AIType.Low, 1, 300f));
        var model = EventKit.Model<ActivityDataModel>();
        // Runs a frame while it is still Sunday and then drops the events so far, leaving just
        // those caused by the change of day.
        Host.RunFrame();
        kit.SetNow(EventKit.Monday.AddDays(7));
        events.Clear();

        // Keeps updating well after the change, so a reset repeated on a later tick would show as
        // a second event.
        for (int frame = 0; frame < 120; frame++) model.OnUpdate();

        Assert.Equal((ActivityType.Activity2, ActivityState.NotStarted, 0), (Race.ActivityType, Race.GetState(), Race.Players.Count));
        Assert.Equal(["UpdateActivity"], events);
    }

    [Theory]
    [InlineData(ActivityType.Activity1, 1, 4)]
    [InlineData(ActivityType.Activity1, 3, 4)]
    [InlineData(ActivityType.Activity2, 1, 4)]
    [InlineData(ActivityType.Activity2, 2, 3)]
    [InlineData(ActivityType.Activity2, 3, 2)]
    public void Matching_puts_the_player_first_and_the_stages_opponents_on_full_clocks(ActivityType type, int stage, int opponents)
    {
        // The weekend race has 4 opponents whatever the stage; the weekday race has 5 minus the
        // stage, so 4, 3 and 2.
        Start(type == ActivityType.Activity1 ? Saturday : Tuesday);
        Race.Stage = stage;
        Race.MatchPlayers();

        Assert.Equal(opponents + 1, Race.Players.Count);
        Assert.Equal((0, AIType.None, ""), (Race.Players[0].ID, Race.Players[0].AIType, Race.Players[0].Name));
        Assert.All(Race.Players.Skip(1), r =>
        {
            Assert.NotEqual(AIType.None, r.AIType);
            // Opponents begin with the full period of their pace, so none can score right after
            // the match.
            Assert.Equal(ActivityPlayerInfo.GetSettlementPeriod(r.AIType), r.SettlementCountdown);
            Assert.NotEqual("", r.Name);
            Assert.Equal((0, type == ActivityType.Activity1 ? Saturday : Tuesday), (r.Score, r.SettlementTime));
        });
        // IDs equal the list positions, with the local player at 0.
        Assert.Equal(Enumerable.Range(0, opponents + 1), Race.Players.Select(p => p.ID));
        Assert.Equal((ActivityState.Active, 1, 1), (Race.GetState(), Race.GetJoinCount(), Race.StageNumber));
        Assert.Equal(["UpdateActivity"], events);
        // One line is logged per racer, the local player included.
        Assert.Equal(opponents + 1, Logs.Count("Activity MatchPlayer ID:"));
    }

    [Fact]
    public void Opponent_paces_follow_the_stage_shares()
    {
        Start(Tuesday);
        // A fixed seed gives the same draws on every run, so the test does not fail by chance.
        SharedRandom.Seed(11);
        // Expected shares of High and Medium: 5% and 25% in stage 1, 20% and 50% in stage 3. Later
        // stages are harder because fewer opponents are slow.
        foreach (var (stage, high, medium) in new[] { (1, 0.05, 0.25), (3, 0.2, 0.5) })
        {
            Race.Stage = stage;
            var paces = new List<AIType>();
            // 1000 matches give 4000 opponents in stage 1 and 2000 in stage 3, enough for the
            // shares to settle within 0.03.
            for (int i = 0; i < 1000; i++)
            {
                Race.MatchPlayers();
                paces.AddRange(Race.Players.Skip(1).Select(p => p.AIType));
            }
            Assert.InRange(paces.Count(p => p == AIType.High) / (double)paces.Count, high - 0.03, high + 0.03);
            Assert.InRange(paces.Count(p => p == AIType.Medium) / (double)paces.Count, medium - 0.03, medium + 0.03);
        }
    }

    [Fact]
    public void A_lost_stage_is_raced_again_and_the_window_counts_one_join()
    {
        Start(Tuesday);
        Race.MatchPlayers();
        // Moves LastRank away from 1 so that its reset by FailStage can be seen.
        Race.LastRank = 3;
        Race.FailStage();
        Assert.Equal((ActivityState.NotStarted, 1, 1, 0, 1), (Race.GetState(), Race.Stage, Race.StageNumber, Race.Players.Count, Race.LastRank));
        Race.MatchPlayers();
        // A rematch in the same window raises the tries of the stage to 2, while the race counter
        // stays at 1.
        Assert.Equal((1, 2), (Race.Activity2Number, Race.StageNumber));
    }

    [Theory]
    [InlineData(1, 2, ActivityState.NotStarted, 10)]
    [InlineData(2, 3, ActivityState.NotStarted, 15)]
    [InlineData(3, 4, ActivityState.Finished, 15)]
    public void A_claimed_stage_reward_moves_on_to_the_next_stage(int stage, int next, ActivityState state, int target)
    {
        Start(Tuesday);
        Race.Stage = stage;
        Race.MatchPlayers();
        Race.NextStage();
        // StageNumber goes back to 0 because the new stage has not been tried yet. After stage 3
        // the stage reads 4, yet the target stays at the last one, 15, and does not run off the
        // list.
        Assert.Equal((next, state, 0, target), (Race.Stage, Race.GetState(), Race.StageNumber, Race.GetTargetScore()));
        // Unlike FailStage, NextStage keeps the old racers in the list until the next match: after
        // weekday stage 1 that is the player and 4 opponents, 6 - 1 = 5.
        Assert.Equal(6 - stage, Race.Players.Count);
    }

    [Fact]
    public void A_tick_runs_the_opponents_clocks_and_only_a_finished_period_rolls_for_a_point()
    {
        Start(Saturday, stageScores: "50/60/70");
        // Three kinds of clock: High is due in one second, Low is far from due, and Medium is
        // already at the target of 50. One opponent at the target does not end a weekend race, so
        // the tick still runs.
        Racing(0, (AIType.High, 0, 1f), (AIType.Low, 0, 200f), (AIType.Medium, 50, 1f));
        // The local player scores by playing and not by time, so this countdown must come out
        // unchanged.
        Race.Players[0].SettlementCountdown = 7f;
        SharedRandom.Seed(3);
        // Repeats the first draw of the same seed to know whether the roll succeeds. A High racer
        // scores with a chance of 0.8.
        bool scores = new Random(3).NextDouble() < 0.8;
        kit.SetNow(Saturday.AddSeconds(1));

        Race.Tick(1f);

        // High went from 1 to 0 and got a new period of 180, and Low went from 200 to 199. The
        // player and the racer at the target kept their clocks.
        Assert.Equal([7f, 180f, 199f, 1f], Race.Players.Select(p => p.SettlementCountdown));
        Assert.Equal(scores ? 1 : 0, Race.Players[1].Score);
        Assert.Equal(1, Logs.Count("Activity SettlementScore 开始结算分数"));
        Assert.Equal(Saturday.AddSeconds(1), Race.LastUpdateTime);
        // The event depends on a point being scored, whereas the clocks are saved either way.
        Assert.Equal(scores ? ["UpdateActivity"] : [], events);
        Assert.Contains("\"SettlementCountdown\":180", Prefs.GetString(ActivityDataModel.ActivityDataKey));
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 5)]
    public void Outside_a_running_stage_race_the_tick_only_moves_the_update_time_and_writes_nothing(bool unlocked, bool started, int stageOrFinished)
    {
        Start(Tuesday);
        Racing(0, (AIType.High, 0, 1f));
        (Race.IsUnlock, Race.IsStart) = (unlocked, started);
        // A value above 3 stands for a finished race here: 5 points reach the stage 1 target. The
        // other two cases are stopped by the unlock and start flags.
        if (stageOrFinished > 3) Race.Players[0].Score = 5;
        string stored = Prefs.GetString(ActivityDataModel.ActivityDataKey);
        kit.SetNow(Tuesday.AddSeconds(1));
        Race.Tick(1f);
        // The update time moves even without a race, so idle time is not counted against a later
        // one, while the opponent's clock stays at 1.
        Assert.Equal((1f, Tuesday.AddSeconds(1)), (Race.Players[1].SettlementCountdown, Race.LastUpdateTime));
        Assert.Empty(events);
        Assert.Equal(stored, Prefs.GetString(ActivityDataModel.ActivityDataKey));
    }

    [Fact]
    public void The_closed_time_is_replayed_settlement_by_settlement_in_time_order()
    {
        Start(Tuesday, stageScores: "50/60/70");
        // Twenty minutes are 1200 seconds. High starts at 100 and repeats every 180, so it rolls
        // at 100, 280, 460, 640, 820, 1000 and 1180. Low starts at 50 and repeats every 360, so it
        // rolls at 50, 410, 770 and 1130.
        Racing(0, (AIType.High, 0, 100f), (AIType.Low, 0, 50f));
        // Saved before the clock moves, because the second model learns the start of the closed
        // time from the stored record.
        EventKit.Model<ActivityDataModel>().Save();
        kit.SetNow(Tuesday.AddMinutes(20));

        var model = new ActivityDataModel();
        model.Init();

        // The fourth word of the log line is the racer's ID, so the list shows whose turn it was
        // at each settlement.
        var rolls = Logs.Messages(LogLevel.Info).Where(m => m.StartsWith("Activity SettlementScore 开始结算分数", StringComparison.Ordinal))
            .Select(m => m.Split(' ')[3]).ToList();
        Assert.Equal(["ID:2", "ID:1", "ID:1", "ID:2", "ID:1", "ID:1", "ID:2", "ID:1", "ID:1", "ID:2", "ID:1"], rolls);
        // The next rolls would fall at 1360 and 1490 seconds, which leaves 160 and 290 after 1200.
        // The player has no clock and stays at 0.
        Assert.Equal([0f, 160f, 290f], model.Data.Players.Select(p => p.SettlementCountdown));
        Assert.Equal(Tuesday.AddMinutes(20), model.Data.LastUpdateTime);
        Assert.Contains("\"SettlementCountdown\":160", Prefs.GetString(ActivityDataModel.ActivityDataKey));
    }

    [Fact]
    public void The_replay_stops_at_the_settlement_that_finishes_the_race_and_reports_it_once()
    {
        Start(Tuesday, stageScores: "3/10/15");
        // Every opponent is one point short of the target of 3, and the weekday race has a single
        // prize place, so the first successful roll ends it.
        Racing(1, (AIType.High, 2, 10f), (AIType.High, 2, 20f), (AIType.Medium, 2, 30f));
        // Set by hand because Racing skips matching, and the finish report below carries both
        // numbers.
        Race.StageNumber = 1;
        Race.Activity2Number = 1;
        EventKit.Model<ActivityDataModel>().Save();
        // Three hours leave time for many more rolls, so a replay that ran on after the finish
        // would log further points.
        kit.SetNow(Tuesday.AddHours(3));

        var model = new ActivityDataModel();
        model.Init();

        Assert.True(model.Data.IsFinished());
        Assert.Equal(1, Logs.Count("结算分数成功"));
        // Which opponent wins depends on the rolls, so the winner is found by score and not by a
        // fixed ID.
        var winner = model.Data.Players.Single(p => p.Score == 3);
        Assert.Equal(winner.ID, model.Data.GetSortedPlayers()[0].ID);
        Assert.Equal(["activity_name=FlyRace activity_step_old=1 activity_param1=1 activity_param2=1 activity_param3=1 activity_step_old2=4 mode_level=6"], Completions());
    }

    [Fact]
    public void A_racer_of_an_unknown_pace_does_not_stop_the_replay()
    {
        Start(Tuesday, stageScores: "50/60/70");
        // Pace 7 has no period and its clock is already at 0. If the replay took it as due, it
        // would be the next settlement again and again without time moving on.
        Racing(0, ((AIType)7, 0, 0f), (AIType.High, 0, 100f));
        EventKit.Model<ActivityDataModel>().Save();
        kit.SetNow(Tuesday.AddMinutes(5));

        var model = new ActivityDataModel();
        model.Init();

        // The unknown racer stays at 0 while High goes on as usual: after 300 seconds it has
        // rolled at 100 and 280, and 460 - 300 = 160 remain.
        Assert.Equal([0f, 0f, 160f], model.Data.Players.Select(p => p.SettlementCountdown));
    }

    // race type, player score, opponents' scores (target 5) -> finished, player's rank, player wins
    [Theory]
    [InlineData(ActivityType.Activity1, 4, new[] { 5, 5, 5, 0 }, true, 4, false)]
    [InlineData(ActivityType.Activity1, 4, new[] { 5, 5, 0, 0 }, false, 3, true)]
    [InlineData(ActivityType.Activity1, 5, new[] { 0, 0, 0, 0 }, true, 1, true)]
    [InlineData(ActivityType.Activity2, 4, new[] { 5, 0 }, true, 2, false)]
    [InlineData(ActivityType.Activity2, 4, new[] { 4, 3 }, false, 2, false)]
    [InlineData(ActivityType.Activity2, 4, new[] { 3, 3 }, false, 1, true)]
    public void The_race_ends_when_the_prize_places_are_taken_or_the_player_reaches_the_target(ActivityType type, int player, int[] opponents, bool finished, int rank, bool wins)
    {
        Start(type == ActivityType.Activity1 ? Saturday : Tuesday);
        Racing(player, opponents.Select(s => (AIType.Low, s, 100f)).ToArray());
        // Puts the player's time one second after the others, so the player loses ties. In the
        // weekday case 4 against 4 this gives rank 2 and not 1.
        Race.Players[0].SettlementTime = TimeUtil.Now().AddSeconds(1);
        // The weekend race ends with three opponents at the target, the weekday race with one.
        // IsPlayerWinner tells whether the player holds a prize place right now, so it can be true
        // before the race has finished.
        Assert.Equal((finished, rank, wins), (Race.IsFinished(), Race.GetRank(0), Race.IsPlayerWinner()));
    }

    [Fact]
    public void Equal_scores_rank_by_who_got_there_first_then_the_player_then_list_order()
    {
        Start(Saturday);
        // Racer 3 leads with 4 points. Of those with 3 points racer 1 was five seconds earlier,
        // the player and racer 2 share a time and the player goes first, and racer 4 was five
        // seconds later.
        Racing(3, (AIType.Low, 3, 1f), (AIType.High, 3, 1f), (AIType.Medium, 4, 1f), (AIType.Low, 3, 1f));
        var now = TimeUtil.Now();
        Race.Players[1].SettlementTime = now.AddSeconds(-5);
        Race.Players[4].SettlementTime = now.AddSeconds(5);
        Assert.Equal([3, 1, 0, 2, 4], Race.GetSortedPlayers().Select(p => p.ID));
        // An ID that is not in the race ranks as int.MaxValue, behind every prize place, so a
        // missing racer cannot win by accident.
        Assert.Equal((3, int.MaxValue), (Race.GetRank(0), Race.GetRank(9)));
        Assert.Null(Race.GetPlayer(9));
    }

    [Fact]
    public void The_players_point_can_finish_the_race_which_is_then_reported_and_closed_to_points()
    {
        Start(Saturday);
        // Two of the three prize places are taken and the player is one point short, so the next
        // point takes the third place and ends the race.
        Racing(4, (AIType.Low, 5, 1f), (AIType.Low, 5, 1f), (AIType.Low, 0, 1f), (AIType.Low, 0, 1f));
        (Race.Activity1Number, Race.StageNumber) = (2, 1);
        kit.SetNow(Saturday.AddMinutes(1));

        // The second call comes after the finish and must be dropped; the score of 5, the single
        // event and the single report show that it was.
        Race.AddPlayerScore();
        Race.AddPlayerScore();

        Assert.Equal((5, Saturday.AddMinutes(1)), (Race.Players[0].Score, Race.Players[0].SettlementTime));
        Assert.Equal((true, 3, true), (Race.IsFinished(), Race.GetRank(0), Race.IsPlayerWinner()));
        Assert.Equal(["activity_name=FishRace activity_step_old=5 activity_param1=2 activity_param2=1 activity_param3=1 activity_step_old2=3 mode_level=6"], Completions());
        Assert.Equal(["UpdateActivity"], events);
        Assert.Equal(1, Logs.Count("Activity AddScore 结算分数成功 ID:0 Score:5"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_point_without_a_running_race_or_without_the_local_racer_is_dropped(bool started, bool withPlayer)
    {
        Start(Tuesday);
        Racing(0, (AIType.Low, 0, 1f));
        Race.IsStart = started;
        // Without ID 0 the first entry is an opponent, and the point must not go to that racer
        // instead.
        if (!withPlayer) Race.Players.RemoveAt(0);
        Race.AddPlayerScore();
        Assert.DoesNotContain(Race.Players, p => p.Score > 0);
        Assert.Empty(events);
    }

    // race type, from the player -> opponents at the target, player's rank
    [Theory]
    [InlineData(ActivityType.Activity1, true, 0, 1)]
    [InlineData(ActivityType.Activity1, false, 3, 4)]
    [InlineData(ActivityType.Activity2, false, 1, 2)]
    public void The_developer_finish_brings_the_first_racers_to_the_target(ActivityType type, bool fromPlayer, int opponentsAtTarget, int rank)
    {
        Start(type == ActivityType.Activity1 ? Saturday : Tuesday);
        Race.MatchPlayers();
        // Matching raises an event of its own, which would be counted with that of the forced
        // finish.
        events.Clear();
        Race.ForceFinishRace(fromPlayer);
        Assert.Equal((true, rank), (Race.IsFinished(), Race.GetRank(0)));
        // From the player, the player alone is brought to 5. Otherwise as many opponents are as
        // there are prize places, 3 on the weekend and 1 on the weekday, which pushes the player
        // to rank 4 or 2.
        Assert.Equal(opponentsAtTarget, Race.Players.Skip(1).Count(p => p.Score == 5));
        Assert.Single(Completions());
        Assert.Equal(["UpdateActivity"], events);
    }

    [Fact]
    public void The_race_comes_back_whole_after_a_save_and_a_reload_in_the_same_window()
    {
        Start(Tuesday);
        Race.MatchPlayers();
        Race.AddPlayerScore();
        Race.MarkGuided();
        string saved = Prefs.GetString(ActivityDataModel.ActivityDataKey);

        // The clock has not moved since the save, so the replay has no time to cover and the
        // record should come back unchanged.
        var model = new ActivityDataModel();
        model.Init();

        // Writing the loaded record again and comparing the texts covers every stored field at
        // once, including those not named below.
        Assert.Equal(saved, RecordStore.Write(model.Data));
        // Fixes the names and the order of the stored fields, which saved games depend on.
        // MarkGuided set the second flag because this is the weekday race.
        Assert.StartsWith("{\"ActivityType\":1,\"IsGuided1\":false,\"IsGuided2\":true,\"IsUnlock\":true,\"IsStart\":true,\"Stage\":1,\"Players\":[{\"ID\":0,", saved);
        Assert.Contains("\"LastRank\":1,\"LastScore\":0,\"IsJoin\":true,\"Activity1Number\":0,\"Activity2Number\":1,\"StageNumber\":1}", saved);
    }

    [Fact]
    public void The_shown_rank_and_scores_are_kept_for_the_next_animation()
    {
        Start(Tuesday);
        Racing(2, (AIType.Low, 3, 1f));
        Race.SaveLastScores();
        // Each racer keeps a score of its own, while the next call stores the player's rank and
        // score on the race itself.
        Assert.Equal([2, 3], Race.Players.Select(p => p.LastScore));
        Race.SaveLastRank();
        Assert.Equal((2, 2), (Race.LastRank, Race.LastScore));
        Assert.Contains("\"LastRank\":2,\"LastScore\":2", Prefs.GetString(ActivityDataModel.ActivityDataKey));
        // Both calls just remember what was shown, so they raise no update that would make the
        // views redraw.
        Assert.Empty(events);
    }
}
