/*
 * Drives a stage start pop-up from its buttons and the current race record. OnInit wires the
 * buttons, OnShow fetches the time format, and OnUpdate combines that format with the record.
 * Unlike a panel that keeps the record from its showing, this one asks for it anew each time.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;

namespace Corvanthe.Events.Race;

/// <summary>
/// What both race stage starts share: the time left, refreshed every frame; the close, which
/// shows a due home guide; and the start, which looks for opponents.
/// </summary>
public abstract class RaceStartPanel : UIBase
{
    Button? closeButton, startButton;
    Label? timeText;
    string timeFormat = RaceScreens.TimeFormatKey;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    internal Button? CloseButton => closeButton;
    internal Button? StartButton => startButton;
    internal Label? TimeText => timeText;

    public override void OnInit()
    {
        base.OnInit();
        closeButton = Node.Find<Button>("Root/Bg/BtnClose");
        startButton = Node.Find<Button>("Root/BtnStart");
        timeText = Node.Find<Label>("Root/Time/TxtTime");
        UIUtil.AddClick(closeButton, OnClickClose, true, AudioConst.Click, true);
        UIUtil.AddClick(startButton, OnClickStart, true, AudioConst.Click, true);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Fetched at each show, so a language changed in between takes effect; until the first
        // show the untranslated key serves as the format.
        timeFormat = RaceScreens.LocalizedTimeFormat();
    }

    public override void OnUpdate()
    {
        // With no record the label keeps its last text.
        if (timeText != null && RaceScreens.Record is { } data) timeText.Text = RaceScreens.TimeLeft(data, timeFormat);
    }

    void OnClickClose()
    {
        // The guide is requested before the panel closes, and whether one was shown makes no
        // difference to closing.
        ControllerManager.Instance?.GetController<HomeController>()?.TryShowHomeGuide();
        CloseSelf();
    }

    void OnClickStart()
    {
        // This panel closes before the opponent search opens, so the two are not stacked.
        CloseSelf();
        UIManager.Instance?.OpenUI<UIPanelActivityMatch>();
    }
}
