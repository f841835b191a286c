using System.Globalization;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game;
using Zindle.Game.Pet;
using Zindle.Game.Scenes;

namespace Zindle.Benchmarks.Pet;

/// <summary>
/// Repeat latency as the player hears it, through the real "MainScene" at the game's 45 fps: a file microphone plays
/// a room with utterances of several lengths (cut from the recorded two-sentence fixture) at many positions in the
/// 20 s capture ring, some of them across its end; the game's whole output is recorded. For each utterance it reports
/// the time from the end of the speech in the microphone's timeline to the first audible sample of the repeat in the
/// output, and that time less the loop's own rules: the 0.8 s of silence that ends listening, the speech's onset
/// inside the repeat (the half-second pre-roll less the detection delay) and, for wrapped utterances, the three 0.1 s
/// waits. What remains is the frame rounding of the countdown, the level window, the render's frame of lag and the
/// effect chain's own delay; the device's output buffer is added as configured.
/// Run headless: <c>dotnet run -c Release --project bench/Zindle.Benchmarks -- repeat-latency [--utterances N]
/// [--device-buffer-ms MS] [--fps F]</c>.
/// </summary>
internal static class RepeatLatencyHarness
{
    private const int OutRate = 48000;
    private const float SpeechLevel = 0.1f;   // the loop's lowest threshold: quieter samples are room, not speech
    private const float AudibleLevel = 0.05f; // output level that counts as the repeat being heard

