using Zindle.Engine.Audio;
using Zindle.Game.Chat;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class RecognitionTests
{
    private static bool Listening(ChatRig rig) => rig.Record.currentState is RecordStates.Calibrating or RecordStates.Idle;

    /// <summary>The greeting done, an utterance saved and its upload started as the capture would.</summary>
    private static void Upload(ChatRig rig)
    {
        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================") && Listening(rig)));
        rig.Record.currentState = RecordStates.Pause;
        rig.Chat.Waiting!.SetActive(true);
        Assert.True(SaveWav.Save(rig.Harness.DataDir, UtteranceFile, new AudioClip("u", 5000, 1, 10000)));
        rig.Record.StartRoutine(rig.Record.SendRequest(UtteranceFile));
    }

    [Theory]
    [InlineData(200, "{\"text\":\"\"}", "")]
    [InlineData(200, "{\"other\":1}", "")]
    [InlineData(500, "{\"error\":\"down\"}", "HTTP/1.1 500 Internal Server Error")]
    [InlineData(200, "<html>oops</html>", "Recognition reply is not JSON")]
    [InlineData(200, "{\"text\":42}", "Recognition reply is not JSON")]
    [InlineData(200, "[\"text\"]", "Recognition reply is not a JSON object")]
    public void No_usable_text_hides_waiting_and_listens_again(int status, string body, string logged)
    {
        var services = new FakeChatServices { RecognitionStatus = status, RecognitionReply = body };
        using var server = services.Start();
        using var rig = new ChatRig(server);
        Upload(rig);

        Assert.True(rig.RunUntil(() => !rig.Chat.Waiting!.ActiveSelf && Listening(rig)));

        Assert.Single(server.To("/api/recog"));
        Assert.Single(rig.Chat.dialogueList);
        Assert.Single(server.To("/chatst"));
        if (logged.Length > 0) Assert.True(rig.Logged(logged), logged);
    }

    [Theory]
    [InlineData("{\"text\":\"my name is Mia and I live on Elm Street")]
    [InlineData("{\"text\":[\"my name is Mia\", \"Elm Street\"]}")]
    public void A_malformed_reply_is_logged_by_its_size_never_with_the_players_words(string body)
    {
        var services = new FakeChatServices { RecognitionReply = body };
        using var server = services.Start();
        using var rig = new ChatRig(server);
        var lines = new List<string>();
        rig.Loop.Log.Subscribe((_, line) => { lock (lines) lines.Add(line); });
        Upload(rig);

        Assert.True(rig.RunUntil(() => !rig.Chat.Waiting!.ActiveSelf && Listening(rig)));

        Assert.True(rig.Logged($"Recognition reply is not JSON with a \"text\" string ({System.Text.Encoding.UTF8.GetByteCount(body)} bytes)"));
        lock (lines) Assert.DoesNotContain(lines, l => l.Contains("Mia", StringComparison.Ordinal) || l.Contains("Elm", StringComparison.Ordinal));
    }

    [Fact]
    public void An_upload_abandoned_by_an_app_pause_listens_again_on_resume()
    {
        using var server = new LoopbackHttpServer(async (request, response) =>
        {
            if (request.Path == "/api/recog") await response.StallAsync();
            else await response.SendAsync(200, "audio/mpeg", File.ReadAllBytes(ChatRig.Fixture("hello-there-16k.mp3")));
        });
        using var rig = new ChatRig(server);
        rig.Chat.ReadTimeout = TimeSpan.FromSeconds(5);
        rig.Record.RecognitionTimeout = TimeSpan.FromSeconds(30);
        rig.Record.state = RecordStates.Pause;
        rig.Chat.Waiting!.SetActive(true);
        Assert.True(SaveWav.Save(rig.Harness.DataDir, UtteranceFile, new AudioClip("u", 5000, 1, 10000)));
        rig.Record.StartRoutine(rig.Record.SendRequest(UtteranceFile));
        Assert.True(rig.RunUntil(() => server.To("/api/recog").Count == 1));

        rig.Loop.SetPaused(true);
        Assert.Equal(RecordStates.Stop, rig.Record.currentState);
        rig.Loop.SetPaused(false);

        Assert.True(rig.Logged(" ======= Exit Pause"));
        Assert.True(rig.Logged("Recognition upload was abandoned by the pause; listening again"));
        Assert.False(rig.Chat.Waiting.ActiveSelf);
        Assert.Equal(RecordStates.Calibrating, rig.Record.currentState);
    }
}
