namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class ReplySpeechTests
{
    [Theory]
    [InlineData("Hello there, my friend! How are you today?", "|Hello there,|my friend!||How are you today?", "")]
    [InlineData("Hi there!", "", "Hi there!")]
    [InlineData("Okay, okay. Sure thing, pal! Bye", "|Okay, okay.|Sure thing, pal!|", " Bye")]
    public void Sentences_are_cut_at_the_last_delimiter_of_the_pending_text(string reply, string queuedPerChunk, string left)
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server);
        var chat = rig.Chat;
        chat.isRequestAudio = true;
        var seen = new List<string>();
        for (int i = 0; i < reply.Length; i += 10)
        {
            chat.stringSpeakBuilder.Append(reply.AsSpan(i, Math.Min(10, reply.Length - i)));
            int before = chat.SpeakQueue.Count;
            chat.CutSentence();
            seen.Add(string.Join("+", chat.SpeakQueue.Skip(before).Select(s => s.replyText)));
        }
        Assert.Equal(queuedPerChunk.Split('|'), seen);
        Assert.Equal(left, chat.stringSpeakBuilder.ToString());
    }

    [Fact]
    public void The_last_piece_is_queued_untrimmed_when_the_stream_ends()
    {
        var services = new FakeChatServices { Chat = (_, r) => r.StreamAsync("Okay, okay. Sure thing, pal! Bye") };
        using var server = services.Start();
        using var rig = new ChatRig(server);
        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================")));
        Assert.Equal(["Okay, okay.", "Sure thing, pal!", " Bye"], rig.Chat.SpeakQueue.Select(s => s.replyText));
        Assert.Equal(rig.Chat.SpeakQueue.Select(s => s.replyText).Order(StringComparer.Ordinal), server.To("/tts").Select(r => r.Query["text"]).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Speech_is_fetched_side_by_side_played_in_order_and_a_failed_one_is_shown_for_its_length()
    {
        const string second = "Second one fails!";
        var services = new FakeChatServices { Chat = (_, r) => r.StreamAsync("First sentence here. " + second + " Third sentence now.") };
        services.FailingSpeech.Add(second);
        using var server = services.Start();
        using var rig = new ChatRig(server);
        var shown = new List<(string Text, double At)>();
        void Watch()
        {
            string text = rig.Chat._AIText!.Text;
            if (shown.Count == 0 || shown[^1].Text != text) shown.Add((text, rig.Loop.Time.Time));
        }

        Assert.True(rig.RunUntil(() => { Watch(); return rig.Logged("Speak end ==================="); }, 8000));

        Assert.Equal(["First sentence here.", "Second one fails!", "Third sentence now."], server.To("/tts").Select(r => r.Query["text"]).Order(StringComparer.Ordinal));
        Assert.InRange(server.MaxConcurrent("/tts"), 1, rig.Chat.MaxSpeechFetches);
        Assert.True(rig.Logged("Speech for sentence 1 failed"));
        var texts = shown.Select(s => s.Text).Where(t => t.Length > 0).ToList();
        Assert.Equal(["First sentence here.", second, "Third sentence now."], texts);
        int i = shown.FindIndex(s => s.Text == second);
        double silentFor = shown[i + 1].At - shown[i].At;
        Assert.InRange(silentFor, 0.2 * second.Length - 0.02, 0.2 * second.Length + 0.05);
        Assert.Equal("0", rig.Chat.SpeakQueue[0].audioClip!.Name);
        Assert.Equal("2", rig.Chat.SpeakQueue[2].audioClip!.Name);
        Assert.True(rig.Chat.SpeakQueue[1].isAudioFailed);
    }
}
