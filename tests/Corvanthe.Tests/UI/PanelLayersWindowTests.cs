/*
 * Draws one coloured card per UI layer in a real window and checks the order, dimming and texts
 * from screenshots. DemoView builds a card's nodes, the UIPanelDemo classes fill in its texts, and
 * the test registers each view under its panel's type name so that UIManager can load it. Fonts
 * and the text table are loaded first, because a panel reads them when it is shown. The panels
 * then stay open while the language changes, each time followed by a screenshot that CheckCards
 * compares with the colours in the cards table.
 */
using System.Numerics;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;
using SkiaSharp;

namespace Corvanthe.Tests.UI;

/// <summary>A demo card on each layer: its layer's name and one text of the shipped table, refreshed when the language changes.</summary>
public abstract class UIPanelDemo : UIBase
{
    Label? text;

    public abstract string TextKey { get; }
    public Label? Text => text;

    public override void OnInit()
    {
        base.OnInit();
        text = Root!.Find<Label>("TxtText");
        Root.Find<Label>("TxtLayer")!.Text = Layer.ToString();
        // Paired with the removal in OnRelease; without that, the localization manager would go on
        // calling Refresh on a released panel.
        LocalizationManager.Instance!.OnLanguageChanged += Refresh;
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Fills the text on opening, since the language event fires just for later changes.
        Refresh();
    }

    public override void OnRelease()
    {
        LocalizationManager.Instance!.OnLanguageChanged -= Refresh;
        base.OnRelease();
    }

    /// <summary>
    /// The 12 fills the {0} of the pop-up's text, the one key here with a placeholder. It needs the
    /// label found in OnInit.
    /// </summary>
    void Refresh() => text!.Text = LocalizationUtil.GetText(TextKey, 12);
}

public sealed class UIPanelDemoLow : UIPanelDemo
{
    public override UILayer Layer => UILayer.LayerLow;
    public override string TextKey => "珊瑚花园";
}

public sealed class UIPanelDemoNormal : UIPanelDemo
{
    public override UILayer Layer => UILayer.LayerNormal;
    public override string TextKey => "金币描述";
}

/// <summary>A pop-up: its mask dims the two layers below.</summary>
public sealed class UIPanelDemoHigh : UIPanelDemo
{
    public override UILayer Layer => UILayer.LayerHigh;
    public override string TextKey => "一次通关{0}关";
    public override bool IsShowBlackMask => true;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
}

public sealed class UIPanelDemoPop : UIPanelDemo
{
    public override UILayer Layer => UILayer.LayerPop;
    public override string TextKey => "第七天";
}

public sealed class UIPanelDemoLoading : UIPanelDemo
{
    public override UILayer Layer => UILayer.LayerLoading;
    public override string TextKey => "体力描述";
}

/// <summary>
/// Opens a demo panel on each of the five layers in a real window and takes a screenshot in
/// Chinese, Thai and Russian, switching the language while the panels are open.
/// </summary>
public class PanelLayersWindowTests : GameFixture
{
    /// <summary>
    /// Window pixels per UI unit: the 1080 x 2280 layout becomes a window of 432 x 912 pixels.
    /// </summary>
    const float WindowScale = 0.4f;

    /// <summary>
    /// Listed from the lowest layer to the highest. Y is the card's centre measured upwards from
    /// the middle of the screen. The centres are 340 apart and the cards 380 high, so neighbours
    /// overlap by 40 units.
    /// </summary>
    static readonly (Type Panel, float Y, Rgba32 Color)[] cards =
    [
        (typeof(UIPanelDemoLow), 820, new Rgba32(60, 120, 200)),
        (typeof(UIPanelDemoNormal), 480, new Rgba32(40, 170, 150)),
        (typeof(UIPanelDemoHigh), 140, new Rgba32(240, 150, 40)),
        (typeof(UIPanelDemoPop), -200, new Rgba32(150, 90, 210)),
        (typeof(UIPanelDemoLoading), -540, new Rgba32(210, 70, 70)),
    ];

