namespace Corvanthe.Core.UI;

/// <summary>What the panel manager drives on a panel, in the order of its lifecycle.</summary>
public interface IUIPanel
{
    UICanvasType CanvasType { get; }
    UILayer Layer { get; }
    UIAnimationType AnimationType { get; }
    bool IsShowBlackMask { get; }
    bool IsHandleMaskClick { get; }

    void OnInit();
    void OnShow(object[] args);
    void AfterShow();
    void OnUpdate();
    void OnHide();
    void AfterHide();
    void OnRelease();
    void CloseSelf();
    void HandleMaskClick();
    void SetSortingOrder(int order);
}
