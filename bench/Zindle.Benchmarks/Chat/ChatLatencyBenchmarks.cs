/*
 * Measures how quickly the chat scene answers a spoken question and how smoothly its reply
 * sentences follow one another. Setup starts a local web server with canned answers; each
 * benchmark call then builds a new engine loop around the chat scene, plays the question through a
 * file microphone and steps the loop at real-time pace. It follows the recorder's state to find
 * the end of the question and the chat's audio source to find the start of each sentence. The
 * figures gather in two static lists, which the cleanup summarises.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Chat;
using Zindle.Game.Core;
using Zindle.Game.Scenes;

namespace Zindle.Benchmarks.Chat;

/// <summary>
/// The chat scene in real time (60 frames per second) against a loopback server that waits a fixed
/// <see cref="InjectedMs"/> before each of its three answers (recognition, chat headers, speech for the first
/// sentence). Each invocation hears a spoken question from a file microphone and measures (1) from the end of the
/// utterance to the first reply sample played, less the injected waits, and (2) the gaps between consecutive
/// spoken sentences in output time. The figures are printed at the end ("Chat overhead …").
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class ChatLatencyBenchmarks
{
    public const int InjectedMs = 50;
    private const double Frame = 1.0 / 60.0;
    private const string Reply = "Hello there, my friend! It is a sunny day here. Shall we talk a little more?";

    /// <summary>
    /// Each call of HearAndAnswer adds one overhead and two gaps, the warm-up call included, so the
    /// printed n exceeds what the measured iterations alone would give.
    /// </summary>
    private static readonly List<double> Overheads = new();
    private static readonly List<double> Gaps = new();
    private WebApplication _server = null!;
    private string _baseUrl = "";
    private byte[] _mp3 = [];
    private AudioClip _question = null!;

    [GlobalSetup]
    public void Setup()
    {
        string fixtures = FindFixtures();
        _mp3 = File.ReadAllBytes(Path.Combine(fixtures, "hello-there-16k.mp3"));
        _question = AudioFile.Load(Path.Combine(fixtures, "what-is-your-name-10k.wav"));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real address can be read only after the
        // server has started.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        _server = builder.Build();
        // Counts speech requests since the last chat request, so that only the first sentence of a
        // reply is delayed. Requests can run in parallel, hence the interlocked access.
        int speech = 0;
        _server.MapPost("/api/recog", async (HttpContext c) =>
        {
            await Task.Delay(InjectedMs);
            await c.Response.WriteAsync("{\"text\":\"what is your name\"}");
        });
        _server.MapPost("/chatst", async (HttpContext c) =>
        {
            Interlocked.Exchange(ref speech, 0);
            await Task.Delay(InjectedMs);
            c.Response.ContentType = "text/plain; charset=utf-8";
            await c.Response.StartAsync();
            // Streams the 76 characters as seven pieces of 10 and one of 6, each flushed. The
            // first sentence ends at character 23, so it is complete with the third piece, before
            // the whole reply is in.
            for (int i = 0; i < Reply.Length; i += 10)
            {
                await c.Response.WriteAsync(Reply.Substring(i, Math.Min(10, Reply.Length - i)));
                await c.Response.Body.FlushAsync();
            }
        });
        _server.MapGet("/tts", async (HttpContext c) =>
        {
            if (Interlocked.Increment(ref speech) == 1) await Task.Delay(InjectedMs);
            c.Response.ContentType = "audio/mpeg";
            await c.Response.Body.WriteAsync(_mp3);
        });
        _server.StartAsync().GetAwaiter().GetResult();
        _baseUrl = _server.Urls.First().TrimEnd('/');
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.StopAsync().GetAwaiter().GetResult();
        Console.WriteLine($"// Chat overhead beyond {3 * InjectedMs} ms injected: median {Median(Overheads):0.0} ms, max {Max(Overheads):0.0} ms, n = {Overheads.Count}");
        Console.WriteLine($"// Chat gap between spoken sentences: median {Median(Gaps):0.0} ms, max {Max(Gaps):0.0} ms, n = {Gaps.Count}");
    }

    [Benchmark(Description = "chat: question heard to reply spoken, real time at 60 fps")]
    public double HearAndAnswer()
    {
        PlayerPrefsKey.ChatRemaining = 0;
        // A new directory for each call keeps saved data from reaching the next one.
        string data = Path.Combine(Path.GetTempPath(), "zindle-chat-bench-" + Guid.NewGuid().ToString("N")[..8]);
        using var loop = new EngineLoop(new EngineOptions { DataDir = data, LogToConsole = false });
        PlayerPrefsKey.Bind(loop);
        var audio = loop.AddSystem(new AudioSystem(48000));
        loop.AddSystem(new UiSystem());
        loop.Services.Set(new ServiceEndpoints(_baseUrl, _baseUrl));
        audio.Microphone.Backend = new FileMicrophoneBackend(_question, loop: false);
        loop.Scenes.Register(ChatScene.Name, ChatScene.Build);
        loop.Scenes.Load(ChatScene.Name);
        var clock = Stopwatch.StartNew();
        double last = 0;
        // Waits until a frame's time after the previous step began, then passes the real elapsed
        // time. A late frame therefore becomes one longer step and is not caught up by extra ones.
        // The variable last holds the time a step began, not ended.
        void Step()
        {
            double due = last + Frame;
            while (clock.Elapsed.TotalSeconds < due) Thread.Sleep(1);
            double now = clock.Elapsed.TotalSeconds;
            loop.Step(now - last);
            last = now;
        }
        Step();
        Step();
        var chat = loop.FindFirst<UIChat>()!;
        var record = loop.FindFirst<RecordStateMachine>()!;
        chat.Ads!.SetActive(false);
        PlayerPrefsKey.ChatRemaining = 5;
        record.currentState = RecordStateMachine.RecordStates.Calibrating;

        while (record.currentState != RecordStateMachine.RecordStates.Listen) Step();
        while (record.currentState == RecordStateMachine.RecordStates.Listen) Step();
        // This is the start time of the step in which the recorder left Listen.
        double utteranceEnd = last;
        long startedAt = 0;
        while (!chat._AudioSource!.IsPlaying)
        {
            // Overwritten before each step, so it ends up as the output position just before the
            // step that started playback.
            startedAt = audio.RenderedFrames;
            Step();
        }
        // A reply that starts 190 ms after the utterance counts as 40 ms, since 150 ms are
        // injected.
        Overheads.Add((last - utteranceEnd) * 1000 - 3 * InjectedMs);

        AudioClip? playing = chat._AudioSource.Clip;
        int spoken = 1;
        // The reply has three sentences, which gives two gaps. A new sentence shows as a different
        // clip object on the audio source.
        while (spoken < 3)
        {
            long before = audio.RenderedFrames;
            Step();
            var clip = chat._AudioSource.Clip;
            if (clip == playing || clip == null) continue;
            // A 1.5 s clip that started at frame 96000 ends at 168000; if the next starts at
            // 168480, the gap is 480 frames, or 10 ms. An overlap counts as 0.
            long endOfPrevious = startedAt + (long)(playing!.Length * audio.SampleRate);
            Gaps.Add(Math.Max(0, before - endOfPrevious) * 1000.0 / audio.SampleRate);
            playing = clip;
            startedAt = before;
            spoken++;
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        return last;
    }

    /// <summary>
    /// For an even count this takes the upper of the two middle values and does not average them.
    /// </summary>
    private static double Median(List<double> v) => v.Count == 0 ? double.NaN : v.Order().ElementAt(v.Count / 2);

    private static double Max(List<double> v) => v.Count == 0 ? double.NaN : v.Max();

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
