namespace Zindle.Engine.Platform.Sky;

/// <summary>
/// How the sky's season is chosen. With <see cref="CalculateSeasons"/> on, the season follows the calendar day
/// (<see cref="SkySystem.DayOfYear"/>), which moves on by one at every midnight of the sky's clock; off, the season
/// stays where <see cref="SkySystem.ChangeSeason"/> put it.
/// </summary>
public sealed class SeasonSettings
{
    /// <summary>Automatic season calculation from the calendar day. Default on.</summary>
    public bool CalculateSeasons { get; set; } = true;

    /// <summary>First day of spring (0-based day of a 365-day year; default 59, the first of March).</summary>
    public const int SpringStartDay = 59;

    /// <summary>First day of summer (the first of June).</summary>
    public const int SummerStartDay = 151;

    /// <summary>First day of autumn (the first of September).</summary>
    public const int AutumnStartDay = 243;

    /// <summary>First day of winter (the first of December).</summary>
    public const int WinterStartDay = 334;

    /// <summary>Days in the sky's year.</summary>
    public const int DaysPerYear = 365;

    /// <summary>The season of a calendar day (wrapped into 0..364).</summary>
    public static Season SeasonOfDay(int dayOfYear)
    {
        int d = ((dayOfYear % DaysPerYear) + DaysPerYear) % DaysPerYear;
        if (d >= WinterStartDay || d < SpringStartDay) return Season.Winter;
        if (d < SummerStartDay) return Season.Spring;
        if (d < AutumnStartDay) return Season.Summer;
        return Season.Autumn;
    }

    /// <summary>The first calendar day of <paramref name="season"/>.</summary>
    public static int FirstDayOf(Season season) => season switch
    {
        Season.Summer => SummerStartDay,
        Season.Autumn => AutumnStartDay,
        Season.Winter => WinterStartDay,
        _ => SpringStartDay,
    };
}
