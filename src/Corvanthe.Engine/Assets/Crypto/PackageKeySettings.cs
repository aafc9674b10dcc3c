using System.Security.Cryptography;

namespace Corvanthe.Engine;

/// <summary>
/// Where the 32-byte key of the package files comes from. It is a setting of the build, shared
/// by the package writer and the game, in this order:
/// <list type="number">
/// <item>the environment variable <c>CORVANTHE_BUNDLE_KEY</c>: 64 hexadecimal digits;</item>
/// <item>the key file named by <c>CORVANTHE_BUNDLE_KEY_FILE</c>;</item>
/// <item>the build's own key file, <c>bundle.key</c> beside the built packages. The package build
/// creates it with a random key on its first run (readable by the owner only), so a development
/// checkout has a key of its own and none is written in the sources.</item>
/// </list>
/// The key's value never appears in an error message or log line.
/// </summary>
public static class PackageKeySettings
{
    public const string KeyVariable = "CORVANTHE_BUNDLE_KEY";
    public const string KeyFileVariable = "CORVANTHE_BUNDLE_KEY_FILE";
    public const string KeyFileName = "bundle.key";

    /// <summary>The build's key file beside the packages of the given folder.</summary>
    public static string DefaultKeyFile(string packagesRoot) => Path.Combine(packagesRoot, KeyFileName);

    /// <summary>The configured key; fails with a clear message when none is set or it is malformed.</summary>
    public static byte[] Load(string defaultKeyFile)
    {
        if (FromEnvironment() is { } key) return key;
        var file = ConfiguredKeyFile(defaultKeyFile);
        if (!File.Exists(file))
            throw new InvalidOperationException(
                $"No package key is set: set {KeyVariable}, point {KeyFileVariable} at a key file, or build the packages to create {file}.");
        return Parse(File.ReadAllText(file), $"key file {file}");
    }

    /// <summary>
    /// For the package build: the configured key, or, when neither variable is set and the build's
    /// key file does not exist yet, a new random key saved there.
    /// </summary>
    public static byte[] LoadOrCreate(string defaultKeyFile)
    {
        if (Environment.GetEnvironmentVariable(KeyVariable) is { Length: > 0 } || Environment.GetEnvironmentVariable(KeyFileVariable) is { Length: > 0 })
            return Load(defaultKeyFile);
        if (!File.Exists(defaultKeyFile)) TryCreateKeyFile(defaultKeyFile);
        return Load(defaultKeyFile);
    }

    static byte[]? FromEnvironment() =>
        Environment.GetEnvironmentVariable(KeyVariable) is { Length: > 0 } text ? Parse(text, $"variable {KeyVariable}") : null;

    static string ConfiguredKeyFile(string defaultKeyFile) =>
        Environment.GetEnvironmentVariable(KeyFileVariable) is { Length: > 0 } file ? file : defaultKeyFile;

    static byte[] Parse(string text, string source)
    {
        var digits = text.Trim();
        if (digits.Length != CounterModeCipher.KeySize * 2 || !digits.All(Uri.IsHexDigit))
            throw new InvalidOperationException(
                $"The package key in {source} must be {CounterModeCipher.KeySize * 2} hexadecimal digits.");
        return Convert.FromHexString(digits);
    }

    static void TryCreateKeyFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var key = RandomNumberGenerator.GetBytes(CounterModeCipher.KeySize);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var writer = new StreamWriter(new FileStream(path, options));
            writer.WriteLine(Convert.ToHexString(key));
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another build created it first; its key is the one to use.
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }
}
