/*
 * Plays whole conversations through the chat scene, from greeting to recognised question to spoken
 * answer, and follows the credits that each spoken reply uses up. The fake services supply chat
 * text, speech and recognition, while a WAV fixture stands in for the microphone where the player
 * has to speak. The tests advance the rig frame by frame to a log line or state, then compare
 * credits, history, requests and audible output. The last credit leads to the advert panel, and
 * only a completed video refills it.
 */
using Zindle.Game.Chat;
using Zindle.Game.Preferences;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class ChatSceneFlowTests
{
    [Fact]
    public void Greets_hears_the_question_speaks_the_reply_and_listens_again()
    {
        // Call 0 is the greeting, and later calls get the answer, whose two sentences let the test
        // look for a separate speech request.
        var services = new FakeChatServices
        {
            Chat = (call, r) => r.StreamAsync(call == 0 ? "Hi friend, so nice to see you!" : "My name is Zindle Fox. I love to chat!"),
        };
        using var server = services.Start();
        using var rig = new ChatRig(server, ChatRig.Fixture("what-is-your-name-10k.wav"));

        Assert.True(rig.RunUntil(() => rig.Count("Speak end ===================") == 1), "the greeting was not spoken");
        Assert.Equal(4, PlayerPrefsKey.ChatRemaining);
        // Taken as a baseline, since LoudFrames only grows: the answer was audible only if the
        // count rises above this.
        long afterGreeting = rig.LoudFrames;
        Assert.True(afterGreeting > 0, "no greeting audio reached the output");

        Assert.True(rig.RunUntil(() => rig.Count("Speak end ===================") == 2, 8000), "the answer was not spoken");
        Assert.True(rig.LoudFrames > afterGreeting, "no answer audio reached the output");
        Assert.Equal(3, PlayerPrefsKey.ChatRemaining);
        Assert.Single(server.To("/api/recog"));
        var wav = server.To("/api/recog")[0];
        Assert.Equal("audio/wav", wav.Headers["Content-Type"]);
        // Bytes 24 to 27 of a standard WAV header hold the sample rate, so the upload must be at
        // 10,000 Hz.
        Assert.Equal(10000, BitConverter.ToInt32(wav.Body, 24));
        Assert.True(File.Exists(Path.Combine(rig.Harness.DataDir, "Audio", "test.wav")));

        var said = rig.Chat.dialogueList;
        Assert.Equal(["assistant", "user", "assistant"], said.Select(m => m.role));
        Assert.Equal("what is your name", said[1].content);
        Assert.Equal("My name is Zindle Fox. I love to chat!", said[2].content);
        // Request 0 was the greeting; request 1 must carry the text that the recognition service
        // returned.
        Assert.Contains("\"content\":\"what is your name\"", server.To("/chatst")[1].BodyText);
        Assert.Contains(server.To("/tts"), r => r.Query["text"] == "My name is Zindle Fox." && r.Query["speaker"] == "en-AU-NatashaNeural");

        Assert.True(rig.RunUntil(() => rig.Record.currentState == RecordStates.Idle), "not listening again");
        Assert.False(rig.Chat.Waiting!.ActiveSelf);
    }

    [Fact]
    public void The_fifth_reply_ends_in_the_advert_panel_and_a_completed_video_refills_five()
    {
        using var server = new FakeChatServices().Start();
        // Starting with one credit makes the greeting the last paid reply, which reaches the panel
        // without four earlier ones.
        using var rig = new ChatRig(server, credits: 1);

        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================")));
        Assert.Equal(0, PlayerPrefsKey.ChatRemaining);
        Assert.True(rig.Chat.Ads!.ActiveSelf);
        Assert.Equal(RecordStates.Pause, rig.Record.currentState);

        // A skipped video changes nothing: the panel stays and the credits remain 0.
        rig.Chat.OnAdsShowComplete("rewardedVideo", Zindle.Engine.Platform.Ads.VideoAdsShowCompletionState.Skipped);
        Assert.True(rig.Chat.Ads.ActiveSelf);
        Assert.Equal(0, PlayerPrefsKey.ChatRemaining);

        rig.Chat.OnAdsShowComplete("rewardedVideo", Zindle.Engine.Platform.Ads.VideoAdsShowCompletionState.Completed);
        Assert.False(rig.Chat.Ads.ActiveSelf);
        Assert.Equal(5, PlayerPrefsKey.ChatRemaining);
        Assert.Equal(RecordStates.Calibrating, rig.Record.currentState);
        // The refill resumes listening with calibration and has sent no second greeting by this
        // point.
        Assert.Single(server.To("/chatst"));
    }

    [Fact]
    public void Entering_with_no_credits_shows_the_panel_and_sends_no_greeting()
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server, credits: 0);
        // Runs 30 frames, enough for the scene to start, so that an unwanted greeting would have
        // reached the server.
        rig.RunUntil(() => false, 30);
        Assert.True(rig.Chat.Ads!.ActiveSelf);
        Assert.Empty(server.Requests);
        Assert.Equal("", rig.Chat.ShowGreetPrompt);
    }
}
