using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Level.Hud;

/// <summary>
/// Opens the HUD for a starting level. A HUD whose view cannot be loaded must not hold the level
/// at its start: the failure is logged and the level goes on without it.
/// </summary>
public static class LevelPanelOpening
{
    public static void Open(UIManager panels, Action onOpen)
    {
        bool done = false;
        void Continue()
        {
            if (done) return;
            done = true;
            onOpen();
        }
        panels.OpenUI<UIPanelLevel>(Continue);
        if (!done) CoroutineManager.Instance!.StartCor(ContinueIfLoadFails(panels, Continue));
    }

    static IEnumerator ContinueIfLoadFails(UIManager panels, Action onOpen)
    {
        while (panels.IsLoadingUI<UIPanelLevel>()) yield return null;
        if (panels.GetUI<UIPanelLevel>() != null) yield break;
        Log.Error("[UIPanelLevel] the level HUD could not be opened; the level goes on without it");
        onOpen();
    }
}
