using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Sky;

/// <summary>A headless loop with a sky whose clock stands still and whose weather changes only when asked.</summary>
internal sealed class SkyFixture : IDisposable
{
    public SkyFixture(bool withRig = true, [System.Runtime.CompilerServices.CallerMemberName] string test = "sky")
    {
        Harness = new EngineHarness(1.0 / 30.0, test);
        Sky = SkySystem.Of(Harness.Loop);
        Sky.Seed(5);
        Sky.DayLengthSeconds = 0f;
        Sky.AutoWeather = false;
        if (withRig) Sky.CreateSky(Harness.Loop.Scenes.Active);
    }

    public EngineHarness Harness { get; }

    public SkySystem Sky { get; }

    public RenderSettings Render => RenderSettings.Of(Harness.Loop);

    /// <summary>Sets the hour and runs one frame so everything is applied.</summary>
    public SkyFixture At(float hours)
    {
        Sky.TimeOfDay = hours;
        Harness.Frames(1);
        return this;
    }

    public SkyFixture Weather(int id)
    {
        Assert.True(Sky.ChangeWeather(id, immediately: true));
        Harness.Frames(1);
        return this;
    }

    public void Dispose() => Harness.Dispose();

    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
