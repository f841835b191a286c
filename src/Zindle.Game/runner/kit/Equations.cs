/*
 * Computes eased values: a curve takes elapsed time t, start b, total change c and duration d, and
 * moves from b towards b + c as t runs from 0 to d. ChangeVector is the entry that KipTweener
 * uses; it picks one curve from the methods table by Ease value and runs it separately on X, Y and
 * Z. Most curves first rescale t, to 0..1 for a single curve or 0..2 for an InOut one, so d must
 * not be zero. The methods keep no state between calls, so any t can be evaluated in any order.
 */
using System.Numerics;

namespace Zindle.Game.Runner.Kit;

/// <summary>
/// The easing equations in their (t, b, c, d) form — t time, b start, c change, d duration — with the usual
/// constants: Back overshoot 1.70158 (× 1.525 in and out), bounce segments of 7.5625 over 2.75, elastic period
/// d × 0.3 (× 1.5 in and out), and the small Expo corrections. Each OutIn plays the Out curve over the first half
/// and the In curve over the second, half the change each. <see cref="methods"/> is indexed by <see cref="Ease"/>.
/// </summary>
public static class Equations
{
    private const float Pi = MathF.PI;
    private const float Overshoot = 1.70158f;

    /// <summary>
    /// Position is the contract: entry 0 is linear, then each family takes four slots in the order
    /// In, Out, InOut, OutIn. The index is 1 + 4 × family + variant, so BounceOut (family 9,
    /// variant 1) sits at 38. Inserting or reordering entries changes which curve an Ease value
    /// selects.
    /// </summary>
    public static readonly EaseFunction[] methods =
    {
        EaseNone,
        QuadIn, QuadOut, QuadInOut, (t, b, c, d) => OutIn(QuadOut, QuadIn, t, b, c, d),
        CubicIn, CubicOut, CubicInOut, (t, b, c, d) => OutIn(CubicOut, CubicIn, t, b, c, d),
        QuartIn, QuartOut, QuartInOut, (t, b, c, d) => OutIn(QuartOut, QuartIn, t, b, c, d),
        QuintIn, QuintOut, QuintInOut, (t, b, c, d) => OutIn(QuintOut, QuintIn, t, b, c, d),
        SineIn, SineOut, SineInOut, (t, b, c, d) => OutIn(SineOut, SineIn, t, b, c, d),
        ExpoIn, ExpoOut, ExpoInOut, (t, b, c, d) => OutIn(ExpoOut, ExpoIn, t, b, c, d),
        CircIn, CircOut, CircInOut, (t, b, c, d) => OutIn(CircOut, CircIn, t, b, c, d),
        ElasticIn, ElasticOut, ElasticInOut, (t, b, c, d) => OutIn(ElasticOut, ElasticIn, t, b, c, d),
        BackIn, BackOut, BackInOut, (t, b, c, d) => OutIn(BackOut, BackIn, t, b, c, d),
        BounceIn, BounceOut, BounceInOut, (t, b, c, d) => OutIn(BounceOut, BounceIn, t, b, c, d),
    };

    /// <summary>Eases each component; a component that comes out NaN is 0.</summary>
    public static Vector3 ChangeVector(float t, Vector3 b, Vector3 c, float d, Ease ease)
    {
        // An Ease value outside the table throws IndexOutOfRangeException here.
        var f = methods[(int)ease];
        return new Vector3(NoNan(f(t, b.X, c.X, d)), NoNan(f(t, b.Y, c.Y, d)), NoNan(f(t, b.Z, c.Z, d)));
    }

    /// <summary>
    /// NaN arises from 0 / 0 when t and d are both zero, or from a Circ curve's square root of a
    /// negative number. The whole component becomes 0, not b; infinities pass through.
    /// </summary>
    private static float NoNan(float v) => float.IsNaN(v) ? 0f : v;

    /// <summary>
    /// Time runs at double speed in both halves, and the second starts from b + c / 2. With Quad, b
    /// = 0, c = 10 and d = 2, t = 0.5 gives 3.75 and t = 1.5 gives 6.25; t = 1 takes the second
    /// branch and gives 5.
    /// </summary>
    private static float OutIn(EaseFunction outF, EaseFunction inF, float t, float b, float c, float d) =>
        t < d / 2f ? outF(t * 2f, b, c / 2f, d) : inF(t * 2f - d, b + c / 2f, c / 2f, d);

    public static float EaseNone(float t, float b, float c, float d) => c * t / d + b;

    public static float QuadIn(float t, float b, float c, float d) { t /= d; return c * t * t + b; }
    public static float QuadOut(float t, float b, float c, float d) { t /= d; return -c * t * (t - 2f) + b; }
    public static float QuadInOut(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t + b;
        // Shifts by 1, not by 2 as the higher powers do, because the out half is written as t × (t
        // − 2). At the join t is 0 and the result is b + c / 2.
        t -= 1f;
        return -c / 2f * (t * (t - 2f) - 1f) + b;
    }

