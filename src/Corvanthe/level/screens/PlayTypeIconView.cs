using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Screens;

/// <summary>The icon of one level element: child i of the node belongs to the element numbered i + 1.</summary>
public sealed class PlayTypeIconView(Node node)
{
    public Node Node { get; } = node;

    public void Show(PlayConfig row)
    {
        for (int i = 0; i < Node.ChildCount; i++) NodeUtil.SetActiveSafe(Node.GetChild(i), row.PlayType == i + 1);
    }
}
