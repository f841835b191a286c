namespace Zindle.Game.World;

/// <summary>Which kind of container <see cref="UIPosition"/> places.</summary>
public enum UIType
{
    /// <summary>A plain transform: vertical correction only.</summary>
    Plain = 0,

    /// <summary>A rectangle placed by its anchors.</summary>
    Anchored = 1,
}
