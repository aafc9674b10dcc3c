using System.Numerics;
using Raylib_cs;

namespace Corvanthe.Engine;

public sealed record WindowOptions
{
    public string Title { get; init; } = "Corvanthe";
    /// <summary>Window height as a share of the monitor height; the width follows the design aspect.</summary>
    public float MonitorHeightShare { get; init; } = 0.85f;
    /// <summary>Fixed window size instead of the monitor share (tests, screenshots).</summary>
    public (int Width, int Height)? Size { get; init; }
    public Color ClearColor { get; init; } = new(12, 46, 84, 255);
    public Color BarColor { get; init; } = new(0, 0, 0, 255);
}

/// <summary>
/// Runs a stage in a resizable portrait window over raylib. The design canvas is letterboxed
/// into the window; the mouse is the pointer, Esc is "back", and typed characters with Backspace
/// and Enter go to <see cref="KeyboardInput"/>. Closing the window sends the
/// quit notification before the window goes away.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly WindowOptions options;
    readonly StageDrawer drawer = new();
    RaylibRenderer? renderer;
    bool open;

    public WindowHost(Stage stage, WindowOptions? options = null)
    {
        Stage = stage;
        this.options = options ?? new WindowOptions();
    }

    public Stage Stage { get; }
    public DesignViewport Viewport { get; private set; }

    /// <summary>Extra drawing of the frame, inside BeginDrawing/EndDrawing after the stage's cameras and canvases.</summary>
    public event Action<DesignViewport>? Draw;

    public void Open()
    {
        if (open) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = options.Size ?? (540, 1140);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        open = true;
        GraphicsDriverPin.KeepLoaded();
        renderer = new RaylibRenderer();
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Size == null) FitToMonitor();
        Raylib.SetTargetFPS(Stage.Application.TargetFrameRate);
        Log.Info($"Window opened at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}");
    }

    void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorHeight <= 0) return;
        int height = (int)(monitorHeight * options.MonitorHeightShare);
        int width = height * DesignViewport.DesignWidth / DesignViewport.DesignHeight;
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((Raylib.GetMonitorWidth(monitor) - width) / 2, (monitorHeight - height) / 2);
    }

    /// <summary>Runs until the window is closed or the game asks to quit.</summary>
    public void Run()
    {
        Open();
        while (!Raylib.WindowShouldClose() && !Stage.Application.QuitRequested) RunFrame();
        Close();
    }

    public void RunFrames(int frames)
    {
        Open();
        for (int i = 0; i < frames && !Raylib.WindowShouldClose() && !Stage.Application.QuitRequested; i++) RunFrame();
    }

    public void RunFrame()
    {
        int targetFps = Stage.Application.TargetFrameRate;
        Raylib.SetTargetFPS(targetFps > 0 ? targetFps : 0);
        Viewport = new DesignViewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Stage.ScreenSize = ((int)MathF.Round(Viewport.Width), (int)MathF.Round(Viewport.Height));

        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        Stage.Application.SetFocus(focused);
        Stage.Application.SetPaused(Raylib.IsWindowMinimized());

        var mouse = Viewport.WindowToDesign(Raylib.GetMousePosition());
        Stage.Pointer.Feed(mouse, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove(), Raylib.IsKeyPressed(KeyboardKey.Escape));
        FeedKeyboard();

        if (focused || Stage.Application.RunInBackground) Stage.Tick(Raylib.GetFrameTime());

        Raylib.BeginDrawing();
        Raylib.ClearBackground(options.BarColor);
        var v = Viewport;
        Raylib.DrawRectangle((int)MathF.Round(v.OffsetX), (int)MathF.Round(v.OffsetY), (int)MathF.Round(v.Width), (int)MathF.Round(v.Height), options.ClearColor);
        try
        {
            drawer.Draw(Stage, renderer!, v);
            Draw?.Invoke(v);
        }
        catch (Exception e) { Log.Error("Drawing failed: ", e); }
        Raylib.EndDrawing();
    }

    /// <summary>Passes on raylib's queue of typed characters, then the editing keys (held keys repeat).</summary>
    void FeedKeyboard()
    {
        var keyboard = KeyboardInput.Of(Stage);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) keyboard.AddCharacter(c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) keyboard.AddKey(EditKey.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) keyboard.AddKey(EditKey.Enter);
    }

    /// <summary>Saves what the window shows now as a PNG file.</summary>
    public void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Screenshot could not be written to {path}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Close()
    {
        if (!open) return;
        Stage.Quit();
        renderer?.Dispose();
        renderer = null;
        Raylib.CloseWindow();
        open = false;
    }

    public void Dispose() => Close();
}
