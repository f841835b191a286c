namespace Zindle.Game.World;

/// <summary>The start weather of <see cref="UIWeather"/> when none is stored; the number is the weather id it applies.</summary>
public enum WeatherType
{
    Clear = 0,
    Cloudy1 = 1,
    Cloudy2 = 2,
    Cloudy3 = 3,
    Cloudy4 = 4,
    Foggy = 5,
    Rain = 6,
    Snow = 7,
    Stormy = 8,
    Auto = 9,
}
