using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Zindle.Engine.Routines;

namespace Zindle.Game.Chat;

/// <summary>
/// One upload of a WAV file to the speech-recognition service: POST with "Content-Type": "audio/wav", a
/// time-out for the whole request, and the reply's "text" read from its JSON. The transfer runs in the
/// background; the result is handed to the thread that started it (through its synchronisation context, the
/// engine's main thread) and only then does <see cref="IsDone"/> turn true. Yield it from a routine.
/// </summary>
public sealed class RecognitionUpload : IPendingOperation
{
    /// <summary>Largest reply body read, in bytes.</summary>
    public const int MaxReplyBytes = 64 * 1024;

    private static readonly JsonSerializerOptions ReplyOptions = new() { IncludeFields = true };

    internal static JsonSerializerOptions ReplyJson => ReplyOptions;

    private readonly CancellationTokenSource _abort = new();
    private volatile bool _isDone;

    private RecognitionUpload(string url) => Url = url;

    public string Url { get; }

    /// <summary>True once finished, with text or with an error. Main thread.</summary>
    public bool IsDone => _isDone;

    /// <summary>True when the service answered with a success status and a reply of the expected shape.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The recognised text ("" when the reply has no or an empty "text").</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why the upload failed, as one line, or "".</summary>
    public string Error { get; private set; } = "";

    /// <summary>The HTTP status, or 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Starts the upload of <paramref name="wav"/> to <paramref name="url"/>, with <paramref name="accessKey"/> as its bearer key when set.</summary>
    public static RecognitionUpload Post(HttpClient client, string url, byte[] wav, TimeSpan timeout, string accessKey = "")
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(wav);
        var op = new RecognitionUpload(url ?? "");
        var context = SynchronizationContext.Current;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.Publish(false, "", "Recognition service address is not set or not http(s): " + url, 0, context);
            return op;
        }
        _ = Task.Run(() => op.RunAsync(client, uri, wav, timeout, accessKey ?? "", context));
        return op;
    }

    /// <summary>Abandons the upload if it has not finished; it then ends with the error "Request aborted".</summary>
    public void Abort()
    {
        if (!_isDone) _abort.Cancel();
    }

    private async Task RunAsync(HttpClient client, Uri uri, byte[] wav, TimeSpan timeout, string accessKey, SynchronizationContext? context)
    {
        bool ok = false;
        string text = "", error = "";
        int status = 0;
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, _abort.Token);
        try
        {
            using var content = new ByteArrayContent(wav);
            content.Headers.ContentType = new MediaTypeHeaderValue("audio/wav");
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
            request.Headers.Authorization = ServiceEndpoints.Authorization(accessKey);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                error = $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd();
            }
            else
            {
                byte[] body = await ReadLimitedAsync(response.Content, linked.Token).ConfigureAwait(false);
                ok = TryParse(body, out text, out error);
            }
        }
        catch (OperationCanceledException)
        {
            error = _abort.IsCancellationRequested ? "Request aborted" : $"Request timeout after {timeout.TotalSeconds:0.###} s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            error = "Cannot connect to destination host: " + e.Message;
        }
        Publish(ok, text, error, status, context);
    }

    /// <summary>
    /// Reads the reply: a JSON object whose "text" is a string (missing or null gives ""); a reply marked
    /// "unsure" gives "" whatever its text. Anything else is an error, so the caller hands it over as a failed
    /// recognition.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> body, out string text, out string error)
    {
        text = "";
        try
        {
            using var doc = JsonDocument.Parse(body.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "Recognition reply is not a JSON object";
                return false;
            }
            var reply = doc.RootElement.Deserialize<TranscriptionResponse>(ReplyOptions);
            text = reply is { unsure: false } ? reply.text ?? "" : "";
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // Its size, not its content: a reply may hold the player's own words.
            error = $"Recognition reply is not JSON with a \"text\" string ({body.Length} bytes)";
            return false;
        }
    }

    private static async Task<byte[]> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxReplyBytes) throw new IOException("recognition reply is over 64 KiB");
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + n > MaxReplyBytes) throw new IOException("recognition reply is over 64 KiB");
            memory.Write(buffer, 0, n);
        }
        return memory.ToArray();
    }

    private void Publish(bool ok, string text, string error, int status, SynchronizationContext? context)
    {
        void Apply()
        {
            Succeeded = ok;
            Text = text;
            Error = error;
            StatusCode = status;
            _isDone = true;
        }

        if (context == null) Apply();
        else context.Post(static s => ((Action)s!)(), (Action)Apply);
    }
}
