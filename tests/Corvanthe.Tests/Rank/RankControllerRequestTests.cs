using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Tests.Rank.Support;

namespace Corvanthe.Tests.Rank;

/// <summary>What the client sends, when it sends nothing, and what callers get from bad answers.</summary>
public sealed class RankControllerRequestTests : RankControllerFixture
{
    const string Device = "7f3c2a10-0000-4000-8000-000000000001";

    readonly ScriptedServer server = ScriptedServer.Start();
    readonly TestPlayerInfo player = new();

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    RankController Client(string? address = null) => StartClient(player, address ?? server.BaseAddress);

    static void Ask(RankController client, string operation)
    {
        switch (operation)
        {
            case "submit": client.SubmitPass(1); break;
            case "reset": client.ResetScore(); break;
            case "me": client.GetMyRank(_ => { }); break;
            case "world": client.GetRankList(RankType.World, _ => { }); break;
            case "area": client.GetRankList(RankType.Area, _ => { }); break;
            case "domestic": client.GetRankList(RankType.Domestic, _ => { }); break;
            case "time": client.GetServerTime(_ => { }); break;
            default: throw new ArgumentException(operation);
        }
    }

    public static TheoryData<RankMarket, string, string, string, string> Requests => new()
    {
        { RankMarket.Overseas, "submit", "POST", "/api/Rank/submit",
            $$"""{"PlayerId":"{{Device}}","UserName":"Mira","AvatarId":3,"FrameId":4,"CountryCode":"DE","PassCount":1}""" },
        { RankMarket.Domestic, "submit", "POST", "/api/cn/Rank/submit",
            $$"""{"PlayerId":"{{Device}}","UserName":"Mira","AvatarId":3,"FrameId":4,"PassCount":1}""" },
        { RankMarket.Overseas, "reset", "POST", "/api/Rank/reset", $$"""{"PlayerId":"{{Device}}","CountryCode":"DE"}""" },
        { RankMarket.Domestic, "reset", "POST", "/api/cn/Rank/reset", $$"""{"PlayerId":"{{Device}}"}""" },
        { RankMarket.Overseas, "me", "GET", $"/api/Rank/me?playerId={Device}&countryCode=DE", "" },
        { RankMarket.Domestic, "me", "GET", $"/api/cn/Rank/me?playerId={Device}", "" },
        { RankMarket.Overseas, "world", "GET", "/api/Rank/global", "" },
        { RankMarket.Domestic, "domestic", "GET", "/api/cn/Rank/global", "" },
        { RankMarket.Overseas, "area", "GET", "/api/Rank/country?countryCode=DE", "" },
        { RankMarket.Overseas, "time", "GET", "/api/Rank/time", "" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_operation_sends_its_method_path_and_body(RankMarket market, string operation, string method, string target, string body)
    {
        player.Market = market;
        Ask(Client(), operation);

        Assert.True(PumpUntil(() => server.Requests.Count > 0));
        var request = Assert.Single(server.Requests);
        Assert.Equal((method, target, body), (request.Method, request.Target, request.Body));
    }

    [Fact]
    public void Query_values_are_percent_encoded_as_utf8()
    {
        player.DeviceId = "a b&c=d/ü";
        player.CountryCode = "D E";
        var client = Client();
        client.GetMyRank(_ => { });
        client.GetRankList(RankType.Area, _ => { });

        Assert.True(PumpUntil(() => server.Requests.Count == 2));
        Assert.Equal(["/api/Rank/country?countryCode=D%20E", "/api/Rank/me?playerId=a%20b%26c%3Dd%2F%C3%BC&countryCode=D%20E"],
            server.Requests.Select(r => r.Target).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("level one below the leaderboard level", "submit")]
    [InlineData("no device id", "submit")]
    [InlineData("no device id", "reset")]
    [InlineData("no device id", "me")]
    [InlineData("excluded device", "submit")]
    [InlineData("excluded device", "reset")]
    [InlineData("overseas without a country", "submit")]
    [InlineData("overseas without a country", "reset")]
    [InlineData("overseas without a country", "me")]
    [InlineData("unknown market", "submit")]
    [InlineData("unknown market", "reset")]
    [InlineData("unknown market", "me")]
    public void Nothing_goes_out_when_the_client_must_stay_silent(string situation, string operation)
    {
        switch (situation)
        {
            case "level one below the leaderboard level": player.CurrentLevel = player.LeaderboardLevel - 1; break;
            case "no device id": player.DeviceId = ""; break;
            case "excluded device": RankController.ExcludedPlayerIds = [Device]; break;
            case "overseas without a country": player.CountryCode = ""; break;
            case "unknown market": player.Market = (RankMarket)7; break;
        }
        Ask(Client(), operation);

        Assert.Equal(0, Stage.Routines.Count);
        PumpFor(0.1);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void An_excluded_device_still_gets_its_own_rank_and_an_empty_country_still_asks_for_the_country_list()
    {
        RankController.ExcludedPlayerIds = [Device];
        Client().GetMyRank(_ => { });
        player.CountryCode = "";
        Client().GetRankList(RankType.Area, _ => { });

        Assert.True(PumpUntil(() => server.Requests.Count == 2));
        Assert.Equal(["/api/Rank/country?countryCode=", $"/api/Rank/me?playerId={Device}&countryCode=DE"],
            server.Requests.Select(r => r.Target).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Winning_at_the_leaderboard_level_submits_one_pass_per_win()
    {
        var client = Client();
        client.SubmitPass(1);
        player.CurrentLevel++;
        client.SubmitPass(1);

        Assert.True(PumpUntil(() => server.Requests.Count == 2));
        Assert.All(server.Requests, r => Assert.Contains("\"PassCount\":1", r.Body));
    }

    [Fact]
    public void The_none_tab_gets_no_request_and_no_answer()
    {
        int answers = 0;
        Client().GetRankList(RankType.None, _ => answers++);
        PumpFor(0.2);
        Assert.Equal(0, answers);
        Assert.Empty(server.Requests);
    }

    public enum BadAnswer { Offline, Down, ServerError, Garbage, NoData, NullData, TimeOut, Oversized }

    void Script(BadAnswer kind)
    {
        switch (kind)
        {
            case BadAnswer.ServerError: server.AnswerWith(500, """{"code":500,"msg":"boom","data":[]}"""); break;
            case BadAnswer.Garbage: server.AnswerWith(200, "<html>not json", "text/html"); break;
            case BadAnswer.NoData: server.AnswerWith(200, """{"code":0,"msg":"success"}"""); break;
            case BadAnswer.NullData: server.AnswerWith(200, """{"code":0,"msg":"success","data":null}"""); break;
            case BadAnswer.TimeOut:
                WebRequestHelper.RequestTimeout = TimeSpan.FromMilliseconds(300);
                server.AnswerLate(TimeSpan.FromSeconds(20));
                break;
            case BadAnswer.Oversized: server.AnswerWith(200, new string(' ', WebRequest.MaxResponseBytes) + "{}"); break;
        }
    }

    string AddressFor(BadAnswer kind) => kind switch
    {
        BadAnswer.Offline => "",
        BadAnswer.Down => ScriptedServer.ClosedAddress(),
        _ => server.BaseAddress,
    };

    [Theory]
    [InlineData(BadAnswer.Offline)]
    [InlineData(BadAnswer.Down)]
    [InlineData(BadAnswer.ServerError)]
    [InlineData(BadAnswer.Garbage)]
    [InlineData(BadAnswer.NoData)]
    [InlineData(BadAnswer.NullData)]
    [InlineData(BadAnswer.TimeOut)]
    [InlineData(BadAnswer.Oversized)]
    public void Bad_answers_reach_the_callers_as_empty_list_fallback_rank_and_own_clock(BadAnswer kind)
    {
        Script(kind);
        var client = Client(AddressFor(kind));

        var list = Answer<List<RankResponse>>(cb => client.GetRankList(RankType.World, cb));
        var own = Answer<MyRankResponse>(client.GetMyRank);
        var time = Answer<DateTime>(client.GetServerTime);

        Assert.NotNull(list);
        Assert.Empty(list);
        Assert.Equal((-1, -1, -1.0), (own.GlobalRank, own.CountryRank, own.TotalPassCount));
        Assert.Equal(player.UtcNow, time);
        bool garbage = kind == BadAnswer.Garbage;
        Assert.Equal(garbage ? 1 : 0, Logs.Count("[Rank] GetGlobalRank e:"));
        Assert.Equal(garbage ? 1 : 0, Logs.Count("[Rank] GetMyRank e:"));
    }

    [Theory]
    [InlineData(BadAnswer.Offline, "[Rank] SubmitPass failed", LogLevel.Warning)]
    [InlineData(BadAnswer.ServerError, "[Rank] SubmitPass failed", LogLevel.Warning)]
    [InlineData(BadAnswer.Garbage, "[Rank] SubmitPass e:", LogLevel.Error)]
    [InlineData(BadAnswer.NoData, "[Rank] SubmitPass code:0 msg:success data:0", LogLevel.Info)]
    public void Submit_answers_are_only_logged(BadAnswer kind, string expected, LogLevel level)
    {
        Script(kind);
        Client(AddressFor(kind)).SubmitPass(1);
        AwaitLog(expected);
        Assert.Contains(Logs.Entries, e => e.Level == level && e.Message.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_reset_is_logged_as_a_warning()
    {
        Client("").ResetScore();
        AwaitLog("[Rank] ResetScoreRequest failed");
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.StartsWith("[Rank] ResetScoreRequest failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"code":0,"msg":"success","data":[]}""", new string[0])]
    [InlineData("""{"code":0,"msg":"success","data":[null,{"rank":1,"playerid":"p-1"}]}""", new[] { "p-1" })]
    [InlineData("""{"CODE":9,"MSG":"week closed","DATA":[{"PlayerId":"p-2","Extra":true}]}""", new[] { "p-2" })]
    public void List_answers_keep_their_rows_matched_without_regard_to_case(string answer, string[] playerIds)
    {
        server.AnswerWith(200, answer);
        var list = Answer<List<RankResponse>>(cb => Client().GetRankList(RankType.World, cb));
        Assert.Equal(playerIds, list.Select(r => r.PlayerId));
    }

    [Theory]
    [InlineData("2031-05-07T10:30:00Z")]
    [InlineData("2031-05-07T18:30:00+08:00")]
    [InlineData("2031-05-07T10:30:00")]
    public void Server_times_are_handed_on_in_utc(string sent)
    {
        server.AnswerWith(200, $$"""{"code":0,"msg":"success","data":"{{sent}}"}""");
        var time = Answer<DateTime>(Client().GetServerTime);
        Assert.Equal(new DateTime(2031, 5, 7, 10, 30, 0, DateTimeKind.Utc), time);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }
}
