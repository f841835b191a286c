using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>A rocket: flies towards the runner at 5 units a second while it is in view.</summary>
public sealed class RocketMoving : Component, IPoolReset
{
    public bool isMoving;
    public float Speed = 5f;

    protected override void OnBecameVisible() => isMoving = true;

    public void ResetForReuse() => isMoving = false;

    protected override void OnBecameInvisible() => isMoving = false;

    protected override void OnUpdate()
    {
        if (isMoving) Transform.Position += Transform.TransformDirection(-Vector3.UnitZ) * (Speed * Time.DeltaTime);
    }
}
