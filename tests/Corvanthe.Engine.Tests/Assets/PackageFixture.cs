using System.Security.Cryptography;
using System.Text;

namespace Corvanthe.Engine.Tests;

/// <summary>A stage, an asset system and a temporary folder in which each test writes its package.</summary>
public abstract class PackageFixture : StageFixture
{
    protected const string PackageName = "TestPackage";
    protected const string Version = "v1";

    protected PackageFixture()
    {
        Folder = Directory.CreateTempSubdirectory("corvanthe-assets-test-").FullName;
        Assets = new AssetSystem(Stage);
        Crypto = new KeyedPackageCrypto(Key);
    }

    protected string Folder { get; }
    protected byte[] Key { get; } = RandomNumberGenerator.GetBytes(32);
    protected KeyedPackageCrypto Crypto { get; }
    protected AssetSystem Assets { get; }

    protected static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The usual test package: a few texts in "texts.bundle", a big blob in "large.bundle".</summary>
    protected PackageWriter StandardPackage()
    {
        var writer = new PackageWriter(PackageName, Version);
        writer.Add("texts.bundle", "Greeting", "Assets/Texts/greeting.txt", "greeting", AssetTypes.Text, Utf8("hello"));
        writer.Add("texts.bundle", "Farewell", "Assets/Texts/farewell.txt", "farewell", AssetTypes.Text, Utf8("goodbye"));
        writer.Add("texts.bundle", "", "Assets/Texts/unaddressed.txt", "unaddressed", AssetTypes.Text, Utf8("by path only"));
        writer.Add("large.bundle", "Big", "Assets/Data/big.bin", "big", AssetTypes.Text, RandomBytes(300_000));
        writer.Add("large.bundle", "Small", "Assets/Data/small.txt", "small", AssetTypes.Text, Utf8("after the big one"));
        return writer;
    }

    protected static byte[] RandomBytes(int count) => RandomNumberGenerator.GetBytes(count);

    protected string FileOf(string name) => Path.Combine(Folder, name);

    /// <summary>A package created on the system, initialised on the folder and given the version's manifest.</summary>
    protected AssetPackage OpenPackage(IBundleDecryptionService? bundles = null, IManifestRestoreService? manifests = null)
    {
        var package = Assets.CreatePackage(PackageName);
        Complete(package.Initialize([new BuiltInFileSystem(Folder, bundles ?? Crypto, manifests ?? Crypto)]));
        var version = Complete(package.RequestVersion());
        Complete(package.UpdateManifest(version.Version));
        return package;
    }

    /// <summary>Runs frames until the operation ends; it must succeed.</summary>
    protected T Complete<T>(T operation) where T : PackageOperation
    {
        Finish(operation);
        Assert.True(operation.IsSucceeded, operation.Error);
        return operation;
    }

    /// <summary>Runs frames until the operation ends and returns its error; it must fail.</summary>
    protected string Failure(PackageOperation operation)
    {
        Finish(operation);
        Assert.Equal(OperationStatus.Failed, operation.Status);
        return operation.Error;
    }

    void Finish(PackageOperation operation) => Assert.True(Host.RunUntil(() => operation.IsDone, 10), "The operation never ended.");

    public override void Dispose()
    {
        Assets.Dispose();
        Directory.Delete(Folder, recursive: true);
        base.Dispose();
    }
}
