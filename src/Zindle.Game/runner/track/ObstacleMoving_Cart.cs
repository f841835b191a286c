using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>A cart: once it has first been seen it rolls towards the runner at 20 units a second.</summary>
public sealed class ObstacleMoving_Cart : Component, IPoolReset
{
    public bool isVisible;
    public float Speed = 20f;

    protected override void OnBecameVisible() => isVisible = true;

    public void ResetForReuse() => isVisible = false;

    protected override void OnUpdate()
    {
        if (isVisible) Transform.Position += Transform.TransformDirection(-Vector3.UnitZ) * (Speed * Time.DeltaTime);
    }
}
