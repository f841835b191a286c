/*
 * Checks how a stored setting, either a name or a number, becomes a graphics level, and what each
 * level switches on. TryRead returns whether the stored value was usable and still hands out a
 * level when it was not, so callers can carry on with High. Each test fills a fresh settings
 * store, so no value leaks from one case to the next.
 */
using Zindle.Engine.Logging;
using Zindle.Engine.Rendering;
using Zindle.Engine.Settings;

namespace Zindle.Engine.Tests.Rendering;

public class GraphicsQualityTests
{
    [Fact]
    public void A_missing_level_reads_as_high()
    {
        var settings = new SettingsStore(new Log { WriteToConsole = false });
        // An absent key counts as usable and returns true, unlike a value that is present but
        // cannot be understood.
        Assert.True(GraphicsQuality.TryRead(settings, out var level));
        Assert.Equal(GraphicsLevel.High, level);
    }

    [Theory]
    [InlineData("Low", GraphicsLevel.Low)]
    [InlineData("medium", GraphicsLevel.Medium)]
    [InlineData(" HIGH ", GraphicsLevel.High)]
    public void Level_names_read_in_any_case(string stored, GraphicsLevel expected)
    {
        var settings = new SettingsStore(new Log { WriteToConsole = false });
        // Spaces around the name are ignored as well as its case, as the padded third row shows.
        settings.SetString(GraphicsQuality.SettingsKey, stored);
        Assert.True(GraphicsQuality.TryRead(settings, out var level));
        Assert.Equal(expected, level);
    }

    [Theory]
    [InlineData(0, true, GraphicsLevel.Low)]
    [InlineData(1, true, GraphicsLevel.Medium)]
    [InlineData(2, true, GraphicsLevel.High)]
    [InlineData(3, false, GraphicsLevel.High)]
    [InlineData(-1, false, GraphicsLevel.High)]
    public void Level_numbers_read_and_out_of_range_ones_fall_back(int stored, bool usable, GraphicsLevel expected)
    {
        var settings = new SettingsStore(new Log { WriteToConsole = false });
        settings.SetInt(GraphicsQuality.SettingsKey, stored);
        // The numbers 0 to 2 follow the order Low, Medium, High. Both neighbours of that range, -1
        // and 3, return false and yield High instead of the nearest level.
        Assert.Equal(usable, GraphicsQuality.TryRead(settings, out var level));
        Assert.Equal(expected, level);
    }

    [Theory]
    [InlineData("Ultra")]
    [InlineData("")]
    public void Unknown_text_falls_back_to_high_and_says_so(string stored)
    {
        var settings = new SettingsStore(new Log { WriteToConsole = false });
        settings.SetString(GraphicsQuality.SettingsKey, stored);
        Assert.False(GraphicsQuality.TryRead(settings, out var level));
        // Read gives the same fallback level but has no flag, so only TryRead can tell bad text
        // from a real High.
        Assert.Equal(GraphicsLevel.High, GraphicsQuality.Read(settings));
        Assert.Equal(GraphicsLevel.High, level);
    }

    [Theory]
    [InlineData(GraphicsLevel.Low, 0f, false)]
    [InlineData(GraphicsLevel.Medium, 0.5f, false)]
    [InlineData(GraphicsLevel.High, 1f, true)]
    public void Each_level_sets_fur_shells_and_multisampling(GraphicsLevel level, float shellScale, bool antialiasing)
    {
        Assert.Equal(shellScale, GraphicsQuality.FurShellScale(level));
        Assert.Equal(antialiasing, GraphicsQuality.Antialiasing(level));
    }
}
