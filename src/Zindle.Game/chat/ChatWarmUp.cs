using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Zindle.Engine.Audio;

namespace Zindle.Game.Chat;

/// <summary>
/// Makes the first exchange of a chat session as quick as the later ones. When the chat scene starts, a background
/// task runs once the code the first requests need — an HTTP POST with a streamed reply and a GET, against a
/// listener of its own on loopback (no request reaches a service), prompt and reply JSON, the WAV writer and the
/// speech decoder on a tiny silent MP3 — so that its first-use compilation happens off the main thread instead of
/// inside the player's first exchange. Failures are ignored: it is only a head start.
/// </summary>
internal static class ChatWarmUp
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);
    private static int _done;

    /// <summary>Starts the warm-up once per process.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1) return;
        _ = Task.Run(RunAsync);
    }

    private static async Task RunAsync()
    {
        try
        {
            RunCode();
            await RunHttpAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or HttpRequestException or OperationCanceledException
                                      or AudioFormatException or JsonException or ArgumentException or InvalidOperationException)
        {
            // Only a head start.
        }
    }

    private static void RunCode()
    {
        var prompt = new List<Dialogue> { new() { role = "system", content = "warm" }, new() { role = "user", content = "hello" } };
        UIChat.SerializePrompt(prompt);
        using (var doc = JsonDocument.Parse("{\"text\":\"hello\"}"))
            doc.RootElement.Deserialize<TranscriptionResponse>(RecognitionUpload.ReplyJson);
        SaveWav.Encode(new AudioClip("warm-up", 1000, 1, 10000));
        using var stream = typeof(ChatWarmUp).Assembly.GetManifestResourceStream("Zindle.Game.chat.warm-up.mp3");
        if (stream == null) return;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        AudioFile.Decode(bytes.ToArray(), "warm-up", AudioDownloadLimits.Speech.Audio);
    }

    // A POST read as a stream and a GET read whole, as the chat and speech requests do, against our own listener.
    private static async Task RunHttpAsync()
    {
        using var cancel = new CancellationTokenSource(Limit);
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var serving = ServeAsync(listener, 2, cancel.Token);
            using var client = new HttpClient { Timeout = Limit };
            var uri = new Uri($"http://127.0.0.1:{port}/warm-up");
            using (var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new StringContent("[]", Encoding.UTF8, "application/json") })
            using (var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false))
            using (var reader = new StreamReader(await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false), Encoding.UTF8))
            {
                var buffer = new char[UIChat.ReadChunk];
                while (await reader.ReadAsync(buffer.AsMemory(), cancel.Token).ConfigureAwait(false) > 0) { }
            }
            using (var response = await client.GetAsync(uri, cancel.Token).ConfigureAwait(false))
                await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            await serving.ConfigureAwait(false);
        }
        finally
        {
            listener.Stop();
        }
    }

    private static async Task ServeAsync(TcpListener listener, int requests, CancellationToken token)
    {
        using var socket = await listener.AcceptTcpClientAsync(token).ConfigureAwait(false);
        var stream = socket.GetStream();
        var buffer = new byte[4096];
        byte[] reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 2\r\n\r\nok");
        for (int i = 0; i < requests; i++)
        {
            // Headers end with an empty line; the warm-up's bodies are tiny and arrive with them.
            var seen = new StringBuilder();
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            await stream.WriteAsync(reply, token).ConfigureAwait(false);
        }
    }
}
