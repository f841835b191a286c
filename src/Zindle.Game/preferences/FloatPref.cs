namespace Zindle.Game.Preferences;

/// <summary>A float setting: its key and the default its readers pass when the key is missing.</summary>
public readonly record struct FloatPref(string Name, float Default)
{
    public float Get() => Prefs.GetFloat(Name, Default);

    /// <summary>Reads with a reader-specific default (some keys have more than one).</summary>
    public float Get(float defaultValue) => Prefs.GetFloat(Name, defaultValue);

    public void Set(float value) => Prefs.SetFloat(Name, value);

    public bool Exists => Prefs.HasKey(Name);

    public void Delete() => Prefs.DeleteKey(Name);
}
