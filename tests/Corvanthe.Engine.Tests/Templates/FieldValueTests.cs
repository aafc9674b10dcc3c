/*
 * Checks how JSON under "fields" in a template turns into typed members of components. Each test
 * registers a template in the fixture's Assets, instantiates it and reads the members back from
 * the component that was built. The table covers one member at a time on Probe; the other tests
 * cover arrays across instances and fields of engine components.
 */
using System.Numerics;
using Corvanthe.Engine.Physics;

namespace Corvanthe.Engine.Tests;

public class FieldValueTests : TemplateFixture
{
    /// <summary>
    /// Each row holds a Probe member, its raw JSON and the expected value, whose type counts as
    /// well: 1.5f is a float, -2.25 a double. Colours may be written in hex: the last pair of
    /// "#FF000080" is alpha, 0x80 = 128, so 128 / 255, and six digits mean alpha 1.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "Mood", "\"Busy\"", Mood.Busy },
        { "Count", "42", 42 },
        { "Speed", "1.5", 1.5f },
        { "Weight", "-2.25", -2.25 },
        { "Armed", "true", true },
        { "Size", "[3, 4]", new Vector2(3, 4) },
        { "Offset", "[1, 2, 3]", new Vector3(1, 2, 3) },
        { "Tint", "[0.1, 0.2, 0.3, 0.4]", new Vector4(0.1f, 0.2f, 0.3f, 0.4f) },
        { "Tint", "\"#FF000080\"", new Vector4(1, 0, 0, 128 / 255f) },
        { "Tint", "\"#00ff00\"", new Vector4(0, 1, 0, 1) },
        { "Anchor", "[1, 0.5]", new Vector2(1, 0.5f) },
        { "Anchor", "null", null },
        { "Notes", "\"plain text\"", "plain text" },
        { "Notes", "{ \"text\": \"texts/notes\" }", "text from the package" },
        { "Tags", "[\"fish\", \"bubble\"]", new[] { "fish", "bubble" } },
        { "Points", "[[0, 0], [1.5, -2]]", new[] { Vector2.Zero, new Vector2(1.5f, -2) } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Written_values_become_field_values(string field, string json, object? expected)
    {
        Assets.Texts["texts/notes"] = "text from the package";
        // With $$ only double braces insert a value, so single ones stay JSON. The value goes in
        // as written, which is why string rows bring their own quotes.
        Assets.Templates["P"] = $$"""{ "name": "P", "components": [ { "type": "Probe", "fields": { "{{field}}": {{json}} } } ] }""";

        var probe = Instantiate("P").GetComponent<Probe>()!;

        Assert.Equal(expected, Read(probe, field));
        // A value that binds but leaves a log entry fails as well.
        Assert.Empty(Logs.Entries);
    }

    /// <summary>
    /// Looks for a property first, then a field. A name that is neither throws, so a misspelt row
    /// cannot pass.
    /// </summary>
    static object? Read(Probe probe, string member) =>
        typeof(Probe).GetProperty(member) is { } property ? property.GetValue(probe) : typeof(Probe).GetField(member)!.GetValue(probe);

    [Fact]
    public void Instances_get_their_own_arrays()
    {
        Assets.Templates["P"] = """{ "name": "P", "components": [ { "type": "Probe", "fields": { "Tags": ["a", "b"] } } ] }""";
        var first = Instantiate("P").GetComponent<Probe>()!;
        first.Tags[0] = "changed";

        // The second instance is built after the change, so an array shared through the template
        // would show "changed" here.
        Assert.Equal(["a", "b"], Instantiate("P").GetComponent<Probe>()!.Tags);
    }

    [Fact]
    public void Fields_of_base_classes_and_engine_components_are_bound()
    {
        Assets.Templates["P"] = """
            { "name": "P", "children": [
              { "name": "Win", "components": [ { "type": "WinPanel", "fields": { "ShowMask": true, "Enabled": false } } ] },
              { "name": "Fish", "components": [
                { "type": "SpriteView", "fields": { "SortingLayer": "Default", "SortingOrder": 4, "Alpha": 0.5 } },
                { "type": "RigidBody", "fields": { "Kind": "Kinematic", "GravityScale": 0 } },
                { "type": "CircleCollider", "fields": { "Radius": 0.3, "Offset": [0, 0.1], "IsTrigger": true } },
                { "type": "EdgeCollider", "fields": { "Points": [[-1, 0], [0, 1], [1, 0]] } } ] } ] }
            """;
        // Enum members are written by name, such as "Kinematic", and the points of the edge
        // collider must keep their order.
        var top = Instantiate("P");

        var win = top.Find<WinPanel>("Win")!;
        Assert.True(win.ShowMask);
        Assert.False(win.Enabled);
        var fish = top.Find("Fish")!;
        Assert.Equal((4, 0.5f), (fish.GetComponent<SpriteView>()!.SortingOrder, fish.GetComponent<SpriteView>()!.Alpha));
        Assert.Equal(BodyKind.Kinematic, fish.GetComponent<RigidBody>()!.Kind);
        var circle = fish.GetComponent<CircleCollider>()!;
        Assert.Equal((0.3f, new Vector2(0, 0.1f), true), (circle.Radius, circle.Offset, circle.IsTrigger));
        Assert.Equal([new Vector2(-1, 0), new Vector2(0, 1), new Vector2(1, 0)], fish.GetComponent<EdgeCollider>()!.Points);
    }
}
