/*
 * Checks that the validator finds mistakes in template and scene files without building them, and
 * names the file, the node and the reason. The constructor fills in a few good assets, and each
 * test then adds its own JSON and runs it through Validate or ValidateScene. Most mistakes are
 * rows of one table, each put in place as template "T" and expected to give exactly one error.
 * Further tests cover a file that must pass, broken JSON, mistakes inside an included file, and
 * scenes.
 */
using Corvanthe.Engine.Templates;

namespace Corvanthe.Engine.Tests;

public class ValidatorTests : TemplateFixture
{
    public ValidatorTests()
    {
        // The test framework makes a new instance for each case, so these entries are fresh every
        // time. Names such as "ui/missing", "texts/none" and "Missing" must stay absent, since the
        // table relies on their not being found.
        Assets.Sprites["ui/ok"] = TestAssets.SolidSprite("ok");
        Assets.Fonts["fonts/body"] = "Body";
        Assets.Texts["texts/title"] = "Title";
        // Gives includes and overrides a target: a root with one child, Inner, that has a Label
        // and no Image. The rows about overrides depend on both facts.
        Assets.Templates["Part"] = """{ "name": "Part", "children": [ { "name": "Inner", "components": [ { "type": "Label" } ] } ] }""";
    }

    /// <summary>A root node "T" with the given components, or with the given keys when the text starts with a quote.</summary>
    static string Root(string inner) => inner.StartsWith('"') ? $$"""{ "name": "T", {{inner}} }""" : $$"""{ "name": "T", "components": [ {{inner}} ] }""";

