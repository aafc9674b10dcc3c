using System.Collections;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Home.Controller;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;

namespace Corvanthe.Core.Boot;

public sealed partial class Boot
{
    /// <summary>The SDK's own two waits give up after 10 s each; this limit only catches a routine that never ends.</summary>
    public const float SdkStepSeconds = 30f;
    public const float LoadStepSeconds = 20f;

    /// <summary>
    /// Brings the game up in a fixed order; each step may rely on what the steps before it
    /// finished. A step that fails or outlives its time limit is logged with its cause, and the
    /// loading screen offers to run it again; start-up never waits silently.
    /// </summary>
    IEnumerator BootStartRoutine()
    {
        FitCamera();
        yield return RunStep("SDK start-up", SdkStepSeconds, () => SDKManager.Instance!.Init(), static () => null);

        var localization = LocalizationManager.Instance!;
        localization.Init();
        LoadingTips.CurrentLanguage = () => (int)localization.CurLocalizationType;
        yield return RunStep("asset package", LoadStepSeconds, OpenPackage, PackageProblem);
        PackageSeams.Install(this, ResourceManager.Instance);

        AudioManager.Instance!.Init();
        UIManager.Instance!.Init(_canvasRoot?.Node, _canvasRootOverlay?.Node);
        yield return RunStep("configuration tables", LoadStepSeconds, () => ConfigLoader.Instance.LoadConfigs(), () => ConfigLoader.Instance.LastError);

        string? levelProblem = null;
        yield return RunStep("level files", LoadStepSeconds,
            () =>
            {
                levelProblem = null;
                return LevelConfigTable.LoadAll(onFailed: reason => levelProblem = reason);
            },
            () => levelProblem);

        yield return RunStep("data models and controllers", LoadStepSeconds, EnterGame, static () => null);
    }

    /// <summary>Opens the package, then draws text with the fonts it carries.</summary>
    static IEnumerator OpenPackage()
    {
        var resources = ResourceManager.Instance;
        // A retry after the package's folder opened reads its version and manifest again.
        yield return resources.Package is { IsInitialized: true } ? resources.UpdatePackageManifest() : resources.Initialize();
        if (PackageProblem() == null) yield return BootFonts.UsePackageFonts(resources);
    }

    static string? PackageProblem() => ResourceManager.Instance.Package switch
    {
        not { IsInitialized: true } => "the package folder could not be opened",
        { Manifest: null } => "the package's version or manifest could not be read",
        _ => null,
    };

    /// <summary>The last step, in one frame: models, controllers, the cloud save and the final loading message.</summary>
    IEnumerator EnterGame()
    {
        var data = ClientDataManager.Instance!;
        if (data.Members.Count == 0) RegisterDataModels(data);
        data.Init();

        var controllers = ControllerManager.Instance!;
        if (controllers.Members.Count == 0)
        {
            controllers.AddController<HomeController>();
            controllers.AddController<LevelController>();
            controllers.AddController<RankController>();
            LinkControllers(controllers.GetController<HomeController>()!, controllers.GetController<LevelController>()!);
        }
        controllers.Init();

        GameCloud.Instance!.Init();
        EventManager.Instance.Dispatch(FrameworkEventId.UpdateLoading, LoadingTips.EnteringGame, 1f, 2f);
        yield break;
    }

    /// <summary>
    /// How a level reaches the home screen and the boot object: the level controller knows
    /// neither, so its home request, its in-level flag and its start are connected here.
    /// </summary>
    void LinkControllers(HomeController home, LevelController level)
    {
        level.Services.Screens = new Level.Screens.GameLevelScreens();
        level.Services.GoHome = home.GoHome;
        level.Services.IsHomeReady = () => home.IsHomeReady;
        level.Services.SetInLevel = inLevel => IsInLevel = inLevel;
        level.LevelShown += DestroyBootLoading;
    }

    /// <summary>The fifteen data models, in the order of every call into them.</summary>
    internal static void RegisterDataModels(ClientDataManager data)
    {
        data.AddData<LevelDataModel>();
        data.AddData<ItemDataModel>();
        data.AddData<SignDataModel>();
        data.AddData<EvaluateDataModel>();
        data.AddData<ExhibitionDataModel>();
        data.AddData<BankDataModel>();
        data.AddData<ShopDataModel>();
        data.AddData<PlayerDataModel>();
        data.AddData<ActivityDataModel>();
        data.AddData<CollectionDataModel>();
        data.AddData<RankDataModel>();
        data.AddData<HomeDataModel>();
        data.AddData<AdvDataModel>();
        data.AddData<SpinDataModel>();
        data.AddData<ChallengeDataModel>();
    }

    IEnumerator RunStep(string name, float limitSeconds, Func<IEnumerator> start, Func<string?> problem)
    {
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        yield return new StartupStep(name, limitSeconds, start, problem).Run(this, _uiPanelLoading);
        StartupTimes.Add(name, began);
    }
}
