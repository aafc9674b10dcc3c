/*
 * Shows the sign-in days as cells and pays out the current day's reward. OnInit finds the cells
 * and subscribes Refresh to UpdateSignInfo, OnShow fetches the sign-in data, and Refresh redraws
 * cells and button from it. A claim grants the items, requests the upload, signs in and reports,
 * and only then starts the reward flight, whose callback closes the panel. OnRelease ends the
 * subscription and releases the cells.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The seven-day sign-in: the cycle's days, the claimed ones in their complete look, and the
/// claim of today's reward, which flies to the home screen and closes the panel.
/// </summary>
public sealed class UIPanelSign : UIBase
{
    public const string CoinReason = "SignIn";
    public const string ItemReason = "SignReward";
    public const int CellCount = 7;

    /// <summary>
    /// Holds only the cells found in the view, in day order, so it can be shorter than CellCount.
    /// </summary>
    readonly List<SignItem> cells = [];
    Button? claimButton;
    Node? inputMask;
    SignDataModel? sign;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    internal IReadOnlyList<SignItem> Cells => cells;
    internal Button? ClaimButton => claimButton;
    internal Node? InputMask => inputMask;

    public override void OnInit()
    {
        base.OnInit();
        for (int i = 0; i < CellCount; i++)
        {
            // The first cell's name has no number and the others carry 1 to 6, so the third day is
            // "SignItem (2)".
            string name = i == 0 ? "Root/Content/SignItem" : $"Root/Content/SignItem ({i})";
            if (Node.Find(name) is { } cell) cells.Add(new SignItem(cell));
            else Log.Error($"[UIPanelSign] the view has no cell \"{name}\"");
        }
        claimButton = Node.Find<Button>("Root/BtnClaim");
        inputMask = Node.Find("Root/Mask");
        UIUtil.AddClick(claimButton, OnClickClaim, true, AudioConst.Click, true);
        EventManager.Instance.AddListener(GameEventId.UpdateSignInfo, Refresh);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        sign = ClientDataManager.Instance?.GetData<SignDataModel>();
        NodeUtil.SetActiveSafe(inputMask, false);
        Refresh();
    }

    public void Refresh()
    {
        if (sign == null) return;
        var data = sign.SignData;
        var rows = SignConfigTable.Configs;
        // Cells and config rows are paired by position, stopping at the end of the shorter list.
        for (int i = 0; i < cells.Count && i < rows.Count; i++) cells[i].Refresh(rows[i], data.CurSignIn, data.IsSignIn);
        UIUtil.SetButtonGray(claimButton, data.IsSignIn);
    }

    public void OnClickClaim()
    {
        // Checks the data itself, so a day already signed is refused whatever look the button has.
        if (sign == null || sign.SignData.IsSignIn) return;
        // Picked before SignIn runs, so the grant and the cell chosen below both use the day as it
        // stood at the tap.
        var row = SignConfigTable.Configs.FirstOrDefault(r => r.Day == sign.SignData.CurSignIn);
        if (row == null)
        {
            Log.Error($"[UIPanelSign] no sign-in row for day {sign.SignData.CurSignIn}; nothing is claimed");
            return;
        }
        var rewards = row.ListRewardInfo;
        var items = ClientDataManager.Instance?.GetData<ItemDataModel>();
        foreach (var reward in rewards)
            items?.AddItem(reward.ItemId, reward.Count, reward.ItemId == ItemConfigTable.Coin ? CoinReason : ItemReason);
        GameCloud.RequestUpload();
        sign.SignIn();
        SDKManager.Instance?.activity_reward("SignIn", $"{sign.SignData.SignCount}");
        // Stays on for the rest of this showing; OnShow switches it off again.
        NodeUtil.SetActiveSafe(inputMask, true);

        var cell = CellOfDay(row.Day);
        cell?.PlayClaimEffect();
        // The reward is already granted here, so a missing cell only means a null starting point
        // for the flight.
        UIPanelReward.AnimationOpen([.. rewards], cell?.Root, () =>
        {
            CloseSelf();
            var targets = HomeFlightTargets.OfOpenHome();
            UIPanelReward.AnimationClose(targets.Start, targets.Gold, null, null);
        }, -250f, 250f, 100f, 200f);
    }

    /// <summary>The base rule may keep the panel (a tap too soon, the grow-in); only a real close continues the home queue.</summary>
    public override void HandleMaskClick()
    {
        base.HandleMaskClick();
        if (UIManager.Instance?.GetUI<UIPanelSign>() == this) return;
        HomeScreens.Controller?.HomePop(EHomePopType.Sign);
    }

    /// <summary>Days 2 to 7 are cells 1 to 6; any other day is cell 0.</summary>
    SignItem? CellOfDay(int day)
    {
        // Day 5 gives cell 4. The result is null when the list is too short, which the caller
        // covers with null-conditional calls.
        int index = day is >= 2 and <= 7 ? day - 1 : 0;
        return index < cells.Count ? cells[index] : null;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        // Pairs with AddListener in OnInit; left registered, the event would go on calling Refresh
        // on a released panel.
        EventManager.Instance.RemoveListener(GameEventId.UpdateSignInfo, Refresh);
        foreach (var cell in cells) cell.Release();
    }
}
