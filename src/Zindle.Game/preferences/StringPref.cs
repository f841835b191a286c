namespace Zindle.Game.Preferences;

/// <summary>A string setting: its key and the default its readers pass when the key is missing.</summary>
public readonly record struct StringPref(string Name, string Default)
{
    public string Get() => Prefs.GetString(Name, Default);

    /// <summary>Reads with a reader-specific default.</summary>
    public string Get(string defaultValue) => Prefs.GetString(Name, defaultValue);

    public void Set(string value) => Prefs.SetString(Name, value);

    public bool Exists => Prefs.HasKey(Name);

    public void Delete() => Prefs.DeleteKey(Name);
}
