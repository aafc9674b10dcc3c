namespace Corvanthe.Engine;

/// <summary>A bundle read from a package file, with the stream it reads from (none when it was read into memory).</summary>
public sealed record LoadedBundleFile(PackedBundle Bundle, Stream? Stream)
{
    /// <summary>Opens the bundle over a plain stream; the stream is closed again when the bundle is refused.</summary>
    public static LoadedBundleFile Open(Stream plain, BundleFileInfo file, int readBuffer = PackedBundle.DefaultReadBuffer)
    {
        try { return new LoadedBundleFile(PackedBundle.Open(plain, file, readBuffer), plain); }
        catch
        {
            plain.Dispose();
            throw;
        }
    }

    public static LoadedBundleFile FromBytes(byte[] plain, BundleFileInfo file) => new(PackedBundle.FromBytes(plain, file), null);
}

/// <summary>Opens the bundle files of a package stored on this machine.</summary>
public interface IBundleDecryptionService
{
    /// <summary>Reads the bundle through a stream that stays open until the bundle is unloaded.</summary>
    LoadedBundleFile LoadBundle(BundleFileInfo file);

    /// <summary>Reads the whole bundle file into memory; the package uses it for small bundles.</summary>
    LoadedBundleFile LoadBundleInMemory(BundleFileInfo file);
}

/// <summary>Opens bundles whose file bytes came over the web.</summary>
public interface IWebBundleDecryptionService
{
    PackedBundle LoadBundle(byte[] fileBytes, BundleFileInfo file);
}

/// <summary>Turns the bytes of a manifest file into the manifest's plain bytes.</summary>
public interface IManifestRestoreService
{
    byte[] RestoreManifest(byte[] fileBytes);
}

/// <summary>Prepares the plain bundle files of a package build for writing: the bytes of the package file.</summary>
public interface IBundleEncryptionService
{
    byte[] Encrypt(string bundleName, string filePath);
}

/// <summary>Prepares the plain manifest of a package build for writing.</summary>
public interface IManifestEncryptionService
{
    byte[] ProcessManifest(byte[] manifestBytes);
}

/// <summary>The two web addresses of a package file on an asset server.</summary>
public interface IRemoteServices
{
    string GetMainUrl(string fileName);
    string GetFallbackUrl(string fileName);
}

/// <summary>The package services for files encrypted with one key (<see cref="EncryptedFile"/>).</summary>
public sealed class KeyedPackageCrypto(byte[] key)
    : IBundleDecryptionService, IManifestRestoreService, IBundleEncryptionService, IManifestEncryptionService
{
    readonly byte[] key = (byte[])key.Clone();

    public LoadedBundleFile LoadBundle(BundleFileInfo file) => LoadedBundleFile.Open(new EncryptedFileStream(file.FilePath, key), file);

    public LoadedBundleFile LoadBundleInMemory(BundleFileInfo file) =>
        LoadedBundleFile.FromBytes(EncryptedFile.Decrypt(File.ReadAllBytes(file.FilePath), key), file);

    public byte[] RestoreManifest(byte[] fileBytes) => EncryptedFile.Decrypt(fileBytes, key);

    public byte[] Encrypt(string bundleName, string filePath) => EncryptedFile.Encrypt(File.ReadAllBytes(filePath), key);

    public byte[] ProcessManifest(byte[] manifestBytes) => EncryptedFile.Encrypt(manifestBytes, key);
}

/// <summary>The package services for an unencrypted (simulated) build: files are their plain bytes.</summary>
public sealed class PlainPackageFiles
    : IBundleDecryptionService, IManifestRestoreService, IBundleEncryptionService, IManifestEncryptionService
{
    public static readonly PlainPackageFiles Instance = new();

    public LoadedBundleFile LoadBundle(BundleFileInfo file) =>
        LoadedBundleFile.Open(new FileStream(file.FilePath, FileMode.Open, FileAccess.Read, FileShare.Read), file);

    public LoadedBundleFile LoadBundleInMemory(BundleFileInfo file) => LoadedBundleFile.FromBytes(File.ReadAllBytes(file.FilePath), file);

    public byte[] RestoreManifest(byte[] fileBytes) => fileBytes;

    public byte[] Encrypt(string bundleName, string filePath) => File.ReadAllBytes(filePath);

    public byte[] ProcessManifest(byte[] manifestBytes) => manifestBytes;
}
