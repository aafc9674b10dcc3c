/*
 * Holds the shipped art to its rules: the manifest agrees with the files on disk and with the
 * names used in the tables, and each sprite is plain SVG that renders inside its box. The
 * per-sprite tests take their cases from SpriteNames and fetch the record again through Sprite.
 * The last test writes contact sheets, whose look is left to a person.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Corvanthe.Tests.Content;

public partial class ArtTests
{
    static readonly string[] Groups = ["fish", "board", "ui", "icons"];

    /// <summary>Elements that would bake text or outside pictures into a sprite.</summary>
    static readonly string[] ForbiddenElements = ["text", "tspan", "textPath", "font", "font-face", "image", "foreignObject", "script", "style"];

    static readonly string[] ColourAttributes = ["fill", "stroke", "stop-color", "flood-color", "lighting-color", "color"];

    public static TheoryData<string> SpriteNames => new(ArtManifest.Sprites.Select(sprite => sprite.Name));

    /// <summary>
    /// Single throws for a missing name as well as for one listed twice, so this lookup is itself a
    /// check.
    /// </summary>
    static ArtSprite Sprite(string name) => ArtManifest.Sprites.Single(sprite => sprite.Name == name);

    [Fact]
    public void Manifest_names_and_files_are_unique_and_every_art_file_is_listed()
    {
        var sprites = ArtManifest.Sprites;
        Assert.Empty(sprites.GroupBy(sprite => sprite.Name).Where(group => group.Count() > 1).Select(group => group.Key));
        Assert.Empty(sprites.GroupBy(sprite => sprite.File).Where(group => group.Count() > 1).Select(group => group.Key));

        // Both sides are brought to forward slashes, because GetRelativePath uses the separator of
        // the platform. This finds files the manifest lacks; a listed file that is absent fails
        // later, when its sprite is loaded.
        var listed = sprites.Select(sprite => sprite.File.Replace('\\', '/')).ToHashSet();
        var onDisk = Directory.EnumerateFiles(ArtManifest.Folder, "*.svg", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(ArtManifest.Folder, path).Replace('\\', '/'));
        var unlisted = onDisk.Where(file => !listed.Contains(file)).ToList();
        Assert.Empty(unlisted);
    }

    [Fact]
    public void Every_icon_and_background_the_tables_name_has_a_sprite()
    {
        var names = ArtManifest.Sprites.Select(sprite => sprite.Name).ToHashSet();
        var missing = TableSpriteNames().Where(name => !names.Contains(name)).Distinct().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Regular_fish_run_from_one_without_gaps_and_number_at_least_twenty_four()
    {
        // The count sets the range to look up, so a gap shows as a missing name: 24 fish that
        // include Fish_25 but not Fish_07 fail at Sprite("Fish_07"). Names are padded to two
        // digits and addresses are not, as in Fish_03 and fish_3.
        var fish = ArtManifest.Sprites.Where(sprite => FishName().IsMatch(sprite.Name)).ToList();
        Assert.True(fish.Count >= 24, $"{fish.Count} regular fish");
        for (int kind = 1; kind <= fish.Count; kind++)
        {
            var sprite = Sprite($"Fish_{kind:D2}");
            Assert.Equal($"fish_{kind}", sprite.Address);
            Assert.Equal("fish", sprite.Group);
        }
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void A_sprite_is_clean_svg_in_palette_colours_at_its_declared_size(string name)
    {
        var sprite = Sprite(name);
        Assert.Contains(sprite.Group, Groups);
        Assert.True(sprite.Width > 0 && sprite.Height > 0 && sprite.Width <= 2280 && sprite.Height <= 2280, "render size");
        // The list pattern also demands exactly two numbers, so a pivot of any other length fails
        // here.
        Assert.True(sprite.Pivot is [>= 0 and <= 1, >= 0 and <= 1], "pivot in [0, 1]");
        // Opposite borders must leave at least one pixel between them: at width 100, borders of 50
        // and 49 pass, 50 and 50 do not. A sprite without a border skips the check.
        if (sprite.Border is { } border)
            Assert.True(border is [>= 0, >= 0, >= 0, >= 0] && border[0] + border[2] < sprite.Width && border[1] + border[3] < sprite.Height,
                "nine-slice border fits inside the sprite");

        var root = XDocument.Load(ArtManifest.PathOf(sprite)).Root!;
        Assert.Equal("svg", root.Name.LocalName);
        // The viewBox is compared as text, so other spacing or "64.0" in place of "64" fails even
        // though the numbers agree.
        Assert.Equal($"0 0 {sprite.Width} {sprite.Height}", (string?)root.Attribute("viewBox"));

        var elements = root.DescendantsAndSelf().ToList();
        var forbidden = elements.Select(element => element.Name.LocalName).Where(ForbiddenElements.Contains).ToList();
        Assert.Empty(forbidden);
        var palette = ArtManifest.PaletteColours();
        // Anything but "none", a reference into the same file or a palette entry is stray. A
        // colour name or a short form such as "#fff" therefore fails unless the palette spells it
        // that way.
        var strayColours = elements
            .SelectMany(element => element.Attributes())
            .Where(attribute => ColourAttributes.Contains(attribute.Name.LocalName))
            .Select(attribute => attribute.Value.Trim().ToLowerInvariant())
            .Where(value => value != "none" && !value.StartsWith("url(#") && !palette.Contains(value));
        Assert.Empty(strayColours);
        // Comparing the local name catches both href and xlink:href; only references starting with
        // "#" stay inside the file.
        var outsideReferences = elements
            .SelectMany(element => element.Attributes())
            .Where(attribute => attribute.Name.LocalName == "href" && !attribute.Value.StartsWith('#'));
        Assert.Empty(outsideReferences);
        // Colours set in a style attribute would slip past the colour check above, which reads
        // only the separate attributes.
        var styled = elements.Where(element => element.Attribute("style") != null).Select(element => element.Name.LocalName).ToList();
        Assert.Empty(styled);
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void A_sprite_renders_with_ink_inside_its_box(string name)
    {
        const int margin = 6;
        var sprite = Sprite(name);
        using (var bitmap = SvgRendering.Render(ArtManifest.PathOf(sprite), sprite.Width, sprite.Height))
            Assert.True(SvgRendering.InkCoverage(bitmap) > 0.005, "almost nothing drawn");
        // The second render leaves room around the box so that ink running over its edge becomes
        // visible. Both calls need the same margin.
        using (var padded = SvgRendering.Render(ArtManifest.PathOf(sprite), sprite.Width, sprite.Height, margin))
            Assert.Empty(SvgRendering.CutOffSides(padded, margin));
    }

    [Fact]
    public void Contact_sheets_of_all_sprites_are_written_for_a_person_to_look_at()
    {
        var folder = Path.Combine(WindowTests.ScreenshotFolder, "art");
        Directory.CreateDirectory(folder);
        var written = ContactSheet.WriteAll(ArtManifest.Sprites, folder);
        Assert.All(written, path => Assert.True(new FileInfo(path).Length > 0, path));
    }

    /// <summary>Sprite names in the tables: every field whose name ends in "Icon", and the level backgrounds.</summary>
    static IEnumerable<string> TableSpriteNames()
    {
        // Only the direct fields of records in a top-level array are searched, with case-sensitive
        // names; other shapes of table are passed over. An empty string counts as no picture. The
        // yielded strings are copies, so they outlast the document they came from.
        foreach (var table in Directory.EnumerateFiles(Path.Combine(RepositoryPaths.Content, "tables"), "*.json"))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(table));
            if (document.RootElement.ValueKind != JsonValueKind.Array) continue;
            foreach (var record in document.RootElement.EnumerateArray())
            {
                if (record.ValueKind != JsonValueKind.Object) continue;
                foreach (var field in record.EnumerateObject())
                    if (field.Value.ValueKind == JsonValueKind.String && field.Value.GetString() is { Length: > 0 } value
                        && (field.Name.EndsWith("Icon", StringComparison.Ordinal) || field.Name.StartsWith("LevelBg", StringComparison.Ordinal)))
                        yield return value;
            }
        }
    }

    [GeneratedRegex(@"^Fish_\d\d$")]
    private static partial Regex FishName();
}
