using System.Text.Json.Serialization;

namespace Corvanthe.RankServer;

/// <summary>Envelope of every successful answer; <see cref="Data"/> is always written.</summary>
public sealed record ApiResult<T>(
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("msg")] string Msg,
    [property: JsonPropertyName("data")] T Data)
{
    public const int SuccessCode = 0;
}

/// <summary>Envelope of a refused request: no data member, so a client cannot mistake it for an answer.</summary>
public sealed record ApiError(
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("msg")] string Msg);

/// <summary>Body of "/submit"; the domestic form leaves out the country.</summary>
public sealed class SubmitBody
{
    public string? PlayerId { get; set; }
    public string? UserName { get; set; }
    public int AvatarId { get; set; }
    public int FrameId { get; set; }
    public string? CountryCode { get; set; }
    public int PassCount { get; set; }
}

/// <summary>Body of "/reset"; the domestic form leaves out the country.</summary>
public sealed class ResetBody
{
    public string? PlayerId { get; set; }
    public string? CountryCode { get; set; }
}

/// <summary>One row of a list answer; ranks count from 1.</summary>
public sealed record RankRow(
    int Rank, string PlayerId, string UserName, int AvatarId, int FrameId, string? CountryCode, double TotalPassCount);

/// <summary>A player's own standing; every value is -1 when the player has no score this week.</summary>
public sealed record MyRank(int GlobalRank, int CountryRank, double TotalPassCount)
{
    public static readonly MyRank None = new(-1, -1, -1);
}
