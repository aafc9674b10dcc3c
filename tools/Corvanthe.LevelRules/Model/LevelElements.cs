/*
 * Derives the set of level elements from the data itself. The level's record gives the countdown,
 * ray and branch elements, and the bubble records give the rest through the second overload, which
 * looks at one record at a time. The first overload merges both sources into one set.
 */
using Corvanthe.Level.Tables;

namespace Corvanthe.LevelRules.Model;

/// <summary>Which level elements a level uses, read from its record and its bubble records.</summary>
public static class LevelElements
{
    public static SortedSet<EPlayType> Of(LevelConfig config, IEnumerable<BubbleConfig> records)
    {
        // The set drops repeats and lists the elements in the order of their enum values, whatever
        // the order of the records.
        var elements = new SortedSet<EPlayType>();
        if (!string.IsNullOrEmpty(config.CountdownTargetProgress)) elements.Add(EPlayType.CountdownOrder);
        if (config.IsFishRay) elements.Add(EPlayType.RayFish);
        if (!string.IsNullOrEmpty(config.BranchObstacle)) elements.Add(EPlayType.BranchObstacle);
        foreach (var record in records)
        {
            foreach (var element in Of(record)) elements.Add(element);
        }
        return elements;
    }

    /// <summary>
    /// The tests are independent, so one record can yield several elements: a frozen bubble with a
    /// key fish gives both FrozenBubble and CageFish. The sequence is evaluated lazily, as the
    /// caller enumerates it.
    /// </summary>
    public static IEnumerable<EPlayType> Of(BubbleConfig record)
    {
        if (record.IsFrozen) yield return EPlayType.FrozenBubble;
        // A lock and its key count as one element, so either alone is enough; caged fish and key
        // fish share CageFish in the same way below.
        if (record.LockCount > 0 || record.IsKey) yield return EPlayType.LockBubble;
        if (record.IsUnknown) yield return EPlayType.UnknownBubble;
        if (record.ListUnKnowFish.Contains(true)) yield return EPlayType.UnknownFish;
        if (record.IsMore) yield return EPlayType.MoreFishPop;
        if (record.IsObstacle) yield return EPlayType.ObstacleBubble;
        if (record.ListBindFish.Contains(true)) yield return EPlayType.BindFish;
        // Only a count above 0 matters: a list of zeros, such as 0,0, adds no element.
        if (record.ListIceFish.Any(count => count > 0)) yield return EPlayType.IceFish;
        if (record.MaskTargetFish > 0) yield return EPlayType.MaskBubble;
        if (record.Lock2Count > 0) yield return EPlayType.TapeBubble;
        if (record.Obstacle2Count > 0) yield return EPlayType.ObstacleBubble2;
        if (record.ListLockFish.Any(count => count > 0) || record.ListKeyFish.Contains(true)) yield return EPlayType.CageFish;
        if (record.IsConveyor) yield return EPlayType.TideBubble;
        if (record.ListFishType.Contains(EFishType.CommonFish)) yield return EPlayType.CommonFish;
        if (record.ListFishType.Contains(EFishType.PlaceholderFish)) yield return EPlayType.PlaceholderFish;
    }
}
