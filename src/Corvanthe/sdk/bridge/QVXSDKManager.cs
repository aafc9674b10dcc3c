using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace QVXSDK;

/// <summary>
/// The scene object through which the game reaches the native SDK: it owns the platform
/// interface, receives the native answers as messages by name (see the message part of this
/// class), and turns the application's focus and pause changes into dispatcher messages.
/// </summary>
public sealed partial class QVXSDKManager : Component
{
    public enum GameState
    {
        Normal = 0,
        Pause = 1,
    }

    /// <summary>Who holds a pause; a larger value is a stronger source.</summary>
    public enum StateSource
    {
        AppFocus = 0,
        AppPause = 1,
        ActiveTriggerPause = 2,
    }

    /// <summary>The object name to which the native layer sends its messages.</summary>
    public const string adsObjName = "QVXSDKManager";

    const string OnlineParamBackMessage = "OnOnlineParamBack";

    static QVXSDKManager? m_Instance;

    ISDK sdkInterface = new();
    XYXHandler _xyxHandler = new();
    ELangType langType = ELangType.ZH_CN;
    string? game_name;
    string? mode_name;
    bool m_activeIapProduct = true;

    /// <summary>Raised once, with the manager as sender, when the SDK is initialised.</summary>
    public static event EventHandler? SDKInitOver_Event;

    static QVXSDKManager() => SingletonReset.Register(() =>
    {
        m_Instance = null;
        SDKInitOver_Event = null;
    });

    public bool IsInitSDK { get; private set; }
    /// <summary>Game name and play mode joined by a comma; written by the analytics reporter when a mode starts.</summary>
    public string? game;
    public bool IsFront { get; private set; } = true;
    public GameState gameState { get; private set; } = GameState.Normal;
    public StateSource currStateSource { get; private set; } = StateSource.AppFocus;
    /// <summary>The project id of the SDK configuration; nothing reads it further.</summary>
    public string? game_id;

    /// <summary>The one manager; created on an object that survives scene loads on first use.</summary>
    public static QVXSDKManager I
    {
        get
        {
            if (m_Instance == null || m_Instance.IsDestroyed || m_Instance.Node.IsDestroyed)
            {
                var node = new Node(adsObjName);
                Stage.Current.Scenes.KeepAcrossLoads(node);
                m_Instance = node.AddComponent<QVXSDKManager>();
            }
            return m_Instance;
        }
    }

    public static QVXSDKManager Instance => I;

    public ISDK Sdk => sdkInterface;
    public XYXHandler XYXHandler { get => _xyxHandler; set => _xyxHandler = value; }
    public XYXHandler TTHandler => _xyxHandler;
    public ELangType LangType { get => langType; set => langType = value; }
    public string? GameName => game_name;
    public string? ModeName { get => mode_name; set => mode_name = value; }
    public bool ActiveIapProduct => m_activeIapProduct;

    protected override void Awake()
    {
        Stage.Current.Application.FocusChanged += OnApplicationFocus;
        Stage.Current.Application.PauseChanged += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        if (!Stage.HasCurrent) return;
        Stage.Current.Application.FocusChanged -= OnApplicationFocus;
        Stage.Current.Application.PauseChanged -= OnApplicationPause;
    }

    // ---------- initialisation ----------

    /// <summary>Sets the SDK up once: installs the platform interface (the Android one when none is given) and announces it.</summary>
    public void InitSDK(ELangType sdkLangType, string? gameName, ISDK? sdk)
    {
        game_name = gameName;
        langType = sdkLangType;
        if (IsInitSDK)
        {
            Log.Info("SDK is inited");
            return;
        }
        IsInitSDK = true;
        if (sdk != null)
        {
            sdkInterface = sdk;
        }
        else
        {
            sdkInterface = new AndroidSDK();
            Log.Info("SDK init success, auto set platform");
        }
        MsgDispatcher.AddEventListener(OnlineParamBackMessage, OnlineParamGetCallback);
        sdkInterface.OnEnterGame(gameName);
        if (sdkInterface.IsPocoTestStatic()) Log.Warning("The platform reports its UI-test mode; this build has no test agent");
        Log.Info("SDK init success, send event");
        SDKInitOver_Event?.Invoke(this, EventArgs.Empty);
        Log.Info("SDK init success");
        langType = GetLangType();
        PrintQVXPackageInfo();
    }

