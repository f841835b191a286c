using System.Collections;
using System.Text;
using Zindle.Engine.Animation;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Monetization;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;
using Zindle.Safety;

namespace Zindle.Game.Chat;

/// <summary>
/// The chat screen's controller: greets, takes each recognised utterance, sends the prompt (persona, the last
/// five messages, the language instruction) to the chat service, reads the streamed reply ten characters at a
/// time, speaks it sentence by sentence while it arrives, appends it to the conversation and puts the voice
/// capture back to listening. Everything runs on the main thread; only the transfer, its timers and the
/// cancellation callbacks run in the background.
/// </summary>
public sealed partial class UIChat : Component
{
    /// <summary>The prompt that opens every chat screen.</summary>
    public const string GreetPrompt = "Greet me naturally and briefly, no questions, Limit to 5 words.";

    /// <summary>The last prompt entry; the language key follows it directly.</summary>
    public const string LanguageInstruction = "No response is required for this passage, juse execution. You are only allowed to speak ";

    /// <summary>The scene that leads back to the world.</summary>
    public const string BackSceneName = "LoadingSceneBack";

    public UiText? _AIText;

    /// <summary>A small line that shows for a moment what the pet understood.</summary>
    public UiText? HeardText;

    /// <summary>Seconds the understood words stay on screen.</summary>
    public float HeardSeconds = 6f;
    public SceneObject? Waiting;
    public SceneObject? Ads;
    public Animator? PlayerAni;
    public AudioSource? _AudioSource;
    public Role RoleData = new();
    public RecordStateMachine? Repeat;
    public UILanguageSpeaker? Language;

    /// <summary>Longest wait for the chat service's response headers.</summary>
    public TimeSpan ResponseTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Longest wait for the next characters of a reply.</summary>
    public TimeSpan ReadTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Speech fetch bounds: header and body time-outs, body size, and speech-like audio only (8–48 kHz, at most a
    /// minute). A sentence whose fetch passes them fails: it is shown without sound and the reply goes on.
    /// </summary>
    public AudioDownloadLimits SpeechLimits = AudioDownloadLimits.Speech;

    /// <summary>
    /// Longest time, in unscaled game seconds, from a question (or the greeting) to the reply's last character,
    /// a retry included. Past it the pet says what came, or asks to try again.
    /// </summary>
    public TimeSpan ReplyDeadline = TimeSpan.FromSeconds(15);

    /// <summary>Longest time, in unscaled game seconds, from a sentence's speech request to its last byte; past it the sentence is shown without sound.</summary>
    public TimeSpan SpeechDeadline = TimeSpan.FromSeconds(8);

    /// <summary>Longest time, in unscaled game seconds, from a question to listening again, whatever the services do.</summary>
    public TimeSpan ListenDeadline = TimeSpan.FromSeconds(25);

    /// <summary>Speech fetches of one reply in flight at once, so one stalled sentence does not hold the others.</summary>
    public int MaxSpeechFetches = 3;

    /// <summary>Longest a sentence without sound stays on screen, in seconds (otherwise 0.2 s a character).</summary>
    public float MaxShownSeconds = 4f;

    /// <summary>Most characters kept of one reply. About forty seconds of speech, far past the brief answers the persona asks for.</summary>
    public int MaxReplyCharacters = 600;

    /// <summary>
    /// Most sentences queued for one reply: each is a speech fetch with its own time-outs, so this bounds how long
    /// a reply made of many short pieces can keep the pet from listening.
    /// </summary>
    public int MaxReplySentences = 10;

    internal string showGreetPrompt = "";
    internal readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };
    internal CancellationTokenSource? cancellationTokenSource;
    internal CancellationTokenSource? cts;
    internal bool isWiting;
    internal bool repeatRequest;
    internal readonly List<Dialogue> lastThree = new();
    internal readonly StringBuilder systemBuilder = new();
    internal readonly StringBuilder promptBuilder = new();
    internal int ListLength = 5;
    internal bool isStop;

    private ChatConversation? _conversation;

    // Counts request starts, so a request that a newer one replaced leaves the screen to it.
    private int _requestSerial;

    /// <summary>The conversation and its history file.</summary>
    public ChatConversation Conversation => _conversation ??= new ChatConversation(Loop.DataDir, Loop.Log);

