namespace Corvanthe.Engine;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The one logger of the process. Messages go to every registered sink; a sink that throws
/// is dropped from that write so logging can never take the frame loop down.
/// </summary>
public static class Log
{
    static ILogSink[] sinks = [new ConsoleLogSink()];
    static readonly object gate = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an error with the exception's full text (type, message, stack, inner exceptions).</summary>
    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message + exception);

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try { sink.Write(level, message); }
            catch (Exception) { /* a broken sink must not break the caller */ }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Replaces the console sink, for example to keep test output quiet.</summary>
    public static void SetConsoleEnabled(bool enabled)
    {
        lock (gate)
        {
            var others = sinks.Where(s => s is not ConsoleLogSink).ToArray();
            sinks = enabled ? [new ConsoleLogSink(), .. others] : others;
        }
    }

    /// <summary>Records every message written while the returned recorder is alive.</summary>
    public static LogRecorder Record() => new();
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var stream = level == LogLevel.Error ? Console.Error : Console.Out;
        stream.WriteLine($"[{DateTime.Now:HH:mm:ss.fff}] {Prefix(level)} {message}");
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}

public sealed class LogRecorder : ILogSink, IDisposable
{
    readonly List<(LogLevel Level, string Message)> entries = [];

    internal LogRecorder() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public int Count(string fragment) => Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        lock (entries) entries.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}
