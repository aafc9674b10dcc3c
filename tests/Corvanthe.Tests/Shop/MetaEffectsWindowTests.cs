/*
 * Captures three short particle effects in one continuous run per language: the stars of a sign-in
 * claim, the fireworks of an avatar win and the ripple of a new scene. The saved data is bent
 * before each panel opens so that the wanted case is certain, and the test waits for the particles
 * themselves before or around each shot. The three parts depend on their order, because each needs
 * the panels of the one before to be gone.
 */
using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Shop;

/// <summary>The sign-in claim's stars, the wheel's fireworks and the new scene's ripple in a real window, for a person to look at.</summary>
public sealed class MetaEffectsWindowTests : WindowScreenshotFixture
{
    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_sign_in_claim_the_avatar_win_of_the_wheel_and_the_next_scene_with_their_effects(string language, string tag)
    {
        var window = OpenWindow(language);
        // the first exhibition is complete, so its continue button leads into the next one
        var built = new ExhibitionData { ExhibitionId = 1, ArchitectureIds = ArchitecturesOf(1) };
        // The exhibition record is written while the returning player's save is built, so the game
        // already loads it at boot.
        using var game = new GameRun(window, DataFolder, GameRun.ReturningPlayer(30, () => RecordStore.Save(ExhibitionDataModel.ExhibitionDataKey, built)));
        // the timed events and their guides stay off, so nothing stands over the two panels
        var sdk = Corvanthe.JavaSdk.Desktop.DesktopSdk.Current.Control;
        // Set after the game object exists, which brings the SDK up, but before the run to the
        // first screen, where the home screen would start those guides.
        foreach (var (key, value) in new[] { ("TokenCollect", "0_15"), ("FishRace", "0_8_5/10/15"), ("FlyRace", "0_12_5/10/15_300/450/700"), ("UnderwaterChallenge_ctrl", "0_20_10_24_1000") })
            sdk.SetOnlineParam(key, value);
        Assert.True(game.RunToFirstScreen(), "The first screen never came up.");
        var panels = UIManager.Instance!;
        game.RunFrames(60);
        panels.CloseUI<UIPanelBankTip>();

        // Day 3 is made the day to claim. The cells count from zero, so its stars are those of
        // Cells[2].
        ClientDataManager.Instance!.GetData<SignDataModel>()!.SignData.CurSignIn = 3;
        panels.OpenUI<UIPanelSign>();
        Assert.True(game.RunUntil(() => panels.GetUI<UIPanelSign>() is { IsPlayShowAnimationIng: false }, 300), "the sign-in did not open");
        game.RunFrames(20);
        var sign = panels.GetUI<UIPanelSign>()!;
        sign.ClaimButton!.Clicked.Invoke();
        var stars = sign.Cells[2].ClaimEffect!;
        // Waits for a real number of particles instead of a fixed time, then lets them spread for
        // 12 frames. A shot right after the click could show none.
        Assert.True(game.RunUntil(() => stars.ParticleCount >= 20, 60), "the claimed day's stars did not come out");
        game.RunFrames(12);
        window.SaveScreenshot(Shot($"sign-claim-{tag}.png"));

        // Both the sign-in and the reward panel must have closed by themselves before the wheel
        // opens, or they would stand over it in the next shot.
        Assert.True(game.RunUntil(() => panels.GetUI<UIPanelSign>() == null && panels.GetUI<Corvanthe.Data.Views.UIPanelReward>() == null, 600), "the claim did not fly home");
        var spinData = ClientDataManager.Instance.GetData<SpinDataModel>()!.SpinData;
        // Five counted spins make the next one the sixth, which always lands on the avatar sector,
        // so the fireworks do not depend on the roll.
        spinData.CurSpinNumber = 5;
        // Guarantees a free spin without lowering a larger number: 0 becomes 1, while 3 stays 3.
        spinData.SpinNumber = Math.Max(1, spinData.SpinNumber);
        panels.OpenUI<UIPanelSpin>();
        Assert.True(game.RunUntil(() => panels.GetUI<UIPanelSpin>() is { IsPlayShowAnimationIng: false }, 300), "the wheel did not open");
        var spin = panels.GetUI<UIPanelSpin>()!;
        spin.SpinButton!.Clicked.Invoke();
        Assert.True(game.RunUntil(() => spin.RewardView!.ActiveSelf, 400), "the wheel did not stop");
        // Late enough for the fireworks to have opened and early enough for them to be in the air,
        // which the assertion after the shot confirms.
        game.RunFrames(18);
        window.SaveScreenshot(Shot($"spin-avatar-win-{tag}.png"));
        Assert.True(spin.Fireworks is { ParticleCount: > 0 });
        panels.CloseUI<UIPanelSpin>();
        panels.CloseUI<Corvanthe.Data.Views.UIPanelReward>();

        UIPanelArchitecture.Open(ArchitecturePanelMode.NewExhibition);
        Assert.True(game.RunUntil(() => panels.GetUI<UIPanelArchitecture>() is { IsPlayShowAnimationIng: false }, 300), "the next exhibition was not announced");
        game.RunFrames(10);
        panels.GetUI<UIPanelArchitecture>()!.Root!.Find<Button>("NewExhibition/BtnContinue")!.Clicked.Invoke();
        // Searches every loaded scene, inactive nodes included, since the effect may not be
        // switched on yet. Single also makes the test fail if the ripple is missing or there is
        // more than one.
        var ripple = game.Stage.Scenes.Loaded.SelectMany(static s => s.Roots)
            .SelectMany(static r => r.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
            .Single(static e => e.Node.Name == "vfx_ripple");
        Assert.True(game.RunUntil(() => ripple.IsPlaying, 600), "the new scene came without its ripple");
        game.RunFrames(30);
        window.SaveScreenshot(Shot($"next-scene-ripple-{tag}.png"));
    }

    /// <summary>
    /// Reads the ids from the shipped table, so the exhibition counts as complete even after
    /// buildings are added to it or taken away.
    /// </summary>
    static List<int> ArchitecturesOf(int exhibition) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", "ExhibitionArchitectureConfig.json")))
            .RootElement.EnumerateArray().Where(r => r.GetProperty("ExhibitionId").GetInt32() == exhibition)
            .Select(r => r.GetProperty("ArchitectureId").GetInt32()).ToList();
}
