using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Board;

/// <summary>The collection event's token riding on a bubble; tapping it collects it and lets an emptied bubble go.</summary>
public sealed class FishCollectionItem : Component
{
    static readonly Vector4 PressOutline = Vector4.One;

    Node? spine1, spine2;
    SpriteView? drawing1, drawing2;
    BubbleItem? owner;

    public float OutlineWidth { get; private set; }

    protected override void Awake()
    {
        spine1 = Node.Find("Root/Spine1");
        spine2 = Node.Find("Root/Spine2");
        drawing1 = spine1?.GetComponent<SpriteView>();
        drawing2 = spine2?.GetComponent<SpriteView>();
    }

    public void OnInit(BubbleItem bubble) => owner = bubble;

    protected override void OnEnable()
    {
        var type = LevelController.Current?.CollectActivityType ?? 0;
        spine1?.SetActive(type == 0);
        spine2?.SetActive(type == 1);
        SetOutlineWidth(0f);
    }

    protected override void OnDisable() => SetOutlineWidth(0f);

    protected override void Update() => Node.Rotation = 0f;

    public void OnPointerDown()
    {
        var level = LevelController.Current;
        level?.PlaySound("Sound_ClickFish");
        level?.Vibrate();
        SetOutlineWidth(0.1f);
    }

    public void OnPointerUp() => SetOutlineWidth(0f);

    /// <summary>Both drawings carry the outline, white, so whichever event type shows is ringed.</summary>
    void SetOutlineWidth(float width)
    {
        OutlineWidth = width;
        SetOutline(drawing1, width);
        SetOutline(drawing2, width);
    }

    static void SetOutline(SpriteView? drawing, float width)
    {
        if (drawing is not { IsDestroyed: false }) return;
        drawing.Material.SetColor(Material.OutlineColor, PressOutline);
        drawing.Material.SetFloat(Material.OutlineWidth, width);
    }

    /// <summary>Hides the token, lets its bubble go when that is empty, and tells the HUD where the tap was.</summary>
    public void OnHandleClick(Vector2 screenPosition)
    {
        Node.SetActive(false);
        owner?.TryRelease();
        EventManager.Instance.Dispatch(GameEventId.CollectItem, new Vector3(screenPosition, 0f));
    }
}
