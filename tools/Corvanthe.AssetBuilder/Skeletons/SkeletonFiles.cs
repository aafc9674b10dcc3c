using System.Text;
using Corvanthe.Engine;

namespace Corvanthe.AssetBuilder.Skeletons;

/// <summary>
/// The skeleton files of content/skeletons (in any subfolder), each addressed by its file name.
/// A file is read as the game reads it, and every sprite it shows must be a sprite of the art
/// manifest, so a skeleton that passes here is drawn whole.
/// </summary>
public static class SkeletonFiles
{
    public static void Plan(ContentFolder content, PackageContents planned, IReadOnlySet<string>? sprites, ContentErrors errors)
    {
        foreach (var path in ContentFolder.FilesIn(content.Skeletons, ".json", recursive: true))
        {
            var file = content.Relative(path);
            var name = Path.GetFileNameWithoutExtension(path);
            var bytes = File.ReadAllBytes(path);
            if (!Check(name, Encoding.UTF8.GetString(bytes), file, sprites, errors)) continue;
            planned.Add(new PlannedAsset(file, Bundles.Skeletons, name, ContentBuild.AssetRoot + "Skeletons/" + name, name, AssetTypes.Skeleton, () => bytes), errors);
        }
    }

    static bool Check(string name, string json, string file, IReadOnlySet<string>? sprites, ContentErrors errors)
    {
        SkeletonData data;
        try { data = SkeletonData.Parse(json, name); }
        catch (FormatException e)
        {
            errors.Add(file, "", e.Message);
            return false;
        }
        if (sprites == null) return true;
        bool whole = true;
        foreach (var sprite in data.SpriteLocations.Where(s => !sprites.Contains(s)))
        {
            errors.Add(file, "", $"the sprite \"{sprite}\" is not a sprite of the art manifest");
            whole = false;
        }
        return whole;
    }
}
