/*
 * Checks that the board's art is loaded once per location and that its leases are given back. One
 * case plays a level through a restart and an exit, with CountingAssets wrapped around the real
 * loader, and compares loads with releases. The other drives BoardAssetCache alone through
 * HeldLoads, which keeps each request until the case answers it, so that the states before, during
 * and after a load can be checked one by one.
 */
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;

namespace Corvanthe.Tests.Level.Play;

/// <summary>The pieces' sprites and skeletons: one load per location while levels follow one another.</summary>
public sealed class BoardAssetCacheTests : LevelPlayFixture
{
    /// <summary>The board's assets, counting the sprite and skeleton loads by location and the leases given back.</summary>
    sealed class CountingAssets(IBoardAssets inner) : IBoardAssets
    {
        /// <summary>
        /// Counts requests, not finished loads: the number goes up before the inner loader is
        /// called.
        /// </summary>
        public Dictionary<string, int> Loads { get; } = [];
        public int Released { get; private set; }

        public IAssetResolver Resolver => inner.Resolver;
        public void LoadScene(string location, Action<Scene> onLoaded, Action<string> onFailed) => inner.LoadScene(location, onLoaded, onFailed);
        public void LoadTemplate(string location, Action<ViewTemplate> onLoaded, Action<string> onFailed) => inner.LoadTemplate(location, onLoaded, onFailed);
        public void LoadSprite(string location, Action<AssetLease<Sprite>> onLoaded) => inner.LoadSprite(location, Counted(location, onLoaded));
        public void LoadSkeleton(string location, Action<AssetLease<SkeletonData>> onLoaded) => inner.LoadSkeleton(location, Counted(location, onLoaded));

        /// <summary>
        /// Counts the request, then hands on a new lease around the same asset. Releasing that one
        /// raises Released and also releases the inner lease, so the counting does not keep the
        /// asset held.
        /// </summary>
        Action<AssetLease<T>> Counted<T>(string location, Action<AssetLease<T>> onLoaded) where T : class
        {
            Loads[location] = Loads.GetValueOrDefault(location) + 1;
            return lease => onLoaded(new AssetLease<T>(lease.Asset, () => { Released++; lease.Release(); }));
        }
    }

    [Fact]
    public void Fish_of_a_kind_share_one_load_through_a_restart_and_the_leases_go_back_when_the_board_is_left()
    {
        // The numbers cycle through 1 to 3, so bubble 1 gets 2, 2, 3 and bubble 2 gets 3, 3, 1.
        // Every kind returns in several bubbles, which gives the cache something to share.
        AddLevels((4, [.. Enumerable.Range(1, 8).Select(i => Bubble(i, 1 + i % 3, 1 + i % 3, 1 + (i + 1) % 3))], null));
        var assets = new CountingAssets(new ContentBoardAssets(RepositoryPaths.Content, Registry));
        StartLevel(4, new LevelServices { Assets = assets });
        RunUntilSettled();
        Level.RestartLevel();
        WaitUntilPlaying();
        RunUntilSettled();

        // the backgrounds are the level's own, loaded at its start; the pieces' art comes through the cache
        var repeated = assets.Loads.Where(p => p.Value > 1 && !p.Key.StartsWith("bg_", StringComparison.Ordinal)).Select(p => $"{p.Key} x{p.Value}").ToList();
        Assert.True(repeated.Count == 0, "loaded more than once: " + string.Join(", ", repeated));
        // Without this, the check above would also pass if no skeleton had been loaded at all.
        Assert.Contains(FishSkeletonPath.GetSkeletonPath((Corvanthe.Level.Tables.EFishType)2), assets.Loads.Keys);
        foreach (var fish in BoardFish())
        {
            var skeleton = fish.Node.GetComponentInChildren<SkeletonView>(includeInactive: true)!;
            Assert.Equal(FishSkeletonPath.GetSkeletonPath(fish.FishType), skeleton.Data?.Name);
        }

        Level.ExitLevel();
        // The backgrounds count here too, unlike in the check for repeats: each counted load needs
        // its release.
        Assert.Equal(assets.Loads.Values.Sum(), assets.Released);
    }

    /// <summary>A loader that answers only when the case says so; its assets are plain texts.</summary>
    sealed class HeldLoads
    {
        /// <summary>
        /// Answered entries stay in the list, so its length is the number of loads ever requested
        /// and an index keeps its meaning.
        /// </summary>
        public List<(string Location, Action<AssetLease<string>> Answer)> Pending { get; } = [];
        public int Released { get; private set; }

        public void Load(string location, Action<AssetLease<string>> answer) => Pending.Add((location, answer));

        public void Answer(int index) => Pending[index].Answer(new AssetLease<string>("asset " + Pending[index].Location, () => Released++));
    }

    [Fact]
    public void A_location_loads_once_for_every_asker_answers_at_once_when_loaded_and_a_load_let_go_gives_its_lease_back()
    {
        var loads = new HeldLoads();
        var cache = new BoardAssetCache<string>(loads.Load);
        var answers = new List<(string Location, string? Asset)>();
        Action<string, string?> asker = (location, asset) => answers.Add((location, asset));

        cache.Load("fish_1", asker);
        cache.Load("fish_1", asker);
        Assert.Single(loads.Pending);
        Assert.Empty(answers);

        loads.Answer(0);
        Assert.Equal([("fish_1", "asset fish_1"), ("fish_1", "asset fish_1")], answers);
        // The asset is already there, so the third answer comes within this call and no new
        // request is made.
        cache.Load("fish_1", asker);
        Assert.Equal(3, answers.Count);
        Assert.Single(loads.Pending);

        cache.Load("fish_2", asker);
        // The load of fish_2 is still open, so only the lease of fish_1 can go back now.
        cache.ReleaseAll();
        Assert.Equal(1, loads.Released);
        // An answer that arrives after the release gives its lease back at once, and the asker is
        // not told: Released becomes 2 and the answers stay at 3.
        loads.Answer(1);
        Assert.Equal(2, loads.Released);
        Assert.Equal(3, answers.Count);

        // The released asset is no longer remembered, so asking again makes a third request.
        cache.Load("fish_1", asker);
        Assert.Equal(3, loads.Pending.Count);
    }
}
