using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Engine;

namespace Corvanthe.Events.Race;

/// <summary>
/// The prize of one place of one stage of a race. The weekday race's coins follow the remote
/// stage prize (<see cref="RemoteGold"/>); the row's own count is what it gives when that value is unusable.
/// </summary>
public sealed class ActivityRewardConfig
{
    /// <summary>The race, as <see cref="Core.Config.ActivityType"/>'s number.</summary>
    public int ActivityType;
    public int Stage;
    public int Rank;
    public string RewardStr = "";
    public bool RemoteGold;
}

/// <summary>
/// The stage prizes by race, stage and place. A row that names an item the item table lacks, or a
/// count below 1, is left out with an error line, so that place wins nothing rather than a broken item.
/// </summary>
public static class ActivityRewardConfigTable
{
    static Dictionary<(int Type, int Stage, int Rank), CheckedRow>? checkedRows;

    readonly record struct CheckedRow(List<RewardInfo> Rewards, bool RemoteGold);

    public static List<ActivityRewardConfig> Configs { get; private set; } = [];

    public static void Load(string json)
    {
        Configs = ConfigJson.ParseRows<ActivityRewardConfig>(json);
        checkedRows = null;
    }

    /// <summary>
    /// A new list of the prize of the place; empty for a place without one. Coins of a remote-gold
    /// row are <paramref name="remoteGold"/> when it is at least 1.
    /// </summary>
    public static List<RewardInfo> GetRewards(ActivityType type, int stage, int rank, int remoteGold)
    {
        if (!Rows().TryGetValue(((int)type, stage, rank), out var row)) return [];
        bool useRemote = row.RemoteGold && remoteGold >= 1;
        if (row.RemoteGold && !useRemote)
            Log.Error(Invariant($"[ActivityRewardConfig] the remote coin prize {remoteGold} of {type} stage {stage} is below 1; the table's coins are given"));
        return row.Rewards.Select(r => new RewardInfo(r.ItemId,
            useRemote && r.ItemId == ItemConfigTable.Coin ? remoteGold : r.Count)).ToList();
    }

    /// <summary>The rows checked against the item table, on first use: the item table may load after this one.</summary>
    static Dictionary<(int Type, int Stage, int Rank), CheckedRow> Rows()
    {
        if (checkedRows != null) return checkedRows;
        checkedRows = [];
        foreach (var row in Configs)
        {
            string where = Invariant($"race {row.ActivityType} stage {row.Stage} rank {row.Rank}");
            if (Problem(row.RewardStr) is { } problem)
            {
                Log.Error($"[ActivityRewardConfig] {where}: {problem}; the row is left out");
                continue;
            }
            if (!checkedRows.TryAdd((row.ActivityType, row.Stage, row.Rank), new CheckedRow(RewardInfo.ParseList(row.RewardStr), row.RemoteGold)))
                Log.Error($"[ActivityRewardConfig] {where} is given twice; the later row is left out");
        }
        return checkedRows;
    }

    static string? Problem(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "the reward text is empty";
        foreach (var part in text.Split('|'))
        {
            var numbers = part.Split(',');
            if (numbers.Length != 2 || !TryParse(numbers[0], out int item) || !TryParse(numbers[1], out int count))
                return $"the reward \"{part}\" is not \"item id,count\"";
            if (ItemConfigTable.GetConfig(item) == null) return Invariant($"the reward \"{part}\" names item {item}, which the item table does not have");
            if (count < 1) return $"the reward \"{part}\" gives a count below 1";
        }
        return null;
    }

    static bool TryParse(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
