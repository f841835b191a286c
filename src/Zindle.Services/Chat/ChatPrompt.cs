using System.Text.Json;
using Zindle.Services.Hosting;

namespace Zindle.Services.Chat;

/// <summary>
/// The game's prompt: an optional persona, recent messages, perhaps the greeting request, and a closing
/// user entry that names the language to answer in.
/// </summary>
internal sealed class ChatPrompt
{
    /// <summary>The opening of the language instruction; the language's English name follows it.</summary>
    public const string LanguageMarker = "You are only allowed to speak ";

    /// <summary>The greeting request the game sends when the chat opens.</summary>
    public const string GreetingRequest = "Greet me naturally and briefly";

    private ChatPrompt(IReadOnlyList<ChatMessage> messages)
    {
        Messages = messages;
        var language = "English";
        string? lastUser = null;
        string? unanswered = null;
        var userTurns = 0;
        var said = new List<string>();
        var replies = new List<string>();
        foreach (var message in messages)
        {
            switch (message.Role)
            {
                case "system":
                    Persona ??= message.Content;
                    break;
                case "assistant":
                    unanswered = null;
                    replies.Add(message.Content);
                    break;
                case "user":
                    var marker = message.Content.IndexOf(LanguageMarker, StringComparison.Ordinal);
                    if (marker >= 0)
                    {
                        var named = message.Content[(marker + LanguageMarker.Length)..].Trim().TrimEnd('.');
                        if (named.Length > 0)
                        {
                            language = named;
                        }
                    }
                    else
                    {
                        lastUser = message.Content;
                        if (!IsGreetingRequest(message.Content))
                        {
                            unanswered = message.Content;
                            said.Add(message.Content);
                        }

                        userTurns++;
                    }

                    break;
            }
        }

        Language = language;
        // A greeting that failed is sent again behind the player's next words: those words, not yet
        // answered, are what the reply is for.
        IsGreeting = lastUser is not null && IsGreetingRequest(lastUser) && unanswered is null;
        LastUserMessage = IsGreeting ? "" : (lastUser is not null && IsGreetingRequest(lastUser) ? unanswered : lastUser) ?? "";
        UserTurns = userTurns;
        PlayerMessages = said;
        Replies = replies;
    }

    /// <summary>The player's words in the prompt, oldest first (not the greeting request nor the language instruction).</summary>
    public IReadOnlyList<string> PlayerMessages { get; }

    /// <summary>The pet's earlier replies in the prompt, oldest first.</summary>
    public IReadOnlyList<string> Replies { get; }

    public IReadOnlyList<ChatMessage> Messages { get; }

    /// <summary>The persona text of the first "system" entry, when there is one.</summary>
    public string? Persona { get; }

    /// <summary>The language the reply must be in, as the game names it ("English", "Spanish", …).</summary>
    public string Language { get; }

    /// <summary>The chat is opening and the pet is asked to greet.</summary>
    public bool IsGreeting { get; }

    /// <summary>The player's latest words (empty for a greeting or when there are none).</summary>
    public string LastUserMessage { get; }

    /// <summary>Number of player entries in the prompt, not counting the language instruction.</summary>
    public int UserTurns { get; }

    private static bool IsGreetingRequest(string content) => content.StartsWith(GreetingRequest, StringComparison.OrdinalIgnoreCase);

    /// <summary>Parses and checks the request body: a JSON array of {"role", "content"} string pairs.</summary>
    /// <exception cref="RequestRejectedException">400 for a malformed body, 413 for too many entries.</exception>
    public static ChatPrompt Parse(ReadOnlySpan<byte> body, int maxMessages)
    {
        if (!System.Text.Unicode.Utf8.IsValid(body))
        {
            throw RequestRejectedException.Bad("body is not valid UTF-8");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            throw RequestRejectedException.Bad("body is not JSON");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
            {
                throw RequestRejectedException.Bad("body must be a JSON array of messages");
            }

            var count = root.GetArrayLength();
            if (count > maxMessages)
            {
                throw RequestRejectedException.TooLarge($"more than {maxMessages} messages");
            }

            if (count == 0)
            {
                throw RequestRejectedException.Bad("no messages");
            }

            var messages = new List<ChatMessage>(count);
            foreach (var entry in root.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object
                    || !entry.TryGetProperty("role", out var role) || role.ValueKind != JsonValueKind.String
                    || !entry.TryGetProperty("content", out var content) || content.ValueKind != JsonValueKind.String)
                {
                    throw RequestRejectedException.Bad("each message needs string \"role\" and \"content\"");
                }

                if (!TryGetText(role, out var roleName) || !TryGetText(content, out var text))
                {
                    throw RequestRejectedException.Bad("message text holds a lone surrogate");
                }

                if (roleName is not ("system" or "user" or "assistant"))
                {
                    throw RequestRejectedException.Bad("role must be system, user or assistant");
                }

                messages.Add(new ChatMessage(roleName, text));
            }

            return new ChatPrompt(messages);
        }
    }

    // An escaped lone surrogate ("\ud800") is valid JSON but no text; reading it fails.
    private static bool TryGetText(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }
}
