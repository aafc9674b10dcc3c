using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Home.Controller;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// What the developer panel's buttons do to the running game: level jumps and results, item
/// grants, the race's end, collection tokens and the wipe of the stored data.
/// </summary>
public static class DeveloperCommands
{
    public const int GrantedItems = 100000;
    public const int GrantedBankCoins = 200;
    public const int GrantedTokens = 10;
    public const string RestartTip = "请重启游戏";

    /// <summary>Sets the level-test group, then jumps a running level to the typed level (a number above 0).</summary>
    public static void JumpToLevel(string? levelText, string? levelTestText, LevelAdWeightType adWeight)
    {
        Sdk?.SetLevelTest(levelTestText);
        int level = ParseNumber(levelText);
        if (level > 0) Level?.JumpToLevel(level, adWeight);
    }

    /// <summary>Whole numbers only, read the same in every culture; anything else is 0.</summary>
    public static int ParseNumber(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>Deletes the stored data; nothing is stored again until the restart the toast asks for.</summary>
    public static void WipeData()
    {
        PrefsUtil.WipeUntilRestart();
        UIUtil.ShowTip(LocalizationUtil.GetText(RestartTip), 2f);
    }

    public static void Win() => Level?.DebugWin();

    /// <summary>Opens the fail screen of a running level.</summary>
    public static void Fail() => Level?.OpenFail();

    public static void AddCoins() => AddItem(ItemConfigTable.Coin);

    public static void AddTickets() => AddItem(ItemConfigTable.Ticket);

    static void AddItem(int id)
    {
        Data<ItemDataModel>()?.AddItem(id, GrantedItems, "");
        if (GameCloud.HasInstance) GameCloud.Instance?.UploadCloudArchive();
    }

    public static void AddBankCoins() => Data<BankDataModel>()?.AddGold(GrantedBankCoins);

    /// <summary>The running race stage ends at once, won by the player or by the simulated racers.</summary>
    public static void FinishRace(bool byPlayer) => Data<ActivityDataModel>()?.Data.ForceFinishRace(byPlayer);

    /// <summary>Collection tokens picked up in the running level, shown on its HUD.</summary>
    public static void AddTokens()
    {
        if (UIManager.Instance?.GetUI<UIPanelLevel>() is not { } hud) return;
        Level?.AddCollectCount(GrantedTokens);
        hud.UpdateCollection();
    }

    /// <summary>The next scene, with nothing built, while the home page is open: the home screen slides out and back in over the new scene.</summary>
    public static void NextScene()
    {
        if (Data<ExhibitionDataModel>() is not { } exhibitions || Home is not { } home || !IsHomePageOpen) return;
        if (exhibitions.ExhibitionData.ExhibitionId >= ExhibitionConfigTable.GetMaxId()) return;
        exhibitions.NextExhibition();
        home.HideHomePanels(home.ReloadExhibition);
        AfterSceneChange();
    }

    /// <summary>The typed scene, with nothing built, while the home page is open; an id without a scene does nothing.</summary>
    public static void GoToScene(string? sceneText)
    {
        int id = ParseNumber(sceneText);
        if (id <= 0 || id > ExhibitionConfigTable.GetMaxId()) return;
        if (Data<ExhibitionDataModel>() is not { } exhibitions || Home is not { } home) return;
        if (UIManager.Instance?.GetUI<UIPanelHome>() is not { } page) return;
        exhibitions.SetExhibition(id);
        page.HideAni(home.ReloadExhibition);
        UIManager.Instance.GetUI<UIPanelHomeBottom>()?.HideAni(null);
        AfterSceneChange();
    }

    static void AfterSceneChange()
    {
        Data<PlayerDataModel>()?.UpdateSceneAchievement();
        if (GameCloud.HasInstance) GameCloud.Instance?.UploadCloudArchive();
    }

    static bool IsHomePageOpen => UIManager.Instance?.GetUI<UIPanelHome>() != null;

    static HomeController? Home => ControllerManager.HasInstance ? ControllerManager.Instance?.GetController<HomeController>() : null;

    static LevelController? Level => LevelController.Current;

    static SDKManager? Sdk => SDKManager.HasInstance ? SDKManager.Instance : null;

    static T? Data<T>() where T : class, IClientData => ClientDataManager.HasInstance ? ClientDataManager.Instance?.GetData<T>() : null;
}
