using Zindle.Engine.Core;
using Zindle.Engine.Logging;
using Zindle.Engine.Settings;

namespace Zindle.Game.Preferences;

/// <summary>
/// The game's way to the engine's settings store. The app binds the running loop's store at start-up
/// (<see cref="PlayerPrefsKey.Bind"/> does it); until something is bound a memory-only store serves, so reads
/// give their defaults and nothing throws. The binding belongs to the current loop (<see cref="EngineLoop.Current"/>).
/// Main thread only, like the store.
/// </summary>
public static class Prefs
{
    private sealed class State
    {
        public SettingsStore? Store;
        public SettingsStore? Memory;
    }

    private static State Current => LoopState<State>.Current;

    /// <summary>Makes <paramref name="store"/> the store every game read and write of the current loop goes to.</summary>
    public static void Bind(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Current.Store = store;
    }

    /// <summary>True once a store has been bound.</summary>
    public static bool IsBound => Current.Store != null;

    /// <summary>The bound store, or the memory-only stand-in.</summary>
    public static SettingsStore Store
    {
        get
        {
            var s = Current;
            return s.Store ?? (s.Memory ??= new SettingsStore(new Log { WriteToConsole = false }));
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Forgets the bound store and the stand-in of the current loop (tests).</summary>
    internal static void Reset() => LoopState<State>.ResetCurrent();
}
