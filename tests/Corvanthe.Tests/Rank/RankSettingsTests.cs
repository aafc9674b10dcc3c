using Corvanthe.Data.Rank;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Rank;

public sealed class RankSettingsTests : GameFixture
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("  ", "")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080")]
    [InlineData(" http://127.0.0.1:5080/ ", "http://127.0.0.1:5080")]
    [InlineData("https://rank.example.org/game/", "https://rank.example.org/game")]
    public void Usable_addresses_lose_only_their_trailing_slash(string? setting, string expected)
    {
        Assert.Equal(expected, RankSettings.NormalizeServerAddress(setting));
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("127.0.0.1:5080")]
    [InlineData("ftp://rank.example.org")]
    [InlineData("https://admin:hunter2@rank.example.org")]
    [InlineData("https://rank.example.org/?key=hunter2")]
    [InlineData("https://rank.example.org/#hunter2")]
    public void Unusable_addresses_leave_the_game_offline_without_logging_the_address(string setting)
    {
        Assert.Equal("", RankSettings.NormalizeServerAddress(setting));
        var warning = Assert.Single(Logs.Messages(LogLevel.Warning));
        Assert.Contains(RankSettings.ServerAddressVariable, warning);
        Assert.DoesNotContain("hunter2", warning);
        Assert.DoesNotContain("rank.example.org", warning);
    }
}
