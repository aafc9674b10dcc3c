using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Core.Localization;

/// <summary>
/// The game's five fonts, by the index the font rule of <see cref="LocalizationManager"/> uses,
/// each with the same two materials: plain, and a dark outline for titles on bright art.
/// </summary>
public static class GameFonts
{
    public const string PlainMaterial = "Plain";
    public const string OutlineMaterial = "Outline";

    static readonly Vector4 outlineColor = new(0.12f, 0.16f, 0.32f, 1f);

    /// <summary>Korean, Latin and Cyrillic (the alternative English font), Thai, Chinese and Japanese, Latin and Cyrillic.</summary>
    static readonly string[] families = [ShippedFonts.Korean, ShippedFonts.Latin, ShippedFonts.Thai, ShippedFonts.Cjk, ShippedFonts.Latin];

    public static List<FontMaterialsAsset> Create() => families.Select(family => new FontMaterialsAsset
    {
        fontAsset = family,
        materials =
        [
            new FontMaterial(MaterialName(family, PlainMaterial), TextEffect.None),
            // Thai marks sit close together; a thinner outline keeps them apart.
            new FontMaterial(MaterialName(family, OutlineMaterial), TextEffect.None with
            {
                OutlineWidth = family == ShippedFonts.Thai ? 2f : 3f,
                OutlineColor = outlineColor,
            }),
        ],
    }).ToList();

    public static string MaterialName(string family, string material) => family + " " + material;
}
