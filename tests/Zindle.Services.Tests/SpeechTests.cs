/*
 * Tests the speech endpoint over HTTP as a client sees it, with a server started afresh for each
 * case. Requests that should give sound need the real engine and encoder, and their MP3 is decoded
 * and judged by length and loudness. Requests that should fail are judged by status code, and
 * mostly by the JSON error too: 400 for a bad query, 413 for too long a text, 422 for a text no
 * voice can read, 503 when the engine is missing.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Zindle.Services.Speech;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

public class SpeechTests
{
    [ToolTheory(Tools.Espeak, Tools.Lame)]
    [InlineData("Hello there, my friend! How are you feeling on this sunny day?", "en-US-JennyNeural")]
    [InlineData("¡Hola, amigo mío! ¿Cómo te sientes en este día tan soleado?", "es-MX-JorgeNeural")]
    [InlineData("你好呀，我的朋友！今天阳光明媚，你感觉怎么样？我们一起去公园散步吧，好吗？", "zh-CN-XiaoxiaoNeural")]
    public async Task Sentence_is_spoken_as_a_decodable_mp3_of_plausible_length(string text, string speaker)
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.GetAsync(TtsPath(text, speaker));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("audio/mpeg", response.Content.Headers.ContentType?.MediaType);
        var (seconds, rate, peak) = Mp3.Decode(await response.Content.ReadAsByteArrayAsync());
        // The bounds are wide because the exact length depends on the voice. They catch a clip
        // that is cut off or runs on, not a small change.
        Assert.InRange(seconds, 1.5, 15);
        Assert.InRange(rate, 16000, 48000);
        Assert.True(peak > 0.05f, "the clip must not be silent");
    }

    [ToolFact(Tools.Espeak, Tools.Lame)]
    public async Task Text_with_shell_metacharacters_is_spoken_not_run()
    {
        // A new name for each run, so a file left from an earlier run can't fail the test.
        var marker = Path.Combine(Path.GetTempPath(), $"zindle-injected-{Guid.NewGuid():N}");
        // Tries several ways into a shell: a semicolon, &&, backticks, $( ), and a pipe with a
        // redirect. Each would create the marker file. The quotes and the option-like words at the
        // end try to break out of an argument or to be read as the engine's own options.
        var text = $"hello; touch {marker} && echo `touch {marker}` $(touch {marker}) | cat > {marker} \"' -v xx --stdout";
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.GetAsync(TtsPath(text, "en-GB-RyanNeural"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var (seconds, _, _) = Mp3.Decode(await response.Content.ReadAsByteArrayAsync());
        // "hello" alone is far shorter than 3 s, so this fails if the text is cut at the first
        // special character.
        Assert.True(seconds > 3, "the whole text, metacharacters included, is read out");
        Assert.False(File.Exists(marker), "a command in the text must never run");
    }

    [ToolFact(Tools.Espeak, Tools.Lame)]
    public async Task Second_request_for_the_same_sentence_comes_from_the_cache()
    {
        await using var server = await RunningServer.StartAsync();
        var path = TtsPath("The cache keeps this one.", "fr-FR-DeniseNeural");

        var first = await server.Client.GetByteArrayAsync(path);
        var cached = Path.Combine(server.CacheDirectory, SpeechCache.FileNameFor("The cache keeps this one.", "fr-FR-DeniseNeural"));
        // One byte is added to the stored file. If the second answer is exactly one byte longer,
        // it was read from that file; a newly spoken clip would not have the mark.
        await File.WriteAllBytesAsync(cached, [.. first, 0x00]);
        var second = await server.Client.GetByteArrayAsync(path);

        Assert.Equal(first.Length + 1, second.Length);
    }

    [ToolFact(Tools.Espeak, Tools.Lame)]
    public async Task Unknown_or_missing_speaker_still_gets_speech()
    {
        await using var server = await RunningServer.StartAsync();

        // The name is in the usual form but unknown, and the next request has no speaker at all.
        // Both must fall back to some voice and not fail.
        using var unknown = await server.Client.GetAsync(TtsPath("Hola, buenos días.", "es-XX-NobodyNeural"));
        using var missing = await server.Client.GetAsync("tts?text=" + Uri.EscapeDataString("Hello there."));

        Assert.Equal(HttpStatusCode.OK, unknown.StatusCode);
        Assert.Equal(HttpStatusCode.OK, missing.StatusCode);
    }

    /// <summary>
    /// The text is in Khmer script. Neither a Khmer speaker name nor an English or Vietnamese one
    /// may turn it into a server error.
    /// </summary>
    [ToolTheory(Tools.Espeak, Tools.Lame)]
    [InlineData("KH-Sreymom-Female")]
    [InlineData("en-US-AnaNeural")]
    [InlineData("vi-VN-HoaiMyNeural")]
    public async Task Text_no_voice_can_read_answers_422_not_500(string speaker)
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.GetAsync(TtsPath("សួស្តី មិត្តភក្តិ!", speaker));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Equal("no voice can read this text", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    /// <summary>
    /// The rows are a missing text, a text of spaces only, a text given twice, and one of 601
    /// characters. They need no speech tool, as the refusal doesn't depend on one.
    /// </summary>
    [Theory]
    [InlineData("tts?speaker=en-US-AnaNeural", HttpStatusCode.BadRequest)]
    [InlineData("tts?text=%20%20&speaker=en-US-AnaNeural", HttpStatusCode.BadRequest)]
    [InlineData("tts?text=a&text=b", HttpStatusCode.BadRequest)]
    [InlineData("tts?text={long}&speaker=en-US-AnaNeural", HttpStatusCode.RequestEntityTooLarge)]
    public async Task Bad_or_oversized_speech_requests_are_refused(string path, HttpStatusCode status)
    {
        await using var server = await RunningServer.StartAsync();

        // The long text is put in here so that the row can stay short. Rows without the
        // placeholder pass through unchanged.
        using var response = await server.Client.GetAsync(path.Replace("{long}", new string('a', 601), StringComparison.Ordinal));

        Assert.Equal(status, response.StatusCode);
        Assert.False(string.IsNullOrEmpty((await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()));
    }

    [Fact]
    public async Task Missing_speech_tool_answers_503()
    {
        // The path leads nowhere, so this case runs the same whether or not the engine is
        // installed.
        await using var server = await RunningServer.StartAsync("--Speech:EspeakPath", "/nonexistent/espeak-ng");

        using var response = await server.Client.GetAsync(TtsPath("Hello there.", "en-US-AnaNeural"));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
    }

    /// <summary>
    /// Both values are escaped, or an &amp; in the text would end it early and start a new
    /// parameter. The path has no leading slash and is resolved against the client's base address.
    /// </summary>
    private static string TtsPath(string text, string speaker) =>
        $"tts?text={Uri.EscapeDataString(text)}&speaker={Uri.EscapeDataString(speaker)}";
}
