/*
 * Posts audio to the recognition endpoint and checks the text or the error status that comes back.
 * The Wav helper labels whatever bytes it is given as audio/wav, so a refusal has to come from the
 * content and not from the header. The spoken sentence needs PocketSphinx and is marked for it.
 * The other tests cover input that is refused, with 400 or 413, and engines that cannot run, which
 * give 503 while the server itself stays up.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

public class RecognitionTests
{
    [ToolFact(Tools.PocketSphinx)]
    public async Task Offline_engine_recognises_a_spoken_sentence()
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.PostAsync("api/recog", Wav(Fixtures.HelloWav));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var text = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("text").GetString();
        // The exact words are not compared, only that there are some. This check is needed beside
        // the pattern below, which a lone space would satisfy.
        Assert.False(string.IsNullOrWhiteSpace(text));
        Assert.Matches("^[a-z' ]+$", text);
    }

    /// <summary>
    /// The first three rows lack a WAV header altogether. The last is built as a 32-bit float WAV,
    /// so a real container must also be refused when its samples are not PCM.
    /// </summary>
    public static TheoryData<string, byte[]> NotWav => new()
    {
        { "text", "hello there"u8.ToArray() },
        { "empty", [] },
        { "mp3-like", [0xFF, 0xFB, 0x90, 0x64, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "float wav", WavBuilder.Build(10000, 1, 32, 3, new byte[400]) },
    };

    [Theory]
    [MemberData(nameof(NotWav))]
    public async Task Body_that_is_not_a_pcm_wav_gets_400_with_a_json_error(string why, byte[] body)
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.PostAsync("api/recog", Wav(body));

        Assert.True(HttpStatusCode.BadRequest == response.StatusCode, why);
        var error = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString();
        // The message must name the expected format, so that a caller can tell what to send.
        Assert.Contains("WAV", error);
    }

    [Fact]
    public async Task Wav_larger_than_two_mebibytes_gets_413()
    {
        await using var server = await RunningServer.StartAsync();
        // 1,048,586 samples of two bytes make 2,097,172 bytes, which is 20 over two mebibytes even
        // before the header is added.
        var big = WavBuilder.Pcm16(10000, 1, new short[(1024 * 1024) + 10]);

        using var declared = await server.Client.PostAsync("api/recog", Wav(big));
        using var chunked = await server.Client.PostAsync("api/recog", new StreamContent(new MemoryStream(big)) { Headers = { ContentType = new MediaTypeHeaderValue("audio/wav") } });

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, declared.StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, chunked.StatusCode);
    }

    [Fact]
    public async Task Whisper_with_a_missing_model_file_answers_503_and_says_so_in_the_log()
    {
        // The server has to start even though this file does not exist. The fault shows when
        // recognition is asked for, and in the health report.
        var model = Path.Combine(Path.GetTempPath(), "zindle-no-such-model.bin");
        await using var server = await RunningServer.StartAsync("--whisper-model", model);

        using var response = await server.Client.PostAsync("api/recog", Wav(Fixtures.HelloWav));
        using var health = await server.Client.GetAsync("health");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Contains("model", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        // The log must give the full path for whoever runs the server, while the error sent to the
        // client only has to mention the model.
        Assert.Contains(server.Logs.Lines, l => l.Contains("whisper model file missing: " + model, StringComparison.Ordinal));
        var recognition = (await health.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("recognition");
        // Health keeps naming the configured engine and marks it as unavailable; it does not
        // report a switch to another one.
        Assert.Equal("whisper", recognition.GetProperty("engine").GetString());
        Assert.False(recognition.GetProperty("available").GetBoolean());
    }

    [Fact]
    public async Task Whisper_with_a_file_that_is_no_model_answers_503()
    {
        // The random name keeps runs from sharing the file. Since the file exists, the failure has
        // to come from loading it, which is why a different log line is expected than for a
        // missing model.
        var model = Path.Combine(Path.GetTempPath(), $"zindle-bad-model-{Guid.NewGuid():N}.bin");
        await File.WriteAllTextAsync(model, "not a ggml model");
        // The server is declared inside the try block, so it is disposed before the finally block
        // deletes the model. Deleting first could fail on a system that locks open files.
        try
        {
            await using var server = await RunningServer.StartAsync("--whisper-model", model);

            using var response = await server.Client.PostAsync("api/recog", Wav(Fixtures.HelloWav));

            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            Assert.Contains(server.Logs.Lines, l => l.Contains("could not be loaded", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(model);
        }
    }

    [Fact]
    public async Task Missing_recogniser_tool_answers_503()
    {
        // Pointing at a path that does not exist gives the same result whether or not the tool is
        // installed on the machine.
        await using var server = await RunningServer.StartAsync("--Recognition:PocketSphinxPath", "/nonexistent/pocketsphinx_continuous");

        using var response = await server.Client.PostAsync("api/recog", Wav(Fixtures.HelloWav));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
    }

    private static ByteArrayContent Wav(byte[] body) =>
        new(body) { Headers = { ContentType = new MediaTypeHeaderValue("audio/wav") } };
}
