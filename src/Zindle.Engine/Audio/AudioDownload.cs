using Zindle.Engine.Routines;

namespace Zindle.Engine.Audio;

/// <summary>
/// A GET request whose MP3 (or WAV) body becomes a clip. The transfer and the decode run off the main
/// thread; the result is handed to the thread that started the request (through its synchronisation
/// context, the loop's main thread) and only then does <see cref="IsDone"/> turn true.
/// Poll <see cref="IsDone"/>, yield it from a routine, or await it.
/// </summary>
/// <remarks>
/// A body that does not decode, an HTTP error status, a refused connection, a body over the limit, a time-out
/// or a clip outside the <see cref="AudioDownloadLimits"/> end with <see cref="Error"/> set and no clip; nothing
/// throws. Errors name the address's path, never its query (which may carry the text being spoken).
/// </remarks>
public sealed class AudioDownload : IPendingOperation
{
    /// <summary>Largest body accepted, in bytes.</summary>
    public const int MaxBodyBytes = 32 * 1024 * 1024;

    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _isDone;
    private string _where = "";

    private AudioDownload(string url)
    {
        Url = url;
    }

    /// <summary>The requested address.</summary>
    public string Url { get; }

    /// <summary>True once finished (clip or error). Main thread.</summary>
    public bool IsDone => _isDone;

    /// <summary>Why it failed (one line), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The decoded clip, or null.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The HTTP status code, or 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Completes when <see cref="IsDone"/> turns true.</summary>
    public Task Completion => _done.Task;

    /// <summary>Lets <c>await download;</c> wait for completion.</summary>
    public System.Runtime.CompilerServices.TaskAwaiter GetAwaiter() => _done.Task.GetAwaiter();

    /// <summary>Starts a GET of <paramref name="url"/> (http or https only).</summary>
    /// <param name="client">The client to send with (its time-out applies).</param>
    /// <param name="url">Absolute http(s) address.</param>
    /// <param name="clipName">Name given to the clip.</param>
    /// <param name="headers">Extra request headers, such as "Accept".</param>
    public static AudioDownload Get(HttpClient client, string url, string clipName = "download", IEnumerable<KeyValuePair<string, string>>? headers = null) =>
        Get(client, url, AudioDownloadLimits.Default, clipName, headers);

    /// <summary>Starts a GET of <paramref name="url"/> (http or https only) within <paramref name="limits"/>.</summary>
    public static AudioDownload Get(HttpClient client, string url, AudioDownloadLimits limits, string clipName = "download", IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(client);
        var op = new AudioDownload(url ?? string.Empty);
        SynchronizationContext? context = SynchronizationContext.Current;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.Publish(null, "Audio download: not an http(s) address", 0, null);
            return op;
        }

        var request = new HttpRequestMessage(HttpMethod.Get, uri);
        foreach (KeyValuePair<string, string> h in headers ?? [])
        {
            request.Headers.TryAddWithoutValidation(h.Key, h.Value);
        }

        op._where = uri.GetLeftPart(UriPartial.Path);
        _ = Task.Run(() => op.RunAsync(client, request, clipName, limits, context));
        return op;
    }

    /// <summary>Stops waiting; the operation ends with an error.</summary>
    public void Abort() => _cancel.Cancel();

    private async Task RunAsync(HttpClient client, HttpRequestMessage request, string clipName, AudioDownloadLimits limits, SynchronizationContext? context)
    {
        AudioClip? clip = null;
        string? error = null;
        int status = 0;
        string phase = "headers";
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        if (limits.HeaderTimeout != Timeout.InfiniteTimeSpan) deadline.CancelAfter(limits.HeaderTimeout);
        try
        {
            using (request)
            using (HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false))
            {
                status = (int)response.StatusCode;
                if (!response.IsSuccessStatusCode)
                {
                    error = $"Audio download: HTTP {status} from {_where}";
                }
                else
                {
                    phase = "body";
                    deadline.CancelAfter(limits.BodyTimeout);
                    byte[] body = await ReadLimitedAsync(response.Content, limits.MaxBodyBytes, deadline.Token).ConfigureAwait(false);
                    if (body.Length == 0)
                    {
                        error = "Audio download: empty body from " + _where;
                    }
                    else
                    {
                        clip = AudioFile.Decode(body, clipName, limits.Audio);
                    }
                }
            }
        }
        catch (AudioFormatException e)
        {
            error = "Audio download: body is not decodable audio: " + e.Message;
        }
        catch (OperationCanceledException)
        {
            error = _cancel.IsCancellationRequested ? "Audio download: aborted" : $"Audio download: timed out waiting for the {phase}";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            error = "Audio download: " + Scrub(e.Message);
        }

        Publish(clip, error, status, context);
    }

    // Transport messages may quote the address; keep only its path.
    private string Scrub(string message)
    {
        int query = Url.IndexOf('?', StringComparison.Ordinal);
        return query > 0 ? message.Replace(Url, _where, StringComparison.Ordinal) : message;
    }

    private static async Task<byte[]> ReadLimitedAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > maxBytes)
        {
            throw new IOException($"body of {declared} bytes is over the {maxBytes}-byte limit");
        }

        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + n > maxBytes)
            {
                throw new IOException($"body is over the {maxBytes}-byte limit");
            }

            memory.Write(buffer, 0, n);
        }

        return memory.ToArray();
    }

    private void Publish(AudioClip? clip, string? error, int status, SynchronizationContext? context)
    {
        void Apply()
        {
            Clip = clip;
            Error = error;
            StatusCode = status;
            _isDone = true;
            _done.TrySetResult();
        }

        if (context is null)
        {
            Apply();
        }
        else
        {
            context.Post(static s => ((Action)s!)(), (Action)Apply);
        }
    }
}
