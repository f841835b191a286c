using NWaves.Filters.Base;

namespace Zindle.Engine.Audio;

/// <summary>
/// A second-order filter (the shelves) run straight on the interleaved block: the coefficients come from the
/// NWaves filter design, the samples go through one tight loop per channel instead of a filter object's call
/// each, with the same single-precision coefficients and state.
/// </summary>
public sealed class BiquadEffect : IAudioEffect
{
    private readonly float _b0, _b1, _b2, _a1, _a2;
    private float[] _state = new float[2 * 4];

    /// <summary>Takes the coefficients of <paramref name="design"/>, a second-order filter.</summary>
    public BiquadEffect(string name, LtiFilter design)
    {
        ArgumentNullException.ThrowIfNull(design);
        double[] b = design.Tf.Numerator, a = design.Tf.Denominator;
        if (b.Length != 3 || a.Length != 3 || a[0] == 0)
        {
            throw new ArgumentException("a second-order filter is needed", nameof(design));
        }

        Name = name;
        // Rounded as the library's own filter keeps them, so both give the same response.
        _b0 = (float)(b[0] / a[0]);
        _b1 = (float)(b[1] / a[0]);
        _b2 = (float)(b[2] / a[0]);
        _a1 = (float)(a[1] / a[0]);
        _a2 = (float)(a[2] / a[0]);
    }

    /// <summary>Name for logs and benchmarks.</summary>
    public string Name { get; }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        if (_state.Length < channels * 4)
        {
            Array.Resize(ref _state, channels * 4);
        }

        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2;
        for (int c = 0; c < channels; c++)
        {
            Span<float> s = _state.AsSpan(c * 4, 4);
            float x1 = s[0], x2 = s[1], y1 = s[2], y2 = s[3];
            for (int i = c; i < buffer.Length; i += channels)
            {
                float x = buffer[i];
                float y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
                x2 = x1;
                x1 = x;
                y2 = y1;
                y1 = y;
                buffer[i] = y;
            }

            s[0] = x1;
            s[1] = x2;
            s[2] = y1;
            s[3] = y2;
        }
    }

    /// <inheritdoc />
    public void Reset() => Array.Clear(_state);

    /// <inheritdoc />
    public override string ToString() => Name;
}
