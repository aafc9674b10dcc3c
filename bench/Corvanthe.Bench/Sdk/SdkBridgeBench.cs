/*
 * Measures calls through the SDK bridge against a desktop implementation that works in a fresh
 * temporary folder. SetUp opens that implementation before it initialises the manager, then keeps
 * the manager, its Sdk and the facade for the benchmarks to share.
 */
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Bench.Sdk;

/// <summary>The cost of one call into the Java side, one native answer, and the start-up read of the remote parameters.</summary>
[MemoryDiagnoser]
public class SdkBridgeBench
{
    string dataFolder = "";
    ISDK sdk = null!;
    QVXSDKManager manager = null!;
    SDKManager facade = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Log.SetConsoleEnabled(false);
        _ = new Stage("Bench");
        dataFolder = Path.Combine(Path.GetTempPath(), "corvanthe-bench-" + Guid.NewGuid().ToString("N"));
        DesktopSdk.Open(dataFolder, new DesktopSdkSettings());
        manager = QVXSDKManager.I;
        manager.InitSDK(ELangType.EN, "Corvanthe", null);
        sdk = manager.Sdk;
        // Read last, after InitSDK has run. The ! checks nothing at run time, so a null would
        // surface only in ReadAllRemoteParameters.
        facade = SDKManager.Instance!;
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(dataFolder, recursive: true);

    [Benchmark]
    public string? JavaCallWithLogLine() => sdk.GetOnlineConfigParams("piggybank");

    [Benchmark]
    public void NativeAnswer() => manager.OnNativeMessage("OnlineIsoCountryCodeCallback", """{"code":1,"result":"DE"}""");

    [Benchmark]
    public void ReadAllRemoteParameters()
    {
        // Starts each read from an empty collection, whatever the previous invocation left.
        facade.interAdTiers.Clear();
        facade.ReadRemoteParameters();
    }
}
