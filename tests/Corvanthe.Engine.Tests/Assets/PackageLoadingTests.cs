/*
 * Follows loads from request to release on packages that the tests write themselves. An operation
 * is only queued by the call and finishes while a later frame runs, so a test must drive frames,
 * either with Host.RunFrame or through Complete, before it looks at a result. Handles keep assets
 * alive, and released assets go away only in an unload pass. The tests also cover bulk loads by
 * type, scenes, and simulated builds that are stored unencrypted.
 */
namespace Corvanthe.Engine.Tests;

public class PackageLoadingTests : PackageFixture
{
    [Fact]
    public void Every_operation_completes_on_a_later_frame_never_inside_the_call()
    {
        StandardPackage().Write(Folder, Key);
        var package = OpenPackage();

        // No frame has this number, so a callback that never runs fails the comparison below.
        int completedInFrame = -1;
        var handle = package.LoadAssetAsync<TextAsset>("Greeting");
        handle.OnCompleted(() => completedInFrame = Stage.Time.FrameCount);
        // No frame runs between the request and this line, so this is still the frame of the
        // request. If it is 5, the callback has to see 6.
        int askedInFrame = Stage.Time.FrameCount;
        Assert.False(handle.IsDone);
        Assert.Null(handle.Asset);

        Host.RunFrame();
        Assert.Equal(askedInFrame + 1, completedInFrame);
        Assert.Equal("hello", handle.Asset!.Text);
    }

    [Fact]
    public void An_operation_asked_for_at_the_start_of_a_frame_waits_for_the_next_frame()
    {
        StandardPackage().Write(Folder, Key);
        var package = OpenPackage();
        AssetHandle<TextAsset>? handle = null;
        // The callback runs inside the first RunFrame below, so the request is made in the middle
        // of a frame. That same frame must not complete it, although a request made between frames
        // is completed by the very next RunFrame.
        Stage.RunNextFrame(() => handle = package.LoadAssetAsync<TextAsset>("Greeting"));

        Host.RunFrame();
        Assert.False(handle!.IsDone);
        Host.RunFrame();
        Assert.True(handle.IsSucceeded);
    }

    [Fact]
    public void An_operation_asked_for_by_a_completion_waits_for_the_next_frame()
    {
        StandardPackage().Write(Folder, Key);
        var package = OpenPackage();
        AssetHandle<TextAsset>? second = null;
        var first = package.LoadAssetAsync<TextAsset>("Greeting");
        // The second request is made while the package is completing the first. It must wait for
        // its own frame, or a chain of callbacks could run through many loads within one frame.
        first.OnCompleted(() => second = package.LoadAssetAsync<TextAsset>("Farewell"));

        Host.RunFrame();
        Assert.True(first.IsDone);
        Assert.False(second!.IsDone);
        Host.RunFrame();
        Assert.Equal("goodbye", second.Asset!.Text);
    }

    [Fact]
    public void Assets_load_by_address_and_by_path_and_from_a_streamed_bundle_at_any_offset()
    {
        StandardPackage().Write(Folder, Key);
        var package = OpenPackage();

        // This asset has no address, so its path is the only way to reach it.
        Assert.Equal("by path only", Complete(package.LoadAssetAsync<TextAsset>("Assets/Texts/unaddressed.txt")).Asset!.Text);
        Assert.Equal("hello", Complete(package.LoadAssetAsync<TextAsset>("Assets/Texts/greeting.txt")).Asset!.Text);
        // "Small" sits after 300,000 bytes in a bundle far larger than one read buffer.
        Assert.Equal("after the big one", Complete(package.LoadAssetAsync<TextAsset>("Small")).Asset!.Text);
        Assert.Equal(300_000, Complete(package.LoadAssetAsync<TextAsset>("Big")).Asset!.Bytes.Length);
        // The four loads touched just two bundle files, and each is opened once and stays open
        // while its assets are held.
        Assert.Equal(2, package.OpenBundleCount);
    }

