/*
 * Renders one scene end to end and compares pixels of the screenshot with expected colours.
 * BuildScene fills the fixture's stage with world sprites for the main camera and a canvas bound
 * to the UI camera, then the window runs a few frames and saves the picture. Positions in the
 * scene are offsets from a centre with y pointing up, while the expectations are design pixels
 * from the top left with y pointing down. Pixel converts the latter to screenshot pixels, so
 * moving anything in BuildScene means recomputing its sample point.
 */
using System.Numerics;
using Corvanthe.Engine.Text;
using SkiaSharp;

namespace Corvanthe.Engine.Tests;

/// <summary>
/// Draws a small scene in a real window (world sprites under a world camera, a panel with a
/// nine-slice frame, buttons, a radial fill, a mask and a label under a UI camera), saves a
/// screenshot and checks colours where the scene puts them.
/// </summary>
public class WindowSceneTests : StageFixture
{
    /// <summary>
    /// This is a bit index, not a mask: the main camera shifts 1 by it to leave the layer out.
    /// </summary>
    const int UiLayer = 5;
    const float WindowScale = 0.4f;

    static readonly Rgba32 Background = new(12, 46, 84, 255);
    static readonly Rgba32 Edge = new(90, 50, 20, 255);
    static readonly Rgba32 Cream = new(240, 220, 180, 255);
    static readonly Rgba32 Green = new(60, 180, 75, 255);
    static readonly Rgba32 Orange = new(240, 140, 20, 255);
    static readonly Rgba32 Purple = new(150, 60, 200, 255);
    static readonly Rgba32 Red = new(200, 30, 30, 255);
    static readonly Rgba32 Blue = new(40, 80, 230, 255);
    static readonly Rgba32 Lime = new(150, 230, 40, 255);
    static readonly Rgba32 White = new(255, 255, 255, 255);

    public override void Dispose()
    {
        // The rasterizer is static and outlives this test, so the blank one is put back for the
        // tests that follow.
        TextServices.Rasterizer = new BlankTextRasterizer();
        base.Dispose();
    }

    [WindowFact]
    public void The_test_scene_draws_everything_where_it_belongs()
    {
        // Set before the scene is built and drawn, so that the label's bitmap comes from the solid
        // rasterizer.
        TextServices.Rasterizer = new SolidRasterizer();
        BuildScene();

        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", "ui-scene.png");
        using (var window = new WindowHost(Stage, new WindowOptions { Size = ((int)(1080 * WindowScale), (int)(2280 * WindowScale)) }))
        {
            window.RunFrames(3);
            window.SaveScreenshot(path);
        }

        using var shot = SKBitmap.Decode(path);
        Assert.NotNull(shot);
        Assert.Equal(432, shot.Width);

        // Sample points follow from the screen centre at (540, 1140) and 100 pixels per world
        // unit. The disc at (-3, 8) lands on 540 - 300 = 240 and 1140 - 800 = 340.
        var expectations = new (string What, Vector2 Design, Rgba32 Color)[]
        {
            ("background", new(100, 100), Background),
            ("disc sprite from a PNG", new(240, 340), Red),
            ("blue square alone", new(800, 340), Blue),
            ("lime square drawn over the blue one by its order", new(870, 340), Lime),
            ("frame edge of the nine-slice panel", new(152, 1600), Edge),
            ("panel fill", new(300, 1600), Cream),
            ("button", new(360, 1790), Green),
            ("radial fill, top-right quarter", new(590, 1290), Purple),
            ("radial fill leaves the top-left quarter", new(490, 1290), Cream),
            ("masked child inside the mask", new(540, 1090), Red),
            ("masked child clipped outside the mask", new(740, 1090), Cream),
            ("label text", new(540, 1000), White),
        };
        foreach (var (what, design, color) in expectations)
            AssertColor(shot, design, color, what);

        // The button's orange is (240, 140, 20). The result must have equal channels between 140
        // and 170, so a plain average of 133 would not pass, while a brightness weighted towards
        // green would.
        var greyed = Pixel(shot, new Vector2(720, 1790));
        Assert.True(Math.Abs(greyed.Red - greyed.Green) < 8 && Math.Abs(greyed.Green - greyed.Blue) < 8, $"the grey button should be grey, not {greyed}");
        Assert.InRange(greyed.Red, 140, 170);
    }

