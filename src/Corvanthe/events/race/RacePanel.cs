/*
 * Runs the shared life of a race panel and leaves the drawing of header and lanes to its
 * subclasses. OnInit finds the nodes and subscribes to record changes, OnShow takes the current
 * record and calls Refresh, and OnRelease undoes both lanes and subscription. Refresh is the one
 * place where the record becomes visible state, whether it was called by OnShow or by the event.
 * The record taken in OnShow stays in use until the next show, and before the first one Refresh
 * and OnUpdate do nothing.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;

namespace Corvanthe.Events.Race;

/// <summary>
/// What the two race panels share: the title, the time left, the target and result texts, the
/// five buttons and the racers' lanes, rebuilt from the race record on every show and every
/// change of the record. The panels differ in their node paths and in how a lane is drawn.
/// </summary>
public abstract class RacePanel : UIBase
{
    public const string TargetKey = "抢先他人通关<color=#FFBE55> {0} 关</color>";
    public const string StageKey = "阶段";

    HomeController? home;
    ActivityData? data;
    string timeFormat = RaceScreens.TimeFormatKey;
    (int Days, int Hours) shownTime = (-1, -1);
    Label? targetText, timeText;
    Node? winText, failText;
    ISkeletonView? title;
    Button? tipButton, closeButton, startButton, claimButton, continueButton;

    public override UILayer Layer => UILayer.LayerHigh;

    /// <summary>The node that holds the target, result and time texts ("Root/Top" or "Root/Stage").</summary>
    protected abstract string TextsPath { get; }

    protected abstract string TitlePath { get; }

    /// <summary>
    /// Null until OnInit has run, and afterwards too if the layout lacks the node, so subclasses
    /// check it before use.
    /// </summary>
    protected Node? Content { get; private set; }
    protected Label? StageText { get; private set; }

    internal Label? TargetText => targetText;
    internal Label? TimeText => timeText;
    internal Node? WinText => winText;
    internal Node? FailText => failText;
    internal ISkeletonView? Title => title;
    internal Button? TipButton => tipButton;
    internal Button? CloseButton => closeButton;
    internal Button? StartButton => startButton;
    internal Button? ClaimButton => claimButton;
    internal Button? ContinueButton => continueButton;

    /// <summary>
    /// Uses TextsPath and TitlePath, so a subclass must be able to answer both before this runs.
    /// </summary>
    public override void OnInit()
    {
        base.OnInit();
        targetText = Node.Find<Label>($"{TextsPath}/TxtDecDefault");
        winText = Node.Find($"{TextsPath}/TxtDecWin");
        failText = Node.Find($"{TextsPath}/TxtDecFail");
        timeText = Node.Find<Label>($"{TextsPath}/Time/TxtTime");
        title = RaceSkeletons.Find(Node, TitlePath);
        StageText = Node.Find<Label>("Root/Stage/TxtStage");
        Content = Node.Find("Root/Content");
        tipButton = Node.Find<Button>("Root/BtnTip");
        closeButton = Node.Find<Button>("Root/BtnClose");
        startButton = Node.Find<Button>("Root/BtnStart");
        claimButton = Node.Find<Button>("Root/BtnClaim");
        continueButton = Node.Find<Button>("Root/BtnContinue");
        UIUtil.AddClick(tipButton, OnClickTip, true, AudioConst.Click, true);
        UIUtil.AddClick(closeButton, OnClickClose, true, AudioConst.Click, true);
        UIUtil.AddClick(startButton, OnClickStart, true, AudioConst.Click, true);
        UIUtil.AddClick(claimButton, OnClickClaim, true, AudioConst.Click, true);
        UIUtil.AddClick(continueButton, OnClickContinue, true, AudioConst.Click, true);
        // Subscribed once per panel, not per show; OnRelease must remove the same handler, or the
        // event manager would go on calling a released panel.
        EventManager.Instance.AddListener((int)GameEventId.UpdateActivity, Refresh);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        home = ControllerManager.Instance?.GetController<HomeController>();
        data = RaceScreens.Record;
        timeFormat = RaceScreens.LocalizedTimeFormat();
        // No real time left matches this pair while the race runs, so the OnUpdate call below
        // writes the text even if days and hours equal those of the last show, as the language may
        // have changed.
        shownTime = (-1, -1);
        Refresh();
        RaceSkeletons.Play(title, "standby_" + LocalizationManager.CodeOf(LocalizationManager.CurrentLanguage), true);
        // Called directly so the time is right from the start and does not wait for the next
        // frame.
        OnUpdate();
    }

    public override void OnUpdate()
    {
        if (timeText == null || data == null) return;
        var left = data.GetRemainingTime();
        // Runs every frame but rewrites the label only when a shown number changes: from 1 day 5
        // hours to 1 day 4 hours it writes, while passing minutes are ignored.
        if ((left.Days, left.Hours) == shownTime) return;
        shownTime = (left.Days, left.Hours);
        timeText.Text = RaceScreens.TimeLeft(data, timeFormat);
    }

    /// <summary>Fills the panel from the race record: texts, buttons by the stage's outcome, and the lanes.</summary>
    public void Refresh()
    {
        if (data == null || Node.IsDestroyed) return;
        ShowHeader(data);
        if (targetText != null) targetText.Text = LocalizationUtil.GetText(TargetKey, data.GetTargetScore());
        bool finished = data.IsFinished();
        // The winner is asked for only once the stage is finished. That gives three exclusive
        // states: running shows start and target, won shows claim, lost shows continue.
        bool winner = finished && data.IsPlayerWinner();
        NodeUtil.SetActiveSafe(startButton?.Node, !finished);
        NodeUtil.SetActiveSafe(targetText?.Node, !finished);
        NodeUtil.SetActiveSafe(claimButton?.Node, winner);
        NodeUtil.SetActiveSafe(winText, winner);
        NodeUtil.SetActiveSafe(continueButton?.Node, finished && !winner);
        NodeUtil.SetActiveSafe(failText, finished && !winner);
        // The old lanes go first, since BuildLanes adds new ones and a second refresh would
        // otherwise double them.
        ReleaseLanes();
        // One above the panel's own canvas keeps the lanes' sorted parts in front of it; without a
        // canvas the lanes get order 1.
        int order = Node.GetComponent<Canvas>()?.SortingOrder ?? 0;
        BuildLanes(data, order + 1);
        // Must come after BuildLanes: the lanes read the last scores to know where a racer's move
        // begins, and saving first would leave them no gain to show.
        data.SaveLastScores();
    }

    /// <summary>The stage text and the panel's own header pieces.</summary>
    protected abstract void ShowHeader(ActivityData data);

    /// <summary>One lane per racer, in the record's order (the player first), each drawn at the sorting order.</summary>
    protected abstract void BuildLanes(ActivityData data, int sortingOrder);

    protected abstract void ReleaseLanes();

    void OnClickTip() => UIManager.Instance?.OpenUI<UIPanelActivityTip>();

    void OnClickClose()
    {
        // Kept in a local so that the steps after CloseSelf do not depend on the panel's fields.
        var controller = home;
        CloseSelf();
        // A due home guide takes precedence; only when none was shown does the home screen go on
        // with its pop-ups from the activity step.
        if (controller != null && !controller.TryShowHomeGuide()) controller.HomePop(EHomePopType.Activity);
    }

    void OnClickStart()
    {
        var controller = home;
        CloseSelf();
        controller?.StartLevelFromHome();
    }

    void OnClickClaim()
    {
        CloseSelf();
        RaceScreens.OpenReward();
    }

    void OnClickContinue()
    {
        Log.Info("活动失败 进入下一阶段");
        // The record is held before closing, then the stage is failed, and only then does the lost
        // screen open, so that screen meets the record after the change.
        var record = data;
        CloseSelf();
        record?.FailStage();
        RaceScreens.OpenFail();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        ReleaseLanes();
        EventManager.Instance.RemoveListener((int)GameEventId.UpdateActivity, Refresh);
    }
}
