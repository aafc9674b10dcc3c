/*
 * Runs the game's level feeds against real data models, with preferences kept in memory and
 * analytics recorded by a test platform. The constructor prepares the store, the item table and
 * the remote texts, then loads the models and puts the player on level 6. One case feeds a won
 * level and checks unlocks, points and sent events; the other compares level 5 with level 6 and
 * repeats the check. Dispose puts the shared state back for later tests.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Play;

/// <summary>The game's feeds against the real data models and SDK facade.</summary>
public sealed class GameLevelFeedsTests : GameFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the store that was
    /// in place before the test.
    /// </summary>
    readonly IPreferenceStore storeBefore = Preferences.Store;
    readonly SentAnalytics sent;
    static ClientDataManager Data => ClientDataManager.Instance!;

    public GameLevelFeedsTests()
    {
        // Must come before the models are initialised, so that they work on an empty store.
        Preferences.Store = new MemoryPreferenceStore();
        ItemConfigTable.Load("""[{"ItemId":30001,"ItemType":2}]""");
        sent = new SentAnalytics(("TokenCollect", "1_6"), ("LuckySpin", "1_6_10_3"), ("UnderwaterChallenge_ctrl", "1_6_10_24_1000"),
            ("FishRace", "1_6_5/10/15"), ("FlyRace", "1_6_5/10/15_300/450/700"));
        Data.AddData<LevelDataModel>();
        Data.AddData<ItemDataModel>();
        Data.AddData<ActivityDataModel>();
        Data.AddData<CollectionDataModel>();
        Data.AddData<SpinDataModel>();
        Data.AddData<ChallengeDataModel>();
        Data.Init();
        Model<LevelDataModel>().SetLevel(6, LevelAdWeightType.None);
    }

    public override void Dispose()
    {
        Preferences.Store = storeBefore;
        ItemConfigTable.Load("[]");
        base.Dispose();
    }

    T Model<T>() where T : class, IClientData => Data.GetData<T>()!;

    /// <summary>
    /// Three collected tokens give 3 points, or 6 while the double reward has seconds left.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(60, 6)]
    public void A_won_level_unlocks_and_feeds_the_events_in_order_and_the_tokens_count_twice_while_the_double_reward_runs(int doubleSeconds, int points)
    {
        Model<ItemDataModel>().SetCount(ItemConfigTable.DoubleReward, doubleSeconds);
        var collection = Model<CollectionDataModel>().Data;
        collection.IsGuided = true;
        var race = Model<ActivityDataModel>().Data;

        new GameLevelFeeds().FeedWonLevel(3);

        Assert.True(race.IsUnlock);
        Assert.True(collection.IsUnlock);
        Assert.Equal(1, collection.AddUpLevel);
        Assert.Equal(points, collection.DeltaScore);
        // The points must also reach the saved text, not only the model in memory.
        Assert.Contains($"\"DeltaScore\":{points}", PrefsUtil.GetString(CollectionDataModel.CollectionDataKey));
        Assert.True(Model<SpinDataModel>().SpinData.IsUnlock);
        Assert.True(Model<ChallengeDataModel>().Data.IsUnlock);
        var unlocks = sent.Of("activity_unlock");
        // Four records unlock but only these two send an event, the race first. "absent" means
        // that the race event carries no first parameter.
        Assert.Equal([$"activity_name={race.GetActivityName()} mode_level=6 activity_param1=absent",
                $"activity_name=TokenCollect mode_level=6 activity_param1={collection.GetTypeCode()}"],
            unlocks.Select(u => SentAnalytics.Show(u, "activity_name", "mode_level", "activity_param1")));
    }

    [Fact]
    public void Below_their_unlock_levels_the_events_stay_locked_and_an_unlocked_collection_record_is_not_written_again()
    {
        Model<LevelDataModel>().SetLevel(5, LevelAdWeightType.None);
        var feeds = new GameLevelFeeds();
        feeds.CheckEventUnlocks();
        Assert.False(Model<ActivityDataModel>().Data.IsUnlock);
        Assert.False(Model<CollectionDataModel>().Data.IsUnlock);
        Assert.False(Model<SpinDataModel>().SpinData.IsUnlock);
        Assert.False(Model<ChallengeDataModel>().Data.IsUnlock);
        Assert.Empty(sent.Of("activity_unlock"));

        Model<LevelDataModel>().SetLevel(6, LevelAdWeightType.None);
        feeds.CheckEventUnlocks();
        var collection = Model<CollectionDataModel>().Data;
        Assert.True(collection.IsUnlock);
        // Puts a marker in place of the saved record; another save by the next check would
        // overwrite it.
        PrefsUtil.SetString(CollectionDataModel.CollectionDataKey, "kept");
        feeds.CheckEventUnlocks();
        Assert.Equal("kept", PrefsUtil.GetString(CollectionDataModel.CollectionDataKey));
        // Both events come from the first check at level 6; the repeated one sends nothing.
        Assert.Equal(2, sent.Of("activity_unlock").Count);
    }
}
