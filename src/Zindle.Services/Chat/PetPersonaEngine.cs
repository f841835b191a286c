using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Zindle.Safety;

namespace Zindle.Services.Chat;

/// <summary>
/// The offline chat: a warm, brief pet that answers greetings, feelings, likes, jokes, the time, the
/// weather and questions about itself in twenty languages, and in all of them also counts, adds, sings,
/// tells stories and riddles, plays, comforts, remembers the child's name and favourites, keeps personal
/// details for grown-ups and answers what children ask about animals and the sky. It
/// does not say a line twice in a conversation while it has others. Languages it has no lines for get a
/// short line of their own saying so. The first sentence goes out at once, the rest word by word (a
/// few characters at a time in Chinese).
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
            logger.LogInformation("persona has no lines in {Language}; answering with its short line there", prompt.Language);
            return PersonaFallbacks.For(prompt.Language);
        }

        var memory = ChildMemory.FromPersona(prompt.Persona);
        foreach (var said in prompt.PlayerMessages)
        {
            memory.Learn(said);
        }

        var name = PetName(prompt.Persona);
        if (name is not null && language.SpellsLatin && IsLatin(name))
        {
            name = null;
        }

        var answer = Understand(prompt, language.Name, memory);
        if (answer.Topic == PersonaTopic.Likes && PersonaSpecies.Likes(prompt.Persona, language.Name) is { } own)
        {
            // Its own animal's likes first, then the general ones in turn.
            answer = answer with { Lines = [own, .. language.LinesFor(PersonaTopic.Likes)] };
        }

        var line = Pick(language, answer.Topic, answer.Lines, prompt, memory);
        return line
            .Replace("{name}", name ?? language.DefaultPetName, StringComparison.Ordinal)
            .Replace("{child}", memory.Name ?? "", StringComparison.Ordinal)
            .Replace("{time}", clock.GetLocalNow().ToString("H:mm", CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{fav}", answer.Favourite ?? "", StringComparison.Ordinal)
            .Replace("{kind}", answer.Kind ?? "", StringComparison.Ordinal)
            .Replace("{count}", answer.Counting ?? "", StringComparison.Ordinal)
            .Replace("{n}", answer.CountedTo ?? "", StringComparison.Ordinal)
            .Replace("{a}", answer.Sum?.A ?? "", StringComparison.Ordinal)
            .Replace("{op}", answer.Sum?.Op ?? "", StringComparison.Ordinal)
            .Replace("{b}", answer.Sum?.B ?? "", StringComparison.Ordinal)
            .Replace("{c}", answer.Sum?.C ?? "", StringComparison.Ordinal);
    }

    // What the latest words ask for, with what the answer needs. A follow-up ("another one", "why") takes the
    // topic of the player's words before it.
    private static Answer Understand(ChatPrompt prompt, string language, ChildMemory memory)
    {
        if (prompt.IsGreeting)
        {
            return new Answer(PersonaTopic.Greeting);
        }

        var said = prompt.LastUserMessage;
        if (PersonalDetails.Has(said))
        {
            return new Answer(PersonaTopic.Personal);
        }

        var before = new ChildMemory();
        if (before.Learn(said))
        {
            if (before.Name is not null)
            {
                return new Answer(PersonaTopic.NameIntro);
            }

            var (kind, value) = before.Favourites.First();
            return new Answer(PersonaTopic.FavouriteIntro) { Kind = kind, Favourite = value };
        }

        var answer = Topic(said, language, memory);
        if (answer.Topic == PersonaTopic.Fallback && PersonaUnderstanding.IsFollowUp(said, language))
        {
            for (var i = prompt.PlayerMessages.Count - 2; i >= 0; i--)
            {
                var earlier = Topic(prompt.PlayerMessages[i], language, memory);
                if (earlier.Topic != PersonaTopic.Fallback)
                {
                    return earlier;
                }
            }
        }

        return answer;
    }

    private static Answer Topic(string said, string language, ChildMemory memory)
    {
        var words = PersonaUnderstanding.Words(said, language);
        var subject = PersonaFacts.SubjectOf(words, language);
        var intent = PersonaUnderstanding.Find(said, language);

        // "Why did the dinosaurs die?" asks about dinosaurs; "my dog died" needs comfort.
        if (subject is not null && (intent is null || intent == PersonaTopic.Comfort) && PersonaUnderstanding.IsQuestion(said, language))
        {
            return new Answer(PersonaTopic.Fact) { Lines = PersonaFacts.Facts(subject, language) };
        }

        switch (intent)
        {
            case PersonaTopic.RecallName:
                return new Answer(memory.Name is null ? PersonaTopic.UnknownName : PersonaTopic.RecallName);
            case PersonaTopic.RecallFavourite:
                var known = memory.Favourites.FirstOrDefault(f => said.Contains(f.Key, StringComparison.OrdinalIgnoreCase) || (f.Key == "colour" && said.Contains("color", StringComparison.OrdinalIgnoreCase)));
                known = known.Key is null && memory.Favourites.Count > 0 ? memory.Favourites.First() : known;
                return known.Key is null
                    ? new Answer(PersonaTopic.UnknownFavourite)
                    : new Answer(PersonaTopic.RecallFavourite) { Kind = known.Key, Favourite = known.Value };
            case PersonaTopic.Sum when PersonaNumbers.Sum(words, language) is { } sum:
                var signs = PersonaTalk.Signs[language];
                var op = sum.Sign switch { '+' => signs.Plus, '-' => signs.Minus, _ => signs.Times };
                // All in words, or all in digits once one of them is past the words the pet reads.
                var inWords = Math.Max(Math.Max(sum.A, sum.B), sum.Result) <= PersonaNumbers.MaxCount && sum.Result >= 0;
                string Say(int n) => inWords ? PersonaNumbers.Say(n, language) : n.ToString(CultureInfo.InvariantCulture);
                return new Answer(PersonaTopic.Sum) { Sum = (Say(sum.A), op, Say(sum.B), Say(sum.Result)) };
            case PersonaTopic.Count:
                var to = Math.Clamp(PersonaNumbers.First(words, language) ?? 5, 1, PersonaNumbers.MaxCount);
                var separator = PersonaConversations.Find(language)?.CountSeparator ?? ", ";
                var counting = string.Join(separator, Enumerable.Range(1, to).Select(n => PersonaNumbers.Say(n, language)));
                return new Answer(PersonaTopic.Count) { Counting = char.ToUpperInvariant(counting[0]) + counting[1..], CountedTo = PersonaNumbers.Say(to, language) };
            case { } found:
                return new Answer(found);
        }

        if (subject is not null)
        {
            var old = PersonaTopics.Find(said);
            if (old is PersonaTopic.Fallback or PersonaTopic.Greeting)
            {
                return new Answer(PersonaTopic.Fact) { Lines = PersonaFacts.Facts(subject, language) };
            }
        }

        return new Answer(PersonaTopics.Find(said));
    }

    // Lines of a topic come in turn: the one after the line the pet said last in the conversation, so jokes,
    // songs and facts do not come back until all of them have been told. With none said yet, facts start at
    // their first (the plain answer) and other topics anywhere. Lines that name the child wait for its name.
    private static string Pick(PersonaLanguage language, PersonaTopic topic, IReadOnlyList<string>? given, ChatPrompt prompt, ChildMemory memory)
    {
        var lines = new List<string>(given ?? []);
        if (lines.Count == 0)
        {
            if (language.Has(topic))
            {
                lines.AddRange(language.LinesFor(topic));
            }

            lines.AddRange(PersonaTalk.Lines(language.Name, topic).Where(l => memory.Name is not null || !l.Contains("{child}", StringComparison.Ordinal)));
        }

        if (lines.Count == 0)
        {
            lines.AddRange(language.LinesFor(PersonaTopic.Fallback));
        }

        for (var r = prompt.Replies.Count - 1; r >= 0; r--)
        {
            var said = lines.FindIndex(l => SameLine(prompt.Replies[r], l));
            if (said >= 0)
            {
                return lines[(said + 1) % lines.Count];
            }
        }

        return given is not null ? lines[0] : lines[(int)(StableHash(prompt.LastUserMessage + "\n" + prompt.UserTurns) % (uint)lines.Count)];
    }

    // A reply said before, whatever its placeholders were filled with.
    private static bool SameLine(string reply, string line)
    {
        var cut = line.IndexOf('{', StringComparison.Ordinal);
        var head = cut < 0 ? line : line[..cut];
        return head.Length >= 8 ? reply.StartsWith(head, StringComparison.Ordinal) : reply == line;
    }

    private sealed record Answer(PersonaTopic Topic)
    {
        public IReadOnlyList<string>? Lines { get; init; }

        public string? Kind { get; init; }

        public string? Favourite { get; init; }

        public string? Counting { get; init; }

        public string? CountedTo { get; init; }

        public (string A, string Op, string B, string C)? Sum { get; init; }
    }

    public async IAsyncEnumerable<string> StreamAsync(ChatPrompt prompt, [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        var spaced = PersonaLines.Find(prompt.Language)?.SpacedWords ?? true;
        var first = true;
        foreach (var piece in Streamed(Reply(prompt), spaced))
        {
            if (!first && _wordDelay > TimeSpan.Zero)
            {
                await Task.Delay(_wordDelay, clock, cancellationToken);
            }

            first = false;
            yield return piece;
        }
    }

    /// <summary>
    /// The pieces a reply streams in: its first sentence whole (the game speaks it as soon as it is complete),
    /// then the rest word by word.
    /// </summary>
    public static IEnumerable<string> Streamed(string reply, bool spacedWords)
    {
        var opening = "";
        var inOpening = true;
        foreach (var piece in Pieces(reply, spacedWords))
        {
            if (!inOpening)
            {
                yield return piece;
                continue;
            }

            opening += piece;
            if (piece.TrimEnd().Length > 0 && SentenceEnds.Contains(piece.TrimEnd()[^1]))
            {
                inOpening = false;
                yield return opening;
            }
        }

        if (inOpening && opening.Length > 0)
        {
            yield return opening;
        }
    }

    private static readonly char[] SentenceEnds = ['.', '!', '?', '。', '！', '？', '।', '۔', '؟'];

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
