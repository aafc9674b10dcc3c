/*
 * Draws one day of the sign-in calendar from its config row and the player's current position in
 * the cycle. The constructor finds the nodes, and Refresh then decides between the claimed and
 * unclaimed parts, writes the day text and sets the reward. PlayClaimEffect is separate from
 * Refresh, so redrawing a day doesn't start the effect. Release passes on to the reward view.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>One day of the sign-in: its unclaimed and claimed looks, the seventh day's own backgrounds and the day's reward.</summary>
public sealed class SignItem
{
    public const string DayKey = "第{0}天";

    readonly Node? defaultPart, completePart, defaultBg, defaultBg7, completeBg, completeBg7;
    readonly Label? dayText1, dayText2, dayText3;
    readonly RewardItemView? reward;
    readonly ParticleEffect? claimEffect;

    public SignItem(Node root)
    {
        Root = root;
        defaultPart = root.Find("Default");
        completePart = root.Find("Complete");
        defaultBg = root.Find("Default/DefaultBg");
        defaultBg7 = root.Find("Default/DefaultBg7");
        completeBg = root.Find("Complete/CompleteBg");
        completeBg7 = root.Find("Complete/CompleteBg7");
        dayText1 = root.Find<Label>("Default/TxtDay1");
        dayText2 = root.Find<Label>("Complete/CompleteBg/TxtDay2");
        dayText3 = root.Find<Label>("Complete/CompleteBg7/TxtDay3");
        // The reward sits under the Default part, so it disappears with that part once the day is
        // complete.
        if (root.Find("Default/Reward") is { } rewardNode) reward = new RewardItemView(rewardNode);
        claimEffect = root.Find<ParticleEffect>("vfx_login_rewards");
    }

    public Node Root { get; }

    internal bool IsComplete => completePart is { ActiveSelf: true };
    /// <summary>
    /// Refresh switches both seventh-day backgrounds whichever part is showing, so both flags are
    /// expected to be set together.
    /// </summary>
    internal bool IsSeventhDayLook => defaultBg7 is { ActiveSelf: true } && completeBg7 is { ActiveSelf: true };
    internal RewardItemView? Reward => reward;
    internal ParticleEffect? ClaimEffect => claimEffect;

    public void Refresh(SignConfig row, int curSignIn, bool isSignIn)
    {
        int day = row.Day;
        // With curSignIn 3 and isSignIn false, days 1 and 2 are complete and day 3 is open; once
        // isSignIn is true, day 3 is complete too.
        bool complete = day < curSignIn || (day == curSignIn && isSignIn);
        NodeUtil.SetActiveSafe(defaultPart, !complete);
        NodeUtil.SetActiveSafe(completePart, complete);
        string dayText = LocalizationUtil.GetText(DayKey, day);
        // The labels sit under different backgrounds, so all get the text whichever one is
        // visible.
        foreach (var label in new[] { dayText1, dayText2, dayText3 })
            if (label != null) label.Text = dayText;
        bool seventh = day == Data.Models.SignDataModel.CycleDays;
        NodeUtil.SetActiveSafe(defaultBg, !seventh);
        NodeUtil.SetActiveSafe(completeBg, !seventh);
        NodeUtil.SetActiveSafe(defaultBg7, seventh);
        NodeUtil.SetActiveSafe(completeBg7, seventh);
        reward?.SetRewards(row.ListRewardInfo);
    }

    public void PlayClaimEffect()
    {
        if (claimEffect == null) return;
        NodeUtil.SetActiveSafe(claimEffect, true);
        claimEffect.Play();
    }

    public void Release() => reward?.Release();
}
