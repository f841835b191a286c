/*
 * Exercises the weather and time panel against a running main scene, comparing what the panel
 * shows, what the sky does and what is stored in the preferences. World opens the scene and waits
 * until the panel has applied the stored choice, and tests then call the panel's methods directly.
 * Passing an existing rig back to World opens the scene again, which is how surviving a reload is
 * tested. StartHourOfLaunch takes a separate path, because a launch seed has to be registered
 * before the scene opens.
 */
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;
using Zindle.Game.Tests.SceneFlow;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public sealed class WeatherPanelTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it. Passing reuse keeps the same rig and
    /// opens the scene once more, so use the returned panel and sky rather than earlier ones.
    /// </summary>
    private static (FlowRig Rig, UIWeather Weather, SkySystem Sky) World(FlowRig? reuse = null)
    {
        var rig = reuse ?? new FlowRig(micPreset: true);
        rig.Open("MainScene");
        var weather = rig.Find<UIWeather>();
        // A fixed seed makes the random picks repeat from run to run.
        weather.Random = new Random(3);
        rig.H.Advance(1.2); // past DelayInit
        return (rig, weather, SkySystem.Of(rig.Loop));
    }

    [Fact]
    public void First_launch_shows_weather_0_with_automatic_changes_on()
    {
        var (rig, _, sky) = World();
        using var _r = rig;
        Assert.Equal(0, sky.CurrentWeatherId);
        Assert.True(sky.AutoWeather);
        // The stored id and the shown id differ on purpose here: 11 stands for the automatic
        // choice, while the sky itself shows weather 0.
        Assert.Equal(11, PlayerPrefsKey.WeatherID);
        Assert.True(PlayerPrefsKey.IsAutoWeather);
    }

    [Fact]
    public void Winter_weather_9_survives_a_reload_and_the_automatic_toggle_restores_11()
    {
        var (rig, weather, sky) = World();
        using var _r = rig;
        weather.SetWeatherID(9);
        Assert.Equal(9, sky.CurrentWeatherId);
        Assert.Equal(Season.Winter, sky.CurrentSeason);
        Assert.False(sky.AutoWeather);
        Assert.False(sky.Seasons.CalculateSeasons);

        // Reload: the sky starts over as a fresh scene would, then DelayInit brings the choice back.
        sky.ChangeWeather(0, immediately: true);
        // Season, season calculation and automatic weather are all set against the player's
        // choice, so the values found after the reload can only have been restored.
        sky.Seasons.CalculateSeasons = true;
        sky.ChangeSeason(Season.Spring);
        sky.AutoWeather = true;
        (_, weather, sky) = World(rig);
        Assert.Equal(9, sky.CurrentWeatherId);
        Assert.Equal(Season.Winter, sky.CurrentSeason);
        Assert.False(sky.AutoWeather);
        Assert.Equal(9, PlayerPrefsKey.WeatherID);
        Assert.False(PlayerPrefsKey.IsAutoWeather);

        weather.AutoWeather();
        Assert.Equal(11, PlayerPrefsKey.WeatherID);
        Assert.True(PlayerPrefsKey.IsAutoWeather);
        Assert.True(sky.AutoWeather);
        Assert.True(sky.Seasons.CalculateSeasons);
        Assert.Equal(9, sky.CurrentWeatherId); // the weather stays until the sky changes it
    }

    [Fact]
    public void Cloudy_picks_one_of_the_four_variants_and_the_page_shows_it_on_the_cloudy_toggle()
    {
        var (rig, weather, sky) = World();
        using var _r = rig;
        var seen = new HashSet<int>();
        // With even picks the chance of missing a variant in 40 draws is about 4 in 100,000, and
        // the seed keeps the outcome the same each run.
        for (int i = 0; i < 40; i++)
        {
            weather.SetWeatherID(1);
            seen.Add(sky.CurrentWeatherId);
            Assert.InRange(PlayerPrefsKey.WeatherID, 1, 4);
            Assert.Equal(Season.Spring, sky.CurrentSeason);
        }
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4 }, seen);

        // Variant 3 has to light toggle 1, since the four cloudy variants share one toggle.
        PlayerPrefsKey.WeatherID = 3;
        weather.ShowWeather();
        Assert.True(weather.WeatherToggles[1]!.IsOn);
        Assert.False(weather.Panel_Common!.ActiveSelf);
        Assert.True(weather.Panel_Weather!.ActiveSelf);
        weather.Hide();
        Assert.True(weather.Panel_Common.ActiveSelf);
        Assert.False(weather.Panel_Weather.ActiveSelf);
    }

    [Fact]
    public void An_id_the_sky_does_not_have_is_not_stored()
    {
        var (rig, weather, _) = World();
        using var _r = rig;
        weather.SetWeatherID(42);
        // The id stored at first launch remains, so the refused one left no trace.
        Assert.Equal(11, PlayerPrefsKey.WeatherID);
        weather.ShowWeather(); // an id beyond the list selects nothing and does not throw
    }

    // Slider value → the hour set and the slot shown.
    [Theory]
    [InlineData(0f, 0.24f, 3)]
    [InlineData(1f, 24f, 3)]
    [InlineData(0.25f, 6f, 0)]
    [InlineData(10.99f / 24f, 10.99f, 0)]
    [InlineData(11f / 24f, 11f, 1)]
    [InlineData(15f / 24f, 15f, 2)]
    [InlineData(20f / 24f, 20f, 3)]
    public void Time_slider_sets_the_clock_with_a_floor_and_shows_the_slot(float value, float hour, int slot)
    {
        var (rig, weather, sky) = World();
        using var _r = rig;
        weather.ShowTime();
        // Moves the slider away first, so that the next assignment is a real change of value.
        weather.sliderTime!.Value = 0.5f;
        weather.sliderTime.Value = value;
        weather.ChangeTimeSlider(); // the same value twice still applies
        // The hour is the value times 24, with a floor of 0.24 so that 0 does not give hour 0.
        // Slots begin at 6, 11, 15 and 20, and the last one runs past midnight, which is why 0.24
        // shows slot 3 and 10.99 still shows slot 0.
        Assert.Equal(hour, sky.TimeOfDay, 3);
        Assert.Same(weather.ImagerSet[slot], weather.ImageBack!.Sprite);
        Assert.True(weather.TimeToggles[slot]!.IsOn);
    }

    [Theory]
    [InlineData(0, 6f)]
    [InlineData(1, 11f)]
    [InlineData(2, 15f)]
    [InlineData(3, 20f)]
    public void A_preset_button_moves_the_slider_to_its_hour(int index, float hour)
    {
        var (rig, weather, sky) = World();
        using var _r = rig;
        weather.ShowTime();
        weather.ChangeTimeClick(index);
        Assert.Equal(hour / 24f, weather.sliderTime!.Value, 4);
        Assert.Equal(hour, sky.TimeOfDay, 3);
        // The preset's hour must fall in its own slot, or the panel would highlight another
        // button.
        Assert.Equal(index, UIWeather.SlotOf(hour));
    }

    [Fact]
    public void The_start_hour_is_random_daytime_unless_set()
    {
        var (rig, weather, sky) = World();
        using var _r = rig;
        Assert.InRange(sky.TimeOfDay, 6f, 18.1f);
        // A start hour of zero or less means none was set, which is the condition for the random
        // one.
        Assert.True(weather.StartHour <= 0f);
    }

    /// <summary>
    /// Runs a launch in a rig of its own and returns the sky's hour shortly after opening. A null
    /// seed registers no LaunchSeed at all.
    /// </summary>
    private static float StartHourOfLaunch(int? seed)
    {
        using var rig = new FlowRig(micPreset: true);
        if (seed is { } v) rig.Loop.Services.Set(new LaunchSeed(v));
        rig.Open("MainScene");
        rig.H.Advance(0.1);
        return SkySystem.Of(rig.Loop).TimeOfDay;
    }

    [Fact]
    public void Each_launch_starts_at_its_own_hour_and_a_run_without_a_launch_seed_repeats_its_hour()
    {
        var hours = new[] { 11, 2024, 77, 90001, 5 }.Select(s => StartHourOfLaunch(s)).ToList();
        Assert.All(hours, h => Assert.InRange(h, 6f, 18.1f));
        // Four distinct hours out of five seeds tolerate one chance match.
        Assert.True(hours.Distinct().Count() >= 4, $"hours {string.Join(", ", hours)}");
        // The hours are compared exactly, so the start hour must depend on nothing but the seed or
        // its absence.
        Assert.Equal(StartHourOfLaunch(null), StartHourOfLaunch(null));
        Assert.Equal(StartHourOfLaunch(77), StartHourOfLaunch(77));
    }
}
