using System.Text.Json;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Content;

/// <summary>Fish inside bubbles stay readable: at every bubble size each fish is drawn at least this large on the design screen.</summary>
public sealed class BubbleFishSizeTests
{
    /// <summary>Design pixels of a fish's picture box; about 29 px at the default window height.</summary>
    const float SmallestFishPixels = 72f;

    public static TheoryData<string, EBubbleType> Layouts => new()
    {
        { "PosRoot1", EBubbleType.Bubble_1 },
        { "PosRoot2", EBubbleType.Bubble_2 },
        { "PosRoot3", EBubbleType.Bubble_3 },
        { "PosRoot4_1", EBubbleType.Bubble_4 },
        { "PosRoot4_2", EBubbleType.Bubble_4 },
        { "PosRoot5", EBubbleType.Bubble_5 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_fish_of_a_bubble_layout_is_drawn_large_enough_to_read(string layout, EBubbleType size)
    {
        using var view = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "views", "BubbleItem.json")));
        var root = view.RootElement.GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == layout);
        float fishPixels = ArtManifest.Sprites.Single(static s => s.Address == "fish_1").Width;
        var anchors = root.GetProperty("children").EnumerateArray().ToList();
        Assert.Equal((int)size, anchors.Count);
        foreach (var anchor in anchors)
        {
            float scale = anchor.GetProperty("transform").GetProperty("scale")[0].GetSingle();
            float drawn = BubbleItem.ScaleOf(size) * scale * fishPixels;
            Assert.True(drawn >= SmallestFishPixels, $"{layout}/{anchor.GetProperty("name").GetString()}: a fish is drawn {drawn:0} px wide");
        }
    }
}
