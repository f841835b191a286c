/*
 * Turns each frame into one mono input, runs it through eight parallel feedback combs per side,
 * sums them, and passes the sum through four all-pass stages in series before mixing it with the
 * direct signal. The delay lines live in the Comb and AllPass objects and carry the tail from one
 * Process call to the next, until Reset clears them. Mono buffers use only the left set, and
 * channels beyond the second are left unchanged.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio.Reference;

/// <summary>
/// The plain per-sample form of <see cref="ReverbEffect"/> as it was before it was optimised: the oracle
/// its output is compared with.
/// </summary>
internal sealed class ReferenceReverb : IAudioEffect
{
    /// <summary>
    /// Delay lengths in samples at 44 100 Hz, rescaled by the constructor. At 48 000 Hz the first
    /// comb becomes 1116 × 1.0884 = 1214 samples on the left and (1116 + 23) × 1.0884 = 1239 on the
    /// right.
    /// </summary>
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTuning = [556, 441, 341, 225];
    /// <summary>
    /// Added to the right side's lengths before scaling, so the two tails differ although both
    /// sides get the same input.
    /// </summary>
    private const int StereoSpread = 23;
    private const float FixedGain = 0.015f;
    private const float AllPassFeedback = 0.5f;

    private readonly Comb[][] _combs = new Comb[2][];
    private readonly AllPass[][] _allPasses = new AllPass[2][];

    /// <summary>Creates a reverb for <paramref name="sampleRate"/> Hz.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="roomSize">Room size 0..1 (tail length).</param>
    /// <param name="damping">High-frequency damping 0..1.</param>
    /// <param name="wet">Reverberated level 0..1.</param>
    /// <param name="dry">Direct level 0..1.</param>
    /// <param name="width">Stereo width 0..1.</param>
    public ReferenceReverb(int sampleRate, float roomSize = 0.5f, float damping = 0.5f, float wet = 0.33f, float dry = 1f, float width = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        double scale = sampleRate / 44100.0;
        for (int ch = 0; ch < 2; ch++)
        {
            int spread = ch * StereoSpread;
            _combs[ch] = CombTuning.Select(t => new Comb(Math.Max(1, (int)((t + spread) * scale)))).ToArray();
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
        // Settings are read once per call, so a change takes effect with the next block. Feedback
        // stays below 1, which makes the tail die away.
        float feedback = (RoomSize * 0.28f) + 0.7f;
        float damp = Damping * 0.4f;
        float wet = Wet * 3f;
        // wet1 is a side's own share and wet2 the opposite side's; they always add up to wet.
        // Width 1 gives wet and 0, while width 0 gives half each, so both sides carry the same
        // tail.
        float wet1 = wet * ((Width / 2f) + 0.5f);
        float wet2 = wet * ((1f - Width) / 2f);
        float dry = Dry * 2f;
        bool stereo = channels >= 2;
        int frames = buffer.Length / channels;
        Comb[] combsL = _combs[0], combsR = _combs[1];
        AllPass[] apL = _allPasses[0], apR = _allPasses[1];
        for (int f = 0; f < frames; f++)
        {
            int i = f * channels;
            float inL = buffer[i];
            // Mono counts its sample twice, so it drives the combs as hard as a stereo frame with
            // equal sides.
            float inR = stereo ? buffer[i + 1] : inL;
            float input = (inL + inR) * FixedGain;
            float outL = 0f, outR = 0f;
            for (int k = 0; k < combsL.Length; k++)
            {
                // Each call advances that comb's own position, so it must run exactly once per
                // frame.
                outL += combsL[k].Process(input, feedback, damp);
                if (stereo)
                {
                    outR += combsR[k].Process(input, feedback, damp);
                }
            }

            for (int k = 0; k < apL.Length; k++)
            {
                outL = apL[k].Process(outL);
                if (stereo)
                {
                    outR = apR[k].Process(outR);
                }
            }

            if (stereo)
            {
                // The doubled dry level and the 0.5 here cancel, so the direct signal passes at
                // exactly Dry.
                buffer[i] = (outL * wet1) + (outR * wet2) + (inL * dry * 0.5f);
                buffer[i + 1] = (outR * wet1) + (outL * wet2) + (inR * dry * 0.5f);
            }
            else
            {
                buffer[i] = (outL * (wet1 + wet2)) + (inL * dry * 0.5f);
            }
        }
    }

    /// <inheritdoc />
    public void Reset()
    {
        for (int ch = 0; ch < 2; ch++)
        {
            foreach (Comb c in _combs[ch])
            {
                c.Clear();
            }

            foreach (AllPass a in _allPasses[ch])
            {
                a.Clear();
            }
        }
    }

    /// <summary>
    /// A delay line whose output returns to its input through a one-pole low-pass, so high
    /// frequencies fade faster than low ones on each pass.
    /// </summary>
    private sealed class Comb(int length)
    {
        private readonly float[] _buffer = new float[length];
        private int _index;
        private float _store;

        public float Process(float input, float feedback, float damp)
        {
            float output = _buffer[_index];
            _store = (output * (1f - damp)) + (_store * damp);
            // A decaying tail would end in subnormal floats, which are slow on many processors, so
            // tiny values become zero.
            if (MathF.Abs(_store) < 1e-20f)
            {
                _store = 0f;
            }

            // Overwrites the slot just read, so this value comes out again exactly length calls
            // later.
            _buffer[_index] = input + (_store * feedback);
            if (++_index == _buffer.Length)
            {
                _index = 0;
            }

            return output;
        }

        public void Clear()
        {
            Array.Clear(_buffer);
            _store = 0f;
            _index = 0;
        }
    }

    /// <summary>
    /// Smears a signal in time to thicken the echoes. An impulse of 1 comes out as -1 at once, 1
    /// after length samples, then 0.5, 0.25 and so on.
    /// </summary>
    private sealed class AllPass(int length)
    {
        private readonly float[] _buffer = new float[length];
        private int _index;

        public float Process(float input)
        {
            float buffered = _buffer[_index];
            float output = buffered - input;
            float next = input + (buffered * AllPassFeedback);
            _buffer[_index] = MathF.Abs(next) < 1e-20f ? 0f : next;
            if (++_index == _buffer.Length)
            {
                _index = 0;
            }

            return output;
        }

        public void Clear()
        {
            Array.Clear(_buffer);
            _index = 0;
        }
    }
}
