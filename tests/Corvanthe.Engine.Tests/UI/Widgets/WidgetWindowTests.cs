/*
 * Renders a whole widget scene in a real window and checks the saved picture, pixel by pixel,
 * where text and slider should be. The constructor switches the shared text services to Skia, and
 * Dispose switches them back. BuildScene lays the widgets out at design size, 1080 x 2280, and
 * collects in one list the labels to examine. The test then renders a few frames, saves and
 * decodes the screenshot, and maps design positions to picture pixels through WindowScale.
 */
using System.Numerics;
using Corvanthe.Engine.Tests.Text;
using Corvanthe.Engine.Text;
using SkiaSharp;

namespace Corvanthe.Engine.Tests;

/// <summary>
/// Draws a panel with buttons, a slider, a 200-row recycling list and one line in each of the
/// thirteen languages, with the real rasteriser and the shipped and system fonts, in a window;
/// saves the screenshot for a person to look at and checks that text ink is where the labels are.
/// </summary>
public class WidgetWindowTests : StageFixture
{
    /// <summary>
    /// Shrinks the 1080 x 2280 design to a window of 475 x 1003 pixels. Positions looked up in the
    /// screenshot must be multiplied by it as well.
    /// </summary>
    const float WindowScale = 0.44f;

    static readonly Rgba32 Cream = new(240, 220, 180, 255);
    static readonly Rgba32 Edge = new(90, 50, 20, 255);
    static readonly Vector4 Ink = new(0.08f, 0.15f, 0.35f, 1f);

    /// <summary>
    /// Filled while the scene is built and read after the screenshot; a label that is not added
    /// here is not checked for ink.
    /// </summary>
    readonly List<(string What, Label Label)> lines = [];

    public WidgetWindowTests() => TextServices.UseSkia(TestFonts.Library);

    public override void Dispose()
    {
        TextServices.Rasterizer = new BlankTextRasterizer();
        base.Dispose();
    }

    [WindowFact]
    public void The_widget_scene_shows_its_text_in_every_language()
    {
        // Checked first, so a machine without the fonts fails with the command that installs them
        // and not with a puzzling ink count.
        Assert.True(TestFonts.HasSystemCjk, "The CJK system fonts are missing: run scripts/install-deps.sh test.");
        var list = BuildScene();
        // Jumps far from the start, so the picture shows rows from the middle of the list. The
        // index is checked again once the frames have run.
        list.ScrollToIndex(100);

        string path = Path.Combine(WindowTests.ScreenshotFolder, "widgets.png");
        // The window is closed at the end of this block, before the picture is decoded and
        // examined.
        using (var window = new WindowHost(Stage, new WindowOptions { Size = ((int)(1080 * WindowScale), (int)(2280 * WindowScale)) }))
        {
            window.RunFrames(3);
            window.SaveScreenshot(path);
        }

        using var shot = SKBitmap.Decode(path);
        Assert.NotNull(shot);
        Assert.Equal((int)(1080 * WindowScale), shot.Width);
        // A warning logged while building or drawing the scene fails the test, even if the picture
        // looks right.
        Assert.Empty(Logs.Messages(LogLevel.Warning));
        Assert.Equal(100, list.FirstShownIndex);
        // The rows exist only after the refill and the scroll, so their labels are gathered here
        // from the first three shown rows.
        var rowLabels = list.ShownRows.Take(3).Select(row => ($"row {row.Node.Find<Label>("TxtIndex")!.Text}", row.Node.Find<Label>("TxtIndex")!));
        foreach (var (what, label) in lines.Concat(rowLabels))
        {
            int ink = InkPixels(shot, ScreenRect(label.RectTransform));
            Assert.True(ink > 40, $"{what}: only {ink} text pixels where its label is");
        }
        // The slider at 0.6 of its 800 pixels: filled at 0.3, empty at 0.85.
        AssertColor(shot, new Vector2(540 - 400 + 240, 1140 + 150), new Rgba32(255, 191, 26, 255), "slider fill");
        // 540 is the canvas centre, 400 half the track and 680 is 0.85 of its 800 pixels. The
        // slider sits 150 below the centre, and y grows downwards in the picture, hence 1140 +
        // 150. The handle spans 450 to 510 along the track and covers neither point.
        AssertColor(shot, new Vector2(540 - 400 + 680, 1140 + 150), new Rgba32(77, 77, 89, 255), "slider track beyond the value");
    }

