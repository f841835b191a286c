/*
 * Checks how the hour drives the sun, the moonlight, the sky colours and the running clock. Most
 * tests set an hour with SkyFixture.At and compare the sky's own values with what reached
 * f.Render, while sun positions and elevations are also read straight from the static SkyModel.
 * The clock test instead advances simulated time through the harness, so it depends on
 * DayLengthSeconds and not on real time.
 */
using System.Numerics;
using Zindle.Engine.Platform.Sky;

namespace Zindle.Engine.Tests.Sky;

public sealed class TimeOfDayTests
{
    [Fact]
    public void Noon_sun_stands_high_in_the_south_and_is_warm_white()
    {
        using var f = new SkyFixture().At(12f);
        var sky = f.Sky;
        Assert.True(sky.SunElevation > 55f, $"elevation {sky.SunElevation}");
        // The direction points from the sun towards the ground, so a high sun gives a Y close to
        // -1.
        Assert.True(sky.LightDirection.Y < -0.8f, $"direction {sky.LightDirection}");
        Assert.True(SkyModel.SunPosition(12f).Z < -0.3f, "noon sun is on the camera's (−Z) side");
        var c = sky.LightColor;
        Assert.True(c.R >= c.G && c.G >= c.B && c.B > 0.8f, $"colour {c}");
        Assert.InRange(sky.LightIntensity, 0.9f, 1.2f);
        Assert.Same(f.Sky.Sun, f.Render.Sun);
        Assert.Equal(sky.LightDirection, f.Sky.Sun!.Direction, new VectorClose());
        Assert.Equal(c, f.Sky.Sun.Color);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(22f)]
    public void Night_light_is_dim_and_blue_under_a_dark_sky(float hours)
    {
        using var f = new SkyFixture().At(hours);
        var sky = f.Sky;
        Assert.True(sky.SunElevation < -20f);
        Assert.True(sky.LightColor.B > sky.LightColor.R + 0.25f, $"colour {sky.LightColor}");
        Assert.InRange(sky.LightIntensity, 0.05f, 0.4f);
        Assert.True(sky.LightDirection.Y < -0.3f, "moonlight comes from above");
        Assert.True(SkyFixture.Luminance(f.Render.SkyTop) < 0.1f, $"sky top {f.Render.SkyTop}");
        Assert.True(SkyFixture.Luminance(f.Render.AmbientSky) < 0.25f, $"ambient {f.Render.AmbientSky}");
    }

    [Theory]
    [InlineData(6.4f)]
    [InlineData(17.6f)]
    public void Dawn_and_dusk_are_orange_and_low(float hours)
    {
        using var f = new SkyFixture().At(hours);
        var c = f.Sky.LightColor;
        Assert.InRange(f.Sky.SunElevation, 0f, 10f);
        Assert.True(c.R > c.G && c.G > c.B && c.R - c.B > 0.4f, $"colour {c}");
        Assert.True(f.Render.SkyHorizon.R > f.Render.SkyHorizon.B, $"horizon {f.Render.SkyHorizon}");
    }

    [Fact]
    public void Sun_rises_in_the_east_and_sets_in_the_west_and_ambient_follows_the_day()
    {
        Assert.True(SkyModel.SunPosition(8f).X > 0.3f);
        Assert.True(SkyModel.SunPosition(16f).X < -0.3f);
        Assert.Equal(0f, SkyModel.SunElevation(6f), 3);
        Assert.Equal(0f, SkyModel.SunElevation(18f), 3);
        using var f = new SkyFixture();
        // At moves the one shared fixture to a new hour, so each luminance has to be stored before
        // the next call overwrites it.
        float noon = SkyFixture.Luminance(f.At(12f).Render.AmbientSky);
        float evening = SkyFixture.Luminance(f.At(18.5f).Render.AmbientSky);
        float night = SkyFixture.Luminance(f.At(1f).Render.AmbientSky);
        Assert.True(noon > evening && evening > night, $"{noon} {evening} {night}");
    }

    [Fact]
    public void Clock_runs_one_day_per_day_length_and_turns_the_calendar_at_midnight()
    {
        using var f = new SkyFixture();
        f.Sky.DayLengthSeconds = 240f; // ten seconds an hour
        f.Sky.TimeOfDay = 23.5f;
        int day = f.Sky.DayOfYear;
        // At 240 seconds a day, 10 seconds are 10 / 240 × 24 = 1 hour, so 23.5 becomes 24.5, which
        // wraps to 0.5 on the next day.
        f.Harness.Advance(10.0);
        Assert.Equal(0.5f, f.Sky.TimeOfDay, 1);
        Assert.Equal(day + 1, f.Sky.DayOfYear);

        // A day length of zero stops the clock, so 30 more seconds must leave the time exactly
        // equal.
        f.Sky.DayLengthSeconds = 0f;
        float stopped = f.Sky.TimeOfDay;
        f.Harness.Advance(30.0);
        Assert.Equal(stopped, f.Sky.TimeOfDay);
    }

    /// <summary>
    /// One day is added or taken away: 25 - 24 = 1 and -2 + 24 = 22. Exactly 24 is kept and does
    /// not become 0, so the upper end belongs to the range.
    /// </summary>
    [Theory]
    [InlineData(25f, 1f)]
    [InlineData(-2f, 22f)]
    [InlineData(24f, 24f)]
    [InlineData(0.24f, 0.24f)]
    public void Time_outside_the_day_wraps(float set, float expected)
    {
        using var f = new SkyFixture(withRig: false);
        f.Sky.TimeOfDay = set;
        Assert.Equal(expected, f.Sky.TimeOfDay, 3);
    }

    [Fact]
    public void Not_a_number_keeps_the_time_and_says_so()
    {
        using var f = new SkyFixture(withRig: false);
        // A known valid time is set first, so that the assertion can tell a kept value from a
        // default.
        f.Sky.TimeOfDay = 9f;
        f.Sky.TimeOfDay = float.NaN;
        Assert.Equal(9f, f.Sky.TimeOfDay);
        Assert.True(f.Harness.Logged("Sky: time of day NaN ignored"));
    }

    private sealed class VectorClose : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Equality within a tolerance has no matching hash, so a constant keeps the rule that
        /// equal vectors share a hash code.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
