using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Ui;

/// <summary>Sways its object slowly to either side round the vertical axis, so a model on show is seen from the front and both sides.</summary>
public sealed class StageTurner : Component
{
    /// <summary>Largest turn to either side, degrees.</summary>
    public float Amplitude = 28f;

    /// <summary>Seconds of one full sway.</summary>
    public float Period = 6f;

    /// <summary>The turn the sway is centred on, degrees.</summary>
    public float BaseYaw;

    private float _phase;

    protected override void OnUpdate()
    {
        _phase = (_phase + Time.DeltaTime / Period) % 1f;
        float angle = BaseYaw + Amplitude * MathF.Sin(_phase * MathF.Tau);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}
