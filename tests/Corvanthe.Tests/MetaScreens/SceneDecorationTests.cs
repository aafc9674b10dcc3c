using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Data.Models;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.MetaScreens;

/// <summary>Fish tickets spent on the home scene, from boot with the shipped panels, by taps.</summary>
public sealed class SceneDecorationTests : MetaScreenFixture
{
    ArchitectureItem Cell(UIPanelArchitecture panel, int architectureId) =>
        panel.Items.Single(i => i.Row?.ArchitectureId == architectureId && i.PlaceButton!.Node.ActiveInHierarchy);

    [Fact]
    public void Tickets_won_with_a_level_pay_for_a_piece()
    {
        Boot(Player(level: 1, tickets: 25), home: false);
        var outcome = new Corvanthe.LevelBot.TryPlayer(Host, Run.Level!, new Corvanthe.Level.Controller.LevelBoardQuery(Run.Level!)).Play();
        Assert.True(outcome.Won, $"level 1 ended {outcome.Stop}");
        Assert.True(Run.RunUntil(() => Corvanthe.Core.UI.UIManager.Instance!.GetUI<Corvanthe.Level.Screens.UIPanelWin>() is { IsRevealing: false }, 600));
        int won = Corvanthe.Core.UI.UIManager.Instance!.GetUI<Corvanthe.Level.Screens.UIPanelWin>()!.GrantedTickets;
        Assert.True(won > 0, "the won level granted no tickets");
        Assert.Equal(25 + won, Items.GetCount(ItemConfigTable.Ticket));

        UIPanelArchitecture.Open(ArchitecturePanelMode.DefaultArchitecture);
        var panel = Opened<UIPanelArchitecture>();
        Tap(Cell(panel, 101).PlaceButton);
        Assert.Equal(25 + won - 30, Items.GetCount(ItemConfigTable.Ticket));
        Assert.Equal([101], Exhibition.ArchitectureIds);
    }

    [Fact]
    public void Tickets_place_pieces_group_by_group_and_too_few_tickets_show_the_tip_that_leads_into_a_level()
    {
        Boot(Player(level: 5, tickets: 100));
        var home = ControllerManager.Instance!.GetController<HomeController>()!;
        var bar = UIManager.Instance!.GetUI<UIPanelHomeBottom>()!;

        Assert.True(UIPanelArchitecture.TryAutoOpen());
        var panel = Opened<UIPanelArchitecture>();
        Assert.Equal([101, 102], panel.Rows.Select(r => r.ArchitectureId));
        Assert.Equal("0/6", panel.ProgressText!.Text);
        Assert.True(panel.SpineGuide!.ActiveSelf, "the guide shows before the first build of the first exhibition");

        Tap(Cell(panel, 101).PlaceButton);
        Assert.False(IsOpen<UIPanelArchitecture>());
        Assert.Equal(70, Items.GetCount(ItemConfigTable.Ticket));
        Assert.Equal([101], Exhibition.ArchitectureIds);

        // After the build has played the list opens again by itself: 70 tickets still pay for the rock.
        panel = Opened<UIPanelArchitecture>();
        Assert.Equal([102], panel.Rows.Select(r => r.ArchitectureId));
        Assert.Equal("1/6", panel.ProgressText!.Text);
        Assert.False(panel.SpineGuide!.ActiveSelf);
        Tap(Cell(panel, 102).PlaceButton);
        Assert.Equal(30, Items.GetCount(ItemConfigTable.Ticket));

        // Group 2 opens only now; neither of its pieces is affordable with 30 tickets, so the list stays shut.
        Assert.True(Run.RunUntil(() => home.ExhibitionView?.Find("Rock") is { ActiveSelf: true } && !bar.Mask!.ActiveSelf, 900));
        Run.RunFrames(60);
        Assert.False(IsOpen<UIPanelArchitecture>());
        Assert.False(UIPanelArchitecture.OpenIfAffordable());

        var architectureButton = UIManager.Instance.GetUI<UIPanelHome>()!.ArchitectureButton!.Node.GetComponent<Corvanthe.Engine.Button>()!;
        Assert.True(UntilTappable(architectureButton), "the home screen did not slide back in");
        Tap(architectureButton);
        panel = Opened<UIPanelArchitecture>();
        Assert.Equal([103, 104], panel.Rows.Select(r => r.ArchitectureId));
        Tap(Cell(panel, 103).PlaceButton);
        Assert.True(panel.TickTip!.ActiveSelf);
        Assert.False(panel.ArchitectureBox!.ActiveSelf);
        Assert.Equal(30, Items.GetCount(ItemConfigTable.Ticket));
        Assert.Equal([101, 102], Exhibition.ArchitectureIds);

        Tap(panel.TickTip.Find<Corvanthe.Engine.Button>("BtnContinueTickTip"));
        Assert.True(Run.RunUntil(() => Run.IsInLevel, 900), "the tip's continue button did not start the level");
        Assert.False(IsOpen<UIPanelArchitecture>());
    }

