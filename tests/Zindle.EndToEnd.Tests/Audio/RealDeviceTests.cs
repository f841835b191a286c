using Xunit.Abstractions;
using Zindle.Game.Tests.Pet;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>
/// The game on real sound devices: a private sound server's pipe source is the microphone and its null sink the
/// speakers, so what the pet hears and says goes through miniaudio exactly as on a player's desktop. Real time.
/// </summary>
[Collection(SoundServerCollection.Name)]
public sealed class RealDeviceTests : IDisposable
{
    private const int Rate = SoundServer.MicRate;
    private readonly TempFolder _temp = new("zindle-real-audio");
    private string _dir => _temp.Path;

    private readonly ITestOutputHelper _output;

    public RealDeviceTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _temp.Dispose();

    private string[] App(string scene, double seconds, params string[] more) =>
        ["--verbose", "--headless", "--scene", scene, "--microphone", "allow", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
         "--data-dir", Path.Combine(_dir, "data"), .. more];

    /// <summary>
    /// Read anew at each use. Assertion messages that contain it are built even when the assertion
    /// passes, so the file must exist by then.
    /// </summary>
    private string Log => File.ReadAllText(Path.Combine(_dir, "data", "logs", "engine.log"));

    [SoundServerFact]
    public void The_pet_repeats_four_sentences_from_the_real_microphone_in_order_and_higher_on_the_real_speakers()
    {
        float[] longOne = Speech.Load("long-sentence"), shortOne = Speech.Load("short-sentence");
        float[][] said = [longOne, shortOne, longOne, shortOne];
        using var server = SoundServer.Start();
        using var sink = server.RecordSink();
        const double firstAt = 5, gap = 7;
        var at = new double[said.Length];
        at[0] = firstAt;
        for (int i = 1; i < said.Length; i++) at[i] = at[i - 1] + ((double)said[i - 1].Length / Rate) + gap;
        double seconds = at[^1] + ((double)said[^1].Length / Rate) + 8;
        var rendered = Path.Combine(_dir, "rendered.wav");
        double fedAt;
        using (var feed = server.Feed(seconds, [.. at.Zip(said)]))
        {
            var run = server.RunApp(150, App("MainScene", seconds, "--audio-out", rendered));
            Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Err}\n{Log}");
            Assert.DoesNotContain("ALSA lib", run.Err);
            fedAt = feed.StartedAt;
        }
        float[] played = sink.Stop();

        var log = Log;
        Assert.Contains("Start Record", log);
        // The greeting plays at the start; a repeat can only begin after its sentence has begun (the recording and
        // the room start within a fraction of a second of each other).
        var all = Speech.Segments(played, Rate);
        var repeats = all.Where(s => s.Start > firstAt && s.End - s.Start > 0.4).ToList();
        Assert.True(repeats.Count == said.Length, $"{repeats.Count} repeats; sound at {string.Join(", ", all.Select(r => $"{r.Start:0.0}-{r.End:0.0} s"))}\n{log}");
        for (int i = 0; i + 1 < repeats.Count; i++)
        {
            double len = repeats[i].End - repeats[i].Start, next = repeats[i + 1].End - repeats[i + 1].Start;
            bool longFirst = said[i].Length > said[i + 1].Length;
            Assert.True(longFirst ? len > next + 0.8 : next > len + 0.8, $"repeats out of order: {len:0.00} s then {next:0.00} s");
        }
        // The speakers get the level the game rendered (SoundFlow's centre panning is undone).
        float[] mix = VoiceMeasure.MonoAt(Zindle.Engine.Audio.AudioFile.Load(rendered), Rate);
        double levelDb = VoiceMeasure.Db(VoiceMeasure.Peak(played) / (double)VoiceMeasure.Peak(mix));
        Assert.True(Math.Abs(levelDb) < 1.5, $"the speakers play {levelDb:+0.0;-0.0} dB from the rendered mix");
        for (int i = 0; i < said.Length; i++)
        {
            double heard = VoiceMeasure.MedianPitch(Speech.Slice(played, Rate, repeats[i]), Rate);
            double spoken = VoiceMeasure.MedianPitch(said[i], Rate);
            Assert.True(heard > spoken * 1.15, $"the Child voice must be higher: {heard:0} Hz against {spoken:0} Hz");
        }

