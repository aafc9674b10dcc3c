using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Shop;

/// <summary>The sign-in claim's stars and the wheel's fireworks in a real window, for a person to look at.</summary>
public sealed class MetaEffectsWindowTests : WindowScreenshotFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-meta-effects-window-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_sign_in_claim_and_the_avatar_win_of_the_wheel_with_their_effects(string language, string tag)
    {
        CultureInfo.CurrentUICulture = new CultureInfo(language);
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        using var game = new GameRun(window, dataFolder, GameRun.ReturningPlayer(30));
        // the timed events and their guides stay off, so nothing stands over the two panels
        var sdk = Corvanthe.JavaSdk.Desktop.DesktopSdk.Current.Control;
        foreach (var (key, value) in new[] { ("TokenCollect", "0_15"), ("FishRace", "0_8_5/10/15"), ("FlyRace", "0_12_5/10/15_300/450/700"), ("UnderwaterChallenge_ctrl", "0_20_10_24_1000") })
            sdk.SetOnlineParam(key, value);
        Assert.True(game.RunToFirstScreen(), "The first screen never came up.");
        var panels = UIManager.Instance!;
        game.RunFrames(60);
        panels.CloseUI<UIPanelBankTip>();

        ClientDataManager.Instance!.GetData<SignDataModel>()!.SignData.CurSignIn = 3;
        panels.OpenUI<UIPanelSign>();
        Assert.True(game.RunUntil(() => panels.GetUI<UIPanelSign>() is { IsPlayShowAnimationIng: false }, 300), "the sign-in did not open");
        game.RunFrames(20);
        var sign = panels.GetUI<UIPanelSign>()!;
        sign.ClaimButton!.Clicked.Invoke();
        var stars = sign.Cells[2].ClaimEffect!;
        Assert.True(game.RunUntil(() => stars.ParticleCount >= 20, 60), "the claimed day's stars did not come out");
        game.RunFrames(12);
        window.SaveScreenshot(Shot($"sign-claim-{tag}.png"));

        Assert.True(game.RunUntil(() => panels.GetUI<UIPanelSign>() == null && panels.GetUI<Corvanthe.Data.Views.UIPanelReward>() == null, 600), "the claim did not fly home");
        var spinData = ClientDataManager.Instance.GetData<SpinDataModel>()!.SpinData;
        spinData.CurSpinNumber = 5;
        spinData.SpinNumber = Math.Max(1, spinData.SpinNumber);
        panels.OpenUI<UIPanelSpin>();
        Assert.True(game.RunUntil(() => panels.GetUI<UIPanelSpin>() is { IsPlayShowAnimationIng: false }, 300), "the wheel did not open");
        var spin = panels.GetUI<UIPanelSpin>()!;
        spin.SpinButton!.Clicked.Invoke();
        Assert.True(game.RunUntil(() => spin.RewardView!.ActiveSelf, 400), "the wheel did not stop");
        game.RunFrames(18);
        window.SaveScreenshot(Shot($"spin-avatar-win-{tag}.png"));
        Assert.True(spin.Fireworks is { ParticleCount: > 0 });
    }
}
