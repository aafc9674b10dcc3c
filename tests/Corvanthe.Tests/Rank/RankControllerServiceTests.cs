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
        var bertInfo = Player("bbbb-2", "FR", "Bert");
        var bert = StartClient(bertInfo, service.BaseAddress);
        anna.SubmitPass(1);
        AwaitLog("[Rank] SubmitPass code:0");
        bert.SubmitPass(1);
        anna.SubmitPass(1);
        AwaitLog("[Rank] SubmitPass code:0", 3);

        var world = Answer<List<RankResponse>>(cb => anna.GetRankList(RankType.World, cb));
        string bertPublicId = RankIdentity.PublicIdOf("bbbb-2", bertInfo.OwnerSecret);
        Assert.Equal([("aaaa-1", 1, 2.0, "DE"), (bertPublicId, 2, 1.0, "FR")],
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
        Assert.Equal([bertPublicId], Answer<List<RankResponse>>(cb => anna.GetRankList(RankType.World, cb)).Select(r => r.PlayerId));
    }

    [Fact]
    public void The_service_derives_the_same_public_id_as_the_client() =>
        Assert.Equal(Corvanthe.RankServer.RankOwnership.PublicIdOf("aaaa-1", "s3cret_value_of_thirty_two_chars_x"),
            RankIdentity.PublicIdOf("aaaa-1", "s3cret_value_of_thirty_two_chars_x"));

    [Theory]
    [InlineData("submit")]
    [InlineData("reset")]
    public void Another_install_with_the_same_device_id_but_not_its_secret_cannot_change_the_score(string write)
    {
        var owner = StartClient(Player("ffff-6", "DE", "Finn"), service.BaseAddress);
        owner.SubmitPass(1);
        AwaitLog("[Rank] SubmitPass code:0");

        var impostor = StartClient(Player("ffff-6", "DE", "Finn"), service.BaseAddress);
        if (write == "submit") impostor.SubmitPass(1);
        else impostor.ResetScore();
        AwaitLog(write == "submit" ? "[Rank] SubmitPass failed" : "[Rank] ResetScoreRequest failed");

        var own = Answer<MyRankResponse>(owner.GetMyRank);
        Assert.Equal((1, 1, 1.0), (own.GlobalRank, own.CountryRank, own.TotalPassCount));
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
