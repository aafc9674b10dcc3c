using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Level.Controller;

/// <summary>
/// Stands in for the level controller of level play until it lands (its file replaces this one):
/// what start-up and the home screen call. It opens the first screen as the level controller
/// does, and a level it is asked to start cannot be played yet, so it goes straight back home.
/// </summary>
public sealed class LevelController : IController
{
    HomeController? homeController;
    LevelDataModel? levelModel;
    Routine? quitRoutine;

    public bool IsLevelReady { get; private set; }

    public void Init()
    {
        homeController = ControllerManager.Instance?.GetController<HomeController>();
        levelModel = ClientDataManager.Instance?.GetData<LevelDataModel>();
        if (levelModel is { GuideData.Guide1: false } && levelModel.GetLevel() == 1)
        {
            SDKManager.Instance?.StartGameModel("Main");
            StartLevel();
        }
        else homeController?.GoHome(false);
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    public void StartLevel()
    {
        if (Core.Boot.Boot.HasInstance) Core.Boot.Boot.Instance!.IsInLevel = true;
        Log.Warning($"[LevelController] level {levelModel?.GetLevel() ?? 0} cannot be played in this build yet; back to the home screen");
        QuitToHome();
    }

    public void QuitToHome()
    {
        var routines = CoroutineManager.Instance!;
        routines.StopCor(quitRoutine);
        quitRoutine = routines.StartCor(QuitRoutine());
    }

    IEnumerator QuitRoutine()
    {
        if (Core.Boot.Boot.HasInstance) Core.Boot.Boot.Instance!.IsInLevel = false;
        SDKManager.Instance?.StartGameModel("Main");
        homeController?.GoHome(true);
        yield break;
    }
}
