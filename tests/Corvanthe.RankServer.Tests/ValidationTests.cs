/*
 * Sends submits, resets and queries on both sides of each limit and checks the status and the JSON
 * error. SubmitBody builds a valid body in which a case replaces one part, and the tables give
 * each case a label that is shown on failure. PostRaw signs only for a body naming a valid player
 * id; other bodies go out without a secret and must still get 400, so the body is judged before a
 * missing secret is.
 */
using System.Net;
using System.Text.Json;

namespace Corvanthe.RankServer.Tests;

public sealed class ValidationTests : ServiceFixture
{
    /// <summary>
    /// Each argument is a raw piece of JSON, so strings bring their own quotes. That lets a case
    /// send null, 1.5 or the text "1" where a number belongs.
    /// </summary>
    static string SubmitBody(string playerId = "\"p-1\"", string name = "\"Ann\"", string country = "\"DE\"", string passes = "1",
        string avatar = "1") =>
        $$"""{"PlayerId":{{playerId}},"UserName":{{name}},"AvatarId":{{avatar}},"FrameId":2,"CountryCode":{{country}},"PassCount":{{passes}}}""";

    /// <summary>
    /// The numeric cases sit one step outside the limits: 65 characters of id, 33 of name, 0 or 101
    /// passes. AcceptedSubmits holds the matching 64, 32 and 100.
    /// </summary>
    public static TheoryData<string, string> RefusedSubmits => new()
    {
        { "empty player id", SubmitBody(playerId: "\"\"") },
        { "missing player id", """{"UserName":"Ann","CountryCode":"DE","PassCount":1}""" },
        { "player id of 65 characters", SubmitBody(playerId: $"\"{new string('a', 65)}\"") },
        { "player id with a space", SubmitBody(playerId: "\"a b\"") },
        { "player id with an underscore", SubmitBody(playerId: "\"a_b\"") },
        { "player id with a non-ASCII letter", SubmitBody(playerId: "\"ä\"") },
        { "lower-case country", SubmitBody(country: "\"de\"") },
        { "three-letter country", SubmitBody(country: "\"DEU\"") },
        { "overseas without a country", SubmitBody(country: "null") },
        { "no passes", SubmitBody(passes: "0") },
        { "negative passes", SubmitBody(passes: "-3") },
        { "too many passes", SubmitBody(passes: "101") },
        { "name of 33 characters", SubmitBody(name: $"\"{new string('n', 33)}\"") },
        { "name with a bell", SubmitBody(name: "\"a\\u0007b\"") },
        { "name with a line break", SubmitBody(name: "\"a\\nb\"") },
        { "name with a lone surrogate", SubmitBody(name: "\"a\\ud800b\"") },
        { "negative avatar", SubmitBody(avatar: "-1") },
        { "pass count as text", SubmitBody(passes: "\"1\"") },
        { "fractional pass count", SubmitBody(passes: "1.5") },
        { "not JSON", "PlayerId=p-1" },
        { "a JSON array", "[]" },
        { "JSON null", "null" },
        { "empty body", "" },
    };

    [Theory]
    [MemberData(nameof(RefusedSubmits))]
    public async Task Malformed_submits_get_400_with_a_json_error_and_store_nothing(string why, string body)
    {
        var response = await PostRaw("/api/Rank/submit", body);

        // Assert.True is used for its message, which names the failing case.
        Assert.True(HttpStatusCode.BadRequest == response.StatusCode, why);
        using var error = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(400, error.RootElement.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(error.RootElement.GetProperty("msg").GetString()));
        Assert.False(error.RootElement.TryGetProperty("data", out _));
        // A refusal must come before anything is written, so the board is still empty.
        Assert.Empty(await List("/api/Rank/global"));
    }

