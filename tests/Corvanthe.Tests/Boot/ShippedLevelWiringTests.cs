/*
 * Boots the whole game on the test host and then inspects by reflection what the level controller
 * was given. The delegate properties of LevelServices and of the end screens' seams are read into
 * name and delegate pairs, and Owner traces each delegate back to the class whose code it runs,
 * which tells a real hook from a default. The interface maps of the screens and the assets are
 * checked in the same spirit, so a hook or interface method added later is covered without a
 * change here.
 */
using System.Reflection;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Controller;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;

namespace Corvanthe.Tests.Boot;

/// <summary>
/// The level as the shipped game wires it: every hook of the level flow is the game's own, none
/// is left at the default of a board that runs alone, and the level screens answer every call of
/// the level themselves.
/// </summary>
public sealed class ShippedLevelWiringTests : GameFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-wiring-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        // An IOException, such as one from a file still in use, only leaves the temp folder behind
        // and does not fail the test.
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A lambda's method sits in a generated nested type whose name starts with '&lt;', so the loop
    /// climbs until it meets a named type. A lambda written in HomeController thus gives
    /// HomeController, and a plain method gives its declaring class at once.
    /// </summary>
    static Type? Owner(Delegate hook)
    {
        var type = hook.Method.DeclaringType;
        while (type?.DeclaringType != null && type.Name.StartsWith('<')) type = type.DeclaringType;
        return type;
    }

    [Fact]
    public void Booting_the_game_leaves_no_level_hook_at_a_stand_in()
    {
        using var run = new GameRun(Host, dataFolder, new MemoryPreferenceStore());
        Assert.True(run.RunToFirstScreen(), "The first screen never came up.");
        var level = ControllerManager.Instance!.GetController<LevelController>()!;
        var services = level.Services;

        Assert.IsType<GameLevelScreens>(services.Screens);
        Assert.IsType<PackageBoardAssets>(services.Assets);
        Assert.IsType<LevelDataProgress>(services.Progress);
        Assert.IsType<GameLevelFeeds>(services.Feeds);
        Assert.IsType<DirectorKinds>(level.Kinds);

        var hooks = typeof(LevelServices).GetProperties()
            .Where(static p => typeof(Delegate).IsAssignableFrom(p.PropertyType))
            .ToDictionary(static p => p.Name, p => (Delegate)p.GetValue(services)!);
        Assert.NotEmpty(hooks);
        foreach (var (name, hook) in hooks)
        {
            var owner = Owner(hook);
            Assert.True(owner != typeof(LevelServices) && owner != typeof(LevelUnlinked), $"the level hook {name} is still at its stand-in ({owner?.Name}.{hook.Method.Name})");
        }
        Assert.Equal(typeof(HomeController), Owner(hooks[nameof(LevelServices.GoHome)]));

        var seams = ((GameLevelScreens)services.Screens).Seams;
        var seamHooks = typeof(LevelScreenSeams).GetProperties()
            .Where(static p => typeof(Delegate).IsAssignableFrom(p.PropertyType))
            .ToDictionary(static p => p.Name, p => (Delegate)p.GetValue(seams)!);
        Assert.Contains(nameof(LevelScreenSeams.ShowChallengeResult), seamHooks.Keys);
        foreach (var (name, hook) in seamHooks)
            Assert.True(Owner(hook) == typeof(ChallengeLevelResult), $"the end screens' hook {name} is not the challenge's own ({Owner(hook)?.Name}.{hook.Method.Name})");

        foreach (var (contract, implementation) in new[] { (typeof(ILevelScreens), typeof(GameLevelScreens)), (typeof(IBoardAssets), typeof(PackageBoardAssets)) })
        {
            // When a class does not implement an interface method that has a default body, the
            // map's target is the interface's own method, so its DeclaringType is not the
            // implementation. A method inherited from a base class would fail here too.
            var map = implementation.GetInterfaceMap(contract);
            foreach (var method in map.TargetMethods)
                Assert.True(method.DeclaringType == implementation, $"{implementation.Name} leaves {contract.Name}.{method.Name} at its default");
        }
    }
}
