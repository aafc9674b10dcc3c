namespace Corvanthe.RankServer;

/// <summary>
/// The kept rankings of the current week: per board one ladder of everyone and one per country,
/// and each player's place on them. A week is read from the database the first time it is asked
/// for; writes then keep it current. Only the latest week asked for stays in memory per board.
/// </summary>
public sealed class RankStandings
{
    public delegate IEnumerable<(LadderKey Key, string? CountryCode)> WeekReader(RankBoard board, string week);

    sealed class Week(string key)
    {
        public readonly string Key = key;
        public RankLadder Everyone = new();
        public readonly Dictionary<string, RankLadder> ByCountry = new(StringComparer.Ordinal);
        public readonly Dictionary<string, (LadderKey Key, string? CountryCode)> Players = new(StringComparer.Ordinal);
    }

    readonly WeekReader readWeek;
    readonly Lock gate = new();
    readonly Dictionary<RankBoard, Week> weeks = [];

    public RankStandings(WeekReader readWeek) => this.readWeek = readWeek;

    /// <summary>The player's rank on the board and, when <paramref name="countryCode"/> is the player's own country, in it.</summary>
    public MyRank Standing(RankBoard board, string week, string playerId, string? countryCode)
    {
        lock (gate)
        {
            var standings = Load(board, week);
            if (!standings.Players.TryGetValue(playerId, out var player)) return MyRank.None;
            int globalRank = standings.Everyone.CountAhead(player.Key) + 1;
            int countryRank = countryCode != null && player.CountryCode == countryCode
                ? standings.ByCountry[countryCode].CountAhead(player.Key) + 1
                : -1;
            return new MyRank(globalRank, countryRank, player.Key.Total);
        }
    }

    /// <summary>The player's new place after a write; a week not in memory is read whole when it is next asked for.</summary>
    public void Place(RankBoard board, string week, LadderKey key, string? countryCode)
    {
        lock (gate)
        {
            if (!weeks.TryGetValue(board, out var standings) || standings.Key != week) return;
            Take(standings, key.PlayerId);
            standings.Players[key.PlayerId] = (key, countryCode);
            standings.Everyone.Add(key);
            if (countryCode != null) CountryLadder(standings, countryCode).Add(key);
        }
    }

    public void Remove(RankBoard board, string playerId)
    {
        lock (gate)
        {
            if (weeks.TryGetValue(board, out var standings)) Take(standings, playerId);
        }
    }

    Week Load(RankBoard board, string week)
    {
        if (weeks.TryGetValue(board, out var loaded) && loaded.Key == week) return loaded;
        var standings = new Week(week);
        var everyone = new List<LadderKey>();
        var byCountry = new Dictionary<string, List<LadderKey>>(StringComparer.Ordinal);
        foreach (var (key, countryCode) in readWeek(board, week))
        {
            everyone.Add(key);
            standings.Players[key.PlayerId] = (key, countryCode);
            if (countryCode == null) continue;
            if (!byCountry.TryGetValue(countryCode, out var list)) byCountry[countryCode] = list = [];
            list.Add(key);
        }
        standings.Everyone = Ladder(everyone);
        foreach (var (countryCode, keys) in byCountry) standings.ByCountry[countryCode] = Ladder(keys);
        weeks[board] = standings;
        return standings;
    }

    static RankLadder Ladder(List<LadderKey> keys)
    {
        keys.Sort();
        return RankLadder.FromOrdered(keys);
    }

    static void Take(Week standings, string playerId)
    {
        if (!standings.Players.Remove(playerId, out var old)) return;
        standings.Everyone.Remove(old.Key);
        if (old.CountryCode != null) standings.ByCountry[old.CountryCode].Remove(old.Key);
    }

    static RankLadder CountryLadder(Week standings, string countryCode)
    {
        if (!standings.ByCountry.TryGetValue(countryCode, out var ladder)) standings.ByCountry[countryCode] = ladder = new RankLadder();
        return ladder;
    }
}