    [Fact]
    public void Coming_home_from_a_level_opens_the_list_by_itself_when_a_piece_is_affordable()
    {
        // Today's home pop-ups are used up, so no other pop-up comes first.
        var store = Player(level: 5, tickets: 100);
        var previous = Corvanthe.Engine.Preferences.Store;
        Corvanthe.Engine.Preferences.Store = store;
        RecordStore.Save(HomeDataModel.HomeDataKey, new HomeData { Day = DateTime.Today, PopNumber = 3 });
        Corvanthe.Engine.Preferences.Store = previous;
        Boot(store);
        var home = ControllerManager.Instance!.GetController<HomeController>()!;
        home.StartLevelFromHome();
        Assert.True(Run.RunUntil(() => Run.IsInLevel, 900));
        Run.Level!.QuitToHome();
        Assert.True(Run.RunUntil(() => IsOpen<UIPanelArchitecture>() || (home.IsHomeAnimationDone && !home.IsGoingHome), 1200));
        Run.RunFrames(10);
        Assert.True(IsOpen<UIPanelArchitecture>(), $"no architecture list on coming home: {string.Join(" | ", Logs.Messages(Corvanthe.Engine.LogLevel.Info).Where(m => m.Contains("HomeController")))}");
    }

    [Fact]
    public void A_complete_exhibition_announces_the_next_and_its_continue_button_moves_there()
    {
        var all = ExhibitionArchitectureConfigTableRows(1);
        Boot(Player(level: 8, tickets: 500, exhibition: new ExhibitionData { ExhibitionId = 1, ArchitectureIds = all }));
        Assert.False(UIPanelArchitecture.TryAutoOpen());

        UIPanelArchitecture.Open(ArchitecturePanelMode.NewExhibition);
        var panel = Opened<UIPanelArchitecture>();
        Assert.Equal(LocalizationUtil.GetText(ExhibitionConfigTable.GetConfig(2)!.Name_Localization), panel.UnlockName!.Text);

        Tap(panel.Root!.Find<Corvanthe.Engine.Button>("NewExhibition/BtnContinue"));
        Assert.False(IsOpen<UIPanelArchitecture>());
        Assert.Equal(2, Exhibition.ExhibitionId);
        Assert.Empty(Exhibition.ArchitectureIds);
        Assert.Equal(1, PlayerRecord.Achievement[(int)EAchievementType.Scene]);
        Assert.False(UIPanelArchitecture.TryAutoOpen(), "the automatic opening belongs to the first exhibition only");
        Assert.True(UIPanelArchitecture.OpenIfAffordable());
    }

    [Fact]
    public void The_exhibition_list_shows_later_ones_locked_the_current_one_in_progress_and_earlier_ones_to_view()
    {
        Boot(Player(level: 30, exhibition: new ExhibitionData { ExhibitionId = 2, ArchitectureIds = [201, 202, 203] }));
        UIPanelExhibition.Open(popup: true);
        var panel = Opened<UIPanelExhibition>();
        Assert.Equal([3, 2, 1], panel.Rows.Select(r => r.ExhibitionId));
        Assert.True(panel.CloseButton!.Node.ActiveSelf);

        var shown = panel.Items.Values.Where(i => i.Row != null).ToDictionary(i => i.Row!.ExhibitionId);
        Assert.Contains(1, shown.Keys);
        Assert.False(shown[3].IsUnlocked);
        Assert.True(shown[2].IsUnlocked);
        Assert.True(shown[2].Progress!.Node.ActiveSelf);
        Assert.Equal("3/6", shown[2].ProgressText!.Text);
        Assert.False(shown[2].Complete!.ActiveSelf);
        Assert.True(shown[1].Complete!.ActiveSelf);

        Tap(shown[1].ViewButton);
        Assert.True(panel.IsViewing);
        Tap(panel.BackButton);
        Assert.False(panel.IsViewing);
        Tap(panel.CloseButton);
        Assert.False(IsOpen<UIPanelExhibition>());
    }

    [Fact]
    public void A_scene_jump_to_an_id_without_a_row_is_refused_and_the_last_exhibition_has_no_next()
    {
        Boot(Player(level: 30, exhibition: new ExhibitionData { ExhibitionId = 3, ArchitectureIds = [301] }));
        var model = DataModels.Get<ExhibitionDataModel>();
        model.SetExhibition(ExhibitionConfigTable.GetMaxId() + 1);
        model.NextExhibition();
        Assert.Equal(3, Exhibition.ExhibitionId);
        Assert.Equal([301], Exhibition.ArchitectureIds);
        model.SetExhibition(2);
        Assert.Equal(2, Exhibition.ExhibitionId);
    }

    static List<int> ExhibitionArchitectureConfigTableRows(int exhibition) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", "ExhibitionArchitectureConfig.json")))
            .RootElement.EnumerateArray().Where(r => r.GetProperty("ExhibitionId").GetInt32() == exhibition)
            .Select(r => r.GetProperty("ArchitectureId").GetInt32()).ToList();
}
