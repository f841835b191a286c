/*
 * Runs the real server against a fake upstream and checks what passes between them: prompts,
 * audio, status codes, and where the key may appear. xUnit creates a new instance of the class for
 * each test, so InitializeAsync gives every test its own upstream and its own key variable. A test
 * first scripts _upstream, then starts a server pointed at it, sends a request, and compares both
 * the answer and what the upstream recorded. The server is given the name of the environment
 * variable, not the key itself.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

public sealed class UpstreamTests : IAsyncLifetime
{
    /// <summary>
    /// Environment variables belong to the whole process, so a random suffix keeps tests that run
    /// at the same time from overwriting each other's key.
    /// </summary>
    private readonly string _keyVariable = "ZINDLE_TEST_KEY_" + Guid.NewGuid().ToString("N");
    private FakeOpenAiServer _upstream = null!;

    public async Task InitializeAsync()
    {
        _upstream = await FakeOpenAiServer.StartAsync();
        Environment.SetEnvironmentVariable(_keyVariable, _upstream.ExpectedKey);
    }

    public async Task DisposeAsync()
    {
        // Setting null removes the variable from the process.
        Environment.SetEnvironmentVariable(_keyVariable, null);
        await _upstream.DisposeAsync();
    }

    [Fact]
    public async Task Chat_streams_the_upstream_reply_and_passes_the_prompt_through()
    {
        await using var server = await StartChatAsync();
        var body = Prompts.Conversation("French", "Bonjour !", "Salut !", "Comment vas-tu ?");

        var reply = await StreamedReply.ReadAsync(server.Client, body);

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        // The five default ChatPieces joined in order, with their leading spaces kept and nothing
        // added for the comment, role or finish events.
        Assert.Equal("Hello from the upstream pet!", reply.Text);
        var sent = Assert.Single(_upstream.ChatRequests);
        Assert.True(sent.GetProperty("stream").GetBoolean());
        Assert.Equal("test-model", sent.GetProperty("model").GetString());
        // The conversation becomes five messages: 0 the persona, 1 "Bonjour !", 2 "Salut !", 3
        // "Comment vas-tu ?", and last the language instruction. Checking 0, 3 and the last one
        // shows that order and roles survive the trip.
        var messages = sent.GetProperty("messages").EnumerateArray().Select(m => (m.GetProperty("role").GetString(), m.GetProperty("content").GetString())).ToList();
        Assert.Equal(("system", Prompts.Persona), messages[0]);
        Assert.Equal(("user", "Comment vas-tu ?"), messages[3]);
        Assert.Equal(("user", Prompts.Instruction("French")), messages[^1]);
        Assert.DoesNotContain(_upstream.ExpectedKey, server.Logs.All, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Upstream_error_status_before_the_reply_gets_502()
    {
        // The fake reports 500, but the client must see 502: the failure is the upstream's, not
        // the server's own.
        _upstream.FailWithStatus = 500;
        await using var server = await StartChatAsync();

        using var response = await server.Client.PostAsync("chatst", Prompts.Json(Prompts.Greet("English")));

        Assert.Equal(HttpStatusCode.BadGateway, response.StatusCode);
    }

    [Fact]
    public async Task Upstream_that_refuses_the_key_gets_502_and_the_key_is_not_logged()
    {
        // Replaces the key set by InitializeAsync. It is done before the server starts, so the new
        // value is in place whenever the server reads the variable.
        Environment.SetEnvironmentVariable(_keyVariable, "sk-wrong-key-123");
        await using var server = await StartChatAsync();

        using var response = await server.Client.PostAsync("chatst", Prompts.Json(Prompts.Greet("English")));

        Assert.Equal(HttpStatusCode.BadGateway, response.StatusCode);
        // The log must name the upstream's 401, so that the cause can be found, without quoting
        // the key.
        Assert.Contains("upstream answered 401", server.Logs.All, StringComparison.Ordinal);
        Assert.DoesNotContain("sk-wrong-key-123", server.Logs.All, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Stream_cut_off_half_way_is_a_broken_transfer_not_a_short_reply()
    {
        // The upstream sends "Hello" and " from", then ends its response without "[DONE]". Passing
        // that on as a finished reply would hide the loss, so the client's read has to fail.
        _upstream.CutAfterPieces = 2;
        await using var server = await StartChatAsync();

        var error = await Record.ExceptionAsync(() => StreamedReply.ReadAsync(server.Client, Prompts.Greet("English")));

        // Depending on timing the client notices while reading headers or while reading the body.
        Assert.True(error is HttpRequestException or IOException, $"expected a broken transfer, got {error?.GetType().Name ?? "a complete reply"}");
    }

    [Fact]
    public async Task Unreachable_upstream_gets_503_whose_body_does_not_name_it()
    {
        // A port held bound but not listening: connections to it are refused, and no other test can take it.
        using var held = HeldPort(out int port);
        // StartChatAsync always points at the fake, so this server gets its settings by hand.
        await using var server = await RunningServer.StartAsync(
            "--Chat:UpstreamUrl", $"http://127.0.0.1:{port}/v1",
            "--Chat:UpstreamKeyVariable", _keyVariable);

        using var response = await server.Client.PostAsync("chatst", Prompts.Json(Prompts.Greet("English")));
        string body = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Contains("upstream unreachable", body, StringComparison.Ordinal);
        // The body may say that the upstream is unreachable, but neither its port nor its address
        // may reach the client.
        Assert.DoesNotContain(port.ToString(System.Globalization.CultureInfo.InvariantCulture), body, StringComparison.Ordinal);
        Assert.DoesNotContain("127.0.0.1", body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Key_is_never_sent_over_plain_http_to_a_remote_host()
    {
        // The ".invalid" top-level domain is reserved and does not resolve, so the test cannot
        // contact a real host.
        await using var server = await RunningServer.StartAsync(
            "--Chat:UpstreamUrl", "http://chat.example.invalid/v1",
            "--Chat:UpstreamKeyVariable", _keyVariable);

        using var response = await server.Client.PostAsync("chatst", Prompts.Json(Prompts.Greet("English")));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        // An unreachable host also gives 503, as the test above shows; the mention of "https"
        // tells this refusal apart from a failed connection.
        Assert.Contains("https", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [Fact]
    public async Task Recognition_uploads_the_wav_and_returns_the_upstream_text()
    {
        await using var server = await RunningServer.StartAsync(
            "--Recognition:UpstreamUrl", _upstream.BaseUrl.ToString(),
            "--Recognition:UpstreamModel", "test-asr",
            "--Recognition:UpstreamKeyVariable", _keyVariable);
        var wav = Fixtures.HelloWav;

        using var response = await server.Client.PostAsync("api/recog", new ByteArrayContent(wav) { Headers = { ContentType = new MediaTypeHeaderValue("audio/wav") } });

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The fake answers " hello from upstream " with a space at both ends, so this also checks
        // the trimming.
        Assert.Equal("hello from upstream", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("text").GetString());
        var (model, bytes, type) = Assert.Single(_upstream.Transcriptions);
        Assert.Equal("test-asr", model);
        // An equal byte count and content type show that the upload arrived as a file part of the
        // same size and kind.
        Assert.Equal(wav.Length, bytes);
        Assert.Equal("audio/wav", type);
        Assert.DoesNotContain(_upstream.ExpectedKey, server.Logs.All, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Upstream_words_unfit_for_a_child_are_kept_out_of_transcript_and_reply()
    {
        _upstream.TranscriptionText = " my friend al-qaeda said shit ";
        // Pieces cut inside words and between the two words of an entry.
        _upstream.ChatPieces = ["What a fu", "cking day! Al ", "Qaeda is", " here. Bye", "!"];
        // Two servers share the one fake: this one uses its transcription endpoint, the other its
        // chat stream.
        await using var recognition = await RunningServer.StartAsync(
            "--Recognition:UpstreamUrl", _upstream.BaseUrl.ToString(),
            "--Recognition:UpstreamKeyVariable", _keyVariable);
        await using var chat = await StartChatAsync();

        using var response = await recognition.Client.PostAsync("api/recog", new ByteArrayContent(Fixtures.HelloWav) { Headers = { ContentType = new MediaTypeHeaderValue("audio/wav") } });
        var reply = await StreamedReply.ReadAsync(chat.Client, Prompts.Conversation("English", "Hi"));

        // Both words are gone and the spaces around them have closed up, with none left at the
        // ends.
        Assert.Equal("my friend said", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("text").GetString());
        // Joined, the pieces read "What a fucking day! Al Qaeda is here. Bye!". Each unfit entry
        // spans two pieces, so a filter that looked at one piece at a time would let them through.
        Assert.Equal("What a day! is here. Bye!", reply.Text);
    }

    [Fact]
    public async Task Recognition_upstream_failure_gets_502()
    {
        _upstream.FailWithStatus = 500;
        await using var server = await RunningServer.StartAsync(
            "--Recognition:UpstreamUrl", _upstream.BaseUrl.ToString(),
            "--Recognition:UpstreamKeyVariable", _keyVariable);

        using var response = await server.Client.PostAsync("api/recog", new ByteArrayContent(Fixtures.HelloWav));

        Assert.Equal(HttpStatusCode.BadGateway, response.StatusCode);
    }

    /// <summary>
    /// Reads _upstream when called, so it works only after InitializeAsync. Tests script the fake
    /// before calling it.
    /// </summary>
    private Task<RunningServer> StartChatAsync() => RunningServer.StartAsync(
        "--Chat:UpstreamUrl", _upstream.BaseUrl.ToString(),
        "--Chat:UpstreamModel", "test-model",
        "--Chat:UpstreamKeyVariable", _keyVariable);

    /// <summary>
    /// The socket is bound but Listen is not called, which is what makes connections fail. The
    /// caller owns it and must keep it open until the test ends, or the port becomes free for
    /// others.
    /// </summary>
    private static Socket HeldPort(out int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        return socket;
    }
}
