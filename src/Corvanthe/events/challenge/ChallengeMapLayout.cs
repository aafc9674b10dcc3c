using System.Numerics;
using Corvanthe.Engine;

namespace Corvanthe.Events.Challenge;

/// <summary>
/// Stacks the map's content from the bottom: the start platform, one ledge per step (the first
/// step's lowest), the prize block on top; the content is as tall as the stack.
/// </summary>
public sealed class ChallengeMapLayout
{
    public const float StartHeight = 560f;
    public const float StepHeight = 380f;
    public const float EndHeight = 760f;

    public void Place(RectTransform content, Node? start, Node? end, IReadOnlyList<ChallengeRamp> ramps)
    {
        float height = StartHeight + ramps.Count * StepHeight + EndHeight;
        content.Size = new Vector2(content.Size.X, height);
        float bottom = -height;
        Put(start, bottom + StartHeight / 2f);
        // the list runs from the top ledge down
        for (int k = 0; k < ramps.Count; k++)
        {
            int fromBottom = ramps.Count - 1 - k;
            Put(ramps[k].Node, bottom + StartHeight + (fromBottom + 0.5f) * StepHeight);
        }
        Put(end, -EndHeight / 2f);
    }

    /// <summary>Centres the node across the content at a height below the content's top edge.</summary>
    static void Put(Node? node, float y)
    {
        if (node?.GetComponent<RectTransform>() is not { } rect) return;
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.AnchoredPosition = new Vector2(0f, y);
    }
}
