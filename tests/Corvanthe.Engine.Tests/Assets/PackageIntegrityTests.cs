/*
 * Writes a complete encrypted package to disk, upsets one thing about it (a file's bytes, the key,
 * a version name, an asset type or a reader) and checks that the operation which meets the problem
 * fails with a telling message. The inherited fixture supplies the folder, the key and the
 * helpers: OpenPackage goes as far as a usable manifest, Complete is used where an operation must
 * succeed, and Failure where its error text is wanted. Tests about a failing manifest or version
 * step call CreatePackage and Initialize themselves, because OpenPackage would already run into
 * the failure.
 */
namespace Corvanthe.Engine.Tests;

/// <summary>Damaged, truncated, missing and foreign package files each fail their own operation with a clear reason.</summary>
public class PackageIntegrityTests : PackageFixture
{
    public enum Damage { FlipLastByte, FlipFirstBodyByte, Truncate, CutInsideNonce, Delete }

    /// <summary>
    /// A lost tail is reported as truncated, not as a hash mismatch, so the length is judged apart
    /// from the hash. A file too short for its nonce gets a message of its own.
    /// </summary>
    [Theory]
    [InlineData("texts.bundle", Damage.FlipLastByte, "does not match its SHA-256")]
    [InlineData("texts.bundle", Damage.FlipFirstBodyByte, "does not match its SHA-256")]
    [InlineData("large.bundle", Damage.FlipLastByte, "does not match its SHA-256")]
    [InlineData("texts.bundle", Damage.Truncate, "truncated")]
    [InlineData("large.bundle", Damage.Truncate, "truncated")]
    [InlineData("texts.bundle", Damage.CutInsideNonce, "ends before its 16-byte nonce")]
    [InlineData("large.bundle", Damage.CutInsideNonce, "ends before its 16-byte nonce")]
    [InlineData("texts.bundle", Damage.Delete, "is missing")]
    public void A_damaged_bundle_fails_only_the_loads_that_need_it(string bundle, Damage damage, string reason)
    {
        StandardPackage().Write(Folder, Key);
        Spoil(FileOf(bundle), damage);
        // The bundle is already damaged or gone here, yet opening must succeed: a bundle is
        // checked when a load needs it, not when the manifest is read.
        var package = OpenPackage();
        // "Greeting" is stored in texts.bundle and "Small" in large.bundle, so the location
        // decides which file the load reads.
        var location = bundle == "texts.bundle" ? "Greeting" : "Small";

        var handle = package.LoadAssetAsync<TextAsset>(location);
        var error = Failure(handle);
        Assert.Contains(reason, error);
        Assert.Contains(bundle, error);
        Assert.Null(handle.Asset);
        // A failed load must leave nothing behind, neither a counted asset nor an open bundle.
        Assert.Equal(0, package.LoadedAssetCount);
        Assert.Equal(0, package.OpenBundleCount);

        // The asset in the undamaged bundle must still load from the same package after the
        // failure.
        var other = bundle == "texts.bundle" ? "Small" : "Greeting";
        Assert.NotNull(Complete(package.LoadAssetAsync<TextAsset>(other)).Asset);
    }

    [Fact]
    public void Bundles_decrypted_with_another_key_fail_their_integrity_check()
    {
        StandardPackage().Write(Folder, Key);
        // Only the bundle decryption gets the wrong key. The manifest is still read with the right
        // one, so the failure shows up at the loads and not while opening.
        var package = OpenPackage(bundles: new KeyedPackageCrypto(RandomBytes(32)));

        Assert.Contains("encrypted with another key", Failure(package.LoadAssetAsync<TextAsset>("Greeting")));
        Assert.Contains("encrypted with another key", Failure(package.LoadAssetAsync<TextAsset>("Small")));
    }

    /// <summary>
    /// The same damage reads differently here than in a bundle. Changing the first body byte is
    /// reported as another key, so that byte takes part in the key check, and a lost tail shows up
    /// as a hash mismatch.
    /// </summary>
    [Theory]
    [InlineData(Damage.FlipLastByte, "SHA-256 does not match")]
    [InlineData(Damage.FlipFirstBodyByte, "another key")]
    [InlineData(Damage.Truncate, "SHA-256 does not match")]
    [InlineData(Damage.CutInsideNonce, "ends before its 16-byte nonce")]
    [InlineData(Damage.Delete, "no manifest for version 'v1'")]
    public void A_damaged_manifest_fails_the_manifest_update(Damage damage, string reason)
    {
        StandardPackage().Write(Folder, Key);
        Spoil(FileOf("TestPackage_v1.manifest"), damage);
        var package = Assets.CreatePackage(PackageName);
        Complete(package.Initialize([new BuiltInFileSystem(Folder, Crypto, Crypto)]));

        Assert.Contains(reason, Failure(package.UpdateManifest(Version)));
        // A failed update leaves the package without a manifest, so later loads are refused for
        // that reason instead of reaching the bundles.
        Assert.Null(package.Manifest);
        Assert.Contains("has no manifest yet", Failure(package.LoadAssetAsync<TextAsset>("Greeting")));
    }

