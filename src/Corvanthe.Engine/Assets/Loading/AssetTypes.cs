using Corvanthe.Engine.Templates;
using System.Text;

namespace Corvanthe.Engine;

/// <summary>Fills a freshly created scene from the bytes of a scene asset, resolving its references through the package.</summary>
public delegate void SceneBuilder(Scene scene, byte[] data, AssetEntry entry, IAssetResolver assets);

/// <summary>
/// Which object each asset type of a manifest becomes. The engine reads its own types (text,
/// sprites, sound clips, fonts, skeletons); other modules register theirs at start-up. A type name names
/// either an asset reader or a scene builder.
/// </summary>
public static class AssetTypes
{
    public const string Text = "Text";
    /// <summary>A <see cref="SpriteFile"/>: PNG bytes with the sprite's layout.</summary>
    public const string Sprite = "Sprite";
    /// <summary>WAV or Ogg Vorbis bytes, read by the open <see cref="AudioSystem"/>.</summary>
    public const string AudioClip = "AudioClip";
    /// <summary>TrueType or OpenType font bytes.</summary>
    public const string Font = "Font";
    /// <summary>A <see cref="Templates.ViewTemplate"/> file, parsed under its address.</summary>
    public const string ViewTemplate = "ViewTemplate";
    /// <summary>A <see cref="SceneTemplate"/> file, built into the scene the package loads.</summary>
    public const string Scene = "Scene";
    /// <summary>A skeleton file (JSON), read into <see cref="SkeletonData"/> named after the asset.</summary>
    public const string Skeleton = "Skeleton";
    /// <summary>A particle effect file (JSON), read into <see cref="ParticleDescription"/> named after the asset.</summary>
    public const string Particle = "Particle";

    static readonly Dictionary<string, AssetReader> readers = new(StringComparer.Ordinal);
    static readonly Dictionary<string, SceneBuilder> sceneBuilders = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    static AssetTypes()
    {
        Register(Text, static (bytes, entry) => new TextAsset(entry.Name, bytes));
        Register(Sprite, static (bytes, entry) => SpriteFile.Read(bytes, entry.Name));
        Register(AudioClip, static (bytes, entry) => ReadClip(bytes, entry));
        Register(Font, static (bytes, entry) => new FontAsset(entry.Name, bytes));
        Register(Skeleton, static (bytes, entry) => SkeletonData.Parse(TextOf(bytes), entry.Name));
        Register(Particle, static (bytes, entry) => ParticleDescription.Parse(TextOf(bytes), entry.Name));
        Register(ViewTemplate, static (bytes, entry) => Templates.ViewTemplate.Parse(LocationOf(entry), TextOf(bytes))
            ?? throw new InvalidDataException($"View template '{entry.Name}' is not a JSON object."));
        RegisterScene(Scene, static (scene, bytes, entry, assets) =>
            (SceneTemplate.Parse(LocationOf(entry), TextOf(bytes)) ?? throw new InvalidDataException($"Scene file '{entry.Name}' is not a JSON object."))
                .Instantiate(scene, assets));
    }

    /// <summary>Templates name each other by address; an asset without one by its project path.</summary>
    static string LocationOf(AssetEntry entry) => entry.Address.Length > 0 ? entry.Address : entry.Path;

    static string TextOf(byte[] bytes) => new TextAsset("", bytes).Text;

    /// <summary>Registers (or replaces) the reader that turns the bytes of assets of this type into objects.</summary>
    public static void Register<T>(string typeName, Func<byte[], AssetEntry, T> read) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(read);
        lock (gate)
        {
            sceneBuilders.Remove(typeName);
            readers[typeName] = new AssetReader(typeof(T), read);
        }
    }

    /// <summary>Registers (or replaces) the builder of scenes stored as assets of this type.</summary>
    public static void RegisterScene(string typeName, SceneBuilder build)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(build);
        lock (gate)
        {
            readers.Remove(typeName);
            sceneBuilders[typeName] = build;
        }
    }

    static AudioClip ReadClip(byte[] bytes, AssetEntry entry)
    {
        if (!ClipHeader.TryRead(bytes, out _, out var problem)) throw new InvalidDataException($"Sound '{entry.Name}' is not a clip: {problem}.");
        var audio = AudioSystem.Current ?? throw new InvalidOperationException($"Sound '{entry.Name}' needs an open audio system.");
        return audio.LoadClip(entry.Name, bytes)!;
    }

    internal static AssetReader? FindReader(string typeName)
    {
        lock (gate) return readers.GetValueOrDefault(typeName);
    }

    internal static SceneBuilder? FindSceneBuilder(string typeName)
    {
        lock (gate) return sceneBuilders.GetValueOrDefault(typeName);
    }
}

internal sealed record AssetReader(Type AssetType, Func<byte[], AssetEntry, object> Read);

/// <summary>A font file of a package, to be registered with the text library under its family.</summary>
public sealed class FontAsset(string name, byte[] bytes)
{
    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;

    public override string ToString() => Name;
}

/// <summary>A text file of a package: tables, level files and the like.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    string? text;

    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(Bytes.AsSpan(Bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0));

    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public override string ToString() => Name;
}
