namespace Corvanthe.AssetBuilder;

/// <summary>
/// The content folder and where each kind of content lives in it. Files are named in reports
/// by their path relative to this folder, with '/' on every system.
/// </summary>
public sealed class ContentFolder(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    public string Tables => Path.Combine(Root, "tables");
    public string Levels => Path.Combine(Root, "levels");

    /// <summary>The level generator's plan in content/levels: a tool's input, not packed.</summary>
    public const string LevelPlanName = "plan";
    public string Art => Path.Combine(Root, "art");
    public string ArtManifest => Path.Combine(Art, "manifest.json");
    public string Sounds => Path.Combine(Root, "sounds");
    public string Fonts => Path.Combine(Root, "fonts");
    public string Views => Path.Combine(Root, "views");
    public string Scenes => Path.Combine(Root, "scenes");
    public string Skeletons => Path.Combine(Root, "skeletons");
    public string Particles => Path.Combine(Root, "particles");

    public string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    /// <summary>The files of a folder with the extension, in name order; none when the folder is absent.</summary>
    public static IReadOnlyList<string> FilesIn(string folder, string extension, bool recursive = false) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*" + extension, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
                .Order(StringComparer.Ordinal).ToList()
            : [];
}
