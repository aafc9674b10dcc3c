using System.Collections.Concurrent;

namespace Corvanthe.AssetBuilder;

/// <summary>One asset the package will hold, with how its bytes are made (read, rendered or synthesised).</summary>
public sealed record PlannedAsset(string SourceFile, string Bundle, string Address, string Path, string Name, string Type, Func<byte[]> Make);

/// <summary>
/// The assets a build plans to pack. Addresses and project paths must be unique across the
/// whole package, since a location resolves through them; a second use is reported against
/// the file that brings it.
/// </summary>
public sealed class PackageContents
{
    readonly List<PlannedAsset> assets = [];
    readonly Dictionary<string, PlannedAsset> byAddress = new(StringComparer.Ordinal);
    readonly Dictionary<string, PlannedAsset> byPath = new(StringComparer.Ordinal);

    public IReadOnlyList<PlannedAsset> Assets => assets;

    public bool HasAddress(string address) => byAddress.ContainsKey(address);

    public bool HasAddress(string address, string type) => byAddress.TryGetValue(address, out var asset) && asset.Type == type;

    public void Add(PlannedAsset asset, ContentErrors errors)
    {
        if (byAddress.TryGetValue(asset.Address, out var other))
        {
            errors.Add(asset.SourceFile, "", $"the asset name \"{asset.Address}\" is already used by {other.SourceFile}");
            return;
        }
        if (byPath.TryGetValue(asset.Path, out other))
        {
            errors.Add(asset.SourceFile, "", $"the asset path \"{asset.Path}\" is already used by {other.SourceFile}");
            return;
        }
        assets.Add(asset);
        byAddress.Add(asset.Address, asset);
        byPath.Add(asset.Path, asset);
    }

    /// <summary>Makes the bytes of every asset, several at a time; a failure is reported against its file and leaves the asset out.</summary>
    public IReadOnlyList<(PlannedAsset Asset, byte[] Data)> Make(ContentErrors errors)
    {
        var made = new ConcurrentDictionary<int, byte[]>();
        // Long jobs first (the music loop), so the parallel run is not left waiting for one at the end.
        var order = Enumerable.Range(0, assets.Count).OrderBy(i => assets[i].Bundle == Bundles.Music ? 0 : 1).ToList();
        Parallel.ForEach(order, i =>
        {
            try { made[i] = assets[i].Make(); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                errors.Add(assets[i].SourceFile, "", e.Message);
            }
        });
        return Enumerable.Range(0, assets.Count).Where(made.ContainsKey).Select(i => (assets[i], made[i])).ToList();
    }
}

/// <summary>The bundle files of the package: which kinds of asset travel together.</summary>
public static class Bundles
{
    /// <summary>Every table, since the configuration loader reads them as all text assets of one bundle.</summary>
    public const string Tables = "tables.bundle";
    public const string Levels = "levels.bundle";
    public const string Sounds = "sounds.bundle";
    public const string Music = "music.bundle";
    public const string Fonts = "fonts.bundle";
    public const string Views = "views.bundle";
    public const string Skeletons = "skeletons.bundle";
    public const string Particles = "particles.bundle";

    /// <summary>Sprites travel by their art group, so a screen's sprites load and unload together.</summary>
    public static string Sprites(string group) => $"sprites_{group}.bundle";
}
