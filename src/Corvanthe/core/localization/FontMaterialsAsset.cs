using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Core.Localization;

/// <summary>The drawing effects a font material gives a label: outline and shadow.</summary>
public readonly record struct TextEffect(float OutlineWidth, Vector4 OutlineColor, Vector2 ShadowOffset, Vector4 ShadowColor)
{
    static readonly TextStyle plain = new();

    /// <summary>A font's default look: no outline, no shadow.</summary>
    public static TextEffect None { get; } = Of(plain);

    public static TextEffect Of(TextStyle style) =>
        new(style.OutlineWidth, style.OutlineColor, style.ShadowOffset, style.ShadowColor);

    public TextStyle ApplyTo(TextStyle style) => style with
    {
        OutlineWidth = OutlineWidth,
        OutlineColor = OutlineColor,
        ShadowOffset = ShadowOffset,
        ShadowColor = ShadowColor,
    };
}

/// <summary>A named look made for one font; a label wears it when its outline and shadow equal the material's.</summary>
public sealed record FontMaterial(string Name, TextEffect Effect);

/// <summary>
/// One font (a font family name the text renderer knows) with the materials made for it. The
/// material lists of the fonts run in parallel: material i of one font plays the part of
/// material i of every other font.
/// </summary>
public sealed class FontMaterialsAsset
{
    public string fontAsset = "";
    public List<FontMaterial> materials = [];

    /// <summary>The material of this font that the style wears, or null when it wears none of them.</summary>
    public FontMaterial? MaterialOf(TextStyle style)
    {
        var effect = TextEffect.Of(style);
        return materials.Find(m => m.Effect == effect);
    }
}
