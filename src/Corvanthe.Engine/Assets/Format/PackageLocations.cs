namespace Corvanthe.Engine;

/// <summary>
/// Where built packages live beside the application: <c>Packages/NAME</c> for a real build,
/// <c>Packages/Simulated/NAME</c> for an unencrypted one, and the build's key file
/// <c>Packages/bundle.key</c> (see <see cref="PackageKeySettings"/>).
/// </summary>
public static class PackageLocations
{
    public const string FolderName = "Packages";
    public const string SimulatedFolderName = "Simulated";

    public static string Root => Path.Combine(AppContext.BaseDirectory, FolderName);

    public static string BuiltIn(string packageName) => Path.Combine(Root, PackageNames.Require(packageName, "package name"));

    public static string Simulated(string packageName) =>
        Path.Combine(Root, SimulatedFolderName, PackageNames.Require(packageName, "package name"));

    public static string KeyFile => PackageKeySettings.DefaultKeyFile(Root);
}
