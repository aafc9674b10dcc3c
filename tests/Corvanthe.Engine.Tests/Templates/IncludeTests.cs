/*
 * Checks templates that include other templates. The constructor registers a chain in which Shop
 * includes Dialog and Dialog includes CloseButton, and the first three tests look at different
 * sides of the tree built from it: structure, overrides and node references. The last two register
 * templates that include each other, and compare what Validate reports with what Instantiate logs
 * and still builds.
 */
using System.Numerics;
using Corvanthe.Engine.Templates;

namespace Corvanthe.Engine.Tests;

public class IncludeTests : TemplateFixture
{
    public IncludeTests()
    {
        Assets.Sprites["ui/close"] = TestAssets.SolidSprite("close");
        Assets.Fonts["fonts/body"] = "Body Family";
        Assets.Templates["CloseButton"] = """
            { "name": "BtnClose", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "sizeDelta": [80, 80] },
              "components": [ { "type": "Image", "fields": { "Sprite": { "sprite": "ui/close" } } }, { "type": "Button" } ] }
            """;
        // The path in Confirm is written from Dialog's own root and must still work when Dialog
        // sits deeper inside another tree.
        Assets.Templates["Dialog"] = """
            { "name": "Dialog", "rect": { "sizeDelta": [800, 600] },
              "components": [ { "type": "Probe", "fields": { "Confirm": { "node": "Btns/BtnOk" }, "Tags": ["dialog"] } } ],
              "children": [
                { "include": "CloseButton" },
                { "name": "Title", "rect": {},
                  "components": [ { "type": "Label", "fields": { "Text": "Title", "Style": { "Font": { "font": "fonts/body" }, "Size": 40, "Bold": true } } } ] },
                { "name": "Btns", "children": [
                  { "name": "BtnOk", "rect": { "sizeDelta": [200, 80] }, "components": [ { "type": "Image" }, { "type": "Button" } ],
                    "children": [ { "name": "Label", "rect": {}, "components": [ { "type": "Label", "fields": { "Text": "OK" } } ] } ] },
                  { "name": "BtnCancel", "components": [ { "type": "Button" } ] } ] } ] }
            """;
        // The including node changes Dialog in two ways: its own name, scale, rect, components and
        // children apply to the included root, and each override reaches a node below it by path.
        // The empty path means the included root itself, so Popup's Probe gets Count and Target
        // there.
        Assets.Templates["Shop"] = """
            { "name": "UIPanelShop",
              "components": [ { "type": "Probe", "fields": { "Target": { "node": "Popup/Btns/BtnOk" } } } ],
              "children": [
                { "include": "Dialog", "name": "Popup",
                  "transform": { "scale": [0.8, 0.8] },
                  "rect": { "sizeDelta": [900, 700] },
                  "components": [ { "type": "CanvasGroup", "fields": { "Alpha": 0.5 } } ],
                  "children": [ { "name": "Price", "components": [ { "type": "Label", "fields": { "Text": "99" } } ] } ],
                  "overrides": [
                    { "path": "Btns/BtnOk/Label", "components": [ { "type": "Label", "fields": { "Text": "Buy" } } ] },
                    { "path": "Btns/BtnCancel", "active": false },
                    { "path": "Title", "components": [ { "type": "Label", "fields": { "Style": { "Size": 56 } } } ] },
                    { "path": "BtnClose", "rect": { "sizeDelta": [120, 120] } },
                    { "path": "", "components": [ { "type": "Probe", "fields": { "Count": 2, "Target": { "node": "Popup/Title" } } } ] } ] } ] }
            """;
    }

