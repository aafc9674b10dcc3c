namespace Corvanthe.JavaSdk.Desktop;

/// <summary>Sets what the desktop SDK answers, for tests and tools; a change applies to the next call.</summary>
public sealed class DesktopSdkControl
{
    readonly DesktopSdk sdk;

    internal DesktopSdkControl(DesktopSdk sdk) => this.sdk = sdk;

    DesktopSdkSettings Settings => sdk.Settings;

    /// <summary>The remote-parameter load answers this result code after the delay.</summary>
    public void AnswerOnlineParams(int code, float delaySeconds)
    {
        sdk.OnlineParamPayload = null;
        Settings.onlineParamCode = code;
        Settings.onlineParamDelaySeconds = delaySeconds;
        Settings.onlineParamNeverAnswers = false;
    }

    /// <summary>The remote-parameter load answers this exact text (for example "null" or broken JSON).</summary>
    public void AnswerOnlineParamsWith(string payload, float delaySeconds)
    {
        AnswerOnlineParams(Settings.onlineParamCode, delaySeconds);
        sdk.OnlineParamPayload = payload;
    }

    public void NeverAnswerOnlineParams() => Settings.onlineParamNeverAnswers = true;

    /// <summary>Sets one remote parameter's text; null removes the value set here.</summary>
    public void SetOnlineParam(string key, string? value) => sdk.OnlineParams.Set(key, value);

    /// <summary>The country request answers this code (empty: the desktop's region) after the delay.</summary>
    public void AnswerCountry(string code, float delaySeconds)
    {
        Settings.countryCode = code;
        Settings.countryDelaySeconds = delaySeconds;
        Settings.countryNeverAnswers = false;
    }

    public void NeverAnswerCountry() => Settings.countryNeverAnswers = true;

    public void SetClockOffset(TimeSpan offset) => Settings.clockOffsetSeconds = offset.TotalSeconds;

    /// <summary>Cloud pulls answer this code: 1 the stored archive, -10 or -6 no archive, anything else a failure.</summary>
    public void AnswerCloudPull(int code) => Settings.cloudPullCode = code;

    public void SetTextCheck(TextCheckVerdict verdict) => Settings.textCheck = verdict;

    public void SetNetworkConnected(bool? connected) => Settings.networkConnected = connected;

    public void SetDesignMode(int mode) => Settings.designMode = mode;

    /// <summary>The analytics file, for reading back what was sent.</summary>
    public string AnalyticsFile => sdk.Analytics.FilePath;

    // ---------- advertisements ----------

    /// <summary>Whether a rewarded video is loaded; the video buttons hear the change.</summary>
    public void SetVideoReady(bool ready)
    {
        Settings.videoReady = ready;
        sdk.Ads.SendVideoStatus();
    }

    public void SetVideoOutcome(AdOutcome outcome) => Settings.videoOutcome = outcome;

    public void SetInterstitial(bool ready, AdOutcome outcome)
    {
        Settings.interstitialReady = ready;
        Settings.interstitialOutcome = outcome;
    }

    /// <summary>How long a simulated advertisement runs, in real seconds.</summary>
    public void SetAdSeconds(float seconds) => Settings.adSeconds = seconds;

    /// <summary>Reports a rewarded advertisement of that placement as owed to the player ("" for none).</summary>
    public void SetOwedRewardAd(string placement) => Settings.owedRewardAd = placement;

    public bool IsAdShowing => sdk.Ads.IsShowing;

    // ---------- store ----------

    public void SetStoreSupported(bool supported) => Settings.storeSupported = supported;

    /// <summary>How purchases end; <see cref="StoreOutcome.Player"/> shows the store sheet.</summary>
    public void SetStoreOutcome(StoreOutcome outcome) => Settings.storeOutcome = outcome;

    /// <summary>Real seconds after which a payment made "later" counts as paid.</summary>
    public void SetPayLaterSeconds(float seconds) => Settings.payLaterSeconds = seconds;

    /// <summary>A resend granted by the platform itself; the next fix-order poll brings it. Answers its order number.</summary>
    public string AddFixOrder(string productId) => sdk.Store.AddFixOrder(productId).orderNo;

    /// <summary>The order book as it stands.</summary>
    public IReadOnlyList<DesktopOrder> Orders => sdk.Store.Orders;

    public bool IsStoreSheetShowing => sdk.Store.IsSheetShowing;

    // ---------- pages ----------

    /// <summary>The addresses the legal, feedback and review pages would open, recorded instead of opened.</summary>
    public List<string> RecordOpenedPages()
    {
        var opened = new List<string>();
        sdk.Pages.UseLauncher(opened.Add);
        return opened;
    }

    public void SetPages(string terms, string privacy, string feedback, string review)
    {
        Settings.termsUrl = terms;
        Settings.privacyUrl = privacy;
        Settings.feedbackUrl = feedback;
        Settings.reviewUrl = review;
    }
}