        // Latency as the player hears it: the end of each sentence going into the microphone to the first audible
        // sample of its repeat leaving the speakers, less the loop's rules (0.8 s of silence, then the half second
        // kept before the speech was noticed). Reported, not asserted: the machine's load moves it.
        var beyond = new double[said.Length];
        for (int i = 0; i < said.Length; i++)
        {
            double end = fedAt + at[i] + (Speech.LastAudible(said[i]) / (double)Rate);
            int onset = Speech.FirstAudible(played, Math.Max(0, (int)((repeats[i].Start - 0.1) * Rate)));
            beyond[i] = sink.HandedOverAt(onset) - end - 0.8 - 0.5;
        }
        var later = beyond.Skip(1).Order().ToArray();
        _output.WriteLine($"Repeat latency beyond the rules: {string.Join(", ", beyond.Select(b => $"{b * 1000:0} ms"))}; " +
            $"median {Median(beyond) * 1000:0} ms, first {beyond[0] * 1000:0} ms, later median {Median(later) * 1000:0} ms; load {File.ReadAllText("/proc/loadavg").Trim()}");
        Assert.All(beyond, b => Assert.InRange(b, -0.2, 3.0)); // sanity of the measurement itself
    }

    private static double Median(double[] values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>
    /// Uses the static RunAppWith and starts no server, so it does not need the PulseAudio tools.
    /// </summary>
    [NoSoundCardFact]
    public void Without_a_sound_server_the_start_prints_no_sound_library_lines_and_says_once_that_it_plays_silently()
    {
        // A server socket that nothing listens on: the sound library finds no server and falls back to ALSA, which
        // on this machine (and on CI) has no sound card.
        var (exit, output, err) = SoundServer.RunAppWith(new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-server") }, 120, App("MainScene", 1));

        Assert.Equal(0, exit);
        // Sound libraries print their complaints to stderr, so it must be blank; the game's own
        // notice is looked for on stdout.
        Assert.Equal("", err.Trim());
        Assert.Single(output.Split('\n'), l => l.Contains("No audio output device; playing silently", StringComparison.Ordinal));
    }

    [SoundServerFact]
    public void A_sound_server_killed_mid_run_leaves_the_game_running_silently_with_one_line_per_device()
    {
        using var server = SoundServer.Start();
        // RunApp blocks until the app exits, so it runs on another thread while this one kills the
        // server.
        var run = Task.Run(() => server.RunApp(120, App("MainScene", 16)));
        // The app must have its output open by now; the 16 s run then leaves about 10 s without a
        // server.
        Thread.Sleep(6000);
        server.Kill();
        var (exit, _, err) = run.Result;

        var log = Log;
        Assert.True(exit == 0, $"exit {exit}\n{err}\n{log}");
        Assert.Contains("Stopped after", log);
        Assert.Single(log.Split('\n'), l => l.Contains("stopped playing; the game plays silently", StringComparison.Ordinal));
        // The loss of the output must be logged exactly once, but the microphone's line may also
        // be missing.
        Assert.True(log.Split('\n').Count(l => l.Contains("delivers no sound", StringComparison.Ordinal)) <= 1, log);
    }

    [SoundServerFact]
    public void A_chosen_device_is_used_and_a_missing_name_lists_the_devices_and_falls_back_to_the_default()
    {
        using var server = SoundServer.Start();
        // Launch makes the pipe source the default microphone, so the sink's monitor can only be
        // in use because it was asked for by name.
        var (exit, _, err) = server.RunApp(120, App("MainScene", 3, "--mic-device", "Monitor of Null Output", "--audio-device", "Loudspeaker 9"));

        var log = Log;
        Assert.True(exit == 0, $"exit {exit}\n{err}\n{log}");
        Assert.Contains("Microphone: Monitor of Null Output", log);
        // The private server has a single sink, which is why the whole device list can be matched.
        Assert.Contains("Audio: no device named 'Loudspeaker 9' (--audio-device); using the default. Devices: 'Null Output'", log);
        Assert.Contains("Audio output: Null Output, 48000 Hz stereo", log);
    }

    [SoundServerFact]
    public void The_chat_greets_on_the_real_speakers_and_hears_a_spoken_question_through_the_real_microphone()
    {
        float[] question = Zindle.Game.Tests.Pet.VoiceMeasure.MonoAt(
            Zindle.Engine.Audio.AudioFile.Load(Path.Combine(AppContext.BaseDirectory, "Play", "Fixtures", "question-then-silence.wav")), Rate);
        using var server = SoundServer.Start();
        using var sink = server.RecordSink();
        const double askAt = 8, seconds = 28;
        using (server.Feed(seconds, (askAt, question)))
        {
            var run = server.RunApp(120, App("ChatScene", seconds));
            Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Err}\n{Log}");
        }
        float[] played = sink.Stop();

        var log = Log;
        var sound = Speech.Segments(played, Rate);
        // The greeting has to be over before the question starts at 8 s, so that the two can be
        // told apart by time.
        Assert.True(sound.Any(s => s.End < askAt && s.End - s.Start > 0.8), $"no greeting before {askAt} s: {string.Join(", ", sound.Select(r => $"{r.Start:0.0}-{r.End:0.0} s"))}\n{log}");
        // What the real capture recorded went to the recogniser as a spoken stretch, and the answer was spoken aloud.
        var heard = log.Split('\n').Where(l => l.Contains("recognised engine=", StringComparison.Ordinal)).ToList();
        // The null sink does not lead back into the pipe source, so the pet's own voice is not
        // heard and the question is the one thing to recognise.
        Assert.True(heard.Count == 1, log);
        double secondsHeard = double.Parse(System.Text.RegularExpressions.Regex.Match(heard[0], @"seconds=([0-9.]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(secondsHeard, 1.0, 6.0);
        Assert.Contains("messages=4", log);
        // Only sound that starts after 9.5 s counts as the answer, which rules out the greeting.
        Assert.True(sound.Any(s => s.Start > askAt + 1.5 && s.End - s.Start > 0.8), $"no spoken answer: {string.Join(", ", sound.Select(r => $"{r.Start:0.0}-{r.End:0.0} s"))}\n{log}");
    }
}
