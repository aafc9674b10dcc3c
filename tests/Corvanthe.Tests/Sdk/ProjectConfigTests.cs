/*
 * Checks how the build settings are read from the ProjectConfig resource and kept as a single
 * instance. Tests that need other settings swap the resource text through UseResources before they
 * first touch ProjectConfig.Instance, and the rest read the shipped text.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Sdk;

public sealed class ProjectConfigTests : SdkFixture
{
    [Fact]
    public void The_shipped_build_is_overseas_without_debug_and_secrets_stay_empty()
    {
        var config = ProjectConfig.Instance!;
        Assert.Same(config, ProjectConfig.Instance);
        Assert.Equal(EProjectType.Overseas, config.ProjectType);
        Assert.False(config.isDebug);
        Assert.True(config.dataVersion >= 1);
        Assert.Equal("", config.wxAppSecret);
        Assert.Equal("", config.dyAppSecret);
    }

    /// <summary>
    /// The address is host, "/Android/" and version joined as they stand. A host ending in a slash
    /// therefore gives a double slash, and two empty values still leave "/Android/".
    /// </summary>
    [Theory]
    [InlineData("https://assets.example", "v3", "https://assets.example/Android/v3")]
    [InlineData("https://assets.example/", "v3", "https://assets.example//Android/v3")]
    [InlineData("", "", "/Android/")]
    public void The_asset_server_address_joins_without_further_separators(string host, string version, string expected)
    {
        UseResources(new() { ["ProjectConfig"] = $$"""{"hostServerIP":"{{host}}","version":"{{version}}"}""" });
        Assert.Equal(expected, ProjectConfig.Instance!.GetAssetServerUrl);
    }

    /// <summary>
    /// The enum must accept both forms, so 1 and "Domestic" have to give the same market.
    /// </summary>
    [Theory]
    [InlineData("""{"ProjectType":1,"isDebug":true}""")]
    [InlineData("""{"ProjectType":"Domestic","isDebug":true}""")]
    public void The_market_reads_as_a_number_or_a_name(string text)
    {
        UseResources(new() { ["ProjectConfig"] = text });
        Assert.Equal(EProjectType.Domestic, ProjectConfig.Instance!.ProjectType);
        Assert.True(ProjectConfig.Instance.isDebug);
    }

    /// <summary>
    /// A null text stands for a resource that does not exist. Instance is read twice because the
    /// failure must be remembered: a second attempt would log a second error and break
    /// Assert.Single.
    /// </summary>
    [Theory]
    [InlineData(null, "Build settings resource ProjectConfig is missing")]
    [InlineData("{ \"dataVersion\": \"x\" }", "Build settings resource ProjectConfig does not parse")]
    public void Missing_or_broken_settings_give_none_with_one_error(string? text, string error)
    {
        UseResources(text == null ? [] : new() { ["ProjectConfig"] = text });
        Assert.Null(ProjectConfig.Instance);
        Assert.Null(ProjectConfig.Instance);
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.StartsWith(error));
    }

    /// <summary>
    /// Names are looked up in a fixed list and not used as paths, so a relative path to the
    /// settings file gives null.
    /// </summary>
    [Fact]
    public void Only_the_listed_resource_names_resolve()
    {
        Assert.NotNull(BuiltInResources.LoadText("ProjectConfig"));
        Assert.Null(BuiltInResources.LoadText("../build/ProjectConfig.json"));
        Assert.Null(BuiltInResources.LoadText("sdk/desktop/OnlineConfigParams"));
    }
}
