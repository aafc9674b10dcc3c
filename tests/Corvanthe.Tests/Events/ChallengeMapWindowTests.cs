/*
 * Takes screenshots of the challenge map in a real window, one booted game per language. A single
 * record is carried through the whole test: the walkthrough at step 0, four passes, a fifth pass
 * with its replay, a loss, then a new attempt won to the end. The order matters because each stage
 * builds on the state the previous one left. The asserts only guard that the awaited screens come
 * up; the look of the pictures is left to a person.
 */
using System.Globalization;
using Corvanthe.Engine;
using Corvanthe.Events.Challenge;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>Screenshots of the challenge map in each mode in a real window, in English, Japanese and Thai, for a person to look at.</summary>
public sealed class ChallengeMapWindowTests : WindowScreenshotFixture
{
    /// <summary>
    /// The culture sets the window's language, and the tag keeps the file names of the languages
    /// apart.
    /// </summary>
    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_map_at_the_start_its_walkthrough_a_pass_and_a_loss(string cultureName, string tag)
    {
        var window = OpenWindow(cultureName);
        using var run = new GameRun(window, DataFolder, GameRun.ReturningPlayer(25, () => ChallengeMapRun.Store(ChallengeMapRun.RunningAttempt(0, walkedThrough: false))));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        run.RunFrames(30);
        // The live record, not a copy: the passes and the loss below change what the map shows
        // next.
        var data = ChallengeMapRun.Record;

        UIPanelChallenge.Open(ChallengePanelMode.Default, null);
        foreach (var (step, name) in new[] { (1, "start"), (2, "ramp"), (3, "reward") })
        {
            // The step is captured and compared because a pattern accepts only constants.
            Assert.True(run.RunUntil(() => ChallengeMapRun.Panels.GetUI<UIPanelChallenge>() is { WalkthroughStep: var s } && s == step, 900), $"the walkthrough never showed the {name}");
            run.RunFrames(20);
            window.SaveScreenshot(Shot($"challenge-walkthrough-{name}-{tag}.png"));
        }
        ChallengeMapRun.WaitForMap(run);
        run.RunFrames(30);
        window.SaveScreenshot(Shot($"challenge-default-start-{tag}.png"));
        ChallengeMapRun.Panels.CloseUI<UIPanelChallenge>();

        for (int step = 0; step < 4; step++) data.PassLevel();
        // One call clears the pending result of all four passes, and the map then opens plainly on
        // step 4 without a replay.
        data.ConsumePassOrLose();
        UIPanelChallenge.Open(ChallengePanelMode.Default, null);
        ChallengeMapRun.WaitForMap(run);
        run.RunFrames(30);
        window.SaveScreenshot(Shot($"challenge-default-step4-{tag}.png"));
        ChallengeMapRun.Panels.CloseUI<UIPanelChallenge>();

        data.PassLevel();
        data.ConsumePassOrLose();
        UIPanelChallenge.Open(ChallengePanelMode.Pass, null);
        // The frame counts pick moments of the replay: 20 frames in the crowd should still stand,
        // 70 frames in it should be jumping.
        run.RunFrames(20);
        window.SaveScreenshot(Shot($"challenge-pass-before-{tag}.png"));
        run.RunFrames(50);
        window.SaveScreenshot(Shot($"challenge-pass-jumping-{tag}.png"));
        ChallengeMapRun.WaitForMap(run);
        run.RunFrames(10);
        window.SaveScreenshot(Shot($"challenge-pass-after-{tag}.png"));
        ChallengeMapRun.Panels.CloseUI<UIPanelChallenge>();

        data.Lose();
        data.ConsumePassOrLose();
        UIPanelChallenge.Open(ChallengePanelMode.Lose, null);
        // A moment within the fall, before WaitForMap lets the replay finish.
        run.RunFrames(75);
        window.SaveScreenshot(Shot($"challenge-lose-falling-{tag}.png"));
        ChallengeMapRun.WaitForMap(run);
        run.RunFrames(10);
        window.SaveScreenshot(Shot($"challenge-lose-after-{tag}.png"));
        ChallengeMapRun.Panels.CloseUI<UIPanelChallenge>();

        // The loss put StartTime half an hour ahead as a cooldown; moving it to now lets the next
        // attempt start.
        data.StartTime = DateTime.Now;
        data.Start();
        for (int step = 0; step < 9; step++) data.PassLevel();
        // The tenth pass finishes the attempt, so this replay ends in the reward panel.
        data.PassLevel();
        data.ConsumePassOrLose();
        UIPanelChallenge.Open(ChallengePanelMode.Pass, null);
        // The reward panel is awaited instead of the settled map, since it follows the last step.
        // Two shots catch it just opened and 150 frames later.
        Assert.True(run.RunUntil(() => ChallengeMapRun.Panels.GetUI<UIPanelChallengeReward>() != null, 60 * 20), "the reward did not follow the last step");
        run.RunFrames(5);
        window.SaveScreenshot(Shot($"challenge-pass-last-{tag}.png"));
        run.RunFrames(150);
        window.SaveScreenshot(Shot($"challenge-pass-last-reward-{tag}.png"));
    }
}
