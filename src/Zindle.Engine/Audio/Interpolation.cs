namespace Zindle.Engine.Audio;

/// <summary>Sample interpolation shared by the resamplers and delay lines.</summary>
internal static class Interpolation
{
    /// <summary>
    /// 4-point, 3rd-order Hermite (Catmull-Rom) value between <paramref name="y0"/> and <paramref name="y1"/>
    /// at fraction <paramref name="t"/> (0..1).
    /// </summary>
    public static float Cubic(float ym1, float y0, float y1, float y2, float t)
    {
        float c1 = 0.5f * (y1 - ym1);
        float c2 = ym1 - (2.5f * y0) + (2f * y1) - (0.5f * y2);
        float c3 = (0.5f * (y2 - ym1)) + (1.5f * (y0 - y1));
        return (((((c3 * t) + c2) * t) + c1) * t) + y0;
    }
}
