namespace Corvanthe.Engine;

/// <summary>Process-level settings and notifications: frame rate, background running, focus, pause, quit.</summary>
public sealed class ApplicationState
{
    public int TargetFrameRate { get; set; } = 60;
    public bool RunInBackground { get; set; }
    public bool IsQuitting { get; internal set; }
    public bool QuitRequested { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }

    public event Action<bool>? FocusChanged;
    public event Action<bool>? PauseChanged;

    /// <summary>Asks the host to end the loop after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    public void SetFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        FocusChanged?.Invoke(focus);
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }
}
