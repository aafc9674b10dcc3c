/*
 * Walks one game per language through the meta panels in a real window and saves a picture of each
 * state. The test seeds a live leaderboard service, boots a prepared player and then drives the
 * panels by direct calls to their methods, not by taps. The local functions carry the walk: Open
 * waits for a panel that something else has opened, and Shot lets frames pass before it saves. The
 * order matters, because panels are closed or tabs left before the next group, and the purchase
 * that changes the home scene comes last.
 */
using System.Globalization;
using System.Net.Http.Json;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;
using Corvanthe.Tests.Rank.Support;

namespace Corvanthe.Tests.MetaScreens;

/// <summary>Screenshots of every meta-game panel and mode in a real window, per language, for a person to look at.</summary>
public sealed class MetaScreenWindowTests : WindowScreenshotFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-meta-window-").FullName;
    LiveRankServer? service;

    public override void Dispose()
    {
        // The base is disposed first, then the service. A file still held in the data folder must
        // not fail the test, so an IOException on deletion is ignored.
        base.Dispose();
        Environment.SetEnvironmentVariable(RankSettings.ServerAddressVariable, null);
        service?.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static MemoryPreferenceStore Player()
    {
        var store = GameRun.ReturningPlayer(23);
        // The records are saved through the static preference store, so the new store takes its
        // place for the two saves and the previous one is put back.
        var previous = Preferences.Store;
        Preferences.Store = store;
        // The 150 tickets pay for piece 202 at the end of the walk.
        RecordStore.Save(ItemDataModel.ItemDataKey, new Dictionary<int, int> { [10003] = 150 });
        // Exhibition 2 with one piece leaves exhibition 1 finished and viewable, and piece 202
        // still to buy.
        RecordStore.Save(ExhibitionDataModel.ExhibitionDataKey, new ExhibitionData { ExhibitionId = 2, ArchitectureIds = [201] });
        Preferences.Store = previous;
        return store;
    }

    /// <summary>
    /// Sends each player's passes one by one and waits for each, so the board is filled before the
    /// game boots. The totals 9, 7, 6, 4, 3 and 2 all differ, which fixes the order of the rows.
    /// The names use several scripts, and XX stands for a country without a flag.
    /// </summary>
    void Seed()
    {
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("X-Player-Secret", "screenshot-players-secret-0123456789");
        var players = new[] { ("aaaa-1", "Marina", "DE", 9, 100003, 200002), ("bbbb-2", "魚の王様", "JP", 7, 100005, 200004), ("cccc-3", "ปลาทอง", "TH", 6, 100006, 200003),
            ("dddd-4", "Coral Queen", "FR", 4, 100007, 200005), ("eeee-5", "Finn", "GB", 3, 100008, 200006), ("ffff-6", "Nemo", "XX", 2, 100004, 200001) };
        foreach (var (id, name, country, passes, head, frame) in players)
            for (int i = 0; i < passes; i++)
                Task.Run(() => http.PostAsJsonAsync(service!.BaseAddress + "/api/Rank/submit",
                    new { PlayerId = id, UserName = name, AvatarId = head, FrameId = frame, CountryCode = country, PassCount = 1 })).Wait();
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void Every_meta_screen_and_mode(string cultureName, string tag)
    {
        service = new LiveRankServer();
        Environment.SetEnvironmentVariable(RankSettings.ServerAddressVariable, service.BaseAddress);
        Seed();
        var window = OpenWindow(cultureName);
        // Disposed when the method ends, before the fixture's Dispose, so the game stops while the
        // service is still running.
        using var run = new GameRun(window, dataFolder, Player());
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var panels = UIManager.Instance!;

        // The frames run before the picture is taken, so slower changes pass a larger count. The
        // tag keeps languages apart, as in meta-architecture-en.png and meta-architecture-ja.png.
        void Shot(string name, int frames = 40)
        {
            run.RunFrames(frames);
            window.SaveScreenshot(Path.Combine(WindowTests.ScreenshotFolder, $"meta-{name}-{tag}.png"));
        }
        // Only waits until the panel exists and its show animation has ended. The caller must have
        // opened it, or the assertion fails after 300 frames.
        T Open<T>() where T : UIBase
        {
            Assert.True(run.RunUntil(() => panels.GetUI<T>() is { IsPlayShowAnimationIng: false }, 300), $"{typeof(T).Name} did not open");
            return panels.GetUI<T>()!;
        }

        UIPanelArchitecture.Open(ArchitecturePanelMode.DefaultArchitecture);
        var architecture = Open<UIPanelArchitecture>();
        Shot("architecture");
        architecture.ShowTickTip();
        Shot("architecture-ticktip");
        panels.CloseUI<UIPanelArchitecture>();
        UIPanelArchitecture.Open(ArchitecturePanelMode.NewExhibition);
        Open<UIPanelArchitecture>();
        Shot("architecture-newexhibition");
        panels.CloseUI<UIPanelArchitecture>();

        var bar = panels.GetUI<UIPanelHomeBottom>()!;
        bar.OnSelect(HomeBottomTab.Scene, false);
        var exhibition = Open<UIPanelExhibition>();
        Shot("exhibition-list");
        exhibition.Items.Values.First(i => i.Row?.ExhibitionId == 1).OnClickView();
        // Takes 150 frames in place of 40, because the old exhibition is rebuilt in the scene
        // piece by piece while the home panels slide out.
        Shot("exhibition-viewing", 150);
        exhibition.OnClickBack();
        run.RunFrames(60);

        bar.OnSelect(HomeBottomTab.Illustration, false);
        var book = Open<UIPanelIllustration>();
        Shot("fishbook-normal");
        book.SelectTab(ECollectQuality.Excellent, true);
        Shot("fishbook-excellent");
        book.SelectTab(ECollectQuality.Legend, true);
        Shot("fishbook-legend");
        bar.OnSelect(HomeBottomTab.Main, false);
        run.RunFrames(60);

        UIPanelProfile.Open();
        var profile = Open<UIPanelProfile>();
        profile.ToggleLoginDetail();
        Shot("profile");
        panels.OpenUI<UIPanelEditProfile>();
        var editor = Open<UIPanelEditProfile>();
        Shot("editprofile-head");
        editor.SelectTab(EDressType.Frame, true);
        Shot("editprofile-frame");
        panels.OpenUI<UIPanelEditName>();
        Open<UIPanelEditName>();
        Shot("editname");
        // The three panels stand over one another and are closed from the top down.
        panels.CloseUI<UIPanelEditName>();
        panels.CloseUI<UIPanelEditProfile>();
        panels.CloseUI<UIPanelProfile>();

        ControllerManager.Instance!.GetController<RankController>()!.SubmitPass(1);
        // No result is awaited for the own pass, so frames run for two seconds of real time to let
        // it reach the service before the list is asked for.
        var submitted = DateTime.UtcNow.AddSeconds(2);
        while (DateTime.UtcNow < submitted) run.RunFrames(1);
        bar.OnSelect(HomeBottomTab.Rank, false);
        var rank = Open<UIPanelRank>();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!rank.Cache.ContainsKey(RankType.World) && DateTime.UtcNow < deadline) run.RunFrames(1);
        // The loop above also ends at its deadline, so this tells a list that arrived from one
        // that did not.
        Assert.True(rank.Cache.ContainsKey(RankType.World), "the world list did not arrive");
        Shot("rank-world");
        rank.SelectTab(RankType.Area);
        Shot("rank-area");
        bar.OnSelect(HomeBottomTab.Main, false);
        run.RunFrames(60);

        // A piece bought from the list stands in the home scene once its build has played.
        UIPanelArchitecture.Open(ArchitecturePanelMode.DefaultArchitecture);
        // Calls the item's place method directly. The item must be in the list, as First throws
        // without it.
        Open<UIPanelArchitecture>().Items.First(i => i.Row?.ArchitectureId == 202).OnClickPlace();
        Shot("home-after-build", 240);
    }
}