    [Fact]
    public void All_assets_of_a_type_come_from_the_bundle_that_holds_the_location_in_manifest_order()
    {
        AssetTypes.Register("TestNumber", static (bytes, _) => new TestNumber(bytes[0]));
        var writer = new PackageWriter(PackageName, Version);
        writer.Add("config.bundle", "TableA", "Assets/Config/a.json", "a", AssetTypes.Text, Utf8("[1]"));
        writer.Add("config.bundle", "Seven", "Assets/Config/seven.bin", "seven", "TestNumber", [7]);
        writer.Add("config.bundle", "TableB", "Assets/Config/b.json", "b", AssetTypes.Text, Utf8("[2]"));
        writer.Add("other.bundle", "TableC", "Assets/Other/c.json", "c", AssetTypes.Text, Utf8("[3]"));
        writer.Write(Folder, Key);
        var package = OpenPackage();

        // The location only picks the bundle. "Seven" is not a text itself, yet its bundle yields
        // texts a and b in the order they were added, while c stays out because it lies in
        // other.bundle.
        var texts = Complete(package.LoadAllAssetsAsync<TextAsset>("Seven"));
        Assert.Equal(["a", "b"], texts.Assets.Select(t => t.Name));
        // Everything is an object, so the two texts and the number make three.
        var everything = Complete(package.LoadAllAssetsAsync<object>("TableA"));
        Assert.Equal(3, everything.Assets.Count);
    }

    [Fact]
    public void Loading_the_same_asset_twice_shares_one_object_that_stays_until_no_handle_holds_it()
    {
        StandardPackage().Write(Folder, Key);
        var package = OpenPackage();
        var first = Complete(package.LoadAssetAsync<TextAsset>("Greeting"));
        var second = Complete(package.LoadAssetAsync<TextAsset>("Greeting"));
        Assert.Same(first.Asset, second.Asset);

        // Releasing twice must count once. If the second call took away another hold, the asset
        // would lose the one that `second` still has, and the unload below would remove it.
        first.Release();
        first.Release();
        Assert.Null(first.Asset);
        Complete(package.UnloadUnusedAssets(10));
        Assert.Equal(1, package.LoadedAssetCount);
        Assert.Equal("hello", second.Asset!.Text);

        // With the last hold gone, the unload pass removes the asset and closes its bundle as
        // well.
        second.Release();
        Complete(package.UnloadUnusedAssets(10));
        Assert.Equal(0, package.LoadedAssetCount);
        Assert.Equal(0, package.OpenBundleCount);
    }

    /// <summary>
    /// Outer holds a handle of Inner. One pass unloads only Outer, whose Dispose releases Inner, so
    /// 1 asset is left. With up to 10 passes the second one finds Inner unused and 0 are left.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 0)]
    public void Unloading_repeats_while_unloaded_assets_release_what_they_held(int loopCount, int assetsLeft)
    {
        var package = PackageWithHolders();
        var outer = Complete(package.LoadAssetAsync<Holder>("Outer"));
        // Outer's reader asks for Inner in the middle of a frame, so Inner needs this further
        // frame before both are counted.
        Host.RunFrame();
        Assert.Equal(2, package.LoadedAssetCount);
        outer.Release();

        Complete(package.UnloadUnusedAssets(loopCount));
        Assert.Equal(assetsLeft, package.LoadedAssetCount);
    }

    [Fact]
    public void Unloading_everything_invalidates_handles_still_held()
    {
        StandardPackage().Write(Folder, Key);
        var package = OpenPackage();
        var handle = Complete(package.LoadAssetAsync<TextAsset>("Greeting"));

        // Unlike UnloadUnusedAssets, this also removes assets that are still held, so the handle
        // has to turn invalid instead of returning an unloaded asset.
        Complete(package.UnloadAllAssets());
        Assert.False(handle.IsValid);
        Assert.Null(handle.Asset);
        Assert.Equal(0, package.OpenBundleCount);
    }

    [Fact]
    public void A_handle_released_before_its_load_completed_fails_and_holds_nothing()
    {
        StandardPackage().Write(Folder, Key);
        var package = OpenPackage();
        var handle = package.LoadAssetAsync<TextAsset>("Greeting");
        // No frame has run yet, so the load is still pending. It must end as a failure, not stay
        // unfinished forever.
        handle.Release();

        Assert.Contains("released before its load completed", Failure(handle));
        Assert.Equal(0, package.LoadedAssetCount);
    }

