namespace Corvanthe.Engine;

/// <summary>Marks a child that a layout group leaves where it is (a selector that slides over the row, say).</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
}
