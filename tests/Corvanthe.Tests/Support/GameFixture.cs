using Corvanthe.Core.Framework;
using Corvanthe.Testing;

namespace Corvanthe.Tests;

/// <summary>A fresh stage, fresh singletons and a log recorder for each test case.</summary>
public abstract class GameFixture : StageFixture
{
    protected override void BeforeStage() => SingletonReset.ResetAll();

    public override void Dispose()
    {
        base.Dispose();
        SingletonReset.ResetAll();
    }
}
