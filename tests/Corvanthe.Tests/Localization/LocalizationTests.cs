/*
 * Checks text lookup by key: the column of the current language, the fallback to the key,
 * formatting with arguments, and what is logged when something is missing. The constructor loads a
 * two-row table and Dispose unloads it, because the table is static and shared between cases. The
 * remaining cases check the mapping from system numbers to languages and from languages to codes.
 */
using Corvanthe.Core.Localization;

namespace Corvanthe.Tests.Localization;

public class LocalizationTests : GameFixture
{
    /// <summary>
    /// The first row has a blank Thai text and the second has only English, which gives the
    /// fallback and formatting cases their gaps.
    /// </summary>
    public LocalizationTests() => LocalizationConfigTable.Load("""
        [{"Key":"第{0}关解锁","Chinese":"第{0}关解锁","English":"Level {0} unlocked","Thai":""},
         {"Key":"Two","English":"{0} and {1}"}]
        """);

    public override void Dispose()
    {
        LocalizationConfigTable.Unload();
        base.Dispose();
    }

    [Fact]
    public void Texts_follow_the_current_language_and_fall_back_to_the_key()
    {
        var manager = LocalizationManager.Instance!;
        int changes = 0;
        manager.OnLanguageChanged += () => changes++;

        // Chinese is in force before any switch, so 12 is put into the Chinese text.
        Assert.Equal("第12关解锁", LocalizationUtil.GetText("第{0}关解锁", 12));
        manager.SwitchLocalizationType(ELocalizationType.English);
        Assert.Equal("Level 12 unlocked", LocalizationUtil.GetText("第{0}关解锁", 12));
        manager.SwitchLocalizationType(ELocalizationType.Thai);
        // The blank Thai text falls back to the key, and with no arguments the placeholder stays
        // as written.
        Assert.Equal("第{0}关解锁", LocalizationUtil.GetText("第{0}关解锁"));

        Assert.Equal(2, changes);
        Assert.Equal("th", manager.GetELocalizationType());
        // A blank translation is not treated as a missing key, so it logs no warning.
        Assert.Empty(Logs.Messages(Corvanthe.Engine.LogLevel.Warning));
        Assert.Equal(1, Logs.Count("切换语言：English"));
    }

    [Fact]
    public void Missing_keys_warn_every_time_and_are_formatted_themselves()
    {
        // A key absent from the table is used as the format itself, giving "Gone 5". Both calls
        // are logged, so a repeated miss is not silenced.
        Assert.Equal("Gone 5", LocalizationUtil.GetText("Gone {0}", 5));
        Assert.Equal("Gone {0}", LocalizationUtil.GetText("Gone {0}"));
        Assert.Equal(2, Logs.Count("本地化缺失,key:Gone {0}"));
    }

    [Fact]
    public void A_text_with_more_placeholders_than_arguments_is_shown_unformatted()
    {
        LocalizationManager.Instance!.SwitchLocalizationType(ELocalizationType.English);
        // One argument cannot fill two placeholders; the raw text is returned and the mismatch
        // logged, with no exception reaching the caller.
        Assert.Equal("{0} and {1}", LocalizationUtil.GetText("Two", "only one"));
        Assert.Equal(1, Logs.Count("本地化格式不符,key:Two"));
    }

    [Fact]
    public void Before_the_table_is_loaded_keys_come_back_as_themselves()
    {
        // This undoes the constructor's load. Dispose unloads once more afterwards, so a second
        // Unload has to be harmless.
        LocalizationConfigTable.Unload();
        Assert.Null(LocalizationConfigTable.GetConfig("Two"));
        Assert.Equal("Two", LocalizationUtil.GetText("Two"));
    }

    /// <summary>
    /// The codes 27 and -1 have no language of their own and read as English.
    /// </summary>
    [Theory]
    [InlineData(1, ELocalizationType.Chinese)]
    [InlineData(2, ELocalizationType.Traditional)]
    [InlineData(6, ELocalizationType.Spanish)]
    [InlineData(7, ELocalizationType.English)]
    [InlineData(26, ELocalizationType.Thai)]
    [InlineData(27, ELocalizationType.English)]
    [InlineData(-1, ELocalizationType.English)]
    public void System_language_codes(int code, ELocalizationType expected) =>
        Assert.Equal(expected, LocalizationManager.FromSystemLanguageCode(code));

    [Fact]
    public void Codes_outside_the_range_read_as_english()
    {
        Assert.Equal("sp", LocalizationManager.CodeOf(ELocalizationType.Spanish));
        Assert.Equal("en", LocalizationManager.CodeOf((ELocalizationType)13));
    }
}
