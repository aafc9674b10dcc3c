using System.Text.Json;

namespace Corvanthe.Tests.Content;

/// <summary>
/// Boot's main camera draws the board. A camera of the board scene's own would draw every bubble,
/// fish and tank a second time each frame, and see-through pieces would look more solid.
/// </summary>
public sealed class BoardSceneCameraTests
{
    [Fact]
    public void The_board_scene_brings_no_camera_of_its_own()
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "scenes", "GameLevel.json")));
        bool hasCameras = scene.RootElement.TryGetProperty("cameras", out var cameras) && cameras.GetArrayLength() > 0;
        Assert.False(hasCameras, "GameLevel.json lists cameras");
        Assert.DoesNotContain("\"Camera\"", scene.RootElement.GetRawText());
    }
}
