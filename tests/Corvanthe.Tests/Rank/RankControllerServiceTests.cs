using Corvanthe.Data.Rank;
using Corvanthe.Tests.Rank.Support;

namespace Corvanthe.Tests.Rank;

/// <summary>The client against the real leaderboard service on a loopback port.</summary>
public sealed class RankControllerServiceTests : RankControllerFixture
{
    static readonly DateTimeOffset Wednesday = new(2031, 5, 7, 10, 30, 0, TimeSpan.Zero);

    readonly FixedClock clock = new(Wednesday);
    readonly LiveRankServer service;

    public RankControllerServiceTests() => service = new LiveRankServer(clock);

    public override void Dispose()
    {
        service.Dispose();
        base.Dispose();
    }

    static TestPlayerInfo Player(string deviceId, string country, string name, RankMarket market = RankMarket.Overseas) =>
        new() { DeviceId = deviceId, CountryCode = country, Name = name, Market = market };

    [Fact]
    public void Overseas_passes_show_in_the_lists_and_the_own_rank_until_reset()
    {
        var anna = StartClient(Player("aaaa-1", "DE", "Anna"), service.BaseAddress);
        var bert = StartClient(Player("bbbb-2", "FR", "Bert"), service.BaseAddress);
        anna.SubmitPass(1);
        AwaitLog("[Rank] SubmitPass code:0");
        bert.SubmitPass(1);
        anna.SubmitPass(1);
        AwaitLog("[Rank] SubmitPass code:0", 3);

        var world = Answer<List<RankResponse>>(cb => anna.GetRankList(RankType.World, cb));
        Assert.Equal([("aaaa-1", 1, 2.0, "DE"), ("bbbb-2", 2, 1.0, "FR")],
            world.Select(r => (r.PlayerId, r.Rank, r.TotalPassCount, r.CountryCode)));
        Assert.Equal(("Anna", 3, 4), (world[0].UserName, world[0].AvatarId, world[0].FrameId));

        var area = Answer<List<RankResponse>>(cb => bert.GetRankList(RankType.Area, cb));
        Assert.Equal(["bbbb-2"], area.Select(r => r.PlayerId));

        var bertRank = Answer<MyRankResponse>(bert.GetMyRank);
        Assert.Equal((2, 1, 1.0), (bertRank.GlobalRank, bertRank.CountryRank, bertRank.TotalPassCount));

        anna.ResetScore();
        AwaitLog("[Rank] ResetScoreRequest code:0");
        var annaRank = Answer<MyRankResponse>(anna.GetMyRank);
        Assert.Equal((-1, -1, -1.0), (annaRank.GlobalRank, annaRank.CountryRank, annaRank.TotalPassCount));
        Assert.Equal(["bbbb-2"], Answer<List<RankResponse>>(cb => anna.GetRankList(RankType.World, cb)).Select(r => r.PlayerId));
    }

    [Fact]
    public void The_domestic_board_is_separate_and_ranks_without_countries()
    {
        var domestic = StartClient(Player("cccc-3", "", "Chen", RankMarket.Domestic), service.BaseAddress);
        var overseas = StartClient(Player("dddd-4", "DE", "Dora"), service.BaseAddress);
        domestic.SubmitPass(1);
        AwaitLog("[Rank] SubmitPass code:0");

        Assert.Equal(["cccc-3"], Answer<List<RankResponse>>(cb => domestic.GetRankList(RankType.Domestic, cb)).Select(r => r.PlayerId));
        Assert.Empty(Answer<List<RankResponse>>(cb => overseas.GetRankList(RankType.World, cb)));

        var own = Answer<MyRankResponse>(domestic.GetMyRank);
        Assert.Equal((1, -1, 1.0), (own.GlobalRank, own.CountryRank, own.TotalPassCount));
    }

    [Fact]
    public void The_server_time_is_the_service_clock_in_utc()
    {
        var client = StartClient(Player("eeee-5", "DE", "Eve"), service.BaseAddress);
        var time = Answer<DateTime>(client.GetServerTime);
        Assert.Equal(Wednesday.UtcDateTime, time);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }

    [Fact]
    public void A_submit_the_service_refuses_is_logged_as_a_failure()
    {
        var client = StartClient(Player("not valid!", "DE", "Zed"), service.BaseAddress);
        client.SubmitPass(1);
        AwaitLog("[Rank] SubmitPass failed");
        Assert.Empty(Answer<List<RankResponse>>(cb => client.GetRankList(RankType.World, cb)));
    }
}