    [Fact]
    public void Scenes_are_built_additively_or_in_place_of_every_other_scene()
    {
        // The builder turns the asset's bytes into the name of the root node, so the test can tell
        // which data built which scene.
        AssetTypes.RegisterScene("TestScene", static (scene, data, _, _) => new Node(System.Text.Encoding.UTF8.GetString(data)));
        var writer = new PackageWriter(PackageName, Version);
        writer.Add("scenes.bundle", "GameMain", "Assets/Scenes/GameMain.scene", "GameMain", "TestScene", Utf8("MainRoot"));
        writer.Add("scenes.bundle", "GameLevel", "Assets/Scenes/GameLevel.scene", "GameLevel", "TestScene", Utf8("LevelRoot"));
        writer.Write(Folder, Key);
        var package = OpenPackage();
        // A scene is already loaded and active before the test loads its own.
        var first = Stage.Scenes.ActiveScene;

        var main = Complete(package.LoadSceneAsync("GameMain", SceneLoadMode.Additive));
        Assert.Equal("MainRoot", main.Scene!.Roots.Single().Name);
        // An additive load adds a second scene but does not make it the active one.
        Assert.Same(first, Stage.Scenes.ActiveScene);
        Assert.Equal(2, Stage.Scenes.Loaded.Count);

        var level = Complete(package.LoadSceneAsync("GameLevel", SceneLoadMode.Single));
        Assert.Equal(["GameLevel"], Stage.Scenes.Loaded.Select(s => s.Name));
        Assert.Same(level.Scene, Stage.Scenes.ActiveScene);
        // The Single load unloaded this scene too, so its handle no longer returns it.
        Assert.Null(main.Scene);
    }

    [Fact]
    public void A_scene_whose_builder_fails_is_removed_again_and_the_load_fails()
    {
        AssetTypes.RegisterScene("BrokenScene", static (_, _, _, _) => throw new FormatException("bad node"));
        var writer = new PackageWriter(PackageName, Version);
        writer.Add("scenes.bundle", "Broken", "Assets/Scenes/Broken.scene", "Broken", "BrokenScene", []);
        writer.Write(Folder, Key);
        var package = OpenPackage();
        var first = Stage.Scenes.ActiveScene;

        // Single would replace the existing scenes, but only a scene that was built may do so.
        // After the failure the earlier scene must still be loaded and active, with no half-built
        // one beside it.
        Assert.Contains("bad node", Failure(package.LoadSceneAsync("Broken", SceneLoadMode.Single)));
        Assert.Equal([first], Stage.Scenes.Loaded);
        Assert.Same(first, Stage.Scenes.ActiveScene);
    }

    [Fact]
    public void A_simulated_build_is_read_from_its_folder_without_decryption()
    {
        StandardPackage().WriteSimulated(Folder);
        // Finding the plain text in the file proves that the simulated build really is
        // unencrypted. Otherwise the loads below would show nothing about skipping decryption.
        Assert.True(File.ReadAllBytes(FileOf("texts.bundle")).AsSpan().IndexOf("goodbye"u8) >= 0);
        var package = Assets.CreatePackage(PackageName);
        Complete(package.Initialize([new EditorFileSystem(Folder)]));
        // The version has to be requested first, because UpdateManifest needs it to find the
        // manifest.
        Complete(package.UpdateManifest(Complete(package.RequestVersion()).Version));

        Assert.Equal("goodbye", Complete(package.LoadAssetAsync<TextAsset>("Farewell")).Asset!.Text);
        Assert.Equal("after the big one", Complete(package.LoadAssetAsync<TextAsset>("Small")).Asset!.Text);
    }

    sealed record TestNumber(int Value);

    /// <summary>An asset that holds a handle of another asset and releases it when it is unloaded.</summary>
    sealed class Holder(AssetLoadHandle? inner) : IDisposable
    {
        /// <summary>
        /// Releasing here is what makes Inner unused, but only after the pass that unloads Outer
        /// has begun.
        /// </summary>
        public void Dispose() => inner?.Release();
    }

    /// <summary>
    /// Builds a package in which loading one asset starts the load of another. The reader must know
    /// the package, but the package is opened after the reader is registered, so the lambda
    /// captures the variable and reads it only when a load runs.
    /// </summary>
    AssetPackage PackageWithHolders()
    {
        AssetPackage? package = null;
        AssetTypes.Register("TestHolder", (bytes, _) =>
        {
            // The data decides the role: Outer has one byte and loads Inner, while Inner is empty
            // and ends the chain.
            if (bytes.Length == 0) return new Holder(null);
            // The handle is kept without waiting, since its load cannot finish inside the frame
            // that is running this reader.
            var inner = package!.LoadAssetAsync<Holder>("Inner");
            return new Holder(inner);
        });
        var writer = new PackageWriter(PackageName, Version);
        writer.Add("holders.bundle", "Outer", "Assets/outer", "outer", "TestHolder", [1]);
        writer.Add("holders.bundle", "Inner", "Assets/inner", "inner", "TestHolder", []);
        writer.Write(Folder, Key);
        package = OpenPackage();
        return package;
    }
}
