using System.Net.Http.Headers;
using System.Text;

namespace Corvanthe.Data.Rank;

/// <summary>
/// One HTTP exchange: the request message, its time-out and the answer. The exchange itself
/// runs on the thread pool; its result is read back on the main thread by the owning routine.
/// </summary>
internal sealed class WebRequest : IDisposable
{
    /// <summary>Answers larger than this are dropped: no service of ours sends anything near it.</summary>
    public const int MaxResponseBytes = 1 << 20;

    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        // No tracing headers: a request carries exactly what its caller set.
        ActivityHeadersPropagator = null,
    })
    {
        // Each request has its own time-out (see Send); the client's would cut the body read short.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    readonly HttpRequestMessage? message;
    readonly CancellationTokenSource cancellation = new();
    bool unsendable;

    /// <summary>A URL that is not an absolute http or https address makes a request that fails at once.</summary>
    public WebRequest(HttpMethod method, string url, HttpContent? content)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            message = new HttpRequestMessage(method, uri) { Content = content };
        }
        else
        {
            content?.Dispose();
            unsendable = true;
        }
    }

    public TimeSpan Timeout { get; set; } = System.Threading.Timeout.InfiniteTimeSpan;

    /// <summary>Sets or replaces one header; a header that cannot be set makes the request fail rather than go out without it.</summary>
    public void SetHeader(string name, string value)
    {
        if (message == null) return;
        if (Replace(message.Headers, name, value)) return;
        if (message.Content != null && Replace(message.Content.Headers, name, value)) return;
        unsendable = true;
    }

    /// <summary>Starts the exchange; the task answers the body text, or null for every kind of failure.</summary>
    public Task<string?> Send()
    {
        if (unsendable || message == null) return Task.FromResult<string?>(null);
        cancellation.CancelAfter(Timeout);
        return Exchange(message, cancellation.Token);
    }

    public void Dispose()
    {
        cancellation.Cancel();
        cancellation.Dispose();
        message?.Dispose();
    }

    static async Task<string?> Exchange(HttpRequestMessage message, CancellationToken cancel)
    {
        try
        {
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return null;
            return await ReadBody(response.Content, cancel).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Refused connection, time-out, reset, broken body: the caller only learns "no answer".
            return null;
        }
    }

    static async Task<string?> ReadBody(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > MaxResponseBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > MaxResponseBytes) return null;
            body.Write(chunk, 0, read);
        }
        return Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
    }

    static bool Replace(HttpHeaders headers, string name, string value)
    {
        try
        {
            headers.Remove(name);
            return headers.TryAddWithoutValidation(name, value);
        }
        catch (InvalidOperationException)
        {
            return false; // a content header on the request's headers, or the other way round
        }
        catch (FormatException)
        {
            return false; // not a valid header name
        }
    }
}
