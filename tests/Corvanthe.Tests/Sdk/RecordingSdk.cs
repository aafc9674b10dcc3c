/*
 * Stands in for the world around the SDK in tests. RecordingSdk overrides platform calls so that
 * actions are added to the Calls list and questions are answered from settable properties or fixed
 * values. AdSurroundings starts looped music on a silent audio system and collects the tips shown,
 * so a test can see what an advertisement does to both.
 */
using System.Globalization;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

/// <summary>A platform interface that writes down the advertisement, store and page calls it gets, as "Name:argument,argument".</summary>
public sealed class RecordingSdk : ScriptedSdk
{
    /// <summary>
    /// Both switches are read at the moment of the call, so a test may change them after the SDK
    /// has started.
    /// </summary>
    public bool VideoReady { get; set; } = true;
    public bool SupportsPay { get; set; } = true;
    /// <summary>
    /// Product details by id, as the raw text the platform would return.
    /// </summary>
    public Dictionary<string, string> ProductInfos { get; } = [];

    /// <summary>
    /// A call without arguments is written as its bare name, with no colon. A null argument prints
    /// as nothing but keeps its comma, and a boolean prints as True or False:
    /// "BuySuccessCallBackFormUserStatic:o1,False".
    /// </summary>
    void Record(string name, params object?[] args) => Calls.Add(args.Length == 0 ? name : name + ":" + string.Join(",", args));

    /// <summary>
    /// Questions such as this one are answered without being recorded, so how often they are asked
    /// does not disturb a comparison of calls.
    /// </summary>
    public override bool IsVideoReadyStatic() => VideoReady;
    public override void ShowVideoStatic(int flag) => Record(nameof(ShowVideoStatic), flag);
    public override void TrackVideoStatic(int mtype) => Record(nameof(TrackVideoStatic), mtype);
    public override void OnNewEvent(string? eventId, string? jsonProperties) => Record(nameof(OnNewEvent), eventId, jsonProperties);
    public override bool ShowInterstitialResult(string? game, string? insertName, string? mtype)
    {
        // The game argument is left out of the record; only the placement name and the type are
        // kept.
        Record(nameof(ShowInterstitialResult), insertName, mtype);
        return true;
    }
    public override void ShowToast(string? msg) => Record(nameof(ShowToast), msg);

    public override bool IsSupportZhichiQianStatic() => SupportsPay;
    public override void LoadProductInfoStatic(string? skus) => Record(nameof(LoadProductInfoStatic), skus);
    /// <summary>
    /// An id without an entry gives null, and a null id is looked up as the empty text because a
    /// dictionary key may not be null.
    /// </summary>
    public override string? GetProductInfoStatic(string? skus) => ProductInfos.GetValueOrDefault(skus ?? "");
    public override void NewOrderInfoByGameStatic(string? productID, string? ext) => Record(nameof(NewOrderInfoByGameStatic), productID, ext);
    public override void NewOrderInfoByStrongNetGameStatic(string? productID, string? businessInfo) => Record(nameof(NewOrderInfoByStrongNetGameStatic), productID, businessInfo);
    public override void BuySuccessCallBackFormUserStatic(string? orderId, bool isUnship) => Record(nameof(BuySuccessCallBackFormUserStatic), orderId, isUnship);
    public override void GetFixOrdersByPlatStatic() => Record(nameof(GetFixOrdersByPlatStatic));
    public override void GetFailedOrdersByPlatStatic() => Record(nameof(GetFailedOrdersByPlatStatic));
    public override void FixOrderResultByPlatStatic(string? orderId, string? orderStats, string? msg) => Record(nameof(FixOrderResultByPlatStatic), orderId, orderStats, msg);
    public override void StartRestoreStatic() => Record(nameof(StartRestoreStatic));
    public override void GetSubscriptionResultStatic(string? pProductID, string? pProductKey) => Record(nameof(GetSubscriptionResultStatic), pProductID, pProductKey);

    public override void CheckThirdSensitiveInfoStatic(int etype, string? checkInfo, string? scenestr) => Record(nameof(CheckThirdSensitiveInfoStatic), etype, checkInfo, scenestr);
    public override void GotoTermsServiceStatic() => Record(nameof(GotoTermsServiceStatic));
    public override void GotoPrivacyPolicyStatic() => Record(nameof(GotoPrivacyPolicyStatic));
    public override void ShowGDPRDialogStatic() => Record(nameof(ShowGDPRDialogStatic));
    public override void ShowFeedback() => Record(nameof(ShowFeedback));
    public override void ShowInAppReview() => Record(nameof(ShowInAppReview));
    /// <summary>
    /// This answer and the next are fixed, so tests cannot vary them.
    /// </summary>
    public override bool IsRequestLocationInEeaOrUnknownStatic() => true;
    public override string? getRewardAdStatic() => "Revive";

    /// <summary>The recorded calls whose name starts with the prefix.</summary>
    public string[] CallsOf(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}

/// <summary>
/// The game around an advertisement: its looped music on a silent audio system, and the tips
/// the player is shown (as "text:seconds").
/// </summary>
public sealed class AdSurroundings : IDisposable
{
    /// <summary>
    /// Opened by the constructor and closed by Dispose, so a test should hold this object in a
    /// using.
    /// </summary>
    readonly AudioSystem audio;

    /// <summary>
    /// The order matters: the audio system is opened first, and the clip source with its generated
    /// tone is set before Init and PlayBgm, so that the music has a clip to play.
    /// </summary>
    public AdSurroundings(Stage stage)
    {
        audio = AudioSystem.Open(stage, AudioOutput.Silent);
        var clips = new MemoryClipSource();
        clips.AddTone(AudioConst.BgMusic_01, 600f);
        var manager = AudioManager.Instance!;
        manager.ClipSource = clips;
        manager.Init();
        manager.PlayBgm(AudioConst.BgMusic_01, true);
        // Invariant formatting keeps the decimal point the same on every machine, so 1.5 seconds
        // reads "text:1.5".
        EventManager.Instance.AddListener<string, float>(FrameworkEventId.ShowCommonTip,
            (text, seconds) => Tips.Add(string.Create(CultureInfo.InvariantCulture, $"{text}:{seconds}")));
    }

    public List<string> Tips { get; } = [];

    /// <summary>
    /// The pattern also gives false while there is no music source, so that case needs no check of
    /// its own.
    /// </summary>
    public bool MusicPlays => AudioManager.Instance!.MusicSource is { IsPlaying: true };

    public void Dispose() => audio.Dispose();
}
