using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;
using Corvanthe.JavaSdk.Desktop;
using Raylib_cs;
using Image = Corvanthe.Engine.Image;
using Shot = Raylib_cs.Image;

namespace Corvanthe.JavaSdk.Tests;

/// <summary>Draws the advertisement overlay and the store sheet over a stand-in game screen in a real window.</summary>
public sealed class OverlayWindowTests : DesktopSdkFixture
{
    const float WindowScale = 0.4f;

    static readonly Vector4 GameGreen = new(0.20f, 0.70f, 0.35f, 1f);

    public OverlayWindowTests()
    {
        TextServices.UseSkia(ShippedFonts.Load(ShippedFonts.FindSourceFolder() ?? throw new InvalidOperationException("content/fonts not found")));
        Stage.Application.RunInBackground = true;
        BuildGameScreen();
    }

    public override void Dispose()
    {
        TextServices.Rasterizer = new BlankTextRasterizer();
        base.Dispose();
    }

    [WindowFact]
    public void The_ad_overlay_covers_the_game_with_its_countdown_and_close_button()
    {
        Sdk.Control.SetAdSeconds(30f);
        Helper.CallStatic("showVideoStatic", 1);
        var image = Shoot("desktop-ad-overlay.png");
        try
        {
            AssertNear(new Color(250, 199, 71, 255), Pixel(image, 540, 770), "the poster");
            AssertNear(new Color(209, 61, 61, 255), Pixel(image, 970, 110), "the close button");
            AssertNear(new Color(33, 120, 140, 255), Pixel(image, 140, 1700), "the card");
            var dimmedGame = Pixel(image, 40, 2100);
            Assert.True(dimmedGame.G < 40, $"the game below should be dimmed nearly to black, not {dimmedGame.R},{dimmedGame.G},{dimmedGame.B}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void The_store_sheet_shows_the_product_and_its_three_choices_over_the_dimmed_game()
    {
        Helper.CallStatic("newOrderInfoByGameStatic", "corvanthe.giftpack3", "");
        var image = Shoot("desktop-store-sheet.png");
        try
        {
            AssertNear(new Color(41, 158, 82, 255), Pixel(image, 120, 1870), "the pay button");
            AssertNear(new Color(230, 148, 31, 255), Pixel(image, 120, 2030), "the pay-later button");
            AssertNear(new Color(133, 138, 148, 255), Pixel(image, 960, 2030), "the cancel button");
            AssertNear(new Color(46, 84, 184, 255), Pixel(image, 20, 1350), "the sheet's header");
            AssertNear(new Color(20, 71, 36, 255), Pixel(image, 40, 200), "the game, dimmed");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A stand-in for the game below: a green board with a few coloured pieces and a title.</summary>
    static void BuildGameScreen()
    {
        var canvas = new Node("GameCanvas").AddComponent<Canvas>();
        var board = new Node("Board", canvas.Node).AddComponent<Image>();
        board.Color = GameGreen;
        board.RectTransform.StretchToParent();
        var colors = new[] { new Vector4(0.9f, 0.3f, 0.3f, 1f), new Vector4(0.3f, 0.5f, 0.95f, 1f), new Vector4(0.95f, 0.85f, 0.2f, 1f) };
        for (int i = 0; i < 9; i++)
        {
            var piece = new Node("Piece" + i, canvas.Node).AddComponent<Image>();
            piece.Color = colors[i % 3];
            piece.RectTransform.AnchoredPosition = new Vector2(-300 + i % 3 * 300, -500 + i / 3 * 300);
            piece.RectTransform.SizeDelta = new Vector2(180, 180);
        }
        var title = new Node("Title", canvas.Node).AddComponent<Label>();
        title.Style = new TextStyle { Size = 90, Bold = true };
        title.Text = "Level 12";
        title.RectTransform.AnchoredPosition = new Vector2(0, 900);
        title.RectTransform.SizeDelta = new Vector2(800, 140);
    }

    Shot Shoot(string fileName)
    {
        var path = Path.Combine(WindowTests.ScreenshotFolder, fileName);
        using (var window = new WindowHost(Stage, new WindowOptions { Size = ((int)(1080 * WindowScale), (int)(2280 * WindowScale)) }))
        {
            window.RunFrames(20);
            window.SaveScreenshot(path);
        }
        return Raylib.LoadImage(path);
    }

    static Color Pixel(Shot image, float designX, float designY) =>
        Raylib.GetImageColor(image, (int)(designX * WindowScale), (int)(designY * WindowScale));

    static void AssertNear(Color expected, Color actual, string what)
    {
        bool near = Math.Abs(expected.R - actual.R) <= 14 && Math.Abs(expected.G - actual.G) <= 14 && Math.Abs(expected.B - actual.B) <= 14;
        Assert.True(near, $"{what}: expected about {expected.R},{expected.G},{expected.B}, found {actual.R},{actual.G},{actual.B}");
    }
}
