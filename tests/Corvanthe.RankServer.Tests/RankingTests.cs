/*
 * Drives the service over HTTP to check the order of the boards, own ranks, weekly scoring, resets
 * and restarts. The service reads the fixture's clock, which moves only when a test sets it, so
 * ties and week changes fall on exact instants. List gives rank, player and total for each row,
 * while Me gives global rank, country rank and total, with -1 for a rank that does not exist.
 */
using System.Net;

namespace Corvanthe.RankServer.Tests;

public sealed class RankingTests : ServiceFixture
{
    [Fact]
    public async Task Players_rank_from_one_by_total_then_by_who_reached_it_first()
    {
        await Submit("carl", "DE", passes: 5);
        await Submit("bea", "FR", passes: 3);
        // Bea has 3 since the start and ada reaches 3 two seconds later, so bea stays ahead
        // although ada's latest submit is newer.
        Clock.Now = Clock.Now.AddSeconds(1);
        await Submit("ada", "DE", passes: 2);
        Clock.Now = Clock.Now.AddSeconds(1);
        await Submit("ada", "DE", passes: 1);
        await Submit("dan", "FR", passes: 1);

        Assert.Equal([(1, "carl", 5.0), (2, "bea", 3.0), (3, "ada", 3.0), (4, "dan", 1.0)], await List("/api/Rank/global"));
        // Behind carl and bea ada is third overall, but only carl is ahead of her in DE, hence 3
        // and 2.
        Assert.Equal((3, 2, 3.0), await Me("/api/Rank/me?playerId=ada&countryCode=DE"));
        Assert.Equal((2, 1, 3.0), await Me("/api/Rank/me?playerId=bea&countryCode=FR"));
    }

    [Fact]
    public async Task Country_lists_and_ranks_count_only_that_country()
    {
        await Submit("de-1", "DE", passes: 4);
        await Submit("fr-1", "FR", passes: 9);
        await Submit("de-2", "DE", passes: 2);

        Assert.Equal([(1, "de-1", 4.0), (2, "de-2", 2.0)], await List("/api/Rank/country?countryCode=DE"));
        Assert.Empty(await List("/api/Rank/country?countryCode=IT"));
        Assert.Equal((3, 2, 2.0), await Me("/api/Rank/me?playerId=de-2&countryCode=DE"));
        // Asking with a country the player has no score in loses only the country rank. The global
        // rank and the total stay.
        Assert.Equal((3, -1, 2.0), await Me("/api/Rank/me?playerId=de-2&countryCode=FR"));
    }

    [Fact]
    public async Task Lists_stop_at_one_hundred_rows_while_own_ranks_go_on()
    {
        for (int i = 1; i <= 105; i++)
        {
            // All have one pass, so the second between submits alone decides the order: p-001
            // first, p-105 last and past the end of the list.
            Clock.Now = Clock.Now.AddSeconds(1);
            await Submit($"p-{i:000}", "DE");
        }

        var list = await List("/api/Rank/global");
        Assert.Equal(100, list.Count);
        Assert.Equal(Enumerable.Range(1, 100), list.Select(r => r.Rank));
        Assert.Equal((100, "p-100"), (list[^1].Rank, list[^1].PlayerId));
        Assert.Equal(100, (await List("/api/Rank/country?countryCode=DE")).Count);
        Assert.Equal((105, 105, 1.0), await Me("/api/Rank/me?playerId=p-105&countryCode=DE"));
    }

    [Fact]
    public async Task Submits_add_up_and_answer_the_new_total_with_the_latest_name()
    {
        await Submit("p-1", "DE", name: "Old");
        // The total grows from 1 to 3, while name, avatar and frame replace the "Old", 1 and 2 of
        // the first submit.
        var response = await Post("/api/Rank/submit", new { PlayerId = "p-1", UserName = "New", AvatarId = 7, FrameId = 8, CountryCode = "DE", PassCount = 2 });

        Assert.Equal(3.0, (await Data(response)).GetDouble());
        var row = (await Data(await Get("/api/Rank/global")))[0];
        Assert.Equal(("New", 7, 8), (row.GetProperty("UserName").GetString(), row.GetProperty("AvatarId").GetInt32(), row.GetProperty("FrameId").GetInt32()));
    }

    [Fact]
    public async Task A_new_week_starts_on_monday_at_midnight_utc()
    {
        await Submit("p-1", "DE", passes: 4);
        // The last second of Sunday still belongs to the week of the submit; one second later the
        // board is empty.
        Clock.Now = new DateTimeOffset(2031, 5, 11, 23, 59, 59, TimeSpan.Zero);
        Assert.Single(await List("/api/Rank/global"));

        Clock.Now = new DateTimeOffset(2031, 5, 12, 0, 0, 0, TimeSpan.Zero);
        Assert.Empty(await List("/api/Rank/global"));
        Assert.Equal((-1, -1, -1.0), await Me("/api/Rank/me?playerId=p-1&countryCode=DE"));
        // The new week counts from zero, so the total is 1 and not 5.
        await Submit("p-1", "DE");
        Assert.Equal([(1, "p-1", 1.0)], await List("/api/Rank/global"));
    }

    [Fact]
    public async Task Reset_removes_the_player_and_answers_with_data_also_without_a_score()
    {
        await Submit("p-1", "DE", passes: 3);
        await Submit("p-2", "DE");

        Assert.Equal("reset", (await Data(await Post("/api/Rank/reset", new { PlayerId = "p-1", CountryCode = "DE" }))).GetString());
        // The second reset finds nothing to remove but is still a success, since Data insists on
        // status 200 and code 0.
        Assert.Equal("no score", (await Data(await Post("/api/Rank/reset", new { PlayerId = "p-1", CountryCode = "DE" }))).GetString());
        Assert.Equal([(1, "p-2", 1.0)], await List("/api/Rank/global"));
    }

    [Fact]
    public async Task The_domestic_board_is_kept_apart_and_has_no_country_rank()
    {
        await Submit("p-1", null, board: "/api/cn/Rank");

        Assert.Empty(await List("/api/Rank/global"));
        Assert.Equal([(1, "p-1", 1.0)], await List("/api/cn/Rank/global"));
        Assert.Equal((1, -1, 1.0), await Me("/api/cn/Rank/me?playerId=p-1"));
        Assert.Equal((-1, -1, -1.0), await Me("/api/Rank/me?playerId=p-1&countryCode=DE"));
        // The member must be present with a JSON null, as GetProperty throws when it is missing.
        Assert.True((await Data(await Get("/api/cn/Rank/global")))[0].GetProperty("CountryCode").ValueKind == System.Text.Json.JsonValueKind.Null);
    }

    [Fact]
    public async Task The_time_is_the_service_clock_in_utc()
    {
        Assert.Equal("2031-05-07T12:00:00Z", (await Data(await Get("/api/Rank/time"))).GetString());
        Assert.Equal("2031-05-07T12:00:00Z", (await Data(await Get("/api/cn/Rank/time"))).GetString());
    }

    [Fact]
    public async Task Scores_survive_a_restart_of_the_service()
    {
        await Submit("p-1", "DE", passes: 2);
        // Both runs use the same database path, so the score can only come from the file.
        await StopService();
        await StartService();
        Assert.Equal([(1, "p-1", 2.0)], await List("/api/Rank/global"));
    }

    [Fact]
    public async Task Unknown_paths_are_not_found()
    {
        Assert.Equal(HttpStatusCode.NotFound, (await Get("/api/Rank/everything")).StatusCode);
    }
}
