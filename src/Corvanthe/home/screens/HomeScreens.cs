using Corvanthe.Core.Framework;
using Corvanthe.Home.Controller;

namespace Corvanthe.Home.Screens;

/// <summary>What the home's pop-ups reach of the home screen's controller.</summary>
internal static class HomeScreens
{
    public static HomeController? Controller => ControllerManager.HasInstance ? ControllerManager.Instance?.GetController<HomeController>() : null;
}
