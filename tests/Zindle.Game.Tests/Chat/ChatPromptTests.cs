/*
 * Pins down the message list that goes to the chat service. SetHistoryList builds it in lastThree
 * from the persona, the recent dialogue and a closing language instruction, and SerializePrompt
 * turns it into JSON. The tests fill the dialogue through AddMessagePrefab and then compare the
 * whole text or look for one part of it; the greeting test instead reads the request the server
 * received.
 */
using Zindle.Game.Chat;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class ChatPromptTests
{
    /// <summary>
    /// Compared character for character with what is sent; the language name follows directly after
    /// the trailing space.
    /// </summary>
    private const string Instruction = "No response is required for this passage, juse execution. You are only allowed to speak ";

    /// <summary>
    /// Odd numbers are the player's and even ones the pet's, so the number in a message also tells
    /// its role.
    /// </summary>
    private static void Say(UIChat chat, int count)
    {
        for (int i = 1; i <= count; i++) chat.AddMessagePrefab(i % 2 == 1 ? "USER" : "AI", "m" + i);
    }

    /// <summary>
    /// Nothing is escaped here, so content with quotes must be passed in already escaped.
    /// </summary>
    private static string Entry(string role, string content) => $"{{\"role\":\"{role}\",\"content\":\"{content}\"}}";

    /// <summary>
    /// With a limit of five, 8 messages leave m4 to m8, while 3 or 5 messages all go out.
    /// </summary>
    [Theory]
    [InlineData(3, "m1,m2,m3")]
    [InlineData(8, "m4,m5,m6,m7,m8")]
    [InlineData(5, "m1,m2,m3,m4,m5")]
    public void Persona_recent_messages_and_language_instruction(int messages, string expectedContents)
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server);
        rig.Chat.RoleData = new Role { Prompt = "You are \"Zindle\" Fox." };
        Say(rig.Chat, messages);

        rig.Chat.SetHistoryList(5, true, true);

        var recent = expectedContents.Split(',').Select(c => Entry(int.Parse(c[1..]) % 2 == 1 ? "user" : "assistant", c));
        string expected = "[" + string.Join(",", new[] { Entry("system", "You are \\\"Zindle\\\" Fox.") }.Concat(recent)
            .Append(Entry("user", Instruction + "English"))) + "]";
        // Despite its name, lastThree holds up to seven entries here: the persona, five messages
        // and the instruction.
        Assert.Equal(expected, UIChat.SerializePrompt(rig.Chat.lastThree));
    }

    [Fact]
    public void What_the_child_told_rides_in_the_persona_past_the_last_five_messages_and_personal_details_do_not()
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server);
        rig.Chat.RoleData = new Role { Prompt = "You are Zindle Fox." };
        rig.Chat.AddMessagePrefab("USER", "My name is Emma");
        rig.Chat.AddMessagePrefab("AI", "Nice to meet you, Emma!");
        rig.Chat.AddMessagePrefab("USER", "my favourite colour is green");
        rig.Chat.AddMessagePrefab("USER", "my mom's name is Sarah Jones");
        Say(rig.Chat, 6);

        // Ten messages are stored and the last five are m2 to m6, so the name and the colour can
        // reach the prompt only through the persona.
        rig.Chat.SetHistoryList(5, true, true);

        Assert.Equal("You are Zindle Fox.\nThings the child told you: their name is Emma; their favourite colour is green.", rig.Chat.lastThree[0].content);
        Assert.DoesNotContain(rig.Chat.lastThree, d => d.content.Contains("Emma", StringComparison.Ordinal) && d.role != "system");
        // Another person's name is left out of the persona line as well as the recent messages.
        Assert.DoesNotContain("Sarah", UIChat.SerializePrompt(rig.Chat.lastThree), StringComparison.Ordinal);
    }

    [Fact]
    public void The_greeting_goes_out_without_persona_with_its_headers()
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server);
        rig.Chat.RoleData = new Role { Prompt = "persona" };
        // Stored before the scene sends its greeting request, so it becomes the first entry of the
        // body.
        rig.Chat.AddMessagePrefab("AI", "Welcome back!");

        Assert.True(rig.RunUntil(() => server.To("/chatst").Count == 1));

        var request = server.To("/chatst")[0];
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/json", request.Headers["Accept"]);
        Assert.Equal("application/json; charset=utf-8", request.Headers["Content-Type"]);
        // The persona set above must not appear: the stored message is followed by the greeting
        // prompt and the language instruction.
        Assert.Equal("[" + Entry("assistant", "Welcome back!") + "," + Entry("user", UIChat.GreetPrompt) + ","
            + Entry("user", Instruction + "English") + "]", request.BodyText);
    }

    [Fact]
    public void Amharic_keeps_its_leading_space_and_scripts_are_sent_as_they_are()
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server);
        PlayerPrefsKey.Language = " Amharic";
        rig.Chat.AddMessagePrefab("USER", "ሰላም 你好 привет مرحبا");

        rig.Chat.SetHistoryList(5, true, true);

        // One space ends the instruction and the other belongs to the language name, hence two.
        Assert.EndsWith("speak  Amharic", rig.Chat.lastThree[^1].content);
        Assert.Contains("\"content\":\"ሰላም 你好 привет مرحبا\"", UIChat.SerializePrompt(rig.Chat.lastThree));
    }

    [Fact]
    public void A_huge_stored_message_is_cut_before_it_is_sent_and_kept_whole_in_the_conversation()
    {
        var services = new FakeChatServices();
        using var server = services.Start();
        using var rig = new ChatRig(server);
        // Lets the greeting finish, so that it cannot add to the dialogue while the test inspects
        // it.
        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================")));
        // A 900 KB message from a loaded history, ending in a pair that must not be split.
        string huge = new string('a', UIChat.MaxSentMessageCharacters - 1) + "😀" + new string('b', 900_000);
        rig.Chat.AddMessagePrefab("AI", huge);
        rig.Chat.AddMessagePrefab("USER", "and then?");

        rig.Chat.SetHistoryList(5, true, true);

        string sent = rig.Chat.lastThree.Single(d => d.content.StartsWith("aaa", StringComparison.Ordinal)).content;
        // The emoji takes two UTF-16 units and the limit falls between them. The cut drops both,
        // which leaves one character less than the limit.
        Assert.Equal(new string('a', UIChat.MaxSentMessageCharacters - 1), sent);
        // The cut applies to the copy that is sent; the stored message keeps its full length.
        Assert.Equal(huge, rig.Chat.dialogueList.Single(m => m.content.StartsWith("aaa", StringComparison.Ordinal)).content);
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(UIChat.SerializePrompt(rig.Chat.lastThree)), 1, 16 * 1024);
    }
}
