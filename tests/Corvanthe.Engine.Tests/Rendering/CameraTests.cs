/*
 * Checks how a camera converts between world units and design pixels on a 1080 x 2280 screen, in
 * both directions and between two cameras. OrthographicSize is half the visible height, so the
 * scale is 1140 / size pixels per unit, measured from the screen centre (540, 1140) with Y
 * flipped.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class CameraTests : StageFixture
{
    public static TheoryData<Vector2, float, Vector2, Vector2> Cases => new()
    {
        // camera position, orthographic size, world point -> screen point (design pixels, y down)
        { Vector2.Zero, 11.4f, Vector2.Zero, new(540, 1140) },
        { Vector2.Zero, 11.4f, new(5.4f, 11.4f), new(1080, 0) },
        { Vector2.Zero, 11.4f, new(-5.4f, -11.4f), new(0, 2280) },
        { new(1, 2), 11.4f, new(1, 2), new(540, 1140) },
        { Vector2.Zero, 5.7f, new(1, 1), new(740, 940) },
        { Vector2.Zero, 1140f, new(100, -50), new(640, 1190) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_points_map_to_the_screen_and_back(Vector2 cameraPosition, float size, Vector2 world, Vector2 screen)
    {
        var camera = new Node("Camera") { LocalPosition = new Vector3(cameraPosition, -10) }.AddComponent<Camera>();
        camera.OrthographicSize = size;

        // The depth of 3 has no effect on the screen point, and the way back returns Z as 0, not
        // as 3.
        var onScreen = camera.WorldToScreen(new Vector3(world, 3));
        Assert.Equal(screen.X, onScreen.X, 2);
        Assert.Equal(screen.Y, onScreen.Y, 2);
        var back = camera.ScreenToWorld(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(0, back.Z);
    }

    [Fact]
    public void The_default_camera_shows_the_design_area_in_world_units()
    {
        var camera = new Node("Camera").AddComponent<Camera>();
        // The default size of 11.4 gives a height of 22.8, and the width follows from the aspect:
        // 22.8 * 1080 / 2280 = 10.8.
        Assert.Equal(10.8f, camera.ViewSize.X, 4);
        Assert.Equal(22.8f, camera.ViewSize.Y, 4);

        // Zero would leave no scale to divide by; the setter keeps the former value and logs it.
        camera.OrthographicSize = 0;
        Assert.Equal(11.4f, camera.OrthographicSize);
        Assert.Equal(1, Logs.Count("orthographic size 0 ignored"));
    }

    [Fact]
    public void A_ui_element_converts_to_the_world_through_both_cameras()
    {
        var main = new Node("MainCamera").AddComponent<Camera>();
        var ui = new Node("UICamera").AddComponent<Camera>();
        // At this size one unit is one pixel, so (200, -300) goes to (740, 1440). The main camera
        // has 100 pixels per unit, which turns the same offset into (2, -3).
        ui.OrthographicSize = 1140;
        var canvas = UiScene.Canvas();
        canvas.Mode = CanvasMode.Camera;
        canvas.Camera = ui;
        var button = UiScene.Rect(canvas.Node, "BtnTip", new Vector2(200, -300), new Vector2(100, 100));

        var screen = ui.WorldToScreen(button.Node.Position);
        var world = main.ScreenToWorld(screen);

        Assert.Equal(new Vector2(740, 1440), screen);
        Assert.Equal(2, world.X, 4);
        Assert.Equal(-3, world.Y, 4);
    }
}
