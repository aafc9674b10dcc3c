namespace Corvanthe.Core.Framework;

/// <summary>Events of the framework: pointer input, tips, loading progress.</summary>
public enum FrameworkEventId
{
    None = 0,
    OnPointerDown = 1,
    OnPointerUp = 2,
    OnPointerExit = 3,
    OnBeginDrag = 4,
    OnDrag = 5,
    OnEndDrag = 6,
    ShowCommonTip = 7,
    ShowMaskTip = 8,
    ShowPermanentTip = 9,
    ShowLoadingTip = 10,
    UpdateLoading = 11,
}

/// <summary>Events of the game: changes of the player's data, level progress, screens.</summary>
public enum GameEventId
{
    None = 1000,
    InitLevelInfo = 1001,
    UpdateItemNum = 1002,
    UpdateGuide = 1003,
    UpdateLevelBubbleProgress = 1004,
    UpdateLevelFishProgress = 1005,
    UpdateOutsideFish = 1006,
    UpdatePower = 1007,
    OnSwitchHomeBtn = 1008,
    UpdateSignInfo = 1009,
    UpdateExhibition = 1010,
    UpdateCombo = 1011,
    ShowTempTip = 1012,
    ShowItemTip = 1013,
    UpdateShop = 1014,
    UpdatePlayerInfo = 1015,
    UpdateActivity = 1016,
    UpdateCollection = 1017,
    CollectItem = 1018,
    UpdateSpin = 1019,
    UpdateBank = 1020,
    UpdateChallenge = 1021,
}
