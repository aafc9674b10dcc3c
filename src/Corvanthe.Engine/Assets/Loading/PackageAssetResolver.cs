using Corvanthe.Engine.Templates;
using Corvanthe.Engine.Text;
using SkiaSharp;

namespace Corvanthe.Engine;

/// <summary>
/// Serves the sprites, fonts, texts, templates and skeletons that templates and scenes of a package refer
/// to, read from the package at once when a tree is built: the tree that asks is being built on
/// the frame loop from an asset that has itself finished loading. Every asset it served stays
/// held until <see cref="ReleaseAll"/>, since the built nodes go on drawing them. A location the
/// package cannot serve is logged and answered with null, so the template leaves that field at
/// its default.
/// </summary>
public sealed class PackageAssetResolver : IAssetResolver
{
    readonly AssetPackage package;
    readonly Dictionary<string, LoadedAsset> held = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> fontFamilies = new(StringComparer.Ordinal);

    internal PackageAssetResolver(AssetPackage package) => this.package = package;

    /// <summary>The text library fonts are registered with; without one, font references resolve to nothing.</summary>
    public FontLibrary? Fonts { get; set; }

    public Sprite? ResolveSprite(string location) => Serve<Sprite>(location);

    public ViewTemplate? ResolveTemplate(string location) => Serve<ViewTemplate>(location);

    public string? ResolveText(string location) => Serve<TextAsset>(location)?.Text;

    public SkeletonData? ResolveSkeleton(string location) => Serve<SkeletonData>(location);

    public ParticleDescription? ResolveParticle(string location) => Serve<ParticleDescription>(location);

    public string? ResolveFont(string location)
    {
        if (fontFamilies.TryGetValue(location, out var family)) return family;
        if (Fonts == null)
        {
            Log.Error($"Font '{location}' cannot be given to a template: no text library is set.");
            return null;
        }
        if (Serve<FontAsset>(location) is not { } font) return null;
        using (var data = SKData.CreateCopy(font.Bytes))
        using (var typeface = SKTypeface.FromData(data))
        {
            family = typeface?.FamilyName;
        }
        if (family == null || !Fonts.Register(family, font.Bytes)) return null;
        fontFamilies[location] = family;
        return family;
    }

    /// <summary>Lets go of every asset served, so unloading unused assets may free them.</summary>
    public void ReleaseAll()
    {
        foreach (var asset in held.Values) asset.References--;
        held.Clear();
        fontFamilies.Clear();
    }

    T? Serve<T>(string location) where T : class
    {
        try
        {
            var asset = package.LoadNow(location, typeof(T));
            if (held.TryAdd(asset.Entry.Path, asset)) asset.References++;
            return (T)asset.Value;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Asset '{location}' cannot be given to a template: {e.Message}");
            return null;
        }
    }
}
