/*
 * Tests audio downloads against a small HTTP server on the loopback address, where the request
 * path selects a good, broken or stalled answer. The constructor starts the server before a test
 * runs and Dispose stops it. Tests start a download with Get, await Completion under a time limit
 * and then look at the clip or the error. The last test swaps in its own synchronization context
 * to see on which side the result is delivered.
 */
using System.Net;
using System.Net.Sockets;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public sealed class AudioDownloadTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly HttpClient _client = new();
    private readonly string _prefix;

    public AudioDownloadTests()
    {
        // Binding to port 0 makes the system choose a free port. The probe must be stopped before
        // the HTTP listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _prefix = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_prefix);
        _listener.Start();
        // Started after the listener, because the serving loop ends at once when IsListening is
        // false.
        _ = ServeAsync();
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this exists by the time the server
    /// starts even though it is declared below.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();

    public void Dispose()
    {
        // Cancelling releases answers still waiting in their 60 s delays. Closing the listener
        // then makes the pending GetContextAsync throw, which ends the serving loop.
        _stop.Cancel();
        _listener.Close();
        _client.Dispose();
    }

    private async Task ServeAsync()
    {
        byte[] mp3 = File.ReadAllBytes(AudioTestKit.Fixture("hello.mp3"));
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }

            // Each request on its own, so a stalled one does not hold the others.
            _ = AnswerAsync(ctx, mp3);
        }
    }

    private async Task AnswerAsync(HttpListenerContext ctx, byte[] mp3)
    {
        try
        {
            // AbsolutePath leaves out the query, so tests can add any query text without changing
            // the answer.
            string path = ctx.Request.Url!.AbsolutePath;
            switch (path)
            {
                case "/no-headers":
                    // Nothing has been written yet, so the client does not even receive a status
                    // line.
                    await Task.Delay(TimeSpan.FromSeconds(60), _stop.Token);
                    return;
                case "/stalled-body":
                    // Announces the full length but sends 500 bytes. The flush pushes the headers
                    // and that part out, so the client gets past its header wait and then stalls
                    // in the body.
                    ctx.Response.ContentLength64 = mp3.Length;
                    await ctx.Response.OutputStream.WriteAsync(mp3.AsMemory(0, 500));
                    await ctx.Response.OutputStream.FlushAsync();
                    await Task.Delay(TimeSpan.FromSeconds(60), _stop.Token);
                    return;
            }
            // Bodies are sized to trip one limit each. The 61 s WAV is under 1 MB, so duration
            // stops it and not size, while 9 MiB exceeds the 8,388,608-byte limit. Other paths,
            // such as /empty and /missing, get no bytes.
            byte[] body = path switch
            {
                "/tts" => mp3,
                "/garbage" => "<html>this is not audio</html>"u8.ToArray(),
                "/wav-1hz" => Wav(rate: 1, frames: 1000),
                "/wav-long" => Wav(rate: 8000, frames: 8000 * 61),
                "/huge" => new byte[9 * 1024 * 1024],
                _ => [],
            };
            ctx.Response.StatusCode = path == "/missing" ? 404 : 200;
            // Sent for every body, even WAV and HTML, so the client has to judge the format from
            // the bytes.
            ctx.Response.ContentType = "audio/mpeg";
            await ctx.Response.OutputStream.WriteAsync(body);
            // A client that gives up early, or a server being torn down, makes these writes throw.
            // The handler below ends the answer quietly, since tests judge the outcome on the
            // client side.
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
        }
    }

    private static byte[] Wav(int rate, int frames)
    {
        // Room for a 44-byte header and two bytes per mono sample. The samples stay zero, so the
        // file is silence with a chosen rate and length.
        var bytes = new byte[44 + frames * 2];
        WavCodec.WriteHeader16(bytes, 1, rate, frames);
        return bytes;
    }

    /// <summary>
    /// Copies the speech limits and shortens just the two timeouts. The size, length and sample
    /// rate bounds stay those of Speech, which the expected error texts rely on.
    /// </summary>
    private static readonly AudioDownloadLimits Quick = AudioDownloadLimits.Speech with
    {
        HeaderTimeout = TimeSpan.FromMilliseconds(300),
        BodyTimeout = TimeSpan.FromMilliseconds(300),
    };

    [Fact]
    public async Task A_valid_mp3_body_becomes_a_clip()
    {
        AudioDownload download = AudioDownload.Get(_client, _prefix + "tts?text=hi", "0", [new("Accept", "application/json")]);
        // The wait turns a download that never completes into a failed test instead of a hung run.
        await download.Completion.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(download.IsDone);
        Assert.Null(download.Error);
        Assert.Equal(200, download.StatusCode);
        Assert.NotNull(download.Clip);
        Assert.Equal("0", download.Clip!.Name);
        Assert.InRange(download.Clip.Length, 0.8f, 1.2f);
    }

    [Theory]
    [InlineData("garbage", "not decodable")]
    [InlineData("missing", "HTTP 404")]
    [InlineData("empty", "empty body")]
    public async Task A_bad_response_is_an_error_not_a_crash(string path, string expected)
    {
        AudioDownload download = AudioDownload.Get(_client, _prefix + path);
        await download.Completion.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(download.IsDone);
        Assert.Null(download.Clip);
        Assert.Contains(expected, download.Error);
    }

    // A speech service that misbehaves: each ends in an error (no clip) within the bounds, and the error never
    // quotes the query, which carries the text being spoken.
    [Theory]
    [InlineData("no-headers", "timed out waiting for the headers")]
    [InlineData("stalled-body", "timed out waiting for the body")]
    [InlineData("wav-1hz", "sample rate 1 Hz is outside")]
    [InlineData("wav-long", "longer than 60 s")]
    [InlineData("huge", "over the 8388608-byte limit")]
    [InlineData("garbage", "not decodable")]
    [InlineData("missing", "HTTP 404")]
    public async Task A_misbehaving_speech_service_ends_in_an_error_within_the_limits(string path, string expected)
    {
        AudioDownload download = AudioDownload.Get(_client, _prefix + path + "?text=secret%20words", Quick);

        // Shorter than the server's 60 s stall, so the stalled cases pass only if the client's own
        // timeouts end them.
        await download.Completion.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Null(download.Clip);
        Assert.Contains(expected, download.Error);
        Assert.DoesNotContain("secret", download.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Non_http_addresses_fail_at_once(string url)
    {
        // Nothing is awaited: the download must already be finished with an error when Get
        // returns, both for another scheme and for text that is no URL.
        AudioDownload download = AudioDownload.Get(_client, url);
        Assert.True(download.IsDone);
        Assert.NotNull(download.Error);
    }

    [Fact]
    public async Task The_result_is_handed_over_on_the_starting_threads_context()
    {
        var context = new QueueContext();
        SynchronizationContext? old = SynchronizationContext.Current;
        // Must be in place while Get runs, since that is when the download picks up the context.
        // It is restored before the first await, so the test's own continuation does not land in a
        // queue that nobody is pumping.
        SynchronizationContext.SetSynchronizationContext(context);
        AudioDownload download;
        try
        {
            download = AudioDownload.Get(_client, _prefix + "tts");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(old);
        }

        await context.Posted.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(download.IsDone); // not until the main thread pumps
        context.Pump();
        Assert.True(download.IsDone);
        Assert.NotNull(download.Clip);
    }

    private sealed class QueueContext : SynchronizationContext
    {
        private readonly Queue<(SendOrPostCallback, object?)> _queue = new();

        /// <summary>
        /// Continuations run asynchronously, so signalling from Post does not run the rest of the
        /// test on the downloading thread.
        /// </summary>
        public TaskCompletionSource Posted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Post(SendOrPostCallback d, object? state)
        {
            lock (_queue)
            {
                _queue.Enqueue((d, state));
            }

            // Signalled after the item is queued, so a woken test finds something to pump. The Try
            // form allows Post to be called more than once.
            Posted.TrySetResult();
        }

        /// <summary>
        /// Runs the queued callbacks on the calling thread, which here plays the main thread. The
        /// lock is re-entrant, so a callback may post again on this thread and the loop picks that
        /// item up too.
        /// </summary>
        public void Pump()
        {
            lock (_queue)
            {
                while (_queue.TryDequeue(out var item))
                {
                    item.Item1(item.Item2);
                }
            }
        }
    }
}
