using Zindle.Engine.Core;
using Zindle.Engine.Logging;
using Zindle.Engine.Settings;

namespace Zindle.Game.Chat;

/// <summary>
/// The chat's two service addresses, <see cref="ChatBaseUrl"/> (chat and speech) and
/// <see cref="RecognitionBaseUrl"/>, resolved from the command line, then the environment, then the settings
/// file; the first valid value wins. Addresses are absolute http(s) URLs without query or fragment, kept without
/// a trailing slash. Recordings and conversations are private, so both services must be reached over HTTPS;
/// plain HTTP is accepted only for a loopback host. An empty value means "not configured": the app then starts
/// the embedded services and fills it in with <see cref="WithDefaults"/>, with the key those services ask for.
/// Immutable.
/// </summary>
public sealed class ServiceEndpoints
{
    public const string ChatBaseUrlKey = "ChatBaseUrl";
    public const string RecognitionBaseUrlKey = "RecognitionBaseUrl";
    public const string ChatUrlVariable = "ZINDLE_CHAT_URL";
    public const string RecognitionUrlVariable = "ZINDLE_RECOGNITION_URL";
    public const string ChatUrlOption = "--chat-url";
    public const string RecognitionUrlOption = "--recognition-url";

    public ServiceEndpoints(string chatBaseUrl, string recognitionBaseUrl, string chatAccessKey = "", string recognitionAccessKey = "")
    {
        ChatBaseUrl = chatBaseUrl ?? "";
        RecognitionBaseUrl = recognitionBaseUrl ?? "";
        ChatAccessKey = chatAccessKey ?? "";
        RecognitionAccessKey = recognitionAccessKey ?? "";
    }

    /// <summary>Key sent as "Authorization: Bearer KEY" to the chat and speech service, or empty (none sent).</summary>
    public string ChatAccessKey { get; }

    /// <summary>Key sent as "Authorization: Bearer KEY" to the recognition service, or empty (none sent).</summary>
    public string RecognitionAccessKey { get; }

    /// <summary>Base address of the chat and text-to-speech service, or empty.</summary>
    public string ChatBaseUrl { get; }

    /// <summary>Base address of the speech-recognition service, or empty.</summary>
    public string RecognitionBaseUrl { get; }

    /// <summary>True when both addresses are set.</summary>
    public bool IsComplete => ChatBaseUrl.Length > 0 && RecognitionBaseUrl.Length > 0;

    /// <summary>
    /// Resolves both addresses. Each source is tried in order (command line, environment, settings); a value
    /// that is not acceptable is refused with one log line and the next source is tried.
    /// </summary>
    /// <param name="cliChatUrl">The value of <c>--chat-url</c>, or null.</param>
    /// <param name="cliRecognitionUrl">The value of <c>--recognition-url</c>, or null.</param>
    /// <param name="environment">Reads an environment variable (null: the process environment).</param>
    /// <param name="settings">The settings store, or null.</param>
    /// <param name="log">Where refusals are written.</param>
    public static ServiceEndpoints Resolve(string? cliChatUrl, string? cliRecognitionUrl,
        Func<string, string?>? environment, SettingsStore? settings, Log? log)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string chat = Pick(ChatBaseUrlKey, true, log,
            (ChatUrlOption, cliChatUrl),
            (ChatUrlVariable, environment(ChatUrlVariable)),
            ("setting " + ChatBaseUrlKey, settings?.GetString(ChatBaseUrlKey)));
        string recognition = Pick(RecognitionBaseUrlKey, true, log,
            (RecognitionUrlOption, cliRecognitionUrl),
            (RecognitionUrlVariable, environment(RecognitionUrlVariable)),
            ("setting " + RecognitionBaseUrlKey, settings?.GetString(RecognitionBaseUrlKey)));
        return new ServiceEndpoints(chat, recognition);
    }

    /// <summary>
    /// The addresses the app registered in <paramref name="loop"/>'s services; without one, resolved from the
    /// environment and the settings (no command line) and registered.
    /// </summary>
    public static ServiceEndpoints For(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var found = loop.Services.Get<ServiceEndpoints>();
        if (found != null) return found;
        found = Resolve(null, null, null, loop.Settings, loop.Log);
        loop.Services.Set(found);
        return found;
    }

    /// <summary>
    /// The addresses with each empty one replaced by <paramref name="embeddedBaseUrl"/> (the embedded services'
    /// loopback address), which then gets <paramref name="accessKey"/>; configured addresses keep theirs.
    /// </summary>
    public ServiceEndpoints WithDefaults(string embeddedBaseUrl, Log? log = null, string accessKey = "")
    {
        string chat = ChatBaseUrl, recognition = RecognitionBaseUrl;
        string chatKey = ChatAccessKey, recognitionKey = RecognitionAccessKey;
        if (chat.Length == 0)
        {
            chat = Pick(ChatBaseUrlKey, true, log, ("embedded services", embeddedBaseUrl));
            chatKey = accessKey;
        }
        if (recognition.Length == 0)
        {
            recognition = Pick(RecognitionBaseUrlKey, true, log, ("embedded services", embeddedBaseUrl));
            recognitionKey = accessKey;
        }
        return new ServiceEndpoints(chat, recognition, chatKey, recognitionKey);
    }

    /// <summary>The header value for <paramref name="accessKey"/>, or null when there is none to send.</summary>
    public static System.Net.Http.Headers.AuthenticationHeaderValue? Authorization(string accessKey) =>
        accessKey.Length > 0 ? new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", accessKey) : null;

    /// <summary>
    /// Checks one address: absolute http or https, a host, no user information, query or fragment; with
    /// <paramref name="requireSecure"/>, plain http only for a loopback host. Gives it without a trailing slash.
    /// </summary>
    public static bool TryNormalize(string? value, bool requireSecure, out string normalized, out string refusal)
    {
        normalized = "";
        string text = value?.Trim() ?? "";
        if (text.Length == 0)
        {
            refusal = "empty";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            refusal = "not an http or https address";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            refusal = "user information, a query or a fragment is not allowed in a base address";
            return false;
        }
        if (requireSecure && uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            refusal = "plain http is accepted only for a loopback address; recordings and conversations go over https";
            return false;
        }
        normalized = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        refusal = "";
        return true;
    }

    private static string Pick(string name, bool requireSecure, Log? log, params (string Source, string? Value)[] candidates)
    {
        foreach (var (source, value) in candidates)
        {
            if (string.IsNullOrWhiteSpace(value)) continue;
            if (TryNormalize(value, requireSecure, out string url, out string refusal)) return url;
            log?.Warn($"{name} from {source} refused ({refusal}): {Redact(value)}");
        }
        return "";
    }

    // A password in an address is never written to the log.
    private static string Redact(string value) =>
        Uri.TryCreate(value.Trim(), UriKind.Absolute, out Uri? uri) && uri.UserInfo.Length > 0
            ? value.Replace(uri.UserInfo + "@", "***@", StringComparison.Ordinal)
            : value;
}
