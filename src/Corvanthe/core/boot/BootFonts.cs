using System.Collections;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.Core.Boot;

/// <summary>
/// The fonts text is drawn with. The game's own fonts travel in the package, which opens only
/// during start-up; until then the loading screen draws with the system's fonts.
/// </summary>
public static class BootFonts
{
    /// <summary>A location in the bundle that holds every font of the package.</summary>
    public const string FontsLocation = "NotoSans-Regular";

    public static void UseSystemFonts()
    {
        var library = new FontLibrary();
        library.AddSystemFallback(ShippedFonts.Cjk);
        library.AddSystemFallback(ShippedFonts.Korean);
        TextServices.UseSkia(library);
    }

    /// <summary>
    /// Loads the package's fonts and draws text with them from then on; the fonts that templates
    /// name are registered with the same library. Without fonts in the package, text keeps the
    /// system's fonts.
    /// </summary>
    public static IEnumerator UsePackageFonts(ResourceManager resources)
    {
        var fonts = resources.LoadAllAssetsAsync<FontAsset>(FontsLocation);
        yield return fonts;
        if (!fonts.IsSucceeded)
        {
            Log.Warning("The package's fonts could not be loaded; text keeps the system's fonts: " + fonts.Error);
            fonts.Release();
            yield break;
        }
        var files = fonts.Assets.ToDictionary(font => font.Name, font => font.Bytes, StringComparer.Ordinal);
        fonts.Release();
        var library = ShippedFonts.Load(file => files.GetValueOrDefault(Path.GetFileNameWithoutExtension(file)));
        resources.Package!.Resolver.Fonts = library;
        TextServices.UseSkia(library);
    }
}
