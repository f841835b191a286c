namespace Zindle.Engine.Platform.Sky;

/// <summary>The standard weather list, indexed by weather id.</summary>
public static class WeatherPresets
{
    /// <summary>Clear sky, a few clouds.</summary>
    public const int Clear = 0;
    /// <summary>Few clouds.</summary>
    public const int Cloudy1 = 1;
    /// <summary>Scattered clouds.</summary>
    public const int Cloudy2 = 2;
    /// <summary>Broken clouds.</summary>
    public const int Cloudy3 = 3;
    /// <summary>Overcast.</summary>
    public const int Cloudy4 = 4;
    /// <summary>Thick fog.</summary>
    public const int Foggy = 5;
    /// <summary>Rain.</summary>
    public const int Rain = 6;
    /// <summary>Snow.</summary>
    public const int Snow = 7;

    /// <summary>Winter storm: heavy snow, strong wind, short sight.</summary>
    public const int Blizzard = 8;

    /// <summary>A bright cold winter day under a thin cloud layer.</summary>
    public const int WinterClear = 9;

    /// <summary>Thunderstorm: dark clouds, heavy rain, lightning.</summary>
    public const int Stormy = 10;

    /// <summary>Light rain.</summary>
    public const int LightRain = 11;

    /// <summary>Number of presets in the standard list.</summary>
    public const int Count = 12;

    /// <summary>A fresh copy of the standard list (ids 0..11).</summary>
    public static List<WeatherPreset> CreateDefault() => new()
    {
        new() { Id = Clear, Name = "Clear", CloudCover = 0.12f, Wind = 0.15f, FogStart = 100f, FogEnd = 460f, AutoChance = 4f },
        new() { Id = Cloudy1, Name = "Few Clouds", CloudCover = 0.3f, SunDimming = 0.05f, Wind = 0.2f, FogStart = 95f, FogEnd = 440f, AutoChance = 3f },
        new() { Id = Cloudy2, Name = "Scattered Clouds", CloudCover = 0.5f, Overcast = 0.1f, SunDimming = 0.12f, Wind = 0.25f, FogStart = 85f, FogEnd = 400f, AutoChance = 3f },
        new() { Id = Cloudy3, Name = "Broken Clouds", CloudCover = 0.75f, Overcast = 0.3f, SunDimming = 0.35f, Wind = 0.3f, FogStart = 70f, FogEnd = 340f, AutoChance = 2f, WinterAutoChance = 1f },
        new() { Id = Cloudy4, Name = "Overcast", CloudCover = 1f, Overcast = 0.55f, SunDimming = 0.65f, Wind = 0.35f, FogStart = 40f, FogEnd = 220f, AutoChance = 2f, WinterAutoChance = 2f },
        new() { Id = Foggy, Name = "Foggy", CloudCover = 0.6f, Overcast = 0.45f, SunDimming = 0.6f, Wind = 0.05f, FogStart = 2f, FogEnd = 48f, AutoChance = 1f, WinterAutoChance = 1f },
        new() { Id = Rain, Name = "Rain", CloudCover = 1f, Overcast = 0.7f, SunDimming = 0.75f, Rain = 0.75f, Wind = 0.45f, FogStart = 15f, FogEnd = 150f, AutoChance = 1.5f },
        new() { Id = Snow, Name = "Snow", CloudCover = 1f, Overcast = 0.5f, SunDimming = 0.6f, Snow = 0.7f, Wind = 0.25f, FogStart = 12f, FogEnd = 130f, WinterAutoChance = 3f },
        new() { Id = Blizzard, Name = "Blizzard", CloudCover = 1f, Overcast = 0.7f, SunDimming = 0.8f, Snow = 1f, Wind = 1f, FogStart = 3f, FogEnd = 55f, IsWinter = true, WinterAutoChance = 1f },
        new() { Id = WinterClear, Name = "Winter Clear", CloudCover = 0.25f, Overcast = 0.1f, SunDimming = 0.1f, Snow = 0.08f, Wind = 0.2f, FogStart = 80f, FogEnd = 380f, IsWinter = true, WinterAutoChance = 3f },
        new() { Id = Stormy, Name = "Stormy", CloudCover = 1f, Overcast = 1f, SunDimming = 0.9f, Rain = 1f, Wind = 0.85f, LightningPerMinute = 6f, FogStart = 8f, FogEnd = 110f, AutoChance = 0.7f },
        new() { Id = LightRain, Name = "Light Rain", CloudCover = 0.9f, Overcast = 0.45f, SunDimming = 0.5f, Rain = 0.3f, Wind = 0.3f, FogStart = 30f, FogEnd = 200f, AutoChance = 1.5f },
    };
}
