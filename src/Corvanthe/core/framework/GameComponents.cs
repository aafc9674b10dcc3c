using Corvanthe.Core.Boot;
using Corvanthe.Engine.Templates;
using Corvanthe.Level.Board;

namespace Corvanthe.Core.Framework;

/// <summary>
/// The game's components that view templates and scenes may create, beside the engine's own
/// (<see cref="EngineComponents"/>). Each area adds its list here; start-up registers them into
/// <see cref="ComponentRegistry.Default"/> and the asset builder validates against the same lists.
/// </summary>
public static class GameComponents
{
    public static void RegisterAll(ComponentRegistry registry)
    {
        LevelComponents.RegisterAll(registry);
        ScreenComponents.RegisterAll(registry);
    }

    /// <summary>A registry of the engine's and the game's components.</summary>
    public static ComponentRegistry CreateRegistry()
    {
        var registry = ComponentRegistry.WithEngineComponents();
        RegisterAll(registry);
        return registry;
    }
}
