/*
 * Checks two pools, ObjectPool for plain objects and InstancePool for component copies, by taking
 * and releasing items and then comparing the triple of total, active and inactive counts. The
 * plain pool is tested without running frames, while the instance-pool tests that destroy
 * something call Host.RunFrame before they look at the result. Item counts its own callbacks, so a
 * test can tell a real release from an ignored one, and Marker gives the template nodes a
 * component to pool by.
 */
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Framework;

public class PoolTests : GameFixture
{
    public sealed class Item : IPoolable
    {
        public int Spawns, Recycles;
        public void OnSpawn() => Spawns++;
        public void OnRecycle() => Recycles++;
    }

    public sealed class Marker : Component { }

    [Fact]
    public void An_unbounded_pool_hands_back_the_last_released_item_first()
    {
        // A maximum of 0 sets no limit, so both Gets make an item. The next Get takes b, the last
        // one in, which leaves one out and one in: (2, 1, 1).
        var pool = new ObjectPool<Item>(0, 0);
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        Assert.Same(b, pool.Get());
        Assert.Equal((2, 1, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void A_full_pool_refuses_rather_than_handing_out_an_item_still_held()
    {
        var pool = new ObjectPool<Item>(2, 2);
        var a = pool.Get();
        var b = pool.Get();
        // Both permitted items are out, so the third Get must throw. The counts below show that
        // the failed call added nothing.
        var error = Assert.Throws<InvalidOperationException>(() => pool.Get());
        Assert.Equal("对象池已达最大容量", error.Message);
        Assert.Equal(1, Logs.Count("对象池已达最大容量"));
        Assert.Equal((2, 2, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Release_keeps_the_item_below_the_maximum_and_ignores_strangers_and_doubles()
    {
        var pool = new ObjectPool<Item>(0, 1);
        var item = pool.Get();
        pool.Release(item);
        pool.Release(item);
        // Neither the second release nor a foreign object may change the pool, so the total stays
        // 1 and OnRecycle has run once.
        pool.Release(new Item());
        Assert.Equal((1, 0, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
        Assert.Equal(1, item.Recycles);
    }

    /// <summary>
    /// The third row has both values negative and shows that the initial capacity is checked first.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "初始容量不能为负数")]
    [InlineData(0, -1, "最大容量不能为负数")]
    [InlineData(-1, -1, "初始容量不能为负数")]
    public void Negative_capacities_are_refused(int initial, int maximum, string text)
    {
        var error = Assert.Throws<ArgumentException>(() => new ObjectPool<Item>(initial, maximum));
        Assert.StartsWith(text, error.Message);
    }

    [Fact]
    public void Instance_pool_with_its_own_root_keeps_inactive_copies_and_clears_everything()
    {
        var template = new Node("Bubble");
        template.AddComponent<Marker>();
        // The holder stands away from the origin so that the zero Position below tells a root
        // placed at the world origin from one that only has no offset from its parent.
        var holder = new Node("Holder") { LocalPosition = new Vector3(5, 5, 0) };
        var pool = new InstancePool<Marker>(template.GetComponent<Marker>()!, 5, holder, ownRoot: true);

        Assert.Equal("Marker_PoolRoot", pool.Root.Name);
        Assert.Equal(Vector3.Zero, pool.Root.Position);
        Assert.Same(holder, pool.Root.Parent);
        Assert.Equal(5, pool.Root.ChildCount);
        Assert.All(pool.Root.Children, c => Assert.False(c.ActiveSelf));

        var board = new Node("Board");
        var marker = pool.Get();
        Assert.True(marker.Node.ActiveInHierarchy);
        marker.Node.SetParent(board);
        pool.Release(marker);
        Assert.Same(pool.Root, marker.Node.Parent);
        Assert.False(marker.Node.ActiveSelf);

        pool.Release(marker);
        pool.Release(null);
        Assert.Equal((5, 0, 5), (pool.CountAll, pool.CountActive, pool.CountInactive));

        pool.Get();
        // One copy is still out when Clear runs, yet the total must drop to 0 and the template
        // must survive.
        pool.Clear();
        Host.RunFrame();
        Assert.True(pool.Root.IsDestroyed);
        Assert.Equal(0, pool.CountAll);
        Assert.False(template.IsDestroyed);
    }

    [Theory]
    [InlineData("the node")]
    [InlineData("the component")]
    public void A_released_instance_whose_object_was_destroyed_is_dropped_and_never_handed_out_again(string destroyed)
    {
        var template = new Node("Fish");
        template.AddComponent<Marker>();
        var pool = new InstancePool<Marker>(template.GetComponent<Marker>()!, 1, null, ownRoot: true);
        var marker = pool.Get();
        if (destroyed == "the node") marker.Node.Destroy();
        else Stage.Destroy(marker);
        Host.RunFrame();

        pool.Release(marker);

        // The total falls from 1 to 0 because the dead copy is forgotten, not stored, so the next
        // Get has to build a new one.
        Assert.Equal((0, 0, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        var next = pool.Get();
        Assert.NotSame(marker, next);
        Assert.False(next.IsDestroyed || next.Node.IsDestroyed);
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains("already destroyed"));
    }

    [Fact]
    public void A_missing_template_is_refused()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new InstancePool<Node>(null!, 1, null, true));
        Assert.Contains("prefab 不能为空", error.Message);
    }
}
