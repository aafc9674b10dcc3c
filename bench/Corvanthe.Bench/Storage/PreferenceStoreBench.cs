using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;

namespace Corvanthe.Bench;

/// <summary>
/// One preference write is one committed, synced transaction on the file (target: under 1 ms);
/// the read is there for comparison.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBench
{
    string folder = "";
    SqlitePreferenceStore store = null!;
    int counter;
    // Two records of the same size written in turn: SQLite skips a write that changes nothing.
    readonly string[] records = [Record(4200), Record(4201)];

    static string Record(int coins) => $"{{\"level\":120,\"coins\":{coins},\"items\":[{string.Join(",", Enumerable.Range(0, 120))}]}}";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        folder = Path.Combine(Path.GetTempPath(), "corvanthe-bench-" + Guid.NewGuid().ToString("N"));
        store = new SqlitePreferenceStore(Path.Combine(folder, "preferences.db"));
        for (int i = 0; i < 50; i++) store.SetString($"RECORD_{i}", records[0]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => store.SetInt("LOCAL_DATA_VERSION", counter++);

    [Benchmark]
    public void SetStringRecord() => store.SetString("LEVEL_DATA_KEY", records[counter++ & 1]);

    [Benchmark]
    public string GetStringRecord() => store.GetString("RECORD_7");
}
