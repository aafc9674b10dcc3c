/*
 * Runs a level through a fixed list of rule objects and turns their findings into violations that
 * name the file, level and rule. An empty result means acceptance, and LevelSetGenerator keeps an
 * attempt only then.
 */
using Corvanthe.LevelRules.Checking.Rules;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Checking;

/// <summary>The ten solvability rules of the content brief, applied to one level.</summary>
public sealed class LevelChecker(BoardModel board)
{
    readonly ILevelRule[] rules =
    [
        new ThreesRule(),
        new SizesAndFlagsRule(),
        new KeysRule(),
        new MasksAndCountsRule(),
        new FrozenNeighboursRule(board),
        new NeverLeavingRule(board),
        new BoundGroupRule(board),
        new FirstLevelsRule(board),
        new CommonFishRule(),
        new TimeRule(),
    ];

    /// <summary>
    /// Violations come in the order of the rules array. A finding about the level as a whole has no
    /// record, so its bubble id is null.
    /// </summary>
    public IReadOnlyList<Violation> Check(CheckedLevel level) =>
        rules.SelectMany(rule => rule.Check(level).Select(finding =>
            new Violation(level.FileName, level.Level, finding.Record?.BubbleID, rule.Name, finding.Message))).ToList();
}
