/*
 * Feeds the chat scene speech that can't be played and chat streams that never end, and checks
 * that it still finishes the reply and listens again. BadSpeech names each kind of speech failure,
 * Speech turns the name into a handler, and one theory runs them all against a single short
 * sentence. The endless streams test the two caps on a reply, by characters and by sentences. They
 * call Generous before the first RunUntil, because the scene sends its greeting there.
 */
using Zindle.Engine.Audio;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

// Services that never end, stall or answer nonsense: the reply is bounded, the sentence fails (shown, not
// spoken) and the pet listens again.
[Collection(WallClockServices.Name)]
public class MisbehavingServiceTests
{
    // Ten characters: queued whole when the stream ends.
    private const string Sentence = "Hi friend!";

    /// <summary>Wall-clock time-outs far beyond anything a loopback reply takes, for tests that are not about them.</summary>
    private static void Generous(ChatRig rig)
    {
        // Only the time-outs are replaced; the with expression keeps the other speech limits.
        rig.Chat.ResponseTimeout = TimeSpan.FromSeconds(60);
        rig.Chat.ReadTimeout = TimeSpan.FromSeconds(60);
        rig.Chat.SpeechLimits = rig.Chat.SpeechLimits with { HeaderTimeout = TimeSpan.FromSeconds(60), BodyTimeout = TimeSpan.FromSeconds(60) };
    }

    private static bool Listening(ChatRig rig) => rig.Record.currentState is RecordStates.Calibrating or RecordStates.Idle;

    /// <summary>
    /// A 44-byte header plus two bytes for each mono 16-bit sample: 1000 frames give 2044 bytes.
    /// The samples stay zero, so the audio is silent.
    /// </summary>
    private static byte[] Wav(int rate, int frames)
    {
        var bytes = new byte[44 + frames * 2];
        WavCodec.WriteHeader16(bytes, 1, rate, frames);
        return bytes;
    }

    /// <summary>
    /// The first value selects a handler in Speech, the second is a part of the log line that must
    /// name the cause.
    /// </summary>
    public static TheoryData<string, string> BadSpeech => new()
    {
        { "no headers", "timed out waiting for the headers" },
        { "stalled body", "timed out waiting for the body" },
        { "huge body", "byte limit" },
        { "1 Hz WAV", "sample rate 1 Hz" },
        { "not MP3", "not decodable" },
    };

    /// <summary>
    /// "not MP3" has no arm of its own: the last one serves it, with HTML labelled as audio.
    /// </summary>
    private static Func<LoopbackResponse, Task> Speech(string kind) => kind switch
    {
        "no headers" => r => r.StallAsync(),
        "stalled body" => async r =>
        {
            await r.StartAsync(200, "audio/mpeg");
            // With the headers and 500 bytes delivered, it is the body time-out that has to end
            // the download, not the header one.
            await r.WriteAsync(new byte[500]);
            await r.StallAsync();
        }
        ,
        "huge body" => async r =>
        {
            await r.StartAsync(200, "audio/mpeg");
            var chunk = new byte[1024 * 1024];
            // Twelve chunks of 1 MiB offer 12 MiB in all, which has to run into the byte limit
            // before the body ends.
            for (int i = 0; i < 12; i++) await r.WriteAsync(chunk);
        }
        ,
        "1 Hz WAV" => r => r.SendAsync(200, "audio/wav", Wav(1, 1000)),
        _ => r => r.SendAsync(200, "audio/mpeg", "<html>no audio here</html>"u8.ToArray()),
    };

    [Theory]
    [MemberData(nameof(BadSpeech))]
    public void Bad_speech_fails_the_sentence_which_is_shown_then_listening_resumes(string kind, string reason)
    {
        var services = new FakeChatServices { Chat = (_, r) => r.StreamAsync(Sentence), Speech = Speech(kind) };
        using var server = services.Start();
        using var rig = new ChatRig(server);
        bool shown = false;

        Assert.True(rig.RunUntil(() =>
        {
            // Tested on every frame and remembered, because the text may already have changed by
            // the time listening resumes.
            shown |= rig.Chat._AIText!.Text == Sentence;
            return rig.Logged("Speak end ===================") && Listening(rig);
        }, 6000), kind);

        Assert.True(shown, "the sentence was not shown");
        Assert.True(rig.Chat.SpeakQueue[0].isAudioFailed);
        string line = Assert.Single(rig.Harness.LogLines, l => l.StartsWith("Speech for sentence 0 failed", StringComparison.Ordinal));
        Assert.Contains(reason, line);
        // The log gives the sentence's length, 10 characters, and must not contain its text or the
        // query that carried it.
        Assert.Contains($"({Sentence.Length} characters)", line);
        Assert.DoesNotContain("text=", line);
        Assert.DoesNotContain("friend", line);
    }

    [Fact]
    public void An_endless_reply_without_delimiters_is_cut_at_the_character_cap_and_spoken()
    {
        // Each write adds 10 characters and no delimiter, so the 600 cap is reached after 60
        // writes and the whole text forms one sentence. The loop has no exit of its own; the
        // client has to stop reading.
        var services = new FakeChatServices
        {
            Chat = async (call, r) =>
            {
                while (true) await r.WriteAsync("blah blah ");
            },
        };
        using var server = services.Start();
        using var rig = new ChatRig(server);
        // The reply never stalls, so no wall-clock time-out belongs in this test: with the rig's 300 ms ones a
        // loaded machine could cut the stream or the speech before the cap, and the run went another way.
        Generous(rig);

        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================") && Listening(rig), 20000));

        Assert.Single(rig.Harness.LogLines, l => l.StartsWith("Chat reply cut at 600 characters", StringComparison.Ordinal));
        Assert.Equal(600, rig.Chat.dialogueList[^1].content.Length);
        Assert.Single(rig.Chat.SpeakQueue);
        Assert.Equal(600, rig.Chat.SpeakQueue[0].replyText.Length);
        // A reply cut at the cap still counts as spoken and costs one credit.
        Assert.Equal(4, Zindle.Game.Preferences.PlayerPrefsKey.ChatRemaining);
    }

    [Fact]
    public void An_endless_reply_of_short_sentences_is_cut_at_the_sentence_cap()
    {
        var services = new FakeChatServices
        {
            Chat = async (call, r) =>
            {
                // Each sentence has 18 characters and a space, so ten of them take about 190
                // characters. The sentence cap is therefore reached long before the 600-character
                // one.
                for (int i = 0; ; i++) await r.WriteAsync($"Sentence {i:000} here. ");
            },
        };
        using var server = services.Start();
        using var rig = new ChatRig(server);
        Generous(rig);

        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================") && Listening(rig), 8000));

        Assert.Equal(10, rig.Chat.SpeakQueue.Count);
        Assert.Equal(10, server.To("/tts").Count);
        // Spaces are removed on both sides because cutting the stream into sentences may drop
        // those between them; the remaining text must match, so the history holds just what was
        // queued.
        Assert.Equal(string.Concat(rig.Chat.SpeakQueue.Select(s => s.replyText)).Replace(" ", ""), rig.Chat.dialogueList[^1].content.Replace(" ", ""));
        Assert.True(rig.LoudFrames > 0);
    }
}
