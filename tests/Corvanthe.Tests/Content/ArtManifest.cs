/*
 * Gives the art tests the sprite records of manifest.json and the colours of palette.json, both
 * found in the art folder under the content path. The sprite list is parsed on first use and then
 * shared, while the palette is read from disk at each call.
 */
using System.Text.Json;

namespace Corvanthe.Tests.Content;

/// <summary>One sprite of content/art/manifest.json.</summary>
public sealed record ArtSprite(string File, string Name, int Width, int Height, float[] Pivot, int[]? Border, string Group, string? Address);

/// <summary>Reads the art manifest and the palette the way the asset builder does.</summary>
public static class ArtManifest
{
    public static string Folder => Path.Combine(RepositoryPaths.Content, "art");

    static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// Lazy also keeps an exception thrown here, so after one failed read every later use of
    /// Sprites throws it again.
    /// </summary>
    static readonly Lazy<IReadOnlyList<ArtSprite>> sprites = new(() =>
    {
        using var stream = File.OpenRead(Path.Combine(Folder, "manifest.json"));
        using var document = JsonDocument.Parse(stream);
        return document.RootElement.GetProperty("sprites").Deserialize<List<ArtSprite>>(Options)
            ?? throw new InvalidDataException("manifest.json has no sprite list");
    });

    public static IReadOnlyList<ArtSprite> Sprites => sprites.Value;

    /// <summary>The palette's colours, lower-case "#rrggbb".</summary>
    public static IReadOnlySet<string> PaletteColours()
    {
        // Colours are lower-cased on the way in, so callers must lower-case a value before looking
        // it up.
        using var stream = File.OpenRead(Path.Combine(Folder, "palette.json"));
        using var document = JsonDocument.Parse(stream);
        return document.RootElement.GetProperty("colours").EnumerateObject()
            .Select(colour => colour.Value.GetString()!.ToLowerInvariant())
            .ToHashSet();
    }

    public static string PathOf(ArtSprite sprite) => Path.Combine(Folder, sprite.File);
}
