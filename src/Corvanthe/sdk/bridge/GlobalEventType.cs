/*
 * Holds the message names as compile-time string constants, so sender and listener share one
 * spelling and a mistyped name fails to compile. The text of a constant, not its identifier, is
 * what has to match between the two sides. The two often differ, because many values carry a "KX_"
 * prefix that their identifiers lack.
 */
namespace QVXSDK;

/// <summary>The agreed names of the SDK dispatcher's messages.</summary>
public static class GlobalEventType
{
    public const string VideoButtonStatus = "VideoButtonStatus";
    /// <summary>
    /// The identifier lacks the prefix of the value, so nameof(ApplicationWillResignActive) would
    /// give a different message name; pass the constant itself.
    /// </summary>
    public const string ApplicationWillResignActive = "KX_ApplicationWillResignActive";
    public const string ShowAdsVideo = "KX_ShowAdsVideo";
    public const string AdsPlayCallBack = "KX_AdsPlayCallBack";
    public const string ShowInterst = "KX_ShowInterst";
    public const string GlobalVolumeChange = "GlobalVolumeChange";
    public const string GamePause = "GamePause";
    /// <summary>
    /// Separate from GamePause: the texts differ, so a listener on one name does not match the
    /// other.
    /// </summary>
    public const string NewGamePause = "KX_NewGamePause";
    public const string GameFocus = "KX_GameFocus";
    public const string PreLoadStart = "PreLoadStart";
    public const string AudioPlayStart = "AudioPlayStart";
    public const string AudioPlayEnd = "AudioPlayEnd";
    public const string SceneLoadOver = "SceneLoadOver";
    public const string EnterGame = "EnterGame";
    public const string ReadyExitGame = "ReadyExitGame";
    public const string MineGameExitLogic = "MineGameExitLogic";
    public const string ExitGame = "ExitGame";
    public const string BackGameCollection = "BackGameCollection";
    public const string AndroidBackKey = "AndroidBackKey";
    public const string AppChangeTestMode = "AppChangeTestMode";
    public const string OpenUI = "OpenUI";
    public const string CloseUI = "CloseUI";
    public const string GameEnterNewDay = "GameEnterNewDay";
    public const string CutoverLoginSuccess = "KX_CutoverLoginSuccess";
    /// <summary>
    /// Here and in KX_CloseBefore the prefix stands in the identifier too, so name and value are
    /// equal.
    /// </summary>
    public const string KX_UIButtonClick = "KX_UIButtonClick";
    public const string KX_CloseBefore = "KX_CloseBefore";
    public const string HttpWebRequestError = "KX_HttpWebRequestError";
    public const string HttpServerErrorCode = "KX_HttpServerErrorCode";
    public const string ReceiveServerTime = "KX_ReceiveServerTime";
    public const string AccountInvalid = "KX_AccountInvalid";
    public const string ReceiveDataUploaded = "KX_ReceiveDataUploaded";
    public const string ReceiveGetOtherGameData = "KX_ReceiveGetOtherGameData";
    public const string ReceiveUserAttachment = "KX_ReceiveUserAttachment";
    public const string ServerBindOver = "KX_ServerBindOver";
    public const string LoginForcedbind = "KX_LoginForcedbind";
}