    readonly record struct Rgba32(byte R, byte G, byte B)
    {
        /// <summary>
        /// Maps bytes to the 0 to 1 range of the engine's colours, so 60 becomes about 0.235;
        /// CheckCards uses the bytes themselves.
        /// </summary>
        public Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, 1f);
    }

    public override void Dispose()
    {
        // The rasterizer and the text table are static and would otherwise carry over into later
        // tests.
        TextServices.Rasterizer = new BlankTextRasterizer();
        LocalizationConfigTable.Unload();
        base.Dispose();
    }

    /// <summary>
    /// The root and label names must match those that UIBase and UIPanelDemo.OnInit look up.
    /// </summary>
    static Node DemoView(string name, float y, Vector4 color)
    {
        var view = new Node(name);
        view.AddComponent<RectTransform>().StretchToParent();
        view.AddComponent<LocalizationFont>();
        var root = new Node(UIBase.RootName, view);
        var card = root.AddComponent<Image>();
        card.Color = color;
        card.RectTransform.AnchoredPosition = new Vector2(0, y);
        card.RectTransform.SizeDelta = new Vector2(860, 380);

        var outline = GameFonts.Create()[1].materials[1].Effect;
        AddLabel(root, "TxtLayer", new Vector2(0, 110), new Vector2(800, 90),
            outline.ApplyTo(new TextStyle { Font = ShippedFonts.Latin, Size = 56, Bold = true }));
        AddLabel(root, "TxtText", new Vector2(0, -50), new Vector2(800, 200),
            outline.ApplyTo(new TextStyle { Font = ShippedFonts.Latin, Size = 52 }));
        return view;
    }

    static void AddLabel(Node parent, string name, Vector2 position, Vector2 size, TextStyle style)
    {
        var label = new Node(name, parent).AddComponent<Label>();
        label.Style = style;
        label.RectTransform.AnchoredPosition = position;
        label.RectTransform.SizeDelta = size;
    }

    [WindowFact]
    public void Five_layers_draw_in_order_with_texts_switched_to_chinese_thai_and_russian()
    {
        var fonts = ShippedFonts.FindSourceFolder() ?? throw new InvalidOperationException("content/fonts was not found");
        TextServices.UseSkia(ShippedFonts.Load(fonts));
        LocalizationConfigTable.Load(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", "LocalizationConfig.json")));

        var camera = new Node("UICamera").AddComponent<Camera>();
        var roots = new UiRoots(camera);
        var views = new CodePanelViewSource();
        // Each pass of the loop has its own panel, y and color, so every stored delegate builds
        // its own card when the view is loaded later.
        foreach (var (panel, y, color) in cards) views.Register(panel.Name, () => DemoView(panel.Name, y, color.ToVector()));
        var manager = UIManager.Instance!;
        manager.ViewSource = views;
        manager.Init(roots.CameraCanvas, roots.OverlayCanvas);
        var localization = LocalizationManager.Instance!;

        manager.OpenUI<UIPanelDemoLow>();
        manager.OpenUI<UIPanelDemoNormal>();
        manager.OpenUI<UIPanelDemoHigh>();
        manager.OpenUI<UIPanelDemoPop>();
        manager.OpenUI<UIPanelDemoLoading>();

        // The font each language must end up with; the labels start with the Latin one, so Chinese
        // and Thai prove that it was switched.
        var languages = new (ELocalizationType Language, string Code, string Font)[]
        {
            (ELocalizationType.Chinese, "zh", ShippedFonts.Cjk),
            (ELocalizationType.Thai, "th", ShippedFonts.Thai),
            (ELocalizationType.Russian, "ru", ShippedFonts.Latin),
        };
        using var window = new WindowHost(Stage, new WindowOptions { Size = ((int)(1080 * WindowScale), (int)(2280 * WindowScale)) });
        // Gives the panels time to load and the pop-up's scale animation time to end before the
        // first screenshot.
        window.RunFrames(40);
        foreach (var (language, code, font) in languages)
        {
            localization.SwitchLocalizationType(language);
            // The open panels take the new text through the language event; these frames bring it
            // to the window before the screenshot.
            window.RunFrames(3);
            var path = Path.Combine(WindowTests.ScreenshotFolder, $"panel-layers-{code}.png");
            window.SaveScreenshot(path);

            var high = manager.GetUI<UIPanelDemoHigh>()!;
            Assert.Equal(LocalizationUtil.GetText("一次通关{0}关", 12), high.Text!.Text);
            Assert.Equal(font, high.Text.Style.Font);
            Assert.True(high.Text.Bitmap.Width > 0, $"the {code} text was not rasterised");
            CheckCards(path);
        }
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>Each card shows in its colour at its left edge; the two below the pop-up's mask are dimmed to a quarter.</summary>
    static void CheckCards(string path)
    {
        using var shot = SKBitmap.Decode(path);
        Assert.NotNull(shot);
        foreach (var (panel, y, color) in cards)
        {
            // The pop-up itself sits at 140, so this picks the cards at 820 and 480, which lie
            // under its mask.
            bool dimmed = y > 140;
            // A card 860 wide starts at x = 110, so 140 is 30 units inside it. Image rows count
            // downwards from the top: the card at 820 is sampled at (1140 - 820) * 0.4 = row 128,
            // column 56.
            var pixel = shot.GetPixel((int)(140 * WindowScale), (int)((1140 - y) * WindowScale));
            float factor = dimmed ? 0.25f : 1f;
            // Black at 0.75 opacity leaves a quarter of the colour: the low card's (60, 120, 200)
            // becomes (15, 30, 50). The check below allows 12 steps of difference per channel.
            var expected = (color.R * factor, color.G * factor, color.B * factor);
            bool close = Math.Abs(pixel.Red - expected.Item1) <= 12 && Math.Abs(pixel.Green - expected.Item2) <= 12 && Math.Abs(pixel.Blue - expected.Item3) <= 12;
            Assert.True(close, $"{panel.Name} in {Path.GetFileName(path)}: expected about {expected}, found {pixel}");
        }
    }
}
