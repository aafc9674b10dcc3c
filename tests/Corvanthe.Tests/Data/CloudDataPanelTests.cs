/*
 * Opens the conflict dialog through the real path: an archive that differs from the local progress
 * is written where the desktop SDK keeps its cloud data, and GameCloud.Init pulls it. The
 * constructor starts the SDK, the UI roots, the language, the player data and the rank controller
 * in that order. OpenWithArchive then does the rest and returns the panel, whose buttons and
 * labels the tests reach by node path. In the dialog, Save1 is the cloud copy and Save2 is the
 * copy on this device.
 */
using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;
using Corvanthe.Sdk;
using Corvanthe.Tests.Sdk;
using Corvanthe.Tests.UI;

namespace Corvanthe.Tests.Data;

/// <summary>The conflict dialog opened by the cloud save over a game started the way start-up does it.</summary>
public sealed class CloudDataPanelTests : SdkFixture
{
    readonly UiRoots roots;

    public CloudDataPanelTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(50);
        // With no delay the cloud answers within the few frames that the tests run.
        Desktop.Settings.cloudDelaySeconds = 0f;
        // The online parameters and the country get their answers before Init starts, so that the
        // start-up routine does not have to wait for them.
        Desktop.Control.AnswerOnlineParams(1, 0f);
        Desktop.Control.AnswerCountry("DE", 0f);
        PlaceSetUp();
        var init = Stage.Routines.Start(null, SDKManager.Instance!.Init());
        Assert.True(Host.RunUntil(() => init.IsDone, 300));

