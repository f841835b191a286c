using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Zindle.Engine.Audio;

/// <summary>
/// A Freeverb-style stereo reverb: per channel eight damped feedback comb filters in parallel, then four
/// all-pass filters in series, the right channel's delays spread by 23 samples for width.
/// </summary>
/// <remarks>
/// Delay lengths are the classic 44.1 kHz tunings scaled to the sample rate. Mono buffers use the left
/// network only. Silent input from a cleared state gives exactly silent output. The eight combs of a channel
/// run side by side in SIMD lanes and the all-passes a block at a time.
/// </remarks>
public sealed class ReverbEffect : IAudioEffect
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const float FixedGain = 0.015f;
    private const float AllPassFeedback = 0.5f;

    // Frames between shifts of the delay lines; every line moves at once, so a block never wraps inside.
    private const int Span = 2048;
    private const int ChunkFrames = 256;

    private readonly CombBank[] _combs = new CombBank[2];
    private readonly AllPass[][] _allPasses = new AllPass[2][];
    private readonly float[] _input = new float[ChunkFrames];
    private readonly float[] _left = new float[ChunkFrames];
    private readonly float[] _right = new float[ChunkFrames];
    private int _phase;

    /// <summary>Creates a reverb for <paramref name="sampleRate"/> Hz.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="roomSize">Room size 0..1 (tail length).</param>
    /// <param name="damping">High-frequency damping 0..1.</param>
    /// <param name="wet">Reverberated level 0..1.</param>
    /// <param name="dry">Direct level 0..1.</param>
    /// <param name="width">Stereo width 0..1.</param>
    public ReverbEffect(int sampleRate, float roomSize = 0.5f, float damping = 0.5f, float wet = 0.33f, float dry = 1f, float width = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        double scale = sampleRate / 44100.0;
        for (int ch = 0; ch < 2; ch++)
        {
            int spread = ch * StereoSpread;
            _combs[ch] = new CombBank(CombTuning.Select(t => Math.Max(1, (int)((t + spread) * scale))).ToArray());
            _allPasses[ch] = AllPassTuning.Select(t => new AllPass(Math.Max(1, (int)((t + spread) * scale)))).ToArray();
        }

        RoomSize = roomSize;
        Damping = damping;
        Wet = wet;
        Dry = dry;
        Width = width;
    }

    /// <summary>Room size 0..1: the combs' feedback runs 0.7 … 0.98.</summary>
    public float RoomSize { get; set => field = Math.Clamp(value, 0f, 1f); }

    /// <summary>Damping 0..1 of the combs' high frequencies.</summary>
    public float Damping { get; set => field = Math.Clamp(value, 0f, 1f); }

    /// <summary>Reverberated level 0..1.</summary>
    public float Wet { get; set => field = Math.Clamp(value, 0f, 1f); }

    /// <summary>Direct level 0..1.</summary>
    public float Dry { get; set => field = Math.Clamp(value, 0f, 1f); }

    /// <summary>Stereo width 0..1.</summary>
    public float Width { get; set => field = Math.Clamp(value, 0f, 1f); }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        float feedback = (RoomSize * 0.28f) + 0.7f;
        float damp = Damping * 0.4f;
        float wet = Wet * 3f;
        float wet1 = wet * ((Width / 2f) + 0.5f);
        float wet2 = wet * ((1f - Width) / 2f);
        float dry = Dry * 2f;
        bool stereo = channels >= 2;
        int frames = buffer.Length / channels;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(Math.Min(frames - done, ChunkFrames), Span - _phase);
            Span<float> input = _input.AsSpan(0, n);
            Span<float> left = _left.AsSpan(0, n);
            Span<float> right = _right.AsSpan(0, n);
            for (int f = 0; f < n; f++)
            {
                int i = (done + f) * channels;
                float inL = buffer[i];
                float inR = stereo ? buffer[i + 1] : inL;
                input[f] = (inL + inR) * FixedGain;
            }

            _combs[0].Process(input, left, _phase, feedback, damp);
            foreach (AllPass a in _allPasses[0])
            {
                a.Process(left, _phase);
            }

            if (stereo)
            {
                _combs[1].Process(input, right, _phase, feedback, damp);
                foreach (AllPass a in _allPasses[1])
                {
                    a.Process(right, _phase);
                }
            }

            for (int f = 0; f < n; f++)
            {
                int i = (done + f) * channels;
                float outL = left[f];
                if (stereo)
                {
                    float outR = right[f];
                    float inR = buffer[i + 1];
                    buffer[i] = (outL * wet1) + (outR * wet2) + (buffer[i] * dry * 0.5f);
                    buffer[i + 1] = (outR * wet1) + (outL * wet2) + (inR * dry * 0.5f);
                }
                else
                {
                    buffer[i] = (outL * (wet1 + wet2)) + (buffer[i] * dry * 0.5f);
                }
            }

            done += n;
            _phase += n;
            if (_phase == Span)
            {
                _phase = 0;
                for (int ch = 0; ch < 2; ch++)
                {
                    _combs[ch].Shift();
                    foreach (AllPass a in _allPasses[ch])
                    {
                        a.Shift();
                    }
                }
            }
        }
    }

    /// <inheritdoc />
    public void Reset()
    {
        _phase = 0;
        for (int ch = 0; ch < 2; ch++)
        {
            _combs[ch].Clear();
            foreach (AllPass a in _allPasses[ch])
            {
                a.Clear();
            }
        }
    }

    /// <summary>
    /// The eight damped feedback combs of one channel, one lane each: row r of the shared line holds what every
    /// comb took in at frame r, so a frame writes one row and comb k reads row r − length(k) in lane k. The line
    /// runs <see cref="Span"/> frames past the longest comb and is then shifted back.
    /// </summary>
    private sealed class CombBank
    {
        private const int Lanes = 8;
        private readonly int _longest;
        private readonly int[] _offsets = new int[Lanes];
        private readonly float[] _rows;
        private Vector128<float> _storeLow;
        private Vector128<float> _storeHigh;

        public CombBank(int[] lengths)
        {
            _longest = lengths.Max();
            for (int k = 0; k < Lanes; k++)
            {
                _offsets[k] = ((_longest - lengths[k]) * Lanes) + k;
            }

            _rows = new float[(_longest + Span) * Lanes];
        }

        /// <summary>Runs <paramref name="input"/> through the combs from frame <paramref name="phase"/> of the span; <paramref name="sum"/> gets their summed outputs.</summary>
        public void Process(ReadOnlySpan<float> input, Span<float> sum, int phase, float feedback, float damp)
        {
            ref float rows = ref MemoryMarshal.GetArrayDataReference(_rows);
            ref int offsets = ref MemoryMarshal.GetArrayDataReference(_offsets);
            int o0 = offsets, o1 = Unsafe.Add(ref offsets, 1), o2 = Unsafe.Add(ref offsets, 2), o3 = Unsafe.Add(ref offsets, 3);
            int o4 = Unsafe.Add(ref offsets, 4), o5 = Unsafe.Add(ref offsets, 5), o6 = Unsafe.Add(ref offsets, 6), o7 = Unsafe.Add(ref offsets, 7);
            var keep = Vector128.Create(1f - damp);
            var damping = Vector128.Create(damp);
            var gain = Vector128.Create(feedback);
            var tiny = Vector128.Create(1e-20f);
            Vector128<float> storeLow = _storeLow, storeHigh = _storeHigh;
            for (int f = 0; f < input.Length; f++)
            {
                ref float row = ref Unsafe.Add(ref rows, (phase + f) * Lanes);
                float c0 = Unsafe.Add(ref row, o0), c1 = Unsafe.Add(ref row, o1), c2 = Unsafe.Add(ref row, o2), c3 = Unsafe.Add(ref row, o3);
                float c4 = Unsafe.Add(ref row, o4), c5 = Unsafe.Add(ref row, o5), c6 = Unsafe.Add(ref row, o6), c7 = Unsafe.Add(ref row, o7);
                storeLow = (Vector128.Create(c0, c1, c2, c3) * keep) + (storeLow * damping);
                storeHigh = (Vector128.Create(c4, c5, c6, c7) * keep) + (storeHigh * damping);
                storeLow = Vector128.ConditionalSelect(Vector128.LessThan(Vector128.Abs(storeLow), tiny), Vector128<float>.Zero, storeLow);
                storeHigh = Vector128.ConditionalSelect(Vector128.LessThan(Vector128.Abs(storeHigh), tiny), Vector128<float>.Zero, storeHigh);
                var x = Vector128.Create(input[f]);
                ref float next = ref Unsafe.Add(ref row, _longest * Lanes);
                (x + (storeLow * gain)).StoreUnsafe(ref next);
                (x + (storeHigh * gain)).StoreUnsafe(ref next, 4);
                sum[f] = 0f + c0 + c1 + c2 + c3 + c4 + c5 + c6 + c7;
            }

            _storeLow = storeLow;
            _storeHigh = storeHigh;
        }

        /// <summary>Moves the last rows back to the start of the line.</summary>
        public void Shift() => _rows.AsSpan(Span * Lanes).CopyTo(_rows);

        public void Clear()
        {
            Array.Clear(_rows);
            _storeLow = Vector128<float>.Zero;
            _storeHigh = Vector128<float>.Zero;
        }
    }

    /// <summary>A Schroeder all-pass on a line that runs <see cref="Span"/> frames past its length and is then shifted back.</summary>
    private sealed class AllPass(int length)
    {
        private readonly float[] _buffer = new float[length + Span];

        /// <summary>Filters <paramref name="samples"/> in place from frame <paramref name="phase"/> of the span.</summary>
        public void Process(Span<float> samples, int phase)
        {
            Span<float> read = _buffer.AsSpan(phase, samples.Length);
            Span<float> write = _buffer.AsSpan(phase + length, samples.Length);
            int f = 0;
            int lanes = Vector<float>.Count;
            if (Vector.IsHardwareAccelerated && length >= lanes)
            {
                var half = new Vector<float>(AllPassFeedback);
                var tiny = new Vector<float>(1e-20f);
                for (; f + lanes <= samples.Length; f += lanes)
                {
                    var input = new Vector<float>(samples[f..]);
                    var buffered = new Vector<float>(read[f..]);
                    Vector<float> next = input + (buffered * half);
                    Vector.ConditionalSelect(Vector.LessThan(Vector.Abs(next), tiny), Vector<float>.Zero, next).CopyTo(write[f..]);
                    (buffered - input).CopyTo(samples[f..]);
                }
            }

            for (; f < samples.Length; f++)
            {
                float input = samples[f];
                float buffered = read[f];
                float next = input + (buffered * AllPassFeedback);
                write[f] = MathF.Abs(next) < 1e-20f ? 0f : next;
                samples[f] = buffered - input;
            }
        }

        public void Shift() => _buffer.AsSpan(Span).CopyTo(_buffer);

        public void Clear() => Array.Clear(_buffer);
    }
}
