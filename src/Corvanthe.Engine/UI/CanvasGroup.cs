namespace Corvanthe.Engine;

/// <summary>Fades a subtree (its alpha multiplies every graphic below) and can take it out of pointer hit testing.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, nothing in the subtree is hit by the pointer (it neither receives nor blocks).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
