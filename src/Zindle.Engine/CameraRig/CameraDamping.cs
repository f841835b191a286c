namespace Zindle.Engine.CameraRig;

/// <summary>Frame-rate independent damping: the share of the remaining way covered in one step.</summary>
internal static class CameraDamping
{
    /// <summary>ln(100): after <c>dampTime</c> seconds 99 % of the way is covered.</summary>
    private const float LogResidual = 4.60517f;

    /// <summary>Share (0..1) of the distance to cover in <paramref name="deltaTime"/>; 1 without damping.</summary>
    public static float Fraction(float dampTime, float deltaTime)
    {
        if (!(dampTime > 0f)) return 1f;
        if (!(deltaTime > 0f)) return 0f;
        return 1f - MathF.Exp(-LogResidual * deltaTime / dampTime);
    }
}
