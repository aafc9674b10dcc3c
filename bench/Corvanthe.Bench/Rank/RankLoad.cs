/*
 * Runs one task per client, all sharing an HttpClient and a stopwatch, and merges what they
 * measured into a report once the last one ends. Inside a client the requests go one after
 * another, so the client count is also the highest number of requests in flight. Each client fills
 * its own sample list and error count, and the merge comes after Task.WhenAll, so no lock is
 * needed. A failed request is counted and still timed instead of thrown; callers have to check the
 * error count of the report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text;
using Corvanthe.RankServer;

namespace Corvanthe.Bench.Rank;

/// <summary>
/// Simulated players against a loopback leaderboard service: each submits a pass, reads the
/// world list and its own rank, over and over, until the time or its request budget is used up.
/// </summary>
public static class RankLoad
{
    public sealed record Report(int Clients, TimeSpan Duration, IReadOnlyDictionary<string, List<double>> MillisecondsByRequest, int Errors, string? FirstError)
    {
        public int Requests => MillisecondsByRequest.Values.Sum(l => l.Count);

        public string Describe()
        {
            var text = new StringBuilder();
            text.AppendLine(CultureInfo.InvariantCulture, $"{Clients} clients for {Duration.TotalSeconds:0.0} s: {Requests} requests ({Requests / Duration.TotalSeconds:0} per second), {Errors} errors");
            text.AppendLine("request      count     p50 ms    p90 ms    p99 ms    max ms");
            foreach (var (name, samples) in MillisecondsByRequest.Append(new("all", MillisecondsByRequest.Values.SelectMany(l => l).ToList())))
            {
                // Percentile and the maximum both rely on ascending order. The sort works in
                // place, so it reorders the report's own lists; only the "all" row is a fresh
                // copy.
                samples.Sort();
                text.AppendLine(CultureInfo.InvariantCulture,
                    $"{name,-10} {samples.Count,7} {Percentile(samples, 0.50),10:0.00} {Percentile(samples, 0.90),9:0.00} {Percentile(samples, 0.99),9:0.00} {(samples.Count > 0 ? samples[^1] : 0),9:0.00}");
            }
            if (FirstError != null) text.AppendLine("first error: " + FirstError);
            return text.ToString();
        }

        /// <summary>
        /// Nearest-rank percentile without interpolation: with 10 samples, share 0.50 gives ceil(5)
        /// - 1 = index 4 and share 0.99 gives ceil(9.9) - 1 = index 9. An empty list yields 0.
        /// </summary>
        static double Percentile(List<double> sorted, double share) =>
            sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
    }

    public static async Task<Report> Run(string baseAddress, int clients, TimeSpan duration, int maxRoundsPerClient)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var deadline = Stopwatch.StartNew();
        var results = await Task.WhenAll(Enumerable.Range(0, clients)
            .Select(i => Task.Run(() => Client(http, baseAddress, $"load-{i:000}", i, deadline, duration, maxRoundsPerClient))));
        // Read after the last client has ended, so the rate in the report also covers rounds that
        // ran past the requested duration.
        var elapsed = deadline.Elapsed;

        // The keys must match the names that Client passes to Timed; a sample with another name
        // would throw in the loop below.
        var byRequest = new Dictionary<string, List<double>> { ["submit"] = [], ["global"] = [], ["me"] = [] };
        foreach (var result in results)
            foreach (var (name, ms) in result.Samples) byRequest[name].Add(ms);
        // The error kept is that of the lowest-numbered client that had one, which need not be the
        // earliest in time.
        return new Report(clients, elapsed, byRequest, results.Sum(r => r.Errors), results.Select(r => r.FirstError).FirstOrDefault(e => e != null));
    }

    /// <summary>Posts with the player's secret, as the game's client does.</summary>
    public static Task<HttpResponseMessage> SendSigned(HttpClient http, string url, HttpContent body, string playerId)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = body };
        request.Headers.Add(RankOwnership.SecretHeader, SecretOf(playerId));
        return http.SendAsync(request);
    }

    /// <summary>
    /// Depends on the player id alone, so a seeded owner row and a later request for the same
    /// player agree. Padding only lifts short values to the minimum length; longer ones stay as
    /// they are.
    /// </summary>
    public static string SecretOf(string playerId) => ("load_" + playerId).PadRight(RankOwnership.MinSecretLength, '0');

    sealed record ClientResult(List<(string Name, double Milliseconds)> Samples, int Errors, string? FirstError);

    static async Task<ClientResult> Client(HttpClient http, string baseAddress, string playerId, int index, Stopwatch clock, TimeSpan duration, int maxRounds)
    {
        var samples = new List<(string, double)>();
        int errors = 0;
        string? firstError = null;
        string country = index % 2 == 0 ? "DE" : "FR";
        var submit = new { PlayerId = playerId, UserName = "Load " + index, AvatarId = 1, FrameId = 1, CountryCode = country, PassCount = 1 };

        // The time includes reading the whole body. A success status is not enough: a reply
        // without a "data" property counts as an error too.
        async Task Timed(string name, Func<Task<HttpResponseMessage>> send)
        {
            long start = Stopwatch.GetTimestamp();
            try
            {
                using var response = await send();
                string body = await response.Content.ReadAsStringAsync();
                if (!response.IsSuccessStatusCode || !body.Contains("\"data\"", StringComparison.Ordinal))
                {
                    errors++;
                    firstError ??= $"{name}: {(int)response.StatusCode} {body}";
                }
            }
            catch (Exception e)
            {
                errors++;
                firstError ??= $"{name}: {e.GetType().Name} {e.Message}";
            }
            samples.Add((name, Stopwatch.GetElapsedTime(start).TotalMilliseconds));
        }

        // The clock is checked only between rounds, so a round that has begun still sends its
        // three requests.
        for (int round = 0; round < maxRounds && clock.Elapsed < duration; round++)
        {
            await Timed("submit", () => SendSigned(http, baseAddress + "/api/Rank/submit", JsonContent.Create(submit), playerId));
            await Timed("global", () => http.GetAsync(baseAddress + "/api/Rank/global"));
            await Timed("me", () => http.GetAsync($"{baseAddress}/api/Rank/me?playerId={playerId}&countryCode={country}"));
        }
        return new ClientResult(samples, errors, firstError);
    }
}
