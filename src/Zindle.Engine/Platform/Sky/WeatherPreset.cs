namespace Zindle.Engine.Platform.Sky;

/// <summary>
/// One weather of the sky's list: how much cloud, fog, rain, snow, wind and lightning it brings. Amounts are 0..1
/// unless a unit is given. Presets are plain data; <see cref="WeatherPresets.CreateDefault"/> makes the standard list.
/// </summary>
public sealed class WeatherPreset
{
    /// <summary>Index in the sky's list.</summary>
    public int Id { get; init; }

    /// <summary>Display name ("Few Clouds").</summary>
    public string Name { get; init; } = "";

    /// <summary>Share of the sky covered by clouds.</summary>
    public float CloudCover { get; init; }

    /// <summary>How grey the clouds and the sky are (0 white clouds, 1 storm clouds).</summary>
    public float Overcast { get; init; }

    /// <summary>How much of the sunlight the clouds take away.</summary>
    public float SunDimming { get; init; }

    /// <summary>Distance from the camera where fog begins, metres.</summary>
    public float FogStart { get; init; } = 60f;

    /// <summary>Distance from the camera where fog is full, metres.</summary>
    public float FogEnd { get; init; } = 280f;

    /// <summary>Rain strength.</summary>
    public float Rain { get; init; }

    /// <summary>Snowfall strength.</summary>
    public float Snow { get; init; }

    /// <summary>Wind strength: drives the wind sound, the slant of rain and snow and the clouds' drift.</summary>
    public float Wind { get; init; } = 0.2f;

    /// <summary>Mean lightning strikes per minute (0 = none).</summary>
    public float LightningPerMinute { get; init; }

    /// <summary>A winter weather: choosing it for good puts the sky into winter.</summary>
    public bool IsWinter { get; init; }

    /// <summary>Relative chance of this weather among the automatic changes outside winter (0 = never chosen).</summary>
    public float AutoChance { get; init; }

    /// <summary>Relative chance of this weather among the automatic changes in winter (0 = never chosen).</summary>
    public float WinterAutoChance { get; init; }

    /// <summary>Id and name, for logs.</summary>
    public override string ToString() => $"{Id} {Name}";
}
