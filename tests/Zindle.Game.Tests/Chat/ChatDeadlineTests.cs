/*
 * Runs whole chat answers against a loopback server that trickles, stalls or fails, and measures
 * in game seconds how long the pet takes to listen again. Most tests build a SlowRig, then either
 * time the opening greeting or put a question through Ask, and step frames with
 * SecondsUntilListening. The log, the dialogue list and the requests recorded by the server show
 * which limit ended the answer: 15 s for the reply text, 8 s for a speech request, 25 s for the
 * answer as a whole.
 */
using Zindle.Engine.Audio;
using Zindle.Game.Preferences;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

// Services that answer too slowly. The read time-outs are set far out (real time), so only the deadlines, which
// count game seconds on the rig's fixed-step clock, can end the answer.
[Collection(WallClockServices.Name)]
public class ChatDeadlineTests
{
    /// <summary>
    /// 125 characters with no sentence punctuation. Sent one at a time with 40 ms between them,
    /// they need about 5 s of real time.
    /// </summary>
    private const string LongReply =
        "Once upon a time a little fox lived by the river and every single morning he went down to the water to say hello to the ducks";

    private static bool Listening(ChatRig rig) => rig.Record.currentState is RecordStates.Calibrating or RecordStates.Idle;

    /// <summary>
    /// The caller owns the returned rig and has to dispose it.
    /// </summary>
    private static ChatRig SlowRig(LoopbackHttpServer server)
    {
        var rig = new ChatRig(server);
        rig.Chat.ResponseTimeout = TimeSpan.FromSeconds(60);
        rig.Chat.ReadTimeout = TimeSpan.FromSeconds(60);
        // The with expression replaces the two time-outs and keeps the other speech limits as they
        // are.
        rig.Chat.SpeechLimits = AudioDownloadLimits.Speech with { HeaderTimeout = TimeSpan.FromSeconds(60), BodyTimeout = TimeSpan.FromSeconds(60) };
        return rig;
    }

    // Game seconds from now until the capture listens again.
    private static double SecondsUntilListening(ChatRig rig, int maxFrames = 6000)
    {
        // The clock is read before the first frame is stepped. At 60 frames a second the default
        // of 6000 frames allows 100 s, far beyond the longest limit of 25 s.
        double start = rig.Loop.Time.UnscaledTime;
        Assert.True(rig.RunUntil(() => Listening(rig), maxFrames), "the pet never listened again");
        return rig.Loop.Time.UnscaledTime - start;
    }

    /// <summary>
    /// The state goes to Pause first, because a Calibrating or Idle left over from the last answer
    /// would satisfy Listening almost at once and the measured wait would mean nothing.
    /// </summary>
    private static void Ask(ChatRig rig, string question)
    {
        rig.Record.currentState = RecordStates.Pause;
        rig.Chat.SendUserInputByAudio(question, false);
    }

    [Fact]
    public void A_trickling_greeting_is_cut_at_its_deadline_said_as_far_as_it_came_and_the_pet_listens()
    {
        var services = new FakeChatServices { Chat = (_, r) => r.StreamAsync(LongReply + LongReply, size: 1, delayMs: 40) };
        using var server = services.Start();
        using var rig = SlowRig(server);

        // No question is asked here: the greeting that the scene requests by itself is the answer
        // being timed.
        double took = SecondsUntilListening(rig);

        // The text is cut at 15 s; the room up to 25 s is for speaking what had arrived.
        Assert.InRange(took, 15, 25);
        Assert.True(rig.Logged("Chat reply not done 15 s after the question; saying the"));
        var said = Assert.Single(rig.Chat.dialogueList);
        Assert.Equal("assistant", said.role);
        // The expected prefix comes first in StartsWith, so what was said must be the beginning of
        // the full reply. The length check then demands at least one character and fewer than all
        // 250.
        Assert.StartsWith(said.content, LongReply + LongReply);
        Assert.InRange(said.content.Length, 1, LongReply.Length * 2 - 1);
        // A cut reply is not charged.
        Assert.Equal(5, PlayerPrefsKey.ChatRemaining);
    }

