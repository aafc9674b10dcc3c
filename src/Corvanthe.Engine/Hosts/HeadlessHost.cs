using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Runs a stage without window, GPU or sound: every frame lasts the same fixed time and the
/// pointer follows a script. Tests and the level bot drive the whole game through it.
/// </summary>
public sealed class HeadlessHost
{
    readonly Queue<PointerStep> script = new();
    Vector2 pointerPosition;
    bool pointerDown;

    public HeadlessHost(Stage stage, float frameSeconds = 1f / 60f)
    {
        Stage = stage;
        FrameSeconds = frameSeconds;
    }

    public Stage Stage { get; }
    public float FrameSeconds { get; set; }
    public int FramesRun { get; private set; }

    /// <summary>Queues a press at the design position for the next frame and the release for the frame after.</summary>
    public void Tap(Vector2 designPosition)
    {
        script.Enqueue(new PointerStep(designPosition, true, false));
        script.Enqueue(new PointerStep(designPosition, false, false));
    }

    /// <summary>Queues one pointer state per frame: press at the first point, move through the rest, release at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        for (int i = 0; i < points.Length; i++) script.Enqueue(new PointerStep(points[i], true, false));
        if (points.Length > 0) script.Enqueue(new PointerStep(points[^1], false, false));
    }

    public void PressBack() => script.Enqueue(new PointerStep(pointerPosition, pointerDown, true));

    public bool HasPendingInput => script.Count > 0;

    public void RunFrame()
    {
        if (script.TryDequeue(out var step))
        {
            pointerPosition = step.Position;
            pointerDown = step.Down;
            Stage.Pointer.Feed(pointerPosition, pointerDown, 0f, step.Back);
        }
        else
        {
            Stage.Pointer.Feed(pointerPosition, pointerDown);
        }
        Stage.Tick(FrameSeconds);
        FramesRun++;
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

    readonly record struct PointerStep(Vector2 Position, bool Down, bool Back);
}
