using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>Trails <see cref="TargetTrans"/>: each frame moves the fraction clamp(frame time × <see cref="Speed"/>, 0, 1) of the way there.</summary>
public sealed class FollowTarget : Component
{
    public Transform? TargetTrans;

    public float Speed = 2f;

    protected override void OnUpdate()
    {
        if (TargetTrans == null || TargetTrans.SceneObject.IsDestroyed) return;
        float k = Math.Clamp(Time.DeltaTime * Speed, 0f, 1f);
        var from = Transform.Position;
        Transform.Position = from + (TargetTrans.Position - from) * k;
    }
}
