using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using QVXSDK;

namespace Corvanthe.Core.Boot;

/// <summary>
/// Builds the first scene: the boot object with the cameras, the two UI canvases and their layer
/// nodes, the loading screen and the SDK's set-up component. It ships with the game beside the
/// binary rather than in the package, since it must show even when the package cannot be read.
/// </summary>
public static class FirstScene
{
    public const string ResourceName = "BootScene";

    /// <summary>The built scene's top node, or null (logged) when the scene cannot be read.</summary>
    public static Node? Build(Stage stage)
    {
        // The UI layer first: the game's components add the board's layers after it.
        SortingLayers.Define(SortingLayers.Default, UIBase.SortingLayerName);
        GameComponents.RegisterAll(ComponentRegistry.Default);
        var json = BuiltInResources.LoadText(ResourceName);
        if (json == null)
        {
            Log.Error($"The first scene \"{ResourceName}\" is missing from the build");
            return null;
        }
        var scene = SceneTemplate.Parse(ResourceName, json);
        if (scene == null) return null;
        var roots = scene.Instantiate(stage.Scenes.ActiveScene, NoAssets.Instance);
        var root = roots.Count > 0 ? roots[0] : null;
        // A scene file cannot name a start-up strategy object; the application's start-up is the one.
        if (root?.GetComponentInChildren<QVXSDKSetUp>(includeInactive: true) is { setUp: null } setUp) setUp.setUp = new QVXAPPSetUp();
        return root;
    }

    /// <summary>The first scene is built before the package opens, so it refers to no asset.</summary>
    sealed class NoAssets : IAssetResolver
    {
        public static readonly NoAssets Instance = new();
        public Sprite? ResolveSprite(string location) => null;
        public string? ResolveFont(string location) => null;
        public ViewTemplate? ResolveTemplate(string location) => null;
        public string? ResolveText(string location) => null;
    }
}
