/*
 * Checks how the season follows the day of the year and how it drives the snow cover. With
 * CalculateSeasons on, the calendar decides the season, and ChangeSeason moves the calendar to
 * fit; with it off, the chosen season stays whatever the date. The fixture's clock stands still,
 * so tests that need days to pass set DayLengthSeconds first.
 */
using Zindle.Engine.Platform.Sky;

namespace Zindle.Engine.Tests.Sky;

public sealed class SeasonTests
{
    /// <summary>
    /// Days count from 0, and the values sit on both sides of the season borders. Day 465 wraps
    /// round to day 100, which is spring; a negative day is accepted too.
    /// </summary>
    [Theory]
    [InlineData(0, Season.Winter)]
    [InlineData(58, Season.Winter)]
    [InlineData(59, Season.Spring)]
    [InlineData(150, Season.Spring)]
    [InlineData(151, Season.Summer)]
    [InlineData(243, Season.Autumn)]
    [InlineData(334, Season.Winter)]
    [InlineData(364, Season.Winter)]
    [InlineData(365 + 100, Season.Spring)]
    [InlineData(-1, Season.Winter)]
    public void Calendar_days_map_to_seasons(int day, Season expected) => Assert.Equal(expected, SeasonSettings.SeasonOfDay(day));

    [Fact]
    public void Calculation_follows_the_calendar_across_midnight()
    {
        using var f = new SkyFixture(withRig: false);
        f.Sky.DayLengthSeconds = 24f; // one second an hour
        f.Sky.DayOfYear = SeasonSettings.WinterStartDay - 1;
        f.Sky.TimeOfDay = 23f;
        f.Harness.Frames(1);
        Assert.Equal(Season.Autumn, f.Sky.CurrentSeason);
        // An hour passes per second, so 1.5 s from 23:00 reaches 00:30 on the first winter day.
        f.Harness.Advance(1.5);
        Assert.Equal(Season.Winter, f.Sky.CurrentSeason);
    }

    [Fact]
    public void Winter_without_calculation_stays_and_brings_snow_cover()
    {
        using var f = new SkyFixture(withRig: false);
        var changes = new List<Season>();
        f.Sky.SeasonChanged += changes.Add;
        f.Sky.Seasons.CalculateSeasons = false;
        f.Sky.ChangeSeason(Season.Winter);
        f.Sky.DayLengthSeconds = 10f;
        f.Harness.Advance(40.0); // four days of spring on the calendar
        Assert.Equal(Season.Winter, f.Sky.CurrentSeason);
        Assert.Equal(1f, f.Sky.SnowCover, 3);
        // Four days passed, yet the event fired just once, for the change that was asked for.
        Assert.Equal(new[] { Season.Winter }, changes);

        f.Sky.Seasons.CalculateSeasons = true;
        f.Sky.ChangeSeason(Season.Spring);
        f.Harness.Advance(10.0);
        Assert.Equal(Season.Spring, f.Sky.CurrentSeason);
        Assert.Equal(0f, f.Sky.SnowCover, 3);
    }

    [Fact]
    public void Changing_season_with_calculation_on_moves_the_calendar_so_it_holds()
    {
        using var f = new SkyFixture(withRig: false);
        f.Sky.DayOfYear = 100;
        f.Sky.ChangeSeason(Season.Spring);
        // Day 100 is already in spring, so the date is left alone; only a day outside the wanted
        // season moves to that season's start.
        Assert.Equal(100, f.Sky.DayOfYear);
        f.Sky.ChangeSeason(Season.Winter);
        Assert.Equal(SeasonSettings.WinterStartDay, f.Sky.DayOfYear);
        f.Harness.Frames(3);
        Assert.Equal(Season.Winter, f.Sky.CurrentSeason);
    }

    [Fact]
    public void Heavy_snowfall_settles_outside_winter_too()
    {
        using var f = new SkyFixture(withRig: false);
        f.Sky.ChangeWeather(WeatherPresets.Snow, immediately: true);
        f.Harness.Advance(10.0);
        // Snowfall alone gives only part of the cover, where winter reaches the full 1.
        Assert.InRange(f.Sky.SnowCover, 0.7f, 0.8f);
    }
}
