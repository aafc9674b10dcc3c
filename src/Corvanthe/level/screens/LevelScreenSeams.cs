using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Screens;

/// <summary>
/// What the level's end screens need from systems that join the game separately: the shop, and
/// the challenge's loss and pending result. Each default does the safe thing until its system
/// connects here.
/// </summary>
public sealed class LevelScreenSeams
{
    public const string NoShopTip = "金币不足";

    /// <summary>The shop as a pop-up over the level (not enough coins for a revive).</summary>
    public Action OpenShop { get; set; } = static () =>
    {
        if (GoldCountView.ShopOpener is { } open) open();
        else UIUtil.ShowTip(LocalizationUtil.GetText(NoShopTip), 2f);
    };

    /// <summary>A level given up ends a running challenge attempt.</summary>
    public Action LoseChallenge { get; set; } = static () =>
    {
        if (ClientDataManager.HasInstance) ClientDataManager.Instance?.GetData<ChallengeDataModel>()?.Data.Lose();
    };

    /// <summary>
    /// Shows the challenge's pending result, if any, in the given mode ("Pass" after a win, "Lose"
    /// after a loss) and runs the action when it closes; false when there is nothing to show.
    /// </summary>
    public Func<string, Action, bool> ShowChallengeResult { get; set; } = static (_, _) => false;
}
