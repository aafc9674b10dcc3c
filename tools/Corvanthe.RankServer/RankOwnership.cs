using System.Security.Cryptography;
using System.Text;

namespace Corvanthe.RankServer;

/// <summary>
/// Who may write a player's score. A player's first submit or reset registers the secret it
/// carries; later writes must carry the same one. The service keeps only a hash of the secret,
/// and the lists show each player by a public id worked out from the player id and the secret,
/// so the list reveals neither (the player's own client works out the same id).
/// </summary>
public static class RankOwnership
{
    public const string SecretHeader = "X-Player-Secret";
    public const int MinSecretLength = 32;
    public const int MaxSecretLength = 128;
    const string PublicIdPurpose = "corvanthe-rank-public-id\n";

    public static string? CheckSecret(string? secret)
    {
        if (secret is not { Length: >= MinSecretLength and <= MaxSecretLength } || !secret.All(IsSecretCharacter))
            return $"{SecretHeader} must be {MinSecretLength} to {MaxSecretLength} letters, digits, dashes or underscores";
        return null;
    }

    public static byte[] HashOf(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    public static bool Matches(string secret, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(HashOf(secret), storedHash);

    /// <summary>The id a player is shown by: the first 16 bytes of a hash of purpose, player id and secret, in lower-case hex.</summary>
    public static string PublicIdOf(string playerId, string secret) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(PublicIdPurpose + playerId + "\n" + secret)).AsSpan(0, 16));

    /// <summary>A public id for a score kept from before ownership, until its player registers.</summary>
    public static string UnownedPublicId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    static bool IsSecretCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
}

/// <summary>The outcome of checking a write's secret.</summary>
public enum OwnerCheck { Accepted, Missing, Refused }
