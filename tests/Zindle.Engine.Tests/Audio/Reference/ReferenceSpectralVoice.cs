using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio.Reference;

/// <summary>
/// The plain per-sample form of <see cref="SpectralVoiceEffect"/> as it was before it was optimised: the oracle
/// its output is compared with.
/// </summary>
internal sealed class ReferenceSpectralVoice : IAudioEffect
{
    private readonly int _size;
    private readonly int _hop;
    private readonly float[] _window;
    private readonly float _gain;
    private readonly Fft _fft;
    private readonly float[] _re;
    private readonly float[] _im;
    private Channel[] _channels;
    private uint _random = 0x9E3779B9u;

    /// <summary>Creates the effect.</summary>
    /// <param name="mode">Robot or whisper.</param>
    /// <param name="fftSize">Frame length, a power of two (256 … 8192).</param>
    /// <param name="hop">Samples between frames (robot: sets the buzz at rate / hop Hz), ≤ fftSize / 2.</param>
    public ReferenceSpectralVoice(SpectralVoiceMode mode, int fftSize, int hop)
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
        _fft = new Fft(fftSize);
        _re = new float[fftSize];
        _im = new float[fftSize];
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
        for (int c = 0; c < channels; c++)
        {
            Channel ch = _channels[c];
            for (int f = 0; f < frames; f++)
            {
                int i = (f * channels) + c;
                ch.Input[ch.Pos] = buffer[i];
                buffer[i] = ch.Output[ch.Pos];
                ch.Output[ch.Pos] = 0f;
                ch.Pos = (ch.Pos + 1) & (_size - 1);
                if (++ch.Count == _hop)
                {
                    ch.Count = 0;
                    Frame(ch);
                }
            }
        }
    }

    private void Frame(Channel ch)
    {
        int n = _size;
        int mask = n - 1;
        for (int k = 0; k < n; k++)
        {
            _re[k] = ch.Input[(ch.Pos + k) & mask] * _window[k];
            _im[k] = 0f;
        }

        _fft.Forward(_re, _im);
        for (int k = 0; k <= n / 2; k++)
        {
            float mag = MathF.Sqrt((_re[k] * _re[k]) + (_im[k] * _im[k]));
            if (Mode == SpectralVoiceMode.Robot || k == 0 || k == n / 2)
            {
                _re[k] = mag;
                _im[k] = 0f;
            }
            else
            {
                float phase = NextPhase();
                _re[k] = mag * MathF.Cos(phase);
                _im[k] = mag * MathF.Sin(phase);
            }

            if (k > 0 && k < n / 2)
            {
                _re[n - k] = _re[k];
                _im[n - k] = -_im[k];
            }
        }

        _fft.Inverse(_re, _im);
        // The frame ends at the newest input sample; it plays back one frame later.
        for (int k = 0; k < n; k++)
        {
            float v = _re[k] * _window[k] * _gain;
            ch.Output[(ch.Pos + k) & mask] += MathF.Abs(v) < 1e-20f ? 0f : v;
        }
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
