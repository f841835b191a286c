using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Comes towards the runner along its own backward axis at 10 units a second.</summary>
public sealed class ObstacleMoving : Component
{
    public float Speed = 10f;

    protected override void OnUpdate() =>
        Transform.Position += Transform.TransformDirection(-Vector3.UnitZ) * (Speed * Time.DeltaTime);
}
