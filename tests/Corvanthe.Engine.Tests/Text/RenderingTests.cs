using Corvanthe.Engine.Text;
using SkiaSharp;

namespace Corvanthe.Engine.Tests.Text;

public sealed class RenderingTests : StageFixture
{
    public static TheoryData<string, string, string> Languages => new()
    {
        { "zh", "", "欢迎来到海底世界，点击鱼儿！" },
        { "en", "", "Welcome to the reef, tap a fish!" },
        { "ja", "", "海の世界へようこそ、魚をタップ！" },
        { "ko", ShippedFonts.Korean, "바다 세계에 오신 것을 환영합니다!" },
        { "tc", "", "歡迎來到海底世界，點擊魚兒！" },
        { "fr", "", "Bienvenue au récif, touchez un poisson !" },
        { "ru", "", "Добро пожаловать на риф, нажмите рыбку!" },
        { "sp", "", "¡Bienvenido al arrecife, toca un pez!" },
        { "pt", "", "Bem-vindo ao recife, toque num peixe!" },
        { "id", "", "Selamat datang di karang, ketuk ikan!" },
        { "ge", "", "Willkommen am Riff, tippe einen Fisch an! Größe" },
        { "ms", "", "Selamat datang ke terumbu, ketik ikan!" },
        { "th", ShippedFonts.Thai, "ยินดีต้อนรับสู่แนวปะการัง แตะปลาเลย! น้ำ ที่นี่" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageDrawsInk(string code, string font, string text)
    {
        var rasterizer = new SkiaTextRasterizer(TestFonts.Library);
        var style = new TextStyle { Font = font, Size = 40, Color = new(0.1f, 0.2f, 0.5f, 1) };
        var bitmap = rasterizer.Rasterize(text, style, 900, 120);
        Save(bitmap, $"/tmp/text-check/{code}.png");
        Assert.True(bitmap.Pixels.Where((_, i) => i % 4 == 3).Count(a => a > 128) > 500);
    }

    static void Save(TextBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, bitmap.Pixels);
        using var white = SKSurface.Create(info);
        white.Canvas.Clear(SKColors.White);
        white.Canvas.DrawImage(image, 0, 0);
        using var data = white.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
