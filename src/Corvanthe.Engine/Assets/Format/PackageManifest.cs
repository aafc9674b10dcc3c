using System.Security.Cryptography;
using System.Text.Json;

namespace Corvanthe.Engine;

/// <summary>One asset of a package: where it is found (address, then project path) and what it is.</summary>
public sealed record AssetEntry(string Address, string Path, string Name, string Type, string Bundle);

/// <summary>One bundle file of a package: its file name, plain size and SHA-256 of the plain bytes.</summary>
public sealed record BundleRecord(string Name, long Size, byte[] Sha256);

/// <summary>
/// The list of a package version's bundles and assets. Its plain form is a header ("CVMF" and
/// the SHA-256 of the rest) followed by UTF-8 JSON, so a damaged file or a wrong key is caught
/// before any of it is believed. Locations resolve only through this list: first as an address,
/// then as a project path; nothing else becomes a file name.
/// </summary>
public sealed class PackageManifest
{
    static ReadOnlySpan<byte> Magic => "CVMF"u8;
    const int HashLength = 32;
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    readonly Dictionary<string, AssetEntry> byAddress = new(StringComparer.Ordinal);
    readonly Dictionary<string, AssetEntry> byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, BundleRecord> bundles = new(StringComparer.Ordinal);
    readonly List<AssetEntry> assets = [];

    /// <exception cref="InvalidDataException">A rule of the manifest is broken; the message names it.</exception>
    public PackageManifest(string packageName, string version, IEnumerable<BundleRecord> bundleRecords, IEnumerable<AssetEntry> assetEntries)
    {
        PackageName = PackageNames.Require(packageName, "package name");
        Version = PackageNames.Require(version, "package version");
        foreach (var bundle in bundleRecords)
        {
            PackageNames.Require(bundle.Name, "bundle file name");
            if (bundle.Size < 0) throw Invalid($"bundle '{bundle.Name}' has a negative size");
            if (bundle.Sha256 is not { Length: HashLength }) throw Invalid($"bundle '{bundle.Name}' has no SHA-256");
            if (!bundles.TryAdd(bundle.Name, bundle)) throw Invalid($"bundle '{bundle.Name}' is listed twice");
        }
        foreach (var asset in assetEntries)
        {
            if (string.IsNullOrEmpty(asset.Path)) throw Invalid("an asset has no project path");
            if (string.IsNullOrEmpty(asset.Type)) throw Invalid($"asset '{asset.Path}' has no type");
            if (!bundles.ContainsKey(asset.Bundle)) throw Invalid($"asset '{asset.Path}' names the unknown bundle '{asset.Bundle}'");
            if (!byPath.TryAdd(asset.Path, asset)) throw Invalid($"asset path '{asset.Path}' is listed twice");
            if (asset.Address.Length > 0 && !byAddress.TryAdd(asset.Address, asset))
                throw Invalid($"asset address '{asset.Address}' is listed twice");
            assets.Add(asset);
        }
    }

    public string PackageName { get; }
    public string Version { get; }
    public IReadOnlyCollection<BundleRecord> Bundles => bundles.Values;
    public IReadOnlyList<AssetEntry> Assets => assets;

    /// <summary>The asset at the location: an address first, then a project path; null when neither.</summary>
    public AssetEntry? Resolve(string location) =>
        byAddress.GetValueOrDefault(location) ?? byPath.GetValueOrDefault(location);

    public BundleRecord Bundle(string name) => bundles[name];

    public IEnumerable<AssetEntry> AssetsInBundle(string bundleName) => assets.Where(a => a.Bundle == bundleName);

    public byte[] ToBytes()
    {
        var document = new ManifestDocument
        {
            Package = PackageName,
            Version = Version,
            Bundles = bundles.Values.Select(b => new BundleDocument { Name = b.Name, Size = b.Size, Sha256 = Convert.ToHexStringLower(b.Sha256) }).ToList(),
            Assets = assets.Select(a => new AssetDocument { Address = a.Address, Path = a.Path, Name = a.Name, Type = a.Type, Bundle = a.Bundle }).ToList(),
        };
        var json = JsonSerializer.SerializeToUtf8Bytes(document, Json);
        var bytes = new byte[Magic.Length + HashLength + json.Length];
        Magic.CopyTo(bytes);
        SHA256.HashData(json, bytes.AsSpan(Magic.Length, HashLength));
        json.CopyTo(bytes, Magic.Length + HashLength);
        return bytes;
    }

    /// <exception cref="InvalidDataException">The bytes are damaged, were decrypted with another key, or break a rule.</exception>
    public static PackageManifest Parse(ReadOnlySpan<byte> plain)
    {
        int headerLength = Magic.Length + HashLength;
        if (plain.Length < headerLength || !plain[..Magic.Length].SequenceEqual(Magic))
            throw Invalid("it is damaged or was encrypted with another key (unknown header)");
        var json = plain[headerLength..];
        if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(json), plain.Slice(Magic.Length, HashLength)))
            throw Invalid("it is damaged (its SHA-256 does not match)");

        ManifestDocument document;
        try { document = JsonSerializer.Deserialize<ManifestDocument>(json, Json) ?? throw Invalid("it is empty"); }
        catch (JsonException e) { throw Invalid("it is not valid JSON: " + e.Message); }

        return new PackageManifest(
            document.Package ?? "",
            document.Version ?? "",
            (document.Bundles ?? []).Select(b => new BundleRecord(b.Name ?? "", b.Size, ParseHash(b))),
            (document.Assets ?? []).Select(a => new AssetEntry(a.Address ?? "", a.Path ?? "", a.Name ?? "", a.Type ?? "", a.Bundle ?? "")));
    }

    static byte[] ParseHash(BundleDocument bundle) =>
        bundle.Sha256 is { Length: HashLength * 2 } hex && hex.All(Uri.IsHexDigit)
            ? Convert.FromHexString(hex)
            : throw Invalid($"bundle '{bundle.Name}' has no valid SHA-256");

    static InvalidDataException Invalid(string why) => new("The package manifest is refused: " + why + ".");

    sealed class ManifestDocument
    {
        public string? Package;
        public string? Version;
        public List<BundleDocument>? Bundles;
        public List<AssetDocument>? Assets;
    }

    sealed class BundleDocument
    {
        public string? Name;
        public long Size;
        public string? Sha256;
    }

    sealed class AssetDocument
    {
        public string? Address;
        public string? Path;
        public string? Name;
        public string? Type;
        public string? Bundle;
    }
}
