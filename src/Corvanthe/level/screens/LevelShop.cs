using Corvanthe.Engine;

namespace Corvanthe.Level.Screens;

/// <summary>
/// Short of coins, a level pop-up opens the shop the way its coin counter's "+" does, so the shop
/// comes up on top and the pop-up stays.
/// </summary>
public static class LevelShop
{
    public static void OpenFrom(RectTransform? goldRoot)
    {
        if (goldRoot?.Node.GetComponent<Button>() is { } plus) plus.Clicked.Invoke();
        else Log.Warning("[LevelShop] the pop-up has no coin counter to open the shop from");
    }
}
