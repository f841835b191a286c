namespace Zindle.Services.Chat;

/// <summary>
/// The pet's lines in one language. Lines may hold "{name}" (the pet's name) and "{time}" (the local time).
/// </summary>
internal sealed class PersonaLanguage(string name, bool spacedWords, string defaultPetName, IReadOnlyDictionary<PersonaTopic, string[]> lines, bool spellsLatin = false)
{
    /// <summary>The language's English name, as the game writes it into the prompt.</summary>
    public string Name { get; } = name;

    /// <summary>Words are separated by spaces (false for Chinese, which streams a few characters at a time).</summary>
    public bool SpacedWords { get; } = spacedWords;

    /// <summary>
    /// Its voice spells Latin words letter by letter (Japanese), so a Latin name from the persona gives way
    /// to <see cref="DefaultPetName"/>; other voices read a Latin name the English way.
    /// </summary>
    public bool SpellsLatin { get; } = spellsLatin;

    /// <summary>What the pet calls itself when the persona names nobody.</summary>
    public string DefaultPetName { get; } = defaultPetName;

    /// <summary>True when the language has lines of its own for <paramref name="topic"/>.</summary>
    public bool Has(PersonaTopic topic) => lines.TryGetValue(topic, out var found) && found.Length > 0;

    public IReadOnlyList<string> LinesFor(PersonaTopic topic) =>
        lines.TryGetValue(topic, out var found) && found.Length > 0 ? found : lines[PersonaTopic.Fallback];
}
