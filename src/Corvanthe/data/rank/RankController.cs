using System.Collections;
using System.Globalization;
using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Data.Rank;

/// <summary>
/// The client of the leaderboard service: submits won levels, resets the player's score and
/// reads the lists, the player's own standing and the service's clock for the leaderboard
/// screen. The player is known to the service by the device id; writes carry the player's owner
/// secret, and the lists show players by public ids, the player's own turned back into the
/// device id here so a caller finds its own row as before. Every request
/// stands alone: nothing is queued or retried, and a failed answer reaches the caller as an
/// empty list, the fallback standing or the game's own clock.
/// </summary>
public sealed class RankController : IController
{
    const string OverseasPath = "/api/Rank";
    const string DomesticPath = "/api/cn/Rank";
    public const string SecretHeader = "X-Player-Secret";

    readonly IRankPlayerInfo player;
    readonly string serverAddress;

    public RankController() : this(new ModelRankPlayerInfo(), RankSettings.ReadServerAddress()) { }

    internal RankController(IRankPlayerInfo player, string serverAddress)
    {
        this.player = player;
        this.serverAddress = serverAddress;
    }

    /// <summary>Device ids of test devices that never submit or reset.</summary>
    public static IReadOnlyList<string> ExcludedPlayerIds { get; internal set; } = RankSettings.ReadExcludedPlayerIds();

    public string PlayerId { get; private set; } = "";

    /// <summary>Whether a leaderboard service is set; without one every request fails at once.</summary>
    public bool IsOnline => serverAddress.Length > 0;
    public string CountryCode { get; private set; } = "";

