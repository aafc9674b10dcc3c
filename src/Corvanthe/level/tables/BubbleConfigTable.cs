using System.Text.Json;
using Corvanthe.Core.Config;
using Corvanthe.Engine;

namespace Corvanthe.Level.Tables;

/// <summary>
/// The current level's bubble file, prepared for play: the spawn queue in order, and the kinds the
/// level's common fish stand for.
/// </summary>
public static partial class BubbleConfigTable
{
    /// <summary>Counts the loads started, so that a file arriving after a newer load started is dropped.</summary>
    static int loadsStarted;

    /// <summary>The prepared records in spawn order; the spawner takes from the front.</summary>
    public static List<BubbleConfig> Configs { get; internal set; } = [];

    /// <summary>The kinds the common fish stand for, consumed from the front as common fish are placed.</summary>
    public static Queue<EFishType> QueuedFishTypes { get; } = new();

    /// <summary>
    /// Reads and prepares the bubble file of a table level, then calls onLoaded. A file that cannot
    /// be read or is not a JSON array of records leaves the previous list in place, logs the
    /// reason and calls onFailed with it.
    /// </summary>
    public static void Load(string location, int level, Action? onLoaded, Action<string>? onFailed = null)
    {
        int load = ++loadsStarted;
        LevelTableSources.ReadText(location,
            text =>
            {
                if (load != loadsStarted) return;
                List<BubbleConfig> records;
                try
                {
                    records = ConfigJson.ParseRows<BubbleConfig>(text);
                }
                catch (JsonException exception)
                {
                    Fail($"bubble file '{location}' is not a JSON array of bubble records: {exception.Message}");
                    return;
                }
                Prepare(records, level, location);
                onLoaded?.Invoke();
            },
            reason =>
            {
                if (load == loadsStarted) Fail($"bubble file '{location}' could not be read: {reason}");
            });

        void Fail(string message)
        {
            Log.Error("[BubbleConfigTable] " + message);
            onFailed?.Invoke(message);
        }
    }

    /// <summary>The level's bubble total for bubble progress (see <see cref="BubbleConfig.IsClearable"/>).</summary>
    public static int CountClearableBubbles() => Configs.Count(record => record.IsClearable);

    /// <summary>The level's fish total for fish progress: every kind but none and placeholders, common fish included.</summary>
    public static int CountFish() =>
        Configs.Sum(record => record.ListFishType.Count(kind => kind != EFishType.None && kind != EFishType.PlaceholderFish));
}
