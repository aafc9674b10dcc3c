/*
 * Covers the timed events: which event a weekday belongs to, the once-per-second tick, and the
 * stored records of the activity, collection and challenge models. The models share the static
 * preference store, which the constructor replaces with one in memory for each test case. Records
 * are checked by saving through one model instance and reading through another.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;

namespace Corvanthe.Tests.Boot;

public class EventModelTests : GameFixture
{
    public EventModelTests()
    {
        Preferences.Store = new MemoryPreferenceStore();
        // The events read the player's level when they start.
        ClientDataManager.Instance!.AddData<LevelDataModel>();
        ClientDataManager.Instance.Init();
    }

    [Theory]
    [InlineData(DayOfWeek.Monday, ActivityType.Activity2)]
    [InlineData(DayOfWeek.Thursday, ActivityType.Activity2)]
    [InlineData(DayOfWeek.Friday, ActivityType.Activity1)]
    [InlineData(DayOfWeek.Sunday, ActivityType.Activity1)]
    public void The_week_has_two_event_windows(DayOfWeek day, ActivityType type)
    {
        // The base date is a Monday, while DayOfWeek counts from Sunday = 0. Adding 6 modulo 7
        // turns Monday (1) into 0 days and Sunday (0) into 6, so the days run from Monday to
        // Sunday of one week.
        var monday = new DateTime(2026, 12, 28);
        Assert.Equal(type, EventSchedule.TypeAt(monday.AddDays(((int)day + 6) % 7)));
    }

    [Theory]
    [InlineData(new[] { 0.4f, 0.4f, 0.4f }, 1)]
    [InlineData(new[] { 3f }, 1)]
    [InlineData(new[] { 0.99f }, 0)]
    [InlineData(new[] { 1f, 0.5f, 0.5f }, 2)]
    public void The_tick_comes_once_per_second_and_a_long_frame_counts_once(float[] frames, int ticks)
    {
        var ticker = new SecondTicker();
        // Count calls Add once per frame, in order, and counts the true results. Frames of 1, 0.5
        // and 0.5 tick on the first and third, while a single 3-second frame ticks once.
        Assert.Equal(ticks, frames.Count(ticker.Add));
    }

    [Fact]
    public void Each_event_model_starts_a_record_on_the_first_run_and_reads_it_back_later()
    {
        var first = (new ActivityDataModel(), new CollectionDataModel(), new ChallengeDataModel());
        first.Item1.Init();
        first.Item2.Init();
        first.Item3.Init();
        Assert.All(new[] { ActivityDataModel.ActivityDataKey, CollectionDataModel.CollectionDataKey, ChallengeDataModel.ChallengeDataKey },
            key => Assert.True(PrefsUtil.HasKey(key)));
        Assert.Equal(1, first.Item1.Data.Stage);
        Assert.Equal(1, first.Item2.Data.Level);
        Assert.Empty(first.Item3.Data.Players);

        first.Item1.Data.Activity1Number = 4;
        first.Item1.Save();
        first.Item3.Data.JoinNumber = 2;
        first.Item3.Save();
        // New instances hold nothing in memory, so the values checked below must come from the
        // store.
        var activity = new ActivityDataModel();
        activity.Init();
        var challenge = new ChallengeDataModel();
        challenge.Init();
        Assert.Equal(4, activity.Data.Activity1Number);
        Assert.Equal(2, challenge.Data.JoinNumber);
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_the_event_starts_afresh()
    {
        // Recording must start before Init, because the backup's key is looked up from these logs.
        using var logs = Log.Record();
        PrefsUtil.SetString(ChallengeDataModel.ChallengeDataKey, "{ not json");
        var challenge = new ChallengeDataModel();
        challenge.Init();
        Assert.False(challenge.Data.IsStart);
        Assert.Equal("{ not json", PrefsUtil.GetString(RecordBackups.KeyOf(logs, ChallengeDataModel.ChallengeDataKey)));
    }

    [Fact]
    public void A_running_challenge_ends_on_the_tick_after_its_deadline()
    {
        var challenge = new ChallengeDataModel();
        challenge.Init();
        (challenge.Data.IsUnlock, challenge.Data.IsGuided, challenge.Data.IsStart) = (true, true, true);
        // The deadline has already passed, yet the challenge ends only when OnUpdate's tick
        // notices it; the loop below calls OnUpdate directly, with no host frames in between.
        challenge.Data.Deadline = TimeUtil.Now().AddSeconds(-1);
        Host.RunFrame();
        for (int i = 0; i < 61; i++) challenge.OnUpdate();
        Assert.False(challenge.Data.IsStart);
    }
}
