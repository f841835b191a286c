using Zindle.Engine.Logging;
using Zindle.Engine.Settings;

namespace Zindle.Game.Preferences;

/// <summary>
/// The game's way to the engine's settings store. The app binds the running loop's store at start-up
/// (<see cref="PlayerPrefsKey.Bind"/> does it); until something is bound a memory-only store serves, so reads
/// give their defaults and nothing throws. Main thread only, like the store.
/// </summary>
public static class Prefs
{
    private static SettingsStore? _store;
    private static SettingsStore? _memory;

    /// <summary>Makes <paramref name="store"/> the store every game read and write goes to.</summary>
    public static void Bind(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>True once a store has been bound.</summary>
    public static bool IsBound => _store != null;

    /// <summary>The bound store, or the memory-only stand-in.</summary>
    public static SettingsStore Store => _store ?? (_memory ??= new SettingsStore(new Log { WriteToConsole = false }));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Forgets the bound store and the stand-in (tests).</summary>
    internal static void Reset()
    {
        _store = null;
        _memory = null;
    }
}
