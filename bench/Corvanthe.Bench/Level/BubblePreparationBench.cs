/*
 * Compares parsing a generated bubble file with loading it through BubbleConfigTable and counting
 * its contents. Setup builds the JSON once from a fixed seed and points LevelTableSources.LoadText
 * at it, so neither benchmark reads a disk. ParseOnly is the baseline, and what LoadAndPrepare
 * takes beyond it is the cost of the table's own work.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvanthe.Core.Config;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;

namespace Corvanthe.Bench.Level;

/// <summary>Level start: reading and preparing a bubble file of 400 records with mixed level elements.</summary>
[MemoryDiagnoser]
public class BubblePreparationBench
{
    const string Location = "bench/bubbles";
    const int RecordCount = 400;

    string text = "";
    int loaded;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        text = BuildFile(new Random(7));
        // Ignores the location and calls back before returning, so no frames have to run for the
        // text to arrive.
        LevelTableSources.LoadText = (location, onLoaded, _) => onLoaded(text);
    }

    [GlobalCleanup]
    public void Cleanup() => LevelTableSources.LoadText = null;

    [Benchmark(Baseline = true)]
    public int ParseOnly() => ConfigJson.ParseRows<BubbleConfig>(text).Count;

    [Benchmark]
    public int LoadAndPrepare()
    {
        BubbleConfigTable.Load(Location, 23, () => loaded++);
        return BubbleConfigTable.Configs.Count + BubbleConfigTable.CountClearableBubbles() + BubbleConfigTable.CountFish();
    }

    /// <summary>24 kinds, sizes 1 to 5, and about one record in three carrying an element.</summary>
    static string BuildFile(Random random)
    {
        var json = new StringBuilder("[");
        for (int id = 0; id < RecordCount; id++)
        {
            int size = random.Next(1, 6);
            var kinds = Enumerable.Range(0, size).Select(_ => 101 + random.Next(24)).ToList();
            // Ids 7, 47, 87 and so on get CommonFish as their first kind; the others keep kinds
            // 101 to 124.
            if (id % 40 == 7) kinds[0] = (int)EFishType.CommonFish;
            json.Append(id == 0 ? "" : ",")
                .Append($$"""{"BubbleID":{{id}},"BubbleType":{{size}},"FishStr":"{{string.Join(",", kinds)}}" """);
            // Only the first fish is flagged: a size of 3 gives "1,0,0".
            string flags = string.Join(",", kinds.Select((_, i) => i == 0 ? "1" : "0"));
            // Remainders 1, 3, 5 and 8 add an element and the rest leave the record plain. The
            // space before some closing quotes separates the JSON quote from the raw string's
            // delimiter and is harmless whitespace in the file.
            switch (id % 9)
            {
                case 1: json.Append(""","IsFrozen":true"""); break;
                case 3: json.Append($$""","IceFishStr":"{{flags}}" """); break;
                case 5: json.Append($$""","MaskTargetFish":{{kinds[^1]}}"""); break;
                case 8: json.Append($$""","UnKnowFishStr":"{{flags}}","KeyFishStr":"{{flags}}" """); break;
            }
            json.Append('}');
        }
        return json.Append(']').ToString();
    }
}