    [Fact]
    public void An_include_brings_the_included_tree_with_the_including_nodes_changes()
    {
        var shop = Instantiate("Shop");

        var popup = shop.Find("Popup")!;
        // The included children keep their order and the including node's own child follows them.
        // BtnClose keeps its template's name because that include gives none, while Popup replaces
        // the name Dialog.
        Assert.Equal(["BtnClose", "Title", "Btns", "Price"], popup.Children.Select(c => c.Name));
        // Two numbers set x and y of the scale; z stays 1.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), popup.LocalScale);
        Assert.Equal(new Vector2(900, 700), popup.GetComponent<RectTransform>()!.SizeDelta);
        Assert.Equal(0.5f, popup.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Same(Assets.Sprites["ui/close"], shop.Find<Image>("Popup/BtnClose")!.Sprite);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void Overrides_change_included_nodes_by_path_and_leave_the_included_template_alone()
    {
        var shop = Instantiate("Shop");

        Assert.Equal("Buy", shop.Find<Label>("Popup/Btns/BtnOk/Label")!.Text);
        Assert.False(shop.Find("Popup/Btns/BtnCancel")!.ActiveSelf);
        var close = shop.Find<RectTransform>("Popup/BtnClose")!;
        // The override writes only sizeDelta, so the anchors from CloseButton stay at (1, 1).
        Assert.Equal((new Vector2(120, 120), Vector2.One), (close.SizeDelta, close.AnchorMin));
        var style = shop.Find<Label>("Popup/Title")!.Style;
        // Overrides merge inside nested objects too: Size goes from 40 to 56, while Font and Bold
        // keep the values from Dialog.
        Assert.Equal((56f, "Body Family", true), (style.Size, style.Font, style.Bold));

        // Dialog is built after Shop, so an override that had leaked into the included template
        // would show up here.
        var dialog = Instantiate("Dialog");
        Assert.Equal("OK", dialog.Find<Label>("Btns/BtnOk/Label")!.Text);
        Assert.True(dialog.Find("Btns/BtnCancel")!.ActiveSelf);
        Assert.Equal(40f, dialog.Find<Label>("Title")!.Style.Size);
        Assert.Equal(new Vector2(80, 80), dialog.Find<RectTransform>("BtnClose")!.SizeDelta);
    }

    [Fact]
    public void Node_references_start_at_the_root_of_the_file_that_writes_them()
    {
        var shop = Instantiate("Shop");

        var popupProbe = shop.Find<Probe>("Popup")!;
        // Dialog wrote "Btns/BtnOk", which counts from Dialog's root, now the node Popup.
        Assert.Same(shop.Find<Button>("Popup/Btns/BtnOk"), popupProbe.Confirm);
        // Shop wrote this reference in an override, so it counts from Shop's root and has to start
        // with "Popup", although it sits on the same component as Confirm.
        Assert.Same(shop.Find("Popup/Title"), popupProbe.Target);
        Assert.Equal(2, popupProbe.Count);
        // Tags comes from Dialog and Count from the override, so the override changed the existing
        // Probe's fields and kept those it does not name.
        Assert.Equal(["dialog"], popupProbe.Tags);
        Assert.Same(shop.Find("Popup/Btns/BtnOk"), shop.GetComponent<Probe>()!.Target);
    }

    [Fact]
    public void Include_cycles_are_reported_by_each_file_in_the_loop()
    {
        Assets.Templates["A"] = """{ "name": "A", "children": [ { "name": "Slot", "include": "B" } ] }""";
        Assets.Templates["B"] = """{ "name": "B", "children": [ { "name": "Back", "include": "A" } ] }""";
        Assets.Templates["Self"] = """{ "name": "Self", "children": [ { "name": "Again", "include": "Self" } ] }""";
        Assets.Templates["User"] = """{ "name": "User", "children": [ { "include": "A" } ] }""";

        // An error names the validated template, the path of the including node and the chain,
        // which starts and ends with that template.
        Assert.Equal([new TemplateError("A", "A/Slot", "include cycle: A -> B -> A")], Validate("A"));
        Assert.Equal([new TemplateError("B", "B/Back", "include cycle: B -> A -> B")], Validate("B"));
        Assert.Equal([new TemplateError("Self", "Self/Again", "include cycle: Self -> Self")], Validate("Self"));
        // User includes A but is not part of the loop, so the error is left to A and B.
        Assert.Empty(Validate("User"));
    }

    [Fact]
    public void A_cyclic_include_at_run_time_is_logged_once_and_the_rest_is_built()
    {
        Assets.Templates["A"] = """{ "name": "A", "children": [ { "name": "Slot", "include": "B" } ] }""";
        Assets.Templates["B"] = """{ "name": "B", "children": [ { "name": "Back", "include": "A" }, { "name": "Leaf" } ] }""";

        var first = Instantiate("A");
        // Built again only to show that the same error is not logged a second time.
        Instantiate("A");

        // The node that closes the loop is still created, but without the included children; its
        // sibling Leaf is built as usual.
        Assert.Empty(first.Find("Slot/Back")!.Children);
        Assert.NotNull(first.Find("Slot/Leaf"));
        Assert.Equal("View template A: A/Slot: include cycle: A -> B -> A", Assert.Single(Logs.Messages(LogLevel.Error)));
    }
}
