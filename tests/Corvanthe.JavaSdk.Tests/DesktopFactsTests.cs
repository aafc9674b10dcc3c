/*
 * Covers what the desktop SDK reports about the device, language, country, time and settings.
 * Values come from three places: device.json and settings.json in the SDK folder, the settings or
 * language given at opening, and the culture of the desktop. Tests write a file or set a culture
 * first and then open the SDK again, because files are read at opening. Answers that come later
 * are awaited by running the host and read from the receiver.
 */
using System.Globalization;
using System.Text.Json;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;

namespace Corvanthe.JavaSdk.Tests;

public sealed class DesktopFactsTests : DesktopSdkFixture
{
    [Fact]
    public void The_device_id_is_32_hex_characters_kept_across_starts()
    {
        string id = Helper.CallStatic<string>("getDeviceId");
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(1, Helper.CallStatic<int>("getStartNum"));
        Assert.True(Helper.CallStatic<bool>("isFirstStartVer"));

        // Opening again over the same data folder counts as another start. The version is
        // unchanged, so it is no longer the first start of that version.
        Reopen();
        Assert.Equal(id, Helper.CallStatic<string>("getDeviceId"));
        Assert.Equal(2, Helper.CallStatic<int>("getStartNum"));
        Assert.False(Helper.CallStatic<bool>("isFirstStartVer"));

        // A new version name makes it a first start of the version again, while the total start
        // count goes on to 3.
        Reopen(new DesktopSdkSettings { versionName = "1.1.0" });
        Assert.True(Helper.CallStatic<bool>("isFirstStartVer"));
        Assert.Equal(3, Helper.CallStatic<int>("getStartNum"));
    }

    /// <summary>
    /// Valid JSON with unusable values: an id that is not 32 hex characters and a negative count.
    /// </summary>
    [Theory]
    [InlineData("{\"deviceId\":\"../../etc\",\"startCount\":-5}")]
    public void A_device_record_with_bad_values_is_mended(string content)
    {
        File.WriteAllText(Path.Combine(SdkFolder, "device.json"), content);
        Reopen();
        Assert.Matches("^[0-9a-f]{32}$", Helper.CallStatic<string>("getDeviceId"));
        // The count of -5 is discarded and counting begins anew, so this opening is start 1 and
        // not -4.
        Assert.Equal(1, Helper.CallStatic<int>("getStartNum"));
        Assert.True(Helper.CallStatic<long>("getFirstInstallTime") > 0);
    }

    // the damaged text, the device id it still holds (null: none)
    [Theory]
    [InlineData("{ not json", null)]
    [InlineData("", null)]
    [InlineData("{\"deviceId\":\"0123456789abcdef0123456789abcdef\",\"firstInstallMs\":17", "0123456789abcdef0123456789abcdef")]
    [InlineData("{\"startCount\":3,\"deviceId\": \"fedcba9876543210fedcba9876543210\"}}", "fedcba9876543210fedcba9876543210")]
    public void A_damaged_device_record_is_kept_beside_it_and_its_device_id_survives_when_it_still_holds_one(string content, string? heldId)
    {
        string path = Path.Combine(SdkFolder, "device.json");
        File.WriteAllText(path, content);
        Reopen();

        string id = Helper.CallStatic<string>("getDeviceId");
        Assert.Matches("^[0-9a-f]{32}$", id);
        // A record cut off after its id, or one with a surplus brace, is not valid JSON, yet its
        // id can still be read and is taken over. With null there is nothing to compare, and only
        // the form of the new id is checked.
        if (heldId != null) Assert.Equal(heldId, id);
        // The damaged text is kept unchanged under a new name, and the single warning gives both
        // paths.
        var kept = Assert.Single(Directory.GetFiles(SdkFolder, "device.damaged-*.json"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains($"Desktop device record {path} unreadable") && m.Contains(kept));
        // Only the id is rescued. The count restarts even for the record that holds
        // "startCount":3.
        Assert.Equal(1, Helper.CallStatic<int>("getStartNum"));
    }

    /// <summary>
    /// Chinese is split by script or region, so zh-TW and zh-Hant-HK give 2 and zh-CN gives 1. For
    /// the other languages the region makes no difference here: de-AT gives 5 and es-MX gives 6.
    /// English and the invariant culture give 0.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", 1)]
    [InlineData("zh-Hans", 1)]
    [InlineData("zh-TW", 2)]
    [InlineData("zh-Hant-HK", 2)]
    [InlineData("fr-FR", 3)]
    [InlineData("de-AT", 5)]
    [InlineData("es-MX", 6)]
    [InlineData("ru-RU", 9)]
    [InlineData("ko-KR", 10)]
    [InlineData("ja-JP", 11)]
    [InlineData("pt-BR", 13)]
    [InlineData("id-ID", 22)]
    [InlineData("ms-MY", 25)]
    [InlineData("th-TH", 26)]
    [InlineData("en-GB", 0)]
    [InlineData("", 0)]
    public void The_system_language_code_follows_the_desktop_culture(string culture, int code)
    {
        // The culture is restored in finally so that it does not carry over into code that runs
        // later on this thread.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            Assert.Equal(code, Helper.CallStatic<int>("getSystemLanguage"));
        }
        finally { CultureInfo.CurrentUICulture = saved; }
    }

