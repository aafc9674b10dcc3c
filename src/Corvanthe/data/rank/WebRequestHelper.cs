using System.Collections;
using System.Net.Http.Headers;
using System.Text;

namespace Corvanthe.Data.Rank;

/// <summary>
/// The game's only HTTP code. Each operation builds a routine and sends nothing until the
/// routine is started on the routine host; the callback then runs exactly once, on the main
/// thread and never in the frame that started the routine, with the body text on success and
/// null for every failure (no connection, time-out, error status, unreadable or oversized body).
/// </summary>
public static class WebRequestHelper
{
    public const int TimeoutSeconds = 30;

    /// <summary>The time-out every request gets; tests shorten it to see one happen.</summary>
    internal static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(TimeoutSeconds);

    public static IEnumerator Get(string url, Action<string?>? callback, Dictionary<string, string>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        return Run(() => new WebRequest(HttpMethod.Get, url, null), callback, headers);
    }

    public static IEnumerator PostForm(string url, Dictionary<string, string> formData, Action<string?>? callback,
        Dictionary<string, string>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(formData);
        return Run(() => new WebRequest(HttpMethod.Post, url, new FormUrlEncodedContent(formData)), callback, headers);
    }

    public static IEnumerator PostJson(string url, string jsonData, Action<string?>? callback,
        Dictionary<string, string>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(jsonData);
        return Run(() => new WebRequest(HttpMethod.Post, url, JsonBody(jsonData)), callback, headers);
    }

    static IEnumerator Run(Func<WebRequest> build, Action<string?>? callback, Dictionary<string, string>? headers)
    {
        var request = build();
        request.Timeout = RequestTimeout;
        ApplyHeaders(request, headers);
        yield return SendRequest(request, callback);
    }

    static HttpContent JsonBody(string jsonData)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(jsonData));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return content;
    }

    static void ApplyHeaders(WebRequest request, Dictionary<string, string>? headers)
    {
        if (headers == null) return;
        foreach (var (name, value) in headers) request.SetHeader(name, value);
    }

    static IEnumerator SendRequest(WebRequest request, Action<string?>? callback)
    {
        try
        {
            var answer = request.Send();
            yield return null;
            if (!answer.IsCompleted) yield return answer;
            callback?.Invoke(answer.Result);
        }
        finally
        {
            request.Dispose();
        }
    }
}
