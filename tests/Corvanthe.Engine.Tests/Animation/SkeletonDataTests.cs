/*
 * Feeds small JSON skeletons to SkeletonData and checks what comes out: poses at a given time,
 * durations, part order and error messages. Pose tests go through PoseAt, which plays one
 * animation on a fresh animator and reads a single part, so no case depends on another. The JSON
 * comes from SkeletonSamples or stands inline, and the expected numbers follow from it, so a
 * change to the sample fish can break cases here. Faulty files are checked by the text of the
 * exception or of the log.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Reading skeleton files: keys, presets, durations and the faults a content file can have.</summary>
public class SkeletonDataTests : StageFixture
{
    /// <summary>
    /// Jumps from 0 to the time in one update. Looping is off, so a time past the end shows the
    /// held last pose instead of wrapping to the start.
    /// </summary>
    static PartPose PoseAt(SkeletonData data, string animation, float time, string part)
    {
        var animator = new SkeletonAnimator { Data = data };
        animator.Play(0, animation, loop: false);
        animator.Update(time);
        return animator.PoseOf(part);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void A_part_set_up_hidden_fades_in_by_its_alpha_keys(float time, float expected)
    {
        var data = SkeletonData.Parse("""
            { "parts": [ { "name": "ring", "alpha": 0 } ],
              "animations": [ { "name": "show", "keys": [ { "part": "ring", "property": "alpha", "frames": [ { "time": 0, "value": 0 }, { "time": 1, "value": 1 } ] } ] } ] }
            """, "hidden");
        Assert.Equal(expected, PoseAt(data, "show", time, "ring").Alpha, 3);
        // With nothing played, the pose is the part's setup, so the zero here comes from the part
        // and not from the first key.
        Assert.Equal(0f, new SkeletonAnimator { Data = data }.PoseOf("ring").Alpha);
    }

    /// <summary>
    /// Linear nod: 0.25 of 90 degrees is 22.5. Stepped hop keeps 0 until its key at 0.5 is reached.
    /// Fade eases with InQuad: halfway gives 0.5 * 0.5 = 0.25 of the way from 1 to 0, so 0.75 where
    /// a linear key would give 0.5. Times 3 and 1.5 lie after the last key and show its value.
    /// </summary>
    [Theory]
    [InlineData("nod", 0.25f, "rotation", 22.5f)]
    [InlineData("nod", 3f, "rotation", 90f)]
    [InlineData("hop", 0.49f, "y", 0f)]
    [InlineData("hop", 0.5f, "y", 50f)]
    [InlineData("fade", 0.5f, "alpha", 0.75f)]
    [InlineData("fade", 1.5f, "alpha", 0f)]
    public void Keys_interpolate_linearly_stepped_or_eased_and_hold_after_the_last(string animation, float time, string property, float expected)
    {
        var pose = PoseAt(SkeletonSamples.FishData(), animation, time, "body");
        // Names without an arm of their own read alpha, so a case for a further property needs a
        // new arm.
        float actual = property switch
        {
            "rotation" => pose.Rotation,
            "y" => pose.Position.Y,
            _ => pose.Alpha,
        };
        Assert.Equal(expected, actual, 3);
    }

    [Fact]
    public void Sprite_keys_swap_the_sprite_and_an_empty_location_hides_the_part()
    {
        // The resolver has to be installed before Shown turns an index into a sprite.
        using var sprites = new TestSprites().Add("eye", 10, 10).Add("eye_closed", 10, 10);
        var data = SkeletonSamples.FishData();
        var table = data.Sprites;
        string? Shown(float t)
        {
            // A pose holds an index into the sprite table of its own data, and a negative index
            // means the part shows nothing.
            int index = PoseAt(data, "blink", t, "eye").Sprite;
            return index < 0 ? null : table.Get(index)?.Name;
        }

        // The keys are at 0, 0.2 and 0.4; each sample falls between or after them, where the
        // latest key passed decides.
        Assert.Equal("eye", Shown(0.1f));
        Assert.Equal("eye_closed", Shown(0.3f));
        Assert.Null(Shown(0.5f));
    }

    /// <summary>
    /// Cases without a duration pin the defaults, such as 0.3 for pop-in and a pulse that peaks at
    /// 1.1. Bob and swim reach their full amplitude a quarter of the way through a one-second wave.
    /// Shake makes 6 swings in 0.4 seconds, so 0.4 / 24 is a quarter of the first swing, at its
    /// peak; the swing has by then died down by 1/24, leaving 8 * 23 / 24, about 7.67. A negative
    /// spin count turns the other way: -2 * 360 = -720. Both popOut and pop-out are accepted
    /// spellings.
    /// </summary>
    [Theory]
    [InlineData("\"preset\": \"pop-in\"", 0f, "scale", 0f)]
    [InlineData("\"preset\": \"pop-in\"", 0.3f, "scale", 1f)]
    [InlineData("\"preset\": \"pop-in\"", 0.3f, "alpha", 1f)]
    [InlineData("\"preset\": \"popOut\"", 0.25f, "scale", 0f)]
    [InlineData("\"preset\": \"pop-out\"", 0.25f, "alpha", 0f)]
    [InlineData("\"preset\": \"bob\", \"amplitude\": 12", 0.25f, "y", 12f)]
    [InlineData("\"preset\": \"bob\", \"amplitude\": 12", 1f, "y", 0f)]
    [InlineData("\"preset\": \"pulse\"", 0.3f, "scale", 1.1f)]
    [InlineData("\"preset\": \"pulse\"", 0.6f, "scale", 1f)]
    [InlineData("\"preset\": \"shake\", \"amplitude\": 8, \"count\": 6", 0.4f / 24f, "x", 8f * 23f / 24f)]
    [InlineData("\"preset\": \"shake\"", 0.4f, "x", 0f)]
    [InlineData("\"preset\": \"swim\", \"amplitude\": 20", 0.25f, "rotation", 20f)]
    [InlineData("\"preset\": \"spin\"", 0.5f, "rotation", 180f)]
    [InlineData("\"preset\": \"spin\", \"count\": -2, \"duration\": 2", 2f, "rotation", -720f)]
    [InlineData("\"preset\": \"flash\"", 0.125f, "alpha", 0f)]
    [InlineData("\"preset\": \"flash\", \"amplitude\": 0.5", 0.125f, "alpha", 0.5f)]
    [InlineData("\"preset\": \"flash\"", 0.25f, "alpha", 1f)]
    public void Presets_move_their_part_as_described(string preset, float time, string property, float expected)
    {
        // The preset text is spliced into the JSON as it stands, so it must be a list of members
        // without braces around it.
        var pose = PoseAt(SkeletonSamples.PresetData(preset), "a", time, "p");
        float actual = property switch
        {
            "scale" => pose.Scale.Y,
            "alpha" => pose.Alpha,
            "x" => pose.Position.X,
            "y" => pose.Position.Y,
            _ => pose.Rotation,
        };
        Assert.Equal(expected, actual, 3);
    }

    [Fact]
    public void A_preset_holds_its_first_value_before_its_start()
    {
        var data = SkeletonSamples.PresetData("\"preset\": \"pop-in\", \"start\": 0.5");
        Assert.Equal(Vector2.Zero, PoseAt(data, "a", 0.4f, "p").Scale);
        // The start counts towards the length: 0.5 plus pop-in's own 0.3.
        Assert.Equal(0.8f, data.DurationOf("a"), 4);
    }

    /// <summary>
    /// Fade's given 2 wins over its last key at 1. Late ends at 0.5 + 0.2 = 0.7, and tilt has one
    /// key at 0, so it lasts no time at all.
    /// </summary>
    [Theory]
    [InlineData("nod", 1f)]
    [InlineData("fade", 2f)]
    [InlineData("swim", 1f)]
    [InlineData("pop", 0.3f)]
    [InlineData("late", 0.7f)]
    [InlineData("tilt", 0f)]
    public void The_duration_is_the_given_one_or_the_end_of_the_last_key_or_preset(string animation, float expected)
    {
        Assert.Equal(expected, SkeletonSamples.FishData().DurationOf(animation), 4);
    }

    [Fact]
    public void Parts_keep_their_setup_and_sort_for_drawing_by_order()
    {
        var data = SkeletonSamples.FishData();
        Assert.Equal(["body", "tail", "eye", "fin"], data.Parts.Select(p => p.Name));
        Assert.Equal(new Vector2(1, 0.5f), data.FindPart("tail")!.Pivot);
        Assert.Equal(new Vector2(-60, 0), data.FindPart("tail")!.Setup.Position);
        // Slots count from 1, hence the subtraction. Fin has order -1 and eye 5; body and tail
        // share 0 and keep their order in the file.
        Assert.Equal(["fin", "body", "tail", "eye"], data.DrawOrder.Select(slot => data.Parts[slot - 1].Name));
        Assert.Null(data.FindPart("gill"));
    }

    [Fact]
    public void A_child_declared_before_its_parent_is_placed_after_it()
    {
        var data = SkeletonData.Parse("""
            { "parts": [ { "name": "hat", "parent": "head", "y": 10 }, { "name": "head", "x": 5 } ] }
            """, "order");
        var animator = new SkeletonAnimator { Data = data };
        // The hat's 10 up is added to the head's 5 across, which works only if the parent is
        // resolved although it comes later in the file.
        Assert.Equal(new Vector2(5, 10), animator.PartMatrix("hat").Translation);
    }

    /// <summary>
    /// Parts and keys are counted from 1 in the messages. A misspelt member such as 'rotaton' is
    /// refused by name instead of being ignored, and a number is not taken for a preset.
    /// </summary>
    [Theory]
    [InlineData("{}", "it has no parts")]
    [InlineData("""{ "parts": [ { "name": "a" }, { "name": "a" } ] }""", "part 'a' is defined twice")]
    [InlineData("""{ "parts": [ { "sprite": "x" } ] }""", "part 1 has no name")]
    [InlineData("""{ "parts": [ { "name": "a", "parent": "b" } ] }""", "names parent 'b', which is not a part")]
    [InlineData("""{ "parts": [ { "name": "a", "parent": "b" }, { "name": "b", "parent": "a" } ] }""", "its own ancestor")]
    [InlineData("""{ "parts": [ { "name": "a", "parent": "a" } ] }""", "its own parent")]
    [InlineData("""{ "parts": [ { "name": "a", "alpha": 2 } ] }""", "alpha 2 is not between 0 and 1")]
    [InlineData("""{ "parts": [ { "name": "a", "pivot": [0.5] } ] }""", "the pivot needs two numbers")]
    [InlineData("""{ "parts": [ { "name": "a", "rotaton": 5 } ] }""", "rotaton")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x" }, { "name": "x" } ] }""", "animation 'x' is defined twice")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "keys": [] } ] }""", "an animation has no name")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "keys": [ { "part": "b", "property": "alpha", "frames": [ { "value": 1 } ] } ] } ] }""", "moves part 'b', which is not a part")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "keys": [ { "part": "a", "property": "colour", "frames": [ { "value": 1 } ] } ] } ] }""", "'colour' is not a property")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "keys": [ { "part": "a", "property": "alpha", "interpolation": "cubic", "frames": [ { "value": 1 } ] } ] } ] }""", "'cubic' is neither linear nor stepped")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "keys": [ { "part": "a", "property": "alpha" } ] } ] }""", "the track has no keys")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "keys": [ { "part": "a", "property": "alpha", "frames": [ { "time": 1, "value": 1 }, { "time": 0.5, "value": 0 } ] } ] } ] }""", "key 2 comes before the key ahead of it")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "keys": [ { "part": "a", "property": "rotation", "frames": [ { "time": 0 } ] } ] } ] }""", "key 1 has no value")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "keys": [ { "part": "a", "property": "alpha", "frames": [ { "value": 1, "ease": "bouncy" } ] } ] } ] }""", "'bouncy' is not an easing")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "presets": [ { "preset": "wobble" } ] } ] }""", "'wobble' is not a preset")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "presets": [ { "preset": "3" } ] } ] }""", "'3' is not a preset")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "presets": [ { "preset": "bob", "duration": 0 } ] } ] }""", "duration 0 must be positive")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "x", "duration": -1 } ] }""", "duration -1 is not a time")]
    [InlineData("not json", "Skeleton 'bad'")]
    [InlineData("", "the file is empty")]
    public void A_bad_file_is_refused_with_the_reason(string json, string reason)
    {
        // Broken JSON must surface as the same FormatException as a faulty skeleton, and the
        // message has to name the file as well as the reason.
        var e = Assert.Throws<FormatException>(() => SkeletonData.Parse(json, "bad"));
        Assert.Contains("Skeleton 'bad'", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Trying_to_read_a_bad_file_logs_the_reason_and_gives_null()
    {
        Assert.Null(SkeletonData.TryParse("{}", "empty"));
        // The logged line carries the same name and reason that Parse puts into its exception.
        Assert.Equal(1, Logs.Count("Skeleton 'empty': it has no parts"));
        Assert.NotNull(SkeletonData.TryParse(SkeletonSamples.Fish, "fish"));
    }
}
