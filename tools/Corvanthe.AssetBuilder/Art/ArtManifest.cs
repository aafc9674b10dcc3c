using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanthe.Engine;

namespace Corvanthe.AssetBuilder.Art;

/// <summary>One sprite to render: its SVG file, its name and address, its pixel size, layout and group (its bundle).</summary>
public sealed record ArtSprite(string SourcePath, string File, string Name, string Address, int Width, int Height, SpriteLayout Layout, string Group);

/// <summary>
/// content/art/manifest.json: {"about", "designWidth", "designHeight", "pixelsPerUnit",
/// "sprites": [{"file", "name", "width", "height", "pivot": [x, y], "border": [left, top, right,
/// bottom] (optional), "group", "address" (optional, the name by default), "tile": "x" or "y"
/// (optional: how the picture repeats when drawn; it is rendered the same either way)}]}. Sizes
/// are the pixel sizes at the 1080 x 2280 design scale.
/// </summary>
public static class ArtManifest
{
    public const string FileName = "art/manifest.json";
    public const int MaxSide = 4096;

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The sprites of the manifest; problems are reported and their sprites left out.</summary>
    public static List<ArtSprite> Read(string artFolder, string json, ContentErrors errors)
    {
        Document document;
        try { document = JsonSerializer.Deserialize<Document>(json, Options) ?? new Document(); }
        catch (JsonException e)
        {
            var (entry, reason) = JsonProblem.Describe(e);
            errors.Add(FileName, entry, "not a valid art manifest: " + reason);
            return [];
        }

        if (!(document.PixelsPerUnit > 0))
        {
            errors.Add(FileName, "pixelsPerUnit", "it must be above 0");
            return [];
        }
        var sprites = new List<ArtSprite>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var entry in document.Sprites ?? [])
        {
            index++;
            var label = string.IsNullOrEmpty(entry.Name) ? $"sprite {index}" : $"sprite {index} (\"{entry.Name}\")";
            if (Check(artFolder, entry, names) is { } problem) errors.Add(FileName, label, problem);
            else sprites.Add(ToSprite(artFolder, entry, document.PixelsPerUnit));
        }
        return sprites;
    }

    static string? Check(string artFolder, Entry entry, HashSet<string> names)
    {
        if (string.IsNullOrEmpty(entry.Name)) return "it has no name";
        if (!names.Add(entry.Name)) return $"the name \"{entry.Name}\" is used by another sprite";
        if (string.IsNullOrEmpty(entry.File)) return "it names no file";
        if (SourceOf(artFolder, entry.File) is not { } source) return $"the file \"{entry.File}\" lies outside the art folder";
        if (!System.IO.File.Exists(source)) return $"the file \"{entry.File}\" does not exist";
        if (entry.Width is < 1 or > MaxSide || entry.Height is < 1 or > MaxSide)
            return $"its size {entry.Width} x {entry.Height} is outside 1 to {MaxSide} pixels";
        if (entry.Pivot is not { Length: 2 }) return "its pivot is not [x, y]";
        if (entry.Border is { } border && (border.Length != 4 || border.Any(b => b < 0)))
            return "its border is not [left, top, right, bottom] of pixel widths 0 or more";
        if (entry.Border is { } b && (b[0] + b[2] > entry.Width || b[1] + b[3] > entry.Height))
            return $"its border {string.Join(",", b)} does not fit {entry.Width} x {entry.Height}";
        if (!PackageNames.IsValidFileName(entry.Group)) return $"its group \"{entry.Group}\" is not a plain name (letters, digits, '.', '-', '_')";
        if (entry.Address is "") return "its address is empty";
        if (entry.Tile is not (null or "x" or "y")) return $"its tile \"{entry.Tile}\" is not \"x\" or \"y\"";
        return null;
    }

    static ArtSprite ToSprite(string artFolder, Entry entry, float pixelsPerUnit)
    {
        // The manifest writes the border left, top, right, bottom; a sprite keeps it left, bottom, right, top.
        var border = entry.Border is { } b ? new Vector4(b[0], b[3], b[2], b[1]) : Vector4.Zero;
        var layout = new SpriteLayout(new Vector2(entry.Pivot![0], entry.Pivot[1]), border, pixelsPerUnit);
        return new ArtSprite(SourceOf(artFolder, entry.File)!, "art/" + entry.File.Replace('\\', '/'), entry.Name, entry.Address ?? entry.Name,
            entry.Width, entry.Height, layout, entry.Group);
    }

    /// <summary>The full path of a file named by the manifest, or null when the name leaves the art folder.</summary>
    static string? SourceOf(string artFolder, string file)
    {
        if (Path.IsPathRooted(file)) return null;
        var root = Path.GetFullPath(artFolder) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, file));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    sealed class Document
    {
        public string? About { get; init; }
        public int DesignWidth { get; init; }
        public int DesignHeight { get; init; }
        public float PixelsPerUnit { get; init; } = Sprite.ReferencePixelsPerUnit;
        public List<Entry>? Sprites { get; init; }
    }

    sealed class Entry
    {
        public string File { get; init; } = "";
        public string Name { get; init; } = "";
        public int Width { get; init; }
        public int Height { get; init; }
        public float[]? Pivot { get; init; }
        public float[]? Border { get; init; }
        public string Group { get; init; } = "";
        public string? Address { get; init; }
        public string? Tile { get; init; }
    }
}
