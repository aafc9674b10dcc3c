/*
 * Measures the service over real HTTP in two ways: many clients at once through RankLoad, and
 * single requests in turn. Each class starts its own host on a database in a new temporary folder
 * and removes both in cleanup. Setup and cleanup are synchronous and block on the host's async
 * calls.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvanthe.RankServer;

namespace Corvanthe.Bench.Rank;

/// <summary>
/// The bounded load test of the leaderboard service: 50 concurrent clients submitting and
/// reading for 10 s against the loopback service. It prints latency percentiles per request
/// and fails when any request failed. One run is the measurement, so it has its own job.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class RankServiceLoadBench
{
    const int Clients = 50;
    static readonly TimeSpan Duration = TimeSpan.FromSeconds(10);
    /// <summary>
    /// A cap on top of the time limit: at three requests per round, one client sends at most
    /// 150,000.
    /// </summary>
    const int MaxRoundsPerClient = 50_000;

    string folder = "";
    RankServerHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("corvanthe-rank-load-").FullName;
        // Port 0 lets the system pick a free port, so requests must take their address from
        // host.BaseAddress.
        host = RankServerHost.StartAsync(new RankServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "rank.db") }).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first because it works on the database file inside the folder deleted
        // next.
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int FiftyClientsForTenSeconds()
    {
        var report = RankLoad.Run(host.BaseAddress, Clients, Duration, MaxRoundsPerClient).GetAwaiter().GetResult();
        // Printed before the error check, so the latency table is still shown when the run fails.
        Console.WriteLine(report.Describe());
        if (report.Errors > 0) throw new InvalidOperationException($"{report.Errors} requests failed; first: {report.FirstError}");
        return report.Requests;
    }
}

/// <summary>One player's submit and reads in turn, for the cost of a single request without contention.</summary>
public class RankRequestBench
{
    string folder = "";
    RankServerHost host = null!;
    HttpClient http = null!;
    /// <summary>
    /// Builds new content on each read, so its encoding and allocation are part of what SubmitPass
    /// measures.
    /// </summary>
    StringContent Submit => new("""{"PlayerId":"bench-1","UserName":"Bench","AvatarId":1,"FrameId":1,"CountryCode":"DE","PassCount":1}""",
        System.Text.Encoding.UTF8, "application/json");

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("corvanthe-rank-bench-").FullName;
        host = RankServerHost.StartAsync(new RankServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "rank.db") }).GetAwaiter().GetResult();
        http = new HttpClient();
        // Gives the lists 100 players to return. Pass counts run from 1 to 50, each used twice:
        // seed-0 and seed-50 both submit 1. A refused submit stops the setup.
        for (int i = 0; i < 100; i++)
        {
            var body = new StringContent($$"""{"PlayerId":"seed-{{i}}","UserName":"S","AvatarId":1,"FrameId":1,"CountryCode":"FR","PassCount":{{1 + i % 50}}}""",
                System.Text.Encoding.UTF8, "application/json");
            RankLoad.SendSigned(http, host.BaseAddress + "/api/Rank/submit", body, $"seed-{i}").GetAwaiter().GetResult().EnsureSuccessStatusCode();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        http.Dispose();
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The id passed here must equal the PlayerId in the body, because the secret header is derived
    /// from it.
    /// </summary>
    [Benchmark]
    public async Task SubmitPass() => (await RankLoad.SendSigned(http, host.BaseAddress + "/api/Rank/submit", Submit, "bench-1")).EnsureSuccessStatusCode();

    [Benchmark]
    public async Task<string> GlobalList() => await http.GetStringAsync(host.BaseAddress + "/api/Rank/global");

    [Benchmark]
    public async Task<string> OwnRank() => await http.GetStringAsync(host.BaseAddress + "/api/Rank/me?playerId=bench-1&countryCode=DE");
}
