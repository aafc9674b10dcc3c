/*
 * Runs ResourceManager against a small encrypted package in a temporary folder and checks its
 * start-up steps, its loads and what it reports when one of them fails. The constructor sets a
 * random key, writes the package, points the manager at it and collects the loading-screen events
 * in progress. Start-up routines go through Run, which runs frames until they end; loads are asked
 * for directly and answer through their actions once Host has run a frame. Failures are read back
 * from the error log.
 */
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Resources;

public class ResourceManagerTests : GameFixture
{
    /// <summary>
    /// Has to match the manager's log text exactly; the location and a full stop follow it in the
    /// line.
    /// </summary>
    const string FailedPrefix = "[ResourceManager] Failed to load asset with callback: ";
    readonly string folder = Directory.CreateTempSubdirectory("corvanthe-resources-test-").FullName;
    /// <summary>
    /// Holds the events in the order they came, so the last entry shows how far start-up got.
    /// </summary>
    readonly List<(string Text, float Progress)> progress = [];

    public ResourceManagerTests()
    {
        // Has to come before Write, because the encryption services take their key from BundleKey.
        BundleKey.Override(RandomNumberGenerator.GetBytes(32));
        var writer = new PackageWriter(ResourceManager.PackageName, "2024.1");
        // Both configuration assets share one bundle, which the group load relies on, while
        // Level_0 has its own, the one Spoil damages.
        writer.Add("config.bundle", "ItemConfig", "Assets/Res/Config/ItemConfig.json", "ItemConfig", AssetTypes.Text, Utf8("[{\"Id\":10001}]"));
        writer.Add("config.bundle", "LevelConfig", "Assets/Res/Config/LevelConfig.json", "LevelConfig", AssetTypes.Text, Utf8("[]"));
        writer.Add("levels.bundle", "Level_0", "Assets/Res/Level/Level_0.txt", "Level_0", AssetTypes.Text, Utf8("1,2,3"));
        writer.Write(folder, new BundleEncryption(), new ManifestEncryption());
        Resources.PackageFolder = folder;
        EventManager.Instance.AddListener<string, float>(FrameworkEventId.UpdateLoading, (text, value) => progress.Add((text, value)));
    }

    static ResourceManager Resources => ResourceManager.Instance;

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    string FileOf(string name) => Path.Combine(folder, name);

    void Run(IEnumerator routine)
    {
        var running = Stage.Routines.Start(null, routine);
        Assert.True(Host.RunUntil(() => running.IsDone, 30), "The routine never ended.");
    }

    /// <summary>
    /// Reads the log anew on each use, so a test can look at it again after a further step.
    /// </summary>
    IEnumerable<string> Errors => Logs.Messages(LogLevel.Error);

    [Fact]
    public void Start_up_opens_the_package_offline_and_reports_each_step_on_the_loading_screen()
    {
        Assert.Equal(ResourcePlayMode.EditorSimulation, Resources.PlayMode);
        Run(Resources.Initialize());

        Assert.Equal(ResourcePlayMode.Offline, Resources.PlayMode);
        Assert.Equal(1, Logs.Count("资源系统运行模式：Offline"));
        Assert.Equal(1, Logs.Count("Request package version : 2024.1"));
        // Each of the three steps reports once when it begins and once when it succeeds; texts,
        // values and order must all match.
        Assert.Equal(
            [("准备初始化资源包", 0.1f), ("资源包初始化成功", 0.2f), ("请求版本文件", 0.3f),
             ("版本文件请求成功", 0.4f), ("更新包体信息", 0.5f), ("包体信息更新成功", 0.6f)],
            progress);
        Assert.Empty(Errors);
        Assert.Equal("2024.1", Resources.Package!.Manifest!.Version);
    }

    [Fact]
    public void The_loading_texts_follow_the_current_language()
    {
        var previous = LoadingTips.CurrentLanguage;
        // The language source is a static delegate, hence the finally that puts the previous one
        // back for other tests.
        LoadingTips.CurrentLanguage = static () => 1;
        try
        {
            Run(Resources.Initialize());
            Assert.Equal(("Package manifest updated", 0.6f), progress[^1]);
        }
        finally { LoadingTips.CurrentLanguage = previous; }
    }

