/*
 * Checks server behaviour that belongs to no single feature: the health report, odd and unknown
 * paths, the concurrency limit, the request log and the refusal of bad settings. Most tests start
 * their own server with limits and delays given as arguments, while the configuration test expects
 * ServicesApp.Create to throw before any server runs. Timing matters in two places: a slow reply
 * is held open to fill the only slot, and log lines are awaited because they can follow the
 * response.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

public class ServerTests
{
    [Fact]
    public async Task Health_names_the_engines_in_use()
    {
        await using var server = await RunningServer.StartAsync();

        var health = await server.Client.GetFromJsonAsync<JsonElement>("health");

        Assert.Equal("ok", health.GetProperty("status").GetString());
        // No arguments were given, so these are the default engines. Only chat is required to be
        // available, since PocketSphinx is an external tool that may not be installed.
        Assert.Equal("pocketsphinx", health.GetProperty("recognition").GetProperty("engine").GetString());
        Assert.Equal("persona", health.GetProperty("chat").GetProperty("engine").GetString());
        Assert.True(health.GetProperty("chat").GetProperty("available").GetBoolean());
    }

    [Fact]
    public async Task Base_address_with_a_trailing_slash_still_reaches_the_endpoints()
    {
        await using var server = await RunningServer.StartAsync();

        // The left part ends after the port without a slash, so the path sent is exactly
        // "//health", as a client gets by joining a base that ends in a slash with "/health".
        using var response = await server.Client.GetAsync(new Uri(server.BaseUrl.GetLeftPart(UriPartial.Authority) + "//health"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task Unknown_path_gets_a_json_404()
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.GetAsync("v1/nothing");

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("not found", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [Fact]
    public async Task Requests_beyond_the_concurrency_limit_get_429_and_health_still_answers()
    {
        // One slot and no queue mean that a second request is refused at once instead of waiting.
        // The delay of a second per word keeps the first reply running in the meantime.
        await using var server = await RunningServer.StartAsync(
            "--MaxConcurrentRequests", "1", "--MaxQueuedRequests", "0", "--Chat:WordDelayMilliseconds", "1000");
        using var slow = new HttpRequestMessage(HttpMethod.Post, "chatst") { Content = Prompts.Json(Prompts.Conversation("English", "Tell me a joke")) };
        // Returns once the headers arrive, while the body is still streaming and holds the slot.
        // The default option would read the whole reply first and so free the slot too early.
        using var holding = await server.Client.SendAsync(slow, HttpCompletionOption.ResponseHeadersRead);

        using var refused = await server.Client.PostAsync("chatst", Prompts.Json(Prompts.Greet("English")));
        using var health = await server.Client.GetAsync("health");

        Assert.Equal(HttpStatusCode.OK, holding.StatusCode);
        Assert.Equal((HttpStatusCode)429, refused.StatusCode);
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    [Fact]
    public async Task Request_log_has_one_line_per_request_without_what_was_said()
    {
        await using var server = await RunningServer.StartAsync();
        const string secret = "Marzipan";

        await StreamedReply.ReadAsync(server.Client, Prompts.Conversation("English", $"my secret is {secret}"));
        // The word travels in the query string here, so logging the full address would fail the
        // last check. The status is left open below because speech may not be available.
        using var tts = await server.Client.GetAsync($"tts?text={secret}&speaker=en-US-AnaNeural");

        // The request line is written once the response has finished, which can be just after the client has read it.
        List<string> RequestLines() => server.Logs.Lines.Where(l => l.Contains("request method=", StringComparison.Ordinal)).ToList();
        // Polls for up to ten seconds until both lines exist, taking one snapshot per try. The
        // result is not checked, because the asserts that follow show which line is missing.
        SpinWait.SpinUntil(() => RequestLines() is var lines
            && lines.Any(l => l.Contains("path=/chatst", StringComparison.Ordinal))
            && lines.Any(l => l.Contains("path=/tts", StringComparison.Ordinal)), 10_000);
        var requestLines = RequestLines();
        Assert.Contains(requestLines, l => l.Contains("path=/chatst status=200", StringComparison.Ordinal));
        Assert.Contains(requestLines, l => l.Contains("path=/tts status=", StringComparison.Ordinal));
        // Searches the whole log and not just the request lines, so no other message may repeat
        // what was said.
        Assert.DoesNotContain(secret, server.Logs.All, StringComparison.Ordinal);
    }

    [Fact]
    public void Invalid_configuration_is_refused_with_a_clear_message()
    {
        // Two settings are wrong at once and both must be named, so checking cannot stop at the
        // first. Port 70000 lies above 65535, the highest TCP port.
        var error = Assert.Throws<InvalidOperationException>(() => ServicesApp.Create(["--Chat:Engine", "telepathy", "--Port", "70000"]));

        Assert.Contains("Chat:Engine", error.Message);
        Assert.Contains("Port", error.Message);
    }
}
