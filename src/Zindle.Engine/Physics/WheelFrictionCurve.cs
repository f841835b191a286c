namespace Zindle.Engine.Physics;

/// <summary>
/// Tyre grip against slip: rises linearly from 0 to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, then
/// falls to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Values are multiples of the
/// wheel's load; <see cref="Stiffness"/> scales the whole curve (0 = no grip). Forward slip is a slip ratio,
/// sideways slip a slip angle in radians.
/// </summary>
public readonly record struct WheelFrictionCurve(
    float ExtremumSlip,
    float ExtremumValue,
    float AsymptoteSlip,
    float AsymptoteValue,
    float Stiffness = 1f)
{
    /// <summary>Default grip along the rolling direction.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>Default grip across the rolling direction.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip (multiple of load) at <paramref name="slip"/> (sign ignored).</summary>
    public float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (ExtremumSlip <= 0f) value = ExtremumValue;
        else if (slip <= ExtremumSlip) value = ExtremumValue * slip / ExtremumSlip;
        else if (slip >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) value = AsymptoteValue;
        else
        {
            float t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            t = t * t * (3f - 2f * t);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * t;
        }
        return value * MathF.Max(0f, Stiffness);
    }
}
