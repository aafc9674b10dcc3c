using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Data.Models;

public sealed class ExhibitionData
{
    /// <summary>The current scene (an exhibition id).</summary>
    public int ExhibitionId;
    /// <summary>Architectures built in the current scene, in the order built.</summary>
    public List<int> ArchitectureIds = [];
}

/// <summary>The current scene and the architectures the player has built in it.</summary>
public sealed class ExhibitionDataModel : IClientData
{
    public const string ExhibitionDataKey = "EXHIBITION_DATA_KEY_2";

    public ExhibitionData ExhibitionData { get; private set; } = null!;

    public void Init()
    {
        var stored = RecordStore.Load<ExhibitionData>(ExhibitionDataKey);
        ExhibitionData = stored ?? new ExhibitionData { ExhibitionId = ExhibitionConfigTable.GetDefaultId() };
        if (stored == null) Save();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    /// <summary>Moves to the scene (list cleared); a scene the table does not have is refused, so no jump or unlock leaves the table.</summary>
    public void SetExhibition(int id)
    {
        if (ExhibitionConfigTable.GetConfig(id) == null)
        {
            Log.Warning($"[ExhibitionDataModel] no exhibition {id} in the table; the scene stays {ExhibitionData.ExhibitionId}");
            return;
        }
        ExhibitionData.ExhibitionId = id;
        ExhibitionData.ArchitectureIds.Clear();
        SaveAndNotify();
    }

    public void NextExhibition() => SetExhibition(ExhibitionData.ExhibitionId + 1);

    /// <summary>Records a bought and placed architecture; an id already built is added again.</summary>
    public void AddArchitecture(int id)
    {
        ExhibitionData.ArchitectureIds.Add(id);
        SaveAndNotify();
    }

    /// <summary>Takes the scene and its built architectures from the cloud copy; no event.</summary>
    public void RestoreFromCloud(int exhibitionId, IEnumerable<int> ids)
    {
        ExhibitionData.ExhibitionId = exhibitionId;
        ExhibitionData.ArchitectureIds.Clear();
        ExhibitionData.ArchitectureIds.AddRange(ids);
        Save();
    }

    void Save() => RecordStore.Save(ExhibitionDataKey, ExhibitionData);

    void SaveAndNotify()
    {
        Save();
        EventManager.Instance.Dispatch(GameEventId.UpdateExhibition);
    }
}