    /// <summary>
    /// The file uses its own short codes: "ge" gives German, 5, whatever the culture, while "de" is
    /// not accepted and falls back to ja-JP, 11, with a warning. An empty value also falls back,
    /// but silently.
    /// </summary>
    [Theory]
    [InlineData("th", "en-US", 26, 0)]
    [InlineData("ge", "ja-JP", 5, 0)]
    [InlineData("tc", "en-US", 2, 0)]
    [InlineData("en", "th-TH", 0, 0)]
    [InlineData("", "th-TH", 26, 0)]
    [InlineData("de", "ja-JP", 11, 1)]
    [InlineData("klingon", "fr-FR", 3, 1)]
    public void The_language_of_the_settings_file_wins_over_the_desktop_culture(string language, string culture, int code, int warnings)
    {
        File.WriteAllText(Path.Combine(SdkFolder, "settings.json"), JsonSerializer.Serialize(new { language }));
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            Reopen(DesktopSdkSettings.Load(Path.Combine(SdkFolder, "settings.json")));
            Assert.Equal(code, Helper.CallStatic<int>("getSystemLanguage"));
            Assert.Equal(warnings, Logs.Count("is not one of zh, en, ja"));
        }
        finally { CultureInfo.CurrentUICulture = saved; }
    }

    [Fact]
    public void A_language_given_at_opening_holds_for_the_run_and_leaves_the_settings_file_alone()
    {
        var settingsFile = Path.Combine(SdkFolder, "settings.json");
        File.WriteAllText(settingsFile, "{\"language\": \"ja\", \"countryCode\": \"JP\"}");
        // The language argument wins over the file, so the code is 26 for "th" and not 11 for
        // "ja".
        Sdk = DesktopSdk.Open(DataFolder, language: "th");
        Assert.Equal(26, Helper.CallStatic<int>("getSystemLanguage"));
        Assert.Equal("{\"language\": \"ja\", \"countryCode\": \"JP\"}", File.ReadAllText(settingsFile));

        // Opening without the argument gives the file's language again, so the override was not
        // stored.
        Sdk = DesktopSdk.Open(DataFolder);
        Assert.Equal(11, Helper.CallStatic<int>("getSystemLanguage"));
    }

    /// <summary>
    /// Only an empty setting asks the culture for its region. A setting that is not two capital
    /// letters, such as "br" or "USA", gives US and not the DE of the culture.
    /// </summary>
    [Theory]
    [InlineData("", "de-DE", "DE")]
    [InlineData("", "ja-JP", "JP")]
    [InlineData("", "", "US")]          // no region on the invariant culture
    [InlineData("", "en", "US")]        // a neutral culture has no region
    [InlineData("BR", "de-DE", "BR")]
    [InlineData("br", "de-DE", "US")]
    [InlineData("USA", "de-DE", "US")]
    [InlineData("<script>", "de-DE", "US")]
    public void The_country_is_two_capital_letters_or_US(string configured, string culture, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The country follows CurrentCulture, whereas the language tests set CurrentUICulture.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Sdk.Control.AnswerCountry(configured, 0.1f);
            Helper.CallStatic("getOsCountryCode");
            Host.RunSeconds(0.2f);
            var answer = JsonDocument.Parse(Only("OnlineIsoCountryCodeCallback")!).RootElement;
            Assert.Equal(1, answer.GetProperty("code").GetInt32());
            Assert.Equal(expected, answer.GetProperty("result").GetString());
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void The_country_answer_comes_after_its_delay_or_never()
    {
        Sdk.Control.AnswerCountry("FR", 0.5f);
        Helper.CallStatic("getOsCountryCode");
        // Stops at 0.4 s, before the 0.5 s delay is over. The next 0.2 s reach 0.6 s and bring the
        // answer.
        Host.RunSeconds(0.4f);
        Assert.Empty(Receiver.Messages);
        Host.RunSeconds(0.2f);
        Assert.Single(Receiver.Messages);

        Sdk.Control.NeverAnswerCountry();
        Helper.CallStatic("getOsCountryCode");
        Host.RunSeconds(5f);
        // The one message is still the earlier answer, as five more seconds add none.
        Assert.Single(Receiver.Messages);
    }

    [Fact]
    public void The_server_time_is_the_clock_plus_the_offset()
    {
        var now = new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
        // A fixed clock makes the results exact. The 480 minutes are 8 hours, or 28,800,000 ms,
        // and are added only to the time-zone variant.
        Sdk = DesktopSdk.Open(DataFolder, new DesktopSdkSettings { serverUtcOffsetMinutes = 480 }, () => now);
        Assert.Equal(now.ToUnixTimeMilliseconds(), Helper.CallStatic<long>("getServerTimeStatic"));
        Assert.Equal(now.ToUnixTimeMilliseconds() + 8 * 3_600_000L, Helper.CallStatic<long>("getServerTimeByServerTimeZoneStatic"));

        // Moves the clock of the SDK that is already open, without opening it again.
        Sdk.Control.SetClockOffset(TimeSpan.FromDays(1));
        Assert.Equal(now.AddDays(1).ToUnixTimeMilliseconds(), Helper.CallStatic<long>("getServerTimeStatic"));
    }

    [Fact]
    public void Ads_and_the_store_switched_off_in_the_settings_say_honestly_that_they_are_not_there()
    {
        Reopen(new DesktopSdkSettings { videoReady = false, interstitialReady = false, storeSupported = false });
        Assert.False(Helper.CallStatic<bool>("isVideoReadyStatic"));
        Assert.False(Helper.CallStatic<bool>("isInterstitialReadyStatic", "g,Main", "Win"));
        Assert.False(Helper.CallStatic<bool>("isSupportZhichiQianStatic"));
        Helper.CallStatic("showVideoStatic", 0);
        Helper.CallStatic("newOrderInfoByGameStatic", "com.corvanthe.coins1", "{}");
        // Nothing is sent during the calls themselves. The refusals arrive with the next frame, so
        // the caller has returned before it hears them.
        Assert.Empty(Receiver.Messages);
        Host.RunFrame();
        // Success is code 0 for a video but 1 for an order, so each check rules out its own
        // success code.
        Assert.NotEqual(0, JsonDocument.Parse(Only("onVideoRewardedCallback")!).RootElement.GetProperty("code").GetInt32());
        var order = JsonDocument.Parse(Only("onPayResultCallback")!).RootElement;
        Assert.NotEqual(1, order.GetProperty("code").GetInt32());
        // A refused order still names its product, so the game can tell which purchase failed.
        Assert.Equal("com.corvanthe.coins1", order.GetProperty("productId").GetString());
    }

    [Fact]
    public void Settings_come_from_the_user_file_with_every_member_optional()
    {
        Directory.CreateDirectory(SdkFolder);
        // The comment and the trailing comma must both be accepted, though strict JSON allows
        // neither.
        File.WriteAllText(Path.Combine(SdkFolder, "settings.json"), """
            // a comment is fine
            { "designMode": 1, "countryCode": "NO", }
            """);
        Reopen();
        Assert.Equal(1, Helper.CallStatic<int>("getDesignModeStatic"));
        // Norway belongs to the EEA, so this answer follows the countryCode in the file.
        Assert.True(Helper.CallStatic<bool>("isRequestLocationInEeaOrUnknownStatic"));
        // Members absent from the file keep their defaults, here the package name and the
        // parameter code.
        Assert.Equal("com.corvanthe.game", Helper.CallStatic<string>("getPackageName"));
        Assert.Equal(1, Sdk.Settings.onlineParamCode);
    }

    /// <summary>
    /// Three ways to be unusable: a member of the wrong type, an array in place of an object, and a
    /// null that parses but yields no settings.
    /// </summary>
    [Theory]
    [InlineData("{ \"designMode\": \"one\" }")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void A_broken_settings_file_gives_the_defaults_and_a_warning(string content)
    {
        Directory.CreateDirectory(SdkFolder);
        File.WriteAllText(Path.Combine(SdkFolder, "settings.json"), content);
        Reopen();
        Assert.Equal(0, Sdk.Settings.designMode);
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("settings.json"));
    }
}
