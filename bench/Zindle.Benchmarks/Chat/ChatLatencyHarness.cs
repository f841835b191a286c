/*
 * Measures how long the chat scene takes to answer, using one entry point for two roles. Without a
 * child address, Run goes to Parent, which serves the loopback HTTP answers, starts the sessions
 * one after another, parses what they print and writes a percentile table. With one, it goes to
 * Session, which steps the engine loop in real time and watches the scene's recorder state and
 * audio source from outside. The two processes share only the server's address, the constants here
 * and a line format on standard output: kind, question index and milliseconds, separated by single
 * spaces.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Ui;
using Zindle.Game.Chat;
using Zindle.Game.Preferences;
using Zindle.Game.Scenes;

namespace Zindle.Benchmarks.Chat;

/// <summary>
/// Chat latency as a player meets it: each session is a new process (so its first question is cold, as after a
/// launch) that builds the chat scene and runs it in real time at the game's 45 fps against a loopback stand-in,
/// kept warm in this process, that waits <see cref="InjectedMs"/> before each of its three answers (recognition,
/// chat headers, speech of the first sentence). A file microphone asks the question several times, each after the
/// previous reply has been spoken. Reported: end of the utterance (the capture's end of listening) to the first
/// reply sample played, less the injected 150 ms, for the first question of a session and for later ones; and the
/// gaps between consecutive spoken sentences in output samples (an overlap is negative).
/// Run: <c>dotnet run -c Release --project bench/Zindle.Benchmarks -- chat-latency [--sessions N] [--questions N]</c>.
/// </summary>
internal static class ChatLatencyHarness
{
    /// <summary>
    /// The server waits this long and Session subtracts multiples of it, so both sides must use the
    /// same value. The greeting row's label spells out its 100 ms as text and does not follow a
    /// change here.
    /// </summary>
    public const int InjectedMs = 50;
    private const double Frame = 1.0 / 45.0;
    /// <summary>
    /// Spaces the questions in the room recording and also scales the session's time limit. It has
    /// to outlast a question, its whole spoken reply and the return to listening.
    /// </summary>
    private const double QuestionEvery = 11.0;
    /// <summary>
    /// Three sentences, matching the three clips Session waits for after each question. With fewer
    /// clips that wait would end only in the timeout.
    /// </summary>
    private const string Reply = "Hello there, my friend! It is a sunny day here. Shall we talk a little more?";

    public static int Run(string[] args)
    {
        int sessions = 12, questions = 4;
        string? childUrl = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. When the
            // value is missing the index has not moved yet, and the message names the right
            // option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--sessions": sessions = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--questions": questions = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--child": childUrl = Next(); break;
                default: Console.Error.WriteLine($"chat-latency: unknown option {args[i]}"); return 2;
            }
        }

        return childUrl != null ? Session(childUrl, questions) : Parent(sessions, questions);
    }

    private static int Parent(int sessions, int questions)
    {
        string fixtures = FindFixtures();
        byte[] mp3 = File.ReadAllBytes(Path.Combine(fixtures, "hello-there-16k.mp3"));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real address can be read from the server
        // only after it has started.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var server = builder.Build();
        // Speech requests since the last chat request. Handlers can run on different threads,
        // hence the interlocked access; one counter is enough because sessions run one at a time.
        int speech = 0;
        server.MapPost("/api/recog", async (HttpContext c) =>
        {
            await Task.Delay(InjectedMs);
            await c.Response.WriteAsync("{\"text\":\"what is your name\"}");
        });
        server.MapPost("/chatst", async (HttpContext c) =>
        {
            Interlocked.Exchange(ref speech, 0);
            await Task.Delay(InjectedMs);
            c.Response.ContentType = "text/plain; charset=utf-8";
            // Sends the headers before any text, then the reply in flushed pieces of ten
            // characters, so the client meets a streamed answer. The 76 characters make eight
            // pieces, the last of six.
            await c.Response.StartAsync();
            for (int i = 0; i < Reply.Length; i += 10)
            {
                await c.Response.WriteAsync(Reply.Substring(i, Math.Min(10, Reply.Length - i)));
                await c.Response.Body.FlushAsync();
            }
        });
        server.MapGet("/tts", async (HttpContext c) =>
        {
            // Delays just the first speech request after a chat request. Later sentences are
            // answered at once, so the injected wait does not enter the gaps between them.
            if (Interlocked.Increment(ref speech) == 1) await Task.Delay(InjectedMs);
            c.Response.ContentType = "audio/mpeg";
            await c.Response.Body.WriteAsync(mp3);
        });
        server.MapMethods("/chatst", ["HEAD"], () => Results.Ok());
        server.StartAsync().GetAwaiter().GetResult();
        string url = server.Urls.First().TrimEnd('/');

        var first = new List<double>();
        var later = new List<double>();
        var gaps = new List<double>();
        var greetings = new List<double>();
        var wrappedLater = new List<double>();
        string self = Environment.ProcessPath ?? "dotnet";
        string dll = typeof(ChatLatencyHarness).Assembly.Location;
        for (int s = 0; s < sessions; s++)
        {
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // Under the dotnet host the process path is the host itself, which needs the assembly
            // as its first argument. A native executable takes the options directly.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(dll);
            foreach (var a in new[] { "chat-latency", "--child", url, "--questions", questions.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
            using var child = Process.Start(psi)!;
            // Read to the end before waiting for exit: a child blocked on a full output pipe would
            // never finish. Standard error is not redirected, so a child's trace goes straight to
            // the console.
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            foreach (var line in output.Split('\n'))
            {
                var parts = line.Trim().Split(' ');
                // Other output is skipped by its field count alone. The number is parsed before
                // the kind is checked, so any three-word line a session prints must end in a
                // number.
                if (parts.Length != 3) continue;
                double v = double.Parse(parts[2], CultureInfo.InvariantCulture);
                // Question 0 goes into the same list whether wrapped or not, which gives one entry
                // for each session that got that far. The exit code relies on that count.
                if (parts[0] == "overhead") (parts[1] == "0" ? first : later).Add(v);
                else if (parts[0] == "overhead-wrapped") (parts[1] == "0" ? first : wrappedLater).Add(v);
                else if (parts[0] == "greeting") greetings.Add(v);
                else if (parts[0] == "gap") gaps.Add(v);
            }
        }
        server.StopAsync().GetAwaiter().GetResult();

        Console.WriteLine($"// Chat latency at 45 fps, {sessions} sessions of {questions} questions, each session a new process; {3 * InjectedMs} ms injected");
        Console.WriteLine("| measure | n | p50 (ms) | p95 (ms) | max (ms) |");
        Console.WriteLine("|---|---|---|---|---|");
        Row("greeting: scene opened to its first sample, beyond the 100 ms injected", greetings);
        Row("first question of a session: end of utterance to first reply sample, beyond the injected waits", first);
        Row("later questions: the same", later);
        Row("later questions cut across the ring's end (three 0.1 s waits of the capture's own)", wrappedLater);
        Row("gap between spoken sentences (overlap negative)", gaps);
        return first.Count == sessions ? 0 : 1;
    }

    private static void Row(string name, List<double> values)
    {
        if (values.Count == 0)
        {
            Console.WriteLine($"| {name} | 0 | | | |");
            return;
        }
        var sorted = values.Order().ToArray();
        Console.WriteLine($"| {name} | {sorted.Length} | {P(sorted, 50):0} | {P(sorted, 95):0} | {sorted[^1]:0} |");
    }

    private static double P(double[] sorted, double percentile)
    {
        // Interpolates linearly between the two nearest ranks. For 12 values the 95th percentile
        // has rank 0.95 × 11 = 10.45, so it lies 45% of the way from sorted[10] to sorted[11]. An
        // empty array would give a negative index, which is why Row returns early.
        double rank = percentile / 100 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (rank - lo));
    }

    // One session in a fresh process: the scene, then the questions, printing "overhead K MS" and "gap K MS".
    private static int Session(string url, int questions)
    {
        var question = AudioFile.Load(Path.Combine(FindFixtures(), "what-is-your-name-10k.wav"));
        var room = Room(question, questions);
        string data = Path.Combine(Path.GetTempPath(), "zindle-chat-latency-" + Environment.ProcessId);
        try
        {
            PlayerPrefsKey.ChatRemaining = 100;
            using var loop = new EngineLoop(new EngineOptions { DataDir = data, LogToConsole = false });
            PlayerPrefsKey.Bind(loop);
            var audio = loop.AddSystem(new AudioSystem(48000));
            loop.AddSystem(new UiSystem());
            loop.Services.Set(new ServiceEndpoints(url, url));
            audio.Microphone.Backend = new FileMicrophoneBackend(room, loop: false);
            loop.Scenes.Register(ChatScene.Name, ChatScene.Build);
            loop.Scenes.Load(ChatScene.Name);
            var clock = Stopwatch.StartNew();
            if (Environment.GetEnvironmentVariable("ZINDLE_CHAT_TRACE") == "1")
                loop.Log.Subscribe((_, line) => Console.Error.WriteLine(FormattableString.Invariant($"{clock.Elapsed.TotalMilliseconds,9:0.0} {line}")));
            double last = 0;
            bool trace = Environment.GetEnvironmentVariable("ZINDLE_CHAT_TRACE") == "1";
            string lastTrace = "";
            // Both stay null during the first steps, before the scene's objects are looked up, so
            // the trace in Step has to allow for null.
            RecordStateMachine? rec = null;
            UIChat? ch = null;
            // Runs one frame with the real time elapsed since the previous one and leaves that
            // frame's time in last. Latencies are differences of last, so they resolve to about
            // one frame, 22 ms.
            void Step()
            {
                DesktopHost.WaitForNextFrame(loop, clock, last + Frame);
                double now = clock.Elapsed.TotalSeconds;
                loop.Step(now - last);
                last = now;
                if (trace)
                {
                    string st = $"{rec?.currentState} wiring={ch?.IsWiting} playing={ch?._AudioSource?.IsPlaying}";
                    if (st != lastTrace) Console.Error.WriteLine(FormattableString.Invariant($"{now * 1000,9:0.0} .. {st}"));
                    lastTrace = st;
                }
                // Turns a stalled wait into a failure, since the loops below have no limit of
                // their own. Four questions allow 11 × 4 + 20 = 64 s, against a room recording of
                // 53 s.
                if (now > (QuestionEvery * questions) + 20) throw new TimeoutException("the session did not finish");
            }
            Step();
            Step();
            var chat = loop.FindFirst<UIChat>()!;
            var record = loop.FindFirst<RecordStateMachine>()!;
            rec = record;
            ch = chat;
            chat.Ads!.SetActive(false);

            // The greeting the scene speaks when it opens, as a player hears it first.
            while (!chat._AudioSource!.IsPlaying) Step();
            Console.WriteLine(FormattableString.Invariant($"greeting 0 {(last * 1000) - (2 * InjectedMs):0.0}"));

            for (int q = 0; q < questions; q++)
            {
                while (record.currentState != RecordStateMachine.RecordStates.Listen) Step();
                while (record.currentState == RecordStateMachine.RecordStates.Listen) Step();
                double utteranceEnd = last;
                // An end position below the start means the utterance ran past the end of the
                // capture's ring. Such figures get their own kind so that Parent can list them
                // apart.
                bool wrapped = record.m_rec_end_pos < record.m_rec_start_pos;
                if (Environment.GetEnvironmentVariable("ZINDLE_CHAT_TRACE") == "1") Console.Error.WriteLine(FormattableString.Invariant($"{utteranceEnd * 1000,9:0.0} -- end of listening"));
                long startedAt = 0;
                while (!chat._AudioSource!.IsPlaying)
                {
                    // Read before each step, so it ends up as the output position just before the
                    // step in which playback was first seen.
                    startedAt = audio.RenderedFrames;
                    Step();
                }
                // A reply first seen playing 210 ms after listening ended is printed as 60.0, with
                // the three injected waits taken off.
                Console.WriteLine(FormattableString.Invariant($"overhead{(wrapped ? "-wrapped" : "")} {q} {((last - utteranceEnd) * 1000) - (3 * InjectedMs):0.0}"));

                AudioClip? playing = chat._AudioSource.Clip;
                int spoken = 1;
                while (spoken < 3)
                {
                    long before = audio.RenderedFrames;
                    Step();
                    var clip = chat._AudioSource.Clip;
                    // A new sentence shows as a change of clip; a moment with no clip is passed
                    // over. Three clips give two gaps per question.
                    if (clip == playing || clip == null) continue;
                    // Where the previous clip should run out, in output frames. Started at frame
                    // 100000 and 1.5 s long at 48 kHz, it ends at 172000; a successor starting at
                    // 172800 gives a gap of 16.7 ms.
                    long endOfPrevious = startedAt + (long)(playing!.Length * audio.SampleRate);
                    Console.WriteLine(FormattableString.Invariant($"gap {q} {(before - endOfPrevious) * 1000.0 / audio.SampleRate:0.0}"));
                    playing = clip;
                    startedAt = before;
                    spoken++;
                }
            }

            return 0;
        }
        finally
        {
            // A directory that can't be deleted is left behind rather than failing a session that
            // has already printed its figures.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // The question at 7 s (after the greeting) and then every QuestionEvery seconds, after the previous reply has
    // been spoken and the capture has calibrated again.
    private static AudioClip Room(AudioClip question, int questions)
    {
        float[] voice = Resampler.Mono(question);
        int rate = question.Frequency;
        // Silence except where a question is copied in. For four questions it lasts 53 s and the
        // last one starts at 40 s, so 13 s always remain for the final question; a longer
        // recording would make CopyTo throw.
        var room = new float[(int)(((QuestionEvery * questions) + 9) * rate)];
        for (int q = 0; q < questions; q++)
        {
            int at = (int)((7 + (q * QuestionEvery)) * rate);
            voice.CopyTo(room, at);
        }
        var clip = new AudioClip("room", room.Length, 1, rate);
        clip.SetData(room, 0);
        return clip;
    }

    /// <summary>
    /// Climbs from the build output directory until the fixtures folder appears below an ancestor,
    /// so it does not depend on the working directory. Parent and Session both call it.
    /// </summary>
    private static string FindFixtures()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Zindle.Game.Tests", "Fixtures", "Chat");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/Zindle.Game.Tests/Fixtures/Chat not found above " + AppContext.BaseDirectory);
    }
}
