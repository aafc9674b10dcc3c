namespace Corvanthe.Engine.Templates;

/// <summary>The kinds of asset a template refers to by location.</summary>
public enum AssetKind { Sprite, Font, Template, Text, Skeleton, Particle }

/// <summary>
/// Answers the asset references of templates while they are instantiated (the asset package
/// implements it). Every method returns null for a location it cannot serve; the template then
/// logs the reference and leaves that field at its default.
/// </summary>
public interface IAssetResolver
{
    Sprite? ResolveSprite(string location);

    /// <summary>
    /// The family name under which the font at <paramref name="location"/> is registered with the
    /// text library: a label's style names a family, so the resolver registers the font's bytes
    /// once and answers with that name.
    /// </summary>
    string? ResolveFont(string location);

    ViewTemplate? ResolveTemplate(string location);

    string? ResolveText(string location);

    /// <summary>The skeleton at the location; a resolver that serves no skeletons answers null.</summary>
    SkeletonData? ResolveSkeleton(string location) => null;

    /// <summary>A particle effect description; resolvers that serve none leave effects empty.</summary>
    ParticleDescription? ResolveParticle(string location) => null;
}
