using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// Drives a train or a car along its own forward axis at <see cref="Speed"/> units per second of game time, once the
/// runner is within <see cref="StartDistance"/> of it. A crash switches it off so the vehicle stops.
/// </summary>
public sealed class AutoMover : Component
{
    public float Speed = 8f;
    public float StartDistance = 90f;
    public bool Moving;

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        if (!Moving && MathF.Abs(p.Z - PlayerController.thisPosition.Z) < StartDistance) Moving = true;
        if (!Moving) return;
        Transform.Position = p + Transform.Forward * (Speed * Time.DeltaTime);
    }
}
