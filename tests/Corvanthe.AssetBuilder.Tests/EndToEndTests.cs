/*
 * Builds the TestContent folder into a package and reads it back through the shared
 * ResourceManager, checking tables, a sprite, a sound, view templates and a skeleton. xUnit makes
 * a new instance for each test, so the constructor builds and opens a package every time and
 * Dispose undoes it. Loads return handles, and the tests wait on them by stepping the headless
 * host through Host.RunUntil, either directly or inside Run and Load.
 */
using System.Collections;
using System.Numerics;
using System.Security.Cryptography;
using Corvanthe.Core.Config;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Tests;

namespace Corvanthe.AssetBuilder.Tests;

/// <summary>Content built into a package, then read back by the game through its resource manager on the headless host.</summary>
public class EndToEndTests : GameFixture
{
    readonly TestContent content = new();
    readonly string packages = Directory.CreateTempSubdirectory("corvanthe-packages-").FullName;
    readonly AudioSystem audio;

    public EndToEndTests()
    {
        // One random key serves both sides: the build takes it as an option and the reader gets it
        // through BundleKey. The override and PackageFolder are both set before Initialize runs,
        // because that is when the package is opened.
        var key = RandomNumberGenerator.GetBytes(32);
        BundleKey.Override(key);
        var report = ContentBuild.Run(new BuildOptions(content.Root, packages, Key: key));
        Assert.Empty(report.Errors);
        Resources.PackageFolder = report.PackageFolder;
        audio = AudioSystem.Open(Stage, AudioOutput.Silent);
        Run(Resources.Initialize());
    }

    public override void Dispose()
    {
        // Audio goes first, as it was opened on the Stage of the fixture, which is disposed last.
        // The key override is static, so it is cleared to keep this test's key out of later ones.
        audio.Dispose();
        BundleKey.Override(null);
        content.Dispose();
        Directory.Delete(packages, recursive: true);
        base.Dispose();
    }

    static ResourceManager Resources => ResourceManager.Instance;

    void Run(IEnumerator routine)
    {
        var running = Stage.Routines.Start(null, routine);
        Assert.True(Host.RunUntil(() => running.IsDone, 30), "The routine never ended.");
    }

    /// <summary>
    /// Checks the outcome before touching Asset, so a failed load ends the test with the handle's
    /// own error and not with a null asset further on.
    /// </summary>
    T Load<T>(string location) where T : class
    {
        var handle = Resources.LoadAssetAsync<T>(location);
        Assert.True(Host.RunUntil(() => handle.IsDone, 30), $"The load of {location} never ended.");
        Assert.True(handle.IsSucceeded, handle.Error);
        return handle.Asset!;
    }

    [Fact]
    public void The_configuration_group_loads_every_table_from_one_bundle_and_the_tables_read_it()
    {
        var handle = Resources.LoadAllAssetsAsync<TextAsset>("AchievementConfig");
        Assert.True(Host.RunUntil(() => handle.IsDone, 30));

        // Asking for one table brings all seven that TestContent writes, since they share a
        // bundle. The names are sorted because their order in the bundle is not part of the check.
        var names = handle.Assets.Select(a => a.Name).ToList();
        Assert.Equal(["AchievementConfig", "DressConfig", "ExhibitionArchitectureConfig", "ExhibitionConfig", "ItemConfig", "LocalizationConfig", "SignConfig"], names.Order());
        ItemConfigTable.Load(handle.Assets.Single(a => a.Name == "ItemConfig").Text);
        Assert.Equal("渔网", ItemConfigTable.GetConfig(ItemConfigTable.NetBooster)!.ItemName_Localization);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_sprite_arrives_at_its_manifest_size_with_its_pivot_and_border()
    {
        var sprite = Load<Sprite>("Fish");

        // The drawing's view box is 20 x 10; the 40 x 20 here comes from the manifest.
        Assert.Equal(new Vector2(40, 20), sprite.PixelSize);
        Assert.Equal(new Vector2(0.5f, 0.25f), sprite.Pivot);
        // The manifest writes it left, top, right, bottom; the sprite keeps left, bottom, right, top.
        Assert.Equal(new Vector4(4, 1, 6, 2), sprite.Border);
    }

    [Fact]
    public void A_sound_arrives_as_a_clip_of_its_recipe_length()
    {
        var clip = Load<AudioClip>("click");

        // Held 0.05 s, released over 0.03 s, then 0.02 s of silence.
        Assert.Equal(0.1f, clip.Length, 2);
        Assert.Equal(44100, clip.SampleRate);
    }

    [Fact]
    public void A_view_template_builds_with_the_sprites_the_package_serves()
    {
        var template = Load<ViewTemplate>("Card");

        var card = template.Instantiate(null, Resources.Package!.Resolver);

        Assert.Equal(new Vector2(40, 20), card.GetComponent<Image>()!.Sprite!.PixelSize);
        Assert.Equal("Card", card.Find<Label>("Title")!.Text);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_view_template_shows_the_skeleton_it_names_and_the_skeleton_finds_its_sprites_in_the_package()
    {
        var swimmer = Load<ViewTemplate>("Swimmer").Instantiate(null, Resources.Package!.Resolver);
        var view = swimmer.GetComponent<SkeletonView>()!;
        view.Animator.Play(0, "standby_1", true);
        // A few frames of animation make the final log check cover playing as well as loading.
        Host.RunFrames(3);

        Assert.Same(Load<SkeletonData>("swimmer_skeleton"), view.Data);
        Assert.Equal(new Vector2(40, 20), SpriteResolver.Current.Resolve("Fish")!.PixelSize);
        // Card is in the package, but as a view, so the sprite resolver must give null for it.
        Assert.Null(SpriteResolver.Current.Resolve("Card"));
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Level_and_bubble_files_are_text_assets_by_their_names()
    {
        Assert.Contains("\"LevelID\":5", Load<TextAsset>("LevelConfig").Text);
        Assert.Contains("FishStr", Load<TextAsset>("Bubbles_1").Text);
    }
}
