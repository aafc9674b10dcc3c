using Corvanthe.Core.UI;

namespace Corvanthe.Data.Views;

/// <summary>The input host on the lowest layer: its full-screen surface turns pointer input into the framework's pointer events.</summary>
public sealed class UIPanelHandle : UIBase
{
    public UIHandle? Handle { get; private set; }

    public override UILayer Layer => UILayer.LayerLow;

    public override void OnInit()
    {
        base.OnInit();
        Handle = Root?.Find<UIHandle>("Handle");
    }
}