    /// <summary>
    /// Headers without a body and no headers at all must end the same way. The " hindi " row,
    /// padded and in lower case, still has to find the Hindi line.
    /// </summary>
    [Theory]
    [InlineData("silent after headers", "English", "Let's try again!")]
    [InlineData("no headers", "English", "Let's try again!")]
    [InlineData("no headers", "Spanish", "¡Vamos a intentarlo otra vez!")]
    [InlineData("silent after headers", "Japanese", "もういちど やってみよう！")]
    [InlineData("no headers", " hindi ", "चलो, फिर से कोशिश करते हैं!")]
    // A chat language with no line of its own gets the English one.
    [InlineData("no headers", " Amharic", "Let's try again!")]
    public void A_reply_that_never_starts_asks_to_try_again_within_the_deadline(string how, string language, string line)
    {
        var services = new FakeChatServices
        {
            Chat = async (call, r) =>
            {
                // Call 0 is the scene's greeting. It has to succeed so that the stall falls on the
                // question asked below.
                if (call == 0)
                {
                    await r.StreamAsync("Hi friend!");
                    return;
                }
                if (how == "silent after headers") await r.StartAsync();
                await r.StallAsync();
            },
        };
        using var server = services.Start();
        using var rig = SlowRig(server);
        // Both conditions are needed: with the greeting still running, its remaining time would be
        // counted into the wait for the question.
        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================") && Listening(rig)));
        // Set once the scene has published its own choice.
        PlayerPrefsKey.Language = language;

        Ask(rig, "tell me a joke");
        double took = SecondsUntilListening(rig);

        // Narrower than for a cut reply, since there is no text to speak and listening resumes
        // right at the limit.
        Assert.InRange(took, 15, 16);
        Assert.True(rig.Logged("Chat reply not started 15 s after the question; listening again"));
        Assert.Equal(line, rig.Chat._AIText!.Text);
        Assert.False(rig.Chat.Waiting!.ActiveSelf);
        // The question stays in the history without an answer; the try-again line is shown but not
        // stored.
        Assert.Equal(["assistant", "user"], rig.Chat.dialogueList.Select(m => m.role));
        // Five less one for the greeting; the unanswered question costs nothing.
        Assert.Equal(4, PlayerPrefsKey.ChatRemaining);
    }

    [Fact]
    public void Stalled_speech_bodies_are_fetched_side_by_side_and_shown_as_text_after_their_deadline()
    {
        var services = new FakeChatServices
        {
            Chat = (_, r) => r.StreamAsync("First sentence here. Second one now! Third sentence too. Fourth and last."),
            Speech = async r => { await r.StartAsync(200, "audio/mpeg"); await r.StallAsync(); },
        };
        using var server = services.Start();
        using var rig = SlowRig(server);

        double took = SecondsUntilListening(rig);

        // Four sentences, three fetched at once: two rounds of 8 s and the fourth shown, not four rounds.
        Assert.InRange(took, 16, 25);
        // One request for each sentence, so a failed one is not asked for again.
        Assert.Equal(4, server.To("/tts").Count);
        // The exact peak depends on timing, so any overlap is enough.
        Assert.True(server.MaxConcurrent("/tts") > 1);
        // "First sentence here." is 20 characters long; the log gives the length and not the text.
        Assert.True(rig.Logged("Speech for sentence 0 failed (20 characters), showing it without sound: not done 8 s after the request"));
        Assert.All(rig.Chat.SpeakQueue, s => Assert.True(s.isAudioFailed));
        Assert.True(rig.Logged("Speak end ==================="));
    }

