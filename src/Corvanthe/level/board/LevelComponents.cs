using Corvanthe.Engine;
using Corvanthe.Engine.Templates;

namespace Corvanthe.Level.Board;

/// <summary>
/// The board's layers and the game's components that templates may create. A new board piece
/// adds its line here; the game's start-up and the asset builder register the same list.
/// </summary>
public static class LevelComponents
{
    public const string BubbleLayer = "Bubble";
    public const string InputLayer = "Input";
    const int BubbleLayerIndex = 8;
    const int InputLayerIndex = 9;

    /// <summary>The board's sorting layers, back to front, added after whatever layers exist.</summary>
    public static readonly string[] BoardSortingLayers =
        ["Background", "Board", "Bubble", "FishDown", "BubbleOver", "Target", "FishUp", "FishToTarget", "Effect"];

    public static void RegisterAll(ComponentRegistry registry)
    {
        DefineLayers();
        registry.Register<BubbleItem>();
        registry.Register<FishItem>();
        registry.Register<TargetItem>();
        registry.Register<TempItem>();
        registry.Register<Conveyor>();
        registry.Register<FishRay>();
        registry.Register<BranchObstacle>();
        registry.Register<FishCollectionItem>();
        registry.Register<SmoothTexturedLine>();
        registry.Register<PieceText>();
    }

    /// <summary>
    /// Names the physics layers "Bubble" and "Input" (unless something named them already) and
    /// appends the board's sorting layers. "Input" holds tap targets only: it collides with nothing.
    /// </summary>
    public static void DefineLayers()
    {
        if (Layers.NameToLayer(BubbleLayer) < 0) Layers.Define(BubbleLayerIndex, BubbleLayer);
        if (Layers.NameToLayer(InputLayer) < 0) Layers.Define(InputLayerIndex, InputLayer);
        var names = SortingLayers.Names.ToList();
        foreach (var layer in BoardSortingLayers)
            if (!names.Contains(layer)) names.Add(layer);
        if (names.Count != SortingLayers.Names.Count) SortingLayers.Define([.. names]);
    }

    /// <summary>Keeps the "Input" layer out of every collision of the stage's physics world.</summary>
    public static void IsolateInputLayer(Engine.Physics.PhysicsWorld world)
    {
        int input = Layers.NameToLayer(InputLayer);
        if (input < 0) return;
        for (int layer = 0; layer < Engine.Physics.PhysicsLayers.Count; layer++) world.Layers.SetCollision(input, layer, false);
    }
}

/// <summary>
/// A counter or clock text on a board piece ("TxtNum", "TxtTime" ...). The board has no text
/// drawing of its own yet, so the text is kept for the HUD, tests and the bot to read.
/// </summary>
public sealed class PieceText : Component
{
    public string Text { get; set; } = "";
}
