using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;
using Corvanthe.Events;

namespace Corvanthe.Home.Screens;

/// <summary>What leaving a running level would cost: the tokens picked up in it and a running challenge attempt.</summary>
public readonly record struct LevelLoss(int Tokens, ActivityType TokenType, bool IsChallengeRunning, int ChallengeStep, int ChallengeSteps)
{
    public bool IsNothing => Tokens <= 0 && !IsChallengeRunning;

    /// <summary>The warning's text key for what would be lost; none when nothing would be.</summary>
    public string? TipKey => (Tokens > 0, IsChallengeRunning) switch
    {
        (true, true) => "您将丢失您的收集物并在海底夺宝中失败",
        (true, false) => "您将丢失您的收集物",
        (false, true) => "您将在海底夺宝中失败",
        _ => null,
    };
}

/// <summary>
/// The warning a pop-up shows in place of its own content before the player leaves a running
/// level with something to lose. It shows once; a second leave with the warning up goes ahead.
/// </summary>
public sealed class LevelLossWarning
{
    readonly Node? content, warning, collect, collectImage1, collectImage2, challenge;
    readonly Label? collectCount, challengeText, tipText;

    /// <param name="content">The pop-up's own content, hidden while the warning shows.</param>
    /// <param name="warning">The warning ("ActivityTip") with its "Content/Collect", "Content/Challenge" and "TxtTip".</param>
    public LevelLossWarning(Node? content, Node? warning)
    {
        this.content = content;
        this.warning = warning;
        collect = warning?.Find("Content/Collect");
        collectImage1 = collect?.Find("ImgCollect1");
        collectImage2 = collect?.Find("ImgCollect2");
        collectCount = collect?.Find<Label>("TxtCollectCount");
        challenge = warning?.Find("Content/Challenge");
        challengeText = challenge?.Find<Label>("TxtChallenge");
        tipText = warning?.Find<Label>("TxtTip");
    }

    public bool IsShown => warning is { ActiveSelf: true };

    /// <summary>Back to the pop-up's own content.</summary>
    public void Hide()
    {
        NodeUtil.SetActiveSafe(content, true);
        NodeUtil.SetActiveSafe(warning, false);
    }

    /// <summary>Shows the warning; false (and nothing shown) when nothing would be lost or the warning is up already.</summary>
    public bool TryShow(LevelLoss loss)
    {
        if (loss.IsNothing || IsShown) return false;
        NodeUtil.SetActiveSafe(content, false);
        NodeUtil.SetActiveSafe(warning, true);
        NodeUtil.SetActiveSafe(collect, loss.Tokens > 0);
        NodeUtil.SetActiveSafe(collectImage1, loss.TokenType == ActivityType.Activity1);
        NodeUtil.SetActiveSafe(collectImage2, loss.TokenType == ActivityType.Activity2);
        SetText(collectCount, loss.Tokens.ToString(CultureInfo.InvariantCulture));
        NodeUtil.SetActiveSafe(challenge, loss.IsChallengeRunning);
        SetText(challengeText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", loss.ChallengeStep, loss.ChallengeSteps));
        SetText(tipText, LocalizationUtil.GetText(loss.TipKey!));
        return true;
    }

    /// <summary>What the player would lose now: the level's tokens and the challenge record as they stand.</summary>
    public static LevelLoss Of(int tokens, int tokenType, ChallengeData? challengeData, int challengeSteps) =>
        new(tokens, tokenType == (int)ActivityType.Activity2 ? ActivityType.Activity2 : ActivityType.Activity1,
            challengeData is { IsStart: true }, challengeData?.Level ?? 0, challengeSteps);

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