    /// <summary>
    /// Root wraps a body that starts with a quote as keys of the node, so "layer": 40 becomes {
    /// "name": "T", "layer": 40 }; other text goes into its components list. Those key bodies are
    /// written as multi-line raw strings because a quote directly after the opening three would
    /// lengthen the delimiter. Their closing quotes must keep the same indentation as the body, or
    /// leading spaces remain and Root takes the keys for components.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // what is wrong, the file's body, "node path: reason"
        { "unknown type", Root("""{ "type": "Sparkle" }"""), "T: unknown component type \"Sparkle\"" },
        { "a .NET type name", Root("""{ "type": "Corvanthe.Engine.Tests.Probe" }"""), "T: unknown component type \"Corvanthe.Engine.Tests.Probe\"" },
        { "unknown field", Root("""{ "type": "Image", "fields": { "Colour": "#FFFFFF" } }"""), "T: unknown field \"Colour\" on Image" },
        { "text for a number", Root("""{ "type": "Image", "fields": { "FillAmount": "half" } }"""), "T: Image.FillAmount: expected a number, got \"half\"" },
        { "fraction for a whole number", Root("""{ "type": "Probe", "fields": { "Count": 1.5 } }"""), "T: Probe.Count: expected a whole number, got 1.5" },
        { "null for a number", Root("""{ "type": "Probe", "fields": { "Count": null } }"""), "T: Probe.Count: null is not a whole number" },
        { "misspelt enum", Root("""{ "type": "Image", "fields": { "Type": "Slicedd" } }"""), "T: Image.Type: expected one of Simple, Sliced, Filled, got \"Slicedd\"" },
        { "enum by number", Root("""{ "type": "Image", "fields": { "Type": 1 } }"""), "T: Image.Type: expected one of Simple, Sliced, Filled, got 1" },
        { "short vector", Root("""
            "rect": { "anchorMin": [0] }
            """), "T: RectTransform.AnchorMin: expected [x, y], got [0]" },
        { "bad colour", Root("""{ "type": "Image", "fields": { "Color": "#GG0000" } }"""),
            "T: Image.Color: expected [x, y, z, w] or a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"#GG0000\"" },
        { "bad array item", Root("""{ "type": "Probe", "fields": { "Tags": ["a", 2] } }"""), "T: Probe.Tags: item 1: expected a string (or a {\"text\": ...} or {\"font\": ...} reference), got 2" },
        { "missing sprite", Root("""{ "type": "Image", "fields": { "Sprite": { "sprite": "ui/missing" } } }"""), "T: Image.Sprite: unresolved reference: no sprite \"ui/missing\"" },
        { "font where a sprite goes", Root("""{ "type": "Image", "fields": { "Sprite": { "font": "fonts/body" } } }"""), "T: Image.Sprite: expected a {\"sprite\": ...} reference, got a font reference" },
        { "missing text", Root("""{ "type": "Label", "fields": { "Text": { "text": "texts/none" } } }"""), "T: Label.Text: unresolved reference: no text \"texts/none\"" },
        { "missing font in a record", Root("""{ "type": "Label", "fields": { "Style": { "Font": { "font": "fonts/nope" } } } }"""),
            "T: Label.Style: TextStyle.Font: unresolved reference: no font \"fonts/nope\"" },
        { "unknown record field", Root("""{ "type": "Label", "fields": { "Style": { "Sise": 3 } } }"""), "T: Label.Style: unknown field \"Sise\" on TextStyle" },
        { "record for a number", Root("""{ "type": "Probe", "fields": { "Count": { "Value": 3 } } }"""), "T: Probe.Count: expected a whole number, got an object" },
        { "missing template", Root("""{ "type": "Probe", "fields": { "Item": { "template": "Missing" } } }"""), "T: Probe.Item: unresolved reference: no template \"Missing\"" },
        { "missing node", Root("""{ "type": "Probe", "fields": { "Target": { "node": "Nope" } } }"""), "T: Probe.Target: unresolved reference: no node \"Nope\"" },
        { "node without the component", Root("""{ "type": "Probe", "fields": { "Confirm": { "node": "" } } }"""), "T: Probe.Confirm: unresolved reference: node \"\" has no Button" },
        { "node reference for a number", Root("""{ "type": "Probe", "fields": { "Count": { "node": "" } } }"""), "T: Probe.Count: expected a whole number, got a node reference" },
        { "unsettable type", Root("""{ "type": "Probe", "fields": { "Callback": "Run" } }"""), "T: Probe.Callback: a field of type Action cannot be set from a template" },
        { "rectangle as a component", Root("""{ "type": "RectTransform" }"""), "T: a node's rectangle is given by \"rect\", not by a RectTransform component" },
        { "misspelt key", Root("""
            "chidren": []
            """), "T: unknown key \"chidren\"" },
        { "unknown layer", Root("""
            "layer": "Nowhere"
            """), "T: layer \"Nowhere\" is not defined" },
        { "layer out of range", Root("""
            "layer": 40
            """), "T: layer 40 is outside 0..31" },
        { "unknown layer set by an include", Root("""
            "children": [ { "name": "P", "include": "Part", "layer": "Nowhere" } ]
            """), "T/P: layer \"Nowhere\" is not defined" },
        { "slash in a name", Root("""
            "children": [ { "name": "a/b" } ]
            """), "T: node name \"a/b\" must not be empty or contain '/'" },
        { "missing include", Root("""
            "children": [ { "name": "Slot", "include": "Missing" } ]
            """), "T/Slot: unresolved include \"Missing\"" },
        { "override of no node", Root("""
            "children": [ { "name": "P", "include": "Part", "overrides": [ { "path": "Nope", "active": false } ] } ]
            """), "T/P: override path \"Nope\" matches no node" },
        { "override of no component", Root("""
            "children": [ { "name": "P", "include": "Part", "overrides": [ { "path": "Inner", "components": [ { "type": "Image" } ] } ] } ]
            """), "T/P/Inner: override of Image: the node has no Image component" },
        { "override with a bad value", Root("""
            "children": [ { "name": "P", "include": "Part", "overrides": [ { "path": "Inner", "components": [ { "type": "Label", "fields": { "Text": 5 } } ] } ] } ]
            """), "T/P/Inner: Label.Text: expected a string (or a {\"text\": ...} or {\"font\": ...} reference), got 5" },
    };

    /// <summary>
    /// A reason is built from the outside in: a bad font inside a Label's style reads "Label.Style:
    /// TextStyle.Font: ...", one step for each record entered. Array items are counted from 0, so
    /// the 2 in ["a", 2] is "item 1".
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_with_the_node_and_the_reason(string problem, string json, string expected)
    {
        Assets.Templates["T"] = json;

        // Exactly one error is allowed, so a row must hold a single mistake, and the validator
        // must not add follow-up errors for the same one.
        var error = Assert.Single(Validate("T"));

        // The path starts with the root's name. An included root goes by the name of the node that
        // includes it, so Inner of "Part", included as "P", is T/P/Inner.
        Assert.Equal(expected, $"{error.NodePath}: {error.Reason}");
        // Rows with a bad override also expect "T", the file that holds the override, and not
        // "Part", the file it changes. The problem text serves as the failure message.
        Assert.True(error.File == "T", problem);
    }

