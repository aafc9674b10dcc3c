using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Cloud;
using Corvanthe.Engine;

namespace Corvanthe.Data.Models;

/// <summary>
/// How the data models keep their records: each record is one JSON object under its own
/// preference key, written whole after every change. Records map by their public field names;
/// a member the record lacks is ignored and a missing member keeps the field's default.
/// </summary>
public static class RecordStore
{
    /// <summary>Appended to a record's key, with the date and time, to keep a stored text that could not be read.</summary>
    public const string BackupSuffix = "_UNREADABLE_";

    /// <summary>
    /// The JSON shape of every record. A null where the record needs a list, a dictionary or a
    /// text does not parse, so a model never holds a record with a missing collection.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
    };

    /// <summary>
    /// The stored record, or null when the key holds none. A stored text that does not parse as
    /// the record is copied to a dated backup key with an error line and also gives null, so the
    /// model starts again from its first-run record and start-up goes on. The cloud copy is then
    /// offered again before anything is uploaded over it.
    /// </summary>
    public static T? Load<T>(string key) where T : class
    {
        if (!PrefsUtil.HasKey(key)) return null;
        var text = PrefsUtil.GetString(key);
        string reason;
        try
        {
            if (JsonSerializer.Deserialize<T>(text, Options) is { } record) return record;
            reason = "it holds no record";
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        string backupKey = FreeBackupKey(key);
        PrefsUtil.SetString(backupKey, text);
        Log.Error($"Saved record {key} could not be read ({reason}); it is kept under {backupKey} and a new record is started");
        CloudPullFlag.ClearAfterDamage(key);
        return null;
    }

    static string FreeBackupKey(string key)
    {
        string dated = key + BackupSuffix + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string backupKey = dated;
        for (int n = 2; PrefsUtil.HasKey(backupKey); n++) backupKey = dated + "-" + n;
        return backupKey;
    }

    public static void Save<T>(string key, T record) where T : class =>
        PrefsUtil.SetString(key, Write(record));

    public static string Write<T>(T record) where T : class => JsonSerializer.Serialize(record, Options);
}
