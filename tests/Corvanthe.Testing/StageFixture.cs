using Corvanthe.Engine;

namespace Corvanthe.Testing;

/// <summary>A fresh stage with a headless host and a log recorder for each test case.</summary>
public abstract class StageFixture : IDisposable
{
    protected StageFixture()
    {
        Log.SetConsoleEnabled(false);
        BeforeStage();
        Stage = new Stage("Test");
        // A window test may lose the shared virtual display's focus to another window; frames must go on.
        Stage.Application.RunInBackground = true;
        Host = new HeadlessHost(Stage);
        Logs = Log.Record();
    }

    protected Stage Stage { get; }
    protected HeadlessHost Host { get; }
    protected LogRecorder Logs { get; }

    /// <summary>Runs before the stage is made, for fixtures that must reset process-wide state first.</summary>
    protected virtual void BeforeStage() { }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Stage.Detach();
        GC.SuppressFinalize(this);
    }
}
