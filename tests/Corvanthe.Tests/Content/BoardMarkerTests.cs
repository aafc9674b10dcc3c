/*
 * Searches the JSON of the board scene for a marker node by name and requires that no SpriteView
 * is among its components.
 */
using System.Text.Json;

namespace Corvanthe.Tests.Content;

/// <summary>The board scene's marker nodes only tell the level where its lines are: none of them draws on the board.</summary>
public sealed class BoardMarkerTests
{
    [Theory]
    [InlineData("MaxHeightPos")]
    [InlineData("ShowFishPos")]
    public void A_marker_node_of_the_board_draws_nothing(string marker)
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "scenes", "GameLevel.json")));
        var node = Find(scene.RootElement, marker);
        Assert.True(node.HasValue, $"the board has no node {marker}");
        // A node without a component list passes, since it has nothing to draw with.
        var components = node.Value.TryGetProperty("components", out var list) ? list.EnumerateArray().Select(static c => c.GetProperty("type").GetString()).ToList() : [];
        Assert.DoesNotContain("SpriteView", components);
    }

    /// <summary>
    /// Walks depth-first and tests an object before its contents, so the first match in document
    /// order is returned and a later node of the same name is not looked at. The result points into
    /// the JsonDocument and is usable only while that is open.
    /// </summary>
    static JsonElement? Find(JsonElement element, string name)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            if (element.TryGetProperty("name", out var own) && own.GetString() == name) return element;
            foreach (var property in element.EnumerateObject())
                if (Find(property.Value, name) is { } found) return found;
        }
        else if (element.ValueKind == JsonValueKind.Array)
            foreach (var item in element.EnumerateArray())
                if (Find(item, name) is { } found) return found;
        return null;
    }
}