    [Fact]
    public void A_file_with_every_kind_of_value_and_reference_passes()
    {
        // Target reaches into an included template, and Confirm names a node that appears later in
        // the text, so references have to be checked against the whole tree. Anchor accepts null
        // because it is nullable, whereas the table expects null to be refused for Count. Notes is
        // a string filled by a text reference.
        Assets.Templates["T"] = """
            // Comments and trailing commas are allowed in hand-written files.
            { "name": "T", "layer": "UI", "transform": { "position": [1, 2], "rotation": 90, "scale": [2, 2, 1] },
              "components": [ { "type": "Probe", "fields": {
                  "Target": { "node": "P/Inner" }, "Confirm": { "node": "Btn" }, "Item": { "template": "Part" },
                  "Icon": { "sprite": "ui/ok" }, "Notes": { "text": "texts/title" }, "Mood": "Asleep",
                  "Tint": "#336699", "Tags": [], "Anchor": null, }, } ],
              "children": [
                { "name": "Btn", "rect": { "pivot": [0, 0] }, "components": [ { "type": "Button" },
                  { "type": "Label", "fields": { "Style": { "Font": { "font": "fonts/body" }, "AlignV": "Top" } } } ] },
                { "name": "P", "include": "Part", "overrides": [ { "path": "Inner", "components": [ { "type": "Label", "fields": { "Text": "x" } } ] } ] },
              ] }
            """;

        Assert.Empty(Validate("T"));
    }

    [Fact]
    public void Unreadable_json_is_refused_with_the_parser_message()
    {
        // The text ends right after the colon, so the parser fails before there is a node to name.
        Assets.Templates["T"] = """{ "name": """;

        var error = Assert.Single(Validate("T"));

        // With no tree there is no node path, and the error carries an empty string in its place.
        Assert.Equal(("T", ""), (error.File, error.NodePath));
        // Only the prefix is compared, because the rest is the JSON parser's own wording.
        Assert.StartsWith("not valid JSON: ", error.Reason);
    }

    [Fact]
    public void Problems_of_an_included_file_are_reported_by_that_file_only()
    {
        // The include itself resolves; only the content of the included file is wrong.
        Assets.Templates["Broken"] = """{ "name": "Broken", "components": [ { "type": "Sparkle" } ] }""";
        Assets.Templates["T"] = """{ "name": "T", "children": [ { "include": "Broken" } ] }""";

        // No error here keeps one mistake from being reported again by each file that includes it.
        // The included file has to be validated itself, as the next line does, for the mistake to
        // show.
        Assert.Empty(Validate("T"));
        Assert.Equal([new TemplateError("Broken", "Broken", "unknown component type \"Sparkle\"")], Validate("Broken"));
    }

    [Fact]
    public void A_scene_file_is_checked_with_paths_from_its_roots()
    {
        // "Part" under roots is a good reference and must add no error. The entries under cameras
        // and canvases give no component type, yet their fields are checked against Camera and
        // Canvas.
        const string scene = """
            { "cameras": [ { "name": "Cam", "fields": { "Depth": "front" } } ],
              "canvases": [ { "name": "Hud", "fields": { "Camera": { "node": "Nope" } }, "children": [ { "name": "Bar", "include": "Missing" } ] } ],
              "roots": [ "Part" ],
              "lights": [] }
            """;

        var errors = Assets.Validator().ValidateScene("GameLevel", scene);

        // The lists are compared in order: first the unknown top-level key, then the unresolved
        // include, then the field values. That is why Hud/Bar comes before Cam although the
        // cameras stand first in the JSON. Paths begin at a root's own name, and a mistake of the
        // scene object itself has an empty path.
        Assert.Equal(
        [
            new TemplateError("GameLevel", "", "unknown key \"lights\""),
            new TemplateError("GameLevel", "Hud/Bar", "unresolved include \"Missing\""),
            new TemplateError("GameLevel", "Cam", "Camera.Depth: expected a whole number, got \"front\""),
            new TemplateError("GameLevel", "Hud", "Canvas.Camera: unresolved reference: no node \"Nope\""),
        ], errors);
    }
}
