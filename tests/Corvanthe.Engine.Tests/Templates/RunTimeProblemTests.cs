/*
 * Builds broken view templates at run time and checks that each problem becomes one error in the
 * log while whatever else can be built still is. A test stores JSON in Assets.Templates,
 * instantiates it through the fixture, then inspects the components and the log. The JSON must be
 * stored before the first Instantiate, because the asset table parses a location once and keeps
 * the result.
 */
using Corvanthe.Engine.Templates;

namespace Corvanthe.Engine.Tests;

public class RunTimeProblemTests : TemplateFixture
{
    [Fact]
    public void An_unknown_component_type_is_logged_once_and_skipped()
    {
        Assets.Templates["T"] = """
            { "name": "T", "children": [ { "name": "Fish", "components": [
                { "type": "Sparkle", "fields": { "Rate": 3 } }, { "type": "SpriteView", "fields": { "SortingOrder": 2 } } ] } ] }
            """;

        // Both nodes are built from the same parsed template, so the single log line below covers
        // two builds.
        var first = Instantiate("T");
        var second = Instantiate("T");

        Assert.Equal("View template T: T/Fish: unknown component type \"Sparkle\"", Assert.Single(Logs.Messages(LogLevel.Error)));
        foreach (var built in new[] { first, second })
        {
            var fish = built.Find("Fish")!;
            Assert.Single(fish.Components);
            // The SpriteView follows the unknown entry in the list, so its value 2 shows that
            // skipping one component does not lose the next.
            Assert.Equal(2, fish.GetComponent<SpriteView>()!.SortingOrder);
        }
    }

    [Fact]
    public void A_component_with_an_unknown_field_is_logged_and_skipped()
    {
        Assets.Templates["T"] = """
            { "name": "T", "components": [ { "type": "Image", "fields": { "Colour": "#FF0000", "FillAmount": 0.5 } }, { "type": "Button" } ] }
            """;

        var built = Instantiate("T");

        // One unknown field costs the whole component: FillAmount is valid, yet no Image is added.
        Assert.Null(built.GetComponent<Image>());
        Assert.NotNull(built.GetComponent<Button>());
        Assert.Equal("View template T: T: unknown field \"Colour\" on Image", Assert.Single(Logs.Messages(LogLevel.Error)));
    }

    [Fact]
    public void An_asset_the_resolver_lacks_is_logged_and_its_field_keeps_its_default()
    {
        Assets.Templates["T"] = """
            { "name": "T", "components": [ { "type": "Image", "fields": { "Sprite": { "sprite": "ui/gone" }, "FillAmount": 0.25 } } ] }
            """;

        var image = Instantiate("T").GetComponent<Image>()!;

        // Here the component stays, and FillAmount, which comes after the failed Sprite, is still
        // set.
        Assert.Null(image.Sprite);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal("View template T: T: Image.Sprite: the sprite \"ui/gone\" could not be loaded; the field keeps its default",
            Assert.Single(Logs.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_setter_that_throws_is_logged_and_the_build_goes_on()
    {
        // The fixture does not register Fussy, so it must be added before Instantiate hands the
        // registry to the parser.
        Registry.Register<Fussy>();
        Assets.Templates["T"] = """{ "name": "T", "components": [ { "type": "Fussy", "fields": { "Value": -1 } }, { "type": "Button" } ] }""";

        var built = Instantiate("T");

        Assert.NotNull(built.GetComponent<Fussy>());
        Assert.NotNull(built.GetComponent<Button>());
        Assert.Contains("setting Fussy.Value failed", Assert.Single(Logs.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Unreadable_json_gives_no_template_and_one_log_line()
    {
        // This is valid JSON with an array at its root; Parse answers null instead of throwing.
        Assert.Null(ViewTemplate.Parse("T", "[1, 2]", Registry));
        Assert.Equal("View template T: the file must hold one JSON object", Assert.Single(Logs.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Registering_a_name_twice_for_different_types_is_refused()
    {
        // The fixture has registered Probe already, so repeating the same pair must be harmless
        // for the test to reach the next line.
        Registry.Register<Probe>();
        Assert.Throws<InvalidOperationException>(() => Registry.Register<WinPanel>("Probe"));
    }

    public sealed class Fussy : Component
    {
        int value;

        public int Value
        {
            get => value;
            // The throw comes before the assignment, so -1 leaves the old value in place.
            set => this.value = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
        }
    }
}
