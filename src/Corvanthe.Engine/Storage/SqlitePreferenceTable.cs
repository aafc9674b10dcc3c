using Microsoft.Data.Sqlite;

namespace Corvanthe.Engine;

/// <summary>
/// The preference values in one SQLite file. Every write is its own committed transaction,
/// synced to disk before the call returns. The file is opened in WAL mode with a busy timeout,
/// so several processes can share it.
/// </summary>
internal sealed class SqlitePreferenceTable : IPreferenceStore, IDisposable
{
    // How long a statement waits for another process's lock before it gives up.
    const int BusyTimeoutMilliseconds = 5000;

    enum ValueKind : long { Int = 0, Float = 1, String = 2 }

    readonly SqliteConnection connection;
    readonly SqliteCommand select, exists, upsert, delete, deleteAll;
    readonly SqliteParameter selectKey, existsKey, upsertKey, upsertKind, upsertValue, deleteKey;
    readonly object gate = new();

    SqlitePreferenceTable(SqliteConnection connection)
    {
        this.connection = connection;
        (select, selectKey) = Command("SELECT kind, value FROM preferences WHERE key = $key");
        (exists, existsKey) = Command("SELECT 1 FROM preferences WHERE key = $key");
        (upsert, upsertKey) = Command(
            "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        // The value column has no type: each row keeps its integer, real or text as given.
        upsertValue = upsert.Parameters.AddWithValue("$value", DBNull.Value);
        (delete, deleteKey) = Command("DELETE FROM preferences WHERE key = $key");
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM preferences";
    }

    /// <summary>
    /// Opens or creates the file and checks it. Throws <see cref="SqliteException"/> when the file
    /// cannot be used and <see cref="DamagedPreferenceFileException"/> when it is damaged.
    /// </summary>
    public static SqlitePreferenceTable Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Closing must release the file at once, so a damaged one can be moved aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            CheckIntegrity(connection);
            Execute(connection, "CREATE TABLE IF NOT EXISTS preferences " +
                "(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            CheckWritable(connection);
            return new SqlitePreferenceTable(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A file opened read-only answers reads; the first save would fail. Find out now, writing nothing.</summary>
    static void CheckWritable(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var probe = connection.CreateCommand();
        probe.Transaction = transaction;
        probe.CommandText = "INSERT OR REPLACE INTO preferences (key, kind, value) VALUES ('.write-check', 0, 0)";
        probe.ExecuteNonQuery();
        transaction.Rollback();
    }

    static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        using var reader = check.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            var line = reader.GetString(0);
            if (line != "ok") problems.Add(line);
        }
        if (problems.Count > 0) throw new DamagedPreferenceFileException(string.Join("; ", problems.Take(3)));
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    (SqliteCommand, SqliteParameter) Command(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        var key = command.Parameters.Add("$key", SqliteType.Text);
        return (command, key);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            try
            {
                existsKey.Value = key;
                return exists.ExecuteScalar() != null;
            }
            catch (SqliteException e)
            {
                Log.Error($"Preference \"{key}\" could not be read: {e.Message}");
                return false;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, ValueKind.Int, r => r.GetInt32(1), defaultValue);

    // SQLite cannot hold a NaN; it is kept as NULL and reads back as NaN.
    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, ValueKind.Float, r => r.IsDBNull(1) ? float.NaN : (float)r.GetDouble(1), defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        Read(key, ValueKind.String, r => r.GetString(1), defaultValue);

    public void SetInt(string key, int value) => Write(key, ValueKind.Int, value);
    public void SetFloat(string key, float value) =>
        Write(key, ValueKind.Float, float.IsNaN(value) ? DBNull.Value : (double)value);
    public void SetString(string key, string value) => Write(key, ValueKind.String, value ?? "");

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            deleteKey.Value = key;
            Run(delete, $"Preference \"{key}\" could not be deleted");
        }
    }

    public void DeleteAll()
    {
        lock (gate) Run(deleteAll, "The preferences could not be deleted");
    }

    T Read<T>(string key, ValueKind kind, Func<SqliteDataReader, T> read, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            try
            {
                selectKey.Value = key;
                using var reader = select.ExecuteReader();
                if (!reader.Read() || reader.GetInt64(0) != (long)kind) return defaultValue;
                return read(reader);
            }
            catch (SqliteException e)
            {
                Log.Error($"Preference \"{key}\" could not be read: {e.Message}");
                return defaultValue;
            }
        }
    }

    void Write(string key, ValueKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            upsertKey.Value = key;
            upsertKind.Value = (long)kind;
            upsertValue.Value = value;
            Run(upsert, $"Preference \"{key}\" could not be saved");
        }
    }

    // An immediate transaction takes the write lock up front, so a writer that meets another
    // process's write waits out the busy timeout instead of failing on a stale read snapshot.
    void Run(SqliteCommand command, string failure)
    {
        try
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            command.Transaction = transaction;
            command.ExecuteNonQuery();
            transaction.Commit();
        }
        catch (SqliteException e) { Log.Error($"{failure}: {e.Message}"); }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var command in new[] { select, exists, upsert, delete, deleteAll }) command.Dispose();
            connection.Dispose();
        }
    }
}

/// <summary>The preference file exists but its contents are damaged.</summary>
internal sealed class DamagedPreferenceFileException(string reason) : Exception(reason);
