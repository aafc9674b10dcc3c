using Corvanthe.Engine;
using Corvanthe.Engine.Templates;

namespace Corvanthe.Level.Controller;

/// <summary>
/// Serves the board from a content folder: scenes are the JSON files of "scenes/", view templates
/// those of "views/", skeletons those of "skeletons/" (in any subfolder, by file name, each read
/// once) unless a lookup is given, and sprites come from the given lookup. Each load answers on the
/// next frame. Used by tests and tools, and by the game until the asset package carries scenes.
/// </summary>
public sealed class ContentBoardAssets : IBoardAssets, IAssetResolver
{
    readonly string scenesFolder;
    readonly string viewsFolder;
    readonly ComponentRegistry registry;
    readonly Func<string, Sprite?> sprites;
    readonly Func<string, SkeletonData?> skeletons;
    readonly Dictionary<string, ViewTemplate?> templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonData?> skeletonFiles = new(StringComparer.Ordinal);
    readonly Lazy<Dictionary<string, string>> skeletonPaths;

    public ContentBoardAssets(string contentFolder, ComponentRegistry registry,
        Func<string, Sprite?>? sprites = null, Func<string, SkeletonData?>? skeletons = null)
    {
        scenesFolder = Path.Combine(contentFolder, "scenes");
        viewsFolder = Path.Combine(contentFolder, "views");
        var skeletonsFolder = Path.Combine(contentFolder, "skeletons");
        this.registry = registry;
        this.sprites = sprites ?? (static _ => null);
        this.skeletons = skeletons ?? ReadSkeleton;
        skeletonPaths = new(() => SkeletonFilesIn(skeletonsFolder));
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

    public SkeletonData? ResolveSkeleton(string location) => skeletons(location);

    public ViewTemplate? ResolveTemplate(string location)
    {
        if (templates.TryGetValue(location, out var known)) return known;
        var json = ReadFile(viewsFolder, location, reason => Log.Error("[ContentBoardAssets] " + reason));
        var template = json == null ? null : ViewTemplate.Parse(location, json, registry);
        templates[location] = template;
        return template;
    }

    /// <summary>The skeleton file of that name, read on first use; none (logged) when there is no such file or it is bad.</summary>
    SkeletonData? ReadSkeleton(string location)
    {
        if (skeletonFiles.TryGetValue(location, out var known)) return known;
        SkeletonData? data = null;
        if (!skeletonPaths.Value.TryGetValue(location, out var path))
            Log.Error($"[ContentBoardAssets] there is no skeleton '{location}'");
        else
        {
            try { data = SkeletonData.TryParse(File.ReadAllText(path), location); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[ContentBoardAssets] skeleton '{location}' could not be read: {e.Message}");
            }
        }
        skeletonFiles[location] = data;
        return data;
    }

    /// <summary>The skeleton files by name: locations are looked up here, so none becomes a path.</summary>
    static Dictionary<string, string> SkeletonFilesIn(string folder)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return files;
        foreach (var path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            files.TryAdd(Path.GetFileNameWithoutExtension(path), path);
        return files;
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
