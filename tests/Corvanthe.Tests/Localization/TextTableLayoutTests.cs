/*
 * Collects texts and label boxes separately, pairs them, and lays out each pair with the Skia
 * rasterizer. Table texts find their boxes by localization key, and loading texts by the name of
 * their label; a text without a box of its own is tried in the distinct wrapping boxes. Check adds
 * to one shared list of problems, so a single run reports failures across languages instead of
 * stopping at the first. Minimum counts guard against passing with almost nothing tested.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Engine.Text;
using Corvanthe.Tests.Views;

namespace Corvanthe.Tests.Localization;

/// <summary>
/// Every text of the text table, and every loading-screen text, in all thirteen languages, laid
/// out in the font of its language at the boxes the views give it: a text that a view's label
/// names is laid out in that label; any other in every wrapping label of the views, where code
/// puts sentences. No character may lack a glyph, no line may be wider than its box, and Thai
/// lines end only between words.
/// </summary>
public sealed class TextTableLayoutTests : GameFixture
{
    /// <summary>
    /// Slack for rounding when a line's width is compared with its area.
    /// </summary>
    const float Tolerance = 0.5f;

    /// <summary>
    /// Key is the localization key of a view's label, or the node name for a loading-screen label.
    /// It is null when a view's label names no key.
    /// </summary>
    sealed record Box(string Where, TextStyle Style, int Width, int Height, string? Key);

    /// <summary>
    /// A null Key marks a loading-screen text, and Where then holds the label name used for
    /// pairing. For table texts Where serves only in messages.
    /// </summary>
    sealed record Text(string Where, string Value, ELocalizationType Language, string? Key);

    static readonly Lazy<FontLibrary> fonts = new(() => ShippedFonts.Load(Path.Combine(RepositoryPaths.Content, "fonts")));

    [Fact]
    public void Every_text_in_every_language_has_its_glyphs_fits_its_boxes_and_keeps_thai_words_whole()
    {
        using var kit = new ViewKit(Host);
        var viewBoxes = ViewLabelBoxes(kit);
        var loadingBoxes = LoadingScreenBoxes(kit);
        Assert.NotEmpty(viewBoxes);
        // Labels with equal style and size would give the same layout, so one of each is enough
        // for the many texts that go through all of them.
        var wrapping = viewBoxes.Where(box => box.Style.Wrap).DistinctBy(box => (box.Style, box.Width, box.Height)).ToList();
        Assert.NotEmpty(wrapping);

        var rasterizer = new SkiaTextRasterizer(fonts.Value);
        // One ICU word iterator for Thai serves the whole run; Check gives it each new text.
        using var thaiWords = new Icu.RuleBasedBreakIterator(Icu.BreakIterator.UBreakIteratorType.WORD, new Icu.Locale("th"));
        var problems = new List<string>();
        int layouts = 0;
        foreach (var text in TableTexts().Concat(LoadingTexts()))
        {
            var boxes = text.Key == null
                ? loadingBoxes.Where(box => box.Key == text.Where).ToList()
                : viewBoxes.Where(box => box.Key == text.Key).ToList();
            // A text that no label names is assumed to be set by code, so it has to fit every
            // wrapping box.
            if (boxes.Count == 0) boxes = wrapping;
            foreach (var box in boxes)
            {
                layouts++;
                Check(rasterizer, thaiWords, text, box, problems);
            }
        }

        // At least one hundred layouts per language are expected, so a broken pairing or an empty
        // source cannot pass unnoticed.
        Assert.True(layouts > 13 * 100, $"only {layouts} layouts");
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems.Take(40)));
    }

    static void Check(SkiaTextRasterizer rasterizer, Icu.RuleBasedBreakIterator thaiWords, Text text, Box box, List<string> problems)
    {
        // The view's style is kept except for the font, which comes from the text's language.
        var style = box.Style with { Font = FontOf(text.Language) };
        // Tags are parsed and the length limit applied before layout, so the positions used below
        // index rich.Plain and not the original value.
        var rich = RichTextParser.Parse(text.Value, style.RichText).Truncate(style.MaxLength);
        var layout = rasterizer.Layout(rich, style, box.Width, box.Height, out var area);
        string what = $"{text.Language} \"{text.Value}\" ({text.Where}) in {box.Where} {box.Width}x{box.Height}";

        // Glyph 0 is the font's missing glyph. The run's cluster value leads back to the character
        // in the plain text, so the message can name it.
        foreach (var run in layout.Shaped.Paragraphs.SelectMany(p => p.Runs))
            for (int g = 0; g < run.Glyphs.Length; g++)
                if (run.Glyphs[g] == 0)
                    problems.Add($"{what}: no glyph for U+{(int)rich.Plain[run.Clusters[g]]:X4} in {run.Face.Face.Family}");

        // Line widths are measured before scaling, so they are multiplied by the layout's scale. A
        // line of 120 at scale 0.5 counts as 60: it fits an area of 60, while one of 60.6 would be
        // reported.
        foreach (var line in layout.Lines)
            if (line.Width * layout.Scale > area.Width + Tolerance)
                problems.Add($"{what}: line \"{rich.Plain[line.Start..line.End]}\" is {line.Width * layout.Scale:0} wide in {area.Width:0}");

        // Thai is written without spaces between words, so a wrong break is not visible from the
        // characters alone and needs the word iterator.
        if (text.Language != ELocalizationType.Thai) return;
        thaiWords.SetText(rich.Plain);
        var wordEnds = new HashSet<int>();
        // The boundaries include the start and the end of the text, so the last line passes. With
        // words of 3 and 4 characters they are 0, 3 and 7, and a line ending at 5 is reported.
        for (int boundary = thaiWords.MoveFirst(); boundary != Icu.BreakIterator.DONE; boundary = thaiWords.MoveNext()) wordEnds.Add(boundary);
        foreach (var line in layout.Lines)
            if (!wordEnds.Contains(line.End))
                problems.Add($"{what}: the line \"{rich.Plain[line.Start..line.End]}\" ends inside a word");
    }

    /// <summary>
    /// The remote font switch is taken as on, so English is measured in the font at index 4.
    /// </summary>
    static string FontOf(ELocalizationType language) =>
        GameFonts.Create()[LocalizationManager.FontIndexOf(language, uiFont: 1)].fontAsset;

    /// <summary>
    /// Each language's column is named like its enum value; a missing or empty one yields no text.
    /// The list is filled before returning because the JSON document is disposed on the way out.
    /// </summary>
    static IEnumerable<Text> TableTexts()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", "LocalizationConfig.json")));
        var texts = new List<Text>();
        foreach (var row in table.RootElement.EnumerateArray())
        {
            string key = row.GetProperty("Key").GetString()!;
            foreach (var language in Enum.GetValues<ELocalizationType>())
                if (row.TryGetProperty(language.ToString(), out var value) && value.GetString() is { Length: > 0 } text)
                    texts.Add(new Text("key " + key, text, language, key));
        }
        Assert.True(texts.Count > 13 * 100, $"the text table gave only {texts.Count} texts");
        return texts;
    }

    /// <summary>
    /// The tips are read through a static language source, so this points it at each language in
    /// turn and puts the previous one back at the end. Texts go into a list at once; reading them
    /// later would give the restored language.
    /// </summary>
    static IEnumerable<Text> LoadingTexts()
    {
        var previous = LoadingTips.CurrentLanguage;
        try
        {
            var texts = new List<Text>();
            foreach (var language in Enum.GetValues<ELocalizationType>())
            {
                LoadingTips.CurrentLanguage = () => (int)language;
                foreach (var tip in new[]
                {
                    LoadingTips.InitializingPackage, LoadingTips.PackageInitialized, LoadingTips.RequestingVersion,
                    LoadingTips.VersionReceived, LoadingTips.UpdatingManifest, LoadingTips.ManifestUpdated,
                    LoadingTips.NothingToUpdate, LoadingTips.ClearingCache, LoadingTips.EnteringGame,
                })
                    texts.Add(new Text("TxtEnterTip", tip, language, null));
                // These names must equal the node names in the loading screen, since they are what
                // the boxes are matched by.
                texts.Add(new Text("TxtError", LoadingTips.StartFailed, language, null));
                texts.Add(new Text("TxtRetry", LoadingTips.Retry, language, null));
            }
            return texts;
        }
        finally
        {
            LoadingTips.CurrentLanguage = previous;
        }
    }

    /// <summary>Every label of every view template in the package, built on a full-screen layer, with the key its view gives it.</summary>
    List<Box> ViewLabelBoxes(ViewKit kit)
    {
        var resolver = ResourceManager.Instance.Package!.Resolver;
        var layer = kit.Roots.OverlayLayer(UILayer.LayerNormal);
        var boxes = new List<Box>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryPaths.Content, "views"), "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var template = resolver.ResolveTemplate(name);
            Assert.True(template != null, $"the package has no view {name}");
            // The view is built on a real layer so that its labels have final sizes, and they are
            // read before it is destroyed.
            var view = template.Instantiate(layer, resolver);
            boxes.AddRange(LabelsOf(view, name));
            view.Destroy();
        }
        // One frame lets the destroyed views go before the layer is used again.
        Host.RunFrame();
        return boxes;
    }

    /// <summary>The loading screen's labels, built from the first scene's file.</summary>
    List<Box> LoadingScreenBoxes(ViewKit kit)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "scenes", "Boot.json")))!;
        var loading = Find(scene["roots"]![0]!, "UIPanelLoading") ?? throw new InvalidOperationException("the first scene has no loading screen");
        // The loading screen's root loses its own components, so only its look is built; the nodes
        // below keep theirs.
        loading["components"] = new JsonArray();
        var template = ViewTemplate.Parse("UIPanelLoading", loading.ToJsonString())!;
        var view = template.Instantiate(kit.Roots.OverlayLayer(UILayer.LayerNormal), ResourceManager.Instance.Package!.Resolver);
        // The last part of the path replaces the key, so a path ending in "/TxtEnterTip" gets the
        // key "TxtEnterTip", the same name LoadingTexts puts in Where.
        var boxes = LabelsOf(view, "loading screen").Select(box => box with { Key = box.Where.Split('/')[^1] }).ToList();
        view.Destroy();
        // Without this label the tips would quietly be tried in the wrapping boxes of other views
        // instead.
        Assert.Contains(boxes, box => box.Key == "TxtEnterTip");
        return boxes;
    }

    /// <summary>
    /// Searches depth first, starting with the node itself, and returns the first match or null. A
    /// node without children ends its branch.
    /// </summary>
    static JsonNode? Find(JsonNode node, string name)
    {
        if ((string?)node["name"] == name) return node;
        foreach (var child in node["children"]?.AsArray() ?? [])
            if (Find(child!, name) is { } found) return found;
        return null;
    }

    static IEnumerable<Box> LabelsOf(Node view, string viewName)
    {
        var boxes = new List<Box>();
        // Inactive labels are included, because a hidden part of a view can be shown later and its
        // text has to fit as well.
        foreach (var label in view.GetComponentsInChildren<Label>(includeInactive: true))
        {
            var size = label.RectTransform.Rect.Size;
            string? key = label.Node.GetComponent<LocalizationText>()?.key;
            // Sizes are rounded up to whole units after taking off 0.001, so float noise such as
            // 200.0005 stays 200 while 200.4 becomes 201. An empty key becomes null, which leaves
            // the label usable only as a wrapping box.
            boxes.Add(new Box($"{viewName}:{label.Node.Path}", label.Style, (int)MathF.Ceiling(size.X - 0.001f), (int)MathF.Ceiling(size.Y - 0.001f),
                string.IsNullOrEmpty(key) ? null : key));
        }
        return boxes;
    }
}
