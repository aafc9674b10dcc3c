using System.Security.Cryptography;
using System.Text;

namespace Corvanthe.Engine;

/// <summary>
/// Writes a package version from assets held in memory: one file per bundle, the manifest, and
/// the version file, each prepared by the given services (encrypted for a real build, plain
/// for a simulated one). The version file is written last, so a reader never finds a version
/// whose files are incomplete. Every file is written under a temporary name and then moved in place.
/// </summary>
public sealed class PackageWriter
{
    readonly string packageName;
    readonly string version;
    readonly List<(AssetEntry Entry, byte[] Data)> assets = [];
    readonly HashSet<string> paths = new(StringComparer.Ordinal);
    readonly HashSet<string> addresses = new(StringComparer.Ordinal);

    public PackageWriter(string packageName, string version)
    {
        this.packageName = PackageNames.Require(packageName, "package name");
        this.version = PackageNames.Require(version, "package version");
    }

    /// <summary>Adds an asset; an empty address leaves it reachable by its project path only.</summary>
    public void Add(string bundle, string address, string path, string name, string type, byte[] data)
    {
        PackageNames.Require(bundle, "bundle file name");
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(type);
        ArgumentNullException.ThrowIfNull(data);
        if (!paths.Add(path)) throw new ArgumentException($"The asset path '{path}' is added twice.", nameof(path));
        if (address.Length > 0 && !addresses.Add(address))
        {
            paths.Remove(path);
            throw new ArgumentException($"The asset address '{address}' is added twice.", nameof(address));
        }
        assets.Add((new AssetEntry(address, path, name, type, bundle), data));
    }

    /// <summary>An encrypted package under the key.</summary>
    public PackageManifest Write(string folder, byte[] key)
    {
        var crypto = new KeyedPackageCrypto(key);
        return Write(folder, crypto, crypto);
    }

    /// <summary>An unencrypted package, as the editor-simulation source reads it.</summary>
    public PackageManifest WriteSimulated(string folder) => Write(folder, PlainPackageFiles.Instance, PlainPackageFiles.Instance);

    public PackageManifest Write(string folder, IBundleEncryptionService bundleEncryption, IManifestEncryptionService manifestEncryption)
    {
        Directory.CreateDirectory(folder);
        var staging = Directory.CreateTempSubdirectory("corvanthe-package-");
        try
        {
            var records = new List<BundleRecord>();
            foreach (var group in assets.GroupBy(a => a.Entry.Bundle, StringComparer.Ordinal))
            {
                var plain = PackedBundle.Build(group.Select(a => KeyValuePair.Create(a.Entry.Path, a.Data)).ToList());
                var plainFile = Path.Combine(staging.FullName, group.Key);
                File.WriteAllBytes(plainFile, plain);
                WriteInPlace(folder, group.Key, bundleEncryption.Encrypt(group.Key, plainFile));
                records.Add(new BundleRecord(group.Key, plain.LongLength, SHA256.HashData(plain)));
            }
            var manifest = new PackageManifest(packageName, version, records, assets.Select(a => a.Entry));
            WriteInPlace(folder, PackageNames.ManifestFileName(packageName, version), manifestEncryption.ProcessManifest(manifest.ToBytes()));
            WriteInPlace(folder, PackageNames.VersionFileName(packageName), Encoding.UTF8.GetBytes(version));
            return manifest;
        }
        finally
        {
            staging.Delete(recursive: true);
        }
    }

    static void WriteInPlace(string folder, string fileName, byte[] bytes)
    {
        var target = Path.Combine(folder, fileName);
        var temporary = target + ".writing";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, target, overwrite: true);
    }
}
