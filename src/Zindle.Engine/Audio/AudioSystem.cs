using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Audio;

/// <summary>
/// The audio graph: players, mixers and their groups, the output sinks, the output history (waveform and
/// spectrum) and the microphone. Renders on the main thread, in blocks of <see cref="BlockFrames"/> stereo
/// frames, exactly the number of frames the frame's elapsed unscaled time is worth, or, for a device that
/// paces itself (<see cref="IPacedAudioSink"/>), the number its ring needs.
/// </summary>
/// <remarks>
/// Render order per block: every playing voice is resampled (cubic) into its player's group, or into the
/// output when it has none; then every group, deepest first, runs its effect chain, applies its volume and
/// adds into its output group; the output is scaled by <see cref="Volume"/>, kept in the history, peak-limited
/// (<see cref="Limiter"/>) and written to <see cref="Device"/> and every extra sink. Nothing allocates in steady state.
/// Added to the loop (<c>loop.AddSystem(new AudioSystem())</c>), it renders in <see cref="EndFrame"/> the
/// frame's elapsed unscaled time and logs through the loop's log.
/// </remarks>
public sealed partial class AudioSystem : EngineSystem
{
    /// <summary>Output channels (stereo).</summary>
    public const int Channels = 2;

    /// <summary>Frames per render block.</summary>
    public const int BlockFrames = 256;

    /// <summary>Output frames kept for <see cref="GetOutputData"/> and <see cref="GetSpectrumData"/>.</summary>
    public const int HistoryFrames = 16384;

    /// <summary>Longest stretch rendered for one frame, in seconds; longer frames (a stall) are cut.</summary>
    public const double MaxFrameSeconds = 10.0;

    private readonly List<AudioVoice> _voices = new(64);
    private readonly Stack<AudioVoice> _voicePool = new();
    private readonly List<AudioMixer> _mixers = [];
    private readonly List<AudioMixerGroup> _order = new(32);
    private readonly List<IAudioSink> _sinks = [];
    private readonly float[] _mix = new float[BlockFrames * Channels];
    private readonly float[] _mono = new float[BlockFrames];
    private readonly float[][] _history = [new float[HistoryFrames], new float[HistoryFrames]];
    private readonly float[] _window = new float[HistoryFrames];
    private readonly SpectrumAnalyzer _spectrum = new();
    private int _historyWrite;
    private bool _routingDirty = true;
    private double _owedFrames;
    private float _volumeGain = 1f;
    private bool _loggedNoDevice;

