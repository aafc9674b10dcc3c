using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>Rule 7: bound fish move together, so a bound group is smaller than the number of holding slots.</summary>
public sealed class BoundGroupRule(BoardModel board) : ILevelRule
{
    public string Name => "rule 7 (bound groups)";

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        foreach (var record in level.Records)
        {
            int bound = record.ListBindFish.Count(flag => flag);
            if (bound >= board.HoldingSlots)
                yield return new Finding(record, $"a bound group of {bound} fish; it must be smaller than the {board.HoldingSlots} holding slots");
        }
    }
}
