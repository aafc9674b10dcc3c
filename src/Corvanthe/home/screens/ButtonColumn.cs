using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>Stacks the shown buttons of a column from its top, one step apart, so a hidden button leaves no gap.</summary>
public static class ButtonColumn
{
    public const float FirstY = -85f;
    public const float Step = 230f;

    public static void Stack(Node? column)
    {
        if (column == null) return;
        float y = FirstY;
        foreach (var child in column.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect) continue;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
            y -= Step;
        }
    }
}
