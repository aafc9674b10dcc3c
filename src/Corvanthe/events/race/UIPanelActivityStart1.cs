using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Events.Race;

/// <summary>The start of a weekend race stage: its target, the time left, and the start that looks for opponents.</summary>
public sealed class UIPanelActivityStart1 : RaceStartPanel
{
    public const string DecKey = "比其他玩家更快通过<color=green>{0}关</color>，即可赢得丰富奖励！";

    Label? decText;

    internal Label? DecText => decText;

    public override void OnInit()
    {
        base.OnInit();
        decText = Node.Find<Label>("Root/TxtDec");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        if (RaceScreens.Record is { } data && decText != null)
            decText.Text = LocalizationUtil.GetText(DecKey, data.GetTargetScore());
        OnUpdate();
    }
}
