/*
 * Tests ConfigLoader against small packages written on the spot. WritePackage encrypts the chosen
 * table texts into one bundle, points the resource manager at the temp folder and initializes it,
 * and only then can LoadConfigs run. Run drives such a routine on the stage until it ends.
 */
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Config;

public class ConfigLoaderTests : GameFixture
{
    readonly string folder = Directory.CreateTempSubdirectory("corvanthe-config-test-").FullName;

    /// <summary>
    /// The key is replaced before any test writes its package, so writing and reading within a test
    /// work with the same random 32 bytes.
    /// </summary>
    public ConfigLoaderTests() => BundleKey.Override(RandomNumberGenerator.GetBytes(32));

    public override void Dispose()
    {
        // The localization table is static, so texts loaded here would otherwise stay for the
        // tests that follow.
        LocalizationConfigTable.Unload();
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    void WritePackage(Func<string, string?> textOf, params string[] extraTables)
    {
        var writer = new PackageWriter(ResourceManager.PackageName, "1");
        foreach (var name in ConfigLoader.TableNames.Concat(extraTables))
        {
            var text = textOf(name);
            // A null text leaves the table out of the package altogether, which is how a test
            // makes one missing.
            if (text == null) continue;
            writer.Add("config.bundle", name, $"Assets/Res/Config/{name}.json", name, AssetTypes.Text, Encoding.UTF8.GetBytes(text));
        }
        writer.Write(folder, new BundleEncryption(), new ManifestEncryption());
        ResourceManager.Instance.PackageFolder = folder;
        Run(ResourceManager.Instance.Initialize());
    }

    void Run(IEnumerator routine)
    {
        var running = Stage.Routines.Start(null, routine);
        Assert.True(Host.RunUntil(() => running.IsDone, 60), "The routine never ended.");
    }

    static string Shipped(string name)
    {
        var path = Path.Combine(RepositoryPaths.Content, "tables", name + ".json");
        // A table without a shipped file becomes an empty list, so it is still in the package and
        // does not count as missing.
        return File.Exists(path) ? File.ReadAllText(path) : "[]";
    }

    [Fact]
    public void Every_table_of_the_group_is_handed_to_its_table_and_other_texts_are_ignored()
    {
        // The extra name is not in TableNames and its text is not JSON, so a loader that tried to
        // parse it would end with an error.
        WritePackage(name => name == "FourteenthConfig" ? "not json at all" : Shipped(name), "FourteenthConfig");
        Run(ConfigLoader.Instance.LoadConfigs());

        Assert.Null(ConfigLoader.Instance.LastError);
        Assert.NotNull(ItemConfigTable.GetConfig(ItemConfigTable.Coin));
        Assert.Equal(7, SignConfigTable.Configs.Count);
        Assert.NotNull(LocalizationConfigTable.GetConfig("金币"));
    }

    [Theory]
    [InlineData("BankConfig", null, "tables missing from the package: BankConfig")]
    [InlineData("SignConfig", "{ broken", "table 'SignConfig' cannot be read")]
    public void A_missing_or_unreadable_table_ends_the_load_with_an_error(string table, string? text, string expected)
    {
        // With null the table is never written and the loader reports it as missing; with "{
        // broken" it is found but fails while it is being read.
        WritePackage(name => name == table ? text : Shipped(name));
        Run(ConfigLoader.Instance.LoadConfigs());

        Assert.StartsWith(expected, ConfigLoader.Instance.LastError);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("[ConfigLoader] " + expected, StringComparison.Ordinal));
    }
}
