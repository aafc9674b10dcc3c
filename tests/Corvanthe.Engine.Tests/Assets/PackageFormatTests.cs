/*
 * Checks the files that PackageWriter produces and the rules by which PackageManifest and
 * PackedBundle refuse bad input. Well-formed cases write a package into the fixture's temporary
 * folder, or build a manifest in memory, and read it back. Refusal cases break one thing and leave
 * the rest valid, so that the expected message can only come from the rule under test.
 * ManifestBytes supports this by giving hand-written JSON a correct header and hash.
 */
using System.Security.Cryptography;
using System.Text;

namespace Corvanthe.Engine.Tests;

public class PackageFormatTests : PackageFixture
{
    [Fact]
    public void The_writer_lays_out_the_version_file_the_encrypted_manifest_and_one_file_per_bundle()
    {
        var manifest = StandardPackage().Write(Folder, Key);

        Assert.Equal("v1", File.ReadAllText(FileOf("TestPackage.version")));
        // Directory listings come in no fixed order, so names are sorted by character code:
        // capitals come before small letters, and the dot before the underscore.
        Assert.Equal(
            ["TestPackage.version", "TestPackage_v1.manifest", "large.bundle", "texts.bundle"],
            Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        foreach (var bundle in manifest.Bundles)
        {
            var file = File.ReadAllBytes(FileOf(bundle.Name));
            // The recorded size and hash describe the plain bundle. The file on disk is 16 bytes
            // longer because of the nonce in front.
            Assert.Equal(bundle.Size + 16, file.Length);
            Assert.Equal(bundle.Sha256, SHA256.HashData(EncryptedFile.Decrypt(file, Key)));
        }
        // The manifest is encrypted with the same key as the bundles, while the version file above
        // is read as plain text.
        var restored = PackageManifest.Parse(EncryptedFile.Decrypt(File.ReadAllBytes(FileOf("TestPackage_v1.manifest")), Key));
        Assert.Equal(manifest.Assets, restored.Assets);
        Assert.Equal(["Assets/Texts/greeting.txt", "texts.bundle"], [restored.Resolve("Greeting")!.Path, restored.Resolve("Greeting")!.Bundle]);
    }

    [Fact]
    public void Locations_resolve_by_address_first_then_by_project_path_and_nothing_else()
    {
        // The second asset's path equals the first one's address, so looking up "Shared" shows
        // which of the two takes precedence.
        var manifest = new PackageManifest(PackageName, Version,
            [new BundleRecord("a.bundle", 0, new byte[32])],
            [
                new AssetEntry("Shared", "Assets/one.txt", "one", "Text", "a.bundle"),
                new AssetEntry("", "Shared", "two", "Text", "a.bundle"),
            ]);

        Assert.Equal("Assets/one.txt", manifest.Resolve("Shared")!.Path);
        Assert.Equal("Assets/one.txt", manifest.Resolve("Assets/one.txt")!.Path);
        // The asset's name is no location, and paths are compared as written: a form with ".." is
        // not reduced to the path it would lead to.
        Assert.Null(manifest.Resolve("one"));
        Assert.Null(manifest.Resolve("../Assets/one.txt"));
        Assert.Null(manifest.Resolve("Assets/../Assets/one.txt"));
    }

    [Theory]
    [InlineData("../escape.bundle")]
    [InlineData("sub/dir.bundle")]
    [InlineData("sub\\dir.bundle")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("")]
    [InlineData("nul\0.bundle")]
    public void A_manifest_whose_bundle_name_is_not_a_plain_file_name_is_refused(string bundleName)
    {
        // Serialising the name escapes the backslash and the NUL character, so the JSON itself
        // stays valid. Size and hash are well formed too, which leaves the name as the only fault.
        var json = $$"""
            {"package":"TestPackage","version":"v1",
             "bundles":[{"name":{{System.Text.Json.JsonSerializer.Serialize(bundleName)}},"size":0,"sha256":"{{new string('0', 64)}}"}],
             "assets":[]}
            """;
        var error = Assert.Throws<InvalidDataException>(() => PackageManifest.Parse(ManifestBytes(json)));
        Assert.Contains("not a plain file name", error.Message);
    }

    [Theory]
    [InlineData("""{"package":"TestPackage","version":"v1","bundles":[],"assets":[{"address":"A","path":"p","name":"n","type":"Text","bundle":"none.bundle"}]}""", "unknown bundle")]
    [InlineData("""{"package":"TestPackage","version":"v1","bundles":[{"name":"a.bundle","size":0,"sha256":"zz"}],"assets":[]}""", "no valid SHA-256")]
    [InlineData("""{"package":"TestPackage","version":"v1","bundles":[{"name":"a.bundle","size":-1,"sha256":"0000000000000000000000000000000000000000000000000000000000000000"}],"assets":[]}""", "negative size")]
    [InlineData("""{"package":"TestPackage","version":"../v1","bundles":[],"assets":[]}""", "not a plain file name")]
    [InlineData("""not json""", "not valid JSON")]
    public void A_manifest_that_breaks_a_rule_is_refused_with_the_rule(string json, string reason)
    {
        // ManifestBytes supplies a matching hash even for text that is not JSON, so Parse gets
        // past the integrity check to the rule each row breaks.
        var error = Assert.Throws<InvalidDataException>(() => PackageManifest.Parse(ManifestBytes(json)));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_manifest_with_a_changed_byte_or_decrypted_with_another_key_is_refused()
    {
        var plain = new PackageManifest(PackageName, Version, [], []).ToBytes();
        var changed = (byte[])plain.Clone();
        // Flips one bit near the end of the body. The leading mark stays intact, so the hash
        // comparison is what must fail.
        changed[^2] ^= 1;

        Assert.Contains("SHA-256 does not match", Assert.Throws<InvalidDataException>(() => PackageManifest.Parse(changed)).Message);
        // Decrypting with the wrong key raises no error and simply yields scrambled bytes, so it
        // falls to Parse to recognise them, with a message different from that for a damaged file.
        var otherKey = EncryptedFile.Decrypt(EncryptedFile.Encrypt(plain, Key), RandomBytes(32));
        Assert.Contains("another key", Assert.Throws<InvalidDataException>(() => PackageManifest.Parse(otherKey)).Message);
    }

    [Fact]
    public void The_writer_refuses_duplicate_assets_and_unsafe_names_before_writing_anything()
    {
        var writer = new PackageWriter(PackageName, Version);
        writer.Add("a.bundle", "A", "Assets/a.txt", "a", "Text", []);
        // Repeats the path under a new address; the next line repeats the address with a new path.
        // Each must be unique by itself.
        Assert.Throws<ArgumentException>(() => writer.Add("a.bundle", "B", "Assets/a.txt", "a", "Text", []));
        Assert.Throws<ArgumentException>(() => writer.Add("a.bundle", "A", "Assets/b.txt", "b", "Text", []));
        Assert.Throws<InvalidDataException>(() => writer.Add("../a.bundle", "C", "Assets/c.txt", "c", "Text", []));
        Assert.Throws<InvalidDataException>(() => new PackageWriter("../Package", Version));
        Assert.Throws<InvalidDataException>(() => new PackageWriter(PackageName, "1/2"));
        // The refusals come from the constructor and from Add, before any call to Write, so the
        // folder is still empty.
        Assert.Empty(Directory.GetFiles(Folder));
    }

    [Fact]
    public void A_bundle_table_pointing_outside_the_bundle_is_refused()
    {
        var plain = PackedBundle.Build([KeyValuePair.Create("a", new byte[10])]);
        // The length field of the only entry (after header, key length and key, offset) claims 11 bytes.
        BitConverter.TryWriteBytes(plain.AsSpan(16 + 2 + 1 + 8), 11L);
        // Size and hash are taken after the edit, so they match the altered bytes and only the
        // table check can object: 11 bytes are claimed where 10 exist.
        var info = new BundleFileInfo("a.bundle", "", plain.Length, SHA256.HashData(plain));

        var error = Assert.Throws<InvalidDataException>(() => PackedBundle.FromBytes(plain, info));
        Assert.Contains("lies outside the file", error.Message);
    }

    /// <summary>
    /// Builds the layout Parse expects: the four-byte mark, the 32-byte SHA-256 of the body, then
    /// the body from byte 36 on.
    /// </summary>
    static byte[] ManifestBytes(string json)
    {
        var body = Encoding.UTF8.GetBytes(json);
        return [.. "CVMF"u8, .. SHA256.HashData(body), .. body];
    }
}
