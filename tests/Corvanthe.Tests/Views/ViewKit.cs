/*
 * Builds the game services that view tests need and takes them down again. The constructor runs in
 * a fixed order: desktop SDK and stores, audio, package, tables, canvases and UI manager, then
 * data models. Run and Open turn work that spans frames into blocking calls by advancing the host
 * until it is done, and fail the test if it takes too long.
 */
using System.Collections;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Tests.Boot;
using Corvanthe.Tests.UI;

namespace Corvanthe.Tests.Views;

/// <summary>
/// The panels' surroundings without the rest of start-up: the test package open, the tables
/// loaded, the two UI canvases, views from the package, and the data models over a fresh
/// preference store.
/// </summary>
public sealed class ViewKit : IDisposable
{
    readonly HeadlessHost host;
    readonly AudioSystem audio;
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-views-").FullName;

    public ViewKit(HeadlessHost host)
    {
        this.host = host;
        DesktopSdk.Open(dataFolder, new DesktopSdkSettings());
        Preferences.Store = new MemoryPreferenceStore();
        audio = AudioSystem.Open(host.Stage, AudioOutput.Silent);
        GamePackage.Use();
        // Run returns only when the routine has ended, so the package is open before the tables
        // are loaded.
        Run(ResourceManager.Instance.Initialize());
        Run(ConfigLoader.Instance.LoadConfigs());
        Roots = new UiRoots();
        var panels = UIManager.Instance!;
        panels.ViewSource = new PackageViewSource(ResourceManager.Instance);
        panels.Init(Roots.CameraCanvas, Roots.OverlayCanvas);
        var data = ClientDataManager.Instance!;
        // The models are registered before Init, and both come after the preference store and the
        // tables are in place.
        Core.Boot.Boot.RegisterDataModels(data);
        data.Init();
    }

    public UiRoots Roots { get; }
    public static UIManager Panels => UIManager.Instance!;
    public static ItemDataModel Items => ClientDataManager.Instance!.GetData<ItemDataModel>()!;

    public void Run(IEnumerator routine)
    {
        var running = host.Stage.Routines.Start(null, routine);
        Assert.True(host.RunUntil(() => running.IsDone, 120), "The routine never ended.");
    }

    /// <summary>Opens the panel and runs frames until it is open.</summary>
    public T Open<T>(object[]? args = null) where T : UIBase, new()
    {
        Panels.OpenUI<T>(null, args);
        Assert.True(host.RunUntil(() => Panels.GetUI<T>() != null, 30), $"{typeof(T).Name} did not open.");
        return Panels.GetUI<T>()!;
    }

    public void Dispose()
    {
        audio.Dispose();
        DesktopSdk.Close();
        // These settings are static and would outlive the kit, so they are put back for the next
        // test.
        BundleKey.Override(null);
        TextServices.Rasterizer = new BlankTextRasterizer();
        // A file still in use leaves the temporary folder behind without failing the test.
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
