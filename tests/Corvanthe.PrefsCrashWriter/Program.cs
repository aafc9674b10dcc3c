using System.Globalization;
using Corvanthe.Engine;

namespace Corvanthe.PrefsCrashWriter;

/// <summary>
/// Writes preference values in a loop, one iteration after another, and prints "ack N;" once the
/// writes of iteration N have returned. It never stops on its own: the test kills it.
/// Usage: Corvanthe.PrefsCrashWriter FILE PREFIX [PAUSE_MS]
/// PAUSE_MS waits between iterations, as a game does between saves; without it the loop writes
/// back to back.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int pause = 0;
        if (args.Length is < 2 or > 3 || (args.Length == 3 && !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out pause)))
        {
            Console.Error.WriteLine("Usage: Corvanthe.PrefsCrashWriter FILE PREFIX [PAUSE_MS]");
            return 2;
        }
        // Standard output carries only the acknowledgements; log lines go to standard error.
        Log.SetConsoleEnabled(false);
        Log.AddSink(new StandardErrorLogSink());

        using var store = new SqlitePreferenceStore(args[0]);
        if (!store.IsPersistent) return 1;
        var prefix = args[1];
        for (int i = 0; ; i++)
        {
            CrashWriterValues.Write(store, prefix, i);
            Console.Out.WriteLine($"ack {i};");
            if (pause > 0) Thread.Sleep(pause);
        }
    }
}

sealed class StandardErrorLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"{level}: {message}");
}
