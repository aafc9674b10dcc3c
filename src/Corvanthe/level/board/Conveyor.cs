using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Board;

/// <summary>A belt that carries a row of fish from right to left; a fish that leaves on the left rejoins the row behind its last fish.</summary>
public sealed class Conveyor : Component
{
    public const float Speed = 1f;
    public const float Spacing = 1.5f;
    public const float RowOffset = 0.5f;
    const float LeftEdgeSlack = 0.001f;

    Node? left, right;
    SmoothTexturedLine? belt;
    // made in Awake: a copied belt must not share its template's lists
    List<FishItem> fishItems = null!;
    Dictionary<FishItem, Load> loadOf = null!;

    /// <summary>One conveyor record: counted as cleared when its last fish has left the belt.</summary>
    sealed class Load(bool clearable)
    {
        public bool Clearable = clearable;
        public int Remaining;
    }

    public IReadOnlyList<FishItem> FishItems => fishItems;

    Vector3 LeftEnd => left?.LocalPosition ?? new Vector3(-5f, 0f, 0f);
    Vector3 RightEnd => right?.LocalPosition ?? new Vector3(5f, 0f, 0f);

    protected override void Awake()
    {
        left = Node.Find("Left");
        right = Node.Find("Right");
        belt = Node.Find<SmoothTexturedLine>("Belt");
        fishItems = [];
        loadOf = new Dictionary<FishItem, Load>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>Shows the belt and lays the record's fish out from "Left", alternating above and below the row.</summary>
    public void OnInit(BubbleConfig record)
    {
        Node.SetActive(true);
        var level = LevelController.Current!;
        var load = new Load(record.IsClearable);
        var start = LeftEnd;
        var kinds = record.ListFishType;
        for (int i = 0; i < kinds.Count; i++)
        {
            var fish = level.SpawnFish();
            fish.Node.SetParent(Node, keepWorldPosition: false);
            fish.Node.LocalRotation = 0f;
            fish.Node.LocalScale = Vector3.One;
            fish.Node.LocalPosition = new Vector3(start.X + Spacing * i, start.Y + (i % 2 == 0 ? RowOffset : -RowOffset), start.Z);
            fish.OnInit(kinds[i], null, this, -1);
            fishItems.Add(fish);
            loadOf[fish] = load;
            load.Remaining++;
        }
    }

    /// <summary>The belt's tread runs with its fish: pictures a second toward the left end, where its line begins.</summary>
    static float TreadSpeed(SmoothTexturedLine line) => line.lineWidth > 0f ? Speed * line.textureTiling / line.lineWidth : 0f;

    protected override void Update()
    {
        belt?.SetMaterialFloat(SmoothTexturedLine.ScrollSpeed, fishItems.Count == 0 ? 0f : TreadSpeed(belt));
        if (fishItems.Count == 0) return;
        float leftX = LeftEnd.X, rightX = RightEnd.X;
        float step = Time.DeltaTime * Speed;
        float last = rightX;
        foreach (var fish in fishItems)
        {
            var p = fish.Node.LocalPosition;
            p.X -= step;
            fish.Node.LocalPosition = p;
            fish.Node.SetActive(p.X >= leftX && p.X <= rightX);
            if (p.X > last) last = p.X;
        }
        foreach (var fish in fishItems)
        {
            var p = fish.Node.LocalPosition;
            if (p.X > leftX + LeftEdgeSlack) continue;
            last += Spacing;
            fish.Node.LocalPosition = p with { X = last };
            fish.Node.SetActive(last <= rightX);
        }
    }

    /// <summary>A fish left the belt; the record it came with is cleared once all its fish have left.</summary>
    public void RemoveFish(FishItem fish)
    {
        if (!fishItems.Remove(fish)) return;
        if (!loadOf.Remove(fish, out var load) || --load.Remaining > 0 || !load.Clearable) return;
        LevelController.Current?.AddClearedBubble();
    }

    public void OnRelease()
    {
        var level = LevelController.Current;
        foreach (var fish in fishItems) level?.RecycleFish(fish);
        fishItems.Clear();
        loadOf.Clear();
        Node.SetActive(false);
    }
}
