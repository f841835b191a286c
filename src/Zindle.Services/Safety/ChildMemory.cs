using System.Text.RegularExpressions;

namespace Zindle.Safety;

/// <summary>
/// What the child told the pet about themselves in this chat: a first name and a few favourites. The game
/// learns it from each thing the child says and writes it into the persona entry of every prompt (so the pet
/// keeps it past the last few messages, with the offline pet or an upstream one); the offline pet reads it
/// back. Nothing else is kept: addresses, numbers, schools and grown-ups' names are never learned. This file
/// is compiled into the services and the game.
/// </summary>
internal sealed partial class ChildMemory
{
    /// <summary>Opens the memory line in the persona entry.</summary>
    public const string Marker = "Things the child told you:";

    private const int MaxValueLength = 24;

    private readonly Dictionary<string, string> _favourites = new(StringComparer.Ordinal);

    /// <summary>The child's first name, or null.</summary>
    public string? Name { get; private set; }

    /// <summary>Favourites by kind ("colour", "animal", "food", "game", "toy").</summary>
    public IReadOnlyDictionary<string, string> Favourites => _favourites;

    public bool IsEmpty => Name is null && _favourites.Count == 0;

    /// <summary>Learns a name or a favourite from what the child said; true when something was learned.</summary>
    public bool Learn(string? said)
    {
        if (string.IsNullOrWhiteSpace(said) || PersonalDetails.Has(said))
        {
            return false;
        }

        var learned = false;
        var name = NamePattern().Match(said);
        if (name.Success && !NotNames.Contains(name.Groups["v"].Value.ToLowerInvariant()))
        {
            Name = Capitalise(name.Groups["v"].Value);
            learned = true;
        }

        foreach (Match favourite in FavouritePattern().Matches(said))
        {
            var kind = KindOf(favourite.Groups["k"].Value.ToLowerInvariant());
            var value = favourite.Groups["v"].Value.Trim().ToLowerInvariant();
            if (kind is not null && value.Length is > 0 and <= MaxValueLength)
            {
                _favourites[kind] = value;
                learned = true;
            }
        }

        return learned;
    }

    /// <summary>The memory line for the persona entry ("" when nothing is known).</summary>
    public string ToPromptLine()
    {
        if (IsEmpty)
        {
            return "";
        }

        var parts = new List<string>();
        if (Name is not null)
        {
            parts.Add($"their name is {Name}");
        }

        parts.AddRange(_favourites.Select(f => $"their favourite {f.Key} is {f.Value}"));
        return Marker + " " + string.Join("; ", parts) + ".";
    }

    /// <summary>Reads the memory line back out of a persona entry.</summary>
    public static ChildMemory FromPersona(string? persona)
    {
        var memory = new ChildMemory();
        var at = persona?.IndexOf(Marker, StringComparison.Ordinal) ?? -1;
        if (at < 0)
        {
            return memory;
        }

        var line = persona![(at + Marker.Length)..];
        var end = line.IndexOf('\n', StringComparison.Ordinal);
        line = end >= 0 ? line[..end] : line;
        foreach (var part in line.TrimEnd('.', ' ').Split(';', StringSplitOptions.TrimEntries))
        {
            var m = PromptPart().Match(part);
            if (!m.Success)
            {
                continue;
            }

            var value = m.Groups["v"].Value.Trim();
            if (value.Length is 0 or > MaxValueLength)
            {
                continue;
            }

            if (m.Groups["k"].Success)
            {
                if (KindOf(m.Groups["k"].Value) is { } kind)
                {
                    memory._favourites[kind] = value;
                }
            }
            else
            {
                memory.Name = value;
            }
        }

        return memory;
    }

    /// <summary>The persona entry with this memory in place of any memory line it had.</summary>
    public string WriteInto(string persona)
    {
        var at = persona.IndexOf(Marker, StringComparison.Ordinal);
        var bare = at < 0 ? persona : persona[..at].TrimEnd();
        var line = ToPromptLine();
        return line.Length == 0 ? bare : bare.Length == 0 ? line : bare + "\n" + line;
    }

    private static readonly HashSet<string> NotNames = new(StringComparer.Ordinal)
    {
        "a", "an", "the", "not", "your", "my", "very", "so", "sad", "happy", "tired", "hungry", "scared", "fine", "good", "okay", "ok",
        "muy", "un", "una", "triste", "feliz", "ein", "eine", "nicht", "traurig", "müde", "froh",
        "io", "eu",
    };

    private static string? KindOf(string word) => word switch
    {
        "colour" or "color" or "color favorito" or "farbe" or "lieblingsfarbe" or "couleur" or "cor" or "colore" => "colour",
        "animal" or "tier" or "lieblingstier" or "animale" => "animal",
        "food" or "comida" or "essen" or "lieblingsessen" or "plat" or "cibo" => "food",
        "game" or "juego" or "spiel" or "lieblingsspiel" or "jeu" or "jogo" or "gioco" => "game",
        "toy" or "juguete" or "spielzeug" or "lieblingsspielzeug" or "jouet" or "brinquedo" or "giocattolo" => "toy",
        _ => null,
    };

    private static string Capitalise(string name) =>
        name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant();

    [GeneratedRegex(@"(?ix)\b(?:my\s+name\s+is|my\s+name's|call\s+me|me\s+llamo|mi\s+nombre\s+es|ich\s+hei(?:ß|ss)e|mein\s+name\s+ist|je\s+m'appelle|mi\s+chiamo|il\s+mio\s+nome\s+è|eu\s+me\s+chamo|meu\s+nome\s+é)\s+(?<v>\p{L}[\p{L}'-]{0,19})\b")]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"(?ix)
        (?:\bmy\s+(?:favou?rite|best)\s+(?<k>colou?r|animal|food|game|toy)\s+is\s+(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\bmi\s+(?<k>color|animal|comida|juego|juguete)\s+favorit[oa]\s+es\s+(?:el\s+|la\s+|los\s+|las\s+)?(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\bmeine?s?\s+(?<k>lieblingsfarbe|lieblingstier|lieblingsessen|lieblingsspiel|lieblingsspielzeug)\s+ist\s+(?:der\s+|die\s+|das\s+|ein\s+|eine\s+)?(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\bm(?:a|on)\s+(?<k>couleur|animal|plat|jeu|jouet)\s+préférée?,?\s+(?:est|c'est)\s+(?:le\s+|la\s+|les\s+|l')?(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\b(?:minha|meu)\s+(?<k>cor|comida|animal|jogo|brinquedo)\s+favorit[oa]\s+é\s+(?:o\s+|a\s+|os\s+|as\s+)?(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\b(?:mio|mia)\s+(?<k>colore|animale|cibo|gioco|giocattolo)\s+preferit[oa]\s+è\s+(?:il\s+|lo\s+|la\s+|i\s+|le\s+|l')?(?<v>\p{L}+(?:\s+\p{L}+)?))")]
    private static partial Regex FavouritePattern();

    [GeneratedRegex(@"^their (?:favourite (?<k>\w+) |name )is (?<v>.+)$")]
    private static partial Regex PromptPart();
}
