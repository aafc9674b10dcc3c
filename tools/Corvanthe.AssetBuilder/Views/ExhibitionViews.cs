using System.Text.Json;
using Corvanthe.AssetBuilder.Tables;
using Corvanthe.Core.Config;
using Corvanthe.Engine;

namespace Corvanthe.AssetBuilder.Views;

/// <summary>
/// What the home scene takes from the exhibition tables: every exhibition's Prefab is a view
/// template, every architecture's RootName is a child of that view, and every Sound it plays on a
/// build has a recipe.
/// </summary>
public static class ExhibitionViews
{
    public static void Check(TableSet tables, IReadOnlyList<ViewFiles.ViewFile> views, PackageContents planned, ContentErrors errors)
    {
        if (tables.Rows<ExhibitionConfig>() is not { } exhibitions) return;
        var templates = views.Where(v => !v.IsScene).ToDictionary(v => v.Name, StringComparer.Ordinal);
        var children = new Dictionary<int, HashSet<string>?>();
        foreach (var (exhibition, entry) in exhibitions)
        {
            if (!templates.TryGetValue(exhibition.Prefab, out var view))
            {
                errors.Add(tables.FileOf<ExhibitionConfig>(), entry, $"Prefab \"{exhibition.Prefab}\" is not a view of content/views");
                continue;
            }
            children.TryAdd(exhibition.ExhibitionId, ChildNames(view.Json));
        }

        if (tables.Rows<ExhibitionArchitectureConfig>() is not { } architectures) return;
        var file = tables.FileOf<ExhibitionArchitectureConfig>();
        foreach (var (row, entry) in architectures)
        {
            if (children.TryGetValue(row.ExhibitionId, out var names) && names != null && !names.Contains(row.RootName))
            {
                var prefab = exhibitions.First(e => e.Record.ExhibitionId == row.ExhibitionId).Record.Prefab;
                errors.Add(file, entry, $"RootName \"{row.RootName}\" is not a node of the view \"{prefab}\"");
            }
            if (row.Sound.Length > 0 && !planned.HasAddress(row.Sound, AssetTypes.AudioClip))
                errors.Add(file, entry, $"Sound \"{row.Sound}\" has no recipe in content/sounds");
        }
    }

    /// <summary>The names of the view's top node's children; null when the file does not parse (the view check reports that).</summary>
    static HashSet<string>? ChildNames(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var names = new HashSet<string>(StringComparer.Ordinal);
            if (document.RootElement.TryGetProperty("children", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var child in list.EnumerateArray())
                    if (child.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String) names.Add(name.GetString()!);
            return names;
        }
        catch (JsonException) { return null; }
    }
}
