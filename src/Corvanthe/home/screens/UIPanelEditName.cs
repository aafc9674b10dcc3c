/*
 * Saves a nickname in two stages: OnClickSave filters the typed text and starts a platform check,
 * and OnSensitiveResult finishes the job when the answer arrives. The checking flag joins the two,
 * so an answer that comes while no check is pending does nothing. OnUpdate supplies a refusal
 * itself when the wait runs too long. OnInit has to run first, because it finds the controls,
 * fetches the player model and registers the callback that OnRelease removes.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The nickname editor. A typed name is trimmed and checked here first (length, control
/// characters, markup), then by the platform's text check; only the text that check passed is
/// stored, so a name typed while the check was under way is never saved unchecked.
/// </summary>
public sealed class UIPanelEditName : UIBase
{
    public const string RefusedKey = "请换个名称试试吧~";
    public const string BadCharactersKey = "名称不能包含特殊字符";
    public const int NicknameCheckType = 1;
    public const float TipSeconds = 2f;

    PlayerDataModel? playerModel;
    InputField? input;
    Button? saveButton;
    bool checking;
    /// <summary>
    /// Start of the pending check in unscaled time, so a paused or slowed game does not stretch the
    /// timeout. It has meaning only while checking is true.
    /// </summary>
    double checkStarted;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    internal InputField? Input => input;
    internal Button? SaveButton => saveButton;
    public bool IsChecking => checking;

    public override void OnInit()
    {
        base.OnInit();
        playerModel = DataModels.Get<PlayerDataModel>();
        UIUtil.AddClick(PanelNodes.Find<Button>(Root, "Bg/BtnClose"), CloseSelf);
        saveButton = PanelNodes.Find<Button>(Root, "BtnContinue");
        UIUtil.AddClick(saveButton, OnClickSave);
        input = PanelNodes.Find<InputField>(Root, "TmpIpt");
        input?.ValueChanged.Add(OnNameChanged);
        SDKManager.Instance?.AddSensitiveInfoResult(OnSensitiveResult);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        if (input == null) return;
        input.Text = playerModel!.PlayerData.Name;
        // Called directly so the button matches the loaded name whether or not assigning Text
        // raises ValueChanged.
        OnNameChanged(input.Text);
    }

    public void OnNameChanged(string text) => UIUtil.SetButtonGray(saveButton, !NicknameRule.HasValidLength(text));

    public void OnClickSave()
    {
        if (input == null) return;
        var name = NicknameRule.Trimmed(input.Text);
        // An unchanged name needs neither check nor upload; the panel just stays open.
        if (name == playerModel!.PlayerData.Name) return;
        switch (NicknameRule.Check(name))
        {
            case NicknameProblem.Length:
                return;
            case NicknameProblem.ControlCharacter or NicknameProblem.Markup:
                UIUtil.ShowTip(LocalizationUtil.GetText(BadCharactersKey), TipSeconds);
                return;
        }
        // Set before the request goes out, so an answer delivered during the call itself is still
        // accepted.
        checking = true;
        checkStarted = Time.UnscaledNow;
        UIUtil.ShowLoadingTip(true);
        SDKManager.Instance?.CheckThirdSensitiveInfoStatic(NicknameCheckType, name, "");
    }

    /// <summary>A check that never answers gives the editor back, as a refusal, once the facade has given it up.</summary>
    public override void OnUpdate()
    {
        if (!checking || Time.UnscaledNow - checkStarted <= SDKManager.TextCheckTimeoutSeconds) return;
        Log.Warning("[UIPanelEditName] the text check did not answer; the name is not saved");
        OnSensitiveResult(false);
    }

    public void OnSensitiveResult(bool passed)
    {
        // Drops an answer that arrives after the timeout has already been treated as a refusal.
        if (!checking) return;
        checking = false;
        UIUtil.ShowLoadingTip(false);
        // A null text counts as a refusal even when passed is true.
        var checkedName = SDKManager.Instance?.CheckedSensitiveText;
        if (passed && checkedName != null)
        {
            playerModel!.SetName(checkedName);
            CloseSelf();
            GameCloud.RequestUpload();
            return;
        }
        UIUtil.ShowTip(LocalizationUtil.GetText(RefusedKey), TipSeconds);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        // The callback is removed next, so nothing else here could take the loading tip down.
        if (checking) UIUtil.ShowLoadingTip(false);
        SDKManager.Instance?.RemoveSensitiveInfoResult(OnSensitiveResult);
    }
}