    /// <summary>The conversation, oldest first.</summary>
    public List<DialogueMessageExpand> dialogueList => Conversation.dialogueList;

    public string historyPath
    {
        get => Conversation.historyPath;
        set => Conversation.historyPath = value ?? "";
    }

    public string historyName
    {
        get => Conversation.historyName;
        set => Conversation.historyName = value ?? "";
    }

    /// <summary>True while a reply streams.</summary>
    public bool IsWiting => isWiting;

    /// <summary>True once the chat was stopped.</summary>
    public bool IsStopped => isStop;

    /// <summary>The greeting while its reply is pending, else "".</summary>
    public string ShowGreetPrompt => showGreetPrompt;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        AnalyticsManager.Of(Loop)?.EnterChatCounter();
        Language?.InitCurrentSpeaker();
        ChatWarmUp.Begin();
        if (PlayerPrefsKey.ChatRemaining <= 0)
        {
            Ads?.SetActive(true);
            return;
        }
        SendUserInput(GreetPrompt, true);
    }

    protected override void OnDestroyed()
    {
        CancelSources();
        AbortSpeechDownload();
        UnsubscribeRewardAd();
        client.Dispose();
    }

    // ----- Conversation -----

    public void AddMessagePrefab(string sender, string msg) => Conversation.AddMessagePrefab(sender, msg);

    /// <summary>Loads a conversation saved in the "ChatHistory" folder (other paths are refused).</summary>
    public void InitWithHistory(string path) => Conversation.InitWithHistory(path);

    public void SaveDialogueToJsonFile() => Conversation.SaveDialogueToJsonFile();

    public void SaveHistory() => Conversation.SaveHistory();

    // ----- Requests -----

    /// <summary>Sends <paramref name="prompt"/>: as the pending greeting, or as the player's message.</summary>
    public void SendUserInput(string prompt, bool showGreet)
    {
        if (!string.IsNullOrEmpty(prompt))
        {
            if (showGreet) showGreetPrompt = prompt;
            else
            {
                AddMessagePrefab("USER", prompt);
                Waiting?.SetActive(true);
            }
        }
        SetAIText("");
        repeatRequest = false;
        StartReplyClock(fromRecognition: false);
        StartRoutine(PostRequestST());
    }

    /// <summary>
    /// The recognition result. Text (after the word filter) is shown for a moment and sent to the chat; nothing
    /// usable heard makes the pet ask again kindly, at most <see cref="ChatReAsk.MaxInARow"/> times in a row;
    /// an error listens again.
    /// </summary>
    public void SendUserInputByAudio(string prompt, bool isError)
    {
        string heard = isError ? "" : UnfitWords.Clean(prompt).Trim();
        if (isError || heard.Length == 0)
        {
            _guardFromUpload = false;
            Waiting?.SetActive(false);
            if (!isError && !isStop && _reAsksInARow < ChatReAsk.MaxInARow)
            {
                _reAsksInARow++;
                ReAsk();
                return;
            }
            if (Repeat is { IsActiveAndEnabled: true }) Repeat.currentState = RecordStateMachine.RecordStates.Calibrating;
            return;
        }
        _reAsksInARow = 0;
        ShowHeard(heard);
        AddMessagePrefab("USER", heard);
        SetAIText("");
        repeatRequest = false;
        StartReplyClock(fromRecognition: true);
        StartRoutine(PostRequestST());
    }

    /// <summary>The words the pet last understood, as shown ("" when none are shown).</summary>
    public string ShownHeard => HeardText is { SceneObject.ActiveSelf: true } ? HeardText.Text : "";

    private int _reAsksInARow;
    private Routine? _hideHeard;

    // Spoken like a reply but kept out of the conversation; its end puts the capture back to listening.
    private void ReAsk()
    {
        Loop.Log.Info("Nothing clear was heard; the pet asks again");
        CancelSources();
        ResetSpeakData();
        speakDataList.Add(new SpeakData(ChatReAsk.For(PlayerPrefsKey.Language)));
        isGetReplyEnd = true;
        LoadNextSentences();
    }

    private void ShowHeard(string heard)
    {
        if (HeardText == null) return;
        // An address, a phone number or an e-mail the child said is not shown back.
        HeardText.Text = "\u201C" + PersonalDetails.Masked(heard) + "\u201D";
        HeardText.SceneObject.SetActive(true);
        StopRoutine(_hideHeard);
        _hideHeard = StartRoutine(HideHeard());
    }

    private IEnumerator HideHeard()
    {
        yield return Wait.Seconds(HeardSeconds);
        HeardText?.SceneObject.SetActive(false);
        _hideHeard = null;
    }

    internal IEnumerator PostRequestST()
    {
        _requestSerial++;
        CancelSources();
        if (isWiting) yield return Wait.Seconds(0.5);
        AsyncRequest();
    }

    /// <summary>
    /// Builds <see cref="lastThree"/>: persona with what the child told about themselves (unless a greeting is
    /// pending), recent messages, greeting, language instruction.
    /// </summary>
    public void SetHistoryList(int _lenght, bool addSystem, bool setLanguage)
    {
        lastThree.Clear();
        ListLength = _lenght;
        systemBuilder.Clear();
        promptBuilder.Clear();
        promptBuilder.Append(RoleData?.Prompt ?? "");
        var list = dialogueList;
        // The child's name and favourites from the whole conversation, so the pet keeps them past the last messages.
        var memory = new ChildMemory();
        foreach (var m in list) if (m.role == "user") memory.Learn(m.content);
        if (addSystem && showGreetPrompt.Length == 0) lastThree.Add(new Dialogue("system", memory.WriteInto(promptBuilder.ToString())));
        int n = list.Count;
        for (int i = n >= ListLength ? n - ListLength : 0; i < n; i++) lastThree.Add(new Dialogue(list[i].role, Trimmed(list[i].content)));
        if (showGreetPrompt.Length > 0) lastThree.Add(new Dialogue("user", showGreetPrompt));
        if (setLanguage) lastThree.Add(new Dialogue("user", LanguageInstruction + PlayerPrefsKey.Language));
    }

    /// <summary>
    /// Most characters of one stored message sent with a prompt; a longer one (a damaged or hand-made history
    /// file) is cut, so five of them stay far inside what a chat service accepts in one request.
    /// </summary>
    public const int MaxSentMessageCharacters = 2000;

    private static string Trimmed(string? content)
    {
        content ??= "";
        if (content.Length <= MaxSentMessageCharacters) return content;
        int cut = MaxSentMessageCharacters;
        if (char.IsHighSurrogate(content[cut - 1])) cut--;
        return content[..cut];
    }

    public void SetWaitState(bool isShow) => Waiting?.SetActive(isShow);

    // ----- Stopping and leaving -----

    /// <summary>Stops the request, the speech and every routine of the chat; the capture is left alone.</summary>
    public void StopChat()
    {
        isStop = true;
        Waiting?.SetActive(false);
        HeardText?.SceneObject.SetActive(false);
        SetAIText("");
        repeatRequest = false;
        _AudioSource?.Stop();
        CancelSources();
        AbortSpeechDownload();
        StopAllRoutines();
    }

    public void Stop() => StopChat();

    /// <summary>Stops the chat, fades and goes back through "LoadingSceneBack"; once only, and not after <see cref="Stop"/>.</summary>
    public void ExitChat()
    {
        if (isStop) return;
        LeaveChat();
    }

    /// <summary>
    /// The Back button: like <see cref="ExitChat"/>, but it also leaves after <see cref="Stop"/>, so the player is never
    /// kept in the chat; once only.
    /// </summary>
    public void LeaveChat()
    {
        if (_leaving) return;
        if (!isStop) StopChat();
        FadeIn.Of(Loop)?.StartFadeIn(1.5f, false);
        _leaving = Loop.Scenes.LoadInBackground(BackSceneName) != null;
        if (!_leaving) Loop.Log.Warn("Chat exit: the scene " + BackSceneName + " is not available");
    }

    private bool _leaving;

    private void CancelSources()
    {
        // Released, not disposed: a request still running owns its sources and disposes them when it ends.
        cancellationTokenSource?.Cancel();
        cts?.Cancel();
        cancellationTokenSource = null;
        cts = null;
    }

    private void SetAIText(string text)
    {
        if (_AIText != null) _AIText.Text = text;
    }

    private void Restore()
    {
        isWiting = false;
        Waiting?.SetActive(false);
        if (Repeat is { IsActiveAndEnabled: true }) Repeat.currentState = RecordStateMachine.RecordStates.Calibrating;
    }
}
