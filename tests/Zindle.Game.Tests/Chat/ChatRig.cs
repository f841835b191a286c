using System.Runtime.CompilerServices;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Chat;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Core;

namespace Zindle.Game.Tests.Chat;

/// <summary>
/// The chat scene built headless against a loopback server: a fixed-step loop with audio and UI systems, the
/// services' addresses pointing at the server, optionally a file-fed microphone. The scene starts (and greets)
/// on the first <see cref="RunUntil"/>; set time-outs before that.
/// </summary>
internal sealed class ChatRig : IDisposable
{
    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Chat", name);

    private readonly GameStateScope _state;
    private readonly PeakSink _output = new();

    public ChatRig(LoopbackHttpServer server, string? micFile = null, int? credits = null, string? chatUrl = null,
        string accessKey = "", [CallerMemberName] string testName = "test")
    {
        _state = new GameStateScope(1.0 / 60.0, testName);
        if (credits is int c) Zindle.Game.Preferences.PlayerPrefsKey.ChatRemaining = c;
        Audio = Loop.AddSystem(new AudioSystem(16000));
        Audio.AddSink(_output);
        Loop.AddSystem(new UiSystem());
        Loop.Services.Set(new ServiceEndpoints(chatUrl ?? server.BaseUrl, server.BaseUrl, accessKey, accessKey));
        if (micFile != null) Audio.Microphone.Backend = new FileMicrophoneBackend(AudioFile.Load(micFile), loop: false);
        Loop.Scenes.Register(ChatScene.Name, ChatScene.Build);
        Loop.Scenes.Load(ChatScene.Name);
        Loop.Step(Harness.FrameSeconds);
        Chat = Loop.FindFirst<UIChat>() ?? throw new InvalidOperationException("no UIChat in the scene");
        Record = Loop.FindFirst<RecordStateMachine>() ?? throw new InvalidOperationException("no capture in the scene");
        Chat.ResponseTimeout = TimeSpan.FromMilliseconds(300);
        Chat.ReadTimeout = TimeSpan.FromMilliseconds(300);
        Chat.SpeechLimits = AudioDownloadLimits.Speech with { HeaderTimeout = TimeSpan.FromMilliseconds(300), BodyTimeout = TimeSpan.FromMilliseconds(300) };
        Record.RecognitionTimeout = TimeSpan.FromMilliseconds(500);
    }

    public EngineHarness Harness => _state.Harness;

    public EngineLoop Loop => _state.Loop;

    public AudioSystem Audio { get; }

    public UIChat Chat { get; }

    public RecordStateMachine Record { get; }

    /// <summary>Output frames louder than −40 dBFS so far.</summary>
    public long LoudFrames => _output.LoudFrames;

    public bool Logged(string text) => Harness.Logged(text);

    public int Count(string line) => Harness.CountLines(line);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds. Between frames it waits (a millisecond at most) for
    /// network results to reach the main thread, so a loopback reply is not outrun by hundreds of empty frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 4000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Loop.Step(Harness.FrameSeconds);
            if (Loop.MainThread.Pending == 0) SpinWait.SpinUntil(() => Loop.MainThread.Pending > 0, 1);
        }
        return condition();
    }

    public void Dispose() => _state.Dispose();

    private sealed class PeakSink : IAudioSink
    {
        public long LoudFrames;

        public void Write(ReadOnlySpan<float> interleaved)
        {
            for (int i = 0; i + 1 < interleaved.Length; i += 2)
                if (MathF.Abs(interleaved[i]) > 0.01f || MathF.Abs(interleaved[i + 1]) > 0.01f) LoudFrames++;
        }

        public void Dispose() { }
    }
}
