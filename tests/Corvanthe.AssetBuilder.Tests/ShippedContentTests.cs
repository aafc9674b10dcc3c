/*
 * Builds the repository's content and checks the manifest in the build report against the names
 * the game's code holds: the clip names, the music track and the font files.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Engine;
using Corvanthe.Tests;

namespace Corvanthe.AssetBuilder.Tests;

/// <summary>The checkout's own content/ passes the builder and holds what the game asks for by name.</summary>
public class ShippedContentTests : IDisposable
{
    readonly string packages = Directory.CreateTempSubdirectory("corvanthe-packages-").FullName;

    public void Dispose() => Directory.Delete(packages, recursive: true);

    [Fact]
    public void The_shipped_content_builds_and_holds_every_sound_table_and_font()
    {
        var report = ContentBuild.Run(new BuildOptions(RepositoryPaths.Content, packages, Key: new byte[32]));

        Assert.Empty(report.Errors);
        var assets = report.Manifest!.Assets;
        Assert.All(AudioConst.ClipNames, name => Assert.Contains(assets, a => a.Address == name && a.Type == AssetTypes.AudioClip));
        Assert.Equal(Bundles.Music, assets.Single(a => a.Address == "BgMusic_01").Bundle);
        // A text asset is either a level file or a table, so one placed in any third bundle fails
        // here.
        Assert.All(assets.Where(a => a.Type == AssetTypes.Text && a.Bundle != Bundles.Levels), a => Assert.Equal(Bundles.Tables, a.Bundle));
        // Fonts are addressed by their file name without the extension.
        Assert.All(Engine.Text.ShippedFonts.FileNames, file => Assert.Contains(assets, a => a.Address == Path.GetFileNameWithoutExtension(file) && a.Type == AssetTypes.Font));
    }
}
