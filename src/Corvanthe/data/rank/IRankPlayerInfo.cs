namespace Corvanthe.Data.Rank;

/// <summary>The market of the build; the values match the build settings' project type.</summary>
public enum RankMarket
{
    Overseas = 0,
    Domestic = 1,
}

/// <summary>
/// Everything the leaderboard client reads of the rest of the game: the build's market, the
/// level progress, the player's profile and what the SDK facade knows of the device. The game
/// reads them through <see cref="ModelRankPlayerInfo"/>; tests give their own.
/// </summary>
public interface IRankPlayerInfo
{
    /// <summary>The build's market (the build settings' project type).</summary>
    RankMarket Market { get; }

    /// <summary>The current level (the level model's current level).</summary>
    int CurrentLevel { get; }

    /// <summary>The first level whose win is submitted (the remote leaderboard level).</summary>
    int LeaderboardLevel { get; }

    /// <summary>The device id the SDK facade reports; it is the player's id on the leaderboard.</summary>
    string DeviceId { get; }

    /// <summary>The country code the SDK facade reports; empty when unknown.</summary>
    string CountryCode { get; }

    /// <summary>The player's name, head and frame (the player model's record).</summary>
    string Name { get; }
    int HeadId { get; }
    int FrameId { get; }

    /// <summary>
    /// The secret that proves to the service that this player owns its score: made and kept in
    /// the player's data the first time it is asked for, then the same for good.
    /// </summary>
    string OwnerSecret { get; }

    /// <summary>The game's UTC clock (server-based when the SDK has one).</summary>
    DateTime UtcNow { get; }
}
