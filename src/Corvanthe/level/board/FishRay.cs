using System.Numerics;
using Corvanthe.Engine;

namespace Corvanthe.Level.Board;

/// <summary>A creature that swims to a fish worth tapping and back to its parking point below the board.</summary>
public sealed class FishRay : Component
{
    public static readonly Vector3 ParkingPoint = new(0f, -20f, 0f);
    public const float SpeedToFish = 10f;
    public const float SpeedHome = 5f;
    static readonly Vector3 OffsetAtFish = new(0f, 0f, -1f);

    Node? homeParent;
    SkeletonView? skeleton;

    /// <summary>The fish the ray is aimed at, or none.</summary>
    public FishItem? FishItem { get; private set; }

    protected override void Awake()
    {
        homeParent = Node.Parent;
        skeleton = Node.GetComponentInChildren<SkeletonView>(includeInactive: true);
    }

    public void OnInit()
    {
        FishItem = null;
        Node.StopTweens();
        Node.SetParent(homeParent, keepWorldPosition: true);
        Node.Position = ParkingPoint;
        Node.SetActive(false);
    }

    /// <summary>To a fish (it follows the fish) at 10 units a second, or home at 5.</summary>
    public void MoveToFish(FishItem? fish)
    {
        FishItem = fish;
        Node.SetActive(true);
        Vector3 targetLocal;
        float speed;
        if (fish != null)
        {
            Node.SetParent(fish.Node, keepWorldPosition: true);
            targetLocal = OffsetAtFish;
            speed = SpeedToFish;
        }
        else
        {
            Node.SetParent(null, keepWorldPosition: true);
            targetLocal = ParkingPoint;
            speed = SpeedHome;
        }
        Play("start_1");
        Node.StopTweens();
        float distance = Vector3.Distance(Node.LocalPosition, targetLocal);
        Node.MoveLocalTo(targetLocal, distance / speed).WhenCompleted(() => Play("standby_1"));
        if (fish == null) return;
        var from = fish.Node.Position;
        var at = Node.Position;
        var d = new Vector2(at.X - from.X, at.Y - from.Y);
        float angle = d.Length() < 0.00001f ? 0f : MathF.Atan2(d.Y, d.X) * 57.29578f;
        Node.RotateTo(angle, 0.1f);
    }

    void Play(string animation)
    {
        if (skeleton == null) return;
        skeleton.Animator.ResetToSetupPose();
        skeleton.Animator.PlayWithoutHandle(0, animation, true);
    }

    /// <summary>Back under its home parent at the parking point, hidden.</summary>
    public void OnRelease() => OnInit();
}
