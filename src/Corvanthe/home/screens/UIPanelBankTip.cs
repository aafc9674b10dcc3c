using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The piggy bank's introduction. The first time it closes it opens the bank and marks the bank guided.
/// </summary>
public sealed class UIPanelBankTip : UITapToContinuePanel
{
    public override UILayer Layer => UILayer.LayerHigh;

    protected override void OnContinue()
    {
        var bank = ClientDataManager.Instance?.GetData<BankDataModel>();
        if (bank == null || !bank.NeedGuide()) return;
        bank.SetGuided();
        UIManager.Instance?.OpenUI<UIPanelBank>();
    }
}
