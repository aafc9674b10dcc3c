using System.Text;

namespace Corvanthe.Engine;

/// <summary>
/// Appends log lines to a file, moving it to ".1" (and older copies further down) once it
/// passes the size limit. Each line is flushed so a crash leaves the last lines on disk.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    readonly string path;
    readonly long maxBytes;
    readonly int keepFiles;
    readonly object gate = new();
    StreamWriter? writer;

    public RollingFileLogSink(string path, long maxBytes = 4 * 1024 * 1024, int keepFiles = 3)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.keepFiles = keepFiles;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public string FilePath => path;

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            writer ??= Open();
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {ConsoleLogSink.Prefix(level)} {message}");
            writer.Flush();
            if (writer.BaseStream.Length >= maxBytes) Roll();
        }
    }

    StreamWriter Open() =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));

    void Roll()
    {
        writer?.Dispose();
        writer = null;
        for (int i = keepFiles - 1; i >= 1; i--)
        {
            var from = i == 1 ? path : $"{path}.{i - 1}";
            var to = $"{path}.{i}";
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
