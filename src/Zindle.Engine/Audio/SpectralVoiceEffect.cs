namespace Zindle.Engine.Audio;

/// <summary>
/// Robot and whisper voices by short-time Fourier analysis and overlap-add resynthesis (sine windows for
/// analysis and synthesis, which overlap-add to exactly 1 at half-frame hops), on preallocated buffers:
/// nothing allocates while processing. Latency is one FFT frame. Frames go through a real-input FFT, which
/// keeps only the half spectrum a real signal needs.
/// </summary>
public sealed class SpectralVoiceEffect : IAudioEffect
{
    private readonly int _size;
    private readonly int _hop;
    private readonly float[] _window;
    private readonly float _gain;
    private readonly RealFft _fft;
    private readonly float[] _frame;
    private readonly float[] _re;
    private readonly float[] _im;
    private readonly float[] _phases;
    private Channel[] _channels;
    private uint _random = 0x9E3779B9u;

    /// <summary>Creates the effect.</summary>
    /// <param name="mode">Robot or whisper.</param>
    /// <param name="fftSize">Frame length, a power of two (256 … 8192).</param>
    /// <param name="hop">Samples between frames (robot: sets the buzz at rate / hop Hz), ≤ fftSize / 2.</param>
    public SpectralVoiceEffect(SpectralVoiceMode mode, int fftSize, int hop)
    {
        if (fftSize is < 256 or > 8192 || (fftSize & (fftSize - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(fftSize), "power of two, 256 … 8192");
        }

        Mode = mode;
        _size = fftSize;
        _hop = Math.Clamp(hop, 16, fftSize / 2);
        _window = new float[fftSize];
        for (int i = 0; i < fftSize; i++)
        {
            _window[i] = (float)Math.Sin(Math.PI * (i + 0.5) / fftSize);
        }

        // The squared sine windows overlap-add to size / (2 × hop) on average (exactly 1 at hop = size / 2).
        _gain = 2f * _hop / fftSize;
        _fft = new RealFft(fftSize);
        _frame = new float[fftSize];
        _re = new float[(fftSize / 2) + 1];
        _im = new float[(fftSize / 2) + 1];
        _phases = new float[(fftSize / 2) + 1];
        _channels = [new Channel(fftSize), new Channel(fftSize)];
    }

    /// <summary>Robot or whisper.</summary>
    public SpectralVoiceMode Mode { get; }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        if (channels > _channels.Length)
        {
            int old = _channels.Length;
            Array.Resize(ref _channels, channels);
            for (int c = old; c < channels; c++)
            {
                _channels[c] = new Channel(_size);
            }
        }

        int frames = buffer.Length / channels;
        int mask = _size - 1;
        for (int c = 0; c < channels; c++)
        {
            Channel ch = _channels[c];
            float[] input = ch.Input;
            float[] output = ch.Output;
            int pos = ch.Pos;
            int count = ch.Count;
            for (int f = 0; f < frames; f++)
            {
                ref float sample = ref buffer[(f * channels) + c];
                input[pos] = sample;
                sample = output[pos];
                output[pos] = 0f;
                pos = (pos + 1) & mask;
                if (++count == _hop)
                {
                    count = 0;
                    Frame(ch, pos);
                }
            }

            ch.Pos = pos;
            ch.Count = count;
        }
    }

    private void Frame(Channel ch, int pos)
    {
        int n = _size;
        int h = n / 2;
        int first = n - pos;
        Span<float> frame = _frame;
        ReadOnlySpan<float> window = _window;
        ReadOnlySpan<float> input = ch.Input;
        VectorMath.Multiply(input[pos..], window[..first], frame[..first]);
        VectorMath.Multiply(input[..pos], window[first..], frame[first..]);
        Span<float> re = _re;
        Span<float> im = _im;
        _fft.Forward(frame, re, im);
        VectorMath.Magnitude(re, im);
        if (Mode == SpectralVoiceMode.Robot)
        {
            im.Clear();
        }
        else
        {
            Span<float> phases = _phases;
            for (int k = 1; k < h; k++)
            {
                phases[k] = NextPhase();
            }

            phases[0] = 0f;
            phases[h] = 0f;
            VectorMath.Polar(re, im, phases);
        }

        _fft.Inverse(re, im, frame);
        // The frame ends at the newest input sample; it plays back one frame later.
        Span<float> output = ch.Output;
        VectorMath.AddWindowed(frame[..first], window[..first], _gain, output[pos..]);
        VectorMath.AddWindowed(frame[first..], window[first..], _gain, output[..pos]);
    }

    private float NextPhase()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return _random * (float)(2 * Math.PI / uint.MaxValue);
    }

    /// <inheritdoc />
    public void Reset()
    {
        foreach (Channel ch in _channels)
        {
            Array.Clear(ch.Input);
            Array.Clear(ch.Output);
            ch.Pos = 0;
            ch.Count = 0;
        }
    }

    private sealed class Channel(int size)
    {
        public readonly float[] Input = new float[size];
        public readonly float[] Output = new float[size];
        public int Pos;
        public int Count;
    }
}
