using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.Core.Boot;

/// <summary>
/// The fonts text is drawn with. The shipped fonts lie beside the binary, like the first scene,
/// so the loading screen draws with them from its first frame in every language; the package
/// carries the same fonts for the templates that name them.
/// </summary>
public static class BootFonts
{
    /// <summary>A location in the bundle that holds every font of the package.</summary>
    public const string FontsLocation = "NotoSans-Regular";

    /// <summary>Where the shipped fonts lie beside the binary.</summary>
    public static string ShippedFolder => Path.Combine(BuiltInResources.ContentFolder, "fonts");

    /// <summary>The library text draws with, once <see cref="UseShippedFonts"/> ran.</summary>
    public static FontLibrary? Library { get; private set; }

    /// <summary>Whether the library holds every shipped font (else the package's fonts replace it).</summary>
    static bool complete;

    /// <summary>Draws text with the shipped fonts of <paramref name="folder"/> (beside the binary by default) and the system's CJK fonts.</summary>
    public static FontLibrary UseShippedFonts(string? folder = null)
    {
        folder ??= ShippedFolder;
        var library = ShippedFonts.Load(folder);
        complete = ShippedFonts.FileNames.All(file => File.Exists(Path.Combine(folder, file)));
        Use(library);
        return library;
    }

    /// <summary>
    /// Gives the templates that name fonts the library text draws with. When fonts were missing
    /// beside the binary, the package's fonts are loaded and drawn with from then on.
    /// </summary>
    public static IEnumerator UsePackageFonts(ResourceManager resources)
    {
        if (complete && Library != null)
        {
            resources.Package!.Resolver.Fonts = Library;
            yield break;
        }
        var fonts = resources.LoadAllAssetsAsync<FontAsset>(FontsLocation);
        yield return fonts;
        if (!fonts.IsSucceeded)
        {
            Log.Warning("The package's fonts could not be loaded; text keeps the fonts it has: " + fonts.Error);
            fonts.Release();
            if (Library != null) resources.Package!.Resolver.Fonts = Library;
            yield break;
        }
        var files = fonts.Assets.ToDictionary(font => font.Name, font => font.Bytes, StringComparer.Ordinal);
        fonts.Release();
        var library = ShippedFonts.Load(file => files.GetValueOrDefault(Path.GetFileNameWithoutExtension(file)));
        resources.Package!.Resolver.Fonts = library;
        complete = true;
        Use(library);
    }

    static void Use(FontLibrary library)
    {
        Library = library;
        TextServices.UseSkia(library);
    }
}
