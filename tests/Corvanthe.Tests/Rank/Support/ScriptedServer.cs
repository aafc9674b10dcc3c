using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace Corvanthe.Tests.Rank.Support;

/// <summary>What one request to the scripted server carried: the raw target keeps the escapes as sent.</summary>
public sealed record RecordedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A loopback web server that answers every request the way the test says and records what
/// came in, for the answers the real service never gives (errors, garbage, stalls).
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    readonly WebApplication app;
    readonly ConcurrentQueue<RecordedRequest> requests = new();

    ScriptedServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(async context =>
        {
            using var reader = new StreamReader(context.Request.Body);
            string body = await reader.ReadToEndAsync();
            var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
            string target = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
            requests.Enqueue(new RecordedRequest(context.Request.Method, target, headers, body));
            await Answer(context);
        });
    }

    /// <summary>How every request is answered; by default 200 with an empty body.</summary>
    public Func<HttpContext, Task> Answer { get; set; } = _ => Task.CompletedTask;

    public string BaseAddress => app.Urls.First().TrimEnd('/');

    public IReadOnlyList<RecordedRequest> Requests => requests.ToArray();

    public static ScriptedServer Start()
    {
        var server = new ScriptedServer();
        Task.Run(() => server.app.StartAsync()).GetAwaiter().GetResult();
        return server;
    }

    public void AnswerWith(int status, string body, string contentType = "application/json") => Answer = async context =>
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        await context.Response.WriteAsync(body);
    };

    public void AnswerLate(TimeSpan delay) => Answer = context => Task.Delay(delay, context.RequestAborted);

    /// <summary>An address on which nothing listens.</summary>
    public static string ClosedAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose() => Task.Run(async () =>
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await app.StopAsync(patience.Token);
        await app.DisposeAsync();
    }).GetAwaiter().GetResult();
}
