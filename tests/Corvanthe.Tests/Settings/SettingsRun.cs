using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Hud;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Settings;

/// <summary>The game run to level 1 of a new player, with the settings pop-up reached through the HUD's settings button.</summary>
public static class SettingsRun
{
    /// <summary>A point of the dimmed screen below the pop-up and its buttons (design pixels, y down).</summary>
    public static readonly Vector2 MaskPoint = new(540, 2200);

    /// <summary>Taps the HUD's settings button and waits until the pop-up has grown in.</summary>
    public static UIPanelSetting OpenFromHud(LevelScreensRun run)
    {
        var hud = Assert.IsType<UIPanelLevel>(LevelScreensRun.Panels.GetUI<UIPanelLevel>());
        run.Tap(hud.SettingsButton, 1);
        return run.WaitFor<UIPanelSetting>();
    }

    public static UIPanelSetting? Open => LevelScreensRun.Panels.GetUI<UIPanelSetting>();

    /// <summary>Serves the shipped build settings with these members changed, as a build made that way would ship them.</summary>
    public static void Build(string projectType = "Overseas", bool isDebug = false)
    {
        BuiltInResources.Replace(null);
        var shipped = new Dictionary<string, string?>();
        foreach (var name in new[] { "QVXSDKAPPGlobalConfig", "SdkLanguageConfig", "qvx_package_info", "BootScene" })
            shipped[name] = BuiltInResources.LoadText(name);
        shipped["ProjectConfig"] = $$"""{"ProjectType": "{{projectType}}", "dataVersion": 1, "isDebug": {{(isDebug ? "true" : "false")}}}""";
        BuiltInResources.Replace(name => shipped.GetValueOrDefault(name));
    }
}
