namespace Corvanthe.Engine.Templates;

/// <summary>
/// A scene file: "cameras" and "canvases", each a node whose "fields" set its Camera or Canvas
/// component (a canvas names its camera as {"node": "CameraName"}; its "children" are its
/// views), then "roots": nodes or template locations to include. Node paths in a scene start
/// with a root's name.
/// </summary>
public sealed class SceneTemplate
{
    readonly TemplateDocument document;

    SceneTemplate(TemplateDocument document) => this.document = document;

    public string Location => document.Location;

    /// <summary>Reads a scene file; null, with a log line, when the text is not a JSON object.</summary>
    public static SceneTemplate? Parse(string location, string json, ComponentRegistry? registry = null)
    {
        var roots = TemplateReader.ReadScene(location, json, TemplateLog.ToLog);
        return roots == null ? null : new SceneTemplate(new TemplateDocument(location, registry ?? ComponentRegistry.Default, null, roots));
    }

    /// <summary>Builds the cameras, canvases and roots as root nodes of <paramref name="scene"/>, in that order.</summary>
    public IReadOnlyList<Node> Instantiate(Scene scene, IAssetResolver assets)
    {
        if (!scene.IsLoaded)
        {
            Log.Error($"Scene file '{Location}' cannot be built into scene '{scene.Name}': that scene is unloaded.");
            return [];
        }
        var roots = document.Build(assets);
        foreach (var root in roots) Stage.Current.Adopt(root, parent: null, scene);
        return roots;
    }

    public override string ToString() => $"Scene file '{Location}'";
}
