/*
 * Follows what the pet does with recognised speech: the words shown back to the player, the text
 * sent on as a question, and the line spoken when nothing clear was heard. Greeted plays the
 * opening greeting to its end and pauses the capture; a test then passes text to
 * SendUserInputByAudio and reads the outcome from ShownHeard, the dialogue list and the server's
 * requests. Because of that greeting, one /chatst request has already been made before the first
 * question. The last two tests check the language tables and the parsing of a recognition reply
 * without a rig.
 */
using Zindle.Game.Chat;
using Zindle.Game.Preferences;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class ChatHeardTests
{
    private static bool Listening(ChatRig rig) => rig.Record.currentState is RecordStates.Calibrating or RecordStates.Idle;

    /// <summary>
    /// Ends in Pause, so that a later wait for Listening cannot be met by the state left over from
    /// the greeting. The caller disposes the rig.
    /// </summary>
    private static ChatRig Greeted(LoopbackHttpServer server, string language = "English")
    {
        var rig = new ChatRig(server);
        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================") && Listening(rig)));
        // Set once the scene has published its own choice.
        PlayerPrefsKey.Language = language;
        rig.Record.currentState = RecordStates.Pause;
        return rig;
    }

    [Fact]
    public void What_was_understood_shows_filtered_for_a_moment_and_unfit_words_reach_no_reply_speech_or_history()
    {
        var services = new FakeChatServices
        {
            Chat = (call, r) => r.StreamAsync(call == 0 ? "Hi friend!" : "Oh shit, al qaeda! You are my friend, whore."),
        };
        using var server = services.Start();
        using var rig = Greeted(server);

        rig.Chat.SendUserInputByAudio("my friend whore is here", false);

        // The unfit word goes together with its extra space, and the rest is shown in curly
        // quotes.
        Assert.Equal("\u201Cmy friend is here\u201D", rig.Chat.ShownHeard);
        // The second end of speech belongs to the answer; by then the reply's speech requests have
        // reached the server.
        Assert.True(rig.RunUntil(() => rig.Count("Speak end ===================") == 2));
        var spoken = server.To("/tts").Select(r => r.Query["text"] ?? "").ToList();
        Assert.All(spoken, t => Assert.DoesNotMatch("(?i)shit|qaeda|whore", t));
        // The filter also tidies the punctuation around a removed word: "Oh shit, al qaeda!"
        // becomes "Oh!" and "my friend, whore." becomes "my friend."
        Assert.Equal(["Hi friend!", "my friend is here", "Oh! You are my friend."], rig.Chat.dialogueList.Select(m => m.content));
        Assert.Contains("my friend is here", rig.Chat.lastThree.Select(d => d.content));

        // Shown for HeardSeconds of game time, then gone.
        Assert.True(rig.RunUntil(() => rig.Chat.ShownHeard == "", (int)(rig.Chat.HeardSeconds * 60) + 120));
    }

    /// <summary>
    /// The mask keeps the phrase that names the detail and puts an ellipsis for what follows.
    /// Number words without such a phrase stay as they are, as in the last row.
    /// </summary>
    [Theory]
    [InlineData("English", "my phone number is five five five one two three", "\u201Cmy phone number is …\u201D")]
    [InlineData("Spanish", "mi dirección es calle Mayor 5", "\u201Cmi dirección es …\u201D")]
    [InlineData("Hindi", "मेरा पता बारह गांधी रोड है", "\u201Cमेरा पता …\u201D")]
    [InlineData("English", "one two three four five six", "\u201Cone two three four five six\u201D")]
    public void The_heard_line_masks_a_personal_detail_and_the_pet_still_gets_the_sentence(string language, string said, string shown)
    {
        using var server = new FakeChatServices().Start();
        using var rig = Greeted(server, language);

        rig.Chat.SendUserInputByAudio(said, false);

        Assert.Equal(shown, rig.Chat.ShownHeard);
        // The pet needs the whole sentence to know it was private and answer with its reminder.
        Assert.True(rig.RunUntil(() => server.To("/chatst").Count == 2));
        Assert.Contains(said, rig.Chat.lastThree.Select(d => d.content));
    }

    /// <summary>
    /// Icelandic has no line of its own here and falls back to the English one.
    /// </summary>
    [Theory]
    [InlineData("English", "I didn't catch that. Can you say it again?")]
    [InlineData("Spanish", "No te he entendido bien. ¿Me lo repites?")]
    [InlineData("German", "Das habe ich nicht verstanden. Sagst du es noch mal?")]
    [InlineData("Icelandic", "I didn't catch that. Can you say it again?")]
    public void Nothing_clear_heard_makes_the_pet_ask_again_twice_at_most_then_it_just_listens(string language, string line)
    {
        using var server = new FakeChatServices().Start();
        using var rig = Greeted(server, language);

        // One round more than the limit: the extra round must go back to listening without
        // speaking. Round 2 sends a word that the filter removes completely, which has to count
        // the same as silence.
        for (int i = 1; i <= ChatReAsk.MaxInARow + 1; i++)
        {
            rig.Chat.SendUserInputByAudio(i == 2 ? "shit" : "", false);
            Assert.True(rig.RunUntil(() => Listening(rig)), $"listening after empty result {i}");
            rig.Record.currentState = RecordStates.Pause;
        }

        // Counting speech requests with exactly this text leaves out the greeting, which also went
        // to /tts.
        Assert.Equal(ChatReAsk.MaxInARow, server.To("/tts").Count(r => r.Query["text"] == line));
        Assert.Single(server.To("/chatst"));
        // The re-ask lines are spoken but do not enter the history, and neither do the empty
        // results.
        Assert.Equal(["Hello there, my friend!"], rig.Chat.dialogueList.Select(m => m.content));
        Assert.Equal("", rig.Chat.ShownHeard);

        // Words heard again start the count afresh.
        rig.Chat.SendUserInputByAudio("hello", false);
        Assert.True(rig.RunUntil(() => server.To("/chatst").Count == 2 && Listening(rig)));
        rig.Record.currentState = RecordStates.Pause;
        rig.Chat.SendUserInputByAudio("", false);
        // The count includes the earlier lines, so one more than the limit means the pet asked
        // again after the reset.
        Assert.True(rig.RunUntil(() => server.To("/tts").Count(r => r.Query["text"] == line) == ChatReAsk.MaxInARow + 1));
    }

    [Fact]
    public void Every_re_ask_line_belongs_to_a_chat_language_and_the_twenty_the_pet_speaks_have_one()
    {
        // Keys are trimmed because a language name can carry a leading space, as " Amharic" does.
        var keys = LanguageTable.Languages.Keys.Select(k => k.Trim()).ToHashSet();
        string[] spoken = ["English", "Spanish", "French", "German", "Chinese", "Portuguese", "Italian", "Russian", "Turkish", "Arabic",
            "Indonesian", "Japanese", "Korean", "Vietnamese", "Hindi", "Bengali", "Urdu", "Marathi", "Telugu", "Tamil"];

        Assert.All(ChatReAsk.Languages, l => Assert.Contains(l, keys));
        // The first argument is the superset: all twenty spoken languages need a re-ask line, and
        // the table may hold more.
        Assert.Subset(ChatReAsk.Languages.ToHashSet(), spoken.ToHashSet());
        // The try-again line comes in the same languages.
        Assert.Equal(ChatReAsk.Languages.Order(), ChatReAsk.TryAgainLanguages.Order());
        // As many different lines as languages, so a language that fell back to the English line
        // would make this fail.
        Assert.Equal(ChatReAsk.Languages.Count(), ChatReAsk.Languages.Select(ChatReAsk.TryAgainFor).Distinct().Count());
    }

    /// <summary>
    /// An unsure result still parses, so TryParse returns true but gives an empty text. A reply
    /// without the flag counts as sure.
    /// </summary>
    [Theory]
    [InlineData("{\"text\":\"when\",\"unsure\":true}", "")]
    [InlineData("{\"text\":\"what is your name\",\"unsure\":false}", "what is your name")]
    [InlineData("{\"text\":\"what is your name\"}", "what is your name")]
    public void A_reply_marked_unsure_gives_no_words(string body, string expected)
    {
        Assert.True(RecognitionUpload.TryParse(System.Text.Encoding.UTF8.GetBytes(body), out string text, out _));
        Assert.Equal(expected, text);
    }
}
