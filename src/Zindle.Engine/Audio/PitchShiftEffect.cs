using System.Numerics;

namespace Zindle.Engine.Audio;

/// <summary>
/// A pitch shifter for voices that keeps the tempo: two grains read a delay line at <c>ratio</c> times the
/// input speed, each under a sin² window, half a grain apart (the windows sum to exactly 1). When a grain
/// ends it restarts at the delay, within ±<see cref="SearchSeconds"/>, whose waveform best matches the
/// grain it will crossfade with (a WSOLA-style alignment), so the crossfades add in phase instead of
/// beating against each other.
/// </summary>
/// <remarks>
/// Reads use 4-point cubic interpolation (no zipper noise); the alignment is chosen on the first channel and
/// shared by all, so the stereo image stays coherent. Latency is about one grain (<see cref="GrainSeconds"/>).
/// Chosen over NWaves' shifters: its time-domain one has no block mode and its phase vocoder smears the
/// transients of speech.
/// </remarks>
public sealed class PitchShiftEffect : IAudioEffect
{
    /// <summary>Half-width of the alignment search, seconds.</summary>
    public const float SearchSeconds = 0.012f;

    private const int MinDelay = 3;

    // Frames whose input is written before their grains are read; the lines hold that much more.
    private const int ChunkFrames = 256;
    private readonly int _grain;
    private readonly int _search;
    private readonly int _compare;
    private readonly int _mask;
    private readonly double[] _delay = new double[2];
    private readonly int[] _age = new int[2];
    private readonly float[] _fade;
    private readonly float[] _weight = new float[ChunkFrames];
    private readonly int[] _index0 = new int[ChunkFrames];
    private readonly int[] _index1 = new int[ChunkFrames];
    private readonly float[] _fraction0 = new float[ChunkFrames];
    private readonly float[] _fraction1 = new float[ChunkFrames];
    private readonly float[] _reference;
    private readonly float[] _runs;
    private readonly double[] _scores;
    private float[][] _lines;
    private int _write;

