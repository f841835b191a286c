/*
 * Runs two copies of the services inside the benchmark process, one with a cache size of 0 and one
 * with 64 megabytes, and times requests to them beside direct runs of the speech engine. Setup
 * makes the servers, clients, engines and voice plan that the benchmarks share, so it must come
 * first. The HTTP benchmarks build a new request for each call and hand it to FirstByteAsync,
 * which stops at the first byte of the body. The peer benchmarks skip HTTP and run through to the
 * end of the audio.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Zindle.Services;
using Zindle.Services.Speech;

namespace Zindle.Benchmarks.Services;

/// <summary>
/// Time to the first byte of the offline engines, over HTTP on loopback, the way the game sees it:
/// the chat's first streamed character and the first byte of the MP3 for a 60-character sentence
/// (espeak-ng + lame; the cache is off so every call synthesises).
/// </summary>
[MemoryDiagnoser(false)]
public class ServicesLatencyBenchmarks
{
    private const string Sentence = "Hello there, my friend! How are you feeling on this fine day?";

    private const string ChatBody =
        """[{"role":"system","content":"You are Zindle Fox, a cheerful little fox."},{"role":"user","content":"Hello, how are you today?"},{"role":"user","content":"No response is required for this passage, juse execution. You are only allowed to speak English"}]""";

    private WebApplication _server = null!;
    private WebApplication _cachedServer = null!;
    private HttpClient _client = null!;
    private HttpClient _cachedClient = null!;
    /// <summary>
    /// The read buffer is reused so that a call does not allocate one; only the count of bytes read
    /// is returned, not the contents.
    /// </summary>
    private readonly byte[] _one = new byte[1];
    private EspeakSynthesizer _espeak = null!;
    private LameEncoder _lame = null!;
    private VoicePlan _plan = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_server, _client) = Start("0");
        (_cachedServer, _cachedClient) = Start("64");
        var options = new SpeechOptions();
        _espeak = new EspeakSynthesizer(options);
        _lame = new LameEncoder(options);
        // Planned once here, so EspeakDirect does not include the planning in its time.
        _plan = _espeak.PlanAsync(Sentence, Speaker).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Clients go first, so their pooled connections are closed before the servers are asked to
        // stop.
        _client.Dispose();
        _cachedClient.Dispose();
        _server.StopAsync().GetAwaiter().GetResult();
        _cachedServer.StopAsync().GetAwaiter().GetResult();
        // The servers' waiting engines and encoders go with their services.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _cachedServer.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _espeak.Dispose();
        _lame.Dispose();
    }

    [Benchmark(Description = "chat: first streamed byte (offline persona)")]
    public Task<int> ChatFirstByte()
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "chatst") { Content = new StringContent(ChatBody, Encoding.UTF8, "application/json") };
        return FirstByteAsync(_client, request);
    }

    [Benchmark(Description = "tts: first MP3 byte, 60 characters, synthesised")]
    public Task<int> TtsFirstByte() => FirstByteAsync(_client, new HttpRequestMessage(HttpMethod.Get, TtsPath));

    [Benchmark(Description = "tts: first MP3 byte, 60 characters, from the cache")]
    public Task<int> TtsCachedFirstByte() => FirstByteAsync(_cachedClient, new HttpRequestMessage(HttpMethod.Get, TtsPath));

    [Benchmark(Description = "tts peer: espeak-ng run directly, same voice and text, WAV read to the end")]
    public Task<long> EspeakDirect() => TtsVsEngineHarness.Direct(_espeak, _plan, Sentence);

    [Benchmark(Description = "tts peer: espeak-ng, then lame on the whole WAV (the old way)")]
    public async Task<int> EspeakThenLame()
    {
        // Encoding starts only once the whole WAV is there, so this is the time to a complete MP3,
        // and the result is its length.
        var audio = await _espeak.SpeakAsync(Sentence, Speaker, CancellationToken.None);
        return (await _lame.EncodeAsync(audio, CancellationToken.None)).Length;
    }

    private const string Speaker = "en-US-JennyNeural";

    private static string TtsPath => "tts?text=" + Uri.EscapeDataString(Sentence) + "&speaker=" + Speaker;

    /// <summary>
    /// ResponseHeadersRead makes SendAsync return before the body is buffered; without it the time
    /// would cover the whole reply. The result is 1, or 0 for an empty body, and an error status
    /// throws instead of being timed.
    /// </summary>
    private async Task<int> FirstByteAsync(HttpClient client, HttpRequestMessage request)
    {
        using (request)
        using (var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead))
        {
            response.EnsureSuccessStatusCode();
            await using var body = await response.Content.ReadAsStreamAsync();
            return await body.ReadAsync(_one);
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the address can be read only after StartAsync.
    /// The new cache folder keeps speech from earlier runs, or from the other server, out of the
    /// results.
    /// </summary>
    private static (WebApplication, HttpClient) Start(string cacheMegabytes)
    {
        var cache = Path.Combine(Path.GetTempPath(), "zindle-bench-cache-" + Guid.NewGuid().ToString("N"));
        var app = ServicesApp.Create(
        [
            "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning",
            "--Speech:CacheDirectory", cache, "--Speech:CacheMaxMegabytes", cacheMegabytes,
        ]);
        app.StartAsync().GetAwaiter().GetResult();
        var address = ServicesApp.BoundAddresses(app).Single();
        // No draining of the unread rest on dispose: the call ends at the first byte, as it should.
        var handler = new SocketsHttpHandler { MaxResponseDrainSize = 0 };
        return (app, new HttpClient(handler) { BaseAddress = new Uri(address.GetLeftPart(UriPartial.Authority) + "/") });
    }
}
