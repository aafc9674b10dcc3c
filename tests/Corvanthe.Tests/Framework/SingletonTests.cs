/*
 * Covers the life of singletons: creation on first use, adoption of a component already placed,
 * removal of a duplicate, disposal and refusal after quit. The services inherit their behaviour
 * from MonoSingleton, so the tests watch it through Instance, the node's state and the log. Frames
 * are run after a destroy or a scene change, before the outcome is checked.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Framework;

public class SingletonTests : GameFixture
{
    /// <summary>
    /// Two service classes are needed because the quitting flag is kept per class, as the quit test
    /// shows.
    /// </summary>
    public sealed class AlphaService : MonoSingleton<AlphaService> { }
    public sealed class BetaService : MonoSingleton<BetaService> { }

    sealed class Plain : Singleton<Plain>
    {
        public static int Constructed;
        public Plain() => Constructed++;
    }

    [Fact]
    public void First_use_creates_a_named_persistent_node_and_logs_once()
    {
        var service = AlphaService.Instance;

        Assert.NotNull(service);
        Assert.Equal("AlphaService", service.Node.Name);
        Assert.True(service.IsInitialized);
        Assert.Same(Stage.Scenes.Persistent, service.Node.Scene);
        Assert.Same(service, AlphaService.Instance);
        Assert.Equal(1, Logs.Count("[单例系统] 自动创建实例: AlphaService"));
        Assert.Equal(1, Logs.Count("[单例系统] AlphaService 初始化完成"));

        // A scene created without additive would take ordinary nodes with it; the service lives in
        // the persistent scene and must outlast the change.
        Stage.Scenes.Create("Other", additive: false);
        Host.RunFrame();
        Assert.False(service.Node.IsDestroyed);
        Assert.Same(service, AlphaService.Instance);
    }

    [Fact]
    public void A_component_already_in_the_scene_is_used_and_a_second_one_is_destroyed()
    {
        // Instance has not been read yet, so the first component placed becomes the singleton. The
        // log count of 0 below shows that nothing was created automatically.
        var first = new Node("Placed").AddComponent<AlphaService>();
        var second = new Node("Copy").AddComponent<AlphaService>();
        Host.RunFrame();

        Assert.Same(first, AlphaService.Instance);
        Assert.True(second.Node.IsDestroyed);
        Assert.Equal(1, Logs.Count("[单例系统] 检测到重复实例: Copy，即将销毁"));
        Assert.Equal(0, Logs.Count("自动创建实例"));
    }

    [Fact]
    public void After_quit_the_class_refuses_new_instances_but_other_classes_do_not()
    {
        var alpha = AlphaService.Instance!;
        Stage.Quit();

        Assert.Null(AlphaService.Instance);
        Assert.True(alpha.Node.IsDestroyed);
        Assert.Equal(1, Logs.Count("[单例系统] 清理单例实例: AlphaService"));
        Assert.Equal(1, Logs.Count("[单例系统] 应用程序关闭中，已拒绝创建 AlphaService 的新实例"));
        // BetaService never existed, so its quitting flag is not set.
        Assert.NotNull(BetaService.Instance);
    }

    [Fact]
    public void Dispose_destroys_the_instance_and_the_next_use_makes_a_new_one()
    {
        var first = AlphaService.Instance!;
        AlphaService.Dispose();
        Host.RunFrame();
        Assert.True(first.Node.IsDestroyed);
        Assert.NotSame(first, AlphaService.Instance);
    }

    [Fact]
    public void Plain_singleton_is_created_once()
    {
        // The counter must be zeroed before the first read of Plain.Instance, or the one
        // construction would be wiped out.
        Plain.Constructed = 0;
        Assert.Same(Plain.Instance, Plain.Instance);
        Assert.Equal(1, Plain.Constructed);
    }
}
