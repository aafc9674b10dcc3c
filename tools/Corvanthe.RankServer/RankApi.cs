/*
 * Turns HTTP requests into store calls and wraps the results in JSON envelopes. Map registers the
 * routes at startup; a handler that takes input then reads it, runs its checks, and calls the
 * store only when no check reports a problem. The board is fixed by the route group, and it
 * decides whether a country code is checked and stored. Week keys and timestamps come from the
 * injected clock, so the caller's own time plays no part.
 */
using System.Text.Json;

namespace Corvanthe.RankServer;

/// <summary>
/// The routes of both boards: "/api/Rank/..." for overseas players with countries and
/// "/api/cn/Rank/..." for domestic players without. A request with bad values gets a 400 answer
/// with a JSON error; a submit or reset without the player's secret 401, with another one 403;
/// every accepted request an envelope with a data member.
/// </summary>
public sealed class RankApi(RankStore store, TimeProvider clock)
{
    public const int ListLimit = 100;
    const string SuccessMessage = "success";

    /// <summary>
    /// Without a naming policy, rows are written with their declared names, such as PlayerId; the
    /// envelopes name their own members. Reading ignores case, so playerId also binds.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = true,
    };

    public void Map(IEndpointRouteBuilder routes)
    {
        var overseas = routes.MapGroup("/api/Rank");
        MapShared(overseas, RankBoard.Overseas);
        // Only this board has a country list, because domestic rows are stored with a null
        // country.
        overseas.MapGet("/country", (HttpRequest request) => Country(request));

        MapShared(routes.MapGroup("/api/cn/Rank"), RankBoard.Domestic);
    }

    void MapShared(RouteGroupBuilder group, RankBoard board)
    {
        group.MapPost("/submit", (HttpRequest request) => Submit(request, board));
        group.MapPost("/reset", (HttpRequest request) => Reset(request, board));
        group.MapGet("/global", () => Success(store.Top(board, CurrentWeek(), null, ListLimit)));
        group.MapGet("/me", (HttpRequest request) => Me(request, board));
        group.MapGet("/time", () => Success(clock.GetUtcNow().UtcDateTime));
    }

    async Task<IResult> Submit(HttpRequest request, RankBoard board)
    {
        var (body, refusal) = await ReadBody<SubmitBody>(request);
        if (body == null) return refusal!;
        bool overseas = board == RankBoard.Overseas;
        // The chain stops at the first check that returns a message, so the client hears of one
        // problem at a time.
        var problem = RequestRules.CheckPlayerId(body.PlayerId)
            ?? (overseas ? RequestRules.CheckCountryCode(body.CountryCode) : null)
            ?? RequestRules.CheckUserName(body.UserName)
            ?? RequestRules.CheckLook(body.AvatarId, body.FrameId)
            ?? RequestRules.CheckPassCount(body.PassCount);
        // A malformed secret is refused here with 400, after any problem in the body. An absent
        // one passes as null, and the store answers Missing, which becomes 401.
        var (secret, secretProblem) = ReadSecret(request);
        problem ??= secretProblem;
        if (problem != null) return Refuse(problem);

        // One clock reading gives both the week key and the reached-at time, so a submit at the
        // turn of the week cannot mix two weeks.
        var now = clock.GetUtcNow();
        var entry = new PassEntry(body.PlayerId!, body.UserName ?? "", body.AvatarId, body.FrameId,
            overseas ? body.CountryCode : null, body.PassCount);
        var written = store.AddPasses(board, RankWeek.KeyOf(now), entry, secret, now.ToUnixTimeMilliseconds());
        // The total is widened to double, the type TotalPassCount has in the other answers; whole
        // numbers stay exact up to 2^53.
        return written.Check == OwnerCheck.Accepted ? Success((double)written.Result) : RefuseOwner(written.Check);
    }

    async Task<IResult> Reset(HttpRequest request, RankBoard board)
    {
        var (body, refusal) = await ReadBody<ResetBody>(request);
        if (body == null) return refusal!;
        var problem = RequestRules.CheckPlayerId(body.PlayerId)
            ?? (board == RankBoard.Overseas ? RequestRules.CheckCountryCode(body.CountryCode) : null);
        var (secret, secretProblem) = ReadSecret(request);
        problem ??= secretProblem;
        if (problem != null) return Refuse(problem);
        // Deletes the player's scores of all weeks on this board, not just the current one. A
        // first reset registers the secret even when the answer is "no score".
        var written = store.Reset(board, body.PlayerId!, secret);
        if (written.Check != OwnerCheck.Accepted) return RefuseOwner(written.Check);
        return Success(written.Result ? "reset" : "no score");
    }

    /// <summary>The secret header's value, null when it is absent, or the reason it cannot be one.</summary>
    static (string? Secret, string? Problem) ReadSecret(HttpRequest request)
    {
        // An absent header is not a problem at this point. A repeated header leaves the secret
        // null, which CheckSecret rejects, so it ends as 400 and not as 401.
        if (!request.Headers.TryGetValue(RankOwnership.SecretHeader, out var values) || values.Count == 0) return (null, null);
        string? secret = values.Count == 1 ? values[0] : null;
        return (secret, RankOwnership.CheckSecret(secret));
    }

    static IResult RefuseOwner(OwnerCheck check) => check == OwnerCheck.Missing
        ? Results.Json(new ApiError(StatusCodes.Status401Unauthorized, $"this player id needs its {RankOwnership.SecretHeader}"), Json,
            statusCode: StatusCodes.Status401Unauthorized)
        : Results.Json(new ApiError(StatusCodes.Status403Forbidden, "the secret is not this player's"), Json,
            statusCode: StatusCodes.Status403Forbidden);

    IResult Country(HttpRequest request)
    {
        // An absent parameter becomes an empty string, not null, and goes through the same check.
        string countryCode = request.Query["countryCode"].ToString();
        var problem = RequestRules.CheckCountryCode(countryCode);
        if (problem != null) return Refuse(problem);
        return Success(store.Top(RankBoard.Overseas, CurrentWeek(), countryCode, ListLimit));
    }

    IResult Me(HttpRequest request, RankBoard board)
    {
        string playerId = request.Query["playerId"].ToString();
        // Null on the domestic board skips the country check and makes the country rank -1.
        // Overseas, a country other than the one stored with the player's score also gives -1.
        string? countryCode = board == RankBoard.Overseas ? request.Query["countryCode"].ToString() : null;
        var problem = RequestRules.CheckPlayerId(playerId)
            ?? (countryCode != null ? RequestRules.CheckCountryCode(countryCode) : null);
        if (problem != null) return Refuse(problem);
        return Success(store.Standing(board, CurrentWeek(), playerId, countryCode));
    }

    string CurrentWeek() => RankWeek.KeyOf(clock.GetUtcNow());

    /// <summary>
    /// Exactly one half of the result is set, so callers test Body for null and may then rely on
    /// Refusal.
    /// </summary>
    static async Task<(T? Body, IResult? Refusal)> ReadBody<T>(HttpRequest request) where T : class
    {
        try
        {
            var body = await JsonSerializer.DeserializeAsync<T>(request.Body, Json, request.HttpContext.RequestAborted);
            // The JSON literal null deserialises to null without an exception, so it needs its own
            // refusal.
            return body != null ? (body, null) : (null, Refuse("the body must be a JSON object"));
        }
        catch (JsonException)
        {
            return (null, Refuse("the body must be a JSON object with the documented fields"));
        }
        catch (BadHttpRequestException e)
        {
            // Keeps the server's own status, such as 413 for a body over the size limit.
            return (null, Results.Json(new ApiError(e.StatusCode, "the request body could not be read"), Json, statusCode: e.StatusCode));
        }
    }

    /// <summary>
    /// The HTTP status is 200 while the envelope's code is 0; in an error the code repeats the HTTP
    /// status.
    /// </summary>
    static IResult Success<T>(T data) => Results.Json(new ApiResult<T>(ApiResult<T>.SuccessCode, SuccessMessage, data), Json);

    static IResult Refuse(string message) =>
        Results.Json(new ApiError(StatusCodes.Status400BadRequest, message), Json, statusCode: StatusCodes.Status400BadRequest);
}
