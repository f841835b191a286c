namespace Zindle.Engine.Rendering;

/// <summary>
/// How much drawing the machine is asked for, stored under <see cref="GraphicsQuality.SettingsKey"/>. The fur's shells
/// and the window's multisampling depend on it; everything else draws the same at every level.
/// </summary>
public enum GraphicsLevel
{
    /// <summary>No fur shells (fur keeps its lit strand shading), no multisampling.</summary>
    Low,

    /// <summary>Half of each fur material's shells, no multisampling.</summary>
    Medium,

    /// <summary>All fur shells and 4× multisampling (the default).</summary>
    High,
}
