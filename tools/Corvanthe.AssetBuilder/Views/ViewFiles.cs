using System.Text.Json;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;

namespace Corvanthe.AssetBuilder.Views;

/// <summary>
/// The view templates (content/views) and scene files (content/scenes), each addressed by its
/// file name. They are checked as the game will build them: component types and fields against
/// the component registry, includes and overrides, and every sprite, font, text, template and skeleton
/// they name against what the package holds; and every text key a localized label names must
/// be a key of the text table.
/// </summary>
public static class ViewFiles
{
    /// <summary>The component that shows the text of a key, and its field naming the key.</summary>
    public const string LocalizedTextComponent = "LocalizationText";
    public const string LocalizedTextKeyField = "key";

    public sealed record ViewFile(string Path, string File, string Name, string Json, bool IsScene);

    public static List<ViewFile> Find(ContentFolder content) =>
    [
        .. ContentFolder.FilesIn(content.Views, ".json").Select(p => Read(content, p, isScene: false)),
        .. ContentFolder.FilesIn(content.Scenes, ".json").Select(p => Read(content, p, isScene: true)),
    ];

    static ViewFile Read(ContentFolder content, string path, bool isScene) =>
        new(path, content.Relative(path), System.IO.Path.GetFileNameWithoutExtension(path), File.ReadAllText(path), isScene);

    public static void Check(IReadOnlyList<ViewFile> views, PackageContents planned, IReadOnlySet<string> textKeys, ContentErrors errors)
    {
        var templates = views.Where(v => !v.IsScene).ToDictionary(v => v.Name, StringComparer.Ordinal);
        var known = new KnownAssets();
        foreach (var asset in planned.Assets)
        {
            if (KindOf(asset.Type) is { } kind) known.Add(asset.Address, kind);
        }
        // the game's pieces are components a file may create, as at the game's start-up
        Core.Framework.GameComponents.RegisterAll(ComponentRegistry.Default);
        var validator = new TemplateValidator(ComponentRegistry.Default, known, location => templates.GetValueOrDefault(location)?.Json);
        foreach (var view in views)
        {
            var problems = view.IsScene ? validator.ValidateScene(view.Name, view.Json) : validator.ValidateTemplate(view.Name, view.Json);
            foreach (var problem in problems) errors.Add(view.File, problem.NodePath, problem.Reason);
            CheckTextKeys(view, textKeys, errors);
        }
    }

    static AssetKind? KindOf(string type) => type switch
    {
        AssetTypes.Sprite => AssetKind.Sprite,
        AssetTypes.Font => AssetKind.Font,
        AssetTypes.Text => AssetKind.Text,
        AssetTypes.Skeleton => AssetKind.Skeleton,
        AssetTypes.Particle => AssetKind.Particle,
        _ => null,
    };

    /// <summary>Every localized label's key, found wherever a component object of that type stands in the file.</summary>
    static void CheckTextKeys(ViewFile view, IReadOnlySet<string> textKeys, ContentErrors errors)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(view.Json); }
        catch (JsonException) { return; } // the validator has reported it
        using (document) Walk(document.RootElement, "");

        void Walk(JsonElement element, string where)
        {
            if (element.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in element.EnumerateArray()) Walk(item, where);
                return;
            }
            if (element.ValueKind != JsonValueKind.Object) return;
            if (element.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                where = where.Length == 0 ? name.GetString()! : where + "/" + name.GetString();
            if (element.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == LocalizedTextComponent
                && element.TryGetProperty("fields", out var fields) && fields.ValueKind == JsonValueKind.Object
                && fields.TryGetProperty(LocalizedTextKeyField, out var key) && key.ValueKind == JsonValueKind.String
                && !textKeys.Contains(key.GetString()!))
            {
                errors.Add(view.File, where, $"the text key \"{key.GetString()}\" is not in LocalizationConfig");
            }
            foreach (var property in element.EnumerateObject()) Walk(property.Value, where);
        }
    }
}
