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

    /// <summary>
    /// The level chosen where the drawing is done on the processor (no graphics card): High's fur and multisampling
    /// cost about 130 ms of processor time a frame there, Medium about 50 ms, so Medium holds 45 fps.
    /// </summary>
    public const GraphicsLevel SoftwareRendererLevel = GraphicsLevel.Medium;

    // Names OpenGL drivers that draw on the processor give as their renderer.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "microsoft basic render"];

    /// <summary>Whether an OpenGL renderer name (GL_RENDERER) is a driver that draws on the processor.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        !string.IsNullOrWhiteSpace(renderer) && SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Chooses the level for the machine's renderer once it is known, the first time the game draws: with no level
    /// stored, <see cref="SoftwareRendererLevel"/> on a software renderer and <see cref="Default"/> elsewhere is stored
    /// (and saved) and true returned; a stored level is the player's choice (or an earlier start's) and is kept.
    /// <paramref name="message"/> says what was found and chosen, for the log.
    /// </summary>
    public static bool ChooseForRenderer(SettingsStore settings, string? renderer, out string message)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string name = string.IsNullOrWhiteSpace(renderer) ? "unknown" : renderer.Trim();
        bool software = IsSoftwareRenderer(renderer);
        string kind = software ? "software renderer" : "renderer";
        if (settings.HasKey(SettingsKey))
        {
            message = $"Graphics: {kind} '{name}'; level {Read(settings)} (chosen before)";
            return false;
        }
        var level = software ? SoftwareRendererLevel : Default;
        settings.SetString(SettingsKey, level.ToString());
        settings.Save();
        message = $"Graphics: {kind} '{name}'; level {level}" + (software ? ", which holds 45 fps there" : "");
        return true;
    }

    /// <summary>
    /// Whether the window opens with multisampling: as the stored level asks, and not before a level is stored
    /// (multisampling can be added by opening the window again once the renderer is known, but not taken away).
    /// </summary>
    public static bool AntialiasingAtOpen(SettingsStore settings) =>
        settings.HasKey(SettingsKey) && Antialiasing(Read(settings));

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
