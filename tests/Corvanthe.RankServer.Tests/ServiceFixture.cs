using System.Net;
using System.Net.Http.Json;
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

    protected Task<HttpResponseMessage> PostRaw(string path, string body) =>
        Http.PostAsync(BaseAddress + path, new StringContent(body, Encoding.UTF8, "application/json"));

    protected Task<HttpResponseMessage> Post(string path, object body) => Http.PostAsJsonAsync(BaseAddress + path, body);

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

    protected async Task<List<(int Rank, string PlayerId, double Total)>> List(string pathAndQuery)
    {
        var data = await Data(await Get(pathAndQuery));
        return data.EnumerateArray()
            .Select(row => (row.GetProperty("Rank").GetInt32(), row.GetProperty("PlayerId").GetString()!, row.GetProperty("TotalPassCount").GetDouble()))
            .ToList();
    }

    protected async Task<(int Global, int Country, double Total)> Me(string pathAndQuery)
    {
        var data = await Data(await Get(pathAndQuery));
        return (data.GetProperty("GlobalRank").GetInt32(), data.GetProperty("CountryRank").GetInt32(), data.GetProperty("TotalPassCount").GetDouble());
    }
}
