namespace Corvanthe.Data.Cloud;

/// <summary>
/// Asks the player which copy to keep; the answer comes back through
/// <see cref="GameCloud.SyncCloudArchive"/>. It cannot be dismissed without a choice.
/// </summary>
public interface ICloudConflictDialog
{
    void Open();
}
