using Corvanthe.Level.Tables;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>
/// Rule 4: a mask goes only when a tank of its kind fills while the masked bubble is on the
/// board, so three fish of that kind must follow in open bubbles; tape, second obstacles and
/// ice step down once per full tank, so as many tanks must still be able to fill after them.
/// </summary>
public sealed class MasksAndCountsRule : ILevelRule
{
    public string Name => "rule 4 (masks and counts)";

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        for (int i = 0; i < level.Records.Count; i++)
        {
            var record = level.Records[i];
            int tanksAfter = level.FishAfter(i) / 3;
            if (record.MaskTargetFish > 0)
            {
                var kind = (EFishType)record.MaskTargetFish;
                int following = level.Records.Skip(i + 1)
                    .Where(r => CheckedLevel.IsOpenBubble(r) || r.IsConveyor)
                    .Sum(r => r.ListFishType.Count(k => k == kind));
                if (!kind.IsRegular()) yield return new Finding(record, $"the mask names kind {record.MaskTargetFish}, which is no regular kind");
                else if (following < 3)
                    yield return new Finding(record, $"the mask of kind {record.MaskTargetFish} needs a later full tank of that kind, but only {following} fish of it follow in open bubbles");
            }
            if (record.Lock2Count > tanksAfter)
                yield return new Finding(record, $"tape count {record.Lock2Count} needs as many full tanks after it, but only {tanksAfter} can follow");
            if (record.Obstacle2Count > tanksAfter)
                yield return new Finding(record, $"second obstacle count {record.Obstacle2Count} needs as many full tanks after it, but only {tanksAfter} can follow");
            int ice = record.ListIceFish.DefaultIfEmpty(0).Max();
            if (ice > tanksAfter)
                yield return new Finding(record, $"ice count {ice} needs as many full tanks after it, but only {tanksAfter} can follow");
        }
    }
}
