using Corvanthe.Engine;

namespace Corvanthe.Data.Cloud;

/// <summary>
/// Asks the player which copy to keep; the answer comes back through
/// <see cref="GameCloud.SyncCloudArchive"/>. It cannot be dismissed without a choice.
/// </summary>
public interface ICloudConflictDialog
{
    void Open();
}

/// <summary>Used while no dialog can be shown: the choice stays open and is offered again at the next launch.</summary>
public sealed class UnavailableCloudConflictDialog : ICloudConflictDialog
{
    public void Open() =>
        Log.Error("GameCloud: the cloud copy differs, but no dialog can ask the player; uploads stay off and the choice is offered at the next launch");
}
