/*
 * Checks that templates become live node trees and that a scene file fills a scene. The
 * constructor registers a panel template and the sprite, text and font it refers to; other tests
 * add small templates of their own. Each test instantiates, then finds nodes by slash-separated
 * names below the returned root and compares their components with the JSON. Several build the
 * same template twice, since instances must share neither nodes nor references.
 */
using System.Numerics;
using Corvanthe.Engine.Templates;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests;

public class InstantiateTests : TemplateFixture
{
    /// <summary>
    /// The assertions below are worked out from these numbers, so a changed size, anchor or colour
    /// changes the expected rectangles and values too.
    /// </summary>
    const string WinPanelJson = """
        {
          "name": "UIPanelWin",
          "layer": "UI",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [ { "type": "WinPanel", "fields": { "ShowMask": true, "Stars": 3 } } ],
          "children": [
            { "name": "BlackMask",
              "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Image", "fields": { "Color": "#000000BF" } } ] },
            { "name": "Root",
              "transform": { "rotation": 5, "scale": [0.5, 0.5] },
              "rect": { "sizeDelta": [900, 1200] },
              "components": [ { "type": "Image", "fields": { "Sprite": { "sprite": "ui/panel_frame" }, "Type": "Sliced" } } ],
              "children": [
                { "name": "Title",
                  "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 120] },
                  "components": [ { "type": "Label", "fields": {
                    "Text": { "text": "texts/win_title" },
                    "Style": { "Font": { "font": "fonts/title" }, "Size": 64, "Color": "#FFD700", "AlignH": "Left" } } } ] },
                { "name": "Btns", "rect": { "anchoredPosition": [0, -400], "sizeDelta": [900, 200] },
                  "children": [
                    { "name": "BtnNext", "rect": { "anchoredPosition": [-200, 0], "sizeDelta": [300, 120] },
                      "components": [ { "type": "Image", "fields": { "RaycastTarget": true } }, { "type": "Button" } ] },
                    { "name": "BtnHome", "active": false, "layer": 3, "rect": { "anchoredPosition": [200, 0], "sizeDelta": [300, 120] },
                      "components": [ { "type": "Image" }, { "type": "Button", "fields": { "Interactable": false } } ] }
                  ] }
              ] }
          ]
        }
        """;

    public InstantiateTests()
    {
        // The keys must match the references in the JSON: the sprite, text and font names there
        // are looked up in these tables.
        Assets.Templates["UIPanelWin"] = WinPanelJson;
        Assets.Sprites["ui/panel_frame"] = TestAssets.SolidSprite("panel_frame");
        Assets.Texts["texts/win_title"] = "You win!";
        Assets.Fonts["fonts/title"] = "Title Family";
    }

