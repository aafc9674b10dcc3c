using System.Text;
using Corvanthe.Engine;

namespace Corvanthe.AssetBuilder.Particles;

/// <summary>
/// The particle effect files of content/particles, each addressed by its file name. A file is
/// read as the game reads it, and the sprite it emits must be a sprite of the art manifest.
/// </summary>
public static class ParticleFiles
{
    public static void Plan(ContentFolder content, PackageContents planned, IReadOnlySet<string>? sprites, ContentErrors errors)
    {
        if (!Directory.Exists(content.Particles)) return;
        foreach (var path in ContentFolder.FilesIn(content.Particles, ".json", recursive: false))
        {
            var file = content.Relative(path);
            var name = Path.GetFileNameWithoutExtension(path);
            var bytes = File.ReadAllBytes(path);
            if (!Check(name, Encoding.UTF8.GetString(bytes), file, sprites, errors)) continue;
            planned.Add(new PlannedAsset(file, Bundles.Particles, name, ContentBuild.AssetRoot + "Particles/" + name, name, AssetTypes.Particle, () => bytes), errors);
        }
    }

    static bool Check(string name, string json, string file, IReadOnlySet<string>? sprites, ContentErrors errors)
    {
        ParticleDescription effect;
        try { effect = ParticleDescription.Parse(json, name); }
        catch (FormatException e)
        {
            errors.Add(file, "", e.Message);
            return false;
        }
        if (sprites == null || effect.SpriteLocation is not { } sprite || sprites.Contains(sprite)) return true;
        errors.Add(file, "", $"the sprite \"{sprite}\" is not a sprite of the art manifest");
        return false;
    }
}
