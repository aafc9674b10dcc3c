namespace Corvanthe.Engine.Text;

/// <summary>
/// The fonts that ship in content/fonts and the system families used beside them. Latin and
/// Cyrillic come from Noto Sans, Thai from Noto Sans Thai; Chinese, Japanese and Korean come
/// from the system's Noto Sans CJK families (too large to ship), found per character.
/// </summary>
public static class ShippedFonts
{
    public const string Latin = "Noto Sans";
    public const string Thai = "Noto Sans Thai";
    /// <summary>System family for Chinese (both scripts) and Japanese text.</summary>
    public const string Cjk = "Noto Sans CJK SC";
    /// <summary>System family for Korean text.</summary>
    public const string Korean = "Noto Sans CJK KR";

    static readonly (string Family, string File)[] files =
    [
        (Latin, "NotoSans-Regular.ttf"),
        (Latin, "NotoSans-Bold.ttf"),
        (Thai, "NotoSansThai-Regular.ttf"),
        (Thai, "NotoSansThai-Bold.ttf"),
    ];

    public static IReadOnlyList<string> FileNames { get; } = files.Select(f => f.File).ToArray();

    /// <summary>A library with the shipped fonts read from <paramref name="folder"/> and the CJK system fallback.</summary>
    public static FontLibrary Load(string folder) => Load(file => ReadFile(folder, file));

    /// <summary>
    /// A library with the shipped fonts whose bytes <paramref name="read"/> gives for each file
    /// name (null when it has none; the font is then left out with a log line).
    /// </summary>
    public static FontLibrary Load(Func<string, byte[]?> read)
    {
        var library = new FontLibrary();
        foreach (var (family, file) in files)
        {
            var data = read(file);
            if (data == null) Log.Warning($"Font file \"{file}\" is missing; its characters fall back to other fonts.");
            else library.Register(family, data);
        }
        library.AddSystemFallback(Cjk);
        library.AddSystemFallback(Korean);
        return library;
    }

    /// <summary>
    /// The content/fonts folder of a source tree at or above <paramref name="start"/> (the
    /// program's folder by default), for tools, tests and benchmarks that run from a build folder.
    /// </summary>
    public static string? FindSourceFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (File.Exists(Path.Combine(candidate, files[0].File))) return candidate;
        }
        return null;
    }

    static byte[]? ReadFile(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font file \"{path}\" could not be read: {e.Message}");
            return null;
        }
    }
}
