using System.Text.Json;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// Where the desktop's analytics go: "sdk/analytics.jsonl", one JSON object per call with the
/// time, a sequence number, the call's name, the event name and the payload exactly as sent.
/// Events sent "only once" are written the first time per installation ("sdk/analytics-once.txt").
/// </summary>
internal sealed class AnalyticsLog
{
    readonly string path;
    readonly string oncePath;
    readonly HashSet<string> sentOnce;
    readonly Func<DateTimeOffset> clock;
    long sequence;
    bool failureReported;

    public AnalyticsLog(string folder, Func<DateTimeOffset> clock)
    {
        path = Path.Combine(folder, "analytics.jsonl");
        oncePath = Path.Combine(folder, "analytics-once.txt");
        sentOnce = File.Exists(oncePath) ? [.. File.ReadAllLines(oncePath)] : [];
        this.clock = clock;
    }

    public string FilePath => path;

    /// <summary>Appends one line; a file that cannot be written loses the event with one warning, never the caller's work.</summary>
    public void Append(string call, string? eventName, string? payload)
    {
        var line = JsonSerializer.Serialize(new AnalyticsLine(clock().ToString("O"), ++sequence, call, eventName, payload));
        Write(path, line);
    }

    void Write(string file, string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.AppendAllText(file, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureReported) return;
            failureReported = true;
            Log.Warning($"Desktop analytics file {file} cannot be written ({e.Message}); events are dropped");
        }
    }

    /// <summary>Appends the event unless this installation has sent it before; true when it was written.</summary>
    public bool AppendOnce(string call, string? eventName, string? payload)
    {
        string key = eventName ?? "";
        if (key.Contains('\n') || !sentOnce.Add(key)) return false;
        Append(call, eventName, payload);
        Write(oncePath, key);
        return true;
    }

    readonly record struct AnalyticsLine(string time, long seq, string call, string? @event, string? payload);
}
