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
    readonly HashSet<string> failingFiles = [];
    long sequence;

    public AnalyticsLog(string folder, Func<DateTimeOffset> clock)
    {
        path = Path.Combine(folder, "analytics.jsonl");
        oncePath = Path.Combine(folder, "analytics-once.txt");
        sentOnce = ReadSentOnce(oncePath);
        this.clock = clock;
    }

    static HashSet<string> ReadSentOnce(string file)
    {
        try
        {
            return File.Exists(file) ? [.. File.ReadAllLines(file)] : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop analytics: the list of events sent once ({file}) cannot be read ({e.Message}); they may be written again");
            return [];
        }
    }

    public string FilePath => path;

    /// <summary>
    /// Appends one line. A file that cannot be written loses the event, never the caller's work;
    /// the first loss after a good write is reported with one warning.
    /// </summary>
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
            failingFiles.Remove(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failingFiles.Add(file)) Log.Warning($"Desktop analytics file {file} cannot be written ({e.Message}); events are dropped");
        }
    }

    /// <summary>Appends the event unless this installation has sent it before; true when it was written.</summary>
    public bool AppendOnce(string call, string? eventName, string? payload)
    {
        string key = eventName ?? "";
        if (key.Contains('\n'))
        {
            Log.Warning("Desktop analytics: an event sent once must not have a line break in its name; it is dropped");
            return false;
        }
        if (!sentOnce.Add(key)) return false;
        Append(call, eventName, payload);
        Write(oncePath, key);
        return true;
    }

    readonly record struct AnalyticsLine(string time, long seq, string call, string? @event, string? payload);
}
