using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;
using Corvanthe.Level.Controller;

namespace Corvanthe.Core.Boot;

/// <summary>
/// The one component of the first scene that brings the game up. It holds the cameras and the
/// two UI canvases, owns the boot loading screen until the first real screen is ready, and runs
/// the start-up routine (<see cref="BootStartRoutine"/>) once. Afterwards it offers the in-level
/// flag, <see cref="ReInitGame"/> and <see cref="DestroyBootLoading"/>.
/// </summary>
public sealed partial class Boot : MonoSingleton<Boot>
{
    public const int DesignWidth = 1080;
    public const int DesignHeight = 2280;
    public const float DesignAspect = DesignWidth / (float)DesignHeight;
    public const int FrameRate = 60;
    public const int TweenCapacity = 2000;
    public const int TweenSequenceCapacity = 50;

    // Set by the first scene; nothing in code assigns them.
    public Camera? _mainCamera;
    public Camera? _uiCamera;
    public Canvas? _canvasRoot;
    public Canvas? _canvasRootOverlay;
    public UIPanelLoading? _uiPanelLoading;

    public Camera? MainCamera => _mainCamera;
    public Camera? UICamera => _uiCamera;
    public Canvas? CanvasRoot => _canvasRoot;
    public Canvas? CanvasRootOverlay => _canvasRootOverlay;

    /// <summary>True while a level is played: set by the level when it starts, cleared when it leaves for home.</summary>
    public bool IsInLevel { get; set; }

    /// <summary>The start-up routine, until it has ended.</summary>
    public Routine? StartupRoutine { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // A second Boot was refused by the singleton base; it runs nothing of its own.
        if (!IsInitialized) return;
        Stage.Application.TargetFrameRate = FrameRate;
        Stage.Application.RunInBackground = true;
        Tweens.Reserve(TweenCapacity, TweenSequenceCapacity);
        StartupRoutine = StartRoutine(BootStartRoutine());
    }

    /// <summary>Reloads the current screen after the cloud save replaced the local data.</summary>
    public void ReInitGame()
    {
        var controllers = ControllerManager.Instance;
        if (IsInLevel) controllers?.GetController<LevelController>()?.QuitToHome();
        else controllers?.GetController<HomeController>()?.ReloadHome();
    }

    /// <summary>Removes the boot loading screen; later calls do nothing.</summary>
    public void DestroyBootLoading()
    {
        if (_uiPanelLoading == null || _uiPanelLoading.IsDestroyed || _uiPanelLoading.Node.IsDestroyed) return;
        _uiPanelLoading.Node.Destroy();
        Log.Info("[Boot] the first screen is up; the loading screen goes");
        Log.Info(StartupTimes.Describe());
    }

    /// <summary>
    /// The hosts letterbox the design canvas into the window, so the screen the world camera
    /// fills always has the design's aspect.
    /// </summary>
    void FitCamera() => FitCamera(Stage.ScreenSize.Width, Stage.ScreenSize.Height);

    void FitCamera(int screenWidth, int screenHeight)
    {
        float screenAspect = screenWidth / (float)screenHeight;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "screenAspect:{0},designAspect:{1}", screenAspect, DesignAspect));
        if (_mainCamera != null) _mainCamera.OrthographicSize = FittedOrthographicSize(_mainCamera.OrthographicSize, screenAspect);
    }

    /// <summary>
    /// The world camera's half height on a screen of that aspect: on a screen narrower than the
    /// design the view grows so the design width stays visible; a wider screen keeps the scene's size.
    /// </summary>
    internal static float FittedOrthographicSize(float size, float screenAspect) =>
        screenAspect > DesignAspect ? size : size * DesignAspect / screenAspect;
}
