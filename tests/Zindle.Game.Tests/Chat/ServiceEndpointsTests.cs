using Zindle.Engine.Logging;
using Zindle.Engine.Settings;
using Zindle.Game.Chat;

namespace Zindle.Game.Tests.Chat;

public class ServiceEndpointsTests
{
    private static ServiceEndpoints Resolve(string? cli, string? env, string? setting, Log log)
    {
        var settings = new SettingsStore(log);
        if (setting != null)
        {
            settings.SetString(ServiceEndpoints.ChatBaseUrlKey, setting);
            settings.SetString(ServiceEndpoints.RecognitionBaseUrlKey, setting);
        }
        var vars = new Dictionary<string, string?> { [ServiceEndpoints.ChatUrlVariable] = env, [ServiceEndpoints.RecognitionUrlVariable] = env };
        return ServiceEndpoints.Resolve(cli, cli, v => vars.GetValueOrDefault(v), settings, log);
    }

    [Theory]
    [InlineData("https://cli.example", "https://env.example", "https://set.example", "https://cli.example", "https://cli.example")]
    [InlineData(null, "https://env.example/", "https://set.example", "https://env.example", "https://env.example")]
    [InlineData("", "  ", "https://set.example/base/", "https://set.example/base", "https://set.example/base")]
    [InlineData(null, null, null, "", "")]
    [InlineData("http://10.0.0.5:5178", null, "https://set.example", "https://set.example", "https://set.example")]
    [InlineData("http://localhost:5178", null, null, "http://localhost:5178", "http://localhost:5178")]
    [InlineData("http://127.0.0.1:5178/", null, null, "http://127.0.0.1:5178", "http://127.0.0.1:5178")]
    [InlineData("ftp://files.example", "https://env.example", null, "https://env.example", "https://env.example")]
    public void Command_line_then_environment_then_settings(string? cli, string? env, string? setting, string chat, string recognition)
    {
        using var log = new Log { WriteToConsole = false };
        var endpoints = Resolve(cli, env, setting, log);
        Assert.Equal(chat, endpoints.ChatBaseUrl);
        Assert.Equal(recognition, endpoints.RecognitionBaseUrl);
    }

    [Fact]
    public void Plain_http_to_a_remote_chat_or_recogniser_is_refused_with_a_log_line_and_no_password()
    {
        using var log = new Log { WriteToConsole = false };
        var lines = new List<string>();
        log.Subscribe((_, line) => lines.Add(line));
        var endpoints = Resolve("http://user:secret@asr.example.com", null, null, log);
        Assert.Equal("", endpoints.RecognitionBaseUrl);
        Assert.Equal("", endpoints.ChatBaseUrl);
        Assert.Contains(lines, l => l.Contains("RecognitionBaseUrl from --recognition-url refused", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("ChatBaseUrl from --chat-url refused", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("secret", StringComparison.Ordinal));

        Assert.False(ServiceEndpoints.TryNormalize("http://asr.example.com", true, out _, out string why));
        Assert.Contains("loopback", why);
        Assert.True(ServiceEndpoints.TryNormalize("http://asr.example.com", false, out _, out _));
    }

    [Fact]
    public void Embedded_services_fill_only_what_is_missing()
    {
        var endpoints = new ServiceEndpoints("https://chat.example", "").WithDefaults("http://127.0.0.1:41237");
        Assert.Equal("https://chat.example", endpoints.ChatBaseUrl);
        Assert.Equal("http://127.0.0.1:41237", endpoints.RecognitionBaseUrl);
        Assert.True(endpoints.IsComplete);
    }
}
