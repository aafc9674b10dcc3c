using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Events.Challenge;

/// <summary>
/// The first-unlock explanation of the challenge: the shared coin pool and the levels to win in
/// a row. Closed on the first unlock it marks the challenge guided and opens the start; opened
/// from the map it only closes.
/// </summary>
public sealed class UIPanelChallengeTip : UITapToContinuePanel
{
    public const string PoolKey = "共同赢取{0}枚金币！";
    public const string RuleKey = "如果关卡失败你将挑战失败！连续通{0}关完成挑战！";

    Label? poolText, ruleText;

    public override UILayer Layer => UILayer.LayerHigh;

    internal Label? PoolText => poolText;
    internal Label? RuleText => ruleText;

    public override void OnInit()
    {
        base.OnInit();
        poolText = Node.Find<Label>("Root/Tip/TxtDec1");
        ruleText = Node.Find<Label>("Root/Tip/TxtDec2");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        if (poolText != null) poolText.Text = LocalizationUtil.GetText(PoolKey, ChallengeScreens.GoldCount);
        if (ruleText != null) ruleText.Text = LocalizationUtil.GetText(RuleKey, ChallengeScreens.LevelNumber);
    }

    protected override void OnContinue()
    {
        if (ChallengeScreens.Record is not { } data || !data.NeedGuide()) return;
        data.SetGuided();
        UIManager.Instance?.OpenUI<UIPanelChallengeStart>();
    }
}
