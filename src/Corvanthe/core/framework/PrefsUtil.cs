using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>
/// The game's access to the preference store; every write is saved at once. After
/// <see cref="WipeUntilRestart"/> the store takes no writes until the process ends, so the
/// running game cannot put back the data it still holds in memory.
/// </summary>
public static class PrefsUtil
{
    static bool isWiped;
    static bool isRefusalLogged;

    static PrefsUtil() => SingletonReset.Register(() => isWiped = isRefusalLogged = false);

    static IPreferenceStore Store => Preferences.Store;

    /// <summary>The store was wiped in this run: writes are refused until the game restarts.</summary>
    public static bool IsWiped => isWiped;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        if (MayWrite()) Store.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        if (MayWrite()) Store.SetFloat(key, value);
    }

    public static void SetString(string key, string value)
    {
        if (MayWrite()) Store.SetString(key, value);
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key)
    {
        if (MayWrite()) Store.DeleteKey(key);
    }

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Deletes every stored value and refuses every write after it, until the game restarts.</summary>
    public static void WipeUntilRestart()
    {
        Store.DeleteAll();
        isWiped = true;
        Log.Warning("Every stored value was deleted; nothing is stored again until the game restarts");
    }

    static bool MayWrite()
    {
        if (!isWiped) return true;
        if (!isRefusalLogged)
        {
            isRefusalLogged = true;
            Log.Info("Stored values are not written: the store was wiped and waits for the game to restart");
        }
        return false;
    }
}