    [Fact]
    public void A_failed_version_request_skips_the_manifest_and_leaves_the_bar_at_the_request()
    {
        File.Delete(FileOf("DefaultPackage.version"));
        Run(Resources.Initialize());

        // The bar stands at 0.3, where the request began. With the single error below, this shows
        // that the manifest step was not tried.
        Assert.Equal(0.3f, progress[^1].Progress);
        var error = Assert.Single(Errors);
        Assert.StartsWith("请求版本文件失败,", error);
        Assert.Contains("no version file", error);
    }

    [Fact]
    public void A_missing_package_folder_fails_initialisation_and_the_steps_after_it_write_their_own_lines()
    {
        Resources.PackageFolder = FileOf("absent");
        Run(Resources.Initialize());

        // 0.2 is missing because initialisation failed, yet 0.3 follows: the version request still
        // runs and fails with a line of its own. The manifest step, at 0.5, is not reached.
        Assert.Equal([0.1f, 0.3f], progress.Select(p => p.Progress));
        Assert.Equal(2, Errors.Count());
        Assert.StartsWith("资源包初始化失败：", Errors.First());
        Assert.StartsWith("请求版本文件失败,", Errors.Last());
        Assert.Contains("not initialised", Errors.Last());
    }

    [Theory]
    [InlineData("tamper")]
    [InlineData("wrong key")]
    public void A_manifest_that_cannot_be_trusted_fails_the_update(string damage)
    {
        if (damage == "tamper")
        {
            var manifest = File.ReadAllBytes(FileOf("DefaultPackage_2024.1.manifest"));
            // Flips a single bit and leaves the file's name and length as they were, so only its
            // content can give the change away.
            manifest[^1] ^= 1;
            File.WriteAllBytes(FileOf("DefaultPackage_2024.1.manifest"), manifest);
        }
        else BundleKey.Override(RandomNumberGenerator.GetBytes(32));

        Run(Resources.Initialize());
        // Start-up got past the version request at 0.4 and stopped at 0.5, which places the
        // failure in the manifest step.
        Assert.Equal(0.5f, progress[^1].Progress);
        Assert.StartsWith("更新资源清单失败,", Assert.Single(Errors));
    }

    [Fact]
    public void The_hosted_and_web_modes_are_refused_instead_of_downloading()
    {
        Resources.PlayMode = ResourcePlayMode.Hosted;
        Resources.AssetServerUrl = "https://assets.example.invalid/Android/1.0";
        // Runs the package step by itself on the mode set above; Initialize is left out, since the
        // start-up test sees it end in Offline mode.
        Run(Resources.InitPackage());
        Run(Resources.DownloadAndClearCache());
        Assert.StartsWith("资源包初始化失败：", Errors.First());
        Assert.Contains("hosted mode", Errors.First());
        Assert.StartsWith("资源下载失败！,", Errors.Last());
        Assert.False(Resources.Package!.IsInitialized);
    }

    [Fact]
    public void The_web_mode_logs_its_name_and_is_refused()
    {
        Resources.PlayMode = ResourcePlayMode.Web;
        Run(Resources.InitPackage());
        Assert.Equal(1, Logs.Count("CommonWebGL"));
        Assert.Contains("web mode", Assert.Single(Errors));
    }

    [Fact]
    public void An_unknown_play_mode_starts_no_initialisation()
    {
        // A C# enum variable can hold a number that has no name, which is how the test reaches the
        // branch where no operation is created.
        Resources.PlayMode = (ResourcePlayMode)9;
        Run(Resources.InitPackage());
        Assert.Equal("initializationOperation == null", Assert.Single(Errors));
        Assert.Equal([0.1f], progress.Select(p => p.Progress));
    }

    [Fact]
    public void A_load_calls_its_success_action_on_a_later_frame_with_a_handle_the_receiver_releases()
    {
        Run(Resources.Initialize());
        AssetHandle<TextAsset>? received = null;
        Resources.LoadAssetAsync<TextAsset>("Level_0", handle => received = handle, () => Assert.Fail("no failure expected"));
        // The action must not run inside the call itself; the asset arrives with the frame run
        // next.
        Assert.Null(received);

        Host.RunFrame();
        Assert.Equal("1,2,3", received!.Asset!.Text);
        // The receiver owns the handle. Only after its release does the asset count as unused, so
        // releasing has to come before unloading for the count to reach 0.
        received.Release();
        Run(Wait(Resources.UnloadUnusedAssets()));
        Assert.Equal(0, Resources.Package!.LoadedAssetCount);
    }

