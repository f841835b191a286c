using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>Marks the colliders of its object as walkable ground for <see cref="NavAgent"/>s.</summary>
public sealed class NavSurface : Component
{
    /// <summary>Asks the navigation to rebuild with this surface.</summary>
    protected internal override void OnEnabled() => Loop.GetSystem<PhysicsWorld>()?.Navigation.MarkDirty();

    /// <summary>Asks the navigation to rebuild without this surface.</summary>
    protected internal override void OnDisabled() => Loop.GetSystem<PhysicsWorld>()?.Navigation.MarkDirty();
}
