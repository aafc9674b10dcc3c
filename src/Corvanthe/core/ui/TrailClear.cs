using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>Clears its node's trail each time the node is shown, so a pooled object shown again draws no streak from where it was.</summary>
public sealed class TrailClear : Component
{
    Trail? trail;

    protected override void Awake() => trail = Node.GetComponent<Trail>();

    protected override void OnEnable() => trail?.Clear();
}