    [Fact]
    public void The_configuration_group_loads_as_all_text_assets_of_its_bundle()
    {
        Run(Resources.Initialize());
        AllAssetsHandle<TextAsset>? group = null;
        // Names one asset but receives every text asset of the bundle it lies in, so LevelConfig
        // comes along with ItemConfig.
        Resources.LoadAllAssetsAsync<TextAsset>("ItemConfig", handle => group = handle, null);
        Host.RunFrame();
        Assert.Equal(["ItemConfig", "LevelConfig"], group!.Assets.Select(a => a.Name));
    }

    /// <summary>
    /// The first two members damage nothing, and Spoil has no case for them; there the location
    /// passed to the load is what fails.
    /// </summary>
    public enum Fault { UnknownLocation, EscapingLocation, TamperedBundle, TruncatedBundle, MissingBundle, WrongKey }

    [Theory]
    [InlineData(Fault.UnknownLocation, "NoSuchAsset")]
    [InlineData(Fault.EscapingLocation, "../DefaultPackage.version")]
    [InlineData(Fault.TamperedBundle, "Level_0")]
    [InlineData(Fault.TruncatedBundle, "Level_0")]
    [InlineData(Fault.MissingBundle, "Level_0")]
    [InlineData(Fault.WrongKey, "Level_0")]
    public void A_failed_load_writes_one_line_calls_the_failure_action_and_may_be_asked_for_again(Fault fault, string location)
    {
        // Start-up runs on the intact package and the damage follows, so the one error line can
        // only come from the load.
        Run(Resources.Initialize());
        Spoil(fault);
        int failures = 0;
        Resources.LoadAssetAsync<TextAsset>(location, _ => Assert.Fail("no success expected"), () => failures++);
        Host.RunFrame();

        var line = Assert.Single(Errors);
        Assert.StartsWith(FailedPrefix + location + ".", line);
        Assert.Equal(1, failures);
        // A failed load must not leave an entry behind in the package.
        Assert.Equal(0, Resources.Package!.LoadedAssetCount);

        // Asks again without a failure action: the second line shows that the load was really
        // tried again, and the unchanged count that the first action was not called twice.
        Resources.LoadAssetAsync<TextAsset>(location, _ => Assert.Fail("no success expected"), null);
        Host.RunFrame();
        Assert.Equal(2, Errors.Count());
        Assert.Equal(1, failures);
    }

    [Fact]
    public void A_load_asked_for_before_start_up_fails_on_a_later_frame()
    {
        bool failed = false;
        Resources.LoadAssetAsync<TextAsset>("Level_0", _ => { }, () => failed = true);
        // Even a load that cannot succeed reports back later and not from within the call.
        Assert.False(failed);

        Host.RunFrame();
        Assert.True(failed);
        Assert.Contains("not initialised", Assert.Single(Errors));
    }

    [Fact]
    public void A_load_nobody_receives_is_released_and_a_throwing_receiver_does_not_stop_the_frame()
    {
        Run(Resources.Initialize());
        // With no success action nobody could release the handle, so the manager has to do it.
        Resources.LoadAssetAsync<TextAsset>("Level_0", null, null);
        Resources.LoadAssetAsync<TextAsset>("ItemConfig", _ => throw new InvalidOperationException("receiver bug"), null);
        Host.RunFrame();
        // A second frame shows that the loop goes on after the receiver has thrown.
        Host.RunFrame();

        Assert.Contains(Errors, e => e.Contains("receiver bug"));
        Run(Wait(Resources.UnloadUnusedAssets()));
        Assert.Equal(1, Resources.Package!.LoadedAssetCount); // the one the throwing receiver never released
    }

