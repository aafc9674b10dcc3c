/*
 * Checks the saved record of the token collection event on real data models under a scripted
 * clock: how it starts, resets when the window changes, unlocks, counts, completes and is
 * reloaded. A case calls Start first, which builds the EventKit and initialises the models. It
 * then changes the record through Collection, moves time with kit.SetNow if needed, and compares
 * the record, the stored JSON or the raised events. The token table is static, so the constructor
 * loads a small one and Dispose empties it.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Events;
using Corvanthe.Tests.Level.Play;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Events;

public sealed class CollectionTests : SdkFixture
{
    /// <summary>
    /// Tuesday 09:00 lies inside the Monday-to-Thursday window of type Activity2.
    /// </summary>
    static readonly DateTime Tuesday = EventKit.Monday.AddDays(1).AddHours(9);
    /// <summary>
    /// One second before Friday's midnight, where the Activity1 window begins.
    /// </summary>
    static readonly DateTime ThursdayLastSecond = EventKit.Monday.AddDays(3).AddHours(23).AddMinutes(59).AddSeconds(59);

    readonly List<string> events = [];
    /// <summary>
    /// Null until Start runs, so a case that moves the clock or reads sent reports has to call
    /// Start first.
    /// </summary>
    EventKit kit = null!;

    public CollectionTests()
    {
        // Table type 1 belongs to ActivityType.Activity2 and type 2 to Activity1, as the
        // completion cases show: three levels ending at 15 tokens, and two ending at 12.
        CollectConfigTable.Load("""
            [{"Level":1,"ActivityType":1,"Count":5},{"Level":2,"ActivityType":1,"Count":10},{"Level":3,"ActivityType":1,"Count":15},
             {"Level":1,"ActivityType":2,"Count":8},{"Level":2,"ActivityType":2,"Count":12}]
            """);
        EventManager.Instance.AddListener(GameEventId.UpdateCollection, () => events.Add("UpdateCollection"));
    }

    public override void Dispose()
    {
        // The table is static and outlives this instance; without the empty list its rows could
        // reach the next test class.
        CollectConfigTable.Load("[]");
        base.Dispose();
    }

    /// <summary>
    /// Looked up on each access, so it follows the model that Start registered. Models that a case
    /// creates with new are read through their own Data.
    /// </summary>
    static CollectionData Collection => EventKit.Model<CollectionDataModel>().Data;

    static string Stored => PrefsUtil.GetString(CollectionDataModel.CollectionDataKey);

    /// <summary>
    /// The remote text holds the switch and the unlock level: "1_15" turns the event on and unlocks
    /// it from player level 15, which the default level of 20 passes.
    /// </summary>
    void Start(DateTime now, int level = 20, string remote = "1_15")
    {
        kit = new EventKit(now, ("TokenCollect", remote));
        kit.Start(level);
        // Drops whatever the listener caught while the models started, so a case sees just the
        // events of its own steps.
        events.Clear();
    }

    /// <summary>
    /// Initialising counts the window once but leaves LastUpdateTime at DateTime.MinValue. The
    /// first check must then fill in the time, save and raise one event while the count stays at 1,
    /// not 2.
    /// </summary>
    [Fact]
    public void A_first_run_counts_the_first_window_and_its_first_check_does_not_count_it_again()
    {
        Start(Tuesday, level: 1);
        Assert.Equal((ActivityType.Activity2, 1, 1, DateTime.MinValue, false), (Collection.ActivityType, Collection.Level, Collection.Activity2Number, Collection.LastUpdateTime, Collection.IsUnlock));

        EventKit.Model<CollectionDataModel>().CheckSchedule();

        Assert.Equal((1, Tuesday), (Collection.Activity2Number, Collection.LastUpdateTime));
        Assert.Contains("\"Activity2Number\":1", Stored);
        Assert.Equal(["UpdateCollection"], events);
    }

    // unlocked, introduced -> Friday's window counted as joined
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 0)]
    public void At_the_change_to_Friday_the_progress_starts_again_and_the_double_reward_time_is_cleared(bool unlocked, bool introduced, int joined)
    {
        Start(ThursdayLastSecond);
        EventKit.Model<ItemDataModel>().SetCount(ItemConfigTable.DoubleReward, 600);
        (Collection.IsUnlock, Collection.IsGuided, Collection.Level, Collection.Score, Collection.DeltaScore, Collection.AddUpLevel) = (unlocked, introduced, 3, 7, 4, 9);
        // The score is already 7, but a record still at DateTime.MinValue would raise an event at
        // its first check. After this setter the Thursday check has to stay silent.
        Collection.SetScore(7);
        EventKit.Model<CollectionDataModel>().CheckSchedule();
        Assert.Empty(events);

        // One second moves the clock from Thursday 23:59:59 to Friday 00:00:00, the first instant
        // of the new window.
        kit.SetNow(ThursdayLastSecond.AddSeconds(1));
        EventKit.Model<CollectionDataModel>().CheckSchedule();

        Assert.Equal((ActivityType.Activity1, 1, 0, 0, 0), (Collection.ActivityType, Collection.Level, Collection.Score, Collection.DeltaScore, Collection.AddUpLevel));
        Assert.Equal((joined, unlocked, introduced), (Collection.Activity1Number, Collection.IsUnlock, Collection.IsGuided));
        Assert.Equal(0, EventKit.Model<ItemDataModel>().GetCount(ItemConfigTable.DoubleReward));
        Assert.Equal(["UpdateCollection"], events);
        // Activity1 is stored as the number 0. The next check searches for neighbouring fields as
        // one string, so it depends on their order too.
        Assert.Contains("{\"ActivityType\":0,", Stored);
        Assert.Contains("\"Level\":1,\"Score\":0,\"DeltaScore\":0", Stored);
    }

    [Fact]
    public void A_player_back_after_more_than_a_week_on_the_same_weekday_starts_the_window_again_and_restarting_keeps_new_double_time()
    {
        Start(Tuesday);
        (Collection.IsUnlock, Collection.Level) = (true, 2);
        Collection.SetScore(6);
        // Eight days later is again in an Activity2 window, so the type still matches and just the
        // record's time shows that the window is another one.
        kit.SetNow(Tuesday.AddDays(8));

        var reloaded = new CollectionDataModel();
        reloaded.Init();
        Assert.Equal((1, 0, Tuesday.AddDays(8)), (reloaded.Data.Level, reloaded.Data.Score, reloaded.Data.LastUpdateTime));

        EventKit.Model<ItemDataModel>().SetCount(ItemConfigTable.DoubleReward, 300);
        // The record reloaded above now carries the current time, so a second Init finds the same
        // window and must leave the 300 alone.
        var restarted = new CollectionDataModel();
        restarted.Init();
        Assert.Equal(300, EventKit.Model<ItemDataModel>().GetCount(ItemConfigTable.DoubleReward));
    }

    [Theory]
    [InlineData(5, "2")]
    [InlineData(1, "1")]
    public void Unlocking_reports_the_windows_type_code_and_an_unlocked_record_is_not_written_again(int daysAfterMonday, string code)
    {
        Start(EventKit.Monday.AddDays(daysAfterMonday), level: 10);
        Assert.False(Collection.IsUnlock);
        // A marker text shows whether CheckUnlock writes: at level 10 it saves although the event
        // stays locked, while after the unlock the marker survives.
        PrefsUtil.SetString(CollectionDataModel.CollectionDataKey, "replaced");
        Collection.CheckUnlock();
        Assert.NotEqual("replaced", Stored);

        EventKit.SetLevel(15);
        Collection.CheckUnlock();
        Assert.True(Collection.IsUnlock);
        PrefsUtil.SetString(CollectionDataModel.CollectionDataKey, "replaced");
        Collection.CheckUnlock();
        Assert.Equal("replaced", Stored);
        // Saturday (day 5, Activity1) reports code 2 and Tuesday (Activity2) code 1. One entry is
        // expected although CheckUnlock ran three times.
        Assert.Equal([$"activity_name=TokenCollect mode_level=15 activity_param1={code}"],
            kit.Sent.Of("activity_unlock").Select(r => SentAnalytics.Show(r, "activity_name", "mode_level", "activity_param1")));
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Won_levels_count_only_while_the_event_is_unlocked_and_introduced(bool unlocked, bool introduced, int counted)
    {
        Start(Tuesday);
        (Collection.IsUnlock, Collection.IsGuided) = (unlocked, introduced);
        Collection.CountPassedLevel();
        Assert.Equal(counted, Collection.AddUpLevel);
    }

    [Fact]
    public void A_won_level_without_tokens_still_moves_the_update_time_and_saves()
    {
        Start(Tuesday);
        kit.SetNow(Tuesday.AddHours(1));
        Collection.AddDeltaScore(0);
        Assert.Equal(Tuesday.AddHours(1), Collection.LastUpdateTime);
        // The text stops after the seconds without a closing quote, so whatever follows them in
        // the stored time does not matter.
        Assert.Contains("\"DeltaScore\":0,\"LastUpdateTime\":\"" + Tuesday.AddHours(1).ToString("yyyy-MM-ddTHH:mm:ss"), Stored);
        Collection.AddDeltaScore(4);
        Collection.AddDeltaScore(3);
        Assert.Contains("\"DeltaScore\":7", Stored);
    }

    // type, level, score -> completed
    [Theory]
    [InlineData(ActivityType.Activity2, 3, 15, true)]
    [InlineData(ActivityType.Activity2, 3, 14, false)]
    [InlineData(ActivityType.Activity2, 2, 99, false)]
    [InlineData(ActivityType.Activity1, 2, 12, true)]
    [InlineData(ActivityType.Activity1, 3, 99, false)]
    public void The_event_is_complete_when_the_last_token_level_of_its_type_is_full(ActivityType type, int level, int score, bool completed)
    {
        Start(Tuesday);
        (Collection.ActivityType, Collection.Level, Collection.Score) = (type, level, score);
        // Both parts must hold: 99 tokens on level 2 of Activity2 do not complete it, as level 3
        // exists, and level 3 of Activity1 has no row, so 99 fails there too.
        Assert.Equal(completed, Collection.IsCompleted());
    }

    // switch, unlocked, introduced -> guide due
    [Theory]
    [InlineData("1_15", true, false, true)]
    [InlineData("0_15", true, false, false)]
    [InlineData("1_15", false, false, false)]
    [InlineData("1_15", true, true, false)]
    public void The_guide_is_due_once_the_shown_event_is_unlocked_and_until_it_is_dismissed(string remote, bool unlocked, bool introduced, bool due)
    {
        Start(Tuesday, remote: remote);
        (Collection.IsUnlock, Collection.IsGuided) = (unlocked, introduced);
        Assert.Equal(due, Collection.NeedGuide());
    }

    [Fact]
    public void Dismissing_the_guide_is_saved_and_announced_and_the_widgets_steps_are_saved()
    {
        Start(Tuesday);
        Collection.CheckUnlock();
        Collection.SetGuided();
        Collection.SetLevel(2);
        Collection.SetScore(3);
        Collection.SetDeltaScore(5);
        // Six calls raise one event in total, so the level and score setters save without
        // announcing.
        Assert.Equal(["UpdateCollection"], events);
        Assert.Contains("\"IsGuided\":true,\"IsUnlock\":true,\"Level\":2,\"Score\":3,\"DeltaScore\":5", Stored);

        var reloaded = new CollectionDataModel();
        reloaded.Init();
        Assert.Equal(Stored, RecordStore.Write(reloaded.Data));
        Assert.Equal((2, 3, 5, 1), (reloaded.Data.Level, reloaded.Data.Score, reloaded.Data.DeltaScore, reloaded.Data.GetJoinCount()));
        // Tuesday 09:00 to Friday 00:00 is 2 days and 15 hours.
        Assert.Equal(TimeSpan.Parse("2.15:00:00"), reloaded.Data.GetRemainingTime());
    }
}
