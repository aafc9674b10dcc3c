using System.Text.Json;
using System.Text.RegularExpressions;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// The player's cloud archive on the desktop: one file per key under "sdk/cloud". A key names a
/// file only after it has been checked to be a plain name; writes are atomic. A stored archive
/// that is not JSON is kept beside it under a dated name before a new one replaces it.
/// </summary>
internal sealed partial class CloudArchive(string folder)
{
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex KeyPattern();

    public static bool IsValidKey(string? key) => key != null && KeyPattern().IsMatch(key);

    public void Save(string key, string value)
    {
        if (!IsValidKey(key)) throw new ArgumentException("Invalid cloud archive key.", nameof(key));
        var path = PathOf(key);
        if (IsDamaged(path))
            Log.Warning($"Desktop cloud archive {path} is damaged; kept it as {DamagedFileMover.MoveAside(path)} before saving the new one");
        AtomicFile.WriteAllText(path, value);
    }

    static bool IsDamaged(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            return false;
        }
        catch (JsonException)
        {
            return true;
        }
    }

    /// <summary>The stored archive, or null when the key has none.</summary>
    public string? Load(string key)
    {
        if (!IsValidKey(key)) throw new ArgumentException("Invalid cloud archive key.", nameof(key));
        var path = PathOf(key);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    string PathOf(string key) => Path.Combine(folder, key + ".json");
}
