using System.Globalization;
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>
/// Rule 6: stone obstacles and bubbles holding placeholders never leave; together they must stay
/// far below the height line, or the spawner stops for good.
/// </summary>
public sealed class NeverLeavingRule(BoardModel board) : ILevelRule
{
    public string Name => "rule 6 (bubbles that never leave)";

    public static bool NeverLeaves(BubbleConfig record) => record.IsObstacle || record.ListFishType.Contains(EFishType.PlaceholderFish);

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        var staying = level.Records.Where(NeverLeaves).ToList();
        double room = staying.Sum(r => BoardModel.Weight(r.BubbleType, level.Level));
        double limit = board.Room * board.NeverLeavingShare;
        if (room > limit)
            yield return new Finding(staying[^1], string.Create(CultureInfo.InvariantCulture,
                $"bubbles that never leave take {room:0.00} of the board's room of {board.Room}; at most {limit:0.00} keeps them far below the height line"));
    }
}
