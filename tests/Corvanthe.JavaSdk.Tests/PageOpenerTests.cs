using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;

namespace Corvanthe.JavaSdk.Tests;

public sealed class PageOpenerTests : DesktopSdkFixture
{
    [Theory]
    [InlineData("https://corvanthe.example/privacy", "https://corvanthe.example/privacy")]
    [InlineData("https://corvanthe.example/help?lang=en&from=game", "https://corvanthe.example/help?lang=en&from=game")]
    [InlineData("mailto:support@corvanthe.example?subject=Hello", "mailto:support@corvanthe.example?subject=Hello")]
    [InlineData("https://corvanthe.example/a;rm%20-rf%20~", "https://corvanthe.example/a;rm%20-rf%20~")]
    [InlineData("http://corvanthe.example/privacy", null)]
    [InlineData("https://user:secret@corvanthe.example/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("corvanthe.example/privacy", null)]
    [InlineData("https://corvanthe.example/a b", null)]
    [InlineData("https://corvanthe.example/\n--option", null)]
    [InlineData("mailto:", null)]
    public void Only_absolute_https_and_mailto_addresses_are_opened(string address, string? opened)
    {
        var pages = Sdk.Control.RecordOpenedPages();
        Sdk.Control.SetPages("", address, "", "");
        Helper.CallStatic("gotoPrivacyPolicyStatic");
        Assert.Equal(opened == null ? [] : [opened], pages);
        if (opened == null) Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("privacy policy address is refused"));
    }

    [Fact]
    public void Each_page_opens_its_own_address_from_the_settings()
    {
        var pages = Sdk.Control.RecordOpenedPages();
        Sdk.Control.SetPages("https://c.example/terms", "https://c.example/privacy", "mailto:help@c.example", "https://c.example/review");
        foreach (var method in new[] { "gotoTermsServiceStatic", "gotoPrivacyPolicyStatic", "showFeedback", "showInAppReviewStatic" })
            Helper.CallStatic(method);
        Assert.Equal(["https://c.example/terms", "https://c.example/privacy", "mailto:help@c.example", "https://c.example/review"], pages);
    }

    [Fact]
    public void A_page_without_an_address_opens_nothing_and_says_where_to_set_it()
    {
        var pages = Sdk.Control.RecordOpenedPages();
        Helper.CallStatic("showFeedback");
        Assert.Empty(pages);
        Assert.Contains("Desktop SDK: no address is set for the feedback page in sdk/settings.json; nothing opens", Logs.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_addresses_come_from_the_settings_file()
    {
        Directory.CreateDirectory(SdkFolder);
        File.WriteAllText(Path.Combine(SdkFolder, "settings.json"), """{ "reviewUrl": "https://c.example/review", "termsUrl": null }""");
        Reopen();
        var pages = Sdk.Control.RecordOpenedPages();
        Helper.CallStatic("showInAppReviewStatic");
        Helper.CallStatic("gotoTermsServiceStatic");
        Assert.Equal(["https://c.example/review"], pages);
    }
}
