using System.Diagnostics;
using System.Text.RegularExpressions;
using Corvanthe.PrefsCrashWriter;
using Microsoft.Data.Sqlite;

namespace Corvanthe.Engine.Tests;

/// <summary>
/// Child processes write preferences in a loop and are killed (SIGKILL) at a random moment;
/// every value whose write had returned must be in the file afterwards.
/// </summary>
public partial class PreferenceCrashTests : StageFixture
{
    const int Rounds = 3;
    readonly TempFolder folder = new();

    public override void Dispose()
    {
        folder.Dispose();
        base.Dispose();
    }

    // One writer writes back to back. Two writers pause a millisecond between iterations, as
    // game processes do between saves: SQLite's locks are not fair, and a writer that never lets
    // go of the file can starve another one until its busy timeout runs out.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Every_acknowledged_write_survives_a_kill(int writers, int pauseMilliseconds)
    {
        var path = folder.File("preferences.db");
        var finished = new List<(string Prefix, int LastAck)>();

        for (int round = 0; round < Rounds; round++)
        {
            var children = Enumerable.Range(0, writers).Select(w => new WriterProcess(path, $"r{round}.w{w}", pauseMilliseconds)).ToArray();
            try
            {
                foreach (var child in children) child.WaitForAcks(20, TimeSpan.FromSeconds(60));
                Thread.Sleep(Random.Shared.Next(0, 400));
            }
            finally
            {
                foreach (var child in children) child.Kill();
            }

            using var store = new SqlitePreferenceStore(path);
            Assert.True(store.IsPersistent);
            foreach (var child in children)
            {
                Assert.True(child.InOrder, $"{child.Prefix} acknowledged out of order");
                Assert.True(child.Errors.Trim().Length == 0, $"{child.Prefix} wrote to standard error: {child.Errors}");
                int last = child.LastAck;
                Assert.True(last >= 19, $"{child.Prefix} acknowledged only up to {last}: {child.Errors}");
                // The write after the last acknowledged one may or may not have landed.
                Assert.InRange(store.GetInt(CrashWriterValues.CounterKey(child.Prefix), -1), last, last + 1);
                finished.Add((child.Prefix, last));
            }
            foreach (var (prefix, last) in finished)
                for (int i = 0; i <= last; i++)
                    Assert.Null(CrashWriterValues.Check(store, prefix, i));
        }

        Assert.Empty(Logs.Messages(LogLevel.Warning));
        Assert.Empty(Logs.Messages(LogLevel.Error));
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", check.ExecuteScalar());
    }

    /// <summary>One running crash writer, its acknowledged iterations read from its output.</summary>
    sealed partial class WriterProcess
    {
        readonly Process process;
        readonly object gate = new();
        readonly System.Text.StringBuilder errors = new();
        int lastAck = -1;
        bool inOrder = true;

        public WriterProcess(string path, string prefix, int pauseMilliseconds)
        {
            Prefix = prefix;
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvanthe.PrefsCrashWriter.dll"));
            start.ArgumentList.Add(path);
            start.ArgumentList.Add(prefix);
            start.ArgumentList.Add(pauseMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) => OnLine(e.Data);
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) errors.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Prefix { get; }
        public int LastAck { get { lock (gate) return lastAck; } }
        public bool InOrder { get { lock (gate) return inOrder; } }
        public string Errors { get { lock (gate) return errors.ToString(); } }

        void OnLine(string? line)
        {
            // Only a whole line counts: one cut off by the kill is no acknowledgement.
            if (line == null || AckLine().Match(line) is not { Success: true } match) return;
            int i = int.Parse(match.Groups[1].Value);
            lock (gate)
            {
                inOrder &= i == lastAck + 1;
                lastAck = i;
            }
        }

        public void WaitForAcks(int count, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (LastAck < count - 1 && !process.HasExited && clock.Elapsed < limit) Thread.Sleep(5);
        }

        /// <summary>Sends SIGKILL and waits until the process and its output are gone.</summary>
        public void Kill()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }

        [GeneratedRegex(@"^ack (\d+);$")]
        private static partial Regex AckLine();
    }
}
