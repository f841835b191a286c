using System.Numerics;

namespace Zindle.Engine.Animation;

/// <summary>
/// A float over time given by keys (for example a sensitivity ramp over seconds). Before the first key the first
/// value holds, after the last key the last value. A curve without keys evaluates to 0.
/// </summary>
public sealed class AnimationCurve
{
    private float[] _times;
    private Vector4[] _values;

    /// <summary>A curve through <paramref name="keys"/> (sorted by time) with the given interpolation.</summary>
    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => new Vector4(k.Value, 0, 0, 0)).ToArray();
    }

    /// <summary>A smooth curve through <paramref name="keys"/>.</summary>
    public AnimationCurve(params Keyframe[] keys) : this(CurveInterpolation.Smooth, keys) { }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Linear, new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The same value at every time.</summary>
    public static AnimationCurve Constant(float value) => new(CurveInterpolation.Constant, new Keyframe(0f, value));

    /// <summary>How values are blended between keys.</summary>
    public CurveInterpolation Interpolation { get; set; }

    /// <summary>Number of keys.</summary>
    public int KeyCount => _times.Length;

    /// <summary>The key at <paramref name="index"/>, in time order.</summary>
    public Keyframe this[int index] => new(_times[index], _values[index].X);

    /// <summary>Adds a key, keeping the keys in time order.</summary>
    public void AddKey(float time, float value)
    {
        var keys = Enumerable.Range(0, _times.Length).Select(i => this[i]).Append(new Keyframe(time, value))
            .OrderBy(k => k.Time).ToArray();
        _times = keys.Select(k => k.Time).ToArray();
        _values = keys.Select(k => new Vector4(k.Value, 0, 0, 0)).ToArray();
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time) =>
        _times.Length == 0 ? 0f : CurveMath.Evaluate(_times, _values, Interpolation, isRotation: false, time).X;
}
