using System.Globalization;
using Corvanthe.Engine;

namespace Corvanthe.Core.Config;

/// <summary>One reward: an item id and a count, written "id,count"; lists join rewards with "|".</summary>
public sealed class RewardInfo
{
    public int ItemId;
    public int Count;

    public RewardInfo() { }

    public RewardInfo(int itemId, int count)
    {
        ItemId = itemId;
        Count = count;
    }

    /// <summary>Parses "id,count". A malformed text gives 0, 0 with an error line; a part that is not a number stays 0.</summary>
    public RewardInfo(string? text)
    {
        var parts = string.IsNullOrEmpty(text) ? [] : text.Split(',');
        if (parts.Length != 2)
        {
            Log.Error("str IsNullOrEmpty");
            return;
        }
        ItemId = ParseInt(parts[0]);
        Count = ParseInt(parts[1]);
    }

    /// <summary>Each "|"-separated part becomes one reward, empty parts included.</summary>
    public static List<RewardInfo> ParseList(string? text) =>
        (text ?? "").Split('|').Select(part => new RewardInfo(part)).ToList();

    internal static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    public override string ToString() => $"{ItemId},{Count}";
}
