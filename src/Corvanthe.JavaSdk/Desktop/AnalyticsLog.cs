using System.Text.Json;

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

    public AnalyticsLog(string folder, Func<DateTimeOffset> clock)
    {
        path = Path.Combine(folder, "analytics.jsonl");
        oncePath = Path.Combine(folder, "analytics-once.txt");
        sentOnce = File.Exists(oncePath) ? [.. File.ReadAllLines(oncePath)] : [];
        this.clock = clock;
    }

    public string FilePath => path;

    public void Append(string call, string? eventName, string? payload)
    {
        var line = JsonSerializer.Serialize(new AnalyticsLine(clock().ToString("O"), ++sequence, call, eventName, payload));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.AppendAllText(path, line + "\n");
    }

    /// <summary>Appends the event unless this installation has sent it before; true when it was written.</summary>
    public bool AppendOnce(string call, string? eventName, string? payload)
    {
        string key = eventName ?? "";
        if (key.Contains('\n') || !sentOnce.Add(key)) return false;
        Append(call, eventName, payload);
        File.AppendAllText(oncePath, key + "\n");
        return true;
    }

    readonly record struct AnalyticsLine(string time, long seq, string call, string? @event, string? payload);
}
