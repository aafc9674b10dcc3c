using System.Security.Cryptography;
using System.Text;

namespace Corvanthe.Data.Rank;

/// <summary>The public id the leaderboard service shows a player by, worked out the same way the service does.</summary>
public static class RankIdentity
{
    const string Purpose = "corvanthe-rank-public-id\n";

    /// <summary>The first 16 bytes of SHA-256 over purpose, player id and owner secret, in lower-case hex.</summary>
    public static string PublicIdOf(string playerId, string ownerSecret) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Purpose + playerId + "\n" + ownerSecret)).AsSpan(0, 16));
}
