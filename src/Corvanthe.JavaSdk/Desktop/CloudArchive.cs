using System.Text.RegularExpressions;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// The player's cloud archive on the desktop: one file per key under "sdk/cloud". A key names a
/// file only after it has been checked to be a plain name; writes are atomic.
/// </summary>
internal sealed partial class CloudArchive(string folder)
{
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex KeyPattern();

    public static bool IsValidKey(string? key) => key != null && KeyPattern().IsMatch(key);

    public void Save(string key, string value)
    {
        if (!IsValidKey(key)) throw new ArgumentException("Invalid cloud archive key.", nameof(key));
        AtomicFile.WriteAllText(PathOf(key), value);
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
