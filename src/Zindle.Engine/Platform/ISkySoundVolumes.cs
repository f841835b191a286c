namespace Zindle.Engine.Platform;

/// <summary>
/// The sky, weather and time-of-day package's own sound levels, as the game sets them. Registered in
/// <see cref="Core.EngineLoop.Services"/> by whatever provides the sky; absent, nothing in the sky sounds.
/// Main thread only.
/// </summary>
public interface ISkySoundVolumes
{
    /// <summary>Volume of the ambient sound (birds, wind), linear 0..1.</summary>
    float AmbientSoundVolume { get; set; }

    /// <summary>Volume of the weather's sound (rain, thunder), linear 0..1.</summary>
    float WeatherSoundVolume { get; set; }
}
