/*
 * Checks the timer that picks new weather by itself and the rules for what it may pick. Fixture
 * sets the shortest and longest wait to the same value, so a test knows when a change is due, and
 * starts from clear weather. The tests then switch AutoWeather on, advance the harness and look at
 * the current weather id or collect ids from the WeatherChanged event.
 */
using Zindle.Engine.Platform.Sky;

namespace Zindle.Engine.Tests.Sky;

public sealed class AutoWeatherTests
{
    private static SkyFixture Fixture(float interval)
    {
        var f = new SkyFixture(withRig: false);
        f.Sky.AutoWeatherMinSeconds = interval;
        f.Sky.AutoWeatherMaxSeconds = interval;
        f.Sky.ChangeWeather(WeatherPresets.Clear, immediately: true);
        return f;
    }

    [Fact]
    public void Automatic_weather_changes_when_the_timer_runs_out()
    {
        using var f = Fixture(100f);
        f.Sky.AutoWeather = true;
        // One second short of the 100 s wait; the next two seconds cross it.
        f.Harness.Advance(99.0);
        Assert.Equal(WeatherPresets.Clear, f.Sky.CurrentWeatherId);
        f.Harness.Advance(2.0);
        Assert.NotEqual(WeatherPresets.Clear, f.Sky.CurrentWeatherId);
        Assert.True(f.Harness.Logged("Sky: automatic weather " + f.Sky.CurrentWeatherId));

        int second = f.Sky.CurrentWeatherId;
        f.Harness.Advance(100.0);
        // The new pick must differ from the weather it replaces, so a change is always visible.
        Assert.NotEqual(second, f.Sky.CurrentWeatherId);
    }

    [Fact]
    public void Nothing_changes_while_automatic_weather_is_off()
    {
        using var f = Fixture(10f);
        f.Harness.Advance(600.0);
        Assert.Equal(WeatherPresets.Clear, f.Sky.CurrentWeatherId);
    }

    [Fact]
    public void Switching_it_on_starts_a_fresh_wait()
    {
        using var f = Fixture(50f);
        f.Harness.Advance(45.0);
        // If the 45 s before this counted, the 40 s after it would pass the 50 s mark and change
        // the weather.
        f.Sky.AutoWeather = true;
        Assert.Equal(50.0, f.Sky.NextAutoWeatherIn, 3);
        f.Harness.Advance(40.0);
        Assert.Equal(WeatherPresets.Clear, f.Sky.CurrentWeatherId);
    }

    [Fact]
    public void Winter_picks_only_winter_weathers_and_other_seasons_none_of_them()
    {
        using var f = Fixture(5f);
        f.Sky.AutoWeather = true;
        f.Sky.Seasons.CalculateSeasons = false;
        var seen = new HashSet<int>();
        f.Sky.WeatherChanged += id => seen.Add(id);

        f.Sky.ChangeSeason(Season.Winter);
        // Cleared after the season change, so only picks made in that season are judged. 300 s at
        // 5 s each leaves room for about 60.
        seen.Clear();
        f.Harness.Advance(300.0);
        Assert.NotEmpty(seen);
        // Weathers is indexed by id, so this relies on a preset's position matching its id.
        Assert.All(seen, id => Assert.True(f.Sky.Weathers[id].WinterAutoChance > 0, $"{id} in winter"));

        f.Sky.ChangeSeason(Season.Summer);
        seen.Clear();
        f.Harness.Advance(300.0);
        Assert.NotEmpty(seen);
        Assert.All(seen, id => Assert.True(f.Sky.Weathers[id].AutoChance > 0 && !f.Sky.Weathers[id].IsWinter, $"{id} in summer"));
    }

    [Fact]
    public void Same_seed_gives_the_same_weather_story()
    {
        static List<int> Story(int seed)
        {
            using var f = Fixture(20f);
            // Seeded before the switch goes on, so the draws that follow start from the same
            // state. Each run has its own fixture and shares nothing with the other.
            f.Sky.Seed(seed);
            f.Sky.AutoWeather = true;
            var ids = new List<int>();
            f.Sky.WeatherChanged += ids.Add;
            f.Harness.Advance(200.0);
            return ids;
        }

        Assert.Equal(Story(3), Story(3));
    }
}
