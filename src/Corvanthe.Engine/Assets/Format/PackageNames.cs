namespace Corvanthe.Engine;

/// <summary>
/// The rules for the names that become file names inside a package folder: package names,
/// versions and bundle file names. A name is one plain file name: letters, digits, '.', '-' and
/// '_', no separator, not starting with a dot, at most 100 characters. Anything read from a
/// package file is checked against them before it is used to open a file.
/// </summary>
public static class PackageNames
{
    public const int MaxLength = 100;

    public static bool IsValidFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxLength && name[0] != '.' && name.All(IsAllowed);

    /// <summary>The name itself, or an error that says what kind of name was refused and why.</summary>
    public static string Require(string? name, string what) =>
        IsValidFileName(name)
            ? name!
            : throw new InvalidDataException(
                $"The {what} '{name}' is not a plain file name (letters, digits, '.', '-', '_'; no separators; not starting with '.').");

    public static string VersionFileName(string packageName) => packageName + ".version";

    public static string ManifestFileName(string packageName, string version) => $"{packageName}_{version}.manifest";

    static bool IsAllowed(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_';
}
