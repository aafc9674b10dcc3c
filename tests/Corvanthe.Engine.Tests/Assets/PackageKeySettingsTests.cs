/*
 * Checks where the package key comes from: an environment variable first, then a key file named by
 * a second variable, then the build's own key file, which LoadOrCreate makes when it is absent.
 * Both variables belong to the whole process, so each test starts with them cleared and Dispose
 * puts the earlier values back. xUnit creates a new instance per test case, which gives each case
 * its own temporary folder.
 */
namespace Corvanthe.Engine.Tests;

public sealed class PackageKeySettingsTests : IDisposable
{
    const string SampleKey = "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff";
    readonly string folder = Directory.CreateTempSubdirectory("corvanthe-key-test-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so the old values are saved before they
    /// are cleared.
    /// </summary>
    readonly string? savedKey = Environment.GetEnvironmentVariable(PackageKeySettings.KeyVariable);
    readonly string? savedKeyFile = Environment.GetEnvironmentVariable(PackageKeySettings.KeyFileVariable);

    public PackageKeySettingsTests()
    {
        Environment.SetEnvironmentVariable(PackageKeySettings.KeyVariable, null);
        Environment.SetEnvironmentVariable(PackageKeySettings.KeyFileVariable, null);
    }

    /// <summary>
    /// The Packages subfolder is not created here, so LoadOrCreate has to create it too.
    /// </summary>
    string DefaultFile => Path.Combine(folder, "Packages", PackageKeySettings.KeyFileName);

    [Fact]
    public void The_first_build_creates_a_private_random_key_file_that_later_builds_and_the_game_share()
    {
        // Load never creates a key. With no source at all it throws and names the variable to set.
        Assert.Contains(PackageKeySettings.KeyVariable, Assert.Throws<InvalidOperationException>(() => PackageKeySettings.Load(DefaultFile)).Message);

        var created = PackageKeySettings.LoadOrCreate(DefaultFile);
        Assert.Equal(32, created.Length);
        Assert.Equal(created, PackageKeySettings.LoadOrCreate(DefaultFile));
        Assert.Equal(created, PackageKeySettings.Load(DefaultFile));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DefaultFile));

        // A second path gets a different key, so the key is not derived from something fixed.
        var other = Path.Combine(folder, "other", PackageKeySettings.KeyFileName);
        Assert.NotEqual(created, PackageKeySettings.LoadOrCreate(other));
    }

    [Fact]
    public void The_variable_comes_before_a_named_key_file_which_comes_before_the_build_key_file()
    {
        // All three sources end up existing with different keys, so each comparison shows which
        // one won.
        PackageKeySettings.LoadOrCreate(DefaultFile);
        var named = Path.Combine(folder, "named.key");
        // Upper-case digits and a trailing line break must be accepted.
        File.WriteAllText(named, SampleKey.ToUpperInvariant() + "\n");

        Environment.SetEnvironmentVariable(PackageKeySettings.KeyFileVariable, named);
        Assert.Equal(Convert.FromHexString(SampleKey), PackageKeySettings.Load(DefaultFile));

        var fromVariable = new string('7', 64);
        Environment.SetEnvironmentVariable(PackageKeySettings.KeyVariable, fromVariable);
        Assert.Equal(Convert.FromHexString(fromVariable), PackageKeySettings.LoadOrCreate(DefaultFile));
    }

    /// <summary>
    /// The rows are too short, of the right length but with two characters that are not
    /// hexadecimal, and empty.
    /// </summary>
    [Theory]
    [InlineData("0011")]
    [InlineData("zz112233445566778899aabbccddeeff00112233445566778899aabbccddeeff")]
    [InlineData("")]
    public void A_malformed_key_is_refused_without_showing_it(string text)
    {
        File.WriteAllText(Path.Combine(folder, "bad.key"), text);
        Environment.SetEnvironmentVariable(PackageKeySettings.KeyFileVariable, Path.Combine(folder, "bad.key"));

        var error = Assert.Throws<InvalidOperationException>(() => PackageKeySettings.Load(DefaultFile));
        Assert.Contains("64 hexadecimal digits", error.Message);
        // Every string contains the empty string, so the check would always fail for the empty
        // row.
        if (text.Length > 0) Assert.DoesNotContain(text, error.Message);
    }

    [Fact]
    public void A_named_key_file_that_does_not_exist_is_not_created_by_the_build()
    {
        var named = Path.Combine(folder, "absent.key");
        Environment.SetEnvironmentVariable(PackageKeySettings.KeyFileVariable, named);

        // A named file that is absent is an error. The build neither creates it nor falls back to
        // the default file.
        Assert.Throws<InvalidOperationException>(() => PackageKeySettings.LoadOrCreate(DefaultFile));
        Assert.False(File.Exists(named));
        Assert.False(File.Exists(DefaultFile));
    }

    public void Dispose()
    {
        // Setting a saved null removes the variable again.
        Environment.SetEnvironmentVariable(PackageKeySettings.KeyVariable, savedKey);
        Environment.SetEnvironmentVariable(PackageKeySettings.KeyFileVariable, savedKeyFile);
        Directory.Delete(folder, recursive: true);
    }
}
