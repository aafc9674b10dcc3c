using Microsoft.Data.Sqlite;

namespace Corvanthe.RankServer;

/// <summary>The two leaderboards: overseas players with countries, domestic players without.</summary>
public enum RankBoard { Overseas, Domestic }

/// <summary>One accepted pass submission.</summary>
public sealed record PassEntry(string PlayerId, string UserName, int AvatarId, int FrameId, string? CountryCode, int PassCount);

/// <summary>
/// Weekly totals per board and player in one SQLite file. Players rank by total, then by who
/// reached that total first, then by player id, so every rank is unique and stable. Writes are
/// serialised; reads run side by side (write-ahead journal).
/// </summary>
public sealed class RankStore : IDisposable
{
    const string Ordering = "total DESC, reached_at ASC, player_id ASC";

    readonly string connectionString;
    readonly Lock writeGate = new();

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
                PRIMARY KEY (board, week, player_id));
            CREATE INDEX IF NOT EXISTS scores_by_rank
                ON scores (board, week, total DESC, reached_at, player_id);
            CREATE INDEX IF NOT EXISTS scores_by_country_rank
                ON scores (board, week, country_code, total DESC, reached_at, player_id);
            """);
    }

    /// <summary>Adds the passes to the player's weekly total, updates the shown look and answers the new total.</summary>
    public long AddPasses(RankBoard board, string week, PassEntry entry, long nowMilliseconds)
    {
        lock (writeGate)
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = """
                INSERT INTO scores (board, week, player_id, user_name, avatar_id, frame_id, country_code, total, reached_at)
                VALUES ($board, $week, $player, $name, $avatar, $frame, $country, $passes, $now)
                ON CONFLICT (board, week, player_id) DO UPDATE SET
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
            return (long)command.ExecuteScalar()!;
        }
    }

    /// <summary>Removes every score of the player on the board; answers whether there was one.</summary>
    public bool Reset(RankBoard board, string playerId)
    {
        lock (writeGate)
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = "DELETE FROM scores WHERE board = $board AND player_id = $player;";
            command.Parameters.AddWithValue("$board", (int)board);
            command.Parameters.AddWithValue("$player", playerId);
            return command.ExecuteNonQuery() > 0;
        }
    }

    /// <summary>The first <paramref name="limit"/> rows of the week, of one country when one is given.</summary>
    public List<RankRow> Top(RankBoard board, string week, string? countryCode, int limit)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"""
            SELECT player_id, user_name, avatar_id, frame_id, country_code, total FROM scores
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
    public MyRank Standing(RankBoard board, string week, string playerId, string? countryCode)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            WITH me AS (
                SELECT total, reached_at, player_id, country_code FROM scores
                WHERE board = $board AND week = $week AND player_id = $player)
            SELECT me.total,
                   (SELECT COUNT(*) FROM scores s WHERE s.board = $board AND s.week = $week
                        AND (s.total > me.total OR (s.total = me.total AND (s.reached_at < me.reached_at
                             OR (s.reached_at = me.reached_at AND s.player_id < me.player_id))))),
                   (SELECT COUNT(*) FROM scores s WHERE s.board = $board AND s.week = $week
                        AND s.country_code = me.country_code
                        AND (s.total > me.total OR (s.total = me.total AND (s.reached_at < me.reached_at
                             OR (s.reached_at = me.reached_at AND s.player_id < me.player_id))))),
                   me.country_code
            FROM me;
            """;
        command.Parameters.AddWithValue("$board", (int)board);
        command.Parameters.AddWithValue("$week", week);
        command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return MyRank.None;
        long total = reader.GetInt64(0);
        int globalRank = reader.GetInt32(1) + 1;
        bool ownCountry = countryCode != null && !reader.IsDBNull(3) && reader.GetString(3) == countryCode;
        int countryRank = ownCountry ? reader.GetInt32(2) + 1 : -1;
        return new MyRank(globalRank, countryRank, total);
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
        return connection;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