    /// <summary>
    /// The fish takes two UTF-16 units, so 32 of them have a string length of 64. The name passes
    /// only if the limit counts whole characters. The mixed-case body also shows that avatar, frame
    /// and name may be left out.
    /// </summary>
    public static TheoryData<string, string, string> AcceptedSubmits => new()
    {
        { "player id of 64 characters", "/api/Rank/submit", SubmitBody(playerId: $"\"{new string('a', 64)}\"") },
        { "name of 32 characters counted as characters", "/api/Rank/submit", SubmitBody(name: $"\"{string.Concat(Enumerable.Repeat("🐟", 32))}\"") },
        { "empty name", "/api/Rank/submit", SubmitBody(name: "\"\"") },
        { "missing name", "/api/Rank/submit", """{"PlayerId":"p-1","CountryCode":"DE","PassCount":1}""" },
        { "keys in any letter case, extra keys", "/api/Rank/submit", """{"playerid":"p-1","COUNTRYCODE":"DE","passCount":100,"Extra":[1]}""" },
        { "domestic without a country", "/api/cn/Rank/submit", """{"PlayerId":"p-1","UserName":"Li","AvatarId":0,"FrameId":0,"PassCount":1}""" },
    };

    [Theory]
    [MemberData(nameof(AcceptedSubmits))]
    public async Task Submits_at_the_edges_of_the_rules_are_taken(string why, string path, string body)
    {
        var response = await PostRaw(path, body);
        Assert.True(HttpStatusCode.OK == response.StatusCode, $"{why}: {await response.Content.ReadAsStringAsync()}");
    }

    /// <summary>
    /// Covers missing, empty and lower-case countries, a missing id, an id with an encoded space
    /// and an id given twice, which is refused rather than settled by picking one. The domestic
    /// board needs a player id but no country.
    /// </summary>
    [Theory]
    [InlineData("/api/Rank/country")]
    [InlineData("/api/Rank/country?countryCode=")]
    [InlineData("/api/Rank/country?countryCode=de")]
    [InlineData("/api/Rank/me?countryCode=DE")]
    [InlineData("/api/Rank/me?playerId=p-1")]
    [InlineData("/api/Rank/me?playerId=p%201&countryCode=DE")]
    [InlineData("/api/Rank/me?playerId=a&playerId=b&countryCode=DE")]
    [InlineData("/api/cn/Rank/me")]
    public async Task Malformed_queries_get_400(string pathAndQuery)
    {
        var response = await Get(pathAndQuery);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("\"code\":400", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The accepted resets name a player without a score, so 200 depends on the form of the body
    /// alone. Only the overseas board demands a country.
    /// </summary>
    [Theory]
    [InlineData("/api/Rank/reset", """{"PlayerId":"p-1"}""", HttpStatusCode.BadRequest)]
    [InlineData("/api/Rank/reset", """{"PlayerId":"","CountryCode":"DE"}""", HttpStatusCode.BadRequest)]
    [InlineData("/api/Rank/reset", """{"PlayerId":"p-1","CountryCode":"DE"}""", HttpStatusCode.OK)]
    [InlineData("/api/cn/Rank/reset", """{"PlayerId":"p-1"}""", HttpStatusCode.OK)]
    public async Task Resets_are_checked_like_submits(string path, string body, HttpStatusCode expected)
    {
        Assert.Equal(expected, (await PostRaw(path, body)).StatusCode);
    }

    [Fact]
    public async Task An_oversized_body_is_refused_with_a_json_error()
    {
        // The name is also far beyond 32 characters, but the size of the body is refused first,
        // giving 413 instead of 400.
        var response = await PostRaw("/api/Rank/submit", SubmitBody(name: $"\"{new string('x', 40_000)}\""));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Contains("\"code\":413", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_domestic_board_has_no_country_list()
    {
        // The query is well formed, so 404 comes from the missing route and not from a check of
        // the country.
        Assert.Equal(HttpStatusCode.NotFound, (await Get("/api/cn/Rank/country?countryCode=DE")).StatusCode);
    }
}
