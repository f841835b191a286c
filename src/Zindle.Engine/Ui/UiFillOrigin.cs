namespace Zindle.Engine.Ui;

/// <summary>
/// The edge a fill starts from: <see cref="Left"/>/<see cref="Right"/> for horizontal fills,
/// <see cref="Bottom"/>/<see cref="Top"/> for vertical ones; a radial fill starts pointing at that edge.
/// </summary>
public enum UiFillOrigin
{
    /// <summary>Fill from the left edge.</summary>
    Left,
    /// <summary>Fill from the right edge.</summary>
    Right,
    /// <summary>Fill from the bottom edge.</summary>
    Bottom,
    /// <summary>Fill from the top edge.</summary>
    Top,
}