    public void Init()
    {
        PlayerId = player.DeviceId ?? "";
        CountryCode = player.CountryCode ?? "";
        if (serverAddress.Length == 0)
            Log.Info($"[Rank] no leaderboard service set ({RankSettings.ServerAddressVariable}): the leaderboard is offline");
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    /// <summary>Sends a won level; called before the level number advances, so the level compared is the one just won.</summary>
    public void SubmitPass(int passCount)
    {
        if (player.CurrentLevel < player.LeaderboardLevel || IsBarred()) return;
        switch (player.Market)
        {
            case RankMarket.Domestic:
                PostSubmitCn(passCount);
                break;
            case RankMarket.Overseas when CountryCode.Length > 0:
                PostSubmit(passCount);
                break;
        }
    }

    public void ResetScore()
    {
        if (IsBarred()) return;
        switch (player.Market)
        {
            case RankMarket.Domestic:
                PostResetCn();
                break;
            case RankMarket.Overseas when CountryCode.Length > 0:
                PostReset();
                break;
        }
    }

    /// <summary>The world or domestic list, or the player's country's list; no answer at all for <see cref="RankType.None"/>.</summary>
    public void GetRankList(RankType type, Action<List<RankResponse>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        switch (type)
        {
            case RankType.World or RankType.Domestic:
                RequestGlobalRank(callback);
                break;
            case RankType.Area:
                RequestCountryRank(callback);
                break;
        }
    }

    /// <summary>The player's standing; no answer at all without a player id, or overseas without a country.</summary>
    public void GetMyRank(Action<MyRankResponse> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (PlayerId.Length == 0) return;
        switch (player.Market)
        {
            case RankMarket.Domestic:
                RequestMyRankCn(callback);
                break;
            case RankMarket.Overseas when CountryCode.Length > 0:
                RequestMyRank(callback);
                break;
        }
    }

    /// <summary>The service's clock in UTC; the game's own clock when the service gives none.</summary>
    public void GetServerTime(Action<DateTime> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Get("/time", answer =>
        {
            var time = RankJson.ReadData<DateTime?>(answer, out var error);
            callback(time is { } received ? AsUtc(received) : player.UtcNow);
            if (error != null) LogParseError("GetServerTime", error);
        });
    }

    string GetBaseUrl() => serverAddress + (player.Market == RankMarket.Domestic ? DomesticPath : OverseasPath);

    bool IsBarred() => PlayerId.Length == 0 || ExcludedPlayerIds.Contains(PlayerId);

    void PostSubmit(int passCount) => PostJson("/submit", new SubmitPassRequest
    {
        PlayerId = player.DeviceId,
        UserName = player.Name,
        AvatarId = player.HeadId,
        FrameId = player.FrameId,
        CountryCode = CountryCode,
        PassCount = passCount,
    }, LogSubmitAnswer, OwnerHeaders());

    void PostSubmitCn(int passCount) => PostJson("/submit", new CnSubmitPassRequest
    {
        PlayerId = player.DeviceId,
        UserName = player.Name,
        AvatarId = player.HeadId,
        FrameId = player.FrameId,
        PassCount = passCount,
    }, LogSubmitAnswer, OwnerHeaders());

    void PostReset() =>
        PostJson("/reset", new ResetScoreRequest { PlayerId = PlayerId, CountryCode = CountryCode }, LogResetAnswer, OwnerHeaders());

    void PostResetCn() => PostJson("/reset", new CnResetScoreRequest { PlayerId = PlayerId }, LogResetAnswer, OwnerHeaders());

    Dictionary<string, string> OwnerHeaders() => new() { [SecretHeader] = player.OwnerSecret };

    void RequestGlobalRank(Action<List<RankResponse>> callback) =>
        Get("/global", answer => DeliverList(answer, "GetGlobalRank", callback));

    void RequestCountryRank(Action<List<RankResponse>> callback) =>
        Get("/country?countryCode=" + Uri.EscapeDataString(CountryCode), answer => DeliverList(answer, "GetCountryRank", callback));

    void DeliverList(string? answer, string operation, Action<List<RankResponse>> callback)
    {
        var rows = RankJson.ReadData<List<RankResponse?>>(answer, out var error);
        var list = rows?.OfType<RankResponse>().ToList();
        if (list != null && PlayerId.Length > 0) ShowOwnRowByPlayerId(list);
        callback(list ?? []);
        if (error != null) LogParseError(operation, error);
    }

    /// <summary>The service shows everyone by public id; the player's own row gets its player id back.</summary>
    void ShowOwnRowByPlayerId(List<RankResponse> rows)
    {
        string ownPublicId = RankIdentity.PublicIdOf(PlayerId, player.OwnerSecret);
        foreach (var row in rows)
            if (row.PlayerId == ownPublicId) row.PlayerId = PlayerId;
    }

    void RequestMyRank(Action<MyRankResponse> callback) =>
        Get("/me?playerId=" + Uri.EscapeDataString(PlayerId) + "&countryCode=" + Uri.EscapeDataString(CountryCode),
            answer => DeliverMyRank(answer, callback));

    void RequestMyRankCn(Action<MyRankResponse> callback) =>
        Get("/me?playerId=" + Uri.EscapeDataString(PlayerId), answer => DeliverMyRank(answer, callback));

    void Get(string pathAndQuery, Action<string?> onAnswer) => Start(WebRequestHelper.Get(GetBaseUrl() + pathAndQuery, onAnswer));

    void PostJson<T>(string path, T body, Action<string?> onAnswer, Dictionary<string, string> headers) =>
        Start(WebRequestHelper.PostJson(GetBaseUrl() + path, RankJson.Write(body), onAnswer, headers));

    static void Start(IEnumerator routine) => CoroutineManager.Instance?.StartCor(routine);

    static void DeliverMyRank(string? answer, Action<MyRankResponse> callback)
    {
        var standing = RankJson.ReadData<MyRankResponse>(answer, out var error);
        callback(standing ?? MyRankResponse.Fallback());
        if (error != null) LogParseError("GetMyRank", error);
    }

    static void LogSubmitAnswer(string? answer) => LogAnswer<double>(answer, "SubmitPass");

    static void LogResetAnswer(string? answer) => LogAnswer<string>(answer, "ResetScoreRequest");

    static void LogAnswer<T>(string? answer, string operation)
    {
        if (string.IsNullOrEmpty(answer))
        {
            Log.Warning($"[Rank] {operation} failed: no answer from the leaderboard service");
            return;
        }
        ApiResult<T>? result;
        try
        {
            result = RankJson.ReadResult<T>(answer);
        }
        catch (JsonException e)
        {
            LogParseError(operation, e);
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Rank] {0} code:{1} msg:{2} data:{3}",
            operation, result?.code, result?.msg, result == null ? null : result.data));
    }

    static void LogParseError(string operation, JsonException error) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[Rank] {0} e:{1}", operation, error));

    /// <summary>A time sent with an offset is read as local time; one sent without any is taken as UTC.</summary>
    static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };
}
