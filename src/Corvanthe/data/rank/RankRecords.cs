namespace Corvanthe.Data.Rank;

/// <summary>The leaderboard screen's tabs.</summary>
public enum RankType
{
    None = 0,
    World = 1,
    Area = 2,
    Domestic = 3,
}

/// <summary>Body of an overseas "/submit".</summary>
public sealed class SubmitPassRequest
{
    public string? PlayerId;
    public string? UserName;
    public int AvatarId;
    public int FrameId;
    public string? CountryCode;
    public int PassCount;
}

/// <summary>Body of a domestic "/submit": no country.</summary>
public sealed class CnSubmitPassRequest
{
    public string? PlayerId;
    public string? UserName;
    public int AvatarId;
    public int FrameId;
    public int PassCount;
}

/// <summary>Body of an overseas "/reset".</summary>
public sealed class ResetScoreRequest
{
    public string? PlayerId;
    public string? CountryCode;
}

/// <summary>Body of a domestic "/reset".</summary>
public sealed class CnResetScoreRequest
{
    public string? PlayerId;
}

/// <summary>One row of a leaderboard list.</summary>
public sealed class RankResponse
{
    public int Rank;
    public string? PlayerId;
    public string? UserName;
    public int AvatarId;
    public int FrameId;
    public string? CountryCode;
    public double TotalPassCount;
}

/// <summary>The player's own standing.</summary>
public sealed class MyRankResponse
{
    public int GlobalRank;
    public int CountryRank;
    public double TotalPassCount;

    /// <summary>The standing given when none could be had; a negative total hides the screen's own row.</summary>
    public static MyRankResponse Fallback() => new() { GlobalRank = -1, CountryRank = -1, TotalPassCount = -1.0 };
}

/// <summary>Envelope of every answer of the service.</summary>
public sealed class ApiResult<T>
{
    public int code;
    public string? msg;
    public T? data;
}
