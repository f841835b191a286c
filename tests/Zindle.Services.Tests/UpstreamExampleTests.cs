/*
 * Runs the shell example from docs/services.md against a local fake provider, so the test fails
 * when the documented commands stop working. DocumentedExample locates the Markdown file through
 * RepositoryRoot and splits its shell block into exported variable names and server arguments. The
 * test gives those variables the key the fake expects, swaps the documented URL for the fake's
 * address and starts the server with the result. It then sends one recording through recognition,
 * feeds the recognised text into a chat and checks what the fake received. The environment is
 * shared by the whole process, so the variables are removed at the end.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

/// <summary>The documented way to reach a real model works, against a loopback stand-in of the provider.</summary>
public sealed class UpstreamExampleTests
{
    /// <summary>
    /// Must equal the URL argument in the document character for character, because the test
    /// replaces it by whole-argument comparison. If the two drift apart, the server keeps the
    /// documented address and the fake receives nothing.
    /// </summary>
    private const string DocumentedUrl = "https://api.example.com/v1";

    [Fact]
    public async Task Documented_upstream_example_recognises_and_chats_through_the_provider()
    {
        var (variables, arguments) = DocumentedExample();
        await using var provider = await FakeOpenAiServer.StartAsync();
        foreach (var variable in variables)
        {
            // The names come from the document, so renaming a variable there needs no change here.
            Environment.SetEnvironmentVariable(variable, provider.ExpectedKey);
        }

        try
        {
            var settings = arguments.Select(a => a == DocumentedUrl ? provider.BaseUrl.ToString().TrimEnd('/') : a).ToArray();
            await using var server = await RunningServer.StartAsync(settings);

            using var recognised = await server.Client.PostAsync("api/recog", new ByteArrayContent(Fixtures.HelloWav) { Headers = { ContentType = new MediaTypeHeaderValue("audio/wav") } });
            var text = (await recognised.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("text").GetString()!;
            var reply = await StreamedReply.ReadAsync(server.Client, Prompts.Conversation("Spanish", text));

            Assert.Equal(HttpStatusCode.OK, recognised.StatusCode);
            Assert.Equal("hello from upstream", text);
            Assert.Equal("your-transcription-model", Assert.Single(provider.Transcriptions).Model);
            Assert.Equal("Hello from the upstream pet!", reply.Text);
            var sent = Assert.Single(provider.ChatRequests);
            Assert.Equal("your-chat-model", sent.GetProperty("model").GetString());
            var messages = sent.GetProperty("messages").EnumerateArray().Select(m => m.GetProperty("content").GetString()).ToList();
            // The recognised text must come second to last, followed by the instruction for the
            // language; [^2..] ignores whatever precedes them.
            Assert.Equal(["hello from upstream", Prompts.Instruction("Spanish")], messages[^2..]);
            Assert.DoesNotContain(provider.ExpectedKey, server.Logs.All, StringComparison.Ordinal);
        }
        finally
        {
            foreach (var variable in variables)
            {
                // Setting null deletes the variable, even after a failed assertion, so later tests
                // in this process don't inherit the key.
                Environment.SetEnvironmentVariable(variable, null);
            }
        }
    }

    // The shell block after "<!-- upstream-example -->" in docs/services.md: its exported variable names and
    // the server's arguments (what follows "--").
    private static (List<string> Variables, List<string> Arguments) DocumentedExample()
    {
        var doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "services.md"));
        var start = doc.IndexOf("<!-- upstream-example -->", StringComparison.Ordinal);
        Assert.True(start >= 0, "docs/services.md lost its upstream example");
        // The 6 is the length of the opening fence with its line break, so the block starts at its
        // first command.
        var open = doc.IndexOf("```sh\n", start, StringComparison.Ordinal) + 6;
        var block = doc[open..doc.IndexOf("```", open, StringComparison.Ordinal)];
        var variables = new List<string>();
        var command = new List<string>();
        foreach (var line in block.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("export ", StringComparison.Ordinal))
            {
                // The 7 skips "export ", so "export NAME=value" yields NAME and the documented
                // value is dropped.
                variables.Add(line[7..line.IndexOf('=', StringComparison.Ordinal)]);
            }
            else
            {
                // Dropping the trailing backslash joins a command continued over several lines
                // into one word list. Words are split at spaces, and quotes have no special
                // meaning.
                command.AddRange(line.TrimEnd('\\').Split(' ', StringSplitOptions.RemoveEmptyEntries));
            }
        }

        // Keeps what follows the separator: "run -- --A b" gives "--A" and "b".
        return (variables, command[(command.IndexOf("--") + 1)..]);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output directory until a folder holds the solution file, so the
        // result doesn't depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
