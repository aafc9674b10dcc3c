using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// The single pointer (the mouse stands in for a finger). Hosts write it before each frame;
/// positions are in design pixels of the 1080 x 2280 canvas, origin top-left, y down.
/// </summary>
public sealed class PointerState
{
    public Vector2 Position { get; private set; }
    /// <summary>Movement during this frame.</summary>
    public Vector2 Delta { get; private set; }
    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public float Scroll { get; private set; }
    /// <summary>Set when the player asked to go back (Esc on the desktop).</summary>
    public bool BackPressed { get; private set; }

    public void Feed(Vector2 position, bool isDown, float scroll = 0f, bool backPressed = false)
    {
        PressedThisFrame |= isDown && !IsDown;
        ReleasedThisFrame |= !isDown && IsDown;
        Delta += position - Position;
        Position = position;
        IsDown = isDown;
        Scroll += scroll;
        BackPressed |= backPressed;
    }

    internal void EndFrame()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        Delta = Vector2.Zero;
        Scroll = 0f;
        BackPressed = false;
    }
}