    static void AssertColor(SKBitmap shot, Vector2 design, Rgba32 expected, string what)
    {
        var actual = shot.GetPixel((int)(design.X * WindowScale), (int)(design.Y * WindowScale));
        // Each channel may be off by 12, which leaves room for small differences in blending and
        // rounding. Alpha is not compared.
        bool close = Math.Abs(actual.Red - expected.R) <= 12 && Math.Abs(actual.Green - expected.G) <= 12 && Math.Abs(actual.Blue - expected.B) <= 12;
        Assert.True(close, $"{what} at {design}: expected {expected}, found {actual}");
    }

    RecyclingList BuildScene()
    {
        var canvas = UiScene.Canvas();
        // The 12-pixel border matches the frame's edge, so the sliced panel stretches the middle
        // and keeps the edge's thickness.
        var frame = new Sprite(TestPictures.Frame(48, 12, Edge, Cream), new RectF(0, 0, 48, 48), pixelsPerUnit: 50, border: new Vector4(12));
        var panel = UiScene.Image(canvas.Node, "Panel", Vector2.Zero, new Vector2(1040, 2240));
        panel.Sprite = frame;
        panel.Type = ImageType.Sliced;

        AddLabel(panel.Node, "TxtTitle", new Vector2(0, 1030), new Vector2(900, 90), "Widgets", new TextStyle { Size = 64, Bold = true, Color = Ink });
        int row = 0;
        foreach (var language in RenderingTests.Languages)
        {
            // Each language entry is an untyped array in the order code, font, sample text, so the
            // casts depend on that order.
            string code = (string)language[0], font = (string)language[1], text = (string)language[2];
            var style = new TextStyle { Font = font, Size = 40, Color = Ink, AlignH = TextAlignH.Left, Wrap = false };
            // Lines are 64 high and 68 apart. The thirteenth is centred at 930 - 12 * 68 = 114,
            // which still clears the buttons below.
            var label = AddLabel(panel.Node, $"Txt_{code}", new Vector2(0, 930 - row++ * 68), new Vector2(940, 64), text, style);
            lines.Add((code, label));
        }

        AddButton(panel.Node, "BtnConfirm", new Vector2(-220, -20), "OK", new Vector4(0.24f, 0.7f, 0.3f, 1));
        AddButton(panel.Node, "BtnClose", new Vector2(220, -20), "Cancel", new Vector4(0.85f, 0.35f, 0.2f, 1));
        // The colour checks have this position and the value 0.6 worked into their numbers; change
        // them together.
        AddSlider(panel.Node, new Vector2(0, -150), 0.6f);
        return AddList(panel.Node, -650, new Vector2(860, 800));
    }

    static Label AddLabel(Node parent, string name, Vector2 position, Vector2 size, string text, TextStyle style)
    {
        var label = UiScene.Rect(parent, name, position, size).Node.AddComponent<Label>();
        label.Style = style;
        label.Text = text;
        return label;
    }

    void AddButton(Node parent, string name, Vector2 position, string text, Vector4 color)
    {
        var button = UiScene.Button(parent, name, position, new Vector2(340, 110));
        button.Node.GetComponent<Image>()!.Color = color;
        var label = AddLabel(button.Node, "TxtLabel", Vector2.Zero, new Vector2(300, 90), text, new TextStyle { Size = 48, Bold = true, OutlineWidth = 3 });
        // Recorded under the button's name, so a failed ink check says which button lost its text.
        lines.Add((name, label));
    }

