/*
 * Turns reply text into spoken sentences through a queue that two chains of routines work on.
 * CutSentence or SplitTextIntoParts adds to speakDataList, LoadNextSentences starts SendGetRequest
 * for the next entries, and PlayAudio shows and plays them strictly by index, whatever order the
 * fetches finish in. Each fetch ends by scheduling playback and refilling its slot; each playback
 * step schedules the next. isCoroutineNext keeps playback to one scheduled step, and isGetReplyEnd
 * tells an empty queue that is finished from one still waiting for text. ResetSpeakData must run
 * before a new reply is queued.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Zindle.Engine.Audio;
using Zindle.Engine.Routines;
using Zindle.Game.Preferences;
using Zindle.Safety;

namespace Zindle.Game.Chat;

// Reply speech: sentences cut from the stream, their speech fetched a few at a time and played in order.
public sealed partial class UIChat
{
    // Time-outs come from SpeechLimits, per request.
    private static readonly HttpClient SpeechClient = new() { Timeout = Timeout.InfiniteTimeSpan };
    private static readonly KeyValuePair<string, string>[] SpeechHeaders = [new("Accept", "application/json")];

    /// <summary>
    /// An empty key sends the Accept header alone, with no Authorization entry.
    /// </summary>
    private static KeyValuePair<string, string>[] SpeechHeadersFor(string accessKey) =>
        accessKey.Length == 0 ? SpeechHeaders : [SpeechHeaders[0], new("Authorization", "Bearer " + accessKey)];

    internal readonly char[] delimiters = [',', '.', '!', '?', '，', '。', '！', '？'];
    internal readonly List<string> sentences = new();
    internal readonly List<SpeakData> speakDataList = new();
    internal int sentenceLength = 10;
    internal bool isGetReplyEnd;
    /// <summary>
    /// True while at least one fetch holds a slot; EndOfReply reads it to see whether playback will
    /// still be triggered by a fetch.
    /// </summary>
    internal bool isRequestAudio;
    /// <summary>
    /// True while a PlayAudio step is scheduled. Left up with no step running, it would block
    /// SchedulePlayback and the queue would stall.
    /// </summary>
    internal bool isCoroutineNext;
    /// <summary>
    /// Index of the last sentence handed to a fetch, -1 before the first; currentAudioIndex is the
    /// next one to play.
    /// </summary>
    internal int currentSentenceIndex = -1;
    internal int currentAudioIndex;
    internal readonly StringBuilder splitBuilder = new();
    internal Routine? RequestAudioCoroutine;
    internal Routine? PlayAudioCoroutine;
    internal readonly StringBuilder speakBuilder = new();

    /// <summary>Reply text not yet cut into sentences.</summary>
    internal readonly StringBuilder stringSpeakBuilder = new();

    /// <summary>
    /// Kept so that a stop can abort transfers whose routines will not run again.
    /// </summary>
    private readonly List<AudioDownload> _speechDownloads = new();
    private readonly List<Routine> _speechFetches = new();
    private int _speechInFlight;

    /// <summary>The queued sentences of the current reply, in order.</summary>
    public IReadOnlyList<SpeakData> SpeakQueue => speakDataList;

    /// <summary>Queues everything up to the last delimiter once the pending text holds more than <see cref="sentenceLength"/> characters.</summary>
    internal void CutSentence()
    {
        var pending = stringSpeakBuilder;
        if (pending.Length <= sentenceLength) return;
        int last = -1;
        for (int i = pending.Length - 1; i >= 0; i--)
        {
            if (Array.IndexOf(delimiters, pending[i]) >= 0)
            {
                last = i;
                break;
            }
        }
        if (last < sentenceLength) return;
        speakDataList.Add(new SpeakData(UnfitWords.Clean(pending.ToString(0, last + 1)).Trim()));
        pending.Remove(0, last + 1);
        LoadNextSentences();
    }

    /// <summary>Starts fetching the speech of queued sentences, up to <see cref="MaxSpeechFetches"/> at once.</summary>
    public void LoadNextSentences()
    {
        _speechFetches.RemoveAll(static r => r.IsDone);
        // A setting of zero or less still allows one fetch, otherwise no sentence would ever get
        // its sound or its failed mark.
        while (_speechInFlight < Math.Max(1, MaxSpeechFetches) && currentSentenceIndex + 1 < speakDataList.Count)
        {
            currentSentenceIndex++;
            // Raised before the routine starts, so a fetch that ends at once lowers a count that
            // already includes it.
            _speechInFlight++;
            var fetch = StartRoutine(SendGetRequest(currentSentenceIndex));
            if (fetch is { IsDone: false }) _speechFetches.Add(fetch);
            RequestAudioCoroutine = fetch;
        }
        isRequestAudio = _speechInFlight > 0;
    }

    /// <summary>
    /// Fetches one sentence and leaves it with either a clip or isAudioFailed, the two marks
    /// PlayAudio waits for. Each way to the end frees the slot once and then calls
    /// LoadNextSentences.
    /// </summary>
    internal IEnumerator SendGetRequest(int index)
    {
        var s = speakDataList[index];
        // Text that is blank, for instance after the word filter and trimming, needs no request;
        // marking it failed lets playback step past it.
        if (string.IsNullOrWhiteSpace(s.replyText))
        {
            s.isAudioFailed = true;
            SchedulePlayback(0.1f);
            _speechInFlight--;
            LoadNextSentences();
            yield break;
        }
        var endpoints = ServiceEndpoints.For(Loop);
        // The builder is shared by parallel fetches; that works because the address is built and
        // copied out before the first yield.
        speakBuilder.Clear()
            .Append(endpoints.ChatBaseUrl)
            .Append("/tts?text=").Append(Uri.EscapeDataString(s.replyText))
            .Append("&speaker=").Append(Uri.EscapeDataString(PlayerPrefsKey.LanguageSpeaker ?? ""));
        string name = index.ToString(CultureInfo.InvariantCulture);
        var download = AudioDownload.Get(SpeechClient, speakBuilder.ToString(), SpeechLimits, name, SpeechHeadersFor(endpoints.ChatAccessKey));
        _speechDownloads.Add(download);
        double until = Loop.Time.UnscaledTime + SpeechDeadline.TotalSeconds;
        while (!download.IsDone && Loop.Time.UnscaledTime < until - 1e-6) yield return null;
        _speechDownloads.Remove(download);
        // The deadline sets an error here, so a download given up on counts as failed below even
        // if Abort marks it done.
        string? error = download.IsDone ? download.Error : $"not done {SpeechDeadline.TotalSeconds:0} s after the request";
        if (!download.IsDone) download.Abort();
        if (download.IsDone && download.Clip != null && error == null)
        {
            download.Clip.Name = name;
            s.audioClip = download.Clip;
        }
        else
        {
            s.isAudioFailed = true;
            // The sentence's length, not its text: the log is no place for what the pet says.
            Loop.Log.Warn($"Speech for sentence {name} failed ({s.replyText.Length} characters), showing it without sound: {error}");
        }
        // Called after the result is stored, since the playback step looks for it.
        SchedulePlayback(0f);
        _speechInFlight--;
        LoadNextSentences();
    }

    // Starts a playback step unless one is scheduled or a sentence is playing.
    private void SchedulePlayback(float delay)
    {
        // A running step or a playing sentence needs no help: its own follow-up step picks up the
        // new result.
        if ((_AudioSource?.IsPlaying ?? false) || isCoroutineNext) return;
        isCoroutineNext = true;
        PlayAudioCoroutine = StartRoutine(PlayAudio(delay));
    }

    /// <summary>Waits <paramref name="time"/> seconds, then plays (or shows) the next sentence, or ends the reply.</summary>
    internal IEnumerator PlayAudio(float time)
    {
        yield return Wait.Seconds(time);
        if (currentAudioIndex < speakDataList.Count)
        {
            var s = speakDataList[currentAudioIndex];
            float next;
            // The sentence in turn is still being fetched, perhaps while a later one is ready.
            // Lowering the flag lets the end of its fetch schedule playback again.
            if (s.audioClip == null && !s.isAudioFailed)
            {
                isCoroutineNext = false;
                yield break;
            }
            SetAIText(s.replyText);
            if (s.audioClip == null)
            {
                // At 0.2 s a character, 12 characters stay for 2.4 s; from 20 characters on the
                // default limit of 4 s applies.
                next = Math.Min(0.2f * s.replyText.Length, MaxShownSeconds);
            }
            else
            {
                if (_AudioSource != null)
                {
                    _AudioSource.Clip = s.audioClip;
                    _AudioSource.Play();
                }
                if (currentAudioIndex == 0) Loop.Log.Info("Reply speech starts");
                PlayerAni?.SetBool("Speak", true);
                next = s.audioClip.Length;
            }
            isCoroutineNext = true;
            // The new step waits before it reads currentAudioIndex, so raising the index on the
            // next line still points it at the following sentence.
            PlayAudioCoroutine = StartRoutine(PlayAudio(next));
            currentAudioIndex++;
            yield break;
        }
        SetAIText("");
        // Without the end mark the stream is only slower than the speech; the step stops here, and
        // a later fetch or EndOfReply starts another.
        if (isGetReplyEnd)
        {
            currentAudioIndex = 0;
            Loop.Log.Info("Speak end ===================");
            // With no credits left the capture stays paused behind the advert panel until Refilled
            // sets it to Calibrating.
            if (ChatCredits.IsExhausted) Ads?.SetActive(true);
            else if (Repeat is { IsActiveAndEnabled: true }) Repeat.currentState = RecordStateMachine.RecordStates.Calibrating;
        }
        PlayerAni?.SetBool("Speak", false);
        isCoroutineNext = false;
    }

    /// <summary>Empties the queue and its state for a new reply (the audio source, text and animator are left as they are).</summary>
    public void ResetSpeakData()
    {
        // The routines go first, so none left from the old reply can touch the emptied queue.
        // Uncut text in stringSpeakBuilder is not cleared here; the request does that itself.
        StopSpeak();
        speakDataList.Clear();
        isGetReplyEnd = false;
        isRequestAudio = false;
        isCoroutineNext = false;
        currentSentenceIndex = -1;
        currentAudioIndex = 0;
    }

    /// <summary>Stops the fetch and the playback routines.</summary>
    public void StopSpeak()
    {
        StopRoutine(RequestAudioCoroutine);
        foreach (var fetch in _speechFetches) StopRoutine(fetch);
        _speechFetches.Clear();
        // A stopped fetch never reaches its own decrement; without this reset its slot would stay
        // taken, and after three such losses nothing more would be fetched by default.
        _speechInFlight = 0;
        StopRoutine(PlayAudioCoroutine);
        RequestAudioCoroutine = null;
        PlayAudioCoroutine = null;
        AbortSpeechDownload();
    }

    /// <summary>Queues a whole text at once, in pieces of at least <see cref="sentenceLength"/> characters.</summary>
    public void SplitTextIntoParts(string text)
    {
        sentences.Clear();
        ResetSpeakData();
        // Null counts as empty text. Splitting drops the delimiters, so the pieces are shown and
        // spoken without them.
        sentences.AddRange((text ?? "").Split(delimiters));
        splitBuilder.Clear();
        for (int i = 0; i < sentences.Count; i++)
        {
            splitBuilder.Append(sentences[i]);
            // "Hi, my friend. Bye" gives "Hi my friend", joined to reach 10 characters, and then "
            // Bye", since the last piece is queued whatever its length.
            if (splitBuilder.Length >= sentenceLength || i == sentences.Count - 1)
            {
                speakDataList.Add(new SpeakData(splitBuilder.ToString()));
                splitBuilder.Clear();
            }
        }
        // The whole text is already known, so the end is marked at once, but after ResetSpeakData,
        // which lowers the mark.
        isGetReplyEnd = true;
        LoadNextSentences();
    }

    /// <summary>
    /// Needed besides stopping the routines, because a stopped fetch no longer gets to its own
    /// Abort at the deadline.
    /// </summary>
    private void AbortSpeechDownload()
    {
        foreach (var download in _speechDownloads) download.Abort();
        _speechDownloads.Clear();
    }
}
