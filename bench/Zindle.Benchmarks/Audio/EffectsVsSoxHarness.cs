using System.Diagnostics;
using System.Globalization;
using Zindle.Engine.Audio;
using Zindle.Game.Pet;

namespace Zindle.Benchmarks.Audio;

/// <summary>
/// The voice effects beside sox on the same work, in one run: the committed two-sentence recording (16 kHz mono)
/// repeated to <c>--seconds</c> of speech, then (1) the default "Child" preset as the game plays it (16 kHz mono clip
/// in, the voice mixer's 48 kHz stereo out) against <c>sox in.wav -r 48000 -c 2 -n pitch 400 treble 4 2500</c>,
/// and (2) the pitch shifter alone on 48 kHz stereo (in and out) against <c>sox in48.wav -n pitch 400</c>, and on the
/// recording's own rate and channel against <c>sox in.wav -n pitch 400</c>. Each is
/// run <c>--runs</c> times; the best and the median are reported with the load average. sox is timed around its
/// process (start-up included, a few milliseconds against seconds of work).
/// <c>--keep DIR</c> also writes each preset's render (every preset, float32 stereo, raw) into DIR, to compare two builds
/// output sample by sample.
/// <c>dotnet run -c Release --project bench/Zindle.Benchmarks -- effects-vs-sox [--seconds 120] [--runs 3] [--keep DIR]</c>
/// </summary>
internal static class EffectsVsSoxHarness
{
    private const int Rate = 48000;

