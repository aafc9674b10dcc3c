/*
 * Checks how the SDK manager comes to life, from the state before initialisation to the one-time
 * set-up at application start. Most tests call InitSDK on the fixture's Manager with a scripted
 * interface and then read its properties, the log lines or the calls the interface received. The
 * later ones go through QVXAPPSetUp, which takes its settings from the global configuration
 * resource, or through the component that runs such a strategy on a frame. Initialisation takes
 * full effect once per manager, so a test must place its interface, resources and event handlers
 * beforehand.
 */
using Corvanthe.Engine;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class ManagerSetUpTests : SdkFixture
{
    /// <summary>
    /// Codes 0, -1 and 33 have no language of their own here and fall back to EN. The mapping is
    /// not one to one: 6 and 7 both give SP, and 18 and 32 both give RU.
    /// </summary>
    [Theory]
    [InlineData(0, ELangType.EN)]
    [InlineData(-1, ELangType.EN)]
    [InlineData(33, ELangType.EN)]
    [InlineData(1, ELangType.ZH_CN)]
    [InlineData(2, ELangType.ZH_TW)]
    [InlineData(6, ELangType.SP)]
    [InlineData(7, ELangType.SP)]
    [InlineData(12, ELangType.Hu)]
    [InlineData(18, ELangType.RU)]
    [InlineData(22, ELangType.In)]
    [InlineData(26, ELangType.Th)]
    [InlineData(29, ELangType.Cs)]
    [InlineData(31, ELangType.Nb)]
    [InlineData(32, ELangType.RU)]
    public void The_system_language_code_maps_to_an_sdk_language(int code, ELangType expected)
    {
        Manager.InitSDK(ELangType.ZH_CN, "g", new ScriptedSdk { SystemLanguage = code });
        // InitSDK was given ZH_CN, so an EN result proves that the system code decides. LangType
        // is read after GetLangType and must hold the mapped language as well.
        Assert.Equal(expected, Manager.GetLangType());
        Assert.Equal(expected, Manager.LangType);
    }

    [Fact]
    public void Before_initialisation_every_call_answers_the_empty_value()
    {
        // Sdk can be used before InitSDK: it answers null rather than being null itself. The last
        // assertion makes sure that none of these calls logged a line starting with 调用.
        Assert.False(Manager.IsVideoReady());
        Assert.Equal(ELangType.EN, Manager.GetLangType());
        Assert.Null(Manager.Sdk.GetDeviceId());
        Assert.Null(Manager.LoginGetUserInfo());
        Assert.DoesNotContain(Logs.Entries, e => e.Message.StartsWith("调用"));
    }

    [Fact]
    public void Initialisation_installs_the_android_interface_and_announces_itself_with_the_given_language()
    {
        ELangType? seenByHandler = null;
        // The event is raised inside InitSDK, so the handler must subscribe first. It reads
        // LangType from the sender, which shows that the language is already set when listeners
        // run.
        QVXSDKManager.SDKInitOver_Event += (sender, _) => seenByHandler = ((QVXSDKManager)sender!).LangType;
        Manager.InitSDK(ELangType.JA, "Corvanthe", null);

        Assert.IsType<AndroidSDK>(Manager.Sdk);
        Assert.Equal(ELangType.JA, seenByHandler);
        Assert.Equal("Corvanthe", Manager.GameName);
        var lines = Logs.Messages(LogLevel.Info).ToList();
        int auto = lines.IndexOf("SDK init success, auto set platform");
        int enter = lines.IndexOf("调用安卓onEnterGame: gameName[Corvanthe]");
        int send = lines.IndexOf("SDK init success, send event");
        int done = lines.IndexOf("SDK init success");
        // IndexOf gives -1 for a missing line. Checking auto alone against zero is enough, because
        // the strict chain forces the later positions above it. The joined lines become the
        // failure message.
        Assert.True(auto >= 0 && auto < enter && enter < send && send < done, string.Join("\n", lines));
        Assert.Contains(lines, l => l.StartsWith("qvx_package_info:Corvanthe desktop build"));
    }

    [Fact]
    public void A_second_initialisation_only_changes_name_and_language()
    {
        var first = new ScriptedSdk { SystemLanguage = 9 };
        Manager.InitSDK(ELangType.EN, "one", first);
        int announcements = 0;
        // Subscribing after the first InitSDK leaves the counter at 0 unless the second call
        // raises the event again.
        QVXSDKManager.SDKInitOver_Event += (_, _) => announcements++;
        Manager.InitSDK(ELangType.KO, "two", new ScriptedSdk());

        Assert.Same(first, Manager.Sdk);
        Assert.Equal(ELangType.KO, Manager.LangType);
        Assert.Equal("two", Manager.GameName);
        Assert.Equal(0, announcements);
        Assert.Contains("SDK is inited", Logs.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_store_switch_follows_the_online_parameter_back_message()
    {
        var sdk = new ScriptedSdk();
        Manager.InitSDK(ELangType.EN, "g", sdk);
        // The first message arrives without an iOSpay parameter and leaves products active. The
        // parameter is looked up again with the second message, where the value 1 switches them
        // off.
        MsgDispatcher.SendMessage("OnOnlineParamBack", null);
        Assert.True(Manager.ActiveIapProduct);
        sdk.OnlineParams["iOSpay"] = "1";
        MsgDispatcher.SendMessage("OnOnlineParamBack", null);
        Assert.False(Manager.ActiveIapProduct);
    }

    [Fact]
    public void The_manager_lives_on_one_object_that_survives_scene_loads()
    {
        var manager = QVXSDKManager.I;
        Assert.Same(manager, QVXSDKManager.Instance);
        Assert.Equal("QVXSDKManager", manager.Node.Name);
        Assert.Same(Stage.Scenes.Persistent, manager.Node.Scene);
    }

    [Fact]
    public void A_missing_package_info_is_a_warning()
    {
        // A null entry stands for a resource that does not exist, as in the configuration test
        // below.
        OverrideResources(new() { ["qvx_package_info"] = null });
        Manager.PrintQVXPackageInfo();
        Assert.Contains("qvx_package_info:not found in Resources folder", Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_app_set_up_reads_the_global_configuration_and_starts_the_game()
    {
        var sdk = new ScriptedSdk();
        // The scripted interface is installed before the base set-up runs, so OnEnterGame is
        // recorded once although InitSDK is reached twice. The game id can then come from the
        // configuration alone.
        new QVXAPPSetUpWith(sdk).InitSDK();
        Assert.Equal(["OnEnterGame:Corvanthe", "U3DGameStart"], sdk.Calls);
        Assert.Equal("corvanthe-desktop", Manager.game_id);
        Assert.Equal("APP启动", new QVXAPPSetUp().GetName());
    }

    /// <summary>
    /// An empty name and an absent name end in the same error. Assert.Throws accepts the exact type
    /// Exception and no subclass, so a more specific exception type would break this test.
    /// </summary>
    [Theory]
    [InlineData(null, "QVXSDKAPPGlobalConfig.json 不存在")]
    [InlineData("""{"LangType":2,"gameName":"","projectid":"p"}""", "游戏名不能为空")]
    [InlineData("""{"LangType":2,"projectid":"p"}""", "游戏名不能为空")]
    public void A_missing_or_nameless_configuration_stops_the_set_up(string? config, string message)
    {
        OverrideResources(new() { ["QVXSDKAPPGlobalConfig"] = config });
        var e = Assert.Throws<Exception>(() => new QVXAPPSetUp().InitSDK());
        Assert.Equal(message, e.Message);
        Assert.False(Manager.IsInitSDK);
    }

    [Fact]
    public void The_set_up_component_runs_once_per_process()
    {
        var sdk = new ScriptedSdk();
        PlaceSetUp(new QVXAPPSetUpWith(sdk));
        Host.RunFrame();
        // The second component gets its own frame and strategy, yet the shared interface records
        // no further calls.
        PlaceSetUp(new QVXAPPSetUpWith(sdk));
        Host.RunFrame();
        Assert.Equal(["OnEnterGame:Corvanthe", "U3DGameStart"], sdk.Calls);
    }

    [Fact]
    public void A_set_up_component_without_a_strategy_stops_with_a_clear_error()
    {
        var setUp = PlaceSetUp();
        // The strategy is cleared before the first frame, because the component uses it when that
        // frame runs.
        setUp.setUp = null;
        Host.RunFrame();
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("请选择启动方式"));
        Assert.False(Manager.IsInitSDK);
    }

    [Fact]
    public void The_mini_game_hooks_only_warn()
    {
        // Starting from null separates a callback that answered false from one that was not
        // called, since Assert.False also fails on null.
        bool? answer = null;
        Manager.XYXHandler.CreateShortcut(ok => answer = ok);
        Assert.False(answer);
        Assert.Equal("", Manager.TTHandler.GetJsonValue("k"));
        Assert.Equal(["未实现接口 CreateShortcut", "未实现接口 GetJsonValue"], Logs.Messages(LogLevel.Warning));
    }

    /// <summary>The application set-up over a scripted platform interface instead of the Android one.</summary>
    sealed class QVXAPPSetUpWith(ISDK sdk) : QVXAPPSetUp
    {
        /// <summary>
        /// The manager keeps the interface of its first initialisation. Calling InitSDK with the
        /// scripted one first means the base call finds an initialised manager and does not install
        /// the Android interface. Swapping the two lines would lose the recorded calls.
        /// </summary>
        public override void InitSDK()
        {
            QVXSDKManager.I.InitSDK(ELangType.EN, "Corvanthe", sdk);
            base.InitSDK();
        }
    }
}
