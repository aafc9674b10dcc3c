namespace Corvanthe.Engine;

/// <summary>
/// Clips the node's children to its rectangle (its own graphic draws unclipped). Drawing uses a
/// scissor rectangle, so a turned mask clips to its bounding box; pointer hits outside it do not
/// reach the children either.
/// </summary>
public sealed class Mask : Component
{
}
