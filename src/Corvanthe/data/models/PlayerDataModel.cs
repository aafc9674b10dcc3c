using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Cloud;

namespace Corvanthe.Data.Models;

public sealed class PlayerData
{
    public string Name = "";
    /// <summary>Avatar head, a dress id.</summary>
    public int HeadId;
    /// <summary>Avatar frame, a dress id.</summary>
    public int FrameId;
    /// <summary>Date of the first launch (time 00:00).</summary>
    public DateTime FirstLoginTime;
    /// <summary>Achievement id to its counter.</summary>
    public Dictionary<int, int> Achievement = [];
}

/// <summary>
/// The player's profile: nickname, avatar head and frame, first launch and the achievement
/// counters. The collect and scene counters follow the level and the scene, also backwards.
/// </summary>
public sealed class PlayerDataModel : IClientData
{
    public const string PlayerDataKey = "PLAYER_DATA_KEY";

    public PlayerData PlayerData { get; private set; } = null!;

    public void Init()
    {
        PlayerData = RecordStore.Load<PlayerData>(PlayerDataKey) ?? FirstRun();
        foreach (var row in AchievementConfigTable.Configs) PlayerData.Achievement.TryAdd(row.Id, 0);
        foreach (var row in AchievementConfigTable.Configs)
        {
            if (row.AchievementType == EAchievementType.Scene) UpdateSceneAchievement();
            else if (row.AchievementType == EAchievementType.Collect) UpdateCollectAchievement();
        }
        Save();
    }

    static PlayerData FirstRun() => new()
    {
        Name = NickNameConfigTable.RandomNickName(),
        HeadId = DressConfigTable.RandomHead()?.ID ?? 0,
        FrameId = DressConfigTable.GetDefaultFrame()?.ID ?? 0,
        FirstLoginTime = TimeUtil.Today(),
    };

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    public void SetDress(int headId, int frameId)
    {
        PlayerData.HeadId = headId;
        PlayerData.FrameId = frameId;
        SaveAndNotify();
    }

    /// <summary>Sets the nickname; the editor has checked it.</summary>
    public void SetName(string name)
    {
        PlayerData.Name = name;
        SaveAndNotify();
    }

    /// <summary>Raises a counter the table lists; saves in any case.</summary>
    public void AddAchievement(int id, int n)
    {
        if (PlayerData.Achievement.TryGetValue(id, out int value)) PlayerData.Achievement[id] = value + n;
        Save();
    }

    /// <summary>Sets a counter the table lists; saves in any case.</summary>
    public void SetAchievement(int id, int value)
    {
        if (PlayerData.Achievement.ContainsKey(id)) PlayerData.Achievement[id] = value;
        Save();
    }

    /// <summary>At a win, before the level advances: a level won at its first attempt counts.</summary>
    public void CheckOnePass()
    {
        if (DataModels.Get<LevelDataModel>().LevelData.LevelNumber == 1) AddAchievement((int)EAchievementType.OnePass, 1);
    }

    /// <summary>Fish-book entries reached: the illustrations below the current level.</summary>
    public void UpdateCollectAchievement() =>
        SetAchievement((int)EAchievementType.Collect, IllustrationConfigTable.CountBelowLevel(DataModels.Get<LevelDataModel>().LevelData.Level));

    /// <summary>Scenes completed: the current scene id minus one.</summary>
    public void UpdateSceneAchievement() =>
        SetAchievement((int)EAchievementType.Scene, DataModels.Get<ExhibitionDataModel>().ExhibitionData.ExhibitionId - 1);

    /// <summary>Takes the profile from the cloud copy; achievements only for ids held here. No event.</summary>
    public void RestoreFromCloud(CloudData cloud)
    {
        PlayerData.Name = cloud.name ?? "";
        PlayerData.HeadId = cloud.headId;
        PlayerData.FrameId = cloud.frameId;
        PlayerData.FirstLoginTime = cloud.firstLoginTime;
        foreach (var (id, value) in cloud.achievement)
            if (PlayerData.Achievement.ContainsKey(id)) PlayerData.Achievement[id] = value;
        Save();
    }

    public void SetFirstLoginTime(DateTime date)
    {
        PlayerData.FirstLoginTime = date;
        Save();
    }

    void Save() => RecordStore.Save(PlayerDataKey, PlayerData);

    void SaveAndNotify()
    {
        Save();
        EventManager.Instance.Dispatch(GameEventId.UpdatePlayerInfo);
    }
}
