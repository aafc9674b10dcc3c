using Microsoft.Data.Sqlite;

namespace Corvanthe.Engine;

/// <summary>
/// The player's preferences in one SQLite file, by default "preferences.db" in the user's data
/// folder. A damaged file is moved aside (renamed with a timestamp) and a fresh one is started;
/// when no file can be opened at all the values are kept in memory for this run, so the game
/// still plays.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string DefaultFileName = "preferences.db";

    readonly IPreferenceStore values;

    public SqlitePreferenceStore() : this(Path.Combine(UserPaths.DataFolder, DefaultFileName)) { }

    public SqlitePreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        values = (IPreferenceStore?)OpenFile() ?? new MemoryPreferenceStore();
    }

    public string FilePath { get; }

    /// <summary>False when no file could be opened and the values live in memory only.</summary>
    public bool IsPersistent => values is SqlitePreferenceTable;

    /// <summary>Why the file could not be opened or written; null when it is in use.</summary>
    public string? OpenProblem { get; private set; }

    SqlitePreferenceTable? OpenFile()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (IsEmptyFile(FilePath))
            {
                var emptyAside = DamagedFileMover.MoveAside(FilePath);
                Log.Warning($"Preference file {FilePath} is damaged (it is empty); moved it to {emptyAside} and started a fresh one");
            }
            try
            {
                return SqlitePreferenceTable.Open(FilePath);
            }
            catch (Exception e) when (IsDamage(e))
            {
                var aside = DamagedFileMover.MoveAside(FilePath);
                Log.Warning($"Preference file {FilePath} is damaged ({e.Message}); moved it to {aside} and started a fresh one");
                return SqlitePreferenceTable.Open(FilePath);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedPreferenceFileException)
        {
            OpenProblem = e is UnauthorizedAccessException or SqliteException { SqliteErrorCode: SqliteErrorCodes.ReadOnly or SqliteErrorCodes.CannotOpen }
                ? "the file cannot be written"
                : e.Message;
            Log.Error($"Preference file {FilePath} could not be opened ({e.Message}); preferences are kept in memory for this run");
            return null;
        }
    }

    /// <summary>A file of zero bytes whose write-ahead log holds nothing either: no database is in it.</summary>
    static bool IsEmptyFile(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length > 0) return false;
        var log = new FileInfo(path + "-wal");
        return !log.Exists || log.Length == 0;
    }

    static bool IsDamage(Exception e) => e switch
    {
        DamagedPreferenceFileException => true,
        SqliteException { SqliteErrorCode: SqliteErrorCodes.NotADatabase or SqliteErrorCodes.Corrupt } => true,
        _ => false,
    };

    public bool HasKey(string key) => values.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);
    public void SetInt(string key, int value) => values.SetInt(key, value);
    public void SetFloat(string key, float value) => values.SetFloat(key, value);
    public void SetString(string key, string value) => values.SetString(key, value);
    public void DeleteKey(string key) => values.DeleteKey(key);
    public void DeleteAll() => values.DeleteAll();

    public void Dispose() => (values as IDisposable)?.Dispose();

    static class SqliteErrorCodes
    {
        public const int ReadOnly = 8;
        public const int Corrupt = 11;
        public const int CannotOpen = 14;
        public const int NotADatabase = 26;
    }
}

/// <summary>Renames a damaged file (a database with its journal files) to a timestamped name beside it.</summary>
public static class DamagedFileMover
{
    public static string MoveAside(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, $"{stem}.damaged-{stamp}{extension}");
        for (int n = 2; File.Exists(aside); n++) aside = Path.Combine(folder, $"{stem}.damaged-{stamp}-{n}{extension}");

        File.Move(path, aside);
        // The write-ahead log belongs to the damaged file; the shared-memory index is rebuilt from it.
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
        File.Delete(path + "-shm");
        return aside;
    }
}
