using System.Collections;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Screens;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Controller;

/// <summary>One first-unlock guide of the home screen: when it is due and how it shows; none while its screen is not in the game.</summary>
public sealed record HomeGuide(string Name, Func<bool> IsDue, Action? Show);

/// <summary>The pop-up queue and the first-unlock guides of a home visit.</summary>
public sealed partial class HomeController
{
    public const float PopPauseSeconds = 0.5f;

    bool isPopQueueActive;
    int popNumberAtEntry;
    int popsThisEntry;
    Routine? homePopRoutine;
    IReadOnlyList<HomePopCandidate>? popCandidates;
    IReadOnlyList<HomeGuide>? homeGuides;

    /// <summary>The race panel is to be offered by the next pop-up queue.</summary>
    public bool IsActivityPopRequested { get; private set; }

    /// <summary>The last report of a home entry's first queue run.</summary>
    public bool IsPopQueueActive => isPopQueueActive;

    public int PopsThisEntry => popsThisEntry;

    public void RequestActivityPop() => IsActivityPopRequested = true;

    /// <summary>
    /// The pop-ups of the queue in the order they are offered, each with its check and its panel.
    /// A pop-up whose screen is not in the game yet has no panel and is never offered.
    /// </summary>
    public IReadOnlyList<HomePopCandidate> PopCandidates => popCandidates ??=
    [
        new(EHomePopType.NoAdv, static () => Sdk is { HasShownInsert: true }, PanelOpener.Of<UIPanelNoAdv>()),
        new(EHomePopType.Activity, () => IsActivityPopRequested && RaceTypeIs(ActivityType.Activity1), PanelOpener.Of<UIPanelActivity1>()),
        new(EHomePopType.Activity, () => IsActivityPopRequested && RaceTypeIs(ActivityType.Activity2), PanelOpener.Of<UIPanelActivity2>()),
        new(EHomePopType.Sign, () => signModel is { SignData.IsSignIn: false }, PanelOpener.Of<UIPanelSign>()),
        new(EHomePopType.NewGift, () => shopModel?.CanShowNewbieGiftPack() == true, PanelOpener.Of<UIPanelNewbieGiftPack>()),
        new(EHomePopType.Spin, () => spinModel?.SpinData is { SpinNumber: >= 1, IsUnlock: true, IsGuided: true }, PanelOpener.Of<UIPanelSpin>()),
        new(EHomePopType.Bank, IsBankOverfull, PanelOpener.Of<UIPanelBank>()),
    ];

    bool RaceTypeIs(ActivityType type) => activityModel?.Data.ActivityType == type;

    /// <summary>Strictly more coins than the last gear; the bank caps its coins there, so only stored data beyond it (a cloud copy) qualifies.</summary>
    bool IsBankOverfull()
    {
        if (bankModel?.BankData is not { } bank || BankConfigTable.GetConfig(bank.Level) is not { } config) return false;
        var gears = config.ListGear;
        return gears.Count > 0 && bank.GoldCount > gears[^1];
    }

    /// <summary>The first-unlock guides in the order they are tried.</summary>
    public IReadOnlyList<HomeGuide> HomeGuides => homeGuides ??=
    [
        new("collection", () => collectionModel?.Data.NeedGuide() == true && HomePage?.IsCollectionShown == true,
            () => HomePage?.ShowCollectGuide(true)),
        new("race", () => activityModel?.Data.NeedGuide() == true && Sdk is { IsOpenActivity1: true } or { IsOpenActivity2: true },
            () => HomePage?.ShowActivityGuide(true)),
        new("challenge", () => challengeModel?.Data.NeedGuide() == true, static () => Panels?.OpenUI<UIPanelChallengeTip>()),
        new("piggy bank", () => bankModel?.NeedGuide() == true, static () => Panels?.OpenUI<UIPanelBankTip>()),
        new("lucky spin", () => spinModel?.NeedGuide() == true, () => HomePage?.ShowSpinGuide(true)),
    ];

    static UIPanelHome? HomePage => Panels?.GetUI<UIPanelHome>();

    /// <summary>Shows the first guide that is due; true when one was shown.</summary>
    public bool TryShowHomeGuide()
    {
        foreach (var guide in HomeGuides)
        {
            if (guide.Show == null || !guide.IsDue()) continue;
            Log.Info($"[HomeController] home guide: {guide.Name}");
            guide.Show();
            return true;
        }
        return false;
    }

    /// <summary>
    /// One run of the queue after <paramref name="start"/>: opens at most one pop-up and waits
    /// until it is open. <paramref name="report"/> hears true when one opened, false when none
    /// holds, and nothing when the run stopped at a limit.
    /// </summary>
    IEnumerator RunPopQueue(EHomePopType start, Action<bool>? report)
    {
        var (outcome, chosen) = HomePopQueue.Decide(PopCandidates, start, Sdk is { IsHomePop: true }, popNumberAtEntry, popsThisEntry);
        switch (outcome)
        {
            case HomePopOutcome.NoneHolds:
                report?.Invoke(false);
                yield break;
            case HomePopOutcome.Open when chosen?.Opener is { } opener:
                popsThisEntry++;
                Log.Info($"[HomeController] home pop-up: {chosen.Type}");
                opener.Open();
                while (!opener.IsOpen)
                {
                    if (!UIManager.Instance!.IsLoading(opener.PanelType) && !opener.IsOpen)
                    {
                        Log.Error($"[HomeController] the pop-up {opener.Name} did not open");
                        break;
                    }
                    yield return null;
                }
                report?.Invoke(true);
                yield break;
        }
    }

    /// <summary>A pop-up of the queue has closed: after a short pause the queue offers the next one.</summary>
    public void HomePop(EHomePopType type)
    {
        if (!isPopQueueActive) return;
        var routines = CoroutineManager.Instance!;
        routines.StopCor(homePopRoutine);
        homePopRoutine = routines.StartCor(HomePopRoutine(type));
    }

    IEnumerator HomePopRoutine(EHomePopType type)
    {
        var bottom = Panels?.GetUI<UIPanelHomeBottom>();
        bottom?.ShowMask(true);
        try
        {
            yield return new WaitForSeconds(PopPauseSeconds);
            yield return RunPopQueue(type, null);
        }
        finally
        {
            bottom?.ShowMask(false);
            homePopRoutine = null;
        }
    }
}
