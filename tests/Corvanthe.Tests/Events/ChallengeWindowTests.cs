/*
 * Boots the game in a window once per language and walks the challenge panels in play order,
 * saving a picture at each stage under a name ending in the language tag. Panels are opened
 * directly through the UIManager, while the challenge record is edited between them to bring up
 * each state. The pictures are not compared with anything here. The asserts only check that the
 * home screen comes up, that panels become tappable and that the reward closes.
 */
using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>Screenshots of the challenge pop-ups in a real window, in English, Japanese and Thai, for a person to look at.</summary>
public sealed class ChallengeWindowTests : WindowScreenshotFixture
{
    static UIManager Panels => UIManager.Instance!;

    /// <summary>
    /// Passed to ReturningPlayer, so the other guides and the challenge introduction already count
    /// as done and do not cover the panels being pictured.
    /// </summary>
    static void Records()
    {
        ChallengeFlowBootTests.OtherGuidesDone();
        ChallengeRecords.Introduced();
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_challenge_tip_start_gathering_and_reward(string cultureName, string tag)
    {
        var window = OpenWindow(cultureName);
        using var run = new GameRun(window, DataFolder, GameRun.ReturningPlayer(25, Records));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var challenge = ClientDataManager.Instance!.GetData<ChallengeDataModel>()!.Data;
        run.RunFrames(30);
        window.SaveScreenshot(Shot($"challenge-home-{tag}.png"));

        Panels.OpenUI<UIPanelChallengeTip>();
        run.RunFrames(90);
        window.SaveScreenshot(Shot($"challenge-tip-{tag}.png"));
        Panels.CloseUI<UIPanelChallengeTip>();

        Panels.OpenUI<UIPanelChallengeStart>();
        run.RunFrames(60);
        window.SaveScreenshot(Shot($"challenge-start-{tag}.png"));
        Panels.CloseUI<UIPanelChallengeStart>();

        // A start time still ahead gives the cooldown picture. It is set back to now afterwards so
        // the gathering panel does not open in that state.
        challenge.StartTime = DateTime.Now.AddMinutes(29).AddSeconds(30);
        Panels.OpenUI<UIPanelChallengeStart>();
        run.RunFrames(60);
        window.SaveScreenshot(Shot($"challenge-cooldown-{tag}.png"));
        Panels.CloseUI<UIPanelChallengeStart>();
        challenge.StartTime = DateTime.Now;

        Panels.OpenUI<UIPanelChallengeMatch>();
        run.RunFrames(120);
        window.SaveScreenshot(Shot($"challenge-gathering-{tag}.png"));
        var match = Panels.GetUI<UIPanelChallengeMatch>()!;
        // Waits on the panel's own state, for at most 300 frames, because the gathering has no
        // fixed length here.
        Assert.True(run.RunUntil(() => match.CanTap, 300));
        run.RunFrames(10);
        window.SaveScreenshot(Shot($"challenge-gathered-{tag}.png"));
        Panels.CloseUI<UIPanelChallengeMatch>();

        // A fixed seed before Start keeps the shared random draws from differing between the three
        // languages. The levels are then passed on the record alone, without playing a board.
        SharedRandom.Seed(3);
        challenge.Start();
        challenge.WinPlayerCount = 4;
        while (!challenge.IsFinished) challenge.PassLevel();
        UIPanelChallengeReward.Open(null);
        run.RunFrames(45);
        window.SaveScreenshot(Shot($"challenge-reward-reveal-{tag}.png"));
        var reward = Panels.GetUI<UIPanelChallengeReward>()!;
        Assert.True(run.RunUntil(() => reward.CanTap, 300));
        window.SaveScreenshot(Shot($"challenge-reward-{tag}.png"));
        reward.HandleMaskClick();
        run.RunFrames(20);
        window.SaveScreenshot(Shot($"challenge-reward-coins-{tag}.png"));
        // Nothing here closes the reward panel; it has to close itself after the mask click.
        Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelChallengeReward)), 300));
    }
}
