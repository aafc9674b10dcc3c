using System.Security.Cryptography;
using Corvanthe.AssetBuilder;
using Corvanthe.Core.Resources;

namespace Corvanthe.Tests.Boot;

/// <summary>
/// The game's package as the asset builder makes it from the checkout's content, built once per
/// test run with a key of its own. Rendered art and sounds are cached between runs.
/// </summary>
public static class GamePackage
{
    static readonly Lazy<(string Folder, byte[] Key)> built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Folder => built.Value.Folder;

    /// <summary>Points the resource manager at the package (or at a copy of it) and sets its key.</summary>
    public static void Use(string? folder = null)
    {
        BundleKey.Override(built.Value.Key);
        ResourceManager.Instance.PackageFolder = folder ?? Folder;
    }

    /// <summary>A copy of the package in a new folder, for a test that damages it.</summary>
    public static string CopyTo(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Folder)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        return folder;
    }

    static (string, byte[]) Build()
    {
        var packages = Directory.CreateTempSubdirectory("corvanthe-game-package-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(packages, recursive: true); } catch (IOException) { }
        };
        var key = RandomNumberGenerator.GetBytes(32);
        var cache = Path.Combine(Path.GetTempPath(), "corvanthe-test-asset-cache-" + CheckoutTag());
        var report = ContentBuild.Run(new BuildOptions(RepositoryPaths.Content, packages, cache, Key: key));
        if (!report.Succeeded) throw new InvalidOperationException("The content does not build: " + string.Join("; ", report.Errors));
        return (report.PackageFolder, key);
    }

    // Each checkout keeps its own cache: test runs of two checkouts at once must not write one cache together.
    static string CheckoutTag() =>
        Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(RepositoryPaths.Content))))[..12];
}
