using System.Diagnostics;
using Corvanthe.Data.Rank;

namespace Corvanthe.Tests.Rank.Support;

/// <summary>A game stage whose frames are run until an answer from a real socket has arrived.</summary>
public abstract class RankClientFixture : GameFixture
{
    /// <summary>Runs frames, with short real pauses, until the condition holds; false when the time ran out.</summary>
    protected bool PumpUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Host.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames for a while, for checks that something did not happen.</summary>
    protected void PumpFor(double seconds) => PumpUntil(() => false, seconds);
}

/// <summary>Player, device and build values that a test sets as it needs.</summary>
public sealed class TestPlayerInfo : IRankPlayerInfo
{
    public RankMarket Market { get; set; } = RankMarket.Overseas;
    public int CurrentLevel { get; set; } = 20;
    public int LeaderboardLevel { get; set; } = 20;
    public string DeviceId { get; set; } = "7f3c2a10-0000-4000-8000-000000000001";
    public string CountryCode { get; set; } = "DE";
    public string Name { get; set; } = "Mira";
    public int HeadId { get; set; } = 3;
    public int FrameId { get; set; } = 4;
    public string OwnerSecret { get; set; } = "test-owner-secret-" + Guid.NewGuid().ToString("N");
    public DateTime UtcNow { get; set; } = new(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);
}
