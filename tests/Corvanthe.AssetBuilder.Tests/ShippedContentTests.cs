using Corvanthe.Engine;
using Corvanthe.Tests;

namespace Corvanthe.AssetBuilder.Tests;

/// <summary>The checkout's own content/ passes the builder and holds what the game asks for by name.</summary>
public class ShippedContentTests : IDisposable
{
    readonly string packages = Directory.CreateTempSubdirectory("corvanthe-packages-").FullName;

    public void Dispose() => Directory.Delete(packages, recursive: true);

    /// <summary>The sounds the game plays by name.</summary>
    static readonly string[] ClipNames =
    [
        "click", "BgMusic_01", "Sound_Click", "Sound_Set", "Sound_Win", "Sound_ding2", "Sound_Fail", "Sound_ClickFish",
        "Sound_ToTarget", "Sound_ToTemp", "Sound_TargetFull", "Sound_tank_broken", "Sound_CountdownTarget", "Sound_BubbleDown",
        "Sound_Frozen", "Sound_Lock", "Sound_UnKonwDown", "Sound_Clear", "Sound_RefreshEnd", "Sound_Collect", "Sound_Time",
        "Sound_TempTip", "Sound_good", "Sound_nice", "Sound_great", "Sound_cool", "Sound_excellent", "Sound_amazing",
        "Sound_fantastic", "Sound_perfect", "Sound_ding", "Sound_CoinCollect", "Sound_UnlockExhibition", "Sound_NewExhibition",
        "Sound_fireworks",
    ];

    [Fact]
    public void The_shipped_content_builds_and_holds_every_sound_table_and_font()
    {
        var report = ContentBuild.Run(new BuildOptions(RepositoryPaths.Content, packages, Key: new byte[32]));

        Assert.Empty(report.Errors);
        var assets = report.Manifest!.Assets;
        Assert.All(ClipNames, name => Assert.Contains(assets, a => a.Address == name && a.Type == AssetTypes.AudioClip));
        Assert.Equal(Bundles.Music, assets.Single(a => a.Address == "BgMusic_01").Bundle);
        Assert.All(assets.Where(a => a.Type == AssetTypes.Text && a.Bundle != Bundles.Levels), a => Assert.Equal(Bundles.Tables, a.Bundle));
        Assert.All(Engine.Text.ShippedFonts.FileNames, file => Assert.Contains(assets, a => a.Address == Path.GetFileNameWithoutExtension(file) && a.Type == AssetTypes.Font));
    }
}
