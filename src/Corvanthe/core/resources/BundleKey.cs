using Corvanthe.Engine;

namespace Corvanthe.Core.Resources;

/// <summary>
/// The 32-byte key of every bundle and manifest file. It is a setting of the build, read once
/// from where <see cref="PackageKeySettings"/> says (the variable CORVANTHE_BUNDLE_KEY, the key
/// file named by CORVANTHE_BUNDLE_KEY_FILE, or the build's Packages/bundle.key), never logged.
/// </summary>
public static class BundleKey
{
    static byte[]? key;

    /// <summary>A new copy of the key on every call, so no caller can alter the held value.</summary>
    /// <exception cref="InvalidOperationException">No key is set up, or it is malformed.</exception>
    public static byte[] GetKey() => (byte[])(key ??= PackageKeySettings.Load(PackageLocations.KeyFile)).Clone();

    /// <summary>Sets the key a test builds its packages with; null goes back to the build setting.</summary>
    internal static void Override(byte[]? value) => key = (byte[]?)value?.Clone();
}
