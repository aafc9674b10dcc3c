/*
 * Compares one store's reads and writes at two field sizes, calling RankStore directly without
 * HTTP. Setup lets a first store create the database, fills it through RankWeekSeed, then opens a
 * second store that the benchmarks share until cleanup. The seed and the benchmarks derive player
 * ids, countries and secrets by the same formulas, so these have to change together.
 */
using BenchmarkDotNet.Attributes;
using Corvanthe.RankServer;
using Microsoft.Data.Sqlite;

namespace Corvanthe.Bench.Rank;

/// <summary>
/// The service's own cost of the read requests for a week of 1,000 and of 1,000,000 players,
/// side by side: the own standing of a player in the middle of the field and both lists. The
/// week is written straight into a fresh database once per size.
/// </summary>
[MemoryDiagnoser]
public class RankScaleBench
{
    /// <summary>
    /// A fixed moment keeps the week key the same from run to run.
    /// </summary>
    static readonly DateTimeOffset Now = new(2031, 5, 7, 12, 0, 0, TimeSpan.Zero);
    static readonly string[] Countries = ["DE", "FR", "IT", "JP", "TH", "US", "BR", "KR"];

    [Params(1_000, 1_000_000)]
    public int Players { get; set; }

    string folder = "";
    RankStore store = null!;
    string week = "";
    string middlePlayer = "";
    /// <summary>
    /// Starts above every seeded reached_at value, which stays below 1_900_600_000_000, and grows
    /// by one per submit, so each pass is later than all before it.
    /// </summary>
    long now = 2_000_000_000_000L;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("corvanthe-rank-scale-").FullName;
        string path = Path.Combine(folder, "rank.db");
        week = RankWeek.KeyOf(Now);
        // Opening a store on the new path creates the tables that the seed inserts into; it is
        // disposed before the seed opens its own connection.
        new RankStore(path).Dispose();
        RankWeekSeed.Write(path, week, Players, Countries);
        store = new RankStore(path);
        middlePlayer = RankWeekSeed.PlayerId(Players / 2);
        // The first look-up of a week reads it into the kept ranking.
        store.Standing(RankBoard.Overseas, week, middlePlayer, "DE");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The country expression repeats the seed's rule for the middle index: with 1,000 players, 500
    /// % 8 = 4 gives "TH", the country that row was written with.
    /// </summary>
    [Benchmark]
    public MyRank OwnStanding() => store.Standing(RankBoard.Overseas, week, middlePlayer, Countries[(Players / 2) % Countries.Length]);

    /// <summary>One more pass for the player in the middle: the write and the kept ranking's update.</summary>
    [Benchmark]
    public long Submit()
    {
        now += 1;
        var entry = new PassEntry(middlePlayer, "Bench", 1, 1, Countries[(Players / 2) % Countries.Length], 1);
        // The secret has to be the one whose hash the seed stored for this player.
        return store.AddPasses(RankBoard.Overseas, week, entry, RankLoad.SecretOf(middlePlayer), now).Result;
    }

    [Benchmark]
    public int GlobalList() => store.Top(RankBoard.Overseas, week, null, RankApi.ListLimit).Count;

    /// <summary>
    /// "JP" is one of eight countries dealt out in turn, so the list is drawn from 125 of 1,000
    /// players or 125,000 of 1,000,000.
    /// </summary>
    [Benchmark]
    public int CountryList() => store.Top(RankBoard.Overseas, week, "JP", RankApi.ListLimit).Count;
}

/// <summary>Writes a week of registered players with spread totals in one transaction.</summary>
static class RankWeekSeed
{
    /// <summary>
    /// The index in hexadecimal, laid out like a GUID: 500 becomes
    /// 000001f4-0000-4000-8000-0000000001f4. Distinct indexes give distinct ids.
    /// </summary>
    public static string PlayerId(int index) => $"{index:x8}-0000-4000-8000-{index:x12}";

    /// <summary>
    /// Both loops reuse one command and only change parameter values. Nothing is kept unless Commit
    /// is reached, since disposing an uncommitted transaction rolls it back.
    /// </summary>
    public static void Write(string path, string week, int players, string[] countries)
    {
        using var connection = new SqliteConnection($"Data Source={path}");
        connection.Open();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO scores (board, week, player_id, user_name, avatar_id, frame_id, country_code, total, reached_at, public_id)
            VALUES (0, $week, $player, $name, 1, 1, $country, $total, $reached, $public);
            """;
        var player = command.Parameters.Add("$player", SqliteType.Text);
        var name = command.Parameters.Add("$name", SqliteType.Text);
        var country = command.Parameters.Add("$country", SqliteType.Text);
        var total = command.Parameters.Add("$total", SqliteType.Integer);
        var reached = command.Parameters.Add("$reached", SqliteType.Integer);
        var shownAs = command.Parameters.Add("$public", SqliteType.Text);
        command.Parameters.AddWithValue("$week", week);
        // The fixed seed repeats the same field each run. Totals run from 1 to 400, so a million
        // players average 2,500 per total and ties are common.
        var random = new Random(7);
        for (int i = 0; i < players; i++)
        {
            player.Value = PlayerId(i);
            name.Value = "Player " + i;
            country.Value = countries[i % countries.Length];
            total.Value = 1 + random.Next(400);
            reached.Value = 1_900_000_000_000L + random.Next(600_000_000);
            shownAs.Value = RankOwnership.PublicIdOf(PlayerId(i), RankLoad.SecretOf(PlayerId(i)));
            command.ExecuteNonQuery();
        }
        command.CommandText = "INSERT INTO owners (player_id, secret_hash, public_id) VALUES ($player, $hash, $public);";
        // The second statement takes other parameters, and $player would otherwise be added twice.
        // The variable must then point to the new object, as the old one is no longer bound.
        command.Parameters.Clear();
        player = command.Parameters.Add("$player", SqliteType.Text);
        var hash = command.Parameters.Add("$hash", SqliteType.Blob);
        var publicId = command.Parameters.Add("$public", SqliteType.Text);
        for (int i = 0; i < players; i++)
        {
            string secret = RankLoad.SecretOf(PlayerId(i));
            player.Value = PlayerId(i);
            hash.Value = RankOwnership.HashOf(secret);
            // Same inputs as in the scores loop, so both tables hold the same public id for a
            // player.
            publicId.Value = RankOwnership.PublicIdOf(PlayerId(i), secret);
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }
}
