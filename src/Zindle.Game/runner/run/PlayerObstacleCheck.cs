using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>
/// Side probes of the runner: two rays of length 2 along world x from the runner's position plus and minus
/// <see cref="charPositionOffset"/>; an obstacle met by either refuses the lane change towards that side.
/// </summary>
public sealed class PlayerObstacleCheck : Component
{
    public PhysicsHit hit;
    public bool ObstacleAtRightSide;
    public Vector3 charPositionOffset = new(0f, 0f, 0.6f);
    public bool firstHit;
    public bool SecondHIt;

    /// <summary>The runner whose position the rays start from; this object when not set.</summary>
    public Transform? Runner;

    public bool CheckLeftSide() => Check(-Vector3.UnitX);

    public bool CheckRightSide() => Check(Vector3.UnitX);

    private bool Check(Vector3 direction)
    {
        var at = (Runner ?? Transform).Position;
        firstHit = RayPass(at + charPositionOffset, direction);
        SecondHIt = RayPass(at - charPositionOffset, direction);
        return firstHit || SecondHIt;
    }

    /// <summary>True when a ray of length 2 meets a collider whose object's tag contains "Obstacle".</summary>
    public bool RayPass(Vector3 origin, Vector3 direction)
    {
        var world = Loop.GetSystem<PhysicsWorld>();
        ObstacleAtRightSide = world != null
            && world.Raycast(origin, direction, out hit, 2f, RunnerLayer.ProbeMask, TriggerQuery.Ignore)
            && hit.Collider.Tag.Contains(ObstacleTags.Obstacle, StringComparison.Ordinal);
        return ObstacleAtRightSide;
    }
}
