using System.Buffers;
using System.Text;

namespace Corvanthe.RankServer;

/// <summary>
/// What the service accepts. Each check answers null when the value is fine, otherwise the
/// message sent back with the 400 answer.
/// </summary>
public static class RequestRules
{
    public const int MaxPlayerIdLength = 64;
    public const int MaxUserNameLength = 32;
    public const int MaxPassCount = 100;

    public static string? CheckPlayerId(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId) || playerId.Length > MaxPlayerIdLength || !playerId.All(IsIdCharacter))
            return $"PlayerId must be 1 to {MaxPlayerIdLength} letters, digits or dashes";
        return null;
    }

    public static string? CheckCountryCode(string? countryCode)
    {
        if (countryCode is not { Length: 2 } || !countryCode.All(char.IsAsciiLetterUpper))
            return "CountryCode must be two capital letters";
        return null;
    }

    public static string? CheckUserName(string? userName)
    {
        if (userName == null) return null;
        var rest = userName.AsSpan();
        int length = 0;
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out int used) != OperationStatus.Done || Rune.IsControl(rune))
                return UserNameMessage;
            rest = rest[used..];
            if (++length > MaxUserNameLength) return UserNameMessage;
        }
        return null;
    }

    public static string? CheckPassCount(int passCount) =>
        passCount is >= 1 and <= MaxPassCount ? null : $"PassCount must be 1 to {MaxPassCount}";

    public static string? CheckLook(int avatarId, int frameId) =>
        avatarId < 0 || frameId < 0 ? "AvatarId and FrameId must not be negative" : null;

    static string UserNameMessage => $"UserName must be at most {MaxUserNameLength} characters without control characters";

    static bool IsIdCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c == '-';
}
