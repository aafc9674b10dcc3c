using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;

namespace Corvanthe.Level.Controller;

/// <summary>
/// What the level reads of the player's records in the data registry: the collection event's
/// state and the current exhibition's backgrounds. Without the registry (a bare board) the
/// collection event is off and the default backgrounds show.
/// </summary>
public static class LevelFromRegistry
{
    /// <summary>The collection event's week type: 0 for the first window, 1 for the second.</summary>
    public static int CollectActivityType() => (int)(Collection?.ActivityType ?? ActivityType.Activity1);

    /// <summary>The collection event is unlocked, its guide was shown and it is not completed.</summary>
    public static bool IsCollectionActive() => Collection is { IsUnlock: true, IsGuided: true } data && !data.IsCompleted();

    /// <summary>The current exhibition's background and mask while exhibitions are switched on; else the default pair.</summary>
    public static (string Background, string Mask) Backgrounds(bool isShowExhibition)
    {
        var fallback = (LevelController.DefaultBackground, LevelController.DefaultBackgroundMask);
        if (!isShowExhibition) return fallback;
        int? id = Data?.GetData<ExhibitionDataModel>()?.ExhibitionData.ExhibitionId;
        if (id is not { } exhibition || ExhibitionConfigTable.GetConfig(exhibition) is not { } row) return fallback;
        if (row.LevelBg.Length == 0 || row.LevelBgMask.Length == 0)
        {
            Log.Warning($"[LevelController] exhibition {exhibition} names no level background; the default one shows");
            return fallback;
        }
        return (row.LevelBg, row.LevelBgMask);
    }

    static ClientDataManager? Data => ClientDataManager.HasInstance ? ClientDataManager.Instance : null;

    static CollectionData? Collection => Data?.GetData<CollectionDataModel>()?.Data;
}
