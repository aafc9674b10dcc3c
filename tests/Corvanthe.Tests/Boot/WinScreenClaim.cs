using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Level.Screens;

namespace Corvanthe.Tests.Boot;

/// <summary>How a player leaves the win screen with its plain reward: past the fish reveal when one shows, then the claim.</summary>
public static class WinScreenClaim
{
    public static void Take(GameRun run, Action<Node> tap, int patienceFrames = 600)
    {
        var panels = UIManager.Instance!;
        Assert.True(run.RunUntil(() => panels.GetUI<UIPanelWin>() is { IsPlayShowAnimationIng: false }, patienceFrames), "no win screen");
        var win = panels.GetUI<UIPanelWin>()!;
        // The single claim: its own button, or the first of the double offer's pair.
        Button? Claim() => new[] { win.Next1, win.Next2 }.FirstOrDefault(b => b is { Interactable: true } && b.Node.ActiveInHierarchy);
        Assert.True(run.RunUntil(() => Claim() != null || win.ToStep2!.Interactable, patienceFrames), "the win screen never let the player go on");
        if (Claim() == null)
        {
            tap(win.ToStep2!.Node);
            Assert.True(run.RunUntil(() => !win.IsRevealing && Claim() != null, patienceFrames), "no claim button after the reveal");
        }
        run.RunFrames(120);
        tap(Claim()!.Node);
    }
}
