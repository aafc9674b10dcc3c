/*
 * Positions the children once at start, again on each update while updateInRealTime is set, and
 * whenever other code calls UpdateLayout.
 */
using System.Numerics;
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>Lays its direct children out in a row centred on its origin, <see cref="spacing"/> apart.</summary>
public sealed class SimpleHorizontalLayout : Component
{
    readonly List<Node> children = [];

    public float spacing = 1f;
    public bool updateInRealTime;
    public bool ignoreInactive = true;

    protected override void Start() => UpdateLayout();

    protected override void Update()
    {
        if (updateInRealTime) UpdateLayout();
    }

    public void UpdateLayout()
    {
        children.Clear();
        foreach (var child in Node.Children)
        {
            // Skipped children keep their old position and leave no gap in the row.
            if (child.IsDestroyed || (ignoreInactive && !child.ActiveInHierarchy)) continue;
            children.Add(child);
        }
        int n = children.Count;
        // Subtracting half the row's width centres it: three children at spacing 1 land at x = -1,
        // 0 and 1.
        for (int i = 0; i < n; i++)
            children[i].LocalPosition = new Vector3(spacing * i - (n - 1) * spacing / 2f, 0f, 0f);
    }
}
