using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;
using Corvanthe.LevelRules.Solving;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>
/// Rule 8: level 1 teaches with its first bubble's first fish, so a starting tank must ask for
/// that fish's kind; on level 2 only the first bubble comes until it has cleared, so it must
/// clear with the two open tanks and the holding slots alone, and the board must have a locked
/// tank for the extra-tank lesson.
/// </summary>
public sealed class FirstLevelsRule(BoardModel board) : ILevelRule
{
    public string Name => "rule 8 (first levels)";

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        if (level.Records.Count == 0) yield break;
        var first = level.Records[0];
        if (level.Level == 1)
        {
            var kind = first.ListFishType.FirstOrDefault();
            var asked = FirstKinds.Pick(level.Records.Select(r => (IReadOnlyList<EFishType>)r.ListFishType).ToList(), board.OpenTanks);
            if (!first.IsPlain || !kind.IsRegular())
                yield return new Finding(first, "the first bubble of level 1 must be a plain bubble whose first fish is a regular kind");
            else if (!asked.Contains(kind))
                yield return new Finding(first, $"the first fish (kind {(int)kind}) is not asked for by the starting tanks ({string.Join(", ", asked.Select(k => (int)k))}), so level 1 cannot teach with it");
        }
        if (level.Level == 2)
        {
            if (board.LockedTanks < 1) yield return new Finding(null, "level 2 teaches the extra tank, but the board has no locked tank");
            var result = new AbstractSolver(board, DirectorMode.InView).ClearFirstBubble(level.Config, level.Records);
            if (!result.Won)
                yield return new Finding(first, $"the first bubble cannot be cleared alone with {board.OpenTanks} open tanks and {board.HoldingSlots} holding slots: {result.Outcome}");
        }
    }
}
