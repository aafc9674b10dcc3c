/*
 * Reaches the meta panels the way a player does, through taps on the home screen and its bottom
 * bar, and then checks both the stored exhibition record and the nodes of the home scene. Each
 * test boots its own player record, which decides what the architecture button offers and which
 * exhibition stands in the scene. Changes in the scene take many frames after a tap, so the tests
 * wait on a condition with a frame limit before they read the result.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.MetaScreens;

/// <summary>The meta panels reached from the shipped home screen and its tab bar, by taps, and what the home scene shows after.</summary>
public sealed class HomeEntryTests : MetaScreenFixture
{
    /// <summary>
    /// Looked up on every use, so a panel that was closed and opened again is not read through an
    /// old reference.
    /// </summary>
    static HomeController Home => ControllerManager.Instance!.GetController<HomeController>()!;
    static UIPanelHome HomePage => UIManager.Instance!.GetUI<UIPanelHome>()!;
    static UIPanelHomeBottom Bar => UIManager.Instance!.GetUI<UIPanelHomeBottom>()!;

    void TapNode(Node node, int frames = 4)
    {
        // The node's own button goes before one on a child. With neither, Tap fails on its null
        // check.
        var button = node.GetComponent<Button>() ?? node.GetComponentInChildren<Button>();
        Tap(button, frames);
    }

    /// <summary>
    /// False for a missing view, a missing node and an inactive node alike, so a test that needs to
    /// tell these apart has to look for the node first.
    /// </summary>
    bool ArchitectureShown(string rootName) => Home.ExhibitionView?.Find(rootName) is { ActiveSelf: true };

    [Fact]
    public void The_architecture_button_places_a_piece_that_then_stands_in_the_home_scene()
    {
        Boot(Player(level: 6, tickets: 100));
        Assert.True(Run.RunUntil(() => Home.IsHomeAnimationDone, 600));
        Assert.False(ArchitectureShown("Coral"));

        TapNode(HomePage.ArchitectureButton!.Node);
        var panel = Opened<UIPanelArchitecture>();
        // Piece 101 is the one whose node in the scene is named Coral.
        var coral = panel.Items.Single(i => i.Row?.ArchitectureId == 101);
        Tap(coral.PlaceButton);

        Assert.True(Run.RunUntil(() => ArchitectureShown("Coral"), 300), "the piece did not appear in the home scene");
        // When the build has played the panels return and the list opens again: 70 tickets still pay for the rock.
        Assert.True(Run.RunUntil(() => UIManager.Instance!.GetUI<UIPanelArchitecture>() != null, 900), "the list did not open again after the build");
        Assert.Equal([101], Exhibition.ArchitectureIds);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_complete_exhibition_moves_on_from_the_home_button_and_the_scene_shows_the_next()
    {
        // With all six pieces of exhibition 1 placed, the home button offers the next exhibition
        // in place of the building list.
        var all = new List<int> { 101, 102, 103, 104, 105, 106 };
        Boot(Player(level: 6, exhibition: new ExhibitionData { ExhibitionId = 1, ArchitectureIds = all }));
        Assert.True(Run.RunUntil(() => Home.IsHomeAnimationDone, 600));
        Assert.Equal(ArchitecturePanelMode.NewExhibition, HomePage.ArchitectureButton!.Mode);

        TapNode(HomePage.ArchitectureButton.Node);
        var panel = Opened<UIPanelArchitecture>();
        Assert.Equal(ArchitecturePanelMode.NewExhibition, panel.Mode);
        Tap(panel.Root!.Find<Button>("NewExhibition/BtnContinue"));

        // The record already names exhibition 2 a few frames after the tap, while the scene needs
        // a longer wait to follow.
        Assert.Equal(2, Exhibition.ExhibitionId);
        Assert.True(Run.RunUntil(() => Home.ExhibitionView?.Find("Hull") != null, 600), "the next exhibition did not come into the scene");
        // The wait above proved that the node exists, so false here means that it is present but
        // not yet built.
        Assert.False(ArchitectureShown("Hull"));
    }

    [Fact]
    public void The_avatar_opens_the_profile_and_the_tabs_open_the_scene_list_the_leaderboard_and_the_fish_book()
    {
        Boot(Player(level: 6));

        TapNode(HomePage.HeadTrs!);
        Opened<UIPanelProfile>();
        // Closed before the bar is used, since Tap fails when another panel lies over its target.
        UIManager.Instance!.CloseUI<UIPanelProfile>();
        Run.RunFrames(2);

        TapNode(Bar.Button(HomeBottomTab.Rank)!, 40);
        Assert.True(IsOpen<UIPanelRank>());
        TapNode(Bar.Button(HomeBottomTab.Illustration)!, 40);
        Assert.True(IsOpen<UIPanelIllustration>());
        Assert.False(IsOpen<UIPanelRank>());
        TapNode(Bar.Button(HomeBottomTab.Scene)!, 40);
        var scenes = UIManager.Instance!.GetUI<UIPanelExhibition>();
        Assert.NotNull(scenes);
        // Opened from the bar, the scene list is a page and not a pop-up, so it has no close
        // button and is left through another tab.
        Assert.False(UIPanelExhibition.IsPopup);
        Assert.False(scenes!.CloseButton!.Node.ActiveSelf);
        Assert.False(IsOpen<UIPanelIllustration>());

        // Viewing a finished exhibition replays it in the scene; back brings the current one again.
        TapNode(Bar.Button(HomeBottomTab.Main)!, 40);
        Assert.True(IsOpen<UIPanelHome>());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Viewing_a_finished_exhibition_rebuilds_it_in_the_scene_and_back_shows_the_current_one()
    {
        // A player on exhibition 2 has exhibition 1 behind them, which makes it viewable. Piece
        // 201 is placed so that Hull is active when the current exhibition returns.
        Boot(Player(level: 6, exhibition: new ExhibitionData { ExhibitionId = 2, ArchitectureIds = [201] }));
        Assert.True(Run.RunUntil(() => Home.IsHomeAnimationDone, 600));
        TapNode(Bar.Button(HomeBottomTab.Scene)!, 40);
        var panel = Opened<UIPanelExhibition>();
        var first = panel.Items.Values.Single(i => i.Row?.ExhibitionId == 1 && i.ViewButton!.Node.ActiveInHierarchy);

        Tap(first.ViewButton);
        Assert.True(panel.IsViewing);
        Assert.True(Home.IsRebuilding);
        Assert.True(Run.RunUntil(() => ArchitectureShown("Coral"), 300), "the first exhibition was not rebuilt in the scene");
        // The bar's mask stays active while the home panels slide, so the tap on the back button
        // waits until it is off.
        Assert.True(Run.RunUntil(() => !Bar.Mask!.ActiveSelf, 300), "the home panels did not finish sliding out");

        Tap(panel.BackButton);
        Assert.False(panel.IsViewing);
        Assert.False(Home.IsRebuilding);
        Assert.True(Run.RunUntil(() => Home.ExhibitionView?.Find("Hull") is { ActiveSelf: true }, 300), "the current exhibition did not come back");
    }
}
