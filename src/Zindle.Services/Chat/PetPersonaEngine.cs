using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Zindle.Services.Chat;

/// <summary>
/// The offline chat: a warm, brief pet that answers greetings, feelings, likes, jokes, the time, the
/// weather and questions about itself, streamed word by word (a few characters at a time in Chinese),
/// in twenty languages. Languages it has no lines for get English (spoken by an English voice).
/// </summary>
internal sealed partial class PetPersonaEngine(ChatOptions options, TimeProvider clock, ILogger logger) : IChatEngine
{
    private readonly TimeSpan _wordDelay = TimeSpan.FromMilliseconds(Math.Max(0, options.WordDelayMilliseconds));

    public string Name => "persona";

    public string? Unavailable => null;

    /// <summary>The whole reply, before it is cut into pieces.</summary>
    public string Reply(ChatPrompt prompt)
    {
        var language = PersonaLines.Find(prompt.Language);
        if (language is null)
        {
            logger.LogInformation("persona has no lines in {Language}; answering in English", prompt.Language);
            language = PersonaLines.English;
        }

        var topic = prompt.IsGreeting ? PersonaTopic.Greeting : PersonaTopics.Find(prompt.LastUserMessage);
        var lines = language.LinesFor(topic);
        var line = lines[(int)(StableHash(prompt.LastUserMessage + "\n" + prompt.UserTurns) % (uint)lines.Count)];
        var name = PetName(prompt.Persona);
        if (name is not null && language.SpellsLatin && IsLatin(name))
        {
            name = null;
        }

        return line
            .Replace("{name}", name ?? language.DefaultPetName, StringComparison.Ordinal)
            .Replace("{time}", clock.GetLocalNow().ToString("H:mm", CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public async IAsyncEnumerable<string> StreamAsync(ChatPrompt prompt, [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        var language = PersonaLines.Find(prompt.Language) ?? PersonaLines.English;
        var first = true;
        foreach (var piece in Pieces(Reply(prompt), language.SpacedWords))
        {
            if (!first && _wordDelay > TimeSpan.Zero)
            {
                await Task.Delay(_wordDelay, clock, cancellationToken);
            }

            first = false;
            yield return piece;
        }
    }

    /// <summary>Cuts a reply into words with their trailing spaces, or into two-character pieces for unspaced scripts.</summary>
    public static IEnumerable<string> Pieces(string reply, bool spacedWords)
    {
        if (spacedWords)
        {
            foreach (Match word in WordPattern().Matches(reply))
            {
                yield return word.Value;
            }

            yield break;
        }

        var elements = StringInfo.GetTextElementEnumerator(reply);
        var piece = "";
        while (elements.MoveNext())
        {
            piece += elements.GetTextElement();
            if (piece.Length >= 2)
            {
                yield return piece;
                piece = "";
            }
        }

        if (piece.Length > 0)
        {
            yield return piece;
        }
    }

    /// <summary>The pet's name from a persona such as "You are Zindle Fox, a cheerful fox", or null.</summary>
    public static string? PetName(string? persona)
    {
        if (string.IsNullOrWhiteSpace(persona))
        {
            return null;
        }

        var match = NamePattern().Match(persona);
        return match.Success ? match.Groups["name"].Value : null;
    }

    private static bool IsLatin(string text) => text.All(c => !char.IsLetter(c) || c < 0x250);

    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }

    [GeneratedRegex(@"\S+\s*")]
    private static partial Regex WordPattern();

    [GeneratedRegex(@"(?:[Yy]our name is|[Yy]ou are|[Yy]ou're|named|called)\s+(?:a |an |the )?(?<name>\p{Lu}[\p{L}'-]*(?:\s+\p{Lu}[\p{L}'-]*)?)")]
    private static partial Regex NamePattern();
}
