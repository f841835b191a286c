namespace Zindle.Engine.Platform.Sky;

/// <summary>The four seasons of the sky's calendar.</summary>
public enum Season
{
    /// <summary>Spring.</summary>
    Spring = 0,
    /// <summary>Summer.</summary>
    Summer = 1,
    /// <summary>Autumn.</summary>
    Autumn = 2,
    /// <summary>Winter; winter weathers take over.</summary>
    Winter = 3,
}
