/*
 * Runs a small HTTP server on the loopback address and checks how `AudioDownload` turns its
 * answers into a clip or an error. The constructor starts the listener and the accept loop, which
 * hands each connection to `AnswerAsync`, where the request path alone picks the behaviour: a good
 * body, a bad one, a 404 or a stall. The tests pass `_prefix` plus such a path to
 * `AudioDownload.Get`, wait on `Completion` under a time limit, then inspect the result. `_stop`
 * links the server side together, since cancelling it ends both the accept loop and the deliberate
 * stalls. The last test replaces the synchronization context to see when the result is handed
 * over.
 */
using System.Net;
using System.Net.Sockets;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public sealed class AudioDownloadTests : IDisposable
{
    // The server keeps the port it was given (port 0: the system picks a free one) for the whole test, so no other
    // test can take it in between.
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly HttpClient _client = new();
    private readonly string _prefix;

    /// <summary>
    /// The listener must be started before the prefix is built, because port 0 becomes a real port
    /// number only once the socket is bound. `ServeAsync` runs synchronously up to its first await
    /// and already reads `_stop` there; that works because field initialisers run before the
    /// constructor body, even for a field declared below it.
    /// </summary>
    public AudioDownloadTests()
    {
        _listener.Start();
        _prefix = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = ServeAsync();
    }

    private readonly CancellationTokenSource _stop = new();

    /// <summary>
    /// Cancelling comes first so that the pending accept and any answer still waiting out its 60
    /// seconds end now, not after the test.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _client.Dispose();
    }

    private async Task ServeAsync()
    {
        byte[] mp3 = File.ReadAllBytes(AudioTestKit.Fixture("hello.mp3"));
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // Stopping the listener or cancelling the token surfaces here as an exception,
                // which is the normal way out of the loop.
                return;
            }

            // Each request on its own, so a stalled one does not hold the others.
            _ = AnswerAsync(client, mp3);
        }
    }

    /// <summary>The path of the request on <paramref name="stream"/>, read up to the end of its headers.</summary>
    private static async Task<string> ReadPathAsync(NetworkStream stream, CancellationToken token)
    {
        // Reading one byte at a time lets the loop stop exactly at the blank line that ends the
        // headers, without waiting for bytes that a GET never sends. A closed connection or 16384
        // bytes also ends it, and whatever has arrived by then is parsed.
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 16384)
        {
            if (await stream.ReadAsync(one, token) == 0) break;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        // "GET /tts?text=hi HTTP/1.1" gives the target "/tts?text=hi", and cutting at index 4
        // leaves "/tts". An empty request has no second word, so it falls back to "/".
        string line = System.Text.Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
        string target = line.Split(' ').ElementAtOrDefault(1) ?? "/";
        int query = target.IndexOf('?');
        return query < 0 ? target : target[..query];
    }

    /// <summary>
    /// The length is a parameter rather than taken from a body, so that a caller can announce more
    /// bytes than it goes on to send.
    /// </summary>
    private static Task WriteHeadAsync(NetworkStream stream, int status, long length) =>
        stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Type: audio/mpeg\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n")).AsTask();

    private async Task AnswerAsync(TcpClient client, byte[] mp3)
    {
        using (client)
        {
            // A client that gives up early closes its end while this side may still be writing, so
            // the resulting connection errors are expected and end only this answer.
            try
            {
                var stream = client.GetStream();
                string path = await ReadPathAsync(stream, _stop.Token);
                switch (path)
                {
                    case "/no-headers":
                        await Task.Delay(TimeSpan.FromSeconds(60), _stop.Token);
                        return;
                    // The head promises the full length but only 500 bytes follow, so the client
                    // has its headers in time and then waits for the body.
                    case "/stalled-body":
                        await WriteHeadAsync(stream, 200, mp3.Length);
                        await stream.WriteAsync(mp3.AsMemory(0, 500));
                        await stream.FlushAsync();
                        await Task.Delay(TimeSpan.FromSeconds(60), _stop.Token);
                        return;
                }
                // Each body is meant to trip one limit. "/wav-long" holds 61 s yet takes only
                // 976,044 bytes, so its duration is refused and not its size, while "/huge" is
                // 9,437,184 bytes against a limit of 8,388,608. "/empty" and "/missing" both reach
                // the default arm, and only the status differs.
                byte[] body = path switch
                {
                    "/tts" => mp3,
                    "/garbage" => "<html>this is not audio</html>"u8.ToArray(),
                    "/wav-1hz" => Wav(rate: 1, frames: 1000),
                    "/wav-long" => Wav(rate: 8000, frames: 8000 * 61),
                    "/huge" => new byte[9 * 1024 * 1024],
                    _ => [],
                };
                await WriteHeadAsync(stream, path == "/missing" ? 404 : 200, body.Length);
                await stream.WriteAsync(body);
                await stream.FlushAsync();
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
            }
        }
    }

    /// <summary>
    /// A silent 16-bit file: 44 header bytes, then two zero bytes per frame, so 1000 frames take
    /// 2044 bytes.
    /// </summary>
    private static byte[] Wav(int rate, int frames)
    {
        var bytes = new byte[44 + frames * 2];
        WavCodec.WriteHeader16(bytes, 1, rate, frames);
        return bytes;
    }

    /// <summary>
    /// Only the two time-outs change; the copy keeps the other speech limits. The server stalls for
    /// 60 s, so 300 ms is certain to run out first.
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
        // Short time-outs only where they are the point: on a loaded machine a quick answer can take longer than them.
        var limits = path is "no-headers" or "stalled-body" ? Quick : AudioDownloadLimits.Speech;
        AudioDownload download = AudioDownload.Get(_client, _prefix + path + "?text=secret%20words", limits);

        // This wait is shorter than the server's 60 s stall, so a stalled case can pass only if
        // the download's own time-out ended it.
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
        // Nothing is awaited here: the download must already be finished when `Get` returns.
        AudioDownload download = AudioDownload.Get(_client, url);
        Assert.True(download.IsDone);
        Assert.NotNull(download.Error);
    }

    [Fact]
    public async Task The_result_is_handed_over_on_the_starting_threads_context()
    {
        var context = new QueueContext();
        SynchronizationContext? old = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        AudioDownload download;
        try
        {
            // The queueing context is current only during this call. It is put back before the
            // first await, otherwise the test's own continuation could be posted to a queue that
            // nobody is pumping.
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
        /// Without this option, completing the task inside `Post` could run the rest of the test
        /// inline on the posting thread.
        /// </summary>
        public TaskCompletionSource Posted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Post(SendOrPostCallback d, object? state)
        {
            lock (_queue)
            {
                _queue.Enqueue((d, state));
            }

            // `TrySetResult` tolerates further posts, where `SetResult` would throw on the second
            // one.
            Posted.TrySetResult();
        }

        /// <summary>
        /// Callbacks run on the calling thread with the lock held. The lock is re-entrant, so a
        /// callback that posts again from this thread has its item drained by the same loop, while
        /// posts from other threads wait.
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