    [Fact]
    public void A_manifest_under_another_key_is_refused()
    {
        StandardPackage().Write(Folder, RandomBytes(32));
        var package = Assets.CreatePackage(PackageName);
        Complete(package.Initialize([new BuiltInFileSystem(Folder, Crypto, Crypto)]));

        Assert.Contains("encrypted with another key", Failure(package.UpdateManifest(Version)));
    }

    /// <summary>
    /// A location is looked up in the manifest and not used as a file path, so climbing paths and a
    /// real bundle name are simply unknown. "greeting" differs from the address "Greeting" only in
    /// case, which shows that the lookup is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("../TestPackage.version")]
    [InlineData("../../etc/passwd")]
    [InlineData("texts.bundle")]
    [InlineData("greeting")]
    [InlineData("")]
    public void A_location_that_is_not_in_the_manifest_is_refused(string location)
    {
        StandardPackage().Write(Folder, Key);
        var package = OpenPackage();

        Assert.Contains("has no asset at", Failure(package.LoadAssetAsync<TextAsset>(location)));
        Assert.Contains("has no asset at", Failure(package.LoadAllAssetsAsync<TextAsset>(location)));
        Assert.Contains("has no asset at", Failure(package.LoadSceneAsync(location, SceneLoadMode.Additive)));
    }

    [Theory]
    [InlineData("../v1")]
    [InlineData("v1/../../x")]
    [InlineData(".v1")]
    public void A_version_that_is_not_a_plain_name_is_refused_before_any_file_is_opened(string version)
    {
        StandardPackage().Write(Folder, Key);
        var package = Assets.CreatePackage(PackageName);
        Complete(package.Initialize([new BuiltInFileSystem(Folder, Crypto, Crypto)]));
        Assert.Contains("not a plain file name", Failure(package.UpdateManifest(version)));

        // The first check covers a version passed in by the caller. Writing the same text into the
        // version file covers one read from disk, which RequestVersion must refuse before handing
        // it on.
        File.WriteAllText(FileOf("TestPackage.version"), version);
        Assert.Contains("not a plain file name", Failure(package.RequestVersion()));
    }

    [Fact]
    public void Asking_for_an_asset_of_another_type_or_of_a_type_without_a_reader_fails()
    {
        var writer = new PackageWriter(PackageName, Version);
        writer.Add("a.bundle", "Text", "Assets/a.txt", "a", AssetTypes.Text, Utf8("x"));
        // The writer accepts a type name that has no reader, so the mistake surfaces only when the
        // asset is loaded.
        writer.Add("a.bundle", "Odd", "Assets/odd.bin", "odd", "NoSuchType", [1]);
        writer.Write(Folder, Key);
        var package = OpenPackage();

        Assert.Contains("not a Scene", Failure(package.LoadAssetAsync<Scene>("Text")));
        Assert.Contains("no reader is registered", Failure(package.LoadAssetAsync<TextAsset>("Odd")));
        Assert.Contains("is not a scene", Failure(package.LoadSceneAsync("Text", SceneLoadMode.Additive)));
    }

    [Fact]
    public void A_reader_that_throws_fails_that_load_only()
    {
        // The reader is tied to the asset by the type name, so it has to be registered before the
        // load. Its exception must become the error of the operation instead of escaping from the
        // frame loop.
        AssetTypes.Register<TextAsset>("TestExploding", static (_, _) => throw new FormatException("broken table"));
        var writer = new PackageWriter(PackageName, Version);
        writer.Add("a.bundle", "Bad", "Assets/bad.json", "bad", "TestExploding", [1]);
        writer.Add("a.bundle", "Good", "Assets/good.txt", "good", AssetTypes.Text, Utf8("fine"));
        writer.Write(Folder, Key);
        var package = OpenPackage();

        var error = Failure(package.LoadAssetAsync<TextAsset>("Bad"));
        Assert.Contains("Assets/bad.json", error);
        Assert.Contains("broken table", error);
        // The location "Good" only selects a.bundle. Both assets in it are registered as
        // TextAsset, so the broken one is read too and fails the whole operation.
        Assert.Contains("broken table", Failure(package.LoadAllAssetsAsync<TextAsset>("Good")));
        // The bundle stays usable after both failures, and its sound asset still loads by itself.
        Assert.Equal("fine", Complete(package.LoadAssetAsync<TextAsset>("Good")).Asset!.Text);
    }

