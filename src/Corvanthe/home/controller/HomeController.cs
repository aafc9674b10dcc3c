using System.Collections;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Controller;

/// <summary>
/// The controller of the home screen: at start-up it opens the panels that stay for the whole
/// run, and it brings the home screen up at launch, after a level and after a cloud reload. The
/// home screen is, for now, the plain one (<see cref="UIPanelHomePlain"/>).
/// </summary>
public sealed class HomeController : IController
{
    LevelController? levelController;
    Routine? goHomeRoutine;
    Routine? startLevelRoutine;

    /// <summary>True from the moment the home screen is up until the next <see cref="GoHome"/> begins.</summary>
    public bool IsHomeReady { get; private set; }

    public void Init()
    {
        levelController = ControllerManager.Instance?.GetController<LevelController>();

        var panels = UIManager.Instance!;
        panels.OpenUI<UIPanelHandle>();
        panels.OpenUI<UIPanelTip>();
        UIPanelAdCompensation.Open();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    /// <summary>(Re)starts bringing the home screen up; <paramref name="isBack"/> is true after a level or a cloud reload.</summary>
    public void GoHome(bool isBack)
    {
        var routines = CoroutineManager.Instance!;
        routines.StopCor(goHomeRoutine);
        goHomeRoutine = routines.StartCor(GoHomeRoutine(isBack));
    }

    IEnumerator GoHomeRoutine(bool isBack)
    {
        IsHomeReady = false;
        Log.Info($"[HomeController] going home (back: {isBack})");
        AudioManager.Instance?.PlayBgm(AudioConst.BgMusic_01, true);
        var panels = UIManager.Instance!;
        panels.OpenUI<UIPanelHomePlain>();
        while (panels.GetUI<UIPanelHomePlain>() == null)
        {
            if (!panels.IsLoadingUI<UIPanelHomePlain>())
            {
                Log.Error("[HomeController] the home screen could not be opened");
                yield break;
            }
            yield return null;
        }
        IsHomeReady = true;
        if (Core.Boot.Boot.HasInstance) Core.Boot.Boot.Instance!.DestroyBootLoading();
        goHomeRoutine = null;
    }

    /// <summary>Leaves the home screen for the current level.</summary>
    public void StartLevelFromHome()
    {
        var routines = CoroutineManager.Instance!;
        routines.StopCor(startLevelRoutine);
        startLevelRoutine = routines.StartCor(StartLevelRoutine());
    }

    IEnumerator StartLevelRoutine()
    {
        if (levelController == null)
        {
            Log.Error("[HomeController] no level controller is registered; the level cannot start");
            yield break;
        }
        IsHomeReady = false;
        SDKManager.Instance?.StartGameModel("Main");
        levelController.StartLevel();
        // A level that cannot start sends the player home again.
        while (!levelController.IsLevelReady && !IsHomeReady) yield return null;
        if (levelController.IsLevelReady) CloseHomePanels();
        startLevelRoutine = null;
    }

    /// <summary>Closes the home screen's panels (a panel that is not open is skipped).</summary>
    public void CloseHomePanels()
    {
        var panels = UIManager.Instance;
        if (panels == null) return;
        panels.CloseUI<UIPanelHomePlain>();
        panels.CloseUI<UIPanelReward>();
        panels.CloseUI<UIPanelAdCompensation>();
    }

    /// <summary>Shows the home screen again with the data as it is now (after the cloud copy replaced it).</summary>
    public void ReloadHome()
    {
        CloseHomePanels();
        GoHome(true);
    }
}
