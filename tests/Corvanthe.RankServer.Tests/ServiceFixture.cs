using System.Net;
using System.Text;
using System.Text.Json;

namespace Corvanthe.RankServer.Tests;

/// <summary>A clock that stands still until the test moves it.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>The service on a free loopback port over a fresh database, with a plain HTTP client.</summary>
public abstract class ServiceFixture : IAsyncLifetime
{
    /// <summary>A Wednesday in the middle of a scoring week.</summary>
    protected static readonly DateTimeOffset MidWeek = new(2031, 5, 7, 12, 0, 0, TimeSpan.Zero);

    readonly string folder = Directory.CreateTempSubdirectory("corvanthe-rank-server-").FullName;
    RankServerHost? host;

    protected FixedClock Clock { get; } = new(MidWeek);
    protected HttpClient Http { get; } = new();
    protected string DatabasePath => Path.Combine(folder, "rank.db");
    protected string BaseAddress => host!.BaseAddress;

    public async Task InitializeAsync() => await StartService();

    public async Task DisposeAsync()
    {
        await StopService();
        Http.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    protected async Task StartService() =>
        host = await RankServerHost.StartAsync(new RankServerOptions { Port = 0, DatabasePath = DatabasePath, Clock = Clock });

    protected async Task StopService()
    {
        if (host != null) await host.DisposeAsync();
        host = null;
    }

    /// <summary>Player ids this fixture signed for, by the public id the lists show them as.</summary>
    readonly Dictionary<string, string> playerByPublicId = new(StringComparer.Ordinal);

    /// <summary>Each player's own secret in these tests.</summary>
    protected static string SecretOf(string playerId) => ("secret_" + playerId).PadRight(RankOwnership.MinSecretLength, 'x');

    /// <summary>
    /// Posts the body, by default with the secret of the player it names (none when it names none);
    /// <paramref name="secret"/> sends another one, or none when it is empty.
    /// </summary>
    protected Task<HttpResponseMessage> PostRaw(string path, string body, string? secret = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, BaseAddress + path)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        secret ??= NamedPlayer(body) is { } playerId ? Sign(playerId) : "";
        if (secret.Length > 0) request.Headers.Add(RankOwnership.SecretHeader, secret);
        return Http.SendAsync(request);
    }

    protected Task<HttpResponseMessage> Post(string path, object body, string? secret = null) =>
        PostRaw(path, JsonSerializer.Serialize(body), secret);

    string Sign(string playerId)
    {
        string secret = SecretOf(playerId);
        playerByPublicId[RankOwnership.PublicIdOf(playerId, secret)] = playerId;
        return secret;
    }

    static string? NamedPlayer(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var id = document.RootElement.EnumerateObject()
                .FirstOrDefault(p => p.Name.Equals("PlayerId", StringComparison.OrdinalIgnoreCase)).Value;
            return id.ValueKind == JsonValueKind.String && RequestRules.CheckPlayerId(id.GetString()) == null ? id.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    protected Task<HttpResponseMessage> Get(string pathAndQuery) => Http.GetAsync(BaseAddress + pathAndQuery);

    /// <summary>Sends one overseas pass (or a domestic one when <paramref name="country"/> is null) and checks it was taken.</summary>
    protected async Task Submit(string playerId, string? country, int passes = 1, string name = "P", string board = "/api/Rank")
    {
        var response = await Post(board + "/submit", new { PlayerId = playerId, UserName = name, AvatarId = 1, FrameId = 2, CountryCode = country, PassCount = passes });
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>The data member of a successful answer; fails when the answer is not one.</summary>
    protected static async Task<JsonElement> Data(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(0, document.RootElement.GetProperty("code").GetInt32());
        return document.RootElement.GetProperty("data").Clone();
    }

    /// <summary>The list's rows with each public id turned back into the player id this fixture signed for.</summary>
    protected async Task<List<(int Rank, string PlayerId, double Total)>> List(string pathAndQuery)
    {
        var data = await Data(await Get(pathAndQuery));
        return data.EnumerateArray()
            .Select(row => (row.GetProperty("Rank").GetInt32(), PlayerOf(row.GetProperty("PlayerId").GetString()!), row.GetProperty("TotalPassCount").GetDouble()))
            .ToList();
    }

    string PlayerOf(string publicId) => playerByPublicId.TryGetValue(publicId, out var playerId) ? playerId : "unknown " + publicId;

    protected async Task<(int Global, int Country, double Total)> Me(string pathAndQuery)
    {
        var data = await Data(await Get(pathAndQuery));
        return (data.GetProperty("GlobalRank").GetInt32(), data.GetProperty("CountryRank").GetInt32(), data.GetProperty("TotalPassCount").GetDouble());
    }
}
