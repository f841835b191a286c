using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>Base of the physics shapes attached to scene objects.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger { get; set; }
}
