using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Glides its object's local position to <see cref="targetPosition"/>, then switches itself off.</summary>
public sealed class camTargetMovement : Component
{
    public Vector3 targetPosition;

    /// <summary>Units per second.</summary>
    public float speed = 2f;

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        var d = targetPosition - p;
        float step = speed * Time.DeltaTime;
        float len = d.Length();
        Transform.LocalPosition = len <= step ? targetPosition : p + d / len * step;
        if (Vector3.Distance(Transform.LocalPosition, targetPosition) < 0.00001f) Enabled = false;
    }
}
