using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Turns its object about the vertical at <see cref="DegreesPerSecond"/> and bobs it gently: coins and pickups.</summary>
public sealed class Spinner : Component, IPoolReset
{
    public float DegreesPerSecond = 180f;
    public float BobHeight;
    public float BobPerSecond = 1.2f;
    public float Phase;

    private Vector3 _rest;
    private float _angle;

    // The start takes the rest pose and phase again.
    public void ResetForReuse() { }

    protected override void OnStart()
    {
        _rest = Transform.LocalPosition;
        _angle = Phase * 57f;
    }

    protected override void OnUpdate()
    {
        float t = (float)Time.TimeSinceSceneLoad;
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
        if (BobHeight != 0f) Transform.LocalPosition = _rest + new Vector3(0f, BobHeight * MathF.Sin((t * BobPerSecond + Phase) * MathF.Tau), 0f);
    }
}
