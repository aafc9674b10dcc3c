using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;

namespace Corvanthe.Data.Cloud;

/// <summary>
/// The stored "pulled" flag of the cloud save. A record that had to start again from its
/// first-run values clears it at once, before that record is saved, so the cloud copy is pulled
/// and offered again instead of being overwritten by the next upload.
/// </summary>
public static class CloudPullFlag
{
    public static void ClearAfterDamage(string damagedKey)
    {
        if (damagedKey == GameCloud.ClientCloudDataKey || !PrefsUtil.HasKey(GameCloud.ClientCloudDataKey)) return;
        var flag = RecordStore.Load<ClientCloudData>(GameCloud.ClientCloudDataKey);
        if (flag is not { isPull: true }) return;
        flag.isPull = false;
        RecordStore.Save(GameCloud.ClientCloudDataKey, flag);
        Log.Warning($"Saved record {damagedKey} was damaged: the cloud copy is pulled and offered again before any upload");
    }
}
