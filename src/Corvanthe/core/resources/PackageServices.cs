using Corvanthe.Engine;

namespace Corvanthe.Core.Resources;

/// <summary>Opens the package's bundle files on this machine, decrypting them with <see cref="BundleKey"/>.</summary>
public sealed class BundleDecryption : IBundleDecryptionService
{
    public const int ReadBufferSize = 65536;

    /// <summary>Decrypts while the bundle is read: the stream stays open until the bundle is unloaded.</summary>
    public LoadedBundleFile LoadBundle(BundleFileInfo file) =>
        LoadedBundleFile.Open(new DecryptFileStream(file.FilePath, BundleKey.GetKey()), file, ReadBufferSize);

    /// <summary>Decrypts the whole file in memory and reads the bundle from those bytes.</summary>
    public LoadedBundleFile LoadBundleInMemory(BundleFileInfo file) => LoadedBundleFile.FromBytes(DecryptFile(file.FilePath), file);

    /// <summary>The plain bytes of a whole encrypted file: the body decrypted from the nonce in its first 16 bytes.</summary>
    public static byte[] DecryptFile(string path) => EncryptedFile.Decrypt(File.ReadAllBytes(path), BundleKey.GetKey());
}

/// <summary>Opens bundles whose encrypted bytes came over the web.</summary>
public sealed class WebBundleDecryption : IWebBundleDecryptionService
{
    public PackedBundle LoadBundle(byte[] fileBytes, BundleFileInfo file) =>
        PackedBundle.FromBytes(EncryptedFile.Decrypt(fileBytes, BundleKey.GetKey()), file);
}

/// <summary>Restores the plain manifest from its encrypted file bytes.</summary>
public sealed class ManifestDecryption : IManifestRestoreService
{
    public byte[] RestoreManifest(byte[] fileBytes) => EncryptedFile.Decrypt(fileBytes, BundleKey.GetKey());
}

/// <summary>Encrypts a plain bundle file of a package build under a new nonce.</summary>
public sealed class BundleEncryption : IBundleEncryptionService
{
    public byte[] Encrypt(string bundleName, string filePath) => EncryptedFile.Encrypt(File.ReadAllBytes(filePath), BundleKey.GetKey());
}

/// <summary>Encrypts the plain manifest of a package build under a new nonce.</summary>
public sealed class ManifestEncryption : IManifestEncryptionService
{
    public byte[] ProcessManifest(byte[] manifestBytes) => EncryptedFile.Encrypt(manifestBytes, BundleKey.GetKey());
}