    /// <summary>Creates an audio system rendering at <paramref name="sampleRate"/> Hz (44 100 or 48 000 typically).</summary>
    public AudioSystem(int sampleRate = 48000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);
        SampleRate = sampleRate;
        Microphone = new Microphone(Log);
        Limiter = new MasterLimiter(sampleRate);
    }

    /// <summary>Output sample rate in Hz.</summary>
    public int SampleRate { get; }

    /// <summary>The master limiter on the final mix, after the history and before every sink.</summary>
    public MasterLimiter Limiter { get; }

    /// <summary>The microphone (capture into looping clips).</summary>
    public Microphone Microphone { get; }

    /// <summary>
    /// The sound device's sink. With none, the output goes nowhere and the log says so once
    /// ("Audio output: no device, output is silent").
    /// </summary>
    public IAudioSink? Device { get; set; }

    /// <summary>Master volume, linear 0..1 (ramped).</summary>
    public float Volume { get; set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); } = 1f;

    /// <summary>While true nothing advances and the output is silent.</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Seconds a group's input must have been silent (all zeros) while its effects' output stayed below
    /// <see cref="QuietLevel"/> before the effects stop running for it; 0 always runs them. It must be longer than
    /// the longest gap in any effect's tail (an echo's delay), so a decaying tail is never cut between its repeats.
    /// </summary>
    public double RestAfterSeconds { get; set => field = double.IsFinite(value) ? Math.Max(0, value) : 0; } = 1.5;

    /// <summary>Peak sample level under which an effect chain's output counts as quiet (−120 dBFS).</summary>
    public const float QuietLevel = 1e-6f;

    /// <summary>Frames rendered since creation.</summary>
    public long RenderedFrames { get; private set; }

    /// <summary>All mixers.</summary>
    public IReadOnlyList<AudioMixer> Mixers => _mixers;

    /// <summary>Voices currently playing or paused (clips and one-shots).</summary>
    public int ActiveVoiceCount => _voices.Count;

    internal AudioLog Log { get; } = new();

    /// <summary>Creates a mixer with a root group "Master".</summary>
    /// <exception cref="ArgumentException">The name is empty or taken.</exception>
    public AudioMixer CreateMixer(string name)
    {
        if (string.IsNullOrEmpty(name) || FindMixer(name) is not null)
        {
            throw new ArgumentException($"mixer name '{name}' is empty or taken", nameof(name));
        }

        var mixer = new AudioMixer(this, name);
        _mixers.Add(mixer);
        RoutingChanged();
        return mixer;
    }

    /// <summary>The mixer named <paramref name="name"/>, or null.</summary>
    public AudioMixer? FindMixer(string name) =>
        _mixers.Find(m => string.Equals(m.Name, name, StringComparison.Ordinal));

    /// <summary>Creates a player in this system.</summary>
    public AudioPlayer CreatePlayer() => new(this);

    /// <summary>Adds a sink that receives everything the device gets (a WAV recorder, say).</summary>
    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
    }

    /// <summary>Removes a sink added with <see cref="AddSink"/> (it is not disposed).</summary>
    public bool RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

    /// <summary>
    /// Renders the output for <paramref name="unscaledSeconds"/> of time and advances the microphone.
    /// A fractional-frame remainder carries over, so frame counts never drift from the clock.
    /// </summary>
    public void Advance(double unscaledSeconds)
    {
        AdvanceMicrophone(unscaledSeconds);
        AdvanceOutput(unscaledSeconds);
    }

    private void AdvanceMicrophone(double unscaledSeconds)
    {
        if (unscaledSeconds > 0) Microphone.Advance(Math.Min(unscaledSeconds, MaxFrameSeconds));
    }

    private void AdvanceOutput(double unscaledSeconds)
    {
        if (!(unscaledSeconds > 0))
        {
            return;
        }

        if (Device is IPacedAudioSink paced)
        {
            // The device's fill decides: a long frame renders a buffer's worth, not seconds the ring would drop.
            _owedFrames = 0;
            Render(paced.FramesToRender(unscaledSeconds));
            return;
        }

        if (unscaledSeconds > MaxFrameSeconds)
        {
            Log.Warn($"Audio: a frame of {unscaledSeconds:0.###} s, rendering only {MaxFrameSeconds} s");
            unscaledSeconds = MaxFrameSeconds;
        }

        _owedFrames += unscaledSeconds * SampleRate;
        int frames = (int)Math.Floor(_owedFrames + 1e-6); // tolerate rounding in sums like 60 × (1/60 s)
        _owedFrames -= frames;
        Render(frames);
    }

    /// <summary>Renders exactly <paramref name="frames"/> stereo frames into the sinks.</summary>
    public void Render(int frames)
    {
        if (frames <= 0)
        {
            return;
        }

        if (Device is null && !_loggedNoDevice)
        {
            _loggedNoDevice = true;
            Log.Info("Audio output: no device, output is silent");
        }

        if (_routingDirty)
        {
            RebuildOrder();
        }

        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            RenderBlock(n);
            frames -= n;
        }
    }

    private void RenderBlock(int n)
    {
        Span<float> mix = _mix.AsSpan(0, n * Channels);
        mix.Clear();
        foreach (AudioMixerGroup g in _order)
        {
            // A buffer nothing wrote into last block is still all zeros.
            if (g.HasSound)
            {
                g.Buffer.AsSpan(0, n * Channels).Clear();
                g.HasSound = false;
            }
        }

        if (!Paused)
        {
            MixVoices(n);
            foreach (AudioMixerGroup g in _order)
            {
                float target = g.Mute ? 0f : Decibels.ToLinear(g.VolumeDb);
                if (!g.HasSound && (g.IsResting || g.Effects.Count == 0))
                {
                    // Silence in, nothing to run, silence out: only the gain moves on.
                    g.Gain = target;
                    continue;
                }

                Span<float> buf = g.Buffer.AsSpan(0, n * Channels);
                g.HasSound = true;
                RunOrRest(g, buf, n);
                g.Gain = Decibels.Ramp(buf, Channels, g.Gain, target);
                if (g.Output is { } o)
                {
                    Add(o.Buffer.AsSpan(0, n * Channels), buf);
                    o.HasSound = true;
                }
                else
                {
                    Add(mix, buf);
                }
            }

            _volumeGain = Decibels.Ramp(mix, Channels, _volumeGain, Volume);
        }

        float[] left = _history[0], right = _history[1];
        int write = _historyWrite;
        for (int f = 0; f < n; f++)
        {
            left[write] = mix[2 * f];
            right[write] = mix[(2 * f) + 1];
            write = (write + 1) & (HistoryFrames - 1);
        }

        _historyWrite = write;

        // The history keeps the mix as made (a full-scale tone reads 1); only what is heard is limited.
        Limiter.Process(mix, Channels);
        RenderedFrames += n;
        Device?.Write(mix);
        foreach (IAudioSink sink in _sinks)
        {
            sink.Write(mix);
        }
    }

    private void MixVoices(int n)
    {
        int count = _voices.Count;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            AudioVoice v = _voices[i];
            bool alive = v.Active;
            if (alive && !v.Paused)
            {
                AudioPlayer p = v.Owner!;
                AudioMixerGroup? group = p.OutputGroup;
                Span<float> dest;
                if (group is not null && ReferenceEquals(group.Mixer.System, this))
                {
                    dest = group.Buffer.AsSpan(0, n * Channels);
                    group.HasSound = true;
                }
                else
                {
                    dest = _mix.AsSpan(0, n * Channels);
                }

                float target = p.Mute || p.IsReleased ? 0f : p.Volume * v.VolumeScale;
                alive = v.MixInto(dest, n, SampleRate, p.Pitch, target);
            }

            if (alive)
            {
                _voices[keep++] = v;
            }
            else
            {
                Finish(v);
            }
        }

        if (keep < count)
        {
            _voices.RemoveRange(keep, count - keep);
        }
    }

    // A group with effects whose input is silent keeps running them until their output has been quiet for
    // RestAfterSeconds (tails of reverbs and echoes play out), then rests until sound arrives again.
    private void RunOrRest(AudioMixerGroup g, Span<float> buf, int n)
    {
        if (g.Effects.Count == 0)
        {
            return;
        }

        bool silentInput = buf.IndexOfAnyExcept(0f) < 0;
        if (!silentInput)
        {
            g.QuietFrames = 0;
            g.IsResting = false;
        }
        else if (g.IsResting)
        {
            return;
        }

        RunEffects(g, buf);
        if (!silentInput)
        {
            return;
        }

        if (RestAfterSeconds <= 0 || Peak(buf) >= QuietLevel)
        {
            g.QuietFrames = 0;
            return;
        }

        g.QuietFrames += n;
        if (g.QuietFrames >= RestAfterSeconds * SampleRate)
        {
            g.IsResting = true;
            buf.Clear();
        }
    }

    private static void Add(Span<float> dest, ReadOnlySpan<float> source)
    {
        int i = 0;
        for (; i <= source.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            (new Vector<float>(dest.Slice(i, Vector<float>.Count)) + new Vector<float>(source.Slice(i, Vector<float>.Count))).CopyTo(dest.Slice(i, Vector<float>.Count));
        }

        for (; i < source.Length; i++)
        {
            dest[i] += source[i];
        }
    }

    private static float Peak(ReadOnlySpan<float> buf)
    {
        var peak = Vector<float>.Zero;
        int i = 0;
        for (; i <= buf.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            peak = Vector.Max(peak, Vector.Abs(new Vector<float>(buf.Slice(i, Vector<float>.Count))));
        }

        float max = 0f;
        for (int k = 0; k < Vector<float>.Count; k++)
        {
            max = MathF.Max(max, peak[k]);
        }

        for (; i < buf.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(buf[i]));
        }

        return max;
    }

    private void RunEffects(AudioMixerGroup g, Span<float> buf)
    {
        if (g.Effects.Count == 0)
        {
            return;
        }

        if (!g.Mono)
        {
            RunChain(g, buf, Channels);
            return;
        }

        int frames = buf.Length / Channels;
        Span<float> mono = _mono.AsSpan(0, frames);
        for (int f = 0; f < frames; f++)
        {
            mono[f] = 0.5f * (buf[2 * f] + buf[(2 * f) + 1]);
        }

        RunChain(g, mono, 1);
        for (int f = 0; f < frames; f++)
        {
            buf[2 * f] = mono[f];
            buf[(2 * f) + 1] = mono[f];
        }
    }

    private void RunChain(AudioMixerGroup g, Span<float> buf, int channels)
    {
        IReadOnlyList<IAudioEffect> effects = g.Effects;
        for (int e = 0; e < effects.Count; e++)
        {
            IAudioEffect effect = effects[e];
            try
            {
                effect.Process(buf, channels);
            }
            catch (Exception ex)
            {
                Log.Error($"Audio: effect {effect} in group {g} failed and was removed: {ex.Message}");
                g.RemoveEffect(effect);
                e--;
            }
        }
    }

    private void Finish(AudioVoice v)
    {
        v.Active = false;
        if (v.OneShot)
        {
            v.Owner!.OneShotCount--;
            v.Owner = null;
            v.Clip = null;
            _voicePool.Push(v);
        }
    }

    internal void AddVoice(AudioVoice voice) => _voices.Add(voice);

    internal void RemoveVoice(AudioVoice voice) => _voices.Remove(voice);

    internal AudioVoice RentVoice() => _voicePool.Count > 0 ? _voicePool.Pop() : new AudioVoice();

    internal void StopOneShots(AudioPlayer owner)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = _voices[i];
            if (v.OneShot && ReferenceEquals(v.Owner, owner))
            {
                _voices.RemoveAt(i);
                Finish(v);
            }
        }
    }

    internal void RoutingChanged() => _routingDirty = true;

    private void RebuildOrder()
    {
        _order.Clear();
        foreach (AudioMixer m in _mixers)
        {
            foreach (AudioMixerGroup g in m.Groups)
            {
                int depth = 0;
                for (AudioMixerGroup? o = g.Output; o is not null; o = o.Output)
                {
                    depth++;
                }

                g.Depth = depth;
                _order.Add(g);
            }
        }

        _order.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        _routingDirty = false;
    }

    /// <summary>
    /// Copies the most recent <paramref name="samples"/>.Length output samples of <paramref name="channel"/>
    /// (0 left, 1 right), oldest first; at most <see cref="HistoryFrames"/>.
    /// </summary>
    /// <returns>False (and zeros) for a bad channel or length.</returns>
    public bool GetOutputData(Span<float> samples, int channel)
    {
        if (channel is < 0 or >= Channels || samples.Length > HistoryFrames)
        {
            samples.Clear();
            return false;
        }

        float[] h = _history[channel];
        int start = (_historyWrite - samples.Length) & (HistoryFrames - 1);
        int first = Math.Min(samples.Length, HistoryFrames - start);
        h.AsSpan(start, first).CopyTo(samples);
        h.AsSpan(0, samples.Length - first).CopyTo(samples[first..]);
        return true;
    }

    /// <summary>
    /// The spectrum of the whole output: <paramref name="bands"/>.Length bands (a power of two, 64 … 8192)
    /// of <paramref name="channel"/>, from the latest 2 × bands output samples under <paramref name="window"/>.
    /// Band k covers frequency k × <see cref="SampleRate"/> / (2 × bands) and holds the amplitude of that
    /// component: 0 for silence, 1.0 for a full-scale sine centred on the band (see <c>SpectrumAnalyzer</c>).
    /// </summary>
    /// <returns>False (and zeros) for a bad band count or channel.</returns>
    public bool GetSpectrumData(Span<float> bands, int channel, FftWindow window)
    {
        int b = bands.Length;
        if (b < 64 || b > HistoryFrames / 2 || (b & (b - 1)) != 0 || channel is < 0 or >= Channels)
        {
            bands.Clear();
            return false;
        }

        Span<float> recent = _window.AsSpan(0, 2 * b);
        GetOutputData(recent, channel);
        _spectrum.Compute(recent, bands, window);
        return true;
    }
}
