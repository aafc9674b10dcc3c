using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace QVXSDK;

/// <summary>A start-up strategy of the SDK.</summary>
public interface IQVXSetUp
{
    string GetName();
    void InitSDK();
}

/// <summary>Marks the field that holds the start-up strategy of a set-up component.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeQVXSetUpAttribute : Attribute
{
}

/// <summary>The SDK's global configuration, the resource "QVXSDKAPPGlobalConfig".</summary>
public class ConfigData
{
    public ELangType LangType;
    public string? gameName;
    public string? projectid;
}

/// <summary>The application start-up: reads the global configuration and initialises the manager.</summary>
public class QVXAPPSetUp : IQVXSetUp
{
    public const string ConfigPath = "QVXSDKAPPGlobalConfig";

    public virtual string GetName() => "APP启动";

    public virtual void InitSDK()
    {
        Log.Info("QVXAPPSetUp");
        var text = BuiltInResources.LoadText(ConfigPath) ?? throw new Exception("QVXSDKAPPGlobalConfig.json 不存在");
        var config = SdkJson.Parse<ConfigData>(text);
        if (string.IsNullOrEmpty(config?.gameName)) throw new Exception("游戏名不能为空");
        QVXSDKManager.I.InitSDK(config.LangType, config.gameName, null);
        QVXSDKManager.I.Sdk.U3DGameStart();
        QVXSDKManager.I.game_id = config.projectid;
    }
}

/// <summary>The start scene's set-up component: runs its strategy once per process.</summary>
public sealed class QVXSDKSetUp : Component
{
    static bool inited;

    static QVXSDKSetUp() => SingletonReset.Register(() => inited = false);

    [SerializeQVXSetUp]
    public IQVXSetUp? setUp;

    protected override void Start()
    {
        if (inited) return;
        inited = true;
        if (setUp == null) throw new Exception("请选择启动方式");
        setUp.InitSDK();
    }
}
