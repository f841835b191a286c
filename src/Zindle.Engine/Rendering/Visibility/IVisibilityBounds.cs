using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering.Visibility;

/// <summary>
/// Something the <see cref="VisibilitySystem"/> tests against the cameras: a world-space box and whether it can be
/// seen at all. Implemented by renderers (a component gets <see cref="SceneObject"/> for free) and by
/// <see cref="VisibilityTracker"/>. Register with <see cref="VisibilitySystem.Track"/> while live.
/// </summary>
public interface IVisibilityBounds
{
    /// <summary>The object whose live components get the became-visible/invisible hooks.</summary>
    SceneObject SceneObject { get; }

    /// <summary>Smallest corner of the world-space bounding box.</summary>
    Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the world-space bounding box.</summary>
    Vector3 BoundsMax { get; }

    /// <summary>False while it is not drawn at all (renderer disabled, hidden); it then counts as invisible.</summary>
    bool CanBeSeen { get; }
}
