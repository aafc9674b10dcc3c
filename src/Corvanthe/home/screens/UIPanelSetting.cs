using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The settings pop-up, opened from the home screen and from a running level. It switches music,
/// sound and vibration, forwards the feedback, restore, consent, terms and privacy requests to the
/// SDK facade and, in developer builds, opens and closes the developer panel. Inside a level it
/// holds play still while it is open and offers a restart and the way home, warning first when
/// the player would lose collected tokens or a running challenge.
/// </summary>
public sealed class UIPanelSetting : UIBase
{
    public const string LosePlacement = "Lose";

    /// <summary>The hold this pop-up keeps on a running level's play while it is open.</summary>
    public static readonly object PauseOwner = typeof(UIPanelSetting);

    bool isInLevel;
    bool isLeavingLevel;
    LevelController? level;
    ChallengeData? challenge;
    GoldCountView? gold;
    LevelLossWarning? lossWarning;
    Node? defaultPart;
    Node? musicOpen, musicClose, soundOpen, soundClose, vibrationOpen, vibrationClose;
    Button? closeButton, musicButton, soundButton, vibrationButton;
    Button? feedbackButton, restoreButton, consentButton, termsButton, privacyButton;
    Button? backButton, restartButton, openDebugButton, closeDebugButton;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    public bool IsInLevel => isInLevel;
    internal LevelLossWarning? LossWarning => lossWarning;
    internal Node? MusicOpen => musicOpen;
    internal Node? MusicClose => musicClose;
    internal Node? SoundOpen => soundOpen;
    internal Node? SoundClose => soundClose;
    internal Node? VibrationOpen => vibrationOpen;
    internal Node? VibrationClose => vibrationClose;
    internal Button? CloseButton => closeButton;
    internal Button? MusicButton => musicButton;
    internal Button? SoundButton => soundButton;
    internal Button? VibrationButton => vibrationButton;
    internal Button? FeedbackButton => feedbackButton;
    internal Button? RestoreButton => restoreButton;
    internal Button? ConsentButton => consentButton;
    internal Button? TermsButton => termsButton;
    internal Button? PrivacyButton => privacyButton;
    internal Button? BackButton => backButton;
    internal Button? RestartButton => restartButton;
    internal Button? OpenDebugButton => openDebugButton;
    internal Button? CloseDebugButton => closeDebugButton;

    /// <summary>Opens the pop-up; from a level (<paramref name="inLevel"/>) it first holds the level's play still.</summary>
    public static void Open(bool inLevel)
    {
        if (inLevel) LevelController.Current?.PausePlay(PauseOwner);
        UIManager.Instance!.OpenUI<UIPanelSetting>(null, [inLevel]);
    }

    public override void OnInit()
    {
        base.OnInit();
        if (Node.Find<RectTransform>("Top/GoldItem") is { } goldRoot) gold = new GoldCountView(goldRoot, false);
        closeButton = Root?.Find<Button>("Bg/BtnClose");
        defaultPart = Root?.Find("Default");
        var music = defaultPart?.Find("MusicContent");
        musicButton = music?.Find<Button>("Music/BtnMusic");
        musicOpen = musicButton?.Node.Find("MusicOpen");
        musicClose = musicButton?.Node.Find("MusicClose");
        soundButton = music?.Find<Button>("Sound/BtnSound");
        soundOpen = soundButton?.Node.Find("SoundOpen");
        soundClose = soundButton?.Node.Find("SoundClose");
        vibrationButton = music?.Find<Button>("Vibration/BtnVibration");
        vibrationOpen = vibrationButton?.Node.Find("VibrationOpen");
        vibrationClose = vibrationButton?.Node.Find("VibrationClose");
        feedbackButton = defaultPart?.Find<Button>("Mid/BtnFeedBack");
        restoreButton = defaultPart?.Find<Button>("Mid/BtnRestoreBuy");
        consentButton = defaultPart?.Find<Button>("Mid/BtnGDPR");
        termsButton = defaultPart?.Find<Button>("Down/BtnTermsService");
        privacyButton = defaultPart?.Find<Button>("Down/BtnPrivacyPolicy");
        lossWarning = new LevelLossWarning(defaultPart, Root?.Find("ActivityTip"));
        backButton = Root?.Find<Button>("BtnBack");
        restartButton = Root?.Find<Button>("BtnRestart");
        openDebugButton = Root?.Find<Button>("BtnOpenGm");
        closeDebugButton = Root?.Find<Button>("BtnCloseGm");

        UIUtil.AddClick(closeButton, OnClickClose);
        UIUtil.AddClick(musicButton, OnClickMusic, true, AudioConst.Sound_Set);
        UIUtil.AddClick(soundButton, OnClickSound, true, AudioConst.Sound_Set);
        UIUtil.AddClick(vibrationButton, OnClickVibration, true, AudioConst.Sound_Set);
        UIUtil.AddClick(termsButton, static () => Sdk?.GotoTermsServiceStatic());
        UIUtil.AddClick(privacyButton, static () => Sdk?.GotoPrivacyPolicyStatic());
        UIUtil.AddClick(feedbackButton, static () => Sdk?.ShowFeedback());
        UIUtil.AddClick(consentButton, static () => Sdk?.ShowGDPRDialogStatic());
        UIUtil.AddClick(restoreButton, static () => Sdk?.RequestRestoreBuy());
        UIUtil.AddClick(openDebugButton, UIPanelDebug.Open);
        UIUtil.AddClick(closeDebugButton, UIPanelDebug.Close);
        UIUtil.AddClick(restartButton, OnClickRestart);
        UIUtil.AddClick(backButton, OnClickBack);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        if (args.Length > 0 && args[0] is bool inLevel) isInLevel = inLevel;
        level = LevelController.Current;
        challenge = ClientDataManager.HasInstance ? ClientDataManager.Instance?.GetData<ChallengeDataModel>()?.Data : null;
        RefreshLooks();
        lossWarning?.Hide();
        NodeUtil.SetActiveSafe(restartButton, isInLevel);
        NodeUtil.SetActiveSafe(backButton, isInLevel);
        bool domestic = ProjectConfig.Instance?.ProjectType == EProjectType.Domestic;
        NodeUtil.SetActiveSafe(restoreButton, !domestic);
        NodeUtil.SetActiveSafe(consentButton, !domestic && Sdk?.IsRequestLocationInEeaOrUnknownStatic() == true);
        bool debug = ProjectConfig.Instance?.isDebug == true;
        NodeUtil.SetActiveSafe(openDebugButton, debug);
        NodeUtil.SetActiveSafe(closeDebugButton, debug);
    }

