using System.Security.Cryptography;
using Corvanthe.Core.Framework;

namespace Corvanthe.Data.Models;

public sealed class RankData
{
    /// <summary>The leaderboard tab's unlock animation was played.</summary>
    public bool IsPlayUnlockAni;
    /// <summary>The leaderboard owner secret; empty until the first submit or reset needs it.</summary>
    public string OwnerSecret = "";
}

/// <summary>Whether the leaderboard tab's unlock animation has been played, and the player's leaderboard owner secret.</summary>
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

    /// <summary>The owner secret, made (32 random bytes, URL-safe Base64) and saved the first time.</summary>
    public string GetOwnerSecret()
    {
        if (RankData.OwnerSecret.Length == 0)
        {
            RankData.OwnerSecret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            Save();
        }
        return RankData.OwnerSecret;
    }

    void Save() => RecordStore.Save(RankDataKey, RankData);
}
