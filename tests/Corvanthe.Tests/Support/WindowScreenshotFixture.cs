using System.Globalization;
using Corvanthe.Engine;
using Corvanthe.Testing;

namespace Corvanthe.Tests;

/// <summary>
/// A game test that takes screenshots in a real window of the phone's shape, in the language its
/// case sets; the language it changed is put back and its data folder deleted afterwards.
/// </summary>
public abstract class WindowScreenshotFixture : GameFixture
{
    protected const int Width = 540, Height = 1140;

    readonly CultureInfo culture = CultureInfo.CurrentUICulture;
    readonly Lazy<string> dataFolder = new(() => Directory.CreateTempSubdirectory("corvanthe-window-").FullName);

    /// <summary>A data folder of this case's own for the game it runs.</summary>
    protected string DataFolder => dataFolder.Value;

    /// <summary>Sets the case's language and opens a window of the phone's shape on the test's stage.</summary>
    protected WindowHost OpenWindow(string cultureName)
    {
        CultureInfo.CurrentUICulture = new CultureInfo(cultureName);
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        return window;
    }

    public override void Dispose()
    {
        CultureInfo.CurrentUICulture = culture;
        base.Dispose();
        if (!dataFolder.IsValueCreated) return;
        try { Directory.Delete(dataFolder.Value, recursive: true); } catch (IOException) { }
    }

    protected static string Shot(string name) => Path.Combine(WindowTests.ScreenshotFolder, name);
}