    /// <summary>
    /// However the pop-up goes, a level it held still plays on, unless the player is leaving that
    /// level. Play comes back only here: a mask tap the base rule ignores (too soon after a click,
    /// or while the pop-up grows in) leaves the pop-up open and the level held.
    /// </summary>
    public override void OnRelease()
    {
        base.OnRelease();
        gold?.Release();
        gold = null;
        if (isInLevel && !isLeavingLevel) level?.ResumePlay(PauseOwner);
    }

    void OnClickClose() => CloseSelf();

    // ---------- switches ----------

    void OnClickMusic()
    {
        if (Audio is not { } audio) return;
        audio.MusicMute = !audio.MusicMute;
        RefreshLooks();
    }

    void OnClickSound()
    {
        if (Audio is not { } audio) return;
        audio.SoundMute = !audio.SoundMute;
        RefreshLooks();
    }

    void OnClickVibration()
    {
        if (Audio is not { } audio) return;
        audio.VibrationMute = !audio.VibrationMute;
        RefreshLooks();
    }

    void RefreshLooks()
    {
        var audio = Audio;
        ShowLook(musicOpen, musicClose, audio?.MusicMute != true);
        ShowLook(soundOpen, soundClose, audio?.SoundMute != true);
        ShowLook(vibrationOpen, vibrationClose, audio?.VibrationMute != true);
    }

    static void ShowLook(Node? open, Node? close, bool on)
    {
        NodeUtil.SetActiveSafe(open, on);
        NodeUtil.SetActiveSafe(close, !on);
    }

    // ---------- leaving the level ----------

    void OnClickRestart()
    {
        if (level == null || TryShowLossWarning()) return;
        var left = level;
        LoseChallengeThen(() =>
        {
            left.Services.Feeds.ShowInterAd(left.GetLevel(), LosePlacement);
            LevelAttemptReports.Quit(left);
            LeaveLevel();
            left.RestartLevel();
        });
    }

    void OnClickBack()
    {
        if (level == null || TryShowLossWarning()) return;
        var left = level;
        LoseChallengeThen(() =>
        {
            LeaveLevel();
            left.QuitToHome();
        });
    }

    bool TryShowLossWarning()
    {
        var loss = LevelLossWarning.Of(level!.CollectCount, level.CollectActivityType, challenge, Sdk?.ChallengeLevelNumber ?? 0);
        return lossWarning?.TryShow(loss) == true;
    }

    /// <summary>A running challenge attempt is lost; its map replays the loss first when it has one to show.</summary>
    void LoseChallengeThen(Action leave)
    {
        var seams = (level!.Services.Screens as GameLevelScreens)?.Seams ?? new LevelScreenSeams();
        seams.LoseChallenge();
        if (!seams.ShowChallengeResult(ChallengePanelMode.Lose, leave)) leave();
    }

    /// <summary>Closes the pop-up without giving play back: the level is being left.</summary>
    void LeaveLevel()
    {
        isLeavingLevel = true;
        if (UIManager.Instance?.GetUI<UIPanelSetting>() == this) CloseSelf();
    }

    static SDKManager? Sdk => SDKManager.HasInstance ? SDKManager.Instance : null;

    static AudioManager? Audio => AudioManager.HasInstance ? AudioManager.Instance : null;
}
