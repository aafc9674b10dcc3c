using System.Numerics;
using Corvanthe.Engine;

namespace Corvanthe.Level.Board;

/// <summary>A branch drawn across the board where the level record places it; bubbles roll off it.</summary>
public sealed class BranchObstacle : Component
{
    Node? branch1, branch2;

    protected override void Awake()
    {
        branch1 = Node.Find("level_hinder_12_1");
        branch2 = Node.Find("level_hinder_12_2");
    }

    /// <summary>Type 1 or 2 shows that drawing; another type shows neither but is still placed.</summary>
    public void OnInit(int type, float x, float y, float angle, float scaleX)
    {
        branch1?.SetActive(type == 1);
        branch2?.SetActive(type == 2);
        Node.Position = new Vector3(x, y, 0f);
        Node.Rotation = angle;
        Node.LocalScale = new Vector3(scaleX, 1f, 1f);
    }
}
