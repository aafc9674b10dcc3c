using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Tests;

/// <summary>A fresh stage with a headless host and a log recorder for each test case.</summary>
public abstract class StageFixture : IDisposable
{
    protected StageFixture()
    {
        Log.SetConsoleEnabled(false);
        Stage = new Stage("Test");
        Host = new HeadlessHost(Stage);
        Logs = Log.Record();
    }

    protected Stage Stage { get; }
    protected HeadlessHost Host { get; }
    protected LogRecorder Logs { get; }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Stage.Detach();
        GC.SuppressFinalize(this);
    }
}
