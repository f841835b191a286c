namespace Zindle.Engine.CameraRig;

/// <summary>
/// One orbit value of a <see cref="FreeLookCamera"/>. Writing <see cref="Value"/> wraps it into
/// [<see cref="MinValue"/>, <see cref="MaxValue"/>) when <see cref="Wrap"/> is set, else clamps it. When
/// <see cref="InputAxisName"/> names an input axis, each update adds that axis × <see cref="MaxSpeed"/> × seconds.
/// </summary>
public sealed class OrbitAxis
{
    private float _value;

    /// <summary>An axis at <paramref name="value"/> within <paramref name="minValue"/>..<paramref name="maxValue"/>, moving at most <paramref name="maxSpeed"/> per second.</summary>
    public OrbitAxis(float value, float minValue, float maxValue, bool wrap, float maxSpeed)
    {
        MinValue = minValue;
        MaxValue = maxValue;
        Wrap = wrap;
        MaxSpeed = maxSpeed;
        Value = value;
    }

    /// <summary>Lower end of the range.</summary>
    public float MinValue { get; set; }

    /// <summary>Upper end of the range.</summary>
    public float MaxValue { get; set; }

    /// <summary>True to wrap at the ends (a heading); false to clamp.</summary>
    public bool Wrap { get; set; }

    /// <summary>Current value, wrapped or clamped into range; non-finite writes are ignored.</summary>
    public float Value
    {
        get => _value;
        set => _value = Normalise(float.IsFinite(value) ? value : _value);
    }

    /// <summary>Change per second at full input.</summary>
    public float MaxSpeed { get; set; }

    /// <summary>Input axis read each update; empty = driven only by code.</summary>
    public string InputAxisName { get; set; } = "";

    /// <summary>Reverses the input axis.</summary>
    public bool InvertInput { get; set; }

    internal void ApplyInput(float input, float deltaSeconds)
    {
        if (input == 0f || !(deltaSeconds > 0f)) return;
        Value += (InvertInput ? -input : input) * MaxSpeed * deltaSeconds;
    }

    private float Normalise(float v)
    {
        float range = MaxValue - MinValue;
        if (!(range > 0f)) return MinValue;
        if (!Wrap) return Math.Clamp(v, MinValue, MaxValue);
        float r = (v - MinValue) % range;
        if (r < 0f) r += range;
        return MinValue + r;
    }
}
