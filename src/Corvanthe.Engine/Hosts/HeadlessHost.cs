using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Runs a stage without window, GPU or sound: every frame lasts the same fixed time and the
/// pointer and keyboard follow a script. Unless <see cref="Draws"/> is turned off, every frame
/// is drawn to a <see cref="NullRenderer"/>, so layout and text rasterising happen as they do in
/// a window. Tests and the level bot drive the whole game through it.
/// </summary>
public sealed class HeadlessHost
{
    static readonly DesignViewport DesignCanvas = new(DesignViewport.DesignWidth, DesignViewport.DesignHeight);

    readonly Queue<PointerStep> script = new();
    readonly List<(string Text, EditKey Key)> typing = [];
    readonly StageDrawer drawer = new();
    Vector2 pointerPosition;
    bool pointerDown;

    /// <param name="screenSize">The screen the stage reports (the design size when not given); pointer positions stay in design units.</param>
    public HeadlessHost(Stage stage, float frameSeconds = 1f / 60f, (int Width, int Height)? screenSize = null)
    {
        Stage = stage;
        FrameSeconds = frameSeconds;
        if (screenSize is { } size) stage.ScreenSize = size;
    }

    public Stage Stage { get; }
    public float FrameSeconds { get; set; }
    public int FramesRun { get; private set; }

    /// <summary>Whether each frame is drawn after it runs (on by default).</summary>
    public bool Draws { get; set; } = true;

    /// <summary>What the frames are drawn to; its counts tell what the last frame submitted.</summary>
    public NullRenderer Renderer { get; } = new();

    /// <summary>Queues a press at the design position for the next frame and the release for the frame after.</summary>
    public void Tap(Vector2 designPosition)
    {
        script.Enqueue(new PointerStep(designPosition, true, false));
        script.Enqueue(new PointerStep(designPosition, false, false));
    }

    /// <summary>Queues a press at the design position for the next frame; the pointer stays down until <see cref="Release"/>.</summary>
    public void Press(Vector2 designPosition) => script.Enqueue(new PointerStep(designPosition, true, false));

    /// <summary>Queues the release of a held pointer, where it is (or moved to <paramref name="at"/>), for the next frame after what is queued.</summary>
    public void Release(Vector2? at = null) =>
        script.Enqueue(new PointerStep(at ?? (script.Count > 0 ? script.Last().Position : pointerPosition), false, false));

    /// <summary>Queues one pointer state per frame: press at the first point, move through the rest, release at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        for (int i = 0; i < points.Length; i++) script.Enqueue(new PointerStep(points[i], true, false));
        if (points.Length > 0) script.Enqueue(new PointerStep(points[^1], false, false));
    }

    public void PressBack() => script.Enqueue(new PointerStep(pointerPosition, pointerDown, true));

    /// <summary>Queues a frame with the pointer at the design position and the wheel turned by some notches (positive: away from the player).</summary>
    public void Wheel(Vector2 designPosition, float notches) =>
        script.Enqueue(new PointerStep(designPosition, pointerDown, false, notches));

    /// <summary>Types the text during the next frame, as the keyboard would.</summary>
    public void Type(string text) => typing.Add((text ?? "", EditKey.None));

    /// <summary>Presses an editing key during the next frame, after what was typed before it.</summary>
    public void PressKey(EditKey key) => typing.Add(("", key));

    public bool HasPendingInput => script.Count > 0 || typing.Count > 0;

    public void RunFrame()
    {
        if (script.TryDequeue(out var step))
        {
            pointerPosition = step.Position;
            pointerDown = step.Down;
            Stage.Pointer.Feed(pointerPosition, pointerDown, step.Scroll, step.Back);
        }
        else
        {
            Stage.Pointer.Feed(pointerPosition, pointerDown);
        }
        FeedKeyboard();
        Stage.Tick(FrameSeconds);
        FramesRun++;
        if (!Draws) return;
        try { drawer.Draw(Stage, Renderer, DesignCanvas); }
        catch (Exception e) { Log.Error("Drawing failed: ", e); }
    }

    void FeedKeyboard()
    {
        if (typing.Count == 0) return;
        var keyboard = KeyboardInput.Of(Stage);
        foreach (var (text, key) in typing)
        {
            keyboard.AddText(text);
            keyboard.AddKey(key);
        }
        typing.Clear();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Stage.Application.QuitRequested; i++) RunFrame();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until the condition holds (checked before each frame); false when the limit came first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Stage.Application.QuitRequested) return false;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Sends the quit notification, as closing the window would.</summary>
    public void Shutdown() => Stage.Quit();

    readonly record struct PointerStep(Vector2 Position, bool Down, bool Back, float Scroll = 0f);
}
