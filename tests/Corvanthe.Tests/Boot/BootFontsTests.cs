/*
 * Starts the whole game through GameRun in Thai, Russian and Japanese and counts the log messages
 * about characters without a glyph. The count must be zero at two points: one frame after the
 * first loading text appears, and again once the first screen is up. GameFixture supplies the host
 * and the recorded logs, and a temporary folder holds the run's data.
 */
using Corvanthe.Core.Boot;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.Tests.Boot;

/// <summary>Text draws with the shipped fonts from the loading screen's first frame on, whatever the language.</summary>
public sealed class BootFontsTests : GameFixture
{
    const string MissingGlyph = "No installed font has the character";

    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-boot-fonts-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("th", ELocalizationType.Thai)]
    [InlineData("ru", ELocalizationType.Russian)]
    [InlineData("ja", ELocalizationType.Japanese)]
    public void The_loading_screen_draws_every_character_from_its_first_frame_to_the_first_screen(string code, ELocalizationType language)
    {
        using var run = new GameRun(Host, dataFolder, new MemoryPreferenceStore(), language: code);
        Assert.True(run.RunUntil(() => run.LoadingScreen?.TipText?.Text is { Length: > 0 } text && text == LoadingTips.InitializingPackage
            && LocalizationManager.CurrentLanguage == language, 600), "the first loading text never showed");
        // RunUntil tests its condition before running a frame, so the text may be set but not yet
        // drawn; this frame draws it before the log is counted.
        run.RunFrames(1);
        Assert.Equal(0, Logs.Count(MissingGlyph));

        Assert.True(run.RunToFirstScreen(), "The first screen never came up.");
        run.RunFrames(2);
        Assert.Equal(0, Logs.Count(MissingGlyph));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
