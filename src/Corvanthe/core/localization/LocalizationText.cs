using Corvanthe.Engine;

namespace Corvanthe.Core.Localization;

/// <summary>Sets its node's label to the text of <see cref="key"/> each time the node is enabled.</summary>
public sealed class LocalizationText : Component
{
    Label? label;

    public string key = "";

    protected override void Awake() => label = Node.GetComponent<Label>();

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(key) || label is not { IsDestroyed: false }) return;
        label.Text = LocalizationUtil.GetText(key);
    }
}
