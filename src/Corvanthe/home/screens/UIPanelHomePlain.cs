using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The plain home screen, until the home screen of its own design replaces it: the coin counter,
/// the level about to be played and the button that starts it.
/// </summary>
public sealed class UIPanelHomePlain : UIBase
{
    public const string LevelTextKey = "第{0}关";

    GoldCountView? gold;
    Label? levelText;
    Button? startButton;

    public override UILayer Layer => UILayer.LayerNormal;

    internal Label? LevelText => levelText;
    internal Button? StartButton => startButton;
    internal GoldCountView? Gold => gold;

    public override void OnInit()
    {
        base.OnInit();
        if (Root?.Find<RectTransform>("Top/GoldCount") is { } goldRoot) gold = new GoldCountView(goldRoot, false);
        levelText = Root?.Find<Label>("Level/TxtLevel");
        startButton = Root?.Find<Button>("BtnStart");
        UIUtil.AddClick(startButton, OnClickStart, true, AudioConst.Click, true);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        int level = ClientDataManager.Instance?.GetData<LevelDataModel>()?.GetLevel() ?? 1;
        if (levelText != null) levelText.Text = LocalizationUtil.GetText(LevelTextKey, level);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        gold?.Release();
    }

    static void OnClickStart() => ControllerManager.Instance?.GetController<HomeController>()?.StartLevelFromHome();
}
