using Corvanthe.Engine;
using QVXSDK;
using QVXSDK.Report;

namespace Corvanthe.Sdk;

// The platform services of the settings and profile screens: the text check of nicknames,
// the legal, consent, feedback and review pages, the analytics play mode and the restore.
public sealed partial class SDKManager
{
    /// <summary>Real seconds after which a text check still without a verdict is given up.</summary>
    public const float TextCheckTimeoutSeconds = 15f;

    readonly Queue<TextCheck> textChecks = new();
    string? lastVerdictRequestId;
    Action<bool>? sensitiveInfoListeners;

    /// <summary>
    /// The text whose check last passed (null after a verdict that did not pass). The nickname
    /// editor stores this text, which may differ from what its field holds when the verdict comes.
    /// </summary>
    public string? CheckedSensitiveText { get; private set; }

    partial void SubscribeSensitiveInfoResult(QVXSDKManager manager) => manager.SensitiveInfoResult += OnSensitiveInfoResult;

    /// <summary>Asks the platform to check a text; the verdict reaches the listeners later.</summary>
    public void CheckThirdSensitiveInfoStatic(int checkType, string? text, string? scene)
    {
        textChecks.Enqueue(new TextCheck(text ?? "", Realtime));
        Sdk.CheckThirdSensitiveInfoStatic(checkType, text, scene);
    }

    public void AddSensitiveInfoResult(Action<bool> listener) => sensitiveInfoListeners += listener;

    public void RemoveSensitiveInfoResult(Action<bool> listener) => sensitiveInfoListeners -= listener;

    /// <summary>
    /// The verdict of the check waiting longest. It counts only when no newer check waits (the
    /// player changed the text since) and passes only with code "200", its level flag set and,
    /// when it names a text, the checked text. A verdict repeated under the same request id is ignored.
    /// </summary>
    public void OnSensitiveInfoResult(SensitiveInfoResult result)
    {
        var requestId = result.data?.requestId;
        if (!string.IsNullOrEmpty(requestId) && requestId == lastVerdictRequestId)
        {
            Log.Warning("Text-check verdict ignored: request " + requestId + " was answered already");
            return;
        }
        DropExpiredTextChecks();
        if (!textChecks.TryDequeue(out var check))
        {
            Log.Warning("Text-check verdict ignored: no check is waiting for it");
            return;
        }
        lastVerdictRequestId = requestId;
        if (textChecks.Count > 0)
        {
            Log.Info("Text-check verdict for an earlier text ignored: a newer check is waiting");
            return;
        }
        bool passed = result.code == "200" && result.data is { levelFlag: true };
        var filtered = result.data?.filteredText;
        if (passed && !string.IsNullOrEmpty(filtered) && filtered != check.Text)
        {
            Log.Warning("Text-check verdict names another text than the one checked; it does not pass");
            passed = false;
        }
        CheckedSensitiveText = passed ? check.Text : null;
        sensitiveInfoListeners?.Invoke(passed);
    }

    void DropExpiredTextChecks()
    {
        float now = Realtime;
        while (textChecks.TryPeek(out var oldest) && now - oldest.AskedAt > TextCheckTimeoutSeconds)
        {
            textChecks.Dequeue();
            Log.Warning("Text check given up: no verdict arrived in time");
        }
    }

    readonly record struct TextCheck(string Text, float AskedAt);

    // ---------- pages, consent, play mode, restore ----------

    public void GotoTermsServiceStatic() => Sdk.GotoTermsServiceStatic();
    public void GotoPrivacyPolicyStatic() => Sdk.GotoPrivacyPolicyStatic();
    public void ShowGDPRDialogStatic() => Sdk.ShowGDPRDialogStatic();
    public void ShowFeedback() => Sdk.ShowFeedback();
    public void ShowInAppReview() => Sdk.ShowInAppReview();

    /// <summary>Whether the settings screen offers the consent entry.</summary>
    public bool IsRequestLocationInEeaOrUnknownStatic() => Sdk.IsRequestLocationInEeaOrUnknownStatic();

    /// <summary>Switches the analytics play mode; the game passes "Main".</summary>
    public void StartGameModel(string? modeName) => ReportManager.I.StartGameModel(modeName);

    /// <summary>The settings screen's restore of earlier purchases.</summary>
    public void RequestRestoreBuy() => QVXSDKManager.I.RequestRestoreBuy();
}
