using System.Collections;
using Zindle.Engine.Routines;
using Zindle.Game.Preferences;

namespace Zindle.Game.Chat;

// Deadlines of a question, in unscaled game seconds: the reply's last character counts from the chat request (a
// retry shares it); listening again counts from the moment the child's question went to recognition (or the
// greeting, or typed text, was sent).
public sealed partial class UIChat
{
    /// <summary>Shown (in English; other chat languages have their own line) when a reply's deadline passed before anything came.</summary>
    public const string TryAgainText = "Let's try again!";

    private double _askedAt;
    private double _replyFrom;
    private Routine? _listenGuard;

    // The guard was started when the utterance went to recognition; its text must not restart the clock.
    private bool _guardFromUpload;

    // The request whose reply the deadline cut; its end says what came instead of failing.
    private CancellationTokenSource? _replyCut;

    private double Now => Loop.Time.UnscaledTime;

    /// <summary>The child's question went to recognition: from now on the pet listens again within <see cref="ListenDeadline"/>.</summary>
    public void QuestionAsked()
    {
        StartListenGuard();
        _guardFromUpload = true;
    }

    // A chat request starts now; a question still waiting on its own guard keeps it.
    private void StartReplyClock(bool fromRecognition)
    {
        _replyFrom = Now;
        if (!(fromRecognition && _guardFromUpload && _listenGuard is { IsDone: false })) StartListenGuard();
        _guardFromUpload = false;
    }

    private void StartListenGuard()
    {
        _guardFromUpload = false;
        _askedAt = Now;
        StopRoutine(_listenGuard);
        _listenGuard = StartRoutine(ListenAgainAtDeadline());
    }

    // Ends the answer and listens again if the capture is still paused for it once the deadline passes.
    private IEnumerator ListenAgainAtDeadline()
    {
        double until = _askedAt + ListenDeadline.TotalSeconds;
        while (Now < until - 1e-6)
        {
            if (!AwaitingAnswer()) yield break;
            yield return null;
        }
        _listenGuard = null;
        if (!AwaitingAnswer() || (Ads?.ActiveSelf ?? false)) yield break;
        Loop.Log.Warn($"Chat answer not done {ListenDeadline.TotalSeconds:0} s after the question; listening again");
        // Whatever is still running belongs to an answer given up on; a recognition still out ends as aborted.
        Repeat?.CancelRequest();
        _requestSerial++;
        CancelSources();
        StopSpeak();
        isCoroutineNext = false;
        isRequestAudio = false;
        _AudioSource?.Stop();
        PlayerAni?.SetBool("Speak", false);
        SetAIText("");
        Restore();
    }

    private bool AwaitingAnswer() => !isStop && Repeat is { IsActiveAndEnabled: true } && Repeat.currentState == RecordStateMachine.RecordStates.Pause;

    // Cancels the request once the reply deadline of its question passes; stopped when the request ends.
    private IEnumerator CutReplyAtDeadline(CancellationTokenSource request, CancellationTokenSource read)
    {
        double left = _replyFrom + ReplyDeadline.TotalSeconds - Now;
        if (left > 0) yield return Wait.RealSeconds(left);
        _replyCut = request;
        request.Cancel();
        read.Cancel();
    }

    /// <summary>The deadline cut the reply: what came is said (no credit is spent on it), else the pet asks to try again.</summary>
    private void OnReplyCut(string received)
    {
        if (received.Length > 0)
        {
            Loop.Log.Warn($"Chat reply not done {ReplyDeadline.TotalSeconds:0} s after the question; saying the {received.Length} characters that came");
            EndOfReply(received, spendCredit: false);
            return;
        }
        Loop.Log.Warn($"Chat reply not started {ReplyDeadline.TotalSeconds:0} s after the question; listening again");
        SetAIText(ChatReAsk.TryAgainFor(PlayerPrefsKey.Language));
        Restore();
    }
}
