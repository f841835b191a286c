namespace Zindle.Engine.Ui;

/// <summary>
/// The edge a fill starts from: <see cref="Left"/>/<see cref="Right"/> for horizontal fills,
/// <see cref="Bottom"/>/<see cref="Top"/> for vertical ones; a radial fill starts pointing at that edge.
/// </summary>
public enum UiFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
