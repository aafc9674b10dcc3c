using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Tests;

/// <summary>A fresh stage, fresh singletons and a log recorder for each test case.</summary>
public abstract class GameFixture : IDisposable
{
    protected GameFixture()
    {
        Log.SetConsoleEnabled(false);
        SingletonReset.ResetAll();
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
        SingletonReset.ResetAll();
        GC.SuppressFinalize(this);
    }
}
