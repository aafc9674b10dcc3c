using Corvanthe.Engine;
using Corvanthe.Engine.Templates;

namespace Corvanthe.Level.Controller;

/// <summary>
/// Serves the board from a content folder: scenes are the JSON files of "scenes/", view templates
/// those of "views/", sprites and skeletons come from the given lookups. Each load answers on the next
/// frame. Used by tests and tools, and by the game until the asset package carries scenes.
/// </summary>
public sealed class ContentBoardAssets : IBoardAssets, IAssetResolver
{
    readonly string scenesFolder;
    readonly string viewsFolder;
    readonly ComponentRegistry registry;
    readonly Func<string, Sprite?> sprites;
    readonly Func<string, SkeletonData?> skeletons;
    readonly Dictionary<string, ViewTemplate?> templates = new(StringComparer.Ordinal);

    public ContentBoardAssets(string contentFolder, ComponentRegistry registry,
        Func<string, Sprite?>? sprites = null, Func<string, SkeletonData?>? skeletons = null)
    {
        scenesFolder = Path.Combine(contentFolder, "scenes");
        viewsFolder = Path.Combine(contentFolder, "views");
        this.registry = registry;
        this.sprites = sprites ?? (static _ => null);
        this.skeletons = skeletons ?? (static _ => null);
    }

    public IAssetResolver Resolver => this;

    public void LoadScene(string location, Action<Scene> onLoaded, Action<string> onFailed) => Later(() =>
    {
        if (ReadFile(scenesFolder, location, onFailed) is not { } json) return;
        var scene = SceneTemplate.Parse(location, json, registry);
        if (scene == null)
        {
            onFailed($"scene file '{location}' is not a scene");
            return;
        }
        var built = Stage.Current.Scenes.Create(location, additive: true);
        scene.Instantiate(built, this);
        onLoaded(built);
    });

    public void LoadTemplate(string location, Action<ViewTemplate> onLoaded, Action<string> onFailed) => Later(() =>
    {
        if (ResolveTemplate(location) is { } template) onLoaded(template);
        else onFailed($"view template '{location}' could not be read");
    });

    public void LoadSprite(string location, Action<AssetLease<Sprite>> onLoaded) =>
        Later(() => onLoaded(new AssetLease<Sprite>(sprites(location))));

    public void LoadSkeleton(string location, Action<AssetLease<SkeletonData>> onLoaded) =>
        Later(() => onLoaded(new AssetLease<SkeletonData>(skeletons(location))));

    public Sprite? ResolveSprite(string location) => sprites(location);

    public string? ResolveFont(string location) => null;

    public string? ResolveText(string location) => null;

    public ViewTemplate? ResolveTemplate(string location)
    {
        if (templates.TryGetValue(location, out var known)) return known;
        var json = ReadFile(viewsFolder, location, reason => Log.Error("[ContentBoardAssets] " + reason));
        var template = json == null ? null : ViewTemplate.Parse(location, json, registry);
        templates[location] = template;
        return template;
    }

    /// <summary>Only plain names are served: a location never leaves its folder.</summary>
    static string? ReadFile(string folder, string location, Action<string> onFailed)
    {
        if (string.IsNullOrEmpty(location) || location.IndexOfAny(['/', '\\', '.']) >= 0 || location != Path.GetFileName(location))
        {
            onFailed($"'{location}' is not a scene or template name");
            return null;
        }
        var path = Path.Combine(folder, location + ".json");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onFailed($"'{location}' could not be read: {e.Message}");
            return null;
        }
    }

    static void Later(Action action) => Stage.Current.RunNextFrame(action);
}
