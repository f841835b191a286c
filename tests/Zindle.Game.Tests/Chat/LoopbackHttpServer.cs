/*
 * Serves real HTTP over loopback sockets to tests. The constructor starts listening and launches
 * an accept loop, which hands each connection to its own ServeAsync task. That task parses one
 * request, records it, runs the test's handler with a LoopbackResponse and then ends the chunked
 * body. Connections run in parallel, so the request log and the per-path counters are concurrent
 * collections. Dispose stops accepting and releases handlers that are stalling.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zindle.Game.Tests.Chat;

/// <summary>One request the loopback server received.</summary>
internal sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Query,
    IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port, one request per connection, for tests that need the
/// real network path: replies can stream in chunks, stall, fail with a status or break the connection.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which BaseUrl reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<LoopbackRequest, LoopbackResponse, Task> _handler;
    private readonly ConcurrentQueue<LoopbackRequest> _requests = new();
    private readonly ConcurrentDictionary<string, int> _inFlight = new();
    /// <summary>
    /// High-water mark per path. It only grows, while _inFlight falls again as requests finish.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _maxInFlight = new();

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackResponse, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        // Not awaited: the loop runs beside the test until Dispose cancels it.
        _ = AcceptLoopAsync();
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>
    /// A snapshot, so a test can enumerate it while further requests arrive.
    /// </summary>
    public IReadOnlyList<LoopbackRequest> Requests => _requests.ToArray();

    public IReadOnlyList<LoopbackRequest> To(string path) => _requests.Where(r => r.Path == path).ToArray();

    /// <summary>Most requests to <paramref name="path"/> that were being answered at the same time.</summary>
    public int MaxConcurrent(string path) => _maxInFlight.GetValueOrDefault(path);

    /// <summary>Completes when the server is disposed; a handler awaits it to stall.</summary>
    public Task Stopped => Task.Delay(Timeout.Infinite, _stop.Token).ContinueWith(static _ => { }, TaskScheduler.Default);

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so the next client is accepted while this one is still being answered;
            // MaxConcurrent relies on that.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            LoopbackRequest? request;
            try { request = await ReadRequestAsync(stream); }
            catch (Exception) { return; }
            // Null means that the client closed before sending a full request; such a request is
            // neither logged nor counted.
            if (request == null) return;
            _requests.Enqueue(request);
            // Counted before the handler starts. If a second request arrives while the first is
            // being answered, now is 2 and the maximum becomes 2.
            int now = _inFlight.AddOrUpdate(request.Path, 1, (_, n) => n + 1);
            _maxInFlight.AddOrUpdate(request.Path, now, (_, n) => Math.Max(n, now));
            var response = new LoopbackResponse(client, stream, this);
            try
            {
                await _handler(request, response);
                // Finishes the body so handlers need not; after Abort it does nothing.
                await response.EndAsync();
            }
            catch (Exception)
            {
                // A client that went away, or a handler that broke the connection on purpose.
            }
            finally
            {
                // In a finally block, so that a handler that throws does not stay counted as in
                // flight.
                _inFlight.AddOrUpdate(request.Path, 0, (_, n) => n - 1);
            }
        }
    }

    private static async Task<LoopbackRequest?> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 65536)
        {
            // Reading single bytes stops exactly after the blank line that ends the headers,
            // leaving the body unread in the stream.
            if (await stream.ReadAsync(one) == 0) return null;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            // Empty lines left by the split have no colon and are skipped. A repeated header keeps
            // its last value.
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        int length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl) : 0;
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            // TCP may deliver the body in pieces, so reading goes on until Content-Length bytes
            // are in.
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) return null;
            read += n;
        }
        string target = parts[1];
        int q = target.IndexOf('?');
        string path = q < 0 ? target : target[..q];
        var query = new Dictionary<string, string>();
        if (q >= 0)
            foreach (var pair in target[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                string key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
                // "+" becomes a space before percent-decoding, so an encoded plus, %2B, survives:
                // "text=a+b%2Bc" gives "a b+c".
                query[key] = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            }
        return new LoopbackRequest(parts[0], path, query, headers, body);
    }

    public void Dispose()
    {
        // Ends the accept loop and completes Stopped, on which stalled handlers wait.
        _stop.Cancel();
        _listener.Stop();
    }
}

/// <summary>The reply being written: headers once, then chunks of a chunked body.</summary>
internal sealed class LoopbackResponse
{
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly LoopbackHttpServer _server;
    private bool _headersSent;
    private bool _ended;

    public LoopbackResponse(TcpClient client, NetworkStream stream, LoopbackHttpServer server)
    {
        _client = client;
        _stream = stream;
        _server = server;
    }

    /// <summary>Sends the status line and headers of a chunked reply.</summary>
    public async Task StartAsync(int status = 200, string contentType = "text/plain; charset=utf-8")
    {
        if (_headersSent) return;
        // The first call fixes status and content type; later calls return at once. SendAsync can
        // therefore send a 500 and then use WriteAsync, whose own StartAsync would otherwise
        // announce 200.
        _headersSent = true;
        string head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {contentType}\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n";
        await _stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await _stream.FlushAsync();
    }

    public async Task WriteAsync(byte[] bytes)
    {
        await StartAsync();
        // A chunk of length zero marks the end of a chunked body, so empty data must not be
        // written as one.
        if (bytes.Length == 0) return;
        // The chunk size is in hexadecimal and counts bytes, not characters: 26 bytes are
        // announced as "1A".
        await _stream.WriteAsync(Encoding.ASCII.GetBytes(bytes.Length.ToString("X") + "\r\n"));
        await _stream.WriteAsync(bytes);
        await _stream.WriteAsync("\r\n"u8.ToArray());
        await _stream.FlushAsync();
    }

    public Task WriteAsync(string text) => WriteAsync(Encoding.UTF8.GetBytes(text));

    /// <summary>Writes the text in pieces of <paramref name="size"/> characters, one chunk each.</summary>
    public async Task StreamAsync(string text, int size = 10, int delayMs = 0)
    {
        for (int i = 0; i < text.Length; i += size)
        {
            // The last piece may be shorter: 23 characters at size 10 go out as 10, 10 and 3. The
            // size must be positive or the loop would not advance.
            await WriteAsync(text.Substring(i, Math.Min(size, text.Length - i)));
            if (delayMs > 0) await Task.Delay(delayMs);
        }
    }

    /// <summary>A whole reply with this status and body.</summary>
    public async Task SendAsync(int status, string contentType, byte[] body)
    {
        await StartAsync(status, contentType);
        await WriteAsync(body);
    }

    /// <summary>Holds the connection open, sending nothing more, until the server is disposed.</summary>
    public Task StallAsync() => _server.Stopped;

    /// <summary>Breaks the connection off without ending the body.</summary>
    public void Abort()
    {
        // Keeps EndAsync from writing to the closed connection when the handler returns.
        _ended = true;
        // With a linger time of zero, Close resets the connection instead of shutting it down in
        // order, so the client sees a failure.
        _client.LingerState = new LingerOption(true, 0);
        _client.Close();
    }

    internal async Task EndAsync()
    {
        if (_ended) return;
        _ended = true;
        // A handler that wrote nothing still yields a valid reply: 200 with an empty body.
        await StartAsync();
        await _stream.WriteAsync("0\r\n\r\n"u8.ToArray());
        await _stream.FlushAsync();
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
