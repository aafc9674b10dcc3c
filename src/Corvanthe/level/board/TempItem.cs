using Corvanthe.Engine;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Board;

/// <summary>A holding slot: one fish waits here until a tank of its kind opens.</summary>
public sealed class TempItem : Component
{
    Node? spriteTip;
    Node? pos;

    /// <summary>The fish in the slot (resting or still flying to it), or none.</summary>
    public FishItem? FishItem { get; private set; }

    /// <summary>Where the fish sits.</summary>
    public Node Pos => pos ??= Node.Find("Pos") ?? Node;

    protected override void Awake()
    {
        spriteTip = Node.Find("SpriteRoot/SpriteTip");
        pos ??= Node.Find("Pos");
    }

    public void OnInit()
    {
        FishItem = null;
        ShowTempTip(false);
    }

    /// <summary>Keeps the fish and parents it to "Pos" where it is; the fish's own move brings it in.</summary>
    public void SetFishItem(FishItem fish)
    {
        FishItem = fish;
        fish.Node.SetParent(Pos, keepWorldPosition: true);
        fish.Node.LocalScale = System.Numerics.Vector3.One;
        Guide.UIPanelGuide.TryStartGuide3();
        LevelController.Current?.CheckLastTempSlot();
    }

    /// <summary>Lets the fish go; the fish itself is not touched.</summary>
    public void RemoveFish() => FishItem = null;

    public void ShowTempTip(bool show) => spriteTip?.SetActive(show);

    public void OnRelease()
    {
        if (FishItem != null) LevelController.Current?.RecycleFish(FishItem);
        FishItem = null;
        ShowTempTip(false);
    }
}
