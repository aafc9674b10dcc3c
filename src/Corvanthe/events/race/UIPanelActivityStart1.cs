using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;

namespace Corvanthe.Events.Race;

/// <summary>The start of a weekend race stage: its target, the time left, and the start that looks for opponents.</summary>
public sealed class UIPanelActivityStart1 : UIBase
{
    public const string DecKey = "比其他玩家更快通过<color=green>{0}关</color>，即可赢得丰富奖励！";

    Button? closeButton, startButton;
    Label? decText, timeText;
    string timeFormat = RaceScreens.TimeFormatKey;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    internal Button? CloseButton => closeButton;
    internal Button? StartButton => startButton;
    internal Label? DecText => decText;
    internal Label? TimeText => timeText;

    public override void OnInit()
    {
        base.OnInit();
        closeButton = Node.Find<Button>("Root/Bg/BtnClose");
        startButton = Node.Find<Button>("Root/BtnStart");
        decText = Node.Find<Label>("Root/TxtDec");
        timeText = Node.Find<Label>("Root/Time/TxtTime");
        UIUtil.AddClick(closeButton, OnClickClose, true, AudioConst.Click, true);
        UIUtil.AddClick(startButton, OnClickStart, true, AudioConst.Click, true);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        timeFormat = RaceScreens.LocalizedTimeFormat();
        if (RaceScreens.Record is { } data && decText != null)
            decText.Text = LocalizationUtil.GetText(DecKey, data.GetTargetScore());
        OnUpdate();
    }

    public override void OnUpdate()
    {
        if (timeText != null && RaceScreens.Record is { } data) timeText.Text = RaceScreens.TimeLeft(data, timeFormat);
    }

    void OnClickClose()
    {
        ControllerManager.Instance?.GetController<HomeController>()?.TryShowHomeGuide();
        CloseSelf();
    }

    void OnClickStart()
    {
        CloseSelf();
        UIManager.Instance?.OpenUI<UIPanelActivityMatch>();
    }
}
