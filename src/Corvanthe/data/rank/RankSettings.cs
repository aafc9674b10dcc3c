using Corvanthe.Engine;

namespace Corvanthe.Data.Rank;

/// <summary>
/// The leaderboard's settings, read from the environment: the service's base address (empty:
/// offline, every request fails at once) and the player ids that never submit or reset.
/// </summary>
public static class RankSettings
{
    public const string ServerAddressVariable = "CORVANTHE_RANK_SERVER";
    public const string ExcludedPlayerIdsVariable = "CORVANTHE_RANK_EXCLUDED_IDS";

    public static string ReadServerAddress() =>
        NormalizeServerAddress(Environment.GetEnvironmentVariable(ServerAddressVariable));

    /// <summary>Comma-separated ids; blanks around them are ignored.</summary>
    public static IReadOnlyList<string> ReadExcludedPlayerIds() =>
        (Environment.GetEnvironmentVariable(ExcludedPlayerIdsVariable) ?? "")
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Scheme, host, port and an optional path, without a trailing slash; anything else (not
    /// http or https, with user details, query or fragment) is refused and leaves the game offline.
    /// The address itself is never logged: it could carry credentials.
    /// </summary>
    public static string NormalizeServerAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return "";
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            Log.Warning($"[Rank] {ServerAddressVariable} is not an http or https address without user, query or fragment; the leaderboard stays offline");
            return "";
        }
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }
}
