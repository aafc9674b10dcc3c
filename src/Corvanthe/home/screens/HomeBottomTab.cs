using Corvanthe.Core.UI;

namespace Corvanthe.Home.Screens;

/// <summary>The tabs of the home screen's bottom bar, left to right.</summary>
public enum HomeBottomTab
{
    Shop = 0,
    Scene = 1,
    Main = 2,
    Rank = 3,
    Illustration = 4,
}

/// <summary>
/// The page each tab shows, by panel type. A tab whose page is not in the game has no entry here:
/// its button does nothing.
/// </summary>
public static class HomeTabPages
{
    public static PanelOpener? For(HomeBottomTab tab, bool hidden) => tab switch
    {
        HomeBottomTab.Scene => PanelOpener.Of<UIPanelExhibition>(static () => UIPanelExhibition.Open(false)),
        HomeBottomTab.Main => PanelOpener.Of<UIPanelHome>(() => UIPanelHome.Open(hidden)),
        HomeBottomTab.Rank => PanelOpener.Of<UIPanelRank>(),
        HomeBottomTab.Illustration => PanelOpener.Of<UIPanelIllustration>(),
        HomeBottomTab.Shop => PanelOpener.Of<UIPanelShop>(static () => UIPanelShop.Open(true)),
        _ => null,
    };
}
