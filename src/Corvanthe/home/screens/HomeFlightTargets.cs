using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>Where rewards granted over the home screen fly: coins to its coin counter, the avatar to its avatar, the rest to its start button.</summary>
public readonly record struct HomeFlightTargets(Node? Start, Node? Gold, Node? Head)
{
    /// <summary>The targets of the open home screen; none when it is not open.</summary>
    public static HomeFlightTargets OfOpenHome()
    {
        var home = UIManager.Instance?.GetUI<UIPanelHome>();
        if (home == null) return default;
        return new HomeFlightTargets(home.BtnStartTrs, home.GoldTrs, home.HeadTrs);
    }
}
