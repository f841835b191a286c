namespace Zindle.Services.Chat;

/// <summary>
/// The whole conversation of one language beyond small talk, kept together: what a child says for each
/// intent, the pet's lines, what it knows of each subject, and the language's numbers. The understanding,
/// the numbers, the facts and the lines read a language from here when they have no table of their own.
/// </summary>
internal sealed class PersonaConversation
{
    /// <summary>The language's English name, as the game writes it into the prompt.</summary>
    public required string Language { get; init; }

    /// <summary>Written without spaces between words (Chinese): each character is matched as a word.</summary>
    public bool Unspaced { get; init; }

    /// <summary>Words written before matching as one sign word: Japanese "たす" as "足".</summary>
    public (string From, string To)[] Replacements { get; init; } = [];

    /// <summary>
    /// Long words match one letter off (a recognition slip); false where that joins different words
    /// ("binatang", an animal, and "bintang", a star).
    /// </summary>
    public bool Tolerant { get; init; } = true;

    /// <summary>Intents in order, earlier rows winning; phrases as in <see cref="PersonaUnderstanding"/>.</summary>
    public required (PersonaTopic Topic, string Phrases)[] Rules { get; init; }

    /// <summary>What the child says for "another one", "why", "tell me more".</summary>
    public required string FollowUps { get; init; }

    /// <summary>Question words; they count anywhere in the sentence, as many of these languages ask at the end.</summary>
    public required string Questions { get; init; }

    /// <summary>The pet's lines per topic, with the placeholders of <see cref="PersonaTalk"/>.</summary>
    public required Dictionary<PersonaTopic, string[]> Lines { get; init; }

    /// <summary>By subject id of <see cref="PersonaFacts"/>: the words that name it and its facts.</summary>
    public required Dictionary<string, (string Words, string[] Facts)> Facts { get; init; }

    /// <summary>Number words from zero to twenty.</summary>
    public required string[] Numbers { get; init; }

    /// <summary>Other number words: tens, a hundred, other spellings.</summary>
    public (string Word, int Value)[] MoreNumbers { get; init; } = [];

    /// <summary>Endings a number word carries that do not change it (Korean "열까지", "삼은").</summary>
    public string[] NumberSuffixes { get; init; } = [];

    /// <summary>Words that stand for the sign of a sum.</summary>
    public required (string Word, char Sign)[] SignWords { get; init; }

    /// <summary>How the pet reads the signs of a sum.</summary>
    public required (string Plus, string Minus, string Times) Signs { get; init; }

    /// <summary>Between the numbers when the pet counts.</summary>
    public string CountSeparator { get; init; } = ", ";
}