    [Fact]
    public void A_panel_template_builds_its_tree_with_every_field_set()
    {
        var canvas = UiScene.Canvas();
        var panel = Instantiate("UIPanelWin", canvas.Node);

        Assert.Equal("UIPanelWin", panel.Name);
        Assert.Same(canvas.Node, panel.Parent);
        // The template gives the layer by name, "UI", which is layer 5; BtnHome below gives its
        // layer as a number.
        Assert.Equal(5, panel.Layer);
        var win = panel.GetComponent<WinPanel>()!;
        Assert.True(win.ShowMask);
        Assert.Equal(3, win.Stars);

        // The last pair of "#000000BF" is alpha: 0xBF = 191, so 191 / 255.
        Assert.Equal(new Vector4(0, 0, 0, 0xBF / 255f), panel.Find<Image>("BlackMask")!.Color);
        // Anchors from 0 to 1 with a sizeDelta of 0 make the mask as large as its parent, 1080 by
        // 2280. The rectangle is measured from the pivot in the centre, so it starts at minus half
        // of each.
        Assert.Equal(new RectF(-540, -1140, 1080, 2280), panel.Find<RectTransform>("BlackMask")!.Rect);

        var root = panel.Find("Root")!;
        Assert.Equal(5f, root.LocalRotation);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), root.LocalScale);
        var frame = root.GetComponent<Image>()!;
        Assert.Same(Assets.Sprites["ui/panel_frame"], frame.Sprite);
        Assert.Equal(ImageType.Sliced, frame.Type);
        // A "rect" beside other components must leave the node with a single RectTransform.
        Assert.Single(root.GetComponents<RectTransform>());

        var title = panel.Find<Label>("Root/Title")!;
        Assert.Equal("You win!", title.Text);
        // The style is compared as a whole, so fields the JSON leaves out must have the defaults
        // of a new TextStyle.
        Assert.Equal(new TextStyle { Font = "Title Family", Size = 64, Color = new Vector4(1, 0xD7 / 255f, 0, 1), AlignH = TextAlignH.Left }, title.Style);
        // The title stretches over Root's width of 900 and is 120 high. Its pivot (0.5, 1) is the
        // middle of the top edge, so the rectangle starts at -450 and -120. Root's scale of 0.5
        // does not enter into it.
        Assert.Equal(new RectF(-450, -120, 900, 120), title.RectTransform.Rect);

        var next = panel.Find("Root/Btns/BtnNext")!;
        Assert.True(next.ActiveInHierarchy);
        Assert.True(next.GetComponent<Button>()!.IsActiveAndEnabled);
        Assert.Equal(new Vector2(-200, 0), next.GetComponent<RectTransform>()!.AnchoredPosition);

        // Find reaches the node although it is inactive.
        var home = panel.Find("Root/Btns/BtnHome")!;
        Assert.False(home.ActiveSelf);
        Assert.Equal(3, home.Layer);
        Assert.False(home.GetComponent<Button>()!.Interactable);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void Every_instance_is_its_own_tree()
    {
        var first = Instantiate("UIPanelWin");
        var second = Instantiate("UIPanelWin");

        first.Find<Label>("Root/Title")!.Text = "changed";
        first.Find("Root/Btns/BtnNext")!.Destroy();
        // Runs a frame after Destroy, so that a removal carried out by the frame loop has happened
        // before the second tree is checked.
        Host.RunFrames(1);

        Assert.Equal("You win!", second.Find<Label>("Root/Title")!.Text);
        Assert.NotNull(second.Find("Root/Btns/BtnNext"));
        // Without a parent, instances become roots of the active scene.
        Assert.Equal(2, Stage.Scenes.ActiveScene.Roots.Count(r => r.Name == "UIPanelWin"));
    }

    [Fact]
    public void Fields_are_set_before_components_wake_up_and_node_references_may_point_forwards()
    {
        // The reference on Top points to a node written after it, so it can be resolved only once
        // the whole tree exists.
        Assets.Templates["Probed"] = """
            { "name": "Top",
              "components": [ { "type": "Probe", "fields": { "Target": { "node": "Later/Deep" }, "Count": 7 } } ],
              "children": [ { "name": "Later", "children": [ { "name": "Deep" } ] } ] }
            """;
        var top = Instantiate("Probed");

        var probe = top.GetComponent<Probe>()!;
        // Compares what the probe noted when it woke up, not its present fields: values set only
        // afterwards would be missing here.
        Assert.Same(top.Find("Later/Deep"), probe.TargetAtAwake);
        Assert.Equal(7, probe.CountAtAwake);
    }

    [Fact]
    public void Node_and_component_references_resolve_inside_the_instance()
    {
        // The type of the field decides what a reference yields: the same path gives a Button for
        // Confirm and an Image for Picture, and an empty path gives the root node for Target.
        Assets.Templates["Refs"] = """
            { "name": "Top",
              "components": [ { "type": "Probe", "fields": {
                  "Target": { "node": "" },
                  "Confirm": { "node": "Btns/Ok" },
                  "Picture": { "node": "Btns/Ok" } } } ],
              "children": [ { "name": "Btns", "children": [
                  { "name": "Ok", "rect": {}, "components": [ { "type": "Image" }, { "type": "Button" } ] } ] } ] }
            """;
        var first = Instantiate("Refs");
        var second = Instantiate("Refs");

        // The second instance is checked, so references that still led into the first one would
        // fail.
        var probe = second.GetComponent<Probe>()!;
        Assert.Same(second, probe.Target);
        Assert.Same(second.Find<Button>("Btns/Ok"), probe.Confirm);
        Assert.Same(second.Find<Image>("Btns/Ok"), probe.Picture);
        Assert.NotSame(first.GetComponent<Probe>()!.Confirm, probe.Confirm);
    }

    [Fact]
    public void A_scene_file_builds_cameras_canvases_and_roots_into_the_scene()
    {
        Assets.Templates["Hud"] = """{ "name": "Hud", "rect": { "sizeDelta": [1080, 200] }, "components": [ { "type": "Image" } ] }""";
        Assets.Templates["Board"] = """{ "name": "Board", "children": [ { "name": "Spawn", "transform": { "position": [0, 9] } } ] }""";
        // A root is either a bare template name or an include with changes of its own. Node
        // references in a scene start with the name of a root, as the canvas does with
        // "BoardCamera".
        const string sceneJson = """
            {
              "cameras": [ { "name": "BoardCamera", "transform": { "position": [0, 1, -10] }, "fields": { "Depth": 1, "OrthographicSize": 12 } } ],
              "canvases": [ { "name": "HudCanvas",
                              "fields": { "Mode": "Camera", "Camera": { "node": "BoardCamera" }, "SortingOrder": 10 },
                              "children": [ "Hud" ] } ],
              "roots": [ "Board", { "include": "Board", "name": "Board2", "transform": { "position": [3, 0] } } ]
            }
            """;
        var scene = Stage.Scenes.Create("GameLevel");
        var roots = SceneTemplate.Parse("GameLevel", sceneJson, Registry)!.Instantiate(scene, Assets);

        // Cameras come first, then canvases, then roots, each in the order written.
        Assert.Equal(["BoardCamera", "HudCanvas", "Board", "Board2"], roots.Select(r => r.Name));
        Assert.Equal(roots, scene.Roots);
        var camera = scene.Find("BoardCamera")!.GetComponent<Camera>()!;
        Assert.Equal((1, 12f), (camera.Depth, camera.OrthographicSize));
        Assert.Equal(new Vector3(0, 1, -10), camera.Node.LocalPosition);
        var canvas = scene.Find("HudCanvas")!.GetComponent<Canvas>()!;
        Assert.Same(camera, canvas.Camera);
        Assert.Equal((CanvasMode.Camera, 10), (canvas.Mode, canvas.SortingOrder));
        Assert.NotNull(scene.Find("HudCanvas/Hud")!.GetComponent<Image>());
        Assert.Equal(new Vector3(3, 0, 0), scene.Find("Board2")!.LocalPosition);
        // Moving Board2 leaves the local position of its child as the template gives it.
        Assert.Equal(new Vector3(0, 9, 0), scene.Find("Board2/Spawn")!.LocalPosition);
        Assert.Empty(Logs.Entries);
    }
}
