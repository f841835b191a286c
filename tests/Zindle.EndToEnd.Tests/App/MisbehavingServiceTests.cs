/*
 * Starts the app as a separate process against a loopback server whose chat or speech answer goes
 * wrong in the way that "kind" names. The request handler picks the fault, with Speech covering
 * the /tts ones, while the test watches the app's log until the pet listens again. It then checks
 * the time since the first chat request, the peak memory and the log line that shows which limit
 * stepped in.
 */
using System.Diagnostics;
using Zindle.Engine.Audio;
using Zindle.Game.Tests.Chat;

namespace Zindle.EndToEnd.Tests.App;

// The app against a loopback chat and speech service that misbehaves: its memory stays bounded and the pet is
// listening again within the deadlines (the reply's last character 15 s after the question, a sentence's speech
// 8 s after its request, a failed sentence shown at most 4 s, listening again 25 s after the question).
public sealed class MisbehavingServiceTests : IDisposable
{
    private const long MemoryBound = 400L * 1024 * 1024;
    private const string Greeting = "Hi friend!";
    private static readonly TimeSpan ListeningAgainWithin = TimeSpan.FromSeconds(25);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-e2e-misbehaving-" + Guid.NewGuid().ToString("N")[..8]);

    public MisbehavingServiceTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each row pairs a fault with the text it must leave in the log, which proves that the
    /// intended limit was reached. The names must match those in the handler and in Speech: a
    /// misspelt one gets healthy answers, and its log text is then missing.
    /// </summary>
    public static TheoryData<string, string> Misbehaviours => new()
    {
        { "endless reply", "Chat reply cut at 600 characters" },
        { "stalled body", "not done 8 s after the request" },
        { "speech silent after headers", "not done 8 s after the request" },
        { "reply trickling a character a second", "Chat reply not done 15 s after the question" },
        { "huge body", "byte limit" },
        { "1 Hz WAV", "sample rate 1 Hz" },
        { "not MP3", "not decodable" },
    };

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public void Memory_stays_bounded_and_the_pet_listens_again(string kind, string logged)
    {
        byte[] mp3 = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "App", "Fixtures", "hello-there-16k.mp3"));
        var firstRequest = new Stopwatch();
        using var server = new LoopbackHttpServer(async (request, response) =>
        {
            switch (request.Path)
            {
                case "/chatst":
                    // Requests may be handled at the same time, so the lock lets only the first
                    // question start the clock; later ones do not restart it.
                    lock (firstRequest) if (!firstRequest.IsRunning) firstRequest.Start();
                    // The loop has no exit of its own: it runs until WriteAsync throws.
                    if (kind == "endless reply") while (true) await response.WriteAsync("blah blah ");
                    if (kind == "reply trickling a character a second")
                    {
                        // The 55 characters go out one a second, so the whole reply would take
                        // about 55 s, far beyond the 15 s deadline.
                        await response.StreamAsync("Hello my friend what a lovely sunny morning it is today", size: 1, delayMs: 1000);
                        break;
                    }
                    await response.StreamAsync(Greeting);
                    break;
                case "/tts":
                    await Speech(kind, response, mp3);
                    break;
                case "/api/recog":
                    await response.SendAsync(200, "application/json", "{\"text\":\"\"}"u8.ToArray());
                    break;
                default:
                    await response.SendAsync(404, "text/plain", "not here"u8.ToArray());
                    break;
            }
        });
        string mic = Path.Combine(_dir, "silence.wav");
        // One second of silence, repeated by --mic-loop, gives the app a working microphone
        // without any words in it.
        WavCodec.Save(mic, new AudioClip("silence", 10000, 1, 10000));

        using var app = new AppProcess(Path.Combine(_dir, "data"), "--headless", "--scene", "ChatScene", "--seconds", "60",
            "--chat-url", server.BaseUrl, "--recognition-url", server.BaseUrl,
            "--microphone", "allow", "--mic-file", mic, "--mic-loop", "--ads", "none");

        // The wait is longer than the 60 s run, which leaves room for a slow start of the process.
        bool listening = app.WaitUntil(lines => lines.Any(l => l.Contains("Listening, start threshold", StringComparison.Ordinal)), TimeSpan.FromSeconds(90));
        // Read at once, so that fetching the log and checking it does not count towards the time.
        TimeSpan took = firstRequest.Elapsed;

        string[] log = app.LogLines();
        Assert.True(listening, $"{kind}: not listening again; log:\n{string.Join('\n', log.TakeLast(15))}");
        Assert.True(took < ListeningAgainWithin, $"{kind}: listening again only after {took.TotalSeconds:0.0} s");
        Assert.True(app.PeakBytes is > 0 and < MemoryBound, $"{kind}: peak memory {app.PeakBytes / (1024 * 1024)} MiB");
        Assert.Contains(log, l => l.Contains(logged, StringComparison.Ordinal));
        // The address of a speech request carries the sentence to be spoken, and that must stay
        // out of the log.
        Assert.DoesNotContain(log, l => l.Contains("/tts?text=", StringComparison.Ordinal));
    }

    private static async Task Speech(string kind, LoopbackResponse response, byte[] mp3)
    {
        switch (kind)
        {
            case "stalled body":
                await response.StartAsync(200, "audio/mpeg");
                // The first 500 bytes are real MP3 data, so the answer starts well and only its
                // end never comes.
                await response.WriteAsync(mp3.AsSpan(0, 500).ToArray());
                await response.StallAsync();
                break;
            case "speech silent after headers":
                await response.StartAsync(200, "audio/mpeg");
                await response.StallAsync();
                break;
            case "huge body":
                await response.StartAsync(200, "audio/mpeg");
                // Each chunk is 1 MiB with the MP3 at its front and zeros after it, so the body
                // opens as real sound and grows to 31 MiB. The MP3 must fit into one chunk, or
                // CopyTo throws.
                var chunk = new byte[1024 * 1024];
                mp3.CopyTo(chunk, 0);
                // Just under the old 32 MiB body limit, so the body reaches the decoder.
                for (int i = 0; i < 31; i++) await response.WriteAsync(chunk);
                break;
            case "1 Hz WAV":
                // A 44-byte header and 2000 bytes of data make 1000 samples of 16 bits; at one
                // sample a second, this small file claims to last 1000 s.
                var wav = new byte[44 + 2000];
                WavCodec.WriteHeader16(wav, 1, 1, 1000);
                await response.SendAsync(200, "audio/wav", wav);
                break;
            case "not MP3":
                await response.SendAsync(200, "audio/mpeg", "<html>no audio here</html>"u8.ToArray());
                break;
            default:
                await response.SendAsync(200, "audio/mpeg", mp3);
                break;
        }
    }
}
