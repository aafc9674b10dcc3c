using Corvanthe.Data.Rank;

namespace Corvanthe.Tests.Rank.Support;

/// <summary>Leaderboard clients over test player values, and waiting for their answers.</summary>
public abstract class RankControllerFixture : RankClientFixture
{
    readonly IReadOnlyList<string> excludedBefore = RankController.ExcludedPlayerIds;

    public override void Dispose()
    {
        RankController.ExcludedPlayerIds = excludedBefore;
        WebRequestHelper.RequestTimeout = TimeSpan.FromSeconds(WebRequestHelper.TimeoutSeconds);
        base.Dispose();
    }

    protected static RankController StartClient(TestPlayerInfo player, string serverAddress)
    {
        var controller = new RankController(player, serverAddress);
        controller.Init();
        return controller;
    }

    /// <summary>Asks and runs frames until the one answer arrives.</summary>
    protected T Answer<T>(Action<Action<T>> ask, double seconds = 10)
    {
        var answers = new List<T>();
        ask(answers.Add);
        Assert.True(PumpUntil(() => answers.Count > 0, seconds), "no answer arrived");
        return Assert.Single(answers);
    }

    /// <summary>Runs frames until the log holds the fragment as often as asked.</summary>
    protected void AwaitLog(string fragment, int times = 1) =>
        Assert.True(PumpUntil(() => Logs.Count(fragment) >= times), $"log never showed '{fragment}' {times} time(s)");
}