    public static float CubicIn(float t, float b, float c, float d) { t /= d; return c * t * t * t + b; }
    /// <summary>
    /// The shift puts t in −1..0, so its cube climbs from −1 to 0 and adding 1 gives 0..1.
    /// </summary>
    public static float CubicOut(float t, float b, float c, float d) { t = t / d - 1f; return c * (t * t * t + 1f) + b; }
    public static float CubicInOut(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t + 2f) + b;
    }

    public static float QuartIn(float t, float b, float c, float d) { t /= d; return c * t * t * t * t + b; }
    /// <summary>
    /// An even power loses the sign of t and falls from 1 to 0, hence the negated c and the − 1
    /// where Cubic and Quint add 1.
    /// </summary>
    public static float QuartOut(float t, float b, float c, float d) { t = t / d - 1f; return -c * (t * t * t * t - 1f) + b; }
    public static float QuartInOut(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t + b;
        t -= 2f;
        return -c / 2f * (t * t * t * t - 2f) + b;
    }

    public static float QuintIn(float t, float b, float c, float d) { t /= d; return c * t * t * t * t * t + b; }
    public static float QuintOut(float t, float b, float c, float d) { t = t / d - 1f; return c * (t * t * t * t * t + 1f) + b; }
    public static float QuintInOut(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t * t * t + 2f) + b;
    }

    public static float SineIn(float t, float b, float c, float d) => -c * MathF.Cos(t / d * (Pi / 2f)) + c + b;
    public static float SineOut(float t, float b, float c, float d) => c * MathF.Sin(t / d * (Pi / 2f)) + b;
    public static float SineInOut(float t, float b, float c, float d) => -c / 2f * (MathF.Cos(Pi * t / d) - 1f) + b;

    /// <summary>
    /// The 0.001 cancels most of the 2^−10 left at the start, and t = 0 returns b exactly. At t = d
    /// the result is b + 0.999c; KipTweener writes tweenFinish itself once the time is over.
    /// </summary>
    public static float ExpoIn(float t, float b, float c, float d) =>
        t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b - c * 0.001f;

    public static float ExpoOut(float t, float b, float c, float d) =>
        t == d ? b + c : c * 1.001f * (-MathF.Pow(2f, -10f * t / d) + 1f) + b;

    public static float ExpoInOut(float t, float b, float c, float d)
    {
        // Both exact ends are tested before t is rescaled, since afterwards the end would be 2 and
        // no longer equal d.
        if (t == 0f) return b;
        if (t == d) return b + c;
        t /= d / 2f;
        if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b - c * 0.0005f;
        t -= 1f;
        return c / 2f * 1.0005f * (-MathF.Pow(2f, -10f * t) + 2f) + b;
    }

    /// <summary>
    /// The root is real only while t / d stays within −1..1; beyond that the result is NaN. At 0.6
    /// of the duration the root is 0.8, giving b + 0.2c.
    /// </summary>
    public static float CircIn(float t, float b, float c, float d) { t /= d; return -c * (MathF.Sqrt(1f - t * t) - 1f) + b; }
    public static float CircOut(float t, float b, float c, float d) { t = t / d - 1f; return c * MathF.Sqrt(1f - t * t) + b; }
    public static float CircInOut(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + b;
        t -= 2f;
        return c / 2f * (MathF.Sqrt(1f - t * t) + 1f) + b;
    }

    public static float ElasticIn(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        // The period p and shift s are in time units, which is why t is multiplied by d again
        // inside the sine. A quarter-period shift makes the sine −1 at the end, so the wave lands
        // on b + c.
        float p = d * 0.3f, s = p / 4f;
        t -= 1f;
        return -(c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * (2f * Pi) / p)) + b;
    }

    public static float ElasticOut(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        float p = d * 0.3f, s = p / 4f;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * (2f * Pi) / p) + c + b;
    }

    public static float ElasticInOut(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d / 2f;
        if (t == 2f) return b + c;
        float p = d * (0.3f * 1.5f), s = p / 4f;
        // Now t runs from −1 to 1 and the halves meet at 0, where both formulas give b + c / 2.
        t -= 1f;
        if (t < 0f) return -0.5f * (c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * (2f * Pi) / p)) + b;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * (2f * Pi) / p) * 0.5f + c + b;
    }

    public static float BackIn(float t, float b, float c, float d)
    {
        t /= d;
        // The bracket is negative until t is about 0.63, so the value first moves away from the
        // target: at t = 0.5 it is about b − 0.088c.
        return c * t * t * ((Overshoot + 1f) * t - Overshoot) + b;
    }

    public static float BackOut(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        return c * (t * t * ((Overshoot + 1f) * t + Overshoot) + 1f) + b;
    }

    public static float BackInOut(float t, float b, float c, float d)
    {
        // About 2.595.
        float s = Overshoot * 1.525f;
        t /= d / 2f;
        if (t < 1f) return c / 2f * (t * t * ((s + 1f) * t - s)) + b;
        t -= 2f;
        return c / 2f * (t * t * ((s + 1f) * t + s) + 2f) + b;
    }

    public static float BounceOut(float t, float b, float c, float d)
    {
        t /= d;
        // Each arc is a parabola that reaches b + c at its boundary: here 7.5625 × (1 / 2.75)² =
        // 1. The later arcs shift t to their own centre and dip to 0.75, 0.9375 and 0.984375 of c.
        if (t < 1f / 2.75f) return c * (7.5625f * t * t) + b;
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return c * (7.5625f * t * t + 0.75f) + b;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return c * (7.5625f * t * t + 0.9375f) + b;
        }
        t -= 2.625f / 2.75f;
        return c * (7.5625f * t * t + 0.984375f) + b;
    }

    /// <summary>
    /// Plays BounceOut backwards in time and upside down. It passes 0 as the start so that b is
    /// added only once.
    /// </summary>
    public static float BounceIn(float t, float b, float c, float d) => c - BounceOut(d - t, 0f, c, d) + b;

    /// <summary>
    /// The helpers run with start 0 and the full c, then are halved, so b itself is never halved.
    /// </summary>
    public static float BounceInOut(float t, float b, float c, float d) =>
        t < d / 2f ? BounceIn(t * 2f, 0f, c, d) * 0.5f + b : BounceOut(t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;
}
