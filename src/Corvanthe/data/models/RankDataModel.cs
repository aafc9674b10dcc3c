using Corvanthe.Core.Framework;

namespace Corvanthe.Data.Models;

public sealed class RankData
{
    /// <summary>The leaderboard tab's unlock animation was played.</summary>
    public bool IsPlayUnlockAni;
}

/// <summary>Whether the leaderboard tab's unlock animation has been played.</summary>
public sealed class RankDataModel : IClientData
{
    public const string RankDataKey = "RANK_DATA_KEY_3";

    public RankData RankData { get; private set; } = null!;

    public void Init()
    {
        var stored = RecordStore.Load<RankData>(RankDataKey);
        RankData = stored ?? new RankData();
        if (stored == null) Save();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    public void SetUnlockAniPlayed()
    {
        RankData.IsPlayUnlockAni = true;
        Save();
    }

    void Save() => RecordStore.Save(RankDataKey, RankData);
}
