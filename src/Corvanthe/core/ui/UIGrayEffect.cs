using Corvanthe.Core.Localization;
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>
/// Greys a subtree: every image below draws in grey and every label loses its outline and
/// shadow (the plain look of its font). Restoring gives each back what it had before the
/// first greying. A grey subtree is restored when the component goes away.
/// </summary>
public sealed class UIGrayEffect : Component
{
    Dictionary<Image, bool> imageMaterials = [];
    Dictionary<Label, TextEffect> textMaterials = [];
    bool isGray;

    public bool IsGray => isGray;

    public void SetGray(bool gray)
    {
        if (gray == isGray) return;
        isGray = gray;
        foreach (var image in Node.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (gray)
            {
                imageMaterials.TryAdd(image, image.Grey);
                image.Grey = true;
            }
            else if (imageMaterials.TryGetValue(image, out bool wasGrey)) image.Grey = wasGrey;
        }
        foreach (var label in Node.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (gray)
            {
                textMaterials.TryAdd(label, TextEffect.Of(label.Style));
                label.Style = TextEffect.None.ApplyTo(label.Style);
            }
            else if (textMaterials.TryGetValue(label, out var effect)) label.Style = effect.ApplyTo(label.Style);
        }
        if (gray) return;
        imageMaterials.Clear();
        textMaterials.Clear();
    }

    protected override void OnDestroy()
    {
        if (isGray) SetGray(false);
    }

    /// <summary>A copy of a grey subtree remembers the looks of its own copies of the images and labels.</summary>
    protected override void OnCloned(Component source, CloneMap map)
    {
        imageMaterials = imageMaterials.ToDictionary(pair => map.Resolve(pair.Key), pair => pair.Value);
        textMaterials = textMaterials.ToDictionary(pair => map.Resolve(pair.Key), pair => pair.Value);
    }
}
