/*
 * Checks SqlitePreferenceStore against real files in a temporary folder. The persistence tests
 * write through one store, dispose it and read through another on the same path, so the values
 * must come from the file and not from the first store's memory. A raw SQLite connection looks at
 * what the store's own methods do not show, such as row counts and the journal mode. The damage
 * tests prepare a bad path before the store is opened, then check the log, what is left on disk
 * and that the store still takes values.
 */
using Microsoft.Data.Sqlite;

namespace Corvanthe.Engine.Tests;

public class SqlitePreferenceStoreTests : StageFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with a
    /// folder and a database path of its own.
    /// </summary>
    readonly TempFolder folder = new();

    string DbPath => folder.File("preferences.db");

    /// <summary>
    /// Runs after the test method has returned, when its using variables have already closed their
    /// stores and connections, so the folder is removed with no database open in it.
    /// </summary>
    public override void Dispose()
    {
        folder.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The first column is both the label of the case and the preference key. The values sit at
    /// edges where storage tends to lose something: SQLite turns a NaN into NULL, float.Epsilon
    /// vanishes if rounded, and text handled as a C string ends at the \0.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 42 },
        { "int min", int.MinValue },
        { "int max", int.MaxValue },
        { "float", 0.1f },
        { "float negative zero", -0f },
        { "float infinity", float.NegativeInfinity },
        { "float NaN", float.NaN },
        { "float tiny", float.Epsilon },
        { "string", "{\"level\":12,\"coins\":350}" },
        { "string empty", "" },
        { "string mixed scripts", "鱼 ปลา рыба 물고기 🐟" },
        { "string with quotes and nulls", "it's \"quoted\"\0 and ; DROP TABLE preferences; --" },
        { "string long", new string('z', 200_000) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_exactly_after_the_file_is_reopened(string key, object value)
    {
        // The braceless using closes the store at the end of this statement, before the second one
        // opens the file.
        using (var store = new SqlitePreferenceStore(DbPath)) Set(store, key, value);

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.True(reopened.IsPersistent);
        Assert.True(reopened.HasKey(key));
        // The type of the value picks the getter. None of the defaults occurs in the table, so a
        // lost value cannot pass for one that was read back.
        object read = value switch
        {
            int => reopened.GetInt(key, -1),
            float => reopened.GetFloat(key, -1f),
            _ => reopened.GetString(key, "default"),
        };
        Assert.Equal(value, read);
        // Equal counts -0f and 0f as the same number, so the bits are compared too: -0f has only
        // its sign bit set and gives int.MinValue, while 0f gives 0.
        if (value is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)read));
    }

    /// <summary>
    /// Anything that is neither int nor float is cast to string, so a new kind of value in the
    /// table needs a case here or the cast throws.
    /// </summary>
    static void Set(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    [Fact]
    public void One_key_holds_one_value_and_the_last_write_wins_whatever_its_kind()
    {
        using var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("k", 5);
        store.SetString("k", "text");
        Assert.Equal("text", store.GetString("k"));
        // Reading a key as another kind than the one last written gives the caller's default;
        // nothing is converted.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(-1f, store.GetFloat("k", -1f));

        store.SetFloat("k", 2.5f);
        Assert.Equal(2.5f, store.GetFloat("k"));
        Assert.Equal("none", store.GetString("k", "none"));

        using var raw = OpenRaw();
        // The getters alone could not tell one replaced row from one row per kind, so the rows are
        // counted. SQLite integers arrive as long, hence 1L.
        Assert.Equal(1L, Scalar(raw, "SELECT count(*) FROM preferences WHERE key = 'k'"));
    }

    [Fact]
    public void Absent_keys_give_the_defaults()
    {
        using var store = new SqlitePreferenceStore(DbPath);
        Assert.False(store.HasKey("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(1f, store.GetFloat("missing", 1f));
        Assert.Equal("false", store.GetString("missing", "false"));
        // A null string is stored as an empty one: the key then exists, so the default is not
        // used.
        store.SetString("null text", null!);
        Assert.Equal("", store.GetString("null text", "default"));
    }

    [Fact]
    public void Deletes_are_saved_at_once()
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.DeleteKey("a");
            // Deleting a key that does not exist must pass without an exception.
            store.DeleteKey("never there");
        }
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
        }
        // A third store checks DeleteAll, so both kinds of delete are read back from the file by a
        // store that did not make them.
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.False(again.HasKey("b"));
        Assert.False(again.HasKey("c"));
    }

    [Fact]
    public void Two_stores_on_one_file_see_each_others_writes()
    {
        using var first = new SqlitePreferenceStore(DbPath);
        using var second = new SqlitePreferenceStore(DbPath);
        first.SetString("shared", "from first");
        Assert.Equal("from first", second.GetString("shared"));
        second.SetString("shared", "from second");
        // The first store wrote this key itself, so an answer from a private cache would still be
        // "from first".
        Assert.Equal("from second", first.GetString("shared"));

        using var raw = OpenRaw();
        // WAL mode is recorded in the database file, which is why a separate connection can see
        // what the stores chose.
        Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode"));
    }

    [Fact]
    public void The_default_file_is_preferences_db_in_the_data_folder()
    {
        UserPaths.Override(folder.Path);
        try
        {
            using var store = new SqlitePreferenceStore();
            store.SetInt("here", 1);
            Assert.Equal(Path.Combine(folder.Path, "preferences.db"), store.FilePath);
            Assert.True(File.Exists(store.FilePath));
        }
        finally { UserPaths.Override(null); }
    }

    /// <summary>
    /// These texts also select the branch in the test below, so wording and conditions must change
    /// together.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage instead of a database", "a damaged page inside the database", "an empty file"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_a_fresh_one_is_started(string damage)
    {
        if (damage.StartsWith("garbage"))
        {
            // A fixed pattern that starts 7, 38, 69 and so lacks the header text every SQLite
            // database begins with.
            File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray());
        }
        else if (damage == "an empty file")
        {
            // SQLite itself accepts a file of zero length as a new database, so this case depends
            // on the store's own check.
            File.WriteAllBytes(DbPath, []);
        }
        else
        {
            // 400 records of 300 characters make at least 120,000 bytes, far above the 20,480
            // asked for below. The store is closed before the bytes are read.
            using (var store = new SqlitePreferenceStore(DbPath))
                for (int i = 0; i < 400; i++) store.SetString($"record {i}", new string('r', 300));
            var bytes = File.ReadAllBytes(DbPath);
            Assert.True(bytes.Length > 5 * 4096);
            // Overwrites bytes 8192 to 16383 and leaves the header alone, so the file still looks
            // like a database at its start and the damage shows only further in.
            for (int i = 2 * 4096; i < 4 * 4096; i++) bytes[i] = 0x5A;
            File.WriteAllBytes(DbPath, bytes);
        }
        // Taken before the store opens the file, to prove later that the file was set aside byte
        // for byte.
        var damagedBytes = File.ReadAllBytes(DbPath);

        using var fresh = new SqlitePreferenceStore(DbPath);

        Assert.True(fresh.IsPersistent);
        var warning = Assert.Single(Logs.Messages(LogLevel.Warning));
        Assert.Contains($"Preference file {DbPath} is damaged", warning);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "preferences.damaged-*.db"));
        Assert.Matches(@"preferences\.damaged-\d{8}-\d{6}\.db$", aside);
        Assert.Contains(aside, warning);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));

        Assert.False(fresh.HasKey("record 1"));
        fresh.SetInt("after", 9);
        // Closes the store before the file is reopened; the using disposes it once more at the
        // end, so a second Dispose must do no harm.
        fresh.Dispose();
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(9, reopened.GetInt("after"));
        // Still one warning: the fresh file was not taken for a damaged one when it was reopened.
        Assert.Single(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_name_of_its_own()
    {
        for (int round = 0; round < 2; round++)
        {
            File.WriteAllText(DbPath, $"not a database, round {round}".PadRight(4096, '!'));
            using var store = new SqlitePreferenceStore(DbPath);
            Assert.True(store.IsPersistent);
        }
        var aside = Directory.GetFiles(folder.Path, "preferences.damaged-*.db");
        Assert.Equal(2, aside.Length);
        // The names carry a time only down to the second. Two distinct contents show that the
        // second file did not replace the first.
        Assert.Equal(2, aside.Select(File.ReadAllText).Distinct().Count());
    }

    [Fact]
    public void When_no_file_can_be_opened_the_values_live_in_memory_and_the_game_goes_on()
    {
        // A directory at the database path cannot be opened as a file, and it is not a damaged
        // database either, so it must stay where it is.
        var notAFile = folder.File("a folder");
        Directory.CreateDirectory(notAFile);

        using var store = new SqlitePreferenceStore(notAFile);

        Assert.False(store.IsPersistent);
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.Contains($"Preference file {notAFile} could not be opened", error);
        Assert.Contains("kept in memory", error);
        Assert.True(Directory.Exists(notAFile));
        Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));

        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k"));
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k"));
        // The rule of one value per key holds in memory too: the int replaced the string, and
        // GetString falls back to its default of "".
        Assert.Equal("", store.GetString("k"));
    }

    SqliteConnection OpenRaw()
    {
        // Without pooling, Dispose really closes the file; a pooled connection would keep it open
        // while the folder is deleted. The caller disposes the connection.
        var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Gives the first column of the first row, or null when the query returns no row.
    /// </summary>
    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