    [Fact]
    public void Scenes_load_additively_through_the_package()
    {
        // This scene loader uses the asset's bytes as the name of its single root node, so the
        // text HomeRoot can be checked after loading.
        AssetTypes.RegisterScene("TestScene", static (_, data, _, _) => new Node(Encoding.UTF8.GetString(data)));
        // Written into the same folder before Initialize, so start-up opens 2024.2 and finds the
        // scene in it.
        var writer = new PackageWriter(ResourceManager.PackageName, "2024.2");
        writer.Add("scenes.bundle", "GameMain", "Assets/Scenes/GameMain.scene", "GameMain", "TestScene", Utf8("HomeRoot"));
        writer.Write(folder, new BundleEncryption(), new ManifestEncryption());
        Run(Resources.Initialize());

        SceneHandle? loaded = null;
        Resources.LoadSceneAsync("GameMain", SceneLoadMode.Additive, handle => loaded = handle, null);
        Host.RunFrame();
        Assert.Equal("HomeRoot", loaded!.Scene!.Roots.Single().Name);
        // The scene that was loaded before stays in the list, ahead of the new one, which is what
        // additive loading means here.
        Assert.Equal(["Test", "GameMain"], Stage.Scenes.Loaded.Select(s => s.Name));

        Resources.LoadSceneAsync("GameLevel", SceneLoadMode.Additive, _ => Assert.Fail("no such scene"), null);
        Host.RunFrame();
        Assert.StartsWith(FailedPrefix + "GameLevel.", Assert.Single(Errors));
    }

    [Fact]
    public void The_main_and_fallback_addresses_of_a_file_are_the_same_string()
    {
        // Both base addresses are the same, so the two results must be too; each is the base, a
        // slash and the file name.
        var remote = new RemoteServices("https://cdn.example.invalid/Android/1.0", "https://cdn.example.invalid/Android/1.0");
        Assert.Equal("https://cdn.example.invalid/Android/1.0/config.bundle", remote.GetMainUrl("config.bundle"));
        Assert.Equal(remote.GetMainUrl("config.bundle"), remote.GetFallbackUrl("config.bundle"));
    }

    /// <summary>
    /// 1 to 12 are the other languages. 0 and the values just outside, -1 and 13, fall back to
    /// Chinese, and 9 and 11 share one text.
    /// </summary>
    [Theory]
    [InlineData(0, "进入游戏")]
    [InlineData(1, "Entering game")]
    [InlineData(9, "Memasuki permainan")]
    [InlineData(11, "Memasuki permainan")]
    [InlineData(12, "กำลังเข้าสู่เกม")]
    [InlineData(13, "进入游戏")]
    [InlineData(-1, "进入游戏")]
    public void Loading_texts_are_chinese_outside_the_twelve_other_languages(int language, string expected)
    {
        var previous = LoadingTips.CurrentLanguage;
        LoadingTips.CurrentLanguage = () => language;
        try { Assert.Equal(expected, LoadingTips.EnteringGame); }
        finally { LoadingTips.CurrentLanguage = previous; }
    }

    /// <summary>
    /// Yielding the operation makes the routine wait for it; a failure then shows the operation's
    /// own error as the assert message.
    /// </summary>
    static IEnumerator Wait(PackageOperation operation)
    {
        yield return operation;
        Assert.True(operation.IsSucceeded, operation.Error);
    }

    void Spoil(Fault fault)
    {
        var bundle = FileOf("levels.bundle");
        var bytes = File.ReadAllBytes(bundle);
        switch (fault)
        {
            // Offset 20 lies behind the 16 nonce bytes, so the flipped bit falls in the encrypted
            // body.
            case Fault.TamperedBundle: bytes[20] ^= 0x10; File.WriteAllBytes(bundle, bytes); break;
            case Fault.TruncatedBundle: File.WriteAllBytes(bundle, bytes[..^3]); break;
            case Fault.MissingBundle: File.Delete(bundle); break;
            // Leaves the files alone and changes the key after the manifest has been read, so the
            // mismatch first shows when the bundle is opened.
            case Fault.WrongKey: BundleKey.Override(RandomNumberGenerator.GetBytes(32)); break;
        }
    }

    public override void Dispose()
    {
        // The key override is static and would otherwise stay in force for later tests.
        BundleKey.Override(null);
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }
}