        roots = new UiRoots(new Node("UICamera").AddComponent<Camera>());
        UIManager.Instance!.Init(roots.CameraCanvas, roots.OverlayCanvas);
        // Fixed to English because the tests compare whole texts such as "Level 12".
        LocalizationManager.Instance!.SwitchLocalizationType(ELocalizationType.English);
        PlayerDataKit.Start();
        ControllerManager.Instance!.AddController<RankController>();
        ControllerManager.Instance.Init();
    }

    public override void Dispose()
    {
        // The window test puts the Skia rasterizer into the static TextServices, where it would
        // stay for later tests; the blank one is put back here.
        TextServices.Rasterizer = new BlankTextRasterizer();
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    string ArchivePath => Path.Combine(DataFolder, "sdk", "cloud", GameCloud.CloudDataKey + ".json");

    /// <summary>
    /// Starts from a copy of the local progress, so the two sides differ only in what the test
    /// changes. A change that causes no conflict opens no dialog, and the method then throws.
    /// </summary>
    UIPanelCloudData OpenWithArchive(Action<CloudData> change)
    {
        var archive = new CloudData();
        new CloudLocalData().CopyInto(archive);
        change(archive);
        Directory.CreateDirectory(Path.GetDirectoryName(ArchivePath)!);
        // The file has to be in place before Init, which starts the pull; RecordStore.Options
        // gives it the format that the game reads.
        File.WriteAllText(ArchivePath, JsonSerializer.Serialize(archive, RecordStore.Options));
        GameCloud.Instance!.Init();
        Host.RunFrames(5);
        return UIManager.Instance!.GetUI<UIPanelCloudData>() ?? throw new InvalidOperationException("the dialog did not open");
    }

    static string Text(UIPanelCloudData panel, string path) => panel.Node.Find<Label>(path)!.Text;

    [Fact]
    public void The_dialog_shows_both_copies_side_by_side_on_the_loading_layer_and_its_mask_does_not_close_it()
    {
        // The six values all differ, so a label that shows the wrong member is noticed.
        var panel = OpenWithArchive(a => (a.level, a.goldCount, a.tipItemId, a.clearItemId, a.refreshItemId, a.tickCount) = (12, 900, 3, 4, 5, 6));

        Assert.Same(roots.CameraLayer(UILayer.LayerLoading), panel.Node.Parent);
        Assert.Equal(["Level 12", "900", "3", "4", "5", "6"],
            new[] { "Level1/TxtLevel1", "Gold/TxtGold1", "Item/Tip/TxtTip1", "Item/Clear/TxtClear1", "Item/Refresh/TxtRefresh1", "Tick1/TxtTick1" }
                .Select(p => Text(panel, "Root/Bg/Save1/" + p)));
        // The local side shows a new player's progress: level 1, 200 coins, one of each tool and
        // no ticks.
        Assert.Equal(["Level 1", "200", "1", "1", "1", "0"],
            new[] { "Level2/TxtLevel2", "Gold/TxtGold2", "Item/Tip/TxtTip2", "Item/Clear/TxtClear2", "Item/Refresh/TxtRefresh2", "Tick2/TxtTick2" }
                .Select(p => Text(panel, "Root/Bg/Save2/" + p)));
        Assert.True(panel.Node.Find("Root/Bg/Save1/Tick1")!.ActiveSelf && panel.Node.Find("Root/Bg/Save2/Tick2")!.ActiveSelf);
        Assert.Equal("Choose your progress", Text(panel, "Root/Bg/Mid/Title/TxtTitle"));
        Assert.Equal("Keep this one", Text(panel, "Root/Bg/Save1/BtnCloud/TxtButton"));
        // A tap on the mask could close the dialog only through a Button on it, so its absence is
        // what is tested.
        Assert.Null(panel.BlackMask!.GetComponent<Button>());
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("本地化缺失"));
    }

    [Fact]
    public void Taking_the_cloud_copy_restores_it_and_closes_the_dialog()
    {
        var panel = OpenWithArchive(a => (a.level, a.goldCount) = (12, 900));
        panel.Node.Find<Button>("Root/Bg/Save1/BtnCloud")!.Clicked.Invoke();
        Host.RunFrame();

        Assert.Null(UIManager.Instance!.GetUI<UIPanelCloudData>());
        Assert.Equal(12, PlayerDataKit.Model<LevelDataModel>().GetLevel());
        Assert.Equal(900, PlayerDataKit.Model<ItemDataModel>().GetCount(10002));
        // This stored mark tells later launches that the question between the two copies is
        // settled.
        Assert.Equal("{\"isPull\":true}", Prefs.GetString(GameCloud.ClientCloudDataKey));
    }

    [Fact]
    public void Keeping_this_devices_copy_uploads_it_and_asks_the_leaderboard_to_reset_the_score()
    {
        var panel = OpenWithArchive(a => a.level = 30);
        panel.Node.Find<Button>("Root/Bg/Save2/BtnClient")!.Clicked.Invoke();
        // The request does not succeed in this setup, so its failure line is the evidence that a
        // reset was asked for. The result of the wait is not checked here; the count below covers
        // a timeout.
        Host.RunUntil(() => Logs.Count("[Rank] ResetScoreRequest failed") > 0, 120);

        Assert.Null(UIManager.Instance!.GetUI<UIPanelCloudData>());
        // The archive on disk held level 30 and must now hold the local level 1.
        Assert.Equal(1, JsonSerializer.Deserialize<CloudData>(File.ReadAllText(ArchivePath), RecordStore.Options)!.level);
        Assert.Equal(1, Logs.Count("[Rank] ResetScoreRequest failed"));
    }

    [WindowFact]
    public void The_dialog_draws_its_texts_in_a_window()
    {
        var fonts = ShippedFonts.FindSourceFolder() ?? throw new InvalidOperationException("content/fonts was not found");
        // Real glyphs need the shipped fonts, and the rasterizer has to be in place before the
        // dialog is opened.
        TextServices.UseSkia(ShippedFonts.Load(fonts));
        // Window tests of other test projects may hold the focus of the shared display.
        Stage.Application.RunInBackground = true;
        using var window = new WindowHost(Stage, new WindowOptions { Size = (432, 912) });
        // The first opening goes through the cloud save, so that both copies are known to it; the
        // loop then opens the panel again by itself.
        OpenWithArchive(a => (a.level, a.goldCount) = (12, 900));
        var panels = UIManager.Instance!;
        foreach (var (language, code) in new[] { (ELocalizationType.English, "en"), (ELocalizationType.Thai, "th"), (ELocalizationType.Japanese, "ja") })
        {
            // The dialog is closed before the switch and opened after it, so its texts are filled
            // in under the new language.
            panels.CloseUI<UIPanelCloudData>();
            LocalizationManager.Instance!.SwitchLocalizationType(language);
            panels.OpenUI<UIPanelCloudData>();
            window.RunFrames(30);
            window.SaveScreenshot(Path.Combine(WindowTests.ScreenshotFolder, $"cloud-data-{code}.png"));
            var panel = panels.GetUI<UIPanelCloudData>()!;
            // The expected title is looked up by its key in the current language, so no
            // translation has to be repeated here.
            Assert.Equal(LocalizationUtil.GetText("选择存档"), panel.Node.Find<Label>("Root/Bg/Mid/Title/TxtTitle")!.Text);
            Assert.True(panel.Node.Find<Label>("Root/Bg/Mid/Title/TxtTitle")!.Bitmap.Width > 0);
            Assert.True(panel.Node.Find<Label>("Root/Bg/Save1/Level1/TxtLevel1")!.Bitmap.Width > 0);
        }
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
