/*
 * Checks shipped skeleton files by playing them. SkeletonFiles turns the JSON files under the
 * skeletons folder into test cases, one relative path each. The test reads a file's text once and
 * uses it twice: SkeletonData.Parse builds the data the animator plays, and a raw JsonDocument
 * supplies the alpha keys to compare against. For a frame above 0, an animator is advanced to that
 * frame's time and the pose of the part must have some alpha.
 */
using System.Text.Json;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Content;

/// <summary>
/// A shipped skeleton's alpha keys show what they ask for: at the time of a key above 0 its part
/// is seen, also when the part is set up hidden (the coin burst, the fireworks, the booster props ...).
/// </summary>
public sealed class SkeletonFadeTests
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static TheoryData<string> SkeletonFiles
    {
        get
        {
            var files = new TheoryData<string>();
            // The folder listing has no guaranteed order, so it is sorted to keep the order of the
            // cases stable.
            foreach (var file in Directory.GetFiles(Path.Combine(RepositoryPaths.Content, "skeletons"), "*.json", SearchOption.AllDirectories).Order())
                files.Add(Path.GetRelativePath(RepositoryPaths.Content, file));
            return files;
        }
    }

    [Theory]
    [MemberData(nameof(SkeletonFiles))]
    public void Every_alpha_key_above_zero_shows_its_part(string file)
    {
        string json = File.ReadAllText(Path.Combine(RepositoryPaths.Content, file));
        var data = SkeletonData.Parse(json, Path.GetFileNameWithoutExtension(file));
        using var document = JsonDocument.Parse(json, Lenient);
        // A skeleton without animations passes with nothing checked, and an animation without keys
        // is skipped in the same way.
        if (!document.RootElement.TryGetProperty("animations", out var animations)) return;
        foreach (var animation in animations.EnumerateArray())
        {
            if (!animation.TryGetProperty("keys", out var keys)) continue;
            string name = animation.GetProperty("name").GetString()!;
            foreach (var key in keys.EnumerateArray())
            {
                if (!key.TryGetProperty("property", out var property) || property.GetString() != "alpha") continue;
                // A key that names no part is looked up in the pose under the empty name.
                string part = key.TryGetProperty("part", out var named) ? named.GetString()! : "";
                foreach (var frame in key.GetProperty("frames").EnumerateArray())
                {
                    if (!frame.TryGetProperty("value", out var v)) continue;
                    float value = v.GetSingle();
                    if (value <= 0f) continue;
                    float time = frame.TryGetProperty("time", out var t) ? t.GetSingle() : 0f;
                    // A new animator per frame makes Update(time) the whole time played, with no
                    // pose or time left over from the frame before.
                    var animator = new SkeletonAnimator { Data = data };
                    animator.Play(0, name, loop: false);
                    animator.Update(time);
                    Assert.True(animator.PoseOf(part).Alpha > 0f, $"{file}: '{part}' is not seen at {time} s of '{name}', where its key is {value}");
                }
            }
        }
    }
}