    public static int Run(string[] args)
    {
        int utterances = 40;
        double fps = 45, deviceBufferMs = 80; // the desktop output's ring buffer
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--utterances": utterances = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--fps": fps = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--device-buffer-ms": deviceBufferMs = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"repeat-latency: unknown option {args[i]}"); return 2;
            }
        }

        var speech = AudioFile.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "two-sentences.wav"));
        var room = BuildRoom(speech, utterances, out var plan);
        string dataDir = Path.Combine(Path.GetTempPath(), "zindle-repeat-latency-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        try
        {
            var results = Measure(dataDir, room, plan, 1.0 / fps);
            Report(results, plan.Count, fps, deviceBufferMs);
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>One utterance in the room: where its speech ends, in room seconds.</summary>
    private sealed record Utterance(double Start, double Length, double SpeechEnd);

    private sealed record Result(Utterance Utterance, double Heard, double Rules, bool Wrapped, double Detected, double Played, double Onset)
    {
        /// <summary>From the end of speech to the request of the repeat, less the 0.8 s of silence.</summary>
        public double Detection => Detected - Utterance.SpeechEnd - 0.8;

        /// <summary>From the start of playback to the onset being heard, less the onset's place in the clip.</summary>
        public double OutputPath => Heard - Played - Onset;

        public double Total => Heard - Utterance.SpeechEnd;

        public double Beyond => Total - Rules;
    }

    // Utterances of one to four sentences (the fixture's two, joined with short pauses), separated by enough quiet
    // for the repeat to play out and the loop to settle; their starts drift through the ring so that some cross its
    // 20 s end.
    private static AudioClip BuildRoom(AudioClip speech, int count, out List<Utterance> plan)
    {
        const int rate = 10000;
        float[] voice = Resampler.Resample(Resampler.Mono(speech), speech.Frequency, rate);
        var sentences = Sentences(voice, rate);
        var pause = new float[rate * 3 / 10];
        plan = new List<Utterance>();
        var placed = new List<(int At, float[] Samples)>();
        double t = 4.0;
        for (int i = 0; i < count; i++)
        {
            var joined = new List<float>();
            for (int k = 0; k <= i % 4; k++)
            {
                if (k > 0) joined.AddRange(pause);
                joined.AddRange(sentences[(i + k) % sentences.Count]);
            }
            float[] samples = joined.ToArray();
            int lastLoud = samples.Length - 1;
            while (lastLoud > 0 && MathF.Abs(samples[lastLoud]) < SpeechLevel) lastLoud--;
            int at = (int)(t * rate);
            double length = samples.Length / (double)rate;
            plan.Add(new Utterance(t, length, (at + lastLoud + 1) / (double)rate));
            placed.Add((at, samples));
            // Repeat (pre-roll, speech, the silence that ends it), one second, the quiet test, the idle guard and
            // a drift of 0.37 s so that successive utterances meet the ring at new places.
            t += length + length + 5.2 + 0.37;
        }
        var room = new float[(int)((t + 2) * rate)];
        var random = new Random(11);
        for (int i = 0; i < room.Length; i++) room[i] = 0.004f * ((float)random.NextDouble() - 0.5f);
        foreach (var (at, samples) in placed)
            for (int i = 0; i < samples.Length; i++) room[at + i] += samples[i];
        var clip = new AudioClip("room", room.Length, 1, rate);
        clip.SetData(room, 0);
        return clip;
    }

    // The fixture's sentences: runs of speech split by at least 0.5 s below the speech level, trimmed.
    private static List<float[]> Sentences(float[] voice, int rate)
    {
        var found = new List<float[]>();
        int start = -1, quiet = 0;
        for (int i = 0; i <= voice.Length; i++)
        {
            bool loud = i < voice.Length && MathF.Abs(voice[i]) >= 0.02f;
            if (loud)
            {
                if (start < 0) start = i;
                quiet = 0;
            }
            else if (start >= 0 && (++quiet >= rate / 2 || i == voice.Length))
            {
                int end = i - quiet + 1;
                found.Add(voice[start..end]);
                start = -1;
            }
        }

        return found;
    }

    private static List<Result> Measure(string dataDir, AudioClip room, List<Utterance> plan, double step)
    {
        using var loop = new EngineLoop(new EngineOptions { DataDir = dataDir, LogToConsole = false });
        var output = new RecordingSink(OutRate, (int)((room.Length + 10) * OutRate));
        var audio = loop.AddSystem(new AudioSystem(OutRate) { Device = output });
        loop.AddSystem(new UiSystem());
        var mic = new FileMicrophoneBackend(room, loop: false);
        audio.Microphone.Backend = mic;
        DesktopPermissionService.Install(loop, () => true, presetAnswer: true);
        var start = GameSetup.Install(loop, new GameStartOptions { StartScene = MainScene.Name }, out var error)
            ?? throw new InvalidOperationException(error);
        loop.Scenes.Load(start);

        var results = new List<Result>();
        double? roomOrigin = null; // game time at room second 0
        RepeatStateMachine? repeat = null;
        var lastState = RepeatStateMachine.RepeatStates.Pause;
        bool wrapped = false;
        double? playAt = null, onset = null, speakAt = null;
        int next = 0;
        double end = room.Length + 5;
        while (loop.Time.UnscaledTime < (roomOrigin ?? 0) + end && next < plan.Count)
        {
            loop.Step(step);
            double now = loop.Time.UnscaledTime;
            if (roomOrigin == null && mic.RoomSeconds > 0) roomOrigin = now - mic.RoomSeconds;
            repeat ??= loop.FindFirst<RepeatStateMachine>();
            if (repeat == null || roomOrigin == null) continue;
            var state = repeat.currentState;
            if (state == RepeatStateMachine.RepeatStates.Speak && lastState != state)
            {
                wrapped = repeat.m_rec_end_pos < repeat.m_rec_start_pos;
                speakAt = now;
                playAt = null;
                onset = null;
            }
            if (state == RepeatStateMachine.RepeatStates.Speak && playAt == null && repeat.AudioSoucePlay is { IsPlaying: true, Clip: { } clip })
            {
                playAt = now;
                onset = OnsetSeconds(clip);
            }
            lastState = state;
            if (playAt == null || onset == null) continue;

            // The render at the end of a frame covers that frame's time: a sample is heard once its frame is done.
            double heardRoom = FirstAudible(output, playAt.Value - step, step) - roomOrigin.Value;
            if (double.IsNaN(heardRoom)) continue;
            // The utterance repeated is the last one whose speech ended before its silence could end listening.
            int index = plan.FindLastIndex(u => u.SpeechEnd < heardRoom - 0.8);
            if (index < next) continue;
            var u = plan[index];
            double rules = 0.8 + onset.Value + (wrapped ? 0.3 : 0);
            results.Add(new Result(u, heardRoom, rules, wrapped, speakAt!.Value - roomOrigin.Value, playAt.Value - roomOrigin.Value, onset.Value));
            next = index + 1;
            playAt = null;
            onset = null;
        }

        return results;
    }

    private static double OnsetSeconds(AudioClip clip)
    {
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        // The same level as the output's, so the chain's gain and the threshold do not shift the two apart.
        for (int i = 0; i < data.Length; i++)
            if (MathF.Abs(data[i]) >= AudibleLevel) return i / clip.Channels / (double)clip.Frequency;
        return double.NaN;
    }

    // First sample at or after the start of the play frame's render that is loud enough to hear, as the time it
    // is heard: the end of its render (the frame it belongs to), NaN when none is there yet.
    private static double FirstAudible(RecordingSink output, double renderStart, double step)
    {
        int from = Math.Max(0, (int)(renderStart * OutRate));
        for (int i = from; i < output.Frames; i++)
        {
            if (MathF.Abs(output.Left[i]) < AudibleLevel) continue;
            double renderedAt = Math.Ceiling((i + 1) / (step * OutRate)) * step;
            return Math.Max(renderedAt, (i + 1) / (double)OutRate);
        }

        return double.NaN;
    }

    private static void Report(List<Result> results, int planned, double fps, double deviceBufferMs)
    {
        Console.WriteLine($"// Repeat latency through MainScene at {fps:0} fps: {results.Count} of {planned} utterances repeated; device buffer {deviceBufferMs:0} ms added");
        Console.WriteLine("| utterances | n | end → heard p50 (ms) | p95 | beyond the rules p50 (ms) | p95 | of it detection p50 / p95 | output path p50 / p95 | beyond, with device buffer p95 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        Row("not wrapped", results.Where(r => !r.Wrapped).ToList(), deviceBufferMs);
        Row("wrapped round the ring's end", results.Where(r => r.Wrapped).ToList(), deviceBufferMs);
        foreach (var group in results.GroupBy(r => Math.Round(r.Utterance.Length, 1)).OrderBy(g => g.Key))
            Row($"{group.Key:0.0} s long", group.ToList(), deviceBufferMs);
    }

    private static void Row(string name, List<Result> rows, double deviceBufferMs)
    {
        if (rows.Count == 0)
        {
            Console.WriteLine($"| {name} | 0 | | | | | | | |");
            return;
        }

        var total = rows.Select(r => r.Total * 1000).OrderBy(x => x).ToArray();
        var beyond = rows.Select(r => r.Beyond * 1000).OrderBy(x => x).ToArray();
        var detection = rows.Select(r => r.Detection * 1000).OrderBy(x => x).ToArray();
        var path = rows.Select(r => r.OutputPath * 1000).OrderBy(x => x).ToArray();
        Console.WriteLine($"| {name} | {rows.Count} | {P(total, 50):0} | {P(total, 95):0} | {P(beyond, 50):0} | {P(beyond, 95):0} | {P(detection, 50):0} / {P(detection, 95):0} | {P(path, 50):0} / {P(path, 95):0} | {P(beyond, 95) + deviceBufferMs:0} |");
    }

    private static double P(double[] sorted, double percentile)
    {
        double rank = percentile / 100 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (rank - lo));
    }

    /// <summary>Keeps the left channel of everything played, for finding when the repeat is heard.</summary>
    private sealed class RecordingSink(int rate, int capacity) : IAudioSink
    {
        public float[] Left { get; } = new float[capacity];

        public int Frames { get; private set; }

        public int Rate { get; } = rate;

        public void Write(ReadOnlySpan<float> interleaved)
        {
            for (int i = 0; i + 1 < interleaved.Length && Frames < Left.Length; i += 2) Left[Frames++] = interleaved[i];
        }

        public void Dispose()
        {
        }
    }
}
