namespace Zindle.Engine.CameraRig;

/// <summary>A blend between cameras: style and duration in seconds (0 or <see cref="CameraBlendStyle.Cut"/> = cut).</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    /// <summary>An instant switch.</summary>
    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>True when the blend switches at once (cut style or no positive duration).</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || !(Duration > 0f);

    /// <summary>Blend weight of the incoming camera at progress <paramref name="t"/> (0..1).</summary>
    public float Weight(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style == CameraBlendStyle.EaseInOut ? t * t * (3f - 2f * t) : t;
    }
}
