namespace Zindle.Engine.Platform.Sky;

/// <summary>The four seasons of the sky's calendar.</summary>
public enum Season
{
    Spring = 0,
    Summer = 1,
    Autumn = 2,
    Winter = 3,
}
