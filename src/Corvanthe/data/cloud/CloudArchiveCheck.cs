using Corvanthe.Core.Config;
using Corvanthe.Engine;

namespace Corvanthe.Data.Cloud;

/// <summary>
/// Keeps an archive's values in range before they are shown or applied: a level of at least 1,
/// no negative count, and scene, architecture and dress ids that the tables hold. A value out of
/// range takes the local value (counts take 0), with a warning naming the member.
/// </summary>
public static class CloudArchiveCheck
{
    public static void Correct(CloudData cloud, CloudLocalData local)
    {
        if (cloud.level < 1) cloud.level = Replace("level", cloud.level, local.Level);
        cloud.goldCount = NotNegative("goldCount", cloud.goldCount);
        cloud.tipItemId = NotNegative("tipItemId", cloud.tipItemId);
        cloud.clearItemId = NotNegative("clearItemId", cloud.clearItemId);
        cloud.refreshItemId = NotNegative("refreshItemId", cloud.refreshItemId);
        cloud.tickCount = NotNegative("tickCount", cloud.tickCount);
        CorrectScene(cloud, local);
        if (DressConfigTable.GetConfig(cloud.headId)?.DressType != EDressType.Head)
            cloud.headId = Replace("headId", cloud.headId, local.HeadId);
        if (DressConfigTable.GetConfig(cloud.frameId)?.DressType != EDressType.Frame)
            cloud.frameId = Replace("frameId", cloud.frameId, local.FrameId);
        foreach (var id in cloud.achievement.Keys.ToList())
            cloud.achievement[id] = NotNegative("achievement " + id, cloud.achievement[id]);
        if (cloud.bankLevel < 1) cloud.bankLevel = Replace("bankLevel", cloud.bankLevel, 1);
        cloud.bankGoldCount = NotNegative("bankGoldCount", cloud.bankGoldCount);
        cloud.bankGoldCount1 = NotNegative("bankGoldCount1", cloud.bankGoldCount1);
        cloud.bankGoldCount2 = NotNegative("bankGoldCount2", cloud.bankGoldCount2);
        cloud.bankGoldCount3 = NotNegative("bankGoldCount3", cloud.bankGoldCount3);
    }

    /// <summary>An unknown scene brings the local scene with its built list; architectures the scene lacks are dropped.</summary>
    static void CorrectScene(CloudData cloud, CloudLocalData local)
    {
        if (ExhibitionConfigTable.GetConfig(cloud.exhibitionId) == null)
        {
            cloud.exhibitionId = Replace("exhibitionId", cloud.exhibitionId, local.ExhibitionId);
            cloud.architectureIds.Clear();
            cloud.architectureIds.AddRange(local.ArchitectureIds);
            return;
        }
        int dropped = cloud.architectureIds.RemoveAll(id => ExhibitionArchitectureConfigTable.GetConfig(cloud.exhibitionId, id) == null);
        if (dropped > 0)
            Log.Warning($"GameCloud archive: {dropped} architecture ids that scene {cloud.exhibitionId} does not have are dropped");
    }

    static int NotNegative(string member, int value) => value < 0 ? Replace(member, value, 0) : value;

    static int Replace(string member, int value, int replacement)
    {
        Log.Warning($"GameCloud archive: {member} {value} is out of range; {replacement} is used");
        return replacement;
    }
}
