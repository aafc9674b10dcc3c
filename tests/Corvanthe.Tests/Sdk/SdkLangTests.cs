/*
 * Pins down how SDK texts are looked up by key and language, including the fallbacks, line-break
 * handling and logging. Most tests first replace the SdkLanguageConfig resource with a small
 * table, then read through SdkLang; the last one checks the shipped table instead. The replacement
 * has to come before the first lookup, so that the lookup loads the test's rows.
 */
using Corvanthe.Engine;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class SdkLangTests : SdkFixture
{
    /// <summary>
    /// In this raw string the JSON holds two backslashes before the n, which parse to one backslash
    /// and an n, not to a line break.
    /// </summary>
    const string Table = """
        [
          { "id": "k", "EN": "english", "Th": "thai", "JA": "", "RU": "line one\\nline two" },
          { "id": "k", "EN": "duplicate" },
          { "id": "only_zh", "ZH_CN": "中文" }
        ]
        """;

    /// <summary>
    /// Th is expected to answer english although the row has a Th text. JA, whose text is empty,
    /// and KO, which has no column, answer the key, while the undefined value 99 answers english.
    /// </summary>
    [Theory]
    [InlineData(ELangType.Th, "english")]
    [InlineData(ELangType.Hu, "english")]
    [InlineData(ELangType.Cs, "english")]
    [InlineData(ELangType.JA, "k")]
    [InlineData(ELangType.KO, "k")]
    [InlineData((ELangType)99, "english")]
    public void The_table_lookup_falls_back_to_english_then_to_the_key(ELangType type, string expected)
    {
        OverrideResources(new() { ["SdkLanguageConfig"] = Table });
        Assert.Equal(expected, SdkLang.I.Get("k", type));
    }

    [Fact]
    public void Duplicate_rows_keep_the_first_and_are_logged()
    {
        OverrideResources(new() { ["SdkLanguageConfig"] = Table });
        Assert.Equal("english", SdkLang.I.GetInDicLang("k", ELangType.EN));
        Assert.Contains("SdkLanguageConfig重复配置:(k)", Logs.Messages(LogLevel.Error));
        Assert.Contains("sdk语言配置加载完成", Logs.Messages(LogLevel.Info));
    }

    [Fact]
    public void Backslash_n_becomes_a_line_break_only_in_the_managers_language_lookup()
    {
        OverrideResources(new() { ["SdkLanguageConfig"] = Table });
        Manager.LangType = ELangType.RU;
        // Get with only a key takes the language from Manager.LangType and converts the break;
        // naming the language returns the stored text unchanged.
        Assert.Equal("line one\nline two", SdkLang.I.Get("k"));
        Assert.Equal("line one\\nline two", SdkLang.I.Get("k", ELangType.RU));
        Assert.Contains("获取语言值: key=[k] type=[RU]", Logs.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_replacement_lookup_answers_instead_and_still_gets_line_breaks()
    {
        OverrideResources(new() { ["SdkLanguageConfig"] = Table });
        SdkLang.I.CustomizeGetValueDelegate((key, type) => key + "\\n" + type);
        Assert.Equal("k\\nEN", SdkLang.I.Get("k", ELangType.EN));
        Manager.LangType = ELangType.Fr;
        Assert.Equal("k\nFr", SdkLang.I.Get("k"));
        // Passing null removes the replacement, and lookups go back to the table.
        SdkLang.I.CustomizeGetValueDelegate(null);
        Assert.Equal("english", SdkLang.I.Get("k", ELangType.EN));
    }

    [Fact]
    public void A_missing_table_answers_keys()
    {
        OverrideResources(new() { ["SdkLanguageConfig"] = null });
        Assert.Equal("sdk_noadstips", SdkLang.I.Get("sdk_noadstips", ELangType.EN));
        Assert.Contains("SdkLanguageConfig文件不存在", Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_shipped_table_has_both_texts_in_every_column()
    {
        // A missing text answers with its key, so a result different from the key shows that a
        // text was found.
        foreach (var type in Enum.GetValues<ELangType>())
            foreach (var key in new[] { "sdk_noadstips", "sdk_iaprestoresuc" })
                Assert.NotEqual(key, SdkLang.I.GetInDicLang(key, type));
        Assert.Equal("購買已恢復", SdkLang.I.Get("sdk_iaprestoresuc", ELangType.ZH_TW));
    }
}
