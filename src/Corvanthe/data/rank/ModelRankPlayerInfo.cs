using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Sdk;

namespace Corvanthe.Data.Rank;

/// <summary>What the leaderboard client reads of the game: the build settings, the level and player models and the SDK facade.</summary>
public sealed class ModelRankPlayerInfo : IRankPlayerInfo
{
    static SDKManager? Facade => SDKManager.Instance;
    static PlayerData Player => DataModels.Get<PlayerDataModel>().PlayerData;

    public RankMarket Market => ProjectConfig.Instance?.ProjectType == EProjectType.Domestic ? RankMarket.Domestic : RankMarket.Overseas;
    public int CurrentLevel => DataModels.Get<LevelDataModel>().GetLevel();
    public int LeaderboardLevel => Facade?.Leaderboard ?? int.MaxValue;
    public string DeviceId => Facade?.DeviceId ?? "";
    public string CountryCode => Facade?.CountryCode ?? "";
    public string Name => Player.Name;
    public int HeadId => Player.HeadId;
    public int FrameId => Player.FrameId;
    public string OwnerSecret => DataModels.Get<RankDataModel>().GetOwnerSecret();
    public DateTime UtcNow => TimeUtil.UtcNow();
}
