using Zindle.Engine.Settings;

namespace Zindle.Engine.Rendering;

/// <summary>Reads the <see cref="GraphicsLevel"/> from the settings store and says what each level draws.</summary>
public static class GraphicsQuality
{
    /// <summary>Settings key of the level: "Low", "Medium" or "High" (any case), or the number 0, 1 or 2.</summary>
    public const string SettingsKey = "GraphicsLevel";

    /// <summary>The level when the key is missing or unusable.</summary>
    public const GraphicsLevel Default = GraphicsLevel.High;

    /// <summary>
    /// The stored level; <see cref="Default"/> when the key is missing. Returns false (with the default) when a value is
    /// stored but is not a level, so the caller can log it. Allocates nothing (the renderer reads it every frame).
    /// </summary>
    public static bool TryRead(SettingsStore settings, out GraphicsLevel level)
    {
        ArgumentNullException.ThrowIfNull(settings);
        level = Default;
        if (!settings.HasKey(SettingsKey)) return true;
        string text = settings.GetString(SettingsKey, "");
        if (text.Length == 0)
        {
            int n = settings.GetInt(SettingsKey, -1);
            if (n is < 0 or > 2) return false;
            level = (GraphicsLevel)n;
            return true;
        }
        var name = text.AsSpan().Trim();
        if (name.Equals("Low", StringComparison.OrdinalIgnoreCase)) level = GraphicsLevel.Low;
        else if (name.Equals("Medium", StringComparison.OrdinalIgnoreCase)) level = GraphicsLevel.Medium;
        else if (name.Equals("High", StringComparison.OrdinalIgnoreCase)) level = GraphicsLevel.High;
        else return false;
        return true;
    }

    /// <summary>The stored level, or <see cref="Default"/>.</summary>
    public static GraphicsLevel Read(SettingsStore settings)
    {
        TryRead(settings, out var level);
        return level;
    }

    /// <summary>Share of each fur material's shells drawn at <paramref name="level"/>: 0, ½ or all.</summary>
    public static float FurShellScale(GraphicsLevel level) => level switch
    {
        GraphicsLevel.Low => 0f,
        GraphicsLevel.Medium => 0.5f,
        _ => 1f,
    };

    /// <summary>Whether a window opened at <paramref name="level"/> asks for 4× multisampling.</summary>
    public static bool Antialiasing(GraphicsLevel level) => level == GraphicsLevel.High;
}
