/*
 * Sends the conversation to the chat service and feeds the streamed answer into the speech queue
 * while it is still arriving. RunRequestAsync is the core: it resets the speech state, builds the
 * body, then loops over reads, handing text to CutSentence, and ends in exactly one of EndOfReply,
 * OnReplyCut, OnRequestFailed or OnRequestEndedWithoutReply, or in none if a failure-free end was
 * already handled. PostRequestST must raise _requestSerial and cancel the old sources before a
 * request starts, because the serial is how a replaced request knows to leave the screen alone.
 * Two cancellation sources are shared through fields: one for the request, one for the wait
 * between reads.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Zindle.Safety;

namespace Zindle.Game.Chat;

// The streamed chat request: POST of the prompt to "/chatst", the reply read ten characters at a time.
public sealed partial class UIChat
{
    /// <summary>Characters asked for per read of the reply.</summary>
    public const int ReadChunk = 10;

    /// <summary>
    /// IncludeFields makes the serializer write public fields, which it leaves out by default.
    /// </summary>
    private static readonly JsonSerializerOptions PromptOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = HistoryJsonEncoder.Instance,
    };

    /// <summary>The JSON body for a prompt: a compact array of {"role", "content"}.</summary>
    public static string SerializePrompt(IReadOnlyList<Dialogue> prompt) => JsonSerializer.Serialize(prompt, PromptOptions);

    /// <summary>Starts the streamed request and returns at once; its steps resume on the main thread.</summary>
    internal void AsyncRequest()
    {
        // An await resumes on the context that was current when it began, so starting on the main
        // thread keeps the steps after each await there, where the shared builders and flags need
        // no lock.
        if (SynchronizationContext.Current != Loop.MainThread)
        {
            // Started outside a frame: run it inside the next one, so every step stays on the main thread.
            Loop.MainThread.Post(static s => ((UIChat)s!).AsyncRequest(), this);
            return;
        }
        // Nothing awaits this task; a failure of the transfer is caught inside and turned into a
        // screen state there.
        _ = RunRequestAsync();
    }

    /// <summary>
    /// Runs one request from prompt to outcome. The catch only stores the failure, and the outcome
    /// is chosen in the finally block once the sources and the connection are released, so a retry
    /// or a new question started from there meets no leftovers.
    /// </summary>
    private async Task RunRequestAsync()
    {
        // Taken before the first await; a later difference from _requestSerial means a newer
        // request, or the listening deadline, has taken over.
        int serial = _requestSerial;
        isWiting = false;
        SetHistoryList(5, true, true);
        ResetSpeakData();
        var requestSource = new CancellationTokenSource();
        var readSource = new CancellationTokenSource();
        cancellationTokenSource = requestSource;
        cts = readSource;
        // The body is fixed here, before any await, since lastThree is shared and a later request
        // rebuilds it.
        string body = SerializePrompt(lastThree);
        var endpoints = ServiceEndpoints.For(Loop);
        string url = endpoints.ChatBaseUrl + "/chatst";
        var deadline = StartRoutine(CutReplyAtDeadline(requestSource, readSource));
        var stringBuilder = new StringBuilder();

        HttpResponseMessage? response = null;
        Stream? stream = null;
        StreamReader? reader = null;
        Exception? failure = null;
        bool statusFailed = false;
        bool emptyReply = false;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            request.Headers.Authorization = ServiceEndpoints.Authorization(endpoints.ChatAccessKey);
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            // The header time-out sits on a linked source, so when it fires requestSource stays
            // uncancelled and _replyCut unset: the failure counts as a time-out that may be
            // retried, not as the reply deadline.
            using (var headerSource = CancellationTokenSource.CreateLinkedTokenSource(requestSource.Token))
            {
                headerSource.CancelAfter(ResponseTimeout);
                // ResponseHeadersRead returns before the body has arrived, which lets the loop
                // below speak the first sentences early.
                response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, headerSource.Token);
            }
            if (!response.IsSuccessStatusCode)
            {
                Loop.Log.Error("Request failed，HTTP state code: " + response.StatusCode);
                statusFailed = true;
            }
            else
            {
                var buffer = new char[ReadChunk];
                stringSpeakBuilder.Clear();
                stream = await response.Content.ReadAsStreamAsync(requestSource.Token);
                reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
                // The read window opens only now, so waiting for headers does not use it up; each
                // chunk renews it.
                readSource.CancelAfter(ReadTimeout);
                while (true)
                {
                    int read = await reader.ReadAsync(buffer, 0, ReadChunk).WithCancellation(readSource.Token);
                    if (read <= 0) break;
                    // A read can finish just as the request is cancelled; this drops its
                    // characters instead of adding them to a queue that may belong to a newer
                    // reply.
                    requestSource.Token.ThrowIfCancellationRequested();
                    readSource.CancelAfter(ReadTimeout);
                    // With the limit at 600 and 596 characters kept, a read of 10 adds only 4, so
                    // the length lands on the limit and the check below ends the loop.
                    read = Math.Min(read, MaxReplyCharacters - stringBuilder.Length);
                    stringBuilder.Append(buffer, 0, read);
                    stringSpeakBuilder.Append(buffer, 0, read);
                    CutSentence();
                    if (!isWiting)
                    {
                        Waiting?.SetActive(false);
                        isWiting = true;
                    }
                    if (stringBuilder.Length >= MaxReplyCharacters || speakDataList.Count >= MaxReplySentences)
                    {
                        // A reply that will not end: keep what came, stop reading (closing the stream drops the
                        // connection) and let it end as a reply does.
                        if (speakDataList.Count >= MaxReplySentences)
                        {
                            // No piece past the last sentence: what is kept is what is spoken.
                            stringBuilder.Length -= stringSpeakBuilder.Length;
                            stringSpeakBuilder.Clear();
                        }
                        Loop.Log.Warn($"Chat reply cut at {stringBuilder.Length} characters and {speakDataList.Count} sentences; the rest is not read");
                        break;
                    }
                }
                Release(ref reader, ref stream);
                if (stringBuilder.Length == 0) emptyReply = true;
                else EndOfReply(stringBuilder.ToString());
            }
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            // Stopped before the sources are disposed, because the routine would otherwise call
            // Cancel on a disposed source.
            StopRoutine(deadline);
            bool cut = _replyCut == requestSource;
            if (cut) _replyCut = null;
            Release(ref reader, ref stream);
            response?.Dispose();
            // Cleared only if still ours: CancelSources may have emptied the field, and a newer
            // request may have put its own source there.
            if (cancellationTokenSource == requestSource) cancellationTokenSource = null;
            if (cts == readSource) cts = null;
            bool superseded = serial != _requestSerial;
            requestSource.Dispose();
            readSource.Dispose();
            // Only a cancellation made by the reply deadline lets the partial text be spoken; a
            // stopped or replaced request goes to OnRequestFailed, which logs it and leaves the
            // screen as it is.
            if (cut && failure is OperationCanceledException && !isStop && !superseded) OnReplyCut(stringBuilder.ToString());
            else if (failure != null) OnRequestFailed(failure, superseded);
            else if (statusFailed || emptyReply) OnRequestEndedWithoutReply(emptyReply);
        }
    }

    /// <summary>The stream ended normally: one credit used, the rest queued for speech, the reply appended.</summary>
    private void EndOfReply(string reply, bool spendCredit = true)
    {
        isWiting = false;
        // Raised before any playback step is started below, since PlayAudio finishes the reply
        // only when it finds this set.
        isGetReplyEnd = true;
        if (spendCredit) ChatCredits.SpendOne();
        if (stringSpeakBuilder.Length > 0)
        {
            speakDataList.Add(new SpeakData(UnfitWords.Clean(stringSpeakBuilder.ToString())));
            stringSpeakBuilder.Clear();
            LoadNextSentences();
        }
        else if (!isRequestAudio && !isCoroutineNext && !(_AudioSource?.IsPlaying ?? false))
        {
            // Everything was spoken before the stream closed: run the end-of-reply step now.
            isCoroutineNext = true;
            PlayAudioCoroutine = StartRoutine(PlayAudio(0f));
        }
        // While a greeting is pending SetHistoryList leaves out the persona; clearing it brings
        // the persona into the next prompt.
        if (showGreetPrompt.Length > 0) showGreetPrompt = "";
        AddMessagePrefab("AI", reply);
    }

    /// <summary>
    /// Sorts failures by type: a network error goes back to listening, a cancellation may earn one
    /// retry, and anything else is logged and puts the screen back.
    /// </summary>
    private void OnRequestFailed(Exception e, bool superseded)
    {
        if (e is HttpRequestException or IOException)
        {
            Loop.Log.Error("\nException Caught!");
            Loop.Log.Error("Message: " + e.Message);
            if (!isStop && !superseded) Restore();
            return;
        }
        if (e is OperationCanceledException)
        {
            Loop.Log.Info("Request be cancelled");
            // A newer request replaced this one and now owns the screen.
            if (isStop || superseded) return;
            Loop.Log.Info("isWiting == " + (isWiting ? "True" : "False") + " repeatRequest == " + (repeatRequest ? "True" : "False"));
            // Retried only if no text had come and no retry was made yet. The retry does not
            // restart the reply clock: after a 10 s header time-out, 5 s of the default 15 s
            // remain.
            if (isWiting || repeatRequest)
            {
                Restore();
                return;
            }
            Loop.Log.Info(" ============ repeatRequest");
            repeatRequest = true;
            StartRoutine(PostRequestST());
            return;
        }
        if (isStop) return;
        Loop.Log.Error("Request Exception : " + e.Message);
        if (superseded) return;
        if (!isWiting && Repeat is { IsActiveAndEnabled: true }) Repeat.currentState = RecordStateMachine.RecordStates.Calibrating;
        isWiting = false;
        Waiting?.SetActive(false);
    }

    /// <summary>
    /// Handles a refused status or a stream that closed without a character. No credit is spent,
    /// nothing is retried, and a pending greeting stays pending.
    /// </summary>
    private void OnRequestEndedWithoutReply(bool emptyReply)
    {
        if (emptyReply) Loop.Log.Warn("Chat reply was empty; nothing to say, listening again");
        if (isStop) return;
        isWiting = false;
        Waiting?.SetActive(false);
        if (Repeat is { IsActiveAndEnabled: true }) Repeat.currentState = RecordStateMachine.RecordStates.Calibrating;
    }

    /// <summary>
    /// Nulling the references makes the second call, from the finally block, do nothing. The stream
    /// is disposed separately because it can exist before its reader does.
    /// </summary>
    private static void Release(ref StreamReader? reader, ref Stream? stream)
    {
        reader?.Dispose();
        stream?.Dispose();
        reader = null;
        stream = null;
    }
}
