namespace Corvanthe.RankServer.Tests;

/// <summary>The store's own ranks against a ranking worked out from scratch after every kind of write.</summary>
public sealed class KeptRankingTests : IDisposable
{
    static readonly string[] Countries = ["DE", "FR", "JP"];
    readonly string folder = Directory.CreateTempSubdirectory("corvanthe-kept-ranking-").FullName;
    string DatabasePath => Path.Combine(folder, "rank.db");

    sealed record Score(string PlayerId, long Total, long ReachedAt, string Country);

    [Fact]
    public void Own_ranks_match_a_full_ranking_through_submits_resets_country_changes_restarts_and_a_new_week()
    {
        var random = new Random(11);
        var weeks = new[] { "2031-05-05", "2031-05-12" };
        var scores = weeks.ToDictionary(w => w, _ => new Dictionary<string, Score>());
        var store = new RankStore(DatabasePath);
        long now = 1_000;
        try
        {
            for (int step = 0; step < 1500; step++)
            {
                string week = weeks[step < 900 ? 0 : 1];
                string player = $"p-{random.Next(120):000}";
                if (random.Next(12) == 0)
                {
                    store.Reset(RankBoard.Overseas, player, Secret(player));
                    foreach (var byPlayer in scores.Values) byPlayer.Remove(player);
                }
                else
                {
                    // Several writes in one millisecond make ties that only the player id breaks.
                    if (random.Next(3) == 0) now++;
                    string country = Countries[random.Next(Countries.Length)];
                    int passes = 1 + random.Next(3);
                    var written = store.AddPasses(RankBoard.Overseas, week, new PassEntry(player, "N", 1, 1, country, passes), Secret(player), now);
                    long total = (scores[week].TryGetValue(player, out var old) ? old.Total : 0) + passes;
                    Assert.Equal(total, written.Result);
                    scores[week][player] = new Score(player, total, now, country);
                }
                if (step % 50 == 0) AssertRanks(store, week, scores[week], random);
                if (step == 600)
                {
                    store.Dispose();
                    store = new RankStore(DatabasePath);
                }
            }
            AssertRanks(store, weeks[1], scores[weeks[1]], random);
            AssertRanks(store, weeks[0], scores[weeks[0]], random);
        }
        finally
        {
            store.Dispose();
        }
    }

    static void AssertRanks(RankStore store, string week, Dictionary<string, Score> scores, Random random)
    {
        var ordered = scores.Values.OrderByDescending(s => s.Total).ThenBy(s => s.ReachedAt).ThenBy(s => s.PlayerId, StringComparer.Ordinal).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var score = ordered[i];
            int countryRank = ordered.Where(s => s.Country == score.Country).ToList().IndexOf(score) + 1;
            string asked = random.Next(4) == 0 ? Countries.First(c => c != score.Country) : score.Country;
            var expected = new MyRank(i + 1, asked == score.Country ? countryRank : -1, score.Total);
            Assert.Equal(expected, store.Standing(RankBoard.Overseas, week, score.PlayerId, asked));
        }
        Assert.Equal(MyRank.None, store.Standing(RankBoard.Overseas, week, "nobody", "DE"));
        Assert.Equal(ordered.Take(RankApi.ListLimit).Select(s => s.Total), store.Top(RankBoard.Overseas, week, null, RankApi.ListLimit).Select(r => (long)r.TotalPassCount));
    }

    static string Secret(string player) => ("kept_" + player).PadRight(RankOwnership.MinSecretLength, '0');

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