    [Fact]
    public void Remote_sources_are_refused_and_a_package_is_initialised_once_from_an_existing_folder()
    {
        var remote = new FixedAddresses();
        // The mode follows from the file systems passed in: a built-in one together with a cache
        // counts as hosted and is refused.
        var hosted = Assets.CreatePackage("Hosted");
        Assert.Contains("hosted mode", Failure(hosted.Initialize(
            [new BuiltInFileSystem(Folder, Crypto, Crypto), new CacheFileSystem(remote, Crypto, Crypto)])));
        Assert.False(hosted.IsInitialized);

        var web = Assets.CreatePackage("Web");
        Assert.Contains("web mode", Failure(web.Initialize([new WebServerFileSystem(new NoWebBundles(), Crypto, true)])));

        var missing = Assets.CreatePackage("Missing");
        // FileOf only builds a path, and nothing creates a folder there.
        Assert.Contains("does not exist", Failure(missing.Initialize([new BuiltInFileSystem(FileOf("nowhere"), Crypto, Crypto)])));
        Assert.Contains("is not initialised", Failure(missing.RequestVersion()));

        var twice = Assets.CreatePackage("Twice");
        // No package was written to this folder, yet Initialize succeeds because the folder
        // exists. The lack of files is noticed later, by RequestVersion.
        Complete(twice.Initialize([new BuiltInFileSystem(Folder, Crypto, Crypto)]));
        Assert.Contains("already initialised", Failure(twice.Initialize([new BuiltInFileSystem(Folder, Crypto, Crypto)])));
        Assert.Contains("no version file", Failure(twice.RequestVersion()));
    }

    [Fact]
    public void The_manifest_cannot_change_while_assets_of_the_old_one_are_loaded()
    {
        StandardPackage().Write(Folder, Key);
        var package = OpenPackage();
        // Releasing the handle does not unload the asset. It stays loaded until UnloadUnusedAssets
        // runs, and until then it blocks the update, even one to the same version.
        Complete(package.LoadAssetAsync<TextAsset>("Greeting")).Release();

        Assert.Contains("still has assets loaded", Failure(package.UpdateManifest(Version)));
        Complete(package.UnloadUnusedAssets(10));
        Complete(package.UpdateManifest(Version));
    }

    /// <summary>
    /// Rewrites the file in place with one kind of damage. The offsets assume that the file starts
    /// with a 16-byte nonce followed by the encrypted body, and that it is long enough for the cut.
    /// </summary>
    static void Spoil(string path, Damage damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // XOR with a non-zero mask always changes the byte, whatever it held, so the damage
            // cannot turn out to be a no-op.
            case Damage.FlipLastByte: bytes[^1] ^= 0x01; break;
            // Indexes 0 to 15 are the nonce, so index 16 is the first byte of the body.
            case Damage.FlipFirstBodyByte: bytes[16] ^= 0x80; break;
            case Damage.Truncate: bytes = bytes[..^7]; break;
            // Keeps 9 of the 16 nonce bytes, so no body is left at all.
            case Damage.CutInsideNonce: bytes = bytes[..9]; break;
            // Returns at once, because the write below would create the file again.
            case Damage.Delete: File.Delete(path); return;
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Fills the constructor of CacheFileSystem. Initialize refuses the package, so the test does
    /// not depend on an address being reachable.
    /// </summary>
    sealed class FixedAddresses : IRemoteServices
    {
        public string GetMainUrl(string fileName) => "http://example.invalid/" + fileName;
        public string GetFallbackUrl(string fileName) => GetMainUrl(fileName);
    }

    sealed class NoWebBundles : IWebBundleDecryptionService
    {
        /// <summary>
        /// Throws so that an attempt to load a bundle would surface as a different error than the
        /// expected "web mode" refusal.
        /// </summary>
        public PackedBundle LoadBundle(byte[] fileBytes, BundleFileInfo file) => throw new NotSupportedException();
    }
}
