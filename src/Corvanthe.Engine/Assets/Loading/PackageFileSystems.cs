namespace Corvanthe.Engine;

/// <summary>Where the files of a package come from, with the services that read them.</summary>
public abstract record PackageFileSystem;

/// <summary>The package files shipped with the application, in one folder.</summary>
public sealed record BuiltInFileSystem(string Root, IBundleDecryptionService BundleDecryption, IManifestRestoreService ManifestRestore)
    : PackageFileSystem;

/// <summary>The folder of a simulated (unencrypted) build, for development.</summary>
public sealed record EditorFileSystem(string Root) : PackageFileSystem;

/// <summary>A local cache fed from an asset server. Refused: see <see cref="AssetPackage.Initialize"/>.</summary>
public sealed record CacheFileSystem(IRemoteServices Remote, IBundleDecryptionService BundleDecryption, IManifestRestoreService ManifestRestore)
    : PackageFileSystem;

/// <summary>Files fetched from a remote web server. Refused: see <see cref="AssetPackage.Initialize"/>.</summary>
public sealed record WebRemoteFileSystem(
    IRemoteServices Remote, IWebBundleDecryptionService BundleDecryption, IManifestRestoreService ManifestRestore, bool UseRequestCache)
    : PackageFileSystem;

/// <summary>Files fetched from the web server that serves the game. Refused: see <see cref="AssetPackage.Initialize"/>.</summary>
public sealed record WebServerFileSystem(
    IWebBundleDecryptionService BundleDecryption, IManifestRestoreService ManifestRestore, bool UseRequestCache)
    : PackageFileSystem;
