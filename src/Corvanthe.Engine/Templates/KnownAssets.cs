namespace Corvanthe.Engine.Templates;

/// <summary>The asset locations a package will hold, by kind, for validating references before anything is built.</summary>
public sealed class KnownAssets
{
    readonly Dictionary<string, AssetKind> kinds = new(StringComparer.Ordinal);

    public KnownAssets Add(string location, AssetKind kind)
    {
        kinds[location] = kind;
        return this;
    }

    public bool TryGetKind(string location, out AssetKind kind) => kinds.TryGetValue(location, out kind);
}