    static void AddSlider(Node parent, Vector2 position, float value)
    {
        var background = UiScene.Image(parent, "Slider", position, new Vector2(800, 40));
        background.Color = new Vector4(0.3f, 0.3f, 0.35f, 1);
        var slider = background.Node.AddComponent<Slider>();
        var fill = UiScene.Image(background.Node, "Fill", Vector2.Zero, Vector2.Zero);
        fill.Color = new Vector4(1f, 0.75f, 0.1f, 1);
        // The fill starts over the whole background; the slider then pulls its right anchor in to
        // the value's share.
        fill.RectTransform.StretchToParent();
        var handle = UiScene.Image(background.Node, "Handle", Vector2.Zero, new Vector2(60, 60));
        handle.Color = new Vector4(0.95f, 0.95f, 1f, 1);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.Value = value;
    }

    static RecyclingList AddList(Node parent, float y, Vector2 size)
    {
        var viewport = UiScene.Image(parent, "LoopVertical", new Vector2(0, y), size);
        viewport.Color = new Vector4(0.1f, 0.25f, 0.4f, 1);
        viewport.Node.AddComponent<Mask>();
        var view = viewport.Node.AddComponent<ScrollView>();
        view.Content = UiScene.Rect(viewport.Node, "Content", Vector2.Zero, size);

        var template = UiScene.Image(view.Content.Node, "Cell", Vector2.Zero, new Vector2(820, 72));
        // The fill callback finds this label by its name in each row, so the two names must agree.
        // The text stays empty until a row is filled.
        AddLabel(template.Node, "TxtIndex", Vector2.Zero, new Vector2(780, 64), "", new TextStyle { Size = 40, Color = Ink, AlignH = TextAlignH.Left });

        var list = viewport.Node.AddComponent<RecyclingList>();
        list.RowTemplate = template.RectTransform;
        list.Spacing = 8;
        // Rows are reused, so both the colour and the text are set on each fill; a colour set for
        // odd rows alone would stay on a row that turns even. Index 100 gets the lighter colour
        // and reads "Row 101 of 200".
        list.FillRow = (row, index) =>
        {
            row.GetComponent<Image>()!.Color = index % 2 == 0 ? new Vector4(0.85f, 0.92f, 1f, 1) : new Vector4(0.7f, 0.82f, 0.95f, 1);
            row.Find<Label>("TxtIndex")!.Text = $"Row {index + 1} of 200";
        };
        // Comes last because it fills rows, which needs the template, spacing and callback in
        // place.
        list.Refill(200);
        return list;
    }

    /// <summary>A label's rectangle in screenshot pixels.</summary>
    static SKRectI ScreenRect(RectTransform rect)
    {
        // Goes from the label's own space through the world to design pixels on screen; the scale
        // then gives screenshot pixels, with fractions cut off.
        var design = rect.Rect.TransformBounds(rect.Node.WorldMatrix * ScreenProjection.Overlay.WorldToScreen);
        return new SKRectI((int)(design.X * WindowScale), (int)(design.Y * WindowScale),
            (int)(design.Max.X * WindowScale), (int)(design.Max.Y * WindowScale));
    }

    /// <summary>Pixels far in colour from the label's background (taken at its top-left corner): the text's ink.</summary>
    static int InkPixels(SKBitmap shot, SKRectI area)
    {
        // Read one pixel inside the corner, to stay off the label's edge. It must lie in the
        // picture and be free of text, or the ink would be measured against the wrong colour.
        var first = shot.GetPixel(area.Left + 1, area.Top + 1);
        int count = 0;
        // The loops are cut to the picture, so a label that is partly outside is counted for its
        // visible part.
        for (int y = Math.Max(0, area.Top); y < Math.Min(shot.Height, area.Bottom); y++)
            for (int x = Math.Max(0, area.Left); x < Math.Min(shot.Width, area.Right); x++)
            {
                var p = shot.GetPixel(x, y);
                // The three channel differences are added up. Ink of about (20, 38, 89) on the
                // cream panel (240, 220, 180) differs by 220 + 182 + 91 = 493, while faint
                // smoothed edges stay under 150 and are not counted.
                if (Math.Abs(p.Red - first.Red) + Math.Abs(p.Green - first.Green) + Math.Abs(p.Blue - first.Blue) > 150) count++;
            }
        return count;
    }
}
