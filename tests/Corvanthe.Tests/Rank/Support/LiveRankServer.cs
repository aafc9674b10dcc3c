using Corvanthe.RankServer;

namespace Corvanthe.Tests.Rank.Support;

/// <summary>The real leaderboard service on a free loopback port, over a fresh database file.</summary>
public sealed class LiveRankServer : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("corvanthe-rank-").FullName;
    readonly RankServerHost host;

    public LiveRankServer(TimeProvider? clock = null)
    {
        var options = new RankServerOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(folder, "rank.db"),
            Clock = clock ?? TimeProvider.System,
        };
        host = Task.Run(() => RankServerHost.StartAsync(options)).GetAwaiter().GetResult();
    }

    public string BaseAddress => host.BaseAddress;

    public void Dispose()
    {
        Task.Run(async () => await host.DisposeAsync()).GetAwaiter().GetResult();
        Directory.Delete(folder, recursive: true);
    }
}

/// <summary>A clock that stands still until the test moves it.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
