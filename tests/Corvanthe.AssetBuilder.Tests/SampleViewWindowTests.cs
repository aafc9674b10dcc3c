/*
 * Builds the repository's own content into a package, opens it and draws SampleView in a real
 * window, then judges the result by two screenshot pixels and the title label. The order of the
 * steps matters: the key and the package folder are set before Initialize, the fonts before the
 * view is instantiated, and the canvas with its camera before the window runs its frames.
 */
using System.Collections;
using System.Security.Cryptography;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Engine.Text;
using Corvanthe.Tests;
using SkiaSharp;

namespace Corvanthe.AssetBuilder.Tests;

/// <summary>The shipped content built into a package; the game opens it and shows the sample view in a real window.</summary>
public class SampleViewWindowTests : GameFixture
{
    const float WindowScale = 0.4f;
    readonly string packages = Directory.CreateTempSubdirectory("corvanthe-packages-").FullName;

    public override void Dispose()
    {
        // UseSkia replaced the static rasterizer, so the blank one is put back for the tests that
        // follow.
        TextServices.Rasterizer = new BlankTextRasterizer();
        BundleKey.Override(null);
        base.Dispose();
        Directory.Delete(packages, recursive: true);
    }

    static ResourceManager Resources => ResourceManager.Instance;

    [WindowFact]
    public void The_sample_view_is_loaded_from_the_built_package_and_drawn()
    {
        var key = RandomNumberGenerator.GetBytes(32);
        BundleKey.Override(key);
        var report = ContentBuild.Run(new BuildOptions(RepositoryPaths.Content, packages, Key: key));
        Assert.Empty(report.Errors);
        Resources.PackageFolder = report.PackageFolder;
        Run(Resources.Initialize());

        var fonts = new FontLibrary();
        fonts.AddSystemFallback(ShippedFonts.Cjk);
        TextServices.UseSkia(fonts);
        var resolver = Resources.Package!.Resolver;
        // Views find their fonts through the resolver, so it gets the same library the text
        // service draws with.
        resolver.Fonts = fonts;
        var canvas = new Node("Canvas").AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Camera;
        canvas.Camera = new Node("UICamera").AddComponent<Camera>();

        var handle = Resources.LoadAssetAsync<ViewTemplate>("SampleView");
        Assert.True(Host.RunUntil(() => handle.IsDone, 30));
        var view = handle.Asset!.Instantiate(canvas.Node, resolver);

        // 1080 x 2280 scaled by 0.4 gives a window of 432 x 912.
        using var window = new WindowHost(Stage, new WindowOptions { Size = ((int)(1080 * WindowScale), (int)(2280 * WindowScale)) });
        window.RunFrames(10);
        var path = Path.Combine(WindowTests.ScreenshotFolder, "sample-view.png");
        window.SaveScreenshot(path);

        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.Equal(ShippedFonts.Latin, view.Find<Label>("Root/Ribbon/Title")!.Style.Font);
        Assert.True(view.Find<Label>("Root/Ribbon/Title")!.Bitmap.Width > 0, "The title was not rasterised.");
        using var shot = SKBitmap.Decode(path);
        var background = shot.GetPixel(10, 10);
        // On a 432 x 912 shot this is the pixel (216, 420): the middle, raised by 90 * 0.4 = 36
        // pixels.
        var bubble = shot.GetPixel(shot.Width / 2, shot.Height / 2 - (int)(90 * WindowScale));
        // A sum above 60 rules out a black frame, which would be just as opaque but sums to 0.
        Assert.True(background.Alpha == 255 && (background.Red + background.Green + background.Blue) > 60, $"The background was not drawn: {background}.");
        Assert.NotEqual(background, bubble);
    }

    void Run(IEnumerator routine)
    {
        var running = Stage.Routines.Start(null, routine);
        Assert.True(Host.RunUntil(() => running.IsDone, 30), "The routine never ended.");
    }
}
