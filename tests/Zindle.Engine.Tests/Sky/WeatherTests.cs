/*
 * Checks the weather presets and what they do to fog, clouds, sunlight, precipitation and
 * lightning. SkyFixture.Weather puts a weather in place for tests of its settled look, while
 * ChangeWeather is called directly where the blend, the refusal of bad ids or the event matters.
 * Results are read from f.Sky and from f.Render, which holds only the latest state, so comparisons
 * between weathers store their values first. Timed effects run on simulated seconds through the
 * harness.
 */
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Sky;

public sealed class WeatherTests
{
    public static TheoryData<int> Ids()
    {
        var d = new TheoryData<int>();
        // Preset ids double as indexes into Weathers, so the rows run from 0 to Count - 1 and a
        // new preset is tested without touching this list.
        for (int i = 0; i < WeatherPresets.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_weather_sets_its_fog_clouds_and_precipitation(int id)
    {
        using var f = new SkyFixture().At(11f).Weather(id);
        var preset = f.Sky.Weathers[id];
        Assert.Equal(id, preset.Id);
        Assert.Equal(id, f.Sky.CurrentWeatherId);
        Assert.Equal(preset.FogStart, f.Render.FogStart, 3);
        Assert.Equal(preset.FogEnd, f.Render.FogEnd, 3);
        Assert.Equal(f.Render.SkyHorizon, f.Render.FogColor);

        // Thick fog hides the clouds; otherwise the first layer shows with any real cover and the last only when overcast.
        if (f.Sky.Fogginess < 0.5f)
        {
            // Both sides are booleans that must agree, so a missing layer and an unwanted one both
            // fail. A cover of 0.3, for example, needs layer 0 visible and layer 2 hidden.
            Assert.Equal(preset.CloudCover > 0.05f, f.Sky.CloudLayerAlpha(0) > 0.01f);
            Assert.Equal(preset.CloudCover > 0.65f, f.Sky.CloudLayerAlpha(2) > 0.01f);
        }

        Assert.Equal(preset.Rain > 0f, f.Sky.RainParticles!.EmissionRate > 0f);
        Assert.Equal(preset.Snow > 0f, f.Sky.SnowParticles!.EmissionRate > 0f);
        // An emission rate only promises particles, so two seconds pass to let them spawn before
        // they are counted. Dry weathers must still have none.
        f.Harness.Advance(2.0);
        Assert.Equal(preset.Rain > 0f, f.Sky.RainParticles.ParticleCount > 0);
        Assert.Equal(preset.Snow > 0f, f.Sky.SnowParticles.ParticleCount > 0);

        // Lightning only in weathers that bring it.
        f.Harness.Advance(60.0);
        // The strike count builds up over the run. A weather without lightning must still be at
        // zero after 62 simulated seconds.
        Assert.Equal(preset.LightningPerMinute > 0f, f.Sky.LightningStrikes > 0);
    }

    [Fact]
    public void Cloudier_weathers_dim_the_sun_and_grey_the_sky()
    {
        using var f = new SkyFixture().At(12f);
        float clearSun = f.Weather(WeatherPresets.Clear).Sky.LightIntensity;
        // The clear sky colour is copied here because the next Weather call replaces the one in
        // f.Render.
        var clearTop = f.Render.SkyTop;
        float overcastSun = f.Weather(WeatherPresets.Cloudy4).Sky.LightIntensity;
        var overcastTop = f.Render.SkyTop;
        float stormSun = f.Weather(WeatherPresets.Stormy).Sky.LightIntensity;
        Assert.True(clearSun > overcastSun && overcastSun > stormSun, $"{clearSun} {overcastSun} {stormSun}");
        Assert.True(clearTop.B - clearTop.R > overcastTop.B - overcastTop.R, "overcast sky is less blue");
    }

    [Fact]
    public void A_change_blends_over_the_transition()
    {
        using var f = new SkyFixture().At(12f).Weather(WeatherPresets.Clear);
        f.Sky.TransitionSeconds = 4f;
        Assert.True(f.Sky.ChangeWeather(WeatherPresets.Foggy));
        // Two of the four transition seconds put the blend midway. The further 2.5 seconds below
        // bring the total to 4.5, past the end.
        f.Harness.Advance(2.0);
        float start = f.Sky.Weathers[WeatherPresets.Clear].FogEnd, end = f.Sky.Weathers[WeatherPresets.Foggy].FogEnd;
        Assert.True(f.Sky.IsChangingWeather);
        // Foggy has the nearer fog end, so it forms the lower bound. The margin of 1 on both sides
        // rejects a blend that has not started or has already finished.
        Assert.InRange(f.Render.FogEnd, end + 1f, start - 1f);
        f.Harness.Advance(2.5);
        Assert.False(f.Sky.IsChangingWeather);
        Assert.Equal(end, f.Render.FogEnd, 3);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    [InlineData(99)]
    public void Unknown_weather_is_refused_and_logged(int id)
    {
        using var f = new SkyFixture().Weather(WeatherPresets.Rain);
        Assert.False(f.Sky.ChangeWeather(id));
        Assert.Equal(WeatherPresets.Rain, f.Sky.CurrentWeatherId);
        Assert.True(f.Harness.Logged($"Sky: no weather with id {id} (0..11)"));
    }

    [Fact]
    public void Weather_changed_event_reports_new_ids_only()
    {
        using var f = new SkyFixture();
        var seen = new List<int>();
        f.Sky.WeatherChanged += seen.Add;
        f.Sky.ChangeWeather(3);
        // Asking for the weather already chosen raises no event, so 3 is reported once.
        f.Sky.ChangeWeather(3);
        f.Sky.ChangeWeather(6);
        Assert.Equal(new[] { 3, 6 }, seen);
    }

    [Fact]
    public void Lightning_flashes_the_sky_and_is_heard()
    {
        using var f = new SkyFixture().At(14f).Weather(WeatherPresets.Stormy);
        // Stored before the wait, as the base that the flash has to exceed by 0.2.
        var before = SkyFixture.Luminance(f.Render.AmbientSky);
        // Strikes come at times the test does not set, so it runs until a flash shows and fails if
        // 60 simulated seconds bring none.
        Assert.True(f.Harness.RunUntil(() => f.Sky.LightningFlash > 0.8f, 60.0));
        Assert.True(SkyFixture.Luminance(f.Render.AmbientSky) > before + 0.2f);
        Assert.True(f.Harness.RunUntil(() => f.Sky.LightningFlash == 0f, 2.0));
    }

    [Fact]
    public void Snow_falls_as_soft_round_flakes_while_rain_stays_plain_streaks()
    {
        using var f = new SkyFixture().At(11f).Weather(WeatherPresets.Snow);
        var snow = f.Sky.SnowParticles!;
        var material = snow.Material!;
        var tex = material.Texture!;
        Assert.Same(SoftPuffTexture.Flake, tex);
        Assert.True(material.Transparent);
        Assert.True(snow.StartSize > 0.06f);

        // Round: opaque in the middle, clear in the corners and at the rim, so a quad reads as a disc.
        int n = tex.Width - 1;
        // n is the last pixel index, so n / 2 is the middle, and the same n serves for rows
        // because the flake is taken as square.
        Assert.True(tex.GetPixel(n / 2, n / 2).A > 0.9f);
        Assert.Equal(0f, tex.GetPixel(0, 0).A);
        Assert.Equal(0f, tex.GetPixel(n, n).A);
        Assert.True(tex.GetPixel(0, n / 2).A < 0.05f);

        // Passes both when rain has no material and when its material has no texture.
        Assert.Null(f.Sky.RainParticles!.Material?.Texture);
    }
}