    public static int Run(string[] args)
    {
        double seconds = 120;
        int runs = 3;
        string? keep = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--runs": runs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--keep": keep = Next(); break;
                default: Console.Error.WriteLine($"effects-vs-sox: unknown option {args[i]}"); return 2;
            }
        }
        string dir = Path.Combine(Path.GetTempPath(), "zindle-sox-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var speech = AudioFile.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "two-sentences.wav"));
            var clip = Repeat(speech, seconds);
            string mono = Path.Combine(dir, "speech16.wav"), stereo = Path.Combine(dir, "speech48.wav");
            File.WriteAllBytes(mono, WavCodec.Encode16(clip));
            float[] wide = Widen(clip);
            var wideClip = new AudioClip("speech48", wide.Length / 2, 2, Rate);
            wideClip.SetData(wide, 0);
            File.WriteAllBytes(stereo, WavCodec.Encode16(wideClip));

            if (keep != null) Keep(keep, clip);
            string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
            Console.WriteLine($"{clip.Length:0} s of speech, {runs} runs each, load average {load}");
            Console.WriteLine("| work | ours best / median | sox best / median | ours × real time (best) | sox × real time (best) |");
            Console.WriteLine("|---|---|---|---|---|");
            Report("\"Child\" preset, 16 kHz mono in, 48 kHz stereo out", clip.Length,
                Times(runs, () => Preset(clip, VoicePresets.DefaultPreset)), Times(runs, () => Sox(mono, "-r", "48000", "-c", "2", "-n", "pitch", "400", "treble", "4", "2500")));
            Report("no effect (\"Common\": the mixer's resampling, trim and limiter), against sox's rate and channels alone", clip.Length,
                Times(runs, () => Preset(clip, "Common")), Times(runs, () => Sox(mono, "-r", "48000", "-c", "2", "-n")));
            Report("pitch shifter alone (+4 semitones), 48 kHz stereo in and out", clip.Length,
                Times(runs, () => PitchAlone(wide)), Times(runs, () => Sox(stereo, "-n", "pitch", "400")));
            float[] native = new float[clip.Samples];
            clip.GetData(native, 0);
            Report($"pitch shifter alone (+4 semitones), the recording's own {clip.Frequency / 1000.0:0.#} kHz mono in and out", clip.Length,
                Times(runs, () => Alone(native, 1, AudioEffects.PitchShift(clip.Frequency, 4f))), Times(runs, () => Sox(mono, "-n", "pitch", "400")));
            if (Environment.GetEnvironmentVariable("SOX_PARTS") != null)
            {
                float[] monoWide = new float[wide.Length / 2];
                for (int i = 0; i < monoWide.Length; i++) monoWide[i] = wide[2 * i];
                Console.WriteLine(FormattableString.Invariant($"parts, 48 kHz mono: pitch +4 {Times(runs, () => Alone(monoWide, 1, AudioEffects.PitchShift(Rate, 4f)))[0] * 1000:0} ms, high shelf {Times(runs, () => Alone(monoWide, 1, AudioEffects.HighShelf(Rate, 2500f, 4f)))[0] * 1000:0} ms"));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static AudioClip Repeat(AudioClip speech, double seconds)
    {
        var one = new float[speech.Samples];
        speech.GetData(one, 0);
        int total = (int)(seconds * speech.Frequency);
        var all = new float[total];
        for (int i = 0; i < total; i++) all[i] = one[i % one.Length];
        var clip = new AudioClip("speech", total, 1, speech.Frequency);
        clip.SetData(all, 0);
        return clip;
    }

    // The recording at 48 kHz stereo, through the engine's own resampler (the same input for both).
    private static float[] Widen(AudioClip clip)
    {
        var system = new AudioSystem(Rate) { Device = new SilentAudioSink() };
        var player = system.CreatePlayer();
        player.Clip = clip;
        var sink = new CopySink();
        system.AddSink(sink);
        player.Play();
        system.Render((int)(clip.Length * Rate));
        return sink.Take((int)(clip.Length * Rate) * 2);
    }

    private static void Preset(AudioClip clip, string preset)
    {
        var system = new AudioSystem(Rate) { Device = new SilentAudioSink() };
        var presets = VoicePresets.GetOrCreate(system);
        var player = system.CreatePlayer();
        player.Clip = clip;
        player.OutputGroup = presets[preset];
        player.Play();
        system.Render((int)Math.Ceiling(clip.Length * Rate));
    }

    // Every preset's output as rendered (the same clip), for a sample-by-sample comparison between builds.
    private static void Keep(string dir, AudioClip clip)
    {
        Directory.CreateDirectory(dir);
        foreach (string preset in VoicePresets.Names)
        {
            var system = new AudioSystem(Rate) { Device = new SilentAudioSink() };
            var presets = VoicePresets.GetOrCreate(system);
            var sink = new CopySink();
            system.AddSink(sink);
            var player = system.CreatePlayer();
            player.Clip = clip;
            player.OutputGroup = presets[preset];
            player.Play();
            int frames = (int)Math.Ceiling(clip.Length * Rate);
            system.Render(frames);
            File.WriteAllBytes(Path.Combine(dir, preset + ".f32"), System.Runtime.InteropServices.MemoryMarshal.AsBytes(sink.Take(frames * 2).AsSpan()).ToArray());
        }
    }

    private static void PitchAlone(float[] wide) => Alone(wide, 2, AudioEffects.PitchShift(Rate, 4f));

    private static void Alone(float[] samples, int channels, IAudioEffect effect)
    {
        var block = new float[AudioSystem.BlockFrames * channels];
        for (int i = 0; i + block.Length <= samples.Length; i += block.Length)
        {
            samples.AsSpan(i, block.Length).CopyTo(block);
            effect.Process(block, channels);
        }
    }

    private static void Sox(string input, params string[] rest)
    {
        var psi = new ProcessStartInfo("sox") { UseShellExecute = false, RedirectStandardError = true };
        psi.ArgumentList.Add(input);
        foreach (var a in rest) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("sox failed: " + err);
    }

    private static double[] Times(int runs, Action work)
    {
        var times = new double[runs];
        for (int r = 0; r < runs; r++)
        {
            var clock = Stopwatch.StartNew();
            work();
            times[r] = clock.Elapsed.TotalSeconds;
        }
        Array.Sort(times);
        return times;
    }

    private static void Report(string name, double audioSeconds, double[] ours, double[] sox) =>
        Console.WriteLine(FormattableString.Invariant(
            $"| {name} | {ours[0] * 1000:0} / {ours[ours.Length / 2] * 1000:0} ms | {sox[0] * 1000:0} / {sox[sox.Length / 2] * 1000:0} ms | {audioSeconds / ours[0]:0}× | {audioSeconds / sox[0]:0}× |"));

    // Keeps what the mixer renders.
    private sealed class CopySink : IAudioSink
    {
        private readonly List<float> _samples = new();

        public void Write(ReadOnlySpan<float> interleaved) => _samples.AddRange(interleaved);

        public float[] Take(int count) => [.. _samples.Take(count)];

        public void Dispose()
        {
        }
    }
}
