/*
 * Checks what a won level does to the race and the challenge, with both configured and the clock
 * at nine on a Monday morning. One test has the two running before the win is fed in, the other
 * feeds the same win with neither started.
 */
using Corvanthe.Events;
using Corvanthe.Level.Controller;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Events;

public sealed class WonLevelFeedTests : SdkFixture
{
    [Fact]
    public void A_won_level_gives_the_running_race_its_point_and_the_running_attempt_its_step()
    {
        var kit = new EventKit(EventKit.Monday.AddHours(9), ("FlyRace", "1_6_5/10/15_300/450/700"), ("UnderwaterChallenge_ctrl", "1_6_10_24_1000"));
        kit.Start(level: 6);
        var race = EventKit.Model<ActivityDataModel>().Data;
        var challenge = EventKit.Model<ChallengeDataModel>().Data;
        // Both events have to be running before the win arrives: unlocked first, then matched or
        // started.
        race.CheckUnlock();
        race.MatchPlayers();
        challenge.CheckUnlock();
        challenge.Start();

        new GameLevelFeeds().FeedWonLevel(0);

        Assert.Equal(1, race.GetPlayer(0)!.Score);
        Assert.Equal(1, challenge.Level);
        Assert.True(challenge.ConsumePassOrLose());
    }

    [Fact]
    public void A_won_level_without_a_running_race_or_attempt_only_unlocks_them()
    {
        var kit = new EventKit(EventKit.Monday.AddHours(9), ("FlyRace", "1_6_5/10/15_300/450/700"), ("UnderwaterChallenge_ctrl", "1_6_10_24_1000"));
        kit.Start(level: 6);

        // No CheckUnlock call comes before this, so the unlocked challenge asserted below is the
        // feed's own work, while the race still has no players.
        new GameLevelFeeds().FeedWonLevel(0);

        var race = EventKit.Model<ActivityDataModel>().Data;
        var challenge = EventKit.Model<ChallengeDataModel>().Data;
        Assert.Equal((ActivityState.NotStarted, 0), (race.GetState(), race.Players.Count));
        Assert.Equal((true, false, 0), (challenge.IsUnlock, challenge.IsStart, challenge.Level));
        Assert.False(challenge.ConsumePassOrLose());
    }
}
