/*
 * Checks the chat endpoint from outside, over HTTP, with a server that each test starts for itself
 * and disposes at its end. Prompts builds the message lists, and StreamedReply collects the
 * status, content type, full text and the separate reads in which the text arrived. Tests of good
 * requests judge the language, topic and streaming of the reply, while tests of bad requests post
 * a raw body to chatst and look at the status and the error.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

public class ChatTests
{
    [Theory]
    [InlineData("English", "^(I'm|My name is) Zindle Fox")]
    [InlineData("Spanish", "^¡?(Soy|Me llamo) Zindle Fox")]
    [InlineData("French", "^(Je suis|Je m'appelle) Zindle Fox")]
    [InlineData("German", "^(Ich bin|Ich heiße) Zindle Fox")]
    [InlineData("Chinese", "^(我是|我叫)Zindle Fox")]
    public async Task Offline_pet_streams_its_answer_in_the_asked_language(string language, string expected)
    {
        // Pauses long enough that a busy machine does not merge the pieces into fewer reads.
        await using var server = await RunningServer.StartAsync("--Chat:WordDelayMilliseconds", "25");

        // The question is in English in all rows, so the reply can take its language only from the
        // argument given to Prompts.Conversation. That language has to win over the one the words
        // are in.
        var reply = await StreamedReply.ReadAsync(server.Client, Prompts.Conversation(language, "Hello!", "Hi friend!", "What is your name?"));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("text/plain; charset=utf-8", reply.ContentType);
        // Each pattern allows two ways to give the name, and ^ demands that the reply starts with
        // one of them. A greeting put before it would fail.
        Assert.Matches(expected, reply.Text);
        // The first sentence comes whole at once, so its speech can start before the rest has come.
        Assert.Matches("^[^.!?。！？]*[.!?。！？]", reply.Reads[0]);
    }

    [Theory]
    [InlineData("English", "Tell me a story")]
    [InlineData("Spanish", "Cuéntame un cuento")]
    [InlineData("German", "Erzähl mir eine Geschichte")]
    public async Task A_longer_answer_streams_its_first_sentence_whole_then_word_by_word(string language, string said)
    {
        await using var server = await RunningServer.StartAsync("--Chat:WordDelayMilliseconds", "25");

        var reply = await StreamedReply.ReadAsync(server.Client, Prompts.Conversation(language, said));

        // A busy machine may add the next word to the first read, never less than the sentence.
        var firstSentence = System.Text.RegularExpressions.Regex.Match(reply.Text, @"^[^.!?]*[.!?]").Value;
        // The pattern cuts the full text after its first full stop, exclamation mark or question
        // mark: "A fox ran. It hid." would give "A fox ran."
        Assert.StartsWith(firstSentence, reply.Reads[0], StringComparison.Ordinal);
        // Five reads mean the first sentence and at least four more pieces, which needs the 25 ms
        // pause set above. A reply sent in one go would pass the check before this one and fail
        // here.
        Assert.True(reply.Reads.Count >= 5, $"expected the rest word by word, got {reply.Reads.Count}: {string.Join("|", reply.Reads)}");
    }

    [Theory]
    [InlineData("English", "[A-Za-z]")]
    [InlineData("Spanish", "¡")]
    [InlineData("French", "!")]
    [InlineData("German", "!")]
    [InlineData("Chinese", "[\u4e00-\u9fff]")]
    public async Task Greeting_prompt_without_persona_gets_a_short_greeting(string language, string expected)
    {
        await using var server = await RunningServer.StartAsync();

        var reply = await StreamedReply.ReadAsync(server.Client, Prompts.Greet(language));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Matches(expected, reply.Text);
        // Both ends of the range pass, so 5 and 60 characters are accepted while 4 and 61 are not.
        Assert.InRange(reply.Text.Length, 5, 60);
    }

    [Fact]
    public async Task Time_question_is_answered_from_the_clock()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 5, 1, 9, 5, 0, TimeSpan.Zero));
        // A container resolves the last registration of a type, so this fixed clock takes the
        // place of a TimeProvider registered before it. With a real clock the expected text would
        // depend on the moment of the run.
        await using var server = await RunningServer.StartAsync([], services => services.AddSingleton<TimeProvider>(clock));

        var reply = await StreamedReply.ReadAsync(server.Client, Prompts.Conversation("English", "What time is it?"));

        // Contains also accepts "09:05", but the minute has to be padded: "9:5" fails.
        Assert.Contains("9:05", reply.Text);
    }

    /// <summary>
    /// Two cases are told apart: Hungarian has a line of its own, checked in full, while Klingon
    /// has none and gets an English one, of which just the beginning is fixed.
    /// </summary>
    [Fact]
    public async Task Language_the_pet_has_no_lines_for_gets_a_short_line_in_that_language()
    {
        await using var server = await RunningServer.StartAsync();

        var hungarian = await StreamedReply.ReadAsync(server.Client, Prompts.Conversation("Hungarian", "Tell me a joke"));
        var unknown = await StreamedReply.ReadAsync(server.Client, Prompts.Conversation("Klingon", "Tell me a joke"));

        Assert.Equal(HttpStatusCode.OK, hungarian.Status);
        Assert.Equal("Szia! Még tanulom a nyelvedet.", hungarian.Text);
        Assert.StartsWith("Hello! I'm still learning", unknown.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Russian", "Как тебя зовут?", "^(Я|Меня зовут) Zindle Fox")]
    [InlineData("Hindi", "तुम्हारा नाम क्या है?", "Zindle Fox")]
    [InlineData("Japanese", "おなまえは？", "^ぼく.*ジンドル")]
    [InlineData("Portuguese", "Qual é o seu nome?", "Zindle Fox")]
    [InlineData("Korean", "이름이 뭐야?", "Zindle Fox")]
    [InlineData("Arabic", "ما اسمك؟", "Zindle Fox")]
    public async Task Pet_answers_in_more_languages_with_a_name_its_voice_can_read(string language, string question, string expected)
    {
        await using var server = await RunningServer.StartAsync("--Chat:WordDelayMilliseconds", "0");

        var reply = await StreamedReply.ReadAsync(server.Client, Prompts.Conversation(language, question));

        Assert.Matches(expected, reply.Text);
    }

    [Theory]
    [InlineData("English", "Tell me a joke", "^(Why|What) ")]
    [InlineData("Spanish", "¿Qué hora es?", "^(Ahora son|Mi relojito)")]
    [InlineData("German", "Wie heißt du?", "^Ich (bin|heiße) ")]
    public async Task Failed_greeting_sent_again_with_the_players_words_answers_the_words(string language, string words, string expected)
    {
        await using var server = await RunningServer.StartAsync("--Chat:WordDelayMilliseconds", "0");
        // The game keeps a failed greeting pending: no persona, the player's words, then the greeting again.
        var body = JsonSerializer.Serialize(new object[]
        {
            new { role = "user", content = words },
            new { role = "user", content = Prompts.Greeting },
            new { role = "user", content = Prompts.Instruction(language) },
        });

        var reply = await StreamedReply.ReadAsync(server.Client, body);

        // The ^ in the patterns makes the difference: a reply that opens with a greeting fails
        // even if the joke, the time or the name follows.
        Assert.Matches(expected, reply.Text);
    }

    [Fact]
    public async Task Greeting_after_an_answered_conversation_is_still_a_greeting()
    {
        await using var server = await RunningServer.StartAsync("--Chat:WordDelayMilliseconds", "0");
        // The assistant message answers the request for a joke, so the greeting after it stands on
        // its own. Without that message the list would have the shape of a failed greeting sent
        // again, where the words are to be answered.
        var body = JsonSerializer.Serialize(new object[]
        {
            new { role = "user", content = "Tell me a joke" },
            new { role = "assistant", content = "Why are fish so smart? Because they live in schools!" },
            new { role = "user", content = Prompts.Greeting },
            new { role = "user", content = Prompts.Instruction("English") },
        });

        var reply = await StreamedReply.ReadAsync(server.Client, body);

        Assert.Matches("^(Hi|Hello|Hey)", reply.Text);
    }

    /// <summary>
    /// Pairs of a label and a body that fail at different depths: "hello" is not JSON, the object
    /// is JSON but no array, and the last row lacks its closing bracket. The empty array parses,
    /// yet holds no message to answer.
    /// </summary>
    public static TheoryData<string, string> BadBodies => new()
    {
        { "not json", "hello" },
        { "object", """{"role":"user","content":"hi"}""" },
        { "empty array", "[]" },
        { "missing content", """[{"role":"user"}]""" },
        { "number content", """[{"role":"user","content":5}]""" },
        { "unknown role", """[{"role":"root","content":"hi"}]""" },
        { "truncated", """[{"role":"user","content":"hi"}""" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Malformed_chat_body_gets_400_with_a_json_error(string why, string body)
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.PostAsync("chatst", Prompts.Json(body));

        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, why);
        // GetProperty throws when the object has no error member, so a bare 400 without an
        // explanation fails as well.
        Assert.False(string.IsNullOrEmpty((await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()));
    }

    /// <summary>
    /// The first two bodies need bytes, as a C# string could not carry them. 0xC3 opens a two-byte
    /// sequence but 0x28 is no continuation byte; 0xE2 0x82 needs a third byte and meets the
    /// closing quote instead. The last two are valid UTF-8 and hold an escape for half a surrogate
    /// pair, which shows up when the string is unescaped.
    /// </summary>
    public static TheoryData<string, byte[]> UndecodableBodies => new()
    {
        { "invalid UTF-8 in a content", [.. "[{\"role\":\"user\",\"content\":\"a"u8, 0xC3, 0x28, .. "\"}]"u8] },
        { "truncated UTF-8 sequence", [.. "[{\"role\":\"user\",\"content\":\""u8, 0xE2, 0x82, .. "\"}]"u8] },
        { "lone high surrogate", "[{\"role\":\"user\",\"content\":\"hi \\ud800\"}]"u8.ToArray() },
        { "lone low surrogate in a role", "[{\"role\":\"\\udc00\",\"content\":\"hi\"}]"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UndecodableBodies))]
    public async Task Chat_body_that_is_not_text_gets_400_not_500(string why, byte[] body)
    {
        await using var server = await RunningServer.StartAsync();
        // ByteArrayContent sends the bytes unchanged, where a string content would encode them
        // anew and lose the defect.
        using var content = new ByteArrayContent(body) { Headers = { ContentType = new("application/json") { CharSet = "utf-8" } } };

        using var response = await server.Client.PostAsync("chatst", content);

        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{why}: {response.StatusCode}");
        Assert.False(string.IsNullOrEmpty((await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()));
    }

    [Fact]
    public async Task Oversized_chat_bodies_get_413()
    {
        await using var server = await RunningServer.StartAsync();
        // 65 messages are one over the accepted count, and atLimit pins the other side with 64.
        // The tooLong body is refused for its size instead, with 70 * 1024 = 71,680 letters in a
        // single message.
        var tooMany = JsonSerializer.Serialize(Enumerable.Range(0, 65).Select(i => new { role = "user", content = "hi " + i }));
        var tooLong = Prompts.Conversation("English", new string('a', 70 * 1024));

        using var manyResponse = await server.Client.PostAsync("chatst", Prompts.Json(tooMany));
        using var longResponse = await server.Client.PostAsync("chatst", Prompts.Json(tooLong));
        using var atLimit = await server.Client.PostAsync("chatst", Prompts.Json(JsonSerializer.Serialize(Enumerable.Range(0, 64).Select(i => new { role = "user", content = "hi" }))));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, manyResponse.StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, longResponse.StatusCode);
        Assert.Equal(HttpStatusCode.OK, atLimit.StatusCode);
    }
}
