using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Content;
using SkiaSharp;

namespace Corvanthe.Tests.Boot;

/// <summary>
/// The game's package as the tests use it, written once per test run from the checkout's
/// content: the tables, views, scenes and fonts as they are, the interface art rendered from
/// its SVG files, a short tone for every sound the game names, and the level files of content/
/// (a few plain levels where the checkout has none yet).
/// </summary>
public static class GamePackage
{
    static readonly Lazy<(string Folder, byte[] Key)> built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Folder => built.Value.Folder;

    /// <summary>Points the resource manager at the package (or at a copy of it) and sets its key.</summary>
    public static void Use(string? folder = null)
    {
        BundleKey.Override(built.Value.Key);
        ResourceManager.Instance.PackageFolder = folder ?? Folder;
    }

    /// <summary>A copy of the package in a new folder, for a test that damages it.</summary>
    public static string CopyTo(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Folder)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        return folder;
    }

    static (string, byte[]) Build()
    {
        var content = RepositoryPaths.Content;
        var folder = Directory.CreateTempSubdirectory("corvanthe-game-package-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        };
        var key = RandomNumberGenerator.GetBytes(32);
        var writer = new PackageWriter(ResourceManager.PackageName, "test");

        foreach (var file in Directory.GetFiles(Path.Combine(content, "tables"), "*.json"))
            Add(writer, "tables.bundle", "Configs/Default/", file, AssetTypes.Text);
        foreach (var file in Directory.GetFiles(Path.Combine(content, "fonts"), "*.ttf"))
            Add(writer, "fonts.bundle", "Fonts/", file, AssetTypes.Font);
        var views = Directory.GetFiles(Path.Combine(content, "views"), "*.json");
        var scenes = Directory.GetFiles(Path.Combine(content, "scenes"), "*.json");
        foreach (var file in views) Add(writer, "views.bundle", "Views/", file, AssetTypes.ViewTemplate);
        foreach (var file in scenes) Add(writer, "views.bundle", "Scenes/", file, AssetTypes.Scene);
        AddLevels(writer, Path.Combine(content, "levels"));
        AddSprites(writer, views.Concat(scenes));
        foreach (var name in AudioConst.ClipNames) writer.Add("sounds.bundle", name, "Assets/AssetRes/Sounds/" + name, name, AssetTypes.AudioClip, Tone());

        writer.Write(folder, key);
        return (folder, key);
    }

    static void Add(PackageWriter writer, string bundle, string kind, string file, string type)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        writer.Add(bundle, name, "Assets/AssetRes/" + kind + name, name, type, File.ReadAllBytes(file));
    }

    static void AddLevels(PackageWriter writer, string folder)
    {
        foreach (var name in LevelConfigTable.LevelFiles)
        {
            var file = Path.Combine(folder, name + ".json");
            var bytes = File.Exists(file) ? File.ReadAllBytes(file) : Encoding.UTF8.GetBytes(PlainLevels(name == LevelConfigTable.LevelFiles[0] ? 8 : 1));
            writer.Add("levels.bundle", name, "Assets/AssetRes/Levels/" + name, name, AssetTypes.Text, bytes);
        }
    }

    static string PlainLevels(int count) => "[" + string.Join(",", Enumerable.Range(1, count).Select(id =>
        $$"""{"LevelID":{{id}},"BubbleDataStr":"","LevelTime":300,"NoAdWeight":1,"OneAdWeight":0,"TwoAdWeight":0,"ThreeAdWeight":0,"LevelDifficulty":1}""")) + "]";

    /// <summary>The interface art and every other sprite that a view or scene names, rendered from the art's SVG files.</summary>
    static void AddSprites(PackageWriter writer, IEnumerable<string> files)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files) CollectSprites(JsonDocument.Parse(File.ReadAllText(file)).RootElement, named);
        foreach (var sprite in ArtManifest.Sprites)
        {
            var address = sprite.Address ?? sprite.Name;
            if (sprite.Group is not ("ui" or "icons") && !named.Contains(address)) continue;
            using var bitmap = SvgRendering.Render(ArtManifest.PathOf(sprite), sprite.Width, sprite.Height);
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            // The manifest writes the border left, top, right, bottom; a sprite keeps left, bottom, right, top.
            var border = sprite.Border is [var left, var top, var right, var bottom] ? new Vector4(left, bottom, right, top) : Vector4.Zero;
            var layout = new SpriteLayout(new Vector2(sprite.Pivot[0], sprite.Pivot[1]), border, Sprite.ReferencePixelsPerUnit);
            writer.Add($"sprites_{sprite.Group}.bundle", address, "Assets/AssetRes/Art/" + sprite.Name, sprite.Name, AssetTypes.Sprite, SpriteFile.Write(png.ToArray(), layout));
        }
    }

    static void CollectSprites(JsonElement element, ISet<string> into)
    {
        if (element.ValueKind == JsonValueKind.Array)
            foreach (var item in element.EnumerateArray()) CollectSprites(item, into);
        if (element.ValueKind != JsonValueKind.Object) return;
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name == "sprite" && property.Value.ValueKind == JsonValueKind.String) into.Add(property.Value.GetString()!);
            else CollectSprites(property.Value, into);
        }
    }

    /// <summary>A tenth of a second of a quiet tone, as a mono 16-bit WAV.</summary>
    static byte[] Tone()
    {
        const int rate = 22050, frames = rate / 10;
        var wav = new byte[44 + frames * 2];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], wav.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], frames * 2);
        for (int i = 0; i < frames; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)(MathF.Sin(2f * MathF.PI * 440f * i / rate) * 3000));
        return wav;
    }
}
