using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests.Text;

/// <summary>One font library over the shipped fonts for all text tests (loading fonts is slow).</summary>
static class TestFonts
{
    static readonly Lazy<FontLibrary> library = new(() =>
    {
        var folder = ShippedFonts.FindSourceFolder()
            ?? throw new InvalidOperationException("content/fonts was not found above the test folder.");
        return ShippedFonts.Load(folder);
    });

    public static FontLibrary Library => library.Value;

    /// <summary>Whether the system's CJK fonts are installed (the test script installs them).</summary>
    public static bool HasSystemCjk =>
        Library.Resolve(ShippedFonts.Cjk, bold: false).Face.Family.Equals(ShippedFonts.Cjk, StringComparison.OrdinalIgnoreCase);
}