    [Fact]
    public void A_long_reply_without_speech_is_shown_for_a_few_seconds_not_at_a_fifth_of_a_second_a_character()
    {
        // 600 characters without a sentence end, which become one queue entry. At a fifth of a
        // second each they would stay up for 120 s.
        string reply = string.Concat(Enumerable.Repeat("la ", 200));
        var services = new FakeChatServices
        {
            Chat = (_, r) => r.StreamAsync(reply),
            Speech = r => r.SendAsync(404, "text/plain", "not here"u8.ToArray()),
        };
        using var server = services.Start();
        using var rig = SlowRig(server);

        double took = SecondsUntilListening(rig);

        // The 404 comes back without a stall, so almost all of the measured time is the display
        // itself.
        Assert.InRange(took, rig.Chat.MaxShownSeconds, rig.Chat.MaxShownSeconds + 2);
        Assert.Single(rig.Chat.SpeakQueue);
    }

    [Fact]
    public void Asked_every_16_seconds_of_services_that_trickle_and_stall_the_pet_is_never_deaf_for_long()
    {
        var services = new FakeChatServices
        {
            Chat = (_, r) => r.StreamAsync(LongReply, size: 1, delayMs: 40),
            Speech = async r => { await r.StartAsync(200, "audio/mpeg"); await r.StallAsync(); },
        };
        using var server = services.Start();
        using var rig = SlowRig(server);
        // The greeting is the first sample for the longest wait, and also the first of the three
        // /chatst requests counted at the end.
        double longest = SecondsUntilListening(rig);

        // The wait in each round has a condition that never holds, so it steps all 960 frames, 16
        // s; its false result is expected and not asserted.
        for (int question = 0; question < 2; question++)
        {
            // The child speaks 16 s after the last question, or as soon as the pet listens, whichever is later.
            rig.RunUntil(() => false, 16 * 60);
            Ask(rig, "what is your name");
            longest = Math.Max(longest, SecondsUntilListening(rig));
        }

        // The deadline itself, and the frame that sees it.
        Assert.InRange(longest, 0, 25 + 2 * rig.Harness.FrameSeconds);
        Assert.True(rig.Logged("Chat answer not done 25 s after the question; listening again"));
        Assert.Equal(3, server.To("/chatst").Count);
    }

    [Fact]
    public void A_stalled_recognition_counts_against_the_answer_the_pet_listens_again_25_s_after_the_question()
    {
        // Only /api/recog stalls. The greeting and its speech succeed, so the capture gets as far
        // as sending the recorded question.
        using var server = new LoopbackHttpServer(async (request, response) =>
        {
            if (request.Path == "/api/recog") await response.StallAsync();
            else if (request.Path == "/chatst") await response.StreamAsync("Hi friend!");
            else await response.SendAsync(200, "audio/mpeg", File.ReadAllBytes(ChatRig.Fixture("hello-there-16k.mp3")));
        });
        using var rig = new ChatRig(server, ChatRig.Fixture("what-is-your-name-10k.wav"));
        // Set far beyond 25 s, so that the upload's own time-out cannot be what ends the wait.
        rig.Record.RecognitionTimeout = TimeSpan.FromSeconds(60);
        Assert.True(rig.RunUntil(() => server.To("/api/recog").Count == 1, 8000), "the question was not sent");
        double asked = rig.Loop.Time.UnscaledTime;

        // Listening alone would not show that the stalled upload was dropped, so the abort must be
        // in the log as well.
        Assert.True(rig.RunUntil(() => Listening(rig) && rig.Logged("Request aborted"), 4000));

        // The clock is read once the server has seen the upload, slightly after the question
        // began, so the measured time may fall just short of 25 s.
        Assert.InRange(rig.Loop.Time.UnscaledTime - asked, 24.9, 25.5);
        Assert.True(rig.Logged("Chat answer not done 25 s after the question; listening again"));
        Assert.False(rig.Chat.Waiting!.ActiveSelf);
        // The single request is the greeting; without recognised words no question goes out.
        Assert.Single(server.To("/chatst"));
    }
}