    /// <summary>The SDK language of the platform's system-language code.</summary>
    public ELangType GetLangType() => LangTypeOfSystemCode(sdkInterface.GetSystemLanguage());

    static readonly ELangType[] systemLanguages =
    [
        ELangType.ZH_CN, ELangType.ZH_TW, ELangType.Fr, ELangType.It, ELangType.Ge, ELangType.SP, ELangType.SP, ELangType.Nl,
        ELangType.RU, ELangType.KO, ELangType.JA, ELangType.Hu, ELangType.Po, ELangType.AR, ELangType.Nb, ELangType.PL,
        ELangType.Tr, ELangType.RU, ELangType.Ro, ELangType.RU, ELangType.RU, ELangType.In, ELangType.Vi, ELangType.RU,
        ELangType.Ma, ELangType.Th, ELangType.Sv, ELangType.Fi, ELangType.Cs, ELangType.RU, ELangType.Nb, ELangType.RU,
    ];

    /// <summary>Codes 1 to 32 by the table; every other code reads as English.</summary>
    public static ELangType LangTypeOfSystemCode(int code) =>
        code >= 1 && code <= systemLanguages.Length ? systemLanguages[code - 1] : ELangType.EN;

    public void PrintQVXPackageInfo()
    {
        var info = BuiltInResources.LoadText("qvx_package_info");
        if (info == null) Log.Warning("qvx_package_info:not found in Resources folder");
        else Log.Info("qvx_package_info:" + info);
    }

    void OnlineParamGetCallback(object?[]? args)
    {
        if (sdkInterface.GetOnlineConfigParams("iOSpay") == "1") m_activeIapProduct = false;
    }

    // ---------- pass-through operations ----------

    public bool IsInterstitialReadyStatic(string? InterstType) => sdkInterface.IsInterstitialReadyStatic(game, InterstType);
    public void ShowInterstitial(string? insertName, string? insertType) => sdkInterface.ShowInterstitialResult(game, insertName, insertType);
    public bool IsVideoReady() => sdkInterface.IsVideoReadyStatic();
    public List<LoginChannelInfo>? LoginSupportItemInfo() => SdkJson.Parse<List<LoginChannelInfo>>(sdkInterface.ServerLoginSupportItemInfoStatic());
    public LoginInfo? LoginGetUserInfo() => SdkJson.Parse<LoginInfo>(sdkInterface.ServerLoginGetUserInfoStatic());
    public void SetMinPayMode() => sdkInterface.SetTestPayMode();
    public void SubGameUpdateTip(Action<bool>? callback) => sdkInterface.SubGameUpdateTip(callback);
    public void RequestSubscribe(string? msg) => sdkInterface.RequestSubscribe(msg);
    public void ChangeVideoBtnState(bool isAdReady) { }

    // ---------- focus and pause ----------

    public void OnApplicationFocus(bool focus)
    {
        GameFocus(focus);
        GamePause(!focus, StateSource.AppFocus);
    }

    public void OnApplicationPause(bool pause) => GamePause(pause, StateSource.AppPause);

    public void GameFocus(bool isFocus)
    {
        if (isFocus == IsFront) return;
        IsFront = isFocus;
        MsgDispatcher.SendMessage(GlobalEventType.GameFocus, [IsFront]);
    }

    /// <summary>
    /// Pauses from any source, raising the recorded source to the strongest one seen. Only a
    /// source at least as strong as the recorded one resumes, and every resume to Normal is
    /// announced with the source that held the pause, so the listeners never stay paused.
    /// </summary>
    public void GamePause(bool isPause, StateSource source)
    {
        if (isPause)
        {
            if (gameState == GameState.Normal)
            {
                gameState = GameState.Pause;
                currStateSource = source;
                SendPauseState();
            }
            else if (source > currStateSource)
            {
                currStateSource = source;
            }
            return;
        }
        if (gameState != GameState.Pause || source < currStateSource) return;
        gameState = GameState.Normal;
        SendPauseState();
    }

    void SendPauseState() =>
        MsgDispatcher.SendMessage(GlobalEventType.NewGamePause, [gameState == GameState.Pause, currStateSource]);

    // ---------- per frame ----------

    protected override void Update()
    {
        UpdateIap();
        UpdateReport();
    }

    /// <summary>The purchase-order polling, supplied by the purchase part of this class.</summary>
    partial void UpdateIap();

    /// <summary>The analytics reporter's per-frame step, supplied by the reporting part of this class.</summary>
    partial void UpdateReport();
}
