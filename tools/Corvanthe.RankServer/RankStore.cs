using Microsoft.Data.Sqlite;

namespace Corvanthe.RankServer;

/// <summary>The two leaderboards: overseas players with countries, domestic players without.</summary>
public enum RankBoard { Overseas, Domestic }

/// <summary>One accepted pass submission.</summary>
public sealed record PassEntry(string PlayerId, string UserName, int AvatarId, int FrameId, string? CountryCode, int PassCount);

/// <summary>What a write answers: whether its secret was accepted and, when it was, its result.</summary>
public readonly record struct OwnedWrite<T>(OwnerCheck Check, T Result);

/// <summary>
/// Weekly totals per board and player in one SQLite file, with each player's owner secret (as a
/// hash) and public id. Players rank by total, then by who reached that total first, then by
/// player id, so every rank is unique and stable; own ranks come from the kept rankings of
/// <see cref="RankStandings"/>, lists from the rank index. Writes are serialised; reads run side
/// by side (write-ahead journal).
/// </summary>
public sealed class RankStore : IDisposable
{
    const string Ordering = "total DESC, reached_at ASC, player_id ASC";

    readonly string connectionString;
    readonly Lock writeGate = new();
    readonly RankStandings standings;

    public RankStore(string databasePath)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        using var connection = Open();
        Execute(connection, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS scores (
                board        INTEGER NOT NULL,
                week         TEXT    NOT NULL,
                player_id    TEXT    NOT NULL,
                user_name    TEXT    NOT NULL,
                avatar_id    INTEGER NOT NULL,
                frame_id     INTEGER NOT NULL,
                country_code TEXT,
                total        INTEGER NOT NULL,
                reached_at   INTEGER NOT NULL,
                public_id    TEXT,
                PRIMARY KEY (board, week, player_id));
            CREATE INDEX IF NOT EXISTS scores_by_rank
                ON scores (board, week, total DESC, reached_at, player_id);
            CREATE INDEX IF NOT EXISTS scores_by_country_rank
                ON scores (board, week, country_code, total DESC, reached_at, player_id);
            CREATE INDEX IF NOT EXISTS scores_by_player ON scores (player_id);
            CREATE TABLE IF NOT EXISTS owners (
                player_id   TEXT PRIMARY KEY,
                secret_hash BLOB,
                public_id   TEXT NOT NULL UNIQUE);
            """);
        AddPublicIdColumn(connection);
        GiveUnownedScoresPublicIds(connection);
        standings = new RankStandings(ReadWeek);
    }

    /// <summary>A database from before public ids gets the column; the lists read it beside the ranks.</summary>
    static void AddPublicIdColumn(SqliteConnection connection)
    {
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT count(*) FROM pragma_table_info('scores') WHERE name = 'public_id';";
        if ((long)columns.ExecuteScalar()! == 0) Execute(connection, "ALTER TABLE scores ADD COLUMN public_id TEXT;");
    }

    /// <summary>Scores written before owners existed get a public id until their player registers.</summary>
    static void GiveUnownedScoresPublicIds(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        var unowned = new List<string>();
        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT DISTINCT player_id FROM scores WHERE player_id NOT IN (SELECT player_id FROM owners);";
            using var reader = select.ExecuteReader();
            while (reader.Read()) unowned.Add(reader.GetString(0));
        }
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO owners (player_id, secret_hash, public_id) VALUES ($player, NULL, $public);";
        var player = insert.Parameters.Add("$player", SqliteType.Text);
        var publicId = insert.Parameters.Add("$public", SqliteType.Text);
        foreach (var id in unowned)
        {
            player.Value = id;
            publicId.Value = RankOwnership.UnownedPublicId();
            insert.ExecuteNonQuery();
        }
        using var copy = connection.CreateCommand();
        copy.CommandText = """
            UPDATE scores SET public_id = (SELECT public_id FROM owners WHERE owners.player_id = scores.player_id)
            WHERE public_id IS NULL;
            """;
        copy.ExecuteNonQuery();
        transaction.Commit();
    }

    /// <summary>
    /// Adds the passes to the player's weekly total, updates the shown look and answers the new
    /// total; nothing is written unless <paramref name="secret"/> is the player's (or registers it).
    /// </summary>
    public OwnedWrite<long> AddPasses(RankBoard board, string week, PassEntry entry, string? secret, long nowMilliseconds)
    {
        lock (writeGate)
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction();
            var (check, publicId) = ClaimOwner(connection, entry.PlayerId, secret);
            if (check != OwnerCheck.Accepted) return new(check, 0);
            using var command = connection.CreateCommand();
            command.CommandText = """
                INSERT INTO scores (board, week, player_id, user_name, avatar_id, frame_id, country_code, total, reached_at, public_id)
                VALUES ($board, $week, $player, $name, $avatar, $frame, $country, $passes, $now, $public)
                ON CONFLICT (board, week, player_id) DO UPDATE SET
                    public_id = excluded.public_id,
                    user_name = excluded.user_name,
                    avatar_id = excluded.avatar_id,
                    frame_id = excluded.frame_id,
                    country_code = excluded.country_code,
                    total = total + excluded.total,
                    reached_at = excluded.reached_at
                RETURNING total;
                """;
            command.Parameters.AddWithValue("$board", (int)board);
            command.Parameters.AddWithValue("$week", week);
            command.Parameters.AddWithValue("$player", entry.PlayerId);
            command.Parameters.AddWithValue("$name", entry.UserName);
            command.Parameters.AddWithValue("$avatar", entry.AvatarId);
            command.Parameters.AddWithValue("$frame", entry.FrameId);
            command.Parameters.AddWithValue("$country", (object?)entry.CountryCode ?? DBNull.Value);
            command.Parameters.AddWithValue("$passes", entry.PassCount);
            command.Parameters.AddWithValue("$now", nowMilliseconds);
            command.Parameters.AddWithValue("$public", publicId);
            long total = (long)command.ExecuteScalar()!;
            transaction.Commit();
            standings.Place(board, week, new LadderKey(total, nowMilliseconds, entry.PlayerId), entry.CountryCode);
            return new(OwnerCheck.Accepted, total);
        }
    }

    /// <summary>Removes every score of the player on the board when the secret is the player's; answers whether there was one.</summary>
    public OwnedWrite<bool> Reset(RankBoard board, string playerId, string? secret)
    {
        lock (writeGate)
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction();
            var (check, _) = ClaimOwner(connection, playerId, secret);
            if (check != OwnerCheck.Accepted) return new(check, false);
            using var command = connection.CreateCommand();
            command.CommandText = "DELETE FROM scores WHERE board = $board AND player_id = $player;";
            command.Parameters.AddWithValue("$board", (int)board);
            command.Parameters.AddWithValue("$player", playerId);
            bool removed = command.ExecuteNonQuery() > 0;
            transaction.Commit();
            standings.Remove(board, playerId);
            return new(OwnerCheck.Accepted, removed);
        }
    }

    /// <summary>
    /// Accepts the owner's secret, answering the player's public id; a player without a secret
    /// takes this one as theirs, and the scores it already has take the public id that goes with it.
    /// </summary>
    static (OwnerCheck Check, string PublicId) ClaimOwner(SqliteConnection connection, string playerId, string? secret)
    {
        if (secret == null) return (OwnerCheck.Missing, "");
        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT secret_hash, public_id FROM owners WHERE player_id = $player;";
            select.Parameters.AddWithValue("$player", playerId);
            using var reader = select.ExecuteReader();
            if (reader.Read() && !reader.IsDBNull(0))
                return RankOwnership.Matches(secret, (byte[])reader.GetValue(0)) ? (OwnerCheck.Accepted, reader.GetString(1)) : (OwnerCheck.Refused, "");
        }
        string publicId = RankOwnership.PublicIdOf(playerId, secret);
        using var register = connection.CreateCommand();
        register.CommandText = """
            INSERT INTO owners (player_id, secret_hash, public_id) VALUES ($player, $hash, $public)
            ON CONFLICT (player_id) DO UPDATE SET secret_hash = excluded.secret_hash, public_id = excluded.public_id;
            UPDATE scores SET public_id = $public WHERE player_id = $player;
            """;
        register.Parameters.AddWithValue("$player", playerId);
        register.Parameters.AddWithValue("$hash", RankOwnership.HashOf(secret));
        register.Parameters.AddWithValue("$public", publicId);
        register.ExecuteNonQuery();
        return (OwnerCheck.Accepted, publicId);
    }

    /// <summary>The first <paramref name="limit"/> rows of the week, of one country when one is given.</summary>
    public List<RankRow> Top(RankBoard board, string week, string? countryCode, int limit)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"""
            SELECT coalesce(public_id, ''), user_name, avatar_id, frame_id, country_code, total FROM scores
            WHERE board = $board AND week = $week {(countryCode != null ? "AND country_code = $country" : "")}
            ORDER BY {Ordering} LIMIT $limit;
            """;
        command.Parameters.AddWithValue("$board", (int)board);
        command.Parameters.AddWithValue("$week", week);
        if (countryCode != null) command.Parameters.AddWithValue("$country", countryCode);
        command.Parameters.AddWithValue("$limit", limit);
        var rows = new List<RankRow>(limit);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new RankRow(rows.Count + 1, reader.GetString(0), reader.GetString(1), reader.GetInt32(2),
                reader.GetInt32(3), reader.IsDBNull(4) ? null : reader.GetString(4), reader.GetInt64(5)));
        }
        return rows;
    }

    /// <summary>
    /// The player's global rank and, when <paramref name="countryCode"/> is the player's own
    /// country, the rank within it (otherwise -1); <see cref="MyRank.None"/> without a score.
    /// </summary>
    public MyRank Standing(RankBoard board, string week, string playerId, string? countryCode) =>
        standings.Standing(board, week, playerId, countryCode);

    /// <summary>The week's rows of the board in rank order, for the kept rankings.</summary>
    IEnumerable<(LadderKey Key, string? CountryCode)> ReadWeek(RankBoard board, string week)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"""
            SELECT total, reached_at, player_id, country_code FROM scores
            WHERE board = $board AND week = $week ORDER BY {Ordering};
            """;
        command.Parameters.AddWithValue("$board", (int)board);
        command.Parameters.AddWithValue("$week", week);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            yield return (new LadderKey(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2)), reader.IsDBNull(3) ? null : reader.GetString(3));
    }

    /// <summary>Closes the pooled connections so the file can be moved or deleted.</summary>
    public void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // Index pages are read through the file mapping and stay cached with the pooled
        // connection, so a request's few page visits do not turn into reads as the file grows.
        Execute(connection, "PRAGMA mmap_size = 1073741824; PRAGMA cache_size = -65536;");
        return connection;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
