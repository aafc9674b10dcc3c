using Corvanthe.Engine;

namespace Corvanthe.Core.Resources;

/// <summary>
/// Lets skeletons find their sprites in the opened package. A sprite the manifest lists is served
/// through the package's resolver, which holds it while the package's trees are in use; any other
/// location answers none, and the skeleton that asked reports it once.
/// </summary>
internal sealed class PackageSprites(AssetPackage package) : ISpriteResolver
{
    public Sprite? Resolve(string location) =>
        package.Manifest?.Resolve(location) is { Type: AssetTypes.Sprite } ? package.Resolver.ResolveSprite(location) : null;
}
