/*
 * Loads the installation's record, repairs what is missing or invalid, counts the start and writes
 * it back. OpenAndCountStart is the way in: it takes the record from Read, which hands an
 * unreadable file to Salvage to rescue the device id. Failures to read or write are logged instead
 * of stopping the start.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// What the desktop remembers about this installation, in "sdk/device.json": a random device
/// id of 32 hex characters, the first install time, the number of starts and the version of
/// the last start. Opening it counts one start.
/// </summary>
internal sealed partial class DeviceRecord
{
    /// <summary>
    /// These field names are the keys in the file; renaming one drops its stored value.
    /// </summary>
    public string deviceId = "";
    public long firstInstallMs;
    public int startCount;
    public string lastVersion = "";

    [JsonIgnore] public bool IsFirstStartOfVersion { get; private set; }

    static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex DeviceIdPattern();

    /// <summary>
    /// Searches raw text, so it can find the id even where the JSON around it is broken.
    /// </summary>
    [GeneratedRegex("\"deviceId\"\\s*:\\s*\"([0-9a-f]{32})\"")]
    private static partial Regex StoredDeviceIdPattern();

    public static DeviceRecord OpenAndCountStart(string path, string version, long nowMs)
    {
        var record = Read(path);
        // Sixteen random bytes give 32 hex characters. A stored id in capitals fails the pattern
        // and is replaced.
        if (!DeviceIdPattern().IsMatch(record.deviceId))
            record.deviceId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        if (record.firstInstallMs <= 0) record.firstInstallMs = nowMs;
        // Compared before lastVersion is overwritten. Going from "1.0.0" to "1.1.0" gives true,
        // and so does going back.
        record.IsFirstStartOfVersion = record.lastVersion != version;
        record.lastVersion = version;
        // A stored 4 becomes 5; a negative count restarts at 1.
        record.startCount = record.startCount < 0 ? 1 : record.startCount + 1;
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record, options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop device record {path} cannot be saved ({e.Message}); this run keeps it in memory");
        }
        return record;
    }

    static DeviceRecord Read(string path)
    {
        if (!File.Exists(path)) return new DeviceRecord();
        try
        {
            var record = JsonSerializer.Deserialize<DeviceRecord>(File.ReadAllText(path), options) ?? new DeviceRecord();
            // A JSON null overrides the field's default, and the pattern match above would throw
            // on it.
            record.deviceId ??= "";
            record.lastVersion ??= "";
            return record;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return Salvage(path, e.Message);
        }
    }

    /// <summary>Keeps the damaged file beside it and carries its device id over when the text still holds one.</summary>
    static DeviceRecord Salvage(string path, string problem)
    {
        var record = new DeviceRecord();
        string kept;
        try
        {
            string text = File.ReadAllText(path);
            // Taken before the file is moved, so the id survives a failed move. Install time and
            // start count begin anew.
            if (StoredDeviceIdPattern().Match(text) is { Success: true } match) record.deviceId = match.Groups[1].Value;
            kept = DamagedFileMover.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"nowhere ({e.Message})";
        }
        Log.Warning($"Desktop device record {path} unreadable ({problem}); kept it as {kept}; a new one is made"
            + (record.deviceId.Length > 0 ? " with the same device id" : " with a new device id"));
        return record;
    }
}