    /// <summary>Creates a shifter for <paramref name="sampleRate"/> Hz.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="semitones">Shift in semitones, −24 … +24.</param>
    /// <param name="grainSeconds">Grain length in seconds, 0.02 … 0.2; 0.05 suits speech.</param>
    public PitchShiftEffect(int sampleRate, float semitones, float grainSeconds = 0.05f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        GrainSeconds = Math.Clamp(grainSeconds, 0.02f, 0.2f);
        _grain = Math.Max(32, (int)(GrainSeconds * sampleRate)) & ~1;
        _search = Math.Max(4, (int)(SearchSeconds * sampleRate));
        _compare = Math.Max(16, sampleRate / 150);
        // Room for the longest sweep (+24 st: 3 grains), the search, the comparison window and a chunk.
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)(MinDelay + (3 * _grain) + (2 * _search) + _compare + 8 + ChunkFrames));
        _mask = size - 1;
        _lines = [new float[size], new float[size]];
        _reference = new float[(_compare + 1) / 2];
        int scored = (_search + 1 + (2 * Vector<float>.Count) - 1) / (2 * Vector<float>.Count) * (2 * Vector<float>.Count);
        _runs = new float[scored + _reference.Length];
        _scores = new double[2 * Vector<float>.Count];
        _fade = new float[_grain];
        for (int i = 0; i < _grain; i++)
        {
            double s = Math.Sin(Math.PI * i / _grain);
            _fade[i] = (float)(s * s);
        }

        Semitones = semitones;
        Reset();
    }

    /// <summary>Shift in semitones (clamped to ±24); may change while playing.</summary>
    public float Semitones
    {
        get;
        set => field = Math.Clamp(value, -24f, 24f);
    }

    /// <summary>Grain length in seconds.</summary>
    public float GrainSeconds { get; }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        DelayLines.EnsureChannels(ref _lines, channels, _mask + 1);
        double ratio = Math.Pow(2.0, Semitones / 12.0);
        int frames = buffer.Length / channels;
        int mask = _mask;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(ChunkFrames, frames - done);
            Span<float> chunk = buffer.Slice(done * channels, n * channels);
            DelayLines.WriteChunk(_lines, chunk, channels, _write, mask);

            Sweep(n, ratio);
            ReadOnlySpan<float> weight = _weight.AsSpan(0, n);
            ReadOnlySpan<int> index0 = _index0.AsSpan(0, n), index1 = _index1.AsSpan(0, n);
            ReadOnlySpan<float> fraction0 = _fraction0.AsSpan(0, n), fraction1 = _fraction1.AsSpan(0, n);
            for (int c = 0; c < channels; c++)
            {
                ReadOnlySpan<float> line = _lines[c];
                for (int f = 0; f < n; f++)
                {
                    int i0 = index0[f], i1 = index1[f];
                    float a = Interpolation.Cubic(line[(i0 - 1) & mask], line[i0 & mask], line[(i0 + 1) & mask], line[(i0 + 2) & mask], fraction0[f]);
                    float b = Interpolation.Cubic(line[(i1 - 1) & mask], line[i1 & mask], line[(i1 + 1) & mask], line[(i1 + 2) & mask], fraction1[f]);
                    float w0 = weight[f];
                    chunk[(f * channels) + c] = (w0 * a) + ((1f - w0) * b);
                }
            }

            _write = (_write + n) & mask;
            done += n;
        }
    }

    /// <summary>
    /// Both grains' weights and read positions for the next <paramref name="frames"/> frames (whose input is
    /// already in the lines), restarting a grain where it ends.
    /// </summary>
    private void Sweep(int frames, double ratio)
    {
        double drift = 1.0 - ratio;
        double delay0 = _delay[0], delay1 = _delay[1];
        int age0 = _age[0], age1 = _age[1];
        for (int f = 0; f < frames; f++)
        {
            int write = (_write + f) & _mask;
            if (age0 >= _grain)
            {
                age0 = 0;
                delay0 = StartDelay(write, ratio, delay1);
            }

            if (age1 >= _grain)
            {
                age1 = 0;
                delay1 = StartDelay(write, ratio, delay0);
            }

            _weight[f] = _fade[age0];
            double pos0 = write - delay0, pos1 = write - delay1;
            int i0 = (int)Math.Floor(pos0), i1 = (int)Math.Floor(pos1);
            _index0[f] = i0;
            _index1[f] = i1;
            _fraction0[f] = (float)(pos0 - i0);
            _fraction1[f] = (float)(pos1 - i1);
            delay0 += drift;
            delay1 += drift;
            age0++;
            age1++;
        }

        _delay[0] = delay0;
        _delay[1] = delay1;
        _age[0] = age0;
        _age[1] = age1;
    }

    /// <summary>
    /// Delay for a grain starting now: the nominal start (so the whole sweep stays inside the line) moved by
    /// up to ±search to the offset whose recent waveform correlates best with the other grain's.
    /// </summary>
    /// <remarks>
    /// The waveforms are compared on every second sample. Both are copied out of the ring first, decimated, so
    /// that candidate i's comparison is the dot product of the other grain's samples with the run starting at i;
    /// a vector then scores several neighbouring candidates at once, each lane summing in double in order.
    /// </remarks>
    private double StartDelay(int write, double ratio, double otherDelay)
    {
        double sweep = Math.Max(0.0, (ratio - 1.0) * _grain);
        double nominal = MinDelay + sweep + _search;
        float[] line = _lines[0];
        int mask = _mask;
        int other = write - (int)otherDelay;
        // Candidate i is the offset d = −search + 2i; its samples start at write − nominal − d.
        int first = write - (int)nominal + _search;
        Span<float> reference = _reference;
        Span<float> runs = _runs;
        for (int j = 0; j < reference.Length; j++)
        {
            reference[j] = line[(other - (2 * j)) & mask];
        }

        for (int q = 0; q < runs.Length; q++)
        {
            runs[q] = line[(first - (2 * q)) & mask];
        }

        int lanes = Vector<float>.Count;
        int candidates = _search + 1;
        int best = 0;
        double bestScore = 0;
        Span<double> scores = _scores;
        for (int i = 0; i < candidates; i += 2 * lanes)
        {
            Vector<double> s0 = Vector<double>.Zero, s1 = s0, s2 = s0, s3 = s0;
            for (int j = 0; j < reference.Length; j++)
            {
                var r = new Vector<float>(reference[j]);
                Vector.Widen(r * new Vector<float>(runs.Slice(i + j, lanes)), out Vector<double> p0, out Vector<double> p1);
                Vector.Widen(r * new Vector<float>(runs.Slice(i + j + lanes, lanes)), out Vector<double> p2, out Vector<double> p3);
                s0 += p0;
                s1 += p1;
                s2 += p2;
                s3 += p3;
            }

            int half = lanes / 2;
            s0.CopyTo(scores);
            s1.CopyTo(scores[half..]);
            s2.CopyTo(scores[(2 * half)..]);
            s3.CopyTo(scores[(3 * half)..]);
            int count = Math.Min(2 * lanes, candidates - i);
            for (int n = 0; n < count; n++)
            {
                if (scores[n] > bestScore)
                {
                    bestScore = scores[n];
                    best = -_search + (2 * (i + n));
                }
            }
        }

        return nominal + best + (otherDelay - Math.Floor(otherDelay));
    }

    /// <inheritdoc />
    public void Reset()
    {
        foreach (float[] line in _lines)
        {
            Array.Clear(line);
        }

        _write = 0;
        double nominal = MinDelay + Math.Max(0.0, (Math.Pow(2.0, Semitones / 12.0) - 1.0) * _grain) + _search;
        _delay[0] = nominal;
        _delay[1] = nominal;
        _age[0] = 0;
        _age[1] = _grain / 2;
    }
}
