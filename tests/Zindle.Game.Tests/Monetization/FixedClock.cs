namespace Zindle.Game.Tests.Monetization;

/// <summary>A clock stopped at one instant, in a chosen time zone.</summary>
internal sealed class FixedClock : TimeProvider
{
    private readonly DateTimeOffset _utc;
    private readonly TimeZoneInfo _zone;

    public FixedClock(DateTimeOffset utc, TimeZoneInfo? zone = null)
    {
        _utc = utc;
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    /// <summary>Local midday of the given date in UTC.</summary>
    public static FixedClock On(int year, int month, int day) => new(new DateTimeOffset(year, month, day, 12, 0, 0, TimeSpan.Zero));

    public override DateTimeOffset GetUtcNow() => _utc;

    public override TimeZoneInfo LocalTimeZone => _zone;
}
