using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.Bench.Rendering;

/// <summary>
/// One frame of 500 world sprites and 100 labels of static text, drawn through the renderer
/// seam: the scene walk, layout, sorting, shape building and batching, with the null renderer.
/// </summary>
[MemoryDiagnoser]
public class FrameSubmissionBench
{
    readonly StageDrawer drawer = new();
    readonly NullRenderer renderer = new();
    readonly DesignViewport viewport = new(1080, 2280);
    Stage stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        stage = BenchScene.Build();
        drawer.Draw(stage, renderer, viewport);
    }

    [Benchmark]
    public int DrawFrame()
    {
        drawer.Draw(stage, renderer, viewport);
        return renderer.LastFrame.Vertices;
    }
}

/// <summary>The benchmark scene: a world camera, 500 sprites over four textures, a UI camera and 100 labels.</summary>
internal static class BenchScene
{
    /// <summary>Builds the scene; its labels draw through <paramref name="text"/>, or a stand-in that returns a filled box.</summary>
    public static Stage Build(ITextRasterizer? text = null)
    {
        Log.SetConsoleEnabled(false);
        TextServices.Rasterizer = text ?? new FixedRasterizer();
        var stage = new Stage("Bench");

        new Node("MainCamera").AddComponent<Camera>().CullingMask = 1;
        var uiCamera = new Node("UICamera").AddComponent<Camera>();
        uiCamera.Depth = 1;
        uiCamera.CullingMask = 0;

        var textures = Enumerable.Range(0, 4).Select(i => Solid(64, 64, (byte)(60 * i))).ToArray();
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var node = new Node($"Sprite{i}") { LocalPosition = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 22f - 11f, 0) };
            var view = node.AddComponent<SpriteView>();
            view.Sprite = Sprite.FromTexture(textures[i % 4]);
            view.SortingOrder = i % 8;
        }

        var canvas = new Node("Canvas").AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Camera;
        canvas.Camera = uiCamera;
        for (int i = 0; i < 100; i++)
        {
            var label = new Node($"Txt{i}", canvas.Node).AddComponent<Label>();
            label.RectTransform.AnchoredPosition = new Vector2(-400 + i % 5 * 200, 1000 - i / 5 * 100);
            label.RectTransform.SizeDelta = new Vector2(180, 60);
            label.Text = $"Label {i}";
        }
        return stage;
    }

    static Texture Solid(int width, int height, byte shade)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, shade);
        return Texture.FromRgba(width, height, pixels);
    }

    /// <summary>Returns an opaque bitmap of the box size, standing in for real text.</summary>
    sealed class FixedRasterizer : ITextRasterizer
    {
        public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight)
        {
            var pixels = new byte[boxWidth * boxHeight * 4];
            Array.Fill(pixels, (byte)255);
            return new TextBitmap(boxWidth, boxHeight, pixels);
        }
    }
}
