/*
 * Ties the web server and the score store into one lifetime. StartAsync opens the store, maps the
 * routes and starts listening, and only then creates an instance, so a caller never holds a host
 * that failed to start. Disposal stops the server before it closes the store.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Corvanthe.RankServer;

/// <summary>The running leaderboard service; tests start it on a free loopback port.</summary>
public sealed class RankServerHost : IAsyncDisposable
{
    const long MaxRequestBodyBytes = 16 * 1024;

    readonly WebApplication app;
    readonly RankStore store;

    RankServerHost(WebApplication app, RankStore store, string baseAddress)
    {
        this.app = app;
        this.store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>Scheme, address and port, without a trailing slash: the game's base address setting.</summary>
    public string BaseAddress { get; }

    public static async Task<RankServerHost> StartAsync(RankServerOptions options, CancellationToken cancellation = default)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(options.Address, options.Port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        });
        var app = builder.Build();
        var store = new RankStore(options.DatabasePath);
        new RankApi(store, options.Clock).Map(app);
        // A failed start, such as a port in use, leaves the caller nothing to dispose, so both
        // parts are released here before the exception goes on.
        try
        {
            await app.StartAsync(cancellation);
        }
        catch
        {
            store.Dispose();
            await app.DisposeAsync();
            throw;
        }
        // Read after the start, because with port 0 the real port is known only once the socket is
        // bound.
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RankServerHost(app, store, bound.TrimEnd('/'));
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Requests must end first, since their handlers still use the store.
        await app.StopAsync();
        await app.DisposeAsync();
        store.Dispose();
    }
}
