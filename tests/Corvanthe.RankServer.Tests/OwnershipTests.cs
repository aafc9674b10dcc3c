/*
 * Exercises over HTTP the rule that a player's scores change only with the secret that claimed
 * them. Submit signs as the player it names, and PostRaw does so unless a test passes another
 * secret or an empty one. List turns public ids back into player ids the fixture has signed for,
 * so tests about the ids themselves read the raw answer instead.
 */
using System.Net;
using Microsoft.Data.Sqlite;

namespace Corvanthe.RankServer.Tests;

public sealed class OwnershipTests : ServiceFixture
{
    /// <summary>
    /// Must be well formed, so that it is refused as another's secret (403) and not as malformed
    /// (400), which is what "short" gets.
    /// </summary>
    const string OtherSecret = "someone_else_entirely_0000000000000";

    // path, body, the secret sent ("" none, null the player's own), status
    public static TheoryData<string, string, string?, HttpStatusCode> WritesToARegisteredPlayer => new()
    {
        { "/api/Rank/submit", """{"PlayerId":"p-1","UserName":"X","CountryCode":"DE","PassCount":50}""", "", HttpStatusCode.Unauthorized },
        { "/api/Rank/submit", """{"PlayerId":"p-1","UserName":"X","CountryCode":"DE","PassCount":50}""", OtherSecret, HttpStatusCode.Forbidden },
        { "/api/Rank/submit", """{"PlayerId":"p-1","UserName":"X","CountryCode":"DE","PassCount":50}""", "short", HttpStatusCode.BadRequest },
        { "/api/Rank/reset", """{"PlayerId":"p-1","CountryCode":"DE"}""", "", HttpStatusCode.Unauthorized },
        { "/api/Rank/reset", """{"PlayerId":"p-1","CountryCode":"DE"}""", OtherSecret, HttpStatusCode.Forbidden },
        { "/api/Rank/reset", """{"PlayerId":"p-1","CountryCode":"DE"}""", "bad secret with spaces 000000000000", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(WritesToARegisteredPlayer))]
    public async Task A_write_without_the_players_own_secret_is_refused_and_changes_nothing(string path, string body, string? secret, HttpStatusCode status)
    {
        // Claims p-1 and leaves a total of 3. A wrongly accepted submit would make it 53, and a
        // wrongly accepted reset would empty the list.
        await Submit("p-1", "DE", passes: 3);

        var response = await PostRaw(path, body, secret);

        Assert.Equal(status, response.StatusCode);
        Assert.DoesNotContain("\"data\"", await response.Content.ReadAsStringAsync());
        Assert.Equal([(1, "p-1", 3.0)], await List("/api/Rank/global"));
    }

    [Theory]
    [InlineData("/api/Rank/submit", """{"PlayerId":"p-1","UserName":"X","CountryCode":"DE","PassCount":1}""")]
    [InlineData("/api/cn/Rank/submit", """{"PlayerId":"p-1","UserName":"X","PassCount":1}""")]
    [InlineData("/api/Rank/reset", """{"PlayerId":"p-1","CountryCode":"DE"}""")]
    public async Task The_owner_writes_with_its_secret_on_both_boards(string path, string body)
    {
        await Submit("p-1", "DE", passes: 3);
        Assert.Equal(HttpStatusCode.OK, (await PostRaw(path, body)).StatusCode);
    }

    [Fact]
    public async Task A_first_submit_without_a_secret_writes_nothing()
    {
        // Nobody has claimed p-9, yet the empty secret still gets 401, so a first write cannot
        // create a player without an owner.
        var response = await PostRaw("/api/Rank/submit", """{"PlayerId":"p-9","UserName":"X","CountryCode":"DE","PassCount":1}""", secret: "");
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Empty(await List("/api/Rank/global"));
    }

    [Fact]
    public async Task Lists_show_a_public_id_the_owner_can_work_out_while_the_own_rank_is_asked_by_player_id()
    {
        string deviceId = "2f1c9a4e-7b3d-4c2a-9e8f-1a2b3c4d5e6f";
        await Submit(deviceId, "DE", passes: 2);

        foreach (var path in new[] { "/api/Rank/global", "/api/Rank/country?countryCode=DE" })
        {
            // Read as raw text because List would translate the public id back and hide which of
            // the two was sent.
            string body = await (await Get(path)).Content.ReadAsStringAsync();
            Assert.DoesNotContain(deviceId, body);
            Assert.Contains(RankOwnership.PublicIdOf(deviceId, SecretOf(deviceId)), body);
        }
        Assert.Equal((1, 1, 2.0), await Me($"/api/Rank/me?playerId={deviceId}&countryCode=DE"));
    }

    [Fact]
    public async Task Scores_from_before_owners_existed_are_listed_without_the_player_id_and_claimed_by_the_first_secret()
    {
        await StopService();
        // The service is stopped first so that the tables can be altered, and without pooling the
        // file is let go when the connection is disposed, before the restart.
        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Leaves a database without owners or public ids for the restarted service to open.
            // The row's date is the Monday of the week in which the fixture's clock stands, so its
            // 4 passes count on the current board.
            command.CommandText = """
                DROP TABLE owners;
                ALTER TABLE scores DROP COLUMN public_id;
                INSERT INTO scores VALUES (0, '2031-05-05', 'old-player', 'Old', 1, 1, 'DE', 4, 1);
                """;
            command.ExecuteNonQuery();
        }
        await StartService();

        string body = await (await Get("/api/Rank/global")).Content.ReadAsStringAsync();
        Assert.DoesNotContain("old-player", body);
        Assert.Contains("\"TotalPassCount\":4", body);

        // The first signed submit claims the old score and adds to it, 4 + 1 = 5. From then on
        // another secret gets 403.
        await Submit("old-player", "DE", passes: 1);
        Assert.Equal([(1, "old-player", 5.0)], await List("/api/Rank/global"));
        var stranger = await Post("/api/Rank/reset", new { PlayerId = "old-player", CountryCode = "DE" }, OtherSecret);
        Assert.Equal(HttpStatusCode.Forbidden, stranger.StatusCode);
    }
}
