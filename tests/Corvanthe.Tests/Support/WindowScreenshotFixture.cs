using System.Globalization;
using Corvanthe.Testing;

namespace Corvanthe.Tests;

/// <summary>
/// A game test that takes screenshots in a real window of the phone's shape, in the language its
/// case sets; the language it changed is put back afterwards.
/// </summary>
public abstract class WindowScreenshotFixture : GameFixture
{
    protected const int Width = 540, Height = 1140;

    readonly CultureInfo culture = CultureInfo.CurrentUICulture;

    public override void Dispose()
    {
        CultureInfo.CurrentUICulture = culture;
        base.Dispose();
    }

    protected static string Shot(string name) => Path.Combine(WindowTests.ScreenshotFolder, name);
}
