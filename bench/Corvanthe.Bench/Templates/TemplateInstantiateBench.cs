using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;

namespace Corvanthe.Bench.Templates;

/// <summary>
/// Instantiating a 200-node view template (a list panel: a title and 18 rows of a frame and 10 cells,
/// each cell with a rectangle, an image with a sprite reference and a label with a style), against
/// deep-copying the same tree once built. Each operation builds the tree under a canvas and
/// destroys it again, so the scene does not grow; the build alone, without adopting the tree and
/// waking its components, shows what the template itself costs.
/// </summary>
[MemoryDiagnoser]
public class TemplateInstantiateBench
{
    const int Rows = 18;
    const int CellsPerRow = 10;

    Stage stage = null!;
    Node canvas = null!;
    ViewTemplate template = null!;
    Node built = null!;
    readonly BenchAssets assets = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        stage = new Stage("Bench");
        _ = new HeadlessHost(stage);
        canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        template = ViewTemplate.Parse("ListPanel", ListPanelJson()) ?? throw new InvalidOperationException("template did not parse");
        built = template.Instantiate(canvas, assets);
        int count = CountNodes(built);
        if (count != 200) throw new InvalidOperationException($"the template has {count} nodes, not 200");
    }

    [Benchmark(Baseline = true)]
    public Node FromTemplate()
    {
        var node = template.Instantiate(canvas, assets);
        stage.DestroyImmediate(node);
        return node;
    }

    /// <summary>The template's own share: the detached tree with every field set, before the stage wakes anything.</summary>
    [Benchmark]
    public Node[] BuildWithoutLifecycle() => template.Document.Build(assets);

    [Benchmark]
    public Node CopyOfBuiltTree()
    {
        var node = Node.Instantiate(built, canvas);
        stage.DestroyImmediate(node);
        return node;
    }

    static int CountNodes(Node node) => 1 + node.Children.Sum(CountNodes);

    static string ListPanelJson()
    {
        var rows = new List<string>();
        for (int row = 0; row < Rows; row++)
        {
            var cells = new List<string>();
            for (int cell = 0; cell < CellsPerRow; cell++)
                cells.Add($$"""
                    { "name": "Cell{{cell}}", "rect": { "anchoredPosition": [{{cell * 100 - 450}}, 0], "sizeDelta": [90, 90] },
                      "components": [
                        { "type": "Image", "fields": { "Sprite": { "sprite": "ui/cell" }, "Color": "#FFFFFFE0" } },
                        { "type": "Label", "fields": { "Text": "{{cell}}", "Style": { "Size": 32, "Color": "#203040" } } } ] }
                    """);
            rows.Add($$"""
                { "name": "Row{{row}}", "rect": { "anchoredPosition": [0, {{-row * 110}}], "sizeDelta": [1000, 100] },
                  "components": [ { "type": "Image", "fields": { "Sprite": { "sprite": "ui/row" }, "Type": "Sliced" } } ],
                  "children": [ {{string.Join(",", cells)}} ] }
                """);
        }
        return $$"""
            { "name": "ListPanel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "children": [
                { "name": "Title", "rect": { "anchoredPosition": [0, 1000], "sizeDelta": [800, 120] },
                  "components": [ { "type": "Label", "fields": { "Text": "Fish book", "Style": { "Size": 64 } } } ] },
                {{string.Join(",", rows)}} ] }
            """;
    }

    sealed class BenchAssets : IAssetResolver
    {
        readonly Sprite row = Sprite.FromTexture(Texture.FromRgba(4, 4, new byte[64], "row"));
        readonly Sprite cell = Sprite.FromTexture(Texture.FromRgba(4, 4, new byte[64], "cell"));

        public Sprite? ResolveSprite(string location) => location == "ui/row" ? row : cell;
        public string? ResolveFont(string location) => null;
        public ViewTemplate? ResolveTemplate(string location) => null;
        public string? ResolveText(string location) => null;
    }
}
