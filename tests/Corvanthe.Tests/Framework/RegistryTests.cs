/*
 * Exercises the data and controller registries: members are added by class, looked up by class,
 * initialised in order and then driven by the host's frames. The nested members record what
 * reaches them, through their counters or the shared Calls list, and some throw on purpose to show
 * that a failure is logged and does not stop the run.
 */
using Corvanthe.Core.Framework;

namespace Corvanthe.Tests.Framework;

public class RegistryTests : GameFixture
{
    public static readonly List<string> Calls = [];

    public class ModelA : IClientData
    {
        public int Updates, FixedUpdates;
        public virtual void Init() => Calls.Add(GetType().Name);
        /// <summary>
        /// The test on the exact type lets ModelB inherit this method without throwing, so one
        /// class serves as both the failing and the healthy member.
        /// </summary>
        public void OnUpdate() { Updates++; if (GetType() == typeof(ModelA)) throw new InvalidOperationException("model A broke"); }
        public void OnFixedUpdate() => FixedUpdates++;
    }

    public sealed class ModelB : ModelA { }

    public sealed class ControllerA : IController
    {
        public void Init() => Calls.Add(nameof(ControllerA));
        public void OnUpdate() { }
        public void OnFixedUpdate() => throw new InvalidOperationException("controller broke");
    }

    /// <summary>
    /// Calls is static and xUnit builds a new instance of the class for each test, so clearing it
    /// here keeps earlier names out.
    /// </summary>
    public RegistryTests() => Calls.Clear();

    [Fact]
    public void A_failing_member_is_logged_each_frame_and_the_next_member_still_runs()
    {
        var data = ClientDataManager.Instance!;
        data.AddData<ModelA>();
        data.AddData<ModelB>();

        Host.RunFrames(2);

        Assert.Equal(2, data.GetData<ModelB>()!.Updates);
        Assert.Equal(2, Logs.Count("ClientData Update 异常: System.InvalidOperationException: model A broke"));
    }

    [Fact]
    public void Lookup_is_by_exact_class_and_the_first_registered_wins()
    {
        var data = ClientDataManager.Instance!;
        data.AddData<ModelB>();
        // ModelB derives from ModelA, but a lookup for the base class does not find it.
        Assert.Null(data.GetData<ModelA>());

        data.AddData<ModelA>();
        data.AddData<ModelA>();
        var first = data.GetData<ModelA>();
        // Index 0 holds ModelB, so index 1 is the earlier of the two ModelA entries. The duplicate
        // is kept, and Init reaches it too.
        Assert.Same(first, data.Members[1]);
        Assert.Same(first, data.GetData<ModelA>());

        data.Init();
        Assert.Equal(["ModelB", "ModelA", "ModelA"], Calls);
    }

    [Fact]
    public void Controller_fixed_step_failures_use_the_controller_text()
    {
        var controllers = ControllerManager.Instance!;
        controllers.AddController<ControllerA>();
        controllers.Init();
        Host.RunFrames(3); // 0.05 s: two fixed steps

        Assert.Equal([nameof(ControllerA)], Calls);
        Assert.Equal(2, Logs.Count("Controller FixedUpdate 异常: System.InvalidOperationException: controller broke"));
        Assert.Same(controllers.Members[0], controllers.GetController<ControllerA>());
    }

    [Fact]
    public void Fan_outs_over_an_empty_registry_do_nothing()
    {
        _ = ClientDataManager.Instance;
        Host.RunFrames(3);
        Assert.Empty(Logs.Messages(Corvanthe.Engine.LogLevel.Error));
    }
}
