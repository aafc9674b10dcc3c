using Corvanthe.Engine;

namespace Corvanthe.Core.Localization;

/// <summary>
/// Puts the current language's font on every label below its node, inactive ones included, when
/// the node is created and after every language switch. A label keeps its look: when it wears
/// one of its font's materials it gets the new font's material in the same place. Labels
/// without a font, and labels whose node name ends with "_SkipFont", keep their font.
/// </summary>
public sealed class LocalizationFont : Component
{
    public const string SkipFontStr = "_SkipFont";

    bool subscribed;

    protected override void Awake()
    {
        RefreshFont();
        if (!LocalizationManager.HasInstance) return;
        LocalizationManager.Instance!.OnLanguageChanged += RefreshFont;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        if (LocalizationManager.HasInstance) LocalizationManager.Instance!.OnLanguageChanged -= RefreshFont;
    }

    public void RefreshFont()
    {
        if (IsDestroyed || Node.IsDestroyed || !LocalizationManager.HasInstance) return;
        var manager = LocalizationManager.Instance!;
        var font = manager.GetFontAsset();
        if (font == null) return;
        foreach (var label in Node.GetComponentsInChildren<Label>(includeInactive: true))
        {
            try { Apply(manager, label, font); }
            catch (Exception e) { Log.Error($"[LocalizationFont] {nameof(Label)} {label.Node.Path}: {e.Message}"); }
        }
    }

    static void Apply(LocalizationManager manager, Label label, string font)
    {
        var style = label.Style;
        if (string.IsNullOrEmpty(style.Font) || label.Node.Name.EndsWith(SkipFontStr, StringComparison.Ordinal)) return;
        if (style.Font == font) return;
        var worn = manager.MaterialOf(style);
        var matching = worn == null ? null : manager.GetFontMaterial(style.Font, worn.Name, font);
        style = style with { Font = font };
        label.Style = matching == null ? style : matching.Effect.ApplyTo(style);
    }
}
