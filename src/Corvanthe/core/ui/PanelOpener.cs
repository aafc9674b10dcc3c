namespace Corvanthe.Core.UI;

/// <summary>How to open, find and close one panel, for tables that name panels by their type.</summary>
public sealed class PanelOpener(Type panelType, Action open)
{
    public Type PanelType { get; } = panelType;

    public string Name => PanelType.Name;

    public bool IsOpen => UIManager.HasInstance && UIManager.Instance!.IsOpen(PanelType);

    public void Open() => open();

    public void Close()
    {
        if (UIManager.HasInstance) UIManager.Instance!.CloseUI(PanelType);
    }

    /// <summary>The panel of class T opened with no arguments.</summary>
    public static PanelOpener Of<T>() where T : UIBase, new() => new(typeof(T), static () => UIManager.Instance?.OpenUI<T>());

    /// <summary>The panel of class T opened its own way (a static Open with arguments).</summary>
    public static PanelOpener Of<T>(Action open) where T : UIBase => new(typeof(T), open);
}
