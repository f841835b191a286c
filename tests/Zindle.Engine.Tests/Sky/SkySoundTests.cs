/*
 * Checks the looping sounds of the sky: the two volume settings, the wind, rain and bird sources
 * they drive, and the sample data of the clips. Each test builds its own SkyFixture, sets an hour
 * and a weather through the chained At and Weather calls, then reads the sources from f.Sky. The
 * volume tests pass withRig: false, while the tests that read sources use the default fixture.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Sky;

namespace Zindle.Engine.Tests.Sky;

public sealed class SkySoundTests
{
    [Fact]
    public void The_sky_is_the_loops_sound_volume_service()
    {
        using var f = new SkyFixture(withRig: false);
        Assert.Same(f.Sky, f.Harness.Loop.Services.Get<ISkySoundVolumes>());
        Assert.Equal(0.5f, f.Sky.AmbientSoundVolume);
        Assert.Equal(1f, f.Sky.WeatherSoundVolume);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    public void Volumes_stay_between_silent_and_full(float set, float expected)
    {
        using var f = new SkyFixture(withRig: false);
        f.Sky.AmbientSoundVolume = set;
        f.Sky.WeatherSoundVolume = set;
        Assert.Equal(expected, f.Sky.AmbientSoundVolume);
        Assert.Equal(expected, f.Sky.WeatherSoundVolume);
        // NaN must leave the earlier value in place. A plain clamp would not do, because NaN fails
        // both range comparisons and passes through.
        f.Sky.AmbientSoundVolume = float.NaN;
        Assert.Equal(expected, f.Sky.AmbientSoundVolume);
    }

    [Fact]
    public void Sources_follow_the_weather_and_the_volumes()
    {
        using var f = new SkyFixture().At(10f).Weather(WeatherPresets.Clear);
        Assert.Equal(0f, f.Sky.RainSound!.Volume);
        Assert.True(f.Sky.WindSound!.Volume > 0f);
        Assert.True(f.Sky.BirdSound!.Volume > 0f, "birds sing on a clear morning");

        f.Weather(WeatherPresets.Rain);
        Assert.True(f.Sky.RainSound.Volume > 0.3f);
        Assert.Equal(0f, f.Sky.BirdSound.Volume, 3);

        f.Sky.WeatherSoundVolume = 0f;
        f.Sky.AmbientSoundVolume = 0f;
        // The new volumes are read from the sources only after a frame has run.
        f.Harness.Frames(1);
        Assert.Equal(0f, f.Sky.RainSound.Volume);
        Assert.Equal(0f, f.Sky.WindSound.Volume);

        f.Sky.WeatherSoundVolume = 1f;
        f.Sky.AmbientSoundVolume = 0.5f;
        // With both volumes raised again and the weather clear, only the hour is left to silence
        // the birds. The audible wind shows that the volumes did come back.
        f.At(1f).Weather(WeatherPresets.Clear);
        Assert.Equal(0f, f.Sky.BirdSound.Volume, 3);
        Assert.True(f.Sky.WindSound.Volume > 0f);
    }

    [Fact]
    public void Loops_are_soft_seamless_and_not_silent()
    {
        using var f = new SkyFixture();
        foreach (var src in new[] { f.Sky.WindSound!, f.Sky.RainSound!, f.Sky.BirdSound! })
        {
            var clip = src.Clip!;
            Assert.True(src.IsLooping);
            var data = new float[clip.Samples];
            clip.GetData(data, 0);
            float peak = data.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 0.5f);
            // The jump from the last sample back to the first is no bigger than ordinary steps.
            float step = 0;
            // The largest step between neighbouring samples is the yardstick for the wrap from end
            // to start.
            for (int i = 1; i < data.Length; i++) step = MathF.Max(step, MathF.Abs(data[i] - data[i - 1]));
            Assert.True(MathF.Abs(data[0] - data[^1]) <= step, $"{clip.Name} clicks at the loop point");
        }
    }
}
