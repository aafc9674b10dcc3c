namespace Corvanthe.Engine.Tests;

/// <summary>Skeleton files for the tests, and sprites for them.</summary>
internal static class SkeletonSamples
{
    /// <summary>
    /// A fish: a body with a tail (pivot at its right end), an eye and a fin under it, drawn fin,
    /// body, tail, eye. Animations: keyed, stepped, eased, sprite swaps and presets.
    /// </summary>
    public const string Fish = """
        {
          "parts": [
            { "name": "body", "sprite": "body" },
            { "name": "tail", "parent": "body", "sprite": "tail", "x": -60, "pivot": [1, 0.5] },
            { "name": "eye", "parent": "body", "sprite": "eye", "x": 30, "y": 10, "order": 5 },
            { "name": "fin", "parent": "body", "sprite": "fin", "y": -20, "order": -1 }
          ],
          "animations": [
            { "name": "nod", "keys": [ { "part": "body", "property": "rotation", "frames": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } ] },
            { "name": "tilt", "keys": [ { "part": "body", "property": "rotation", "frames": [ { "time": 0, "value": 45 } ] } ] },
            { "name": "hop", "keys": [ { "part": "body", "property": "position", "interpolation": "stepped",
                "frames": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0, "y": 50 } ] } ] },
            { "name": "blink", "keys": [ { "part": "eye", "property": "sprite",
                "frames": [ { "time": 0, "sprite": "eye" }, { "time": 0.2, "sprite": "eye_closed" }, { "time": 0.4, "sprite": "" } ] } ] },
            { "name": "fade", "duration": 2, "keys": [ { "part": "body", "property": "alpha",
                "frames": [ { "time": 0, "value": 1, "ease": "InQuad" }, { "time": 1, "value": 0 } ] } ] },
            { "name": "swim", "presets": [ { "preset": "swim", "part": "tail", "amplitude": 20 } ] },
            { "name": "pop", "presets": [ { "preset": "pop-in" } ] },
            { "name": "late", "presets": [ { "preset": "bob", "part": "fin", "start": 0.5, "duration": 0.2 } ] }
          ]
        }
        """;

    /// <summary>Another kind of fish: a bigger body, its own swim, no nod or blink.</summary>
    public const string Whale = """
        {
          "parts": [
            { "name": "body", "sprite": "body", "scaleX": 2, "scaleY": 2 },
            { "name": "tail", "parent": "body", "sprite": "tail", "x": -100 }
          ],
          "animations": [
            { "name": "swim", "keys": [ { "part": "tail", "property": "rotation", "frames": [ { "time": 0, "value": 10 }, { "time": 2, "value": 30 } ] } ] }
          ]
        }
        """;

    public static SkeletonData FishData() => SkeletonData.Parse(Fish, "fish");
    public static SkeletonData WhaleData() => SkeletonData.Parse(Whale, "whale");

    /// <summary>One part "p" and one animation "a" made of the given preset on it.</summary>
    public static SkeletonData PresetData(string preset) =>
        SkeletonData.Parse($$"""{ "parts": [ { "name": "p" } ], "animations": [ { "name": "a", "presets": [ { {{preset}}, "part": "p" } ] } ] }""", "preset");
}

/// <summary>Sprites by location, installed as the engine's resolver while the object lives.</summary>
internal sealed class TestSprites : ISpriteResolver, IDisposable
{
    readonly Dictionary<string, Sprite> sprites = [];

    public TestSprites() => SpriteResolver.Current = this;

    /// <summary>A plain sprite of the given pixel size whose texture carries the location as its name.</summary>
    public TestSprites Add(string location, int width, int height, Rgba32? color = null)
    {
        var texture = TestPictures.Solid(width, height, color ?? new Rgba32(255, 255, 255, 255), location);
        return Add(location, Sprite.FromTexture(texture));
    }

    public TestSprites Add(string location, Sprite sprite)
    {
        sprites[location] = sprite;
        // a sprite added after a lookup: tables look again
        SpriteResolver.Current = this;
        return this;
    }

    public Sprite this[string location] => sprites[location];

    public Sprite? Resolve(string location) => sprites.GetValueOrDefault(location);

    public void Dispose() => SpriteResolver.Current = null;
}
