/*
 * Fills a ComponentRegistry with the engine's own types; ComponentRegistry.WithEngineComponents
 * runs it on each registry it creates, the shared Default included.
 */
using Corvanthe.Engine.Physics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Templates;

/// <summary>The engine's components that templates may create. A new engine component adds its line here.</summary>
public static class EngineComponents
{
    /// <summary>
    /// Repeating the call on one registry changes nothing, but a component name already held by
    /// another type throws InvalidOperationException.
    /// </summary>
    public static void RegisterAll(ComponentRegistry registry)
    {
        // Records are looked up by exact field type, not by a name in the template.
        registry.RegisterRecord<TextStyle>();

        // With no name passed, the class name is the key, matched case-sensitively, so renaming a
        // class breaks templates that use it.
        registry.Register<RectTransform>();
        registry.Register<Canvas>();
        registry.Register<CanvasGroup>();
        registry.Register<Image>();
        registry.Register<Label>();
        registry.Register<Mask>();
        registry.Register<Button>();
        registry.Register<Toggle>();
        registry.Register<ToggleGroup>();
        registry.Register<Slider>();
        registry.Register<InputField>();
        registry.Register<ScrollView>();
        registry.Register<RecyclingList>();
        registry.Register<HorizontalLayoutGroup>();
        registry.Register<LayoutElement>();
        registry.Register<VerticalLayoutGroup>();

        registry.Register<Camera>();
        registry.Register<SpriteView>();
        registry.Register<SkeletonView>();
        registry.Register<SkeletonImage>();
        registry.Register<PartFollower>();
        registry.Register<ParticleEffect>();
        registry.Register<Trail>();
        registry.Register<LineStrip>();

        registry.Register<RigidBody>();
        registry.Register<CircleCollider>();
        registry.Register<BoxCollider>();
        registry.Register<EdgeCollider>();
    }
}
