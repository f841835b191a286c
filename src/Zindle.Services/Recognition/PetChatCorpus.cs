/*
 * Loads the embedded phrase patterns on first use and keeps their expansion for the life of the
 * process.
 */
namespace Zindle.Services.Recognition;

/// <summary>The sentences of the pet-chat language model, expanded from the embedded pet-chat.txt.</summary>
internal static class PetChatCorpus
{
    /// <summary>
    /// Lazy runs Load once even under concurrent first reads, and it also keeps an exception from
    /// Load and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<string>> s_sentences = new(Load);

    public static IReadOnlyList<string> Sentences => s_sentences.Value;

    private static IReadOnlyList<string> Load()
    {
        using var stream = typeof(PetChatCorpus).Assembly.GetManifestResourceStream("Zindle.Services.Recognition.pet-chat.txt")
            ?? throw new InvalidOperationException("pet-chat.txt is not embedded");
        using var reader = new StreamReader(stream);
        return PhraseGrammar.ExpandAll(reader.ReadToEnd());
    }
}