    void BuildScene()
    {
        var mainCamera = new Node("MainCamera").AddComponent<Camera>();
        mainCamera.CullingMask = ~(1 << UiLayer);
        var uiCamera = new Node("UICamera").AddComponent<Camera>();
        // The UI camera has the greater depth and an empty culling mask, and the canvas reaches it
        // through its Camera property instead.
        uiCamera.Depth = 1;
        uiCamera.CullingMask = 0;

        var png = Texture.FromPng(TestPictures.DiscPng(200, new SKColor(Red.R, Red.G, Red.B)), "disc")!;
        AddSprite("Disc", Sprite.FromTexture(png), new Vector2(-3, 8), 0);
        AddSprite("BlueSquare", Sprite.FromTexture(TestPictures.Solid(100, 100, Blue)), new Vector2(3, 8), 0);
        // At 100 pixels wide, blue covers 790 to 890 and lime 830 to 930. The sample at 800
        // therefore hits blue alone, and the one at 870 hits the overlap, where the higher order
        // must win.
        AddSprite("LimeSquare", Sprite.FromTexture(TestPictures.Solid(100, 100, Lime)), new Vector2(3.4f, 8), 1);

        var canvasNode = new Node("Canvas") { Layer = UiLayer };
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Camera;
        canvas.Camera = uiCamera;

        var frame = new Sprite(TestPictures.Frame(48, 12, Edge, Cream), new RectF(0, 0, 48, 48), pixelsPerUnit: 50, border: new Vector4(12));
        // The panel is centred at (540, 1440) and covers 140 to 940 across, so the edge sample at
        // x = 152 lies 12 pixels inside its left side.
        var panel = AddImage(canvasNode, "Panel", new Vector2(0, -300), new Vector2(800, 1000), Cream.ToVector());
        panel.Sprite = frame;
        panel.Type = ImageType.Sliced;
        // Replaces the cream tint given to AddImage with white, so the frame texture shows its own
        // colours.
        panel.Color = Vector4.One;

        var ok = AddImage(panel.Node, "BtnOk", new Vector2(-180, -350), new Vector2(300, 120), Green.ToVector());
        ok.Node.AddComponent<Button>();
        var grey = AddImage(panel.Node, "BtnGrey", new Vector2(180, -350), new Vector2(300, 120), Orange.ToVector());
        grey.Node.AddComponent<Button>().Interactable = false;
        grey.Grey = true;

        // Centred at (540, 1340). A quarter fill from the top must cover the sample 50 right and
        // 50 up, and leave the one 50 left and 50 up showing the panel.
        var pie = AddImage(panel.Node, "ImgPie", new Vector2(0, 100), new Vector2(200, 200), Purple.ToVector());
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial;
        pie.FillOrigin = FillOrigin.Top;
        pie.FillAmount = 0.25f;

        // The mask covers 390 to 690 across, and its 600-pixel child 240 to 840. The sample at x =
        // 740 is thus inside the child but outside the mask, and must show the panel's cream.
        var viewport = new Node("Viewport", panel.Node);
        viewport.AddComponent<RectTransform>();
        viewport.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 350);
        viewport.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 150);
        viewport.AddComponent<Mask>();
        AddImage(viewport, "ImgWide", Vector2.Zero, new Vector2(600, 150), Red.ToVector());

        var title = new Node("TxtTitle", panel.Node).AddComponent<Label>();
        title.Text = "Title";
        title.RectTransform.AnchoredPosition = new Vector2(0, 440);
        title.RectTransform.SizeDelta = new Vector2(400, 60);
    }

    static void AddSprite(string name, Sprite sprite, Vector2 position, int order)
    {
        var node = new Node(name) { LocalPosition = new Vector3(position, 0) };
        var view = node.AddComponent<SpriteView>();
        view.Sprite = sprite;
        view.SortingOrder = order;
    }

    /// <summary>
    /// Position is the offset from the parent's centre, y up: the OK button at (-180, -350) in the
    /// panel ends up at (360, 1790) on the design area.
    /// </summary>
    static Image AddImage(Node parent, string name, Vector2 position, Vector2 size, Vector4 color)
    {
        var image = new Node(name, parent).AddComponent<Image>();
        image.Color = color;
        image.RectTransform.AnchoredPosition = position;
        image.RectTransform.SizeDelta = size;
        return image;
    }

    static SKColor Pixel(SKBitmap shot, Vector2 design) => shot.GetPixel((int)(design.X * WindowScale), (int)(design.Y * WindowScale));

    /// <summary>
    /// Allows each colour channel to differ by up to 12 and ignores alpha.
    /// </summary>
    static void AssertColor(SKBitmap shot, Vector2 design, Rgba32 expected, string what)
    {
        var actual = Pixel(shot, design);
        bool close = Math.Abs(actual.Red - expected.R) <= 12 && Math.Abs(actual.Green - expected.G) <= 12 && Math.Abs(actual.Blue - expected.B) <= 12;
        Assert.True(close, $"{what} at {design}: expected {expected}, found {actual}");
    }

    /// <summary>Fills the label's box with opaque white, so the test can find it.</summary>
    sealed class SolidRasterizer : ITextRasterizer
    {
        /// <summary>
        /// Ignores the text and its style. Setting all four bytes of each pixel to 255 gives white
        /// with full alpha.
        /// </summary>
        public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight)
        {
            var pixels = new byte[boxWidth * boxHeight * 4];
            Array.Fill(pixels, (byte)255);
            return new TextBitmap(boxWidth, boxHeight, pixels);
        }
    }
}
