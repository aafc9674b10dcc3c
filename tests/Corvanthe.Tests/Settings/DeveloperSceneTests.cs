/*
 * Checks the panel's two scene commands, the step to the next scene and the jump to a typed id,
 * while the home screen is open. Each test installs developer build settings, boots a returning
 * player's game on a temporary data folder and lets OpenCommandsAtHome tap its way to the panel.
 * Results are read from the live exhibition data and from the height of the home page's top area,
 * whose movement shows the change of scene.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Settings;

/// <summary>The developer panel's scene commands on the home screen of a developer build, reached through the home page's settings button.</summary>
public sealed class DeveloperSceneTests : GameFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-developer-scenes-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        // The folder goes after the fixture is torn down, and one that cannot be deleted must not
        // fail a test that passed.
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;

    static ExhibitionData Scene => ClientDataManager.Instance!.GetData<ExhibitionDataModel>()!.ExhibitionData;

    void Tap(GameRun game, Button? button, int frames = 10)
    {
        Assert.NotNull(button);
        // A tap hits a screen position and not a button, so a hidden button would otherwise let
        // the tap land on whatever lies there.
        Assert.True(button.Node.ActiveInHierarchy, $"{button.Node.Name} is not shown");
        Host.Tap(game.Boot.UICamera!.WorldToScreen(button.Node.Position));
        game.RunFrames(frames);
    }

    /// <summary>A developer build on the home screen with the panel's commands shown and the settings closed.</summary>
    UIPanelDebug OpenCommandsAtHome(GameRun game)
    {
        Assert.True(game.RunToFirstScreen(), "the first screen never came up");
        Assert.True(game.RunUntil(() => game.IsOnHomeScreen && game.Home!.IsHomeAnimationDone, 600), "home did not come up");
        game.RunFrames(10);
        Tap(game, Panels.GetUI<UIPanelHome>()!.SettingsButton);
        // The pattern also fails on null, so this waits both for the pop-up to exist and for its
        // grow-in to end.
        Assert.True(game.RunUntil(() => SettingsRun.Open is { IsPlayShowAnimationIng: false }, 120), "settings did not open");
        var settings = SettingsRun.Open!;
        Tap(game, settings.OpenDebugButton);
        Assert.True(game.RunUntil(() => Panels.GetUI<UIPanelDebug>() != null, 60), "the developer panel did not open");
        Tap(game, settings.CloseButton);
        var panel = Panels.GetUI<UIPanelDebug>()!;
        Tap(game, panel.Button("BtnSwitch"));
        return panel;
    }

    /// <summary>
    /// 0 is the resting place and a value above 0 means slid out. A wait for the return must see
    /// the area leave first, since 0 also holds before the slide begins.
    /// </summary>
    static float TopY => Panels.GetUI<UIPanelHome>()!.Top!.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    /// <summary>The home page's top area slides out and, over the new scene, back in.</summary>
    static bool HomeSlidesOutAndBack(GameRun game) =>
        game.RunUntil(() => TopY > 0f, 60) && game.RunUntil(() => TopY == 0f && game.IsOnHomeScreen, 300);

    [Fact]
    public void Next_scene_moves_to_the_following_scene_with_nothing_built_and_the_home_screen_slides_back_in_and_stops_at_the_last()
    {
        SettingsRun.Build(isDebug: true);
        using var game = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(6));
        var panel = OpenCommandsAtHome(game);
        int first = Scene.ExhibitionId;

        Tap(game, panel.Button("BtnUnlockScene"));
        Assert.Equal(first + 1, Scene.ExhibitionId);
        Assert.Empty(Scene.ArchitectureIds);
        Assert.True(HomeSlidesOutAndBack(game), "the home screen did not come back");

        // One tap per remaining scene: from scene 2 in a table ending at 5, the ids 2, 3 and 4
        // give three taps.
        for (int id = Scene.ExhibitionId; id < ExhibitionConfigTable.GetMaxId(); id++)
        {
            Tap(game, panel.Button("BtnUnlockScene"));
            Assert.True(HomeSlidesOutAndBack(game), "the home screen did not come back");
        }
        Assert.Equal(ExhibitionConfigTable.GetMaxId(), Scene.ExhibitionId);
        Tap(game, panel.Button("BtnUnlockScene"));
        Assert.Equal(ExhibitionConfigTable.GetMaxId(), Scene.ExhibitionId);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// An expected 1 means refused, because 1 is the scene the game starts in, as the test asserts
    /// before typing.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("0", 1)]
    [InlineData("-2", 1)]
    [InlineData("99", 1)]
    [InlineData("three", 1)]
    public void Go_to_scene_takes_a_scene_id_of_the_table_and_nothing_else(string typed, int scene)
    {
        SettingsRun.Build(isDebug: true);
        using var game = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(6));
        var panel = OpenCommandsAtHome(game);
        Assert.Equal(1, Scene.ExhibitionId);

        panel.SceneField!.Text = typed;
        Tap(game, panel.Button("BtnToScene"));
        Assert.Equal(scene, Scene.ExhibitionId);
        // An accepted jump must slide the home screen out and back; a refused one must leave the
        // top area at rest after the frames the tap ran.
        if (scene != 1) Assert.True(HomeSlidesOutAndBack(game), "the home screen did not come back");
        else Assert.Equal(0f, TopY);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
