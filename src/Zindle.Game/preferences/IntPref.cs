namespace Zindle.Game.Preferences;

/// <summary>An int setting: its key and the default its readers pass when the key is missing.</summary>
public readonly record struct IntPref(string Name, int Default)
{
    public int Get() => Prefs.GetInt(Name, Default);

    /// <summary>Reads with a reader-specific default (some keys have more than one).</summary>
    public int Get(int defaultValue) => Prefs.GetInt(Name, defaultValue);

    public void Set(int value) => Prefs.SetInt(Name, value);

    public bool Exists => Prefs.HasKey(Name);

    public void Delete() => Prefs.DeleteKey(Name);
}
