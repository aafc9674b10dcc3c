/*
 * Checks two promises of logging: a rolling file sink stays within its number of files, and a sink
 * that throws does not stop messages reaching the fixture's captured log.
 */
namespace Corvanthe.Engine.Tests;

public class LogTests : StageFixture
{
    [Fact]
    public void The_file_log_rolls_over_at_its_limit_and_keeps_a_fixed_number_of_files()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthe-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "game.log");
        try
        {
            // Forty lines of 30 characters are at least 1200 bytes, several times the limit of
            // 200. The three kept files are the current one plus .1 and .2. Disposing the sink
            // closes the file before it is read.
            using (var sink = new RollingFileLogSink(path, maxBytes: 200, keepFiles: 3))
            {
                for (int i = 0; i < 40; i++) sink.Write(LogLevel.Info, $"line {i:D2} with some padding text");
            }
            Assert.True(File.Exists(path + ".1"));
            Assert.True(File.Exists(path + ".2"));
            Assert.False(File.Exists(path + ".3"));
            // The last line may already have rolled into .1, so a missing current file counts as
            // empty.
            static string Read(string p) => File.Exists(p) ? File.ReadAllText(p) : "";
            Assert.Contains("line 39", Read(path) + Read(path + ".1"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Errors_carry_the_exception_text_and_a_broken_sink_does_not_break_logging()
    {
        var broken = new BrokenSink();
        Log.AddSink(broken);
        try
        {
            Log.Error("Load failed: ", new InvalidOperationException("disk gone", new IOException("inner cause")));
            var line = Assert.Single(Logs.Messages(LogLevel.Error));
            Assert.Contains("Load failed: System.InvalidOperationException: disk gone", line);
            // Inner exceptions have to be in the logged text too.
            Assert.Contains("inner cause", line);
        }
        finally { Log.RemoveSink(broken); }
    }

    sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("sink broken");
    }
}
