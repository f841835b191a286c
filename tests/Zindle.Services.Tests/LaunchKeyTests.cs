/*
 * Checks the key that guards the server: which Authorization headers open the endpoints, and how
 * LaunchKey.ReadLine takes the key from a stream. The endpoint test replaces the registered
 * LaunchKey with a known one, while a server started without that step answers without a header.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Zindle.Services.Hosting;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

public class LaunchKeyTests
{
    private const string Key = "5F0E2C7A9B1D4E6F8A0B2C4D6E8F0A1B";

    public static TheoryData<string, string?> Authorizations => new()
    {
        { "no header", null },
        { "wrong key", "Bearer 00000000000000000000000000000000" },
        { "key as basic", "Basic " + Key },
        { "key prefix", "Bearer " + Key[..16] },
        { "right key", "Bearer " + Key },
        { "scheme in lower case", "bearer " + Key },
    };

    [Theory]
    [MemberData(nameof(Authorizations))]
    public async Task Every_endpoint_answers_only_with_the_launch_key(string what, string? authorization)
    {
        await using var server = await RunningServer.StartAsync([], s => s.Replace(ServiceDescriptor.Singleton(new LaunchKey(Key))));
        // The scheme name is compared without regard to case, so "bearer" opens the door as
        // "Bearer" does. Half of the right key does not.
        bool allowed = what is "right key" or "scheme in lower case";
        foreach (var (method, path) in new[] { ("GET", "health"), ("GET", "tts?text=hello&speaker=en-US-AnaNeural"), ("POST", "chatst"), ("POST", "api/recog") })
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), path);
            if (method == "POST") request.Content = new StringContent("[]", Encoding.UTF8, "application/json");
            if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);

            using var response = await server.Client.SendAsync(request);

            // Allowed requests need not succeed, since "[]" is no valid chat body. Any status but
            // 401 shows that the request got past the key check.
            if (allowed) Assert.NotEqual(HttpStatusCode.Unauthorized, response.StatusCode);
            else
            {
                Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
                Assert.Equal("Bearer", response.Headers.WwwAuthenticate.Single().Scheme);
            }
        }
    }

    [Fact]
    public async Task A_server_started_without_a_key_needs_none()
    {
        await using var server = await RunningServer.StartAsync();
        using var response = await server.Client.GetAsync("health");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// readUpTo is the stream position after the call, or -1 where an exception is expected. The
    /// key has 32 characters, so a line feed makes 33 and a carriage return with line feed 34;
    /// without a line end, reading stops at 32.
    /// </summary>
    [Theory]
    [InlineData(Key + "\nrest of input", 33)]
    [InlineData(Key + "\r\n", 34)]
    [InlineData(Key, 32)]
    [InlineData("", -1)]
    [InlineData("short\n", -1)]
    public void The_key_is_the_first_line_of_input_and_nothing_after_it_is_read(string input, int readUpTo)
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(input));
        if (readUpTo < 0)
        {
            Assert.Throws<InvalidOperationException>(() => LaunchKey.ReadLine(stream));
            return;
        }
        var key = LaunchKey.ReadLine(stream);
        Assert.True(key.Accepts(new AuthenticationHeaderValue("Bearer", Key).ToString()));
        // A reader that fills a buffer would move the position past the line and swallow input
        // meant for a later reader.
        Assert.Equal(readUpTo, stream.Position);
    }
}
