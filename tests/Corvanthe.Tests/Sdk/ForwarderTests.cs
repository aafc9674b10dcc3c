/*
 * Checks that the facade passes requests on to the platform and turns text-check verdicts into one
 * yes or no for its listeners. Most tests call UseRecordingSdk first, which starts the manager
 * with a recording platform and adds the verdicts list as listener, then start a check and hand in
 * a verdict by hand. The last steps compare what the listener heard, what text counts as checked
 * and what the platform was asked. Two tests start the manager with null instead and use the
 * desktop platform's controls.
 */
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class ForwarderTests : SdkFixture
{
    readonly RecordingSdk sdk = new();
    readonly List<bool> verdicts = [];

    static SDKManager Facade => SDKManager.Instance!;

    /// <summary>
    /// InitSDK comes first, before the facade is used, and it already leaves a call in the
    /// recorder.
    /// </summary>
    void UseRecordingSdk()
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", sdk);
        Facade.AddSensitiveInfoResult(verdicts.Add);
    }

    /// <summary>
    /// With a null levelFlag the whole data object is null, so a requestId or filtered text passed
    /// along with it is dropped.
    /// </summary>
    static SensitiveInfoResult Verdict(string code, bool? levelFlag, string? requestId = null, string? filtered = null) => new()
    {
        code = code,
        data = levelFlag == null ? null : new SensitiveInfoResult.Result { levelFlag = levelFlag.Value, requestId = requestId, filteredText = filtered },
    };

    [Theory]
    [InlineData("200", true, true)]
    [InlineData("200", false, false)]
    [InlineData("500", true, false)]
    [InlineData("200", null, false)]
    public void A_verdict_passes_only_with_code_200_and_its_level_flag(string code, bool? levelFlag, bool passed)
    {
        UseRecordingSdk();
        Facade.CheckThirdSensitiveInfoStatic(1, "Finn", "");
        Facade.OnSensitiveInfoResult(Verdict(code, levelFlag));
        Assert.Equal([passed], verdicts);
        // The checked text is set by a pass alone; code 500 with a true flag leaves it null, as
        // does code 200 without data.
        Assert.Equal(passed ? "Finn" : null, Facade.CheckedSensitiveText);
        // The trailing comma in the expected call is the empty third argument.
        Assert.Equal(["CheckThirdSensitiveInfoStatic:1,Finn,"], sdk.CallsOf("CheckThird"));
    }

    [Fact]
    public void A_stale_verdict_for_an_earlier_text_is_ignored_and_the_newer_text_is_the_one_checked()
    {
        UseRecordingSdk();
        Facade.CheckThirdSensitiveInfoStatic(1, "Badname", "");
        Facade.CheckThirdSensitiveInfoStatic(1, "Finn", "");
        // This verdict passes but names "Badname", which the second check has replaced. It must
        // reach no listener, and the check for "Finn" must stay open for r2.
        Facade.OnSensitiveInfoResult(Verdict("200", true, "r1", "Badname"));
        Assert.Empty(verdicts);
        Facade.OnSensitiveInfoResult(Verdict("200", true, "r2", "Finn"));
        Assert.Equal([true], verdicts);
        Assert.Equal("Finn", Facade.CheckedSensitiveText);
    }

    [Fact]
    public void A_verdict_without_a_waiting_check_or_repeated_under_its_request_id_is_ignored()
    {
        UseRecordingSdk();
        // No check has been started yet, so r0 has nothing to answer.
        Facade.OnSensitiveInfoResult(Verdict("200", true, "r0"));
        Facade.CheckThirdSensitiveInfoStatic(1, "Finn", "");
        Facade.OnSensitiveInfoResult(Verdict("200", false, "r1"));
        Facade.CheckThirdSensitiveInfoStatic(1, "Finn", "");
        // The id r1 was used up by the failing verdict, so its repeat must not answer the second
        // check, which stays open until r2 arrives.
        Facade.OnSensitiveInfoResult(Verdict("200", true, "r1"));
        Assert.Equal([false], verdicts);
        Assert.Contains("Text-check verdict ignored: no check is waiting for it", Logs.Messages(LogLevel.Warning));
        Assert.Contains("Text-check verdict ignored: request r1 was answered already", Logs.Messages(LogLevel.Warning));
        Facade.OnSensitiveInfoResult(Verdict("200", true, "r2"));
        Assert.Equal([false, true], verdicts);
    }

    [Fact]
    public void A_passing_verdict_that_names_another_text_does_not_pass()
    {
        UseRecordingSdk();
        Facade.CheckThirdSensitiveInfoStatic(1, "Finn", "");
        // "Fin" was never asked for, unlike the replaced text in the stale case, so the waiting
        // check is answered with false rather than left open.
        Facade.OnSensitiveInfoResult(Verdict("200", true, "r1", "Fin"));
        Assert.Equal([false], verdicts);
        Assert.Null(Facade.CheckedSensitiveText);
    }

    [Fact]
    public void A_check_that_never_got_its_verdict_is_given_up_so_later_checks_still_count()
    {
        UseRecordingSdk();
        Facade.CheckThirdSensitiveInfoStatic(1, "Lost", "");
        // One second past the limit makes the first check expire; otherwise it could still be
        // waiting when "Finn" is asked.
        Host.RunSeconds(SDKManager.TextCheckTimeoutSeconds + 1f);
        Facade.CheckThirdSensitiveInfoStatic(1, "Finn", "");
        Facade.OnSensitiveInfoResult(Verdict("200", true, "r1", "Finn"));
        Assert.Equal([true], verdicts);
        Assert.Contains("Text check given up: no verdict arrived in time", Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Removed_listeners_hear_nothing()
    {
        UseRecordingSdk();
        // This creates a new delegate, but delegates with the same target and method are equal, so
        // it removes the one added during set-up.
        Facade.RemoveSensitiveInfoResult(verdicts.Add);
        Facade.CheckThirdSensitiveInfoStatic(1, "Finn", "");
        Facade.OnSensitiveInfoResult(Verdict("200", true));
        Assert.Empty(verdicts);
    }

    [Theory]
    [InlineData(TextCheckVerdict.WordList, "Finn", true)]
    [InlineData(TextCheckVerdict.Reject, "Finn", false)]
    [InlineData(TextCheckVerdict.ServiceError, "Finn", false)]
    public void The_desktop_text_check_answers_through_the_manager(TextCheckVerdict verdict, string text, bool passed)
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", null);
        Stage.Routines.Start(null, Facade.Init());
        Facade.AddSensitiveInfoResult(verdicts.Add);
        Desktop.Control.SetTextCheck(verdict);
        Facade.CheckThirdSensitiveInfoStatic(1, text, "");
        // The desktop answer is looked at after half a second of frames, not straight after the
        // request.
        Host.RunSeconds(0.5f);
        Assert.Equal([passed], verdicts);
    }

    [Fact]
    public void The_page_and_consent_forwarders_reach_the_platform()
    {
        UseRecordingSdk();
        Facade.GotoTermsServiceStatic();
        Facade.GotoPrivacyPolicyStatic();
        Facade.ShowGDPRDialogStatic();
        Facade.ShowFeedback();
        Facade.ShowInAppReview();
        Facade.RequestRestoreBuy();
        Assert.True(Facade.IsRequestLocationInEeaOrUnknownStatic());
        // Skip(1) leaves out the call recorded during set-up. The restore request arrives under
        // another name, StartRestoreStatic, and the location query above does not appear in the
        // list.
        Assert.Equal(["GotoTermsServiceStatic", "GotoPrivacyPolicyStatic", "ShowGDPRDialogStatic", "ShowFeedback", "ShowInAppReview", "StartRestoreStatic"],
            sdk.Calls.Skip(1));
        Assert.Contains("IAP:开始恢复购买 Start restoring purchases", Logs.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_privacy_page_opens_the_address_of_the_desktop_settings()
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", null);
        // Recording starts before the page is requested, so the opened address lands in this list.
        var opened = Desktop.Control.RecordOpenedPages();
        Desktop.Control.SetPages("", "https://corvanthe.example/privacy", "", "");
        Facade.GotoPrivacyPolicyStatic();
        Assert.Equal(["https://corvanthe.example/privacy"], opened);
    }
}
